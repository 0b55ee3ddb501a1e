/*
 * Follows money and energy between the key-value store, the board controller and the screen while
 * items are bought, merged and collected. Each test starts the hub on a prepared or fresh store,
 * acts through the buy button, a drag or plain waiting, and compares memory, label, saved value
 * and recorded effects. Memory and store are checked separately because they can differ: a
 * purchase or a repeated goal part changes only the money in memory, while a new goal part saves
 * energy and a completed board saves money.
 */
using Platform;
using Platform.Tweening;
using Platform.UI;

namespace Game.Tests.Hub;

public class EconomyTests
{
    /// <summary>
    /// Writes both keys so that the hub reads these amounts instead of its first-run defaults. The
    /// default energy of 5 equals the first-run value, so tests that pass only money differ from a
    /// fresh start in money alone.
    /// </summary>
    static KeyValueStore StoreWith(float money, float energy = 5f)
    {
        var store = new KeyValueStore(null);
        store.SetFloat("money", money);
        store.SetFloat("energy", energy);
        return store;
    }

    [Fact]
    public void First_run_writes_the_defaults_and_starts_with_nine_free_items()
    {
        using var game = new HubGame();

        Assert.Equal(5000f, game.Store.GetFloat("money"));
        Assert.Equal(5f, game.Store.GetFloat("energy"));
        // Board gives -1 for a cell without an item, so the filter leaves only the dealt ones.
        // Money still at 5000 and no purchase sound show that these nine did not go through a paid
        // purchase.
        var ids = game.Board().Where(id => id >= 0).ToArray();
        Assert.Equal(9, ids.Length);
        Assert.All(ids, id => Assert.Contains(id, new[] { 0, 3, 6, 9 }));
        Assert.Equal(5000f, game.Manager.money);
        Assert.Equal("5000", game.Manager.scoreText!.Text);
        Assert.Equal(0, game.Presented.Count(PresentationEvent.Kind.OneShotPlayed, "addSource"));
    }

    [Fact]
    public void Too_little_money_gives_no_items_and_the_buy_button_does_nothing()
    {
        // 100 is below the 185 that one purchase takes, so neither the start of the hub nor the
        // click makes an item, and the label reads "-" instead of the amount.
        using var game = new HubGame(StoreWith(100f));
        game.Click(game.Manager.add!);

        Assert.All(game.Board(), id => Assert.Equal(-1, id));
        Assert.Equal(100f, game.Manager.money);
        Assert.Equal("-", game.Manager.scoreText!.Text);
    }

    [Fact]
    public void A_paid_purchase_charges_plays_shakes_and_shows_the_money_but_does_not_save_it()
    {
        // 185 is exactly one price, so the purchase must be allowed at equality and leave 185 -
        // 185 = 0; the second click below then has to be refused.
        using var game = new HubGame(StoreWith(185f));
        // Items are counted relative to this number, so the test does not depend on what the hub
        // dealt at the start.
        int before = game.Board().Count(id => id >= 0);

        game.Click(game.Manager.add!);

        Assert.Equal(before + 1, game.Board().Count(id => id >= 0));
        Assert.Equal(0f, game.Manager.money);
        Assert.Equal("0", game.Manager.scoreText!.Text);
        Assert.Equal(1, game.Presented.Count(PresentationEvent.Kind.OneShotPlayed, "addSource"));
        Assert.True(Tweens.IsActive(game.Manager.add!.Transform));
        Assert.Equal(185f, game.Store.GetFloat("money"));

        game.Click(game.Manager.add!);
        Assert.Equal(before + 1, game.Board().Count(id => id >= 0));
    }

    [Fact]
    public void Quick_purchases_leave_the_buy_button_at_its_own_size()
    {
        using var game = new HubGame();
        var button = game.Manager.add!.Transform;
        for (int i = 0; i < 5; i++)
        {
            game.Click(game.Manager.add!);
            // Only three frames pass between clicks, so shakes can overlap. If a new shake took
            // the current, half-shaken scale as its rest size, the button would end up larger or
            // smaller than one.
            game.Host.Step(3);
        }
        game.Host.StepSeconds(1f);
        Assert.True(Vec3.Distance(Vec3.One, button.LocalScale) < 1e-4f);
    }

    [Fact]
    public void Buying_on_a_full_board_is_refused_without_charge()
    {
        using var game = new HubGame();
        // Fills each slot through CreateItem, which also sets its state to Full. The purchase has
        // to look for a free cell before it takes money or plays its sound, or the checks below
        // fail.
        game.SetBoard(Enumerable.Range(0, game.SlotCount).Select(i => (i, 0)).ToArray());

        game.Click(game.Manager.add!);

        Assert.Equal(1, game.Logs.Count("No empty slot available!"));
        Assert.Equal(5000f, game.Manager.money);
        Assert.Equal(0, game.Presented.Count(PresentationEvent.Kind.OneShotPlayed, "addSource"));
    }

    [Fact]
    public void A_new_goal_part_flies_home_lands_with_sparks_and_adds_saved_energy()
    {
        using var game = new HubGame();
        var goal = game.Manager.goals[0];
        // Home has to be read before the merge, because the merge moves the part to the board and
        // lets it fly back from there.
        var home = goal.Transform.Position;
        game.SetBoard((0, 1), (5, 1));

        game.Drag(0, 5);

        Assert.True(goal.ActiveSelf);
        Assert.True(Vec3.Distance(home, goal.Transform.Position) > 1f); // still on its way from the board
        Assert.Equal(1, game.Presented.Count(PresentationEvent.Kind.OneShotPlayed, "winSource"));
        // 5 at the start plus 25 for the new part gives 30, saved at once and not on landing.
        Assert.Equal(30f, game.Manager.energy);
        Assert.Equal(30f, game.Store.GetFloat("energy"));
        Assert.False(game.Presented.Has(PresentationEvent.Kind.ParticlesPlayed, "Landing0"));

        // One second is enough for the flight to end; the landing sparks may play only then, which
        // is why they are checked as absent before and present after.
        game.Host.StepSeconds(1f);

        Assert.True(Vec3.Distance(home, goal.Transform.Position) < 1e-3f);
        Assert.True(game.Presented.Has(PresentationEvent.Kind.ParticlesPlayed, "Landing0"));
        Assert.False(game.Manager.isMergeOver);
    }

    [Fact]
    public void A_goal_part_already_in_place_pays_out_without_saving()
    {
        using var game = new HubGame();
        // Lighting the part beforehand sends the merge down the repeat path: 1370 in money (5000 +
        // 1370 = 6370) instead of a flight, the win sound and 25 energy.
        game.Manager.goals[0].SetActive(true);
        game.SetBoard((0, 1), (5, 1));

        game.Drag(0, 5);

        Assert.Equal(5000f + 1370f, game.Manager.money);
        Assert.Equal("6370", game.Manager.scoreText!.Text);
        Assert.Equal(5000f, game.Store.GetFloat("money"));
        Assert.Equal(5f, game.Manager.energy);
        Assert.True(game.Presented.Has(PresentationEvent.Kind.ParticlesPlayed, "MoneyEffect"));
        var effect = game.Manager.moneyEffect!.Transform.Position;
        Assert.True(Vec3.Distance(game.Slot(5).Transform.Position + new Vec3(0f, 0f, -2f), effect) < 1e-4f);
        Assert.Equal(0, game.Presented.Count(PresentationEvent.Kind.OneShotPlayed, "winSource"));
        Assert.Equal(SlotState.Empty, game.Slot(5).state);
    }

    [Fact]
    public void The_last_goal_part_completes_the_board()
    {
        using var game = new HubGame();
        var m = game.Manager;
        // Goals 0 to 2 are lit, so the part made by two 10s is the only one missing and the merge
        // completes the set.
        for (int g = 0; g < 3; g++) m.goals[g].SetActive(true);
        game.SetBoard((0, 10), (1, 10), (4, 0), (7, 3), (10, 6), (15, 9));
        // ToArray fixes the objects before the drag changes the board. Slot 0 is left out because
        // its item is the one being dragged; slot 1 comes first, so collected[0] is the merge
        // target.
        var collected = Enumerable.Range(0, game.SlotCount).Where(i => game.Board()[i] >= 0 && i != 0).Select(i => game.Slot(i).currentItem!.SceneObject).ToArray();
        var start = m.apply!.Find<Image>()!;
        Assert.True(start.Color.A < 1f);

        game.Drag(0, 1);

        Assert.True(m.isMergeOver);
        Assert.Equal(1, game.Presented.Count(PresentationEvent.Kind.OneShotPlayed, "carDonwSource"));
        Assert.Equal(Color4.White, start.Color);
        Assert.True(Tweens.IsActive(m.apply.Transform));
        Assert.True(game.Presented.Has(PresentationEvent.Kind.TriggerSet, "donwCar"));
        Assert.Equal(5, m.lastItems!.Length); // four items and the merged target
        // Completing the board pays nothing yet; the money comes when the items have been
        // collected.
        Assert.Equal(5000f, m.money);

        // The two waits bracket the delay: no exhaust after 0.7 seconds, but exhaust and stars by
        // 0.8, while the items are still on their way.
        game.Host.StepSeconds(0.7f);
        Assert.False(game.Presented.Has(PresentationEvent.Kind.ParticlesPlayed, "Exhaust"));
        game.Host.StepSeconds(0.1f);
        Assert.True(game.Presented.Has(PresentationEvent.Kind.ParticlesPlayed, "Exhaust"));
        Assert.True(game.Presented.Has(PresentationEvent.Kind.ParticlesPlayed, "Stars"));
        Assert.True(Vec3.Distance(collected[0].Transform.Position, m.lastTrasnform!.Position) > 0.1f);

        game.Host.StepSeconds(1.25f);
        // The extra frame lets the destruction of the collected items take effect. Five items at
        // 25 each give 125, so 5000 becomes 5125, and this time the store is written too.
        game.Host.Step();
        Assert.All(collected, o => Assert.True(o.IsDestroyed));
        Assert.Equal(5125f, m.money);
        Assert.Equal("5125", m.scoreText!.Text);
        Assert.Equal(5125f, game.Store.GetFloat("money"));
        Assert.True(game.Presented.Has(PresentationEvent.Kind.ParticlesPlayed, "ConfettiLeft"));
        Assert.True(game.Presented.Has(PresentationEvent.Kind.ParticlesPlayed, "ConfettiRight"));
        Assert.True(game.Presented.Has(PresentationEvent.Kind.StateEntered, "DriveOff"));

        // The cells still read full; pressing one touches nothing.
        game.Host.Tap(game.SlotPoint(4));
        game.Host.Step();
        Assert.False(m.IsCarrying);
    }

    [Fact]
    public void A_second_board_controller_reloads_the_pictures_and_leaves()
    {
        using var game = new HubGame();
        var live = game.Manager;
        var board = game.Board();
        int loads = game.Logs.Count("Resources initialized.");

        // The copy is handed the live cells, so if it went on to deal items of its own, the board
        // comparison at the end would show it. It does reload the resources before it leaves,
        // hence loads + 1.
        var copy = SceneObject.Create("Copy").Attach<GameManager>(m => m.slots = live.slots);
        game.Host.Step(2);

        Assert.True(copy.IsDestroyed);
        Assert.Same(live, GameManager.Instance);
        Assert.Equal(loads + 1, game.Logs.Count("Resources initialized."));
        Assert.Equal(board, game.Board());
    }

    [Fact]
    public void The_energy_bar_eases_towards_the_energy()
    {
        using var game = new HubGame(StoreWith(5000f, 80f));
        var bar = game.Manager.energySlider!;
        game.Host.StepSeconds(0.5f);
        float early = bar.Value;
        // The open range rules out both a bar that jumps straight to 80 and one that has not
        // moved.
        Assert.InRange(early, 1f, 79f);
        game.Host.StepSeconds(15f);
        Assert.Equal(80f, bar.Value, 1);
    }

    [Fact]
    public void Money_and_energy_come_back_after_a_restart()
    {
        using var dir = new TempFolder("pacelane-hub-");
        string path = Path.Combine(dir.Path, KeyValueStore.FileName);
        // The block ends the first game before the second one opens the same file. The 2.5 seconds
        // are needed because money is saved only once the items are collected: two items at 25
        // give 5050, and the new part raises energy from 5 to 30.
        using (var game = new HubGame(new KeyValueStore(path)))
        {
            for (int g = 0; g < 3; g++) game.Manager.goals[g].SetActive(true);
            game.SetBoard((0, 10), (1, 10), (2, 0));
            game.Drag(0, 1);
            game.Host.StepSeconds(2.5f);
        }
        using var again = new HubGame(new KeyValueStore(path));
        Assert.Equal(5050f, again.Manager.money);
        Assert.Equal(30f, again.Manager.energy);
    }
}
