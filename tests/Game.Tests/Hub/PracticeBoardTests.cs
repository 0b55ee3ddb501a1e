/*
 * Covers the practice scene, which GameController runs in place of the hub's GameManager.
 * HubGame's slot helpers read GameManager, so these tests take the cells from
 * GameController.instance and drag between screen points. The free button makes only id 0 and
 * writes neither money nor energy to the store.
 */
using Platform;
using Platform.UI;

namespace Game.Tests.Hub;

public class PracticeBoardTests
{
    const int PracticeIndex = 6;

    static HubGame Practice() => new(startScene: PracticeIndex);

    /// <summary>
    /// Looks the button up by object name, because there is no GameManager to ask for it; First
    /// throws if the name changes.
    /// </summary>
    static Button FreeButton() => SceneObject.FindAllWithTag(SceneObject.Untagged).First(o => o.Name == "BuyButton").Find<Button>()!;

    [Fact]
    public void The_practice_board_starts_empty_and_only_makes_the_first_item()
    {
        using var game = Practice();
        var controller = GameController.instance!;
        Assert.All(controller.slots, s => Assert.Equal(SlotState.Empty, s.state));

        for (int i = 0; i < 5; i++) game.Click(FreeButton());

        var ids = controller.slots.Where(s => s.state == SlotState.Full).Select(s => s.currentItem!.id).ToArray();
        Assert.Equal(5, ids.Length);
        Assert.All(ids, id => Assert.Equal(0, id));
        // The practice board leaves the store alone.
        Assert.False(game.Store.HasKey("money"));
        Assert.False(game.Store.HasKey("energy"));
    }

    [Fact]
    public void Top_merges_light_the_first_goal_part_every_time_and_empty_the_target()
    {
        using var game = Practice();
        var c = GameController.instance!;
        c.slots[0].CreateItem(1);
        c.slots[1].CreateItem(1);
        c.slots[2].CreateItem(1);
        c.slots[3].CreateItem(1);
        Drag(game, c, 0, 1);
        Assert.True(c.goals[0].ActiveSelf);
        // The second pair of 1s finds part 0 already lit. Unlike in the hub this brings no payout
        // path, but the target must still be emptied and part 1 must stay dark.
        Drag(game, c, 2, 3);

        Assert.True(c.goals[0].ActiveSelf);
        Assert.All(c.slots.Take(4), s => Assert.Equal(SlotState.Empty, s.state));
        Assert.False(c.goals[1].ActiveSelf);
        Assert.Equal(0, game.Presented.Count(PresentationEvent.Kind.OneShotPlayed, "margeSource"));
    }

    [Fact]
    public void A_full_practice_board_refuses_more()
    {
        using var game = Practice();
        var c = GameController.instance!;
        foreach (var s in c.slots) s.CreateItem(0);
        game.Click(FreeButton());
        Assert.Equal(1, game.Logs.Count("No empty slot available!"));
    }

    [Fact]
    public void A_second_controller_takes_the_reference_and_both_live()
    {
        using var game = Practice();
        var first = GameController.instance!;
        // The clone shares the first controller's cells and simply overwrites the static
        // reference. Neither is removed, in contrast to GameManager, where the newcomer destroys
        // itself.
        var second = SceneObject.Clone(first);
        game.Host.Step();

        Assert.Same(second, GameController.instance);
        Assert.False(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
        // Sharing the cells, both react: the first drops the item on the release, the second lifts it in the same release.
        first.slots[0].CreateItem(0);
        Drag(game, first, 0, 5);
        Assert.False(first.IsCarrying);
        Assert.True(second.IsCarrying);
        // The origin is 5, not 0, because the second controller picks the item up from where the
        // first has just dropped it.
        Assert.Equal((5, 0), (second.carryingItem!.slotId, second.carryingItem.itemId));
    }

    /// <summary>
    /// Converts slot indices to screen points itself, since the index version in HubGame would go
    /// through GameManager.
    /// </summary>
    static void Drag(HubGame game, GameController c, int from, int to)
    {
        game.Drag(game.ScreenOf(c.slots[from].Transform.Position), game.ScreenOf(c.slots[to].Transform.Position));
    }
}
