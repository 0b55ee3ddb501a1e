/*
 * Calls slots, items and the dragged dummy directly, without pointer input, and checks what each
 * call leaves in the scene tree. The tests start a HubGame and set up a known slot, except the
 * missing-data test, which needs a bare host because HubGame installs the game content. Destroyed
 * objects go only at the end of a frame, so a test that looks for their removal has to step the
 * host first.
 */
using Platform;
using Platform.Rendering;

namespace Game.Tests.Hub;

public class BoardModelTests
{
    [Fact]
    public void Created_item_sits_at_the_slot_origin_and_shows_its_picture()
    {
        using var game = new HubGame();
        game.SetBoard();
        var slot = game.Slot(5);
        Assert.Equal(SlotState.Empty, slot.state);

        slot.CreateItem(3);

        Assert.Equal(SlotState.Full, slot.state);
        var item = slot.currentItem!;
        Assert.Equal(3, item.id);
        Assert.Same(slot, item.parentSlot);
        Assert.Same(Utils.gameResources!.items[3], item.visualRenderer!.Sprite);
        Assert.Same(slot.Transform, item.Transform.Parent);
        Assert.Equal(Vec3.Zero, item.Transform.LocalPosition);
        Assert.Equal(Vec3.One, item.Transform.LocalScale);
        Assert.Equal(Item.ItemTag, item.Tag);
    }

    [Fact]
    public void Grabbing_removes_the_item_at_the_end_of_the_frame_but_keeps_the_reference()
    {
        using var game = new HubGame();
        game.SetBoard((0, 6));
        var slot = game.Slot(0);
        var item = slot.currentItem!;

        slot.ItemGrabbed();
        Assert.Equal(SlotState.Empty, slot.state);
        Assert.False(item.IsDestroyed);
        game.Host.Step();

        // After the frame currentItem still points at the destroyed object, so a non-null
        // reference proves nothing; the state or LiveItem has to be asked instead.
        Assert.True(item.IsDestroyed);
        Assert.Same(item, slot.currentItem);
    }

    [Fact]
    public void Creating_in_a_full_slot_leaves_the_older_item_under_it()
    {
        using var game = new HubGame();
        game.SetBoard((2, 0));
        var slot = game.Slot(2);
        var older = slot.currentItem!;

        slot.CreateItem(9);

        // CreateItem neither refuses nor replaces on a full slot: the 0 from SetBoard stays beside
        // the new 9, and only currentItem moves on. Callers must therefore check the state first.
        Assert.Equal(2, slot.Transform.Children.Count(c => c.SceneObject.Find<Item>() != null));
        Assert.Equal(9, slot.currentItem!.id);
        Assert.False(older.IsDestroyed);
        Assert.Same(slot.Transform, older.Transform.Parent);
    }

    [Fact]
    public void Dummy_remembers_origin_and_item_and_shows_its_picture()
    {
        using var game = new HubGame();
        var dummy = SceneObject.Clone(ResourceStore.Load<SceneObject>(ItemInfo.TemplatePath)!).Find<ItemInfo>()!;

        dummy.InitDummy(5, 9);

        Assert.Equal(5, dummy.slotId);
        Assert.Equal(9, dummy.itemId);
        Assert.Same(Utils.gameResources!.items[9], dummy.visualRenderer!.Sprite);
    }

    [Fact]
    public void Every_item_id_has_a_picture_of_the_board_size()
    {
        using var game = new HubGame();
        var items = Utils.gameResources!.items;
        Assert.True(items.Count >= 12);
        for (int id = 0; id < 12; id++)
        {
            var size = items[id]!.WorldSize;
            Assert.InRange(size.X, 0.85f, 1.05f);
        }
        // This counts over the whole list, not just ids 0 to 11, so a thirteenth entry with a
        // texture of its own would fail here although the size check above allows it.
        Assert.Equal(12, items.Select(s => s!.Texture).Distinct().Count());
    }

    [Fact]
    public void Missing_game_data_is_reported_by_name()
    {
        using var logs = Log.StartCapture();
        // No content is installed in this host, so both loads fail; the calls must log the missing
        // name and return without throwing.
        using var host = new HeadlessHost();
        var slot = SceneObject.Create("Slot").Attach<Slot>();

        Assert.Null(Utils.InitResources());
        slot.CreateItem(0);

        Assert.Contains(logs.Lines, l => l.Level == Log.Level.Error && l.Text.Contains("\"GameResources\""));
        Assert.Contains(logs.Lines, l => l.Level == Log.Level.Error && l.Text.Contains("\"Prefabs/Item\""));
        Assert.Equal(SlotState.Empty, slot.state);
        Assert.Null(Utils.GetItemVisualById(3));
        Assert.Contains(logs.Lines, l => l.Level == Log.Level.Error && l.Text.Contains("item id 3"));
    }

    [Fact]
    public void An_id_beyond_the_pictures_is_reported()
    {
        using var game = new HubGame();
        // The pictures are loaded here, so the null comes from the id being out of range, not from
        // missing data.
        Assert.Null(Utils.GetItemVisualById(40));
        Assert.True(game.Logs.Any(t => t.Contains("no sprite for item id 40")));
    }
}
