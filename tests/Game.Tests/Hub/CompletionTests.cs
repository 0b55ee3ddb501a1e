using Platform;

namespace Game.Tests.Hub;

/// <summary>
/// The board's completion takes the items that lie on it then, and only those: item objects are reused, so a
/// purchase or a drop during the two seconds of the flight makes a new item that must stay.
/// </summary>
public class CompletionTests
{
    /// <summary>Three goal parts in place, two top-of-chain items in cells 0 and 1 and four more; the drag from 0 to 1 completes the board.</summary>
    static HubGame CompletingGame()
    {
        var game = new HubGame();
        for (int g = 0; g < 3; g++) game.Manager.goals[g].SetActive(true);
        game.SetBoard((0, 10), (1, 10), (4, 0), (7, 3), (10, 6), (15, 9));
        return game;
    }

    static int[] NewCells(int[] before, int[] after)
        => Enumerable.Range(0, after.Length).Where(i => before[i] < 0 && after[i] >= 0).ToArray();

    static void AssertSettledInCell(HubGame game, int cell)
    {
        var item = game.Slot(cell).LiveItem;
        Assert.NotNull(item);
        Assert.False(item.SceneObject.IsDestroyed);
        Assert.True(Vec3.Distance(item.Transform.Position, game.Slot(cell).Transform.Position) < 1e-3f, $"the item of cell {cell} is not in its cell");
        Assert.Equal(Vec3.One, item.Transform.LocalScale);
    }

    [Theory]
    [InlineData(0f)]   // the frame after the last goal part
    [InlineData(0.5f)]
    [InlineData(1.0f)]
    [InlineData(1.9f)]
    public void An_item_bought_during_the_completion_stays_in_its_cell(float secondsAfter)
    {
        using var game = CompletingGame();
        var m = game.Manager;
        game.Drag(0, 1);
        Assert.True(m.isMergeOver);
        if (secondsAfter > 0f) game.Host.StepSeconds(secondsAfter);

        var before = game.Board();
        float money = m.money;
        game.Click(m.add!);
        var bought = NewCells(before, game.Board());
        Assert.Single(bought);
        Assert.Equal(money - 185f, m.money);

        game.Host.StepSeconds(2.5f);
        AssertSettledInCell(game, bought[0]);
        // The pay-out is the taken items' (four and the merged target), not the purchase's.
        Assert.Equal(money - 185f + 5 * 25f, m.money);

        // The cell works: the item lifts.
        game.Host.PointerDown(game.SlotPoint(bought[0]));
        game.Host.Step();
        Assert.True(m.IsCarrying);
    }

    [Fact]
    public void A_flying_item_lifted_and_dropped_on_an_empty_cell_stays_there()
    {
        using var game = CompletingGame();
        var m = game.Manager;
        game.Drag(0, 1);
        game.Host.StepSeconds(0.3f);

        // Cell 15 holds the last item to leave (lowest row): it is lifted while the others fly.
        game.Drag(15, 0);
        Assert.Equal(9, game.Board()[0]);

        game.Host.StepSeconds(2.5f);
        AssertSettledInCell(game, 0);
        Assert.Null(game.Slot(4).LiveItem);
    }

    [Fact]
    public void The_items_fly_one_after_another_in_an_arc_and_shrink_into_the_vehicle()
    {
        using var game = CompletingGame();
        var m = game.Manager;
        var cells = new[] { 4, 7, 10, 15 };
        var items = cells.Select(c => game.Slot(c).LiveItem!.SceneObject).ToArray();
        var starts = items.Select(o => o.Transform.Position).ToArray();
        var target = m.lastTrasnform!.Position;
        game.Drag(0, 1);

        // A quarter second in, the top row is on its way and the bottom row has not left yet.
        game.Host.StepSeconds(0.25f);
        Assert.True(Vec3.Distance(items[0].Transform.Position, starts[0]) > 0.05f);
        Assert.True(Vec3.Distance(items[3].Transform.Position, starts[3]) < 1e-3f);

        // Each one rises above the straight way and reaches the vehicle hidden, all before the pay-out.
        var highest = new float[4];
        for (int f = 0; f < 95; f++)
        {
            game.Host.Step();
            for (int i = 0; i < 4; i++)
            {
                var p = items[i].Transform.Position;
                float t = Math.Clamp((p.X - starts[i].X) / (target.X - starts[i].X), 0f, 1f);
                highest[i] = MathF.Max(highest[i], p.Y - (starts[i].Y + (target.Y - starts[i].Y) * t));
            }
        }
        Assert.All(highest, h => Assert.True(h > 0.5f, $"the flight rose only {h} above the straight line"));
        Assert.All(items, o =>
        {
            Assert.False(o.IsDestroyed);
            Assert.True(Vec3.Distance(o.Transform.Position, target) < 1e-3f);
            Assert.Equal(0f, o.Transform.LocalScale.X);
        });
        Assert.Equal(5000f, m.money);

        game.Host.StepSeconds(0.3f);
        Assert.All(items, o => Assert.True(o.IsDestroyed));
        Assert.Equal(5125f, m.money);
    }
}
