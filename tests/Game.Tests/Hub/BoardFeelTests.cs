/*
 * Drives the hub's board through HubGame with real pointer moves and checks the feedback around
 * the rules: highlight, merge pop, fly-back, first-merge hint, money digits and coin burst. Each
 * test sets the board from pairs of cell and item id, drags or clicks, then steps frames and reads
 * the scene objects, the recorded presentation events or the rendered output. Game state is
 * expected to be final at once, while the pictures catch up over the following frames.
 */
using Game.Content.Art;
using Game.Content.Hub;
using Platform;
using Platform.Rendering;
using Platform.UI;

namespace Game.Tests.Hub;

/// <summary>How the board answers the hand: the lit merge cell, the merge pop, the fly-back, the hint and the money count.</summary>
public class BoardFeelTests
{
    static BoardFeel Feel => Engine.Current.Objects.Single(o => o.Name == "BoardFeel").Find<BoardFeel>()!;
    /// <summary>
    /// Looked up on each use, because one test loads the hub again and must then ask the hint of
    /// the new scene.
    /// </summary>
    static FirstMergeHint Hint => Engine.Current.Objects.Single(o => o.Name == "FirstMergeHint").Find<FirstMergeHint>()!;

    /// <summary>
    /// Where the item lifted from cell 0 is held, in relation to what lies there.
    /// </summary>
    public enum Over { Twin, OtherItem, EmptyCell, OriginCell, OffBoard }

    [Theory]
    [InlineData(Over.Twin, true)]
    [InlineData(Over.OtherItem, false)]
    [InlineData(Over.EmptyCell, false)]
    [InlineData(Over.OriginCell, false)]
    [InlineData(Over.OffBoard, false)]
    public void Only_a_cell_a_release_would_merge_on_lights_up_and_the_dragged_copy_shows_it_through(Over over, bool lit)
    {
        using var game = new HubGame();
        // Cells 0 and 5 hold twins of id 3, and cell 6 holds an item of another id, which cannot
        // merge with them.
        game.SetBoard((0, 3), (5, 3), (6, 6));
        game.Host.Step();
        game.Host.PointerDown(game.SlotPoint(0));
        game.Host.Step();
        var to = over switch
        {
            Over.Twin => game.SlotPoint(5),
            Over.OtherItem => game.SlotPoint(6),
            Over.EmptyCell => game.SlotPoint(10),
            Over.OriginCell => game.SlotPoint(0),
            _ => new Vec2(20f, 940f),
        };
        game.Host.PointerMove(to);
        game.Host.Step();

        var highlight = Engine.Current.Objects.Single(o => o.Name == "MergeHighlight");
        Assert.Equal(lit, highlight.ActiveSelf);
        Assert.Equal(lit ? game.Slot(5) : null, Feel.Lit);
        if (lit)
        {
            Assert.Equal(game.Slot(5).Transform.Position.X, highlight.Transform.Position.X, 3);
            Assert.True(highlight.Find<SpriteRenderer>()!.SortingOrder > HubData.DraggedOrder, "the light is drawn over the dragged copy");
        }
        // The copy turns see-through only over its twin and is fully opaque everywhere else, so
        // the lit cell can be seen beneath it.
        Assert.Equal(lit ? BoardFeel.SeeThrough : 1f, game.Manager.carryingItem!.visualRenderer!.Color.A, 3);

        game.Host.PointerUp(to);
        game.Host.Step();
        // The release puts the light out in every case, whether it merged or not.
        Assert.False(highlight.ActiveSelf);
    }

    [Fact]
    public void A_merge_pops_its_new_item_in_past_full_size_with_a_burst_in_its_colour_and_a_sound_and_settles_at_full_size()
    {
        using var game = new HubGame();
        game.SetBoard((0, 3), (5, 3));
        game.Host.Step();
        // Drops the events of the setup, so that the counts below belong to this drag alone.
        game.Presented.Clear();
        game.Drag(0, 5);

        var picture = game.Slot(5).LiveItem!.visualRenderer!.Transform;
        // Only the picture under the item is scaled by the pop; the item's own transform is at
        // full size from the start.
        Assert.Equal(Vec3.One, game.Slot(5).LiveItem!.Transform.LocalScale);
        Assert.True(picture.LocalScale.X < 1f, $"the new item starts small, not at {picture.LocalScale.X}");
        // Once as the item was lifted, once as it merged.
        Assert.Equal(2, game.Presented.Count(PresentationEvent.Kind.OneShotPlayed, "margeSource"));
        Assert.True(game.Presented.Has(PresentationEvent.Kind.ParticlesPlayed, "MergePop"));
        var pop = Engine.Current.Objects.Single(o => o.Name == "MergePop").Find<Platform.Particles.ParticleEffect>()!;
        Assert.Equal(ItemArt.ChainColours(3).Light, pop.StartColor);
        Assert.Equal(game.Slot(5).Transform.Position.X, pop.Transform.Position.X, 3);

        // The overshoot lasts only some frames, so the largest scale is kept over all 30 and the
        // settled one is read at the end.
        float largest = 0f;
        for (int i = 0; i < 30; i++)
        {
            game.Host.Step();
            largest = MathF.Max(largest, picture.LocalScale.X);
        }
        Assert.True(largest > 1.03f, $"the pop overshoots full size (largest {largest})");
        Assert.Equal(Vec3.One, picture.LocalScale);
    }

    [Fact]
    public void A_refused_drop_is_back_in_its_cell_at_once_and_its_picture_flies_there_from_where_it_was_let_go()
    {
        using var game = new HubGame();
        game.SetBoard((0, 3), (5, 6));
        game.Host.Step();
        var letGo = game.SlotPoint(5);
        game.Drag(game.SlotPoint(0), letGo);

        // The cell and the item's own transform are restored straight away, and only the child
        // picture is left behind at the release point. Rules that read the board therefore never
        // meet an item between cells.
        Assert.Equal(SlotState.Full, game.Slot(0).state);
        Assert.Equal(3, game.Slot(0).LiveItem!.id);
        var item = game.Slot(0).LiveItem!;
        Assert.Equal(Vec3.Zero, item.Transform.LocalPosition);
        var picture = item.visualRenderer!.Transform;
        float start = Vec3.Distance(picture.Position, game.Slot(0).Transform.Position);
        Assert.True(start > 0.5f, $"the picture starts where it was let go, {start} from its cell");

        game.Host.StepSeconds(BoardFeel.ReturnSeconds / 2f);
        float halfway = Vec3.Distance(picture.Position, game.Slot(0).Transform.Position);
        // Strictly between the two ends, which tells a flight from a jump at either end.
        Assert.InRange(halfway, 0.001f, start - 0.001f);
        // With the half already stepped this makes one and a half times the return time, so the
        // flight is surely over.
        game.Host.StepSeconds(BoardFeel.ReturnSeconds);
        Assert.Equal(Vec3.Zero, picture.LocalPosition);
        Assert.Equal(HubData.ItemOrder, item.visualRenderer.SortingOrder);
    }

    [Fact]
    public void The_hint_shows_a_pair_until_the_first_merge_steps_aside_during_a_drag_and_never_comes_back_in_the_run()
    {
        using var game = new HubGame();
        // The pair is id 6 in cells 2 and 9. The item in cell 7 has no twin, so it can be dragged
        // without a merge.
        game.SetBoard((2, 6), (7, 0), (9, 6));
        game.Host.Step(2);
        Assert.True(Hint.Showing);
        game.Host.StepSeconds(FirstMergeHint.CycleSeconds * 0.45f);
        var hand = Engine.Current.Objects.Single(o => o.Name == "HintHand").Transform.Position;
        Assert.True(hand.Y < game.Slot(2).Transform.Position.Y, "the hand drags from the first of the pair down towards its twin");

        // A drag that merges nothing leaves the hint waiting.
        game.Host.PointerDown(game.SlotPoint(7));
        game.Host.Step();
        game.Host.PointerMove(game.SlotPoint(12));
        game.Host.Step();
        Assert.False(Hint.Showing);
        game.Host.PointerUp(game.SlotPoint(12));
        game.Host.Step(2);
        Assert.True(Hint.Showing);

        game.Drag(2, 9);
        game.Host.Step();
        Assert.False(Hint.Showing);
        // A fresh pair is laid out and given 60 frames, so that a missing hint cannot be put down
        // to a board without twins or to too little time.
        game.SetBoard((0, 0), (1, 0));
        game.Host.Step(60);
        Assert.False(Hint.Showing);

        // The scene is loaded again in the same engine, so the memory of the first merge has to
        // outlast the scene's objects.
        game.Engine.Scenes.LoadNow(HubScene.Name);
        game.Host.Step(5);
        game.SetBoard((0, 0), (1, 0));
        game.Host.Step(60);
        Assert.False(Hint.Showing, "a later visit in the same run shows no hint");
    }

    [Fact]
    public void Without_a_pair_on_the_board_there_is_no_hint()
    {
        using var game = new HubGame();
        game.SetBoard((0, 0), (1, 3), (2, 6), (3, 9));
        game.Host.Step(10);
        Assert.False(Hint.Showing);
    }

    [Fact]
    public void The_money_label_holds_the_new_sum_at_once_and_its_digits_count_to_it()
    {
        using var game = new HubGame();
        game.SetBoard();
        game.Host.Step(40);
        float before = game.Manager.money;
        var buy = Engine.Current.Objects.Single(o => o.Name == "BuyButton").Find<Button>()!;
        game.Click(buy);
        float after = game.Manager.money;
        Assert.Equal(before - 185f, after);
        Assert.Equal(NumberText.Format(after), game.Manager.scoreText!.Text);

        var seen = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            // The label's own text already holds the new sum, so the counting digits have to be
            // read from the rendered output. Only a number between the new and the old sum is
            // taken, a span of 185, which sorts out other numbers on the screen; a frame without
            // one is skipped.
            var drawn = game.Host.Render().Texts.Select(t => t.Text).FirstOrDefault(t => float.TryParse(t, out float v) && v >= after && v <= before);
            if (drawn != null) seen.Add(float.Parse(drawn));
            game.Host.Step();
        }
        Assert.Contains(seen, v => v > after && v < before);
        // Equal to its own descending sort: a value may repeat from frame to frame but never rise.
        Assert.True(seen.SequenceEqual(seen.OrderByDescending(v => v)), "the count runs one way");
        Assert.Equal(after, seen[^1]);
    }

    [Fact]
    public void A_pay_out_bursts_coin_pictures()
    {
        using var game = new HubGame();
        game.Manager.goals[0].SetActive(true);
        game.SetBoard((0, 1), (1, 1));
        game.Host.Step();
        game.Drag(0, 1);
        game.Host.Step(3);
        var coin = HubArt.Instance.Coin.Texture;
        // Ten or more instances in one draw mean a burst; a lone coin picture on the screen would
        // not satisfy this.
        Assert.Contains(game.Host.Render().MeshDraws, d => d.Texture == coin && d.Mesh == Mesh.Quad && d.Instances.Length >= 10);
    }
}
