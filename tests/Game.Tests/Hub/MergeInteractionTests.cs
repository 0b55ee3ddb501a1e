/*
 * Plays picking, dragging and releasing through real pointer events and checks the board
 * afterwards. A press on an item empties its slot and creates a dummy that remembers the slot and
 * the item id; the release then drops, merges or returns it. HubGame turns slots into screen
 * points; its Drag spends one frame each on press, move and release, while Tap puts press and
 * release into the same frame. Slot state and shown item are separate facts, because a cell can
 * read full after its item is gone.
 */
using Platform;
using Platform.Physics;

namespace Game.Tests.Hub;

public class MergeInteractionTests
{
    const string PickSound = "margeSource";

    static int PickSounds(HubGame game) => game.Presented.Count(PresentationEvent.Kind.OneShotPlayed, PickSound);

    [Fact]
    public void Press_on_an_empty_cell_or_beside_the_board_does_nothing()
    {
        using var game = new HubGame();
        game.SetBoard((0, 3));
        // The second point lies beside the board, where no slot is hit. Press and release are sent
        // separately so that IsCarrying can be checked while the pointer is still down.
        foreach (var point in new[] { game.SlotPoint(1), new Vec2(270f, 700f) })
        {
            game.Host.PointerDown(point);
            game.Host.Step();
            Assert.False(game.Manager.IsCarrying);
            game.Host.PointerUp(point);
            game.Host.Step();
        }
        Assert.Equal(0, PickSounds(game));
        Assert.Equal(3, game.Board()[0]);
    }

    [Fact]
    public void Press_on_an_item_lifts_it_into_a_dragged_copy()
    {
        using var game = new HubGame();
        game.SetBoard((6, 3));
        game.Host.PointerDown(game.SlotPoint(6));
        game.Host.Step();

        var dummy = game.Manager.carryingItem!;
        Assert.Equal(1, PickSounds(game));
        Assert.Equal(SlotState.Empty, game.Slot(6).state);
        // The slot is already empty at this point, so the dummy's pair is what a failed drop needs
        // to rebuild the item: id 3, back in slot 6.
        Assert.Equal((6, 3), (dummy.slotId, dummy.itemId));
        Assert.Same(Utils.gameResources!.items[3], dummy.visualRenderer!.Sprite);
        Assert.Equal(new Vec3(2f), dummy.Transform.LocalScale);
        Assert.True(Vec3.Distance(game.Slot(6).Transform.Position, dummy.Transform.Position) < 1e-3f);
    }

    public enum Release { EmptyCell, Origin, EqualItem, OtherItem, Outside, ColliderWithoutSlot }

    /// <summary>
    /// Each row gives the ids in slots 0 to 3 after a drag from slot 0, with -1 for empty. The
    /// board starts as 0, -1, 5, 0; dropping on the equal 0 in slot 3 empties slot 0 and leaves a 1
    /// there, while a release that finds no usable slot restores the start.
    /// </summary>
    [Theory]
    [InlineData(Release.EmptyCell, new[] { -1, 0, 5, 0 })]
    [InlineData(Release.Origin, new[] { 0, -1, 5, 0 })]
    [InlineData(Release.EqualItem, new[] { -1, -1, 5, 1 })]
    [InlineData(Release.OtherItem, new[] { 0, -1, 5, 3 })]
    [InlineData(Release.Outside, new[] { 0, -1, 5, 0 })]
    [InlineData(Release.ColliderWithoutSlot, new[] { 0, -1, 5, 0 })]
    public void Release_drops_merges_or_returns(Release where, int[] expectedFirstFour)
    {
        using var game = new HubGame();
        // Slot 0 holds the carried 0, slot 2 a 5, slot 3 an equal 0 (or another id for the mismatch case).
        game.SetBoard((0, 0), (2, 5), (3, where == Release.OtherItem ? 3 : 0));
        var outside = new Vec2(270f, 700f);
        // Puts a collider without a Slot under the release point, so the hit test finds something
        // that still must count as a miss and send the item home.
        if (where == Release.ColliderWithoutSlot)
        {
            var wall = SceneObject.Create("Wall");
            wall.Transform.Position = Camera(game, outside);
            wall.Attach<BoxCollider2D>();
        }
        var to = where switch
        {
            Release.EmptyCell => game.SlotPoint(1),
            Release.Origin => game.SlotPoint(0),
            Release.EqualItem or Release.OtherItem => game.SlotPoint(3),
            _ => outside,
        };

        game.Drag(game.SlotPoint(0), to);

        Assert.Equal(expectedFirstFour, game.Board()[..4]);
        Assert.False(game.Manager.IsCarrying);
        Assert.Equal(where == Release.EqualItem ? 1 : 0, game.Logs.Count("merged"));
        // Destroyed items leave only when a frame ends, so the tagged objects are counted after
        // one more step.
        game.Host.Step();
        // No item is lost or doubled on the way.
        Assert.Equal(game.Board().Count(id => id >= 0), SceneObject.FindAllWithTag(Item.ItemTag).Count);
    }

    /// <summary>
    /// Inside this class the plain name Camera means this method, which is why the type is written
    /// with its namespace. Setting z to 0 puts the wall on the plane of the board instead of at the
    /// camera's depth.
    /// </summary>
    static Vec3 Camera(HubGame game, Vec2 screen)
    {
        var p = Platform.Rendering.Camera.Main!.ScreenToWorld(new Vec3(screen, 0f));
        return new Vec3(p.X, p.Y, 0f);
    }

    [Fact]
    public void Two_sevens_make_goal_part_two_and_empty_the_target()
    {
        using var game = new HubGame();
        game.SetBoard((4, 7), (9, 7));
        // A merge of two 7s makes no 8: it lights a goal part, so the target slot ends up empty as
        // well. Elsewhere 1s light part 0 and 10s the last one, which fits id / 3 in whole
        // numbers, here 7 / 3 = 2.
        game.Drag(4, 9);

        Assert.True(game.Manager.goals[2].ActiveSelf);
        Assert.Equal(SlotState.Empty, game.Slot(9).state);
        Assert.Equal(SlotState.Empty, game.Slot(4).state);
    }

    [Fact]
    public void Press_and_release_in_one_frame_puts_the_item_straight_back()
    {
        using var game = new HubGame();
        game.SetBoard((7, 4));
        // Both events arrive in the same frame, so the press has to be handled before the release;
        // otherwise the item would stay in the air.
        game.Host.Tap(game.SlotPoint(7));
        game.Host.Step();

        Assert.Equal(4, game.Board()[7]);
        Assert.False(game.Manager.IsCarrying);
        Assert.Equal(1, PickSounds(game));
    }

    [Fact]
    public void The_copy_follows_faster_the_farther_the_pointer_is_from_the_controller()
    {
        using var game = new HubGame();
        game.SetBoard((0, 0));
        // A fixed frame time makes the distance covered per step exact.
        game.Host.FrameDelta = 0.02f;
        game.Host.PointerDown(game.SlotPoint(0));
        game.Host.Step();
        var dummy = game.Manager.carryingItem!.Transform;
        var controller = game.Manager.Transform.Position;

        var before = dummy.Position;
        // Speed depends on the distance from pointer to controller, not from pointer to copy. With
        // the pointer on the controller it is zero, so the copy stays where it is.
        game.Host.PointerMove(game.ScreenOf(controller));
        game.Host.Step();
        Assert.Equal(before, dummy.Position);

        var twoAway = controller + new Vec3(0f, -2f, 0f);
        game.Host.PointerMove(game.ScreenOf(twoAway));
        game.Host.Step();
        // At distance 2 the copy covers 0.4 in a 0.02 second frame, or 20 units per second; the
        // next check makes sure it moves towards the pointer.
        Assert.Equal(0.4f, Vec3.Distance(before, dummy.Position), 3);
        Assert.True(Vec3.Distance(twoAway, dummy.Position) < Vec3.Distance(twoAway, before));
    }

    [Fact]
    public void A_cell_whose_item_was_collected_cannot_be_picked_up()
    {
        using var game = new HubGame();
        var slot = game.Slot(3);
        slot.CreateItem(0);
        // Destroying the object without ItemGrabbed leaves the state at Full, as collecting does.
        // A press must therefore look for a live item as well as the state.
        slot.currentItem!.SceneObject.Destroy();
        game.Host.Step();
        Assert.Equal(SlotState.Full, slot.state);

        game.Host.Tap(game.SlotPoint(3));
        game.Host.Step();

        Assert.False(game.Manager.IsCarrying);
        Assert.Equal(SlotState.Full, slot.state);
        Assert.Equal(0, PickSounds(game));
    }

    [Fact]
    public void A_merge_reuses_the_lifted_items_object_and_it_looks_as_a_new_item_would()
    {
        using var game = new HubGame();
        game.SetBoard((0, 0), (3, 0), (5, 4));
        var lifted = game.Slot(0).currentItem!.SceneObject;
        game.Host.Step();

        game.Drag(0, 3);

        var made = game.Slot(3).currentItem!;
        // The object lifted from slot 0 comes back as the merged item in slot 3, so id, slot,
        // picture, parent, offset, scale and visibility must all be reset, or traces of the old
        // cell would show.
        Assert.Same(lifted, made.SceneObject);
        Assert.Equal(1, made.id);
        Assert.Same(game.Slot(3), made.parentSlot);
        Assert.Same(Utils.gameResources!.items[1], made.visualRenderer!.Sprite);
        Assert.Same(game.Slot(3).Transform, made.Transform.Parent);
        Assert.Equal(Vec3.Zero, made.Transform.LocalPosition);
        Assert.Equal(Vec3.One, made.Transform.LocalScale);
        Assert.True(made.visualRenderer.IsActiveAndEnabled);
        game.Host.Step();
        Assert.Equal(new[] { -1, -1, -1, 1, -1, 4 }, game.Board()[..6]);
        // Three items went in and two remain, the merged 1 and the untouched 4. Counting after
        // another frame also shows that the reused object is not destroyed late.
        Assert.Equal(2, SceneObject.FindAllWithTag(Item.ItemTag).Count);
    }
}
