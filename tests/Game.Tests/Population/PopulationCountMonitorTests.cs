/*
 * Checks the label that counts towards a population manager's reported size. The Monitor helper
 * wires a monitor to a crowd and records each text the label goes through. Tests then change the
 * population or call the monitor directly, and step the host so that the half-second count can
 * run. The stack test wires its own monitor, because a stack hit and a batch change reach the
 * label differently.
 */
using Game.Tests.Stack;
using Pacelane.Monitors;
using Platform;
using Platform.Rendering;
using Platform.UI;

namespace Game.Tests.Population;

public class PopulationCountMonitorTests
{
    static (PopulationCountMonitor monitor, TextLabel label, List<string> shown) Monitor(CrowdRig rig)
    {
        // The object stays inactive until the manager and the label are set, so the monitor has
        // both when it is activated.
        var obj = SceneObject.Create("Counter", active: false);
        var label = obj.Attach<TextLabel>(l => l.Text = "--");
        var monitor = obj.Attach<PopulationCountMonitor>(m => { m._populationManagerBase = rig.Crowd; m._monitorText = label; });
        obj.SetActive(true);
        var shown = new List<string>();
        // Stores a text only when it differs from the last one stored, so a value shown for
        // several frames appears once.
        rig.Host.AfterFrame = _ => { if (shown.Count == 0 || shown[^1] != label.Text) shown.Add(label.Text); };
        return (monitor, label, shown);
    }

    [Fact]
    public void The_label_keeps_its_text_until_the_first_report_then_counts_up_from_zero_through_the_values_between()
    {
        using var rig = new CrowdRig();
        var (monitor, label, shown) = Monitor(rig);
        // These frames also put "--" in the record as its first entry, which Skip(1) drops below
        // because int.Parse would throw on it.
        rig.Host.Step(5);
        Assert.Equal("--", label.Text);

        rig.Crowd.AddPopulation(12);
        // 0.45 seconds is still inside the half-second count; the further 0.1 takes it past the
        // end.
        rig.Host.StepSeconds(0.45f);
        Assert.True(monitor._valueSmoothingTween.IsActive);
        rig.Host.StepSeconds(0.1f);

        var values = shown.Skip(1).Select(int.Parse).ToList();
        Assert.Equal("12", label.Text);
        Assert.True(values.Count > 5, "counts through the values in between");
        // Equal to its own sorted copy means that the count never stepped back.
        Assert.Equal(values.OrderBy(v => v), values);
    }

    [Fact]
    public void A_report_mid_count_counts_on_from_the_value_shown_at_that_moment_over_a_fresh_half_second()
    {
        using var rig = new CrowdRig();
        var (monitor, label, _) = Monitor(rig);
        monitor.UpdateText(12);
        rig.Host.StepSeconds(0.2f);
        int atThatMoment = int.Parse(label.Text);
        // Strictly between 0 and 12, so that a second count starting from zero or from the old
        // target could not pass for one starting here.
        Assert.InRange(atThatMoment, 1, 11);

        monitor.UpdateText(5);
        rig.Host.Step();
        Assert.Equal(atThatMoment, monitor._previousCount);
        // With the single step before it this comes to under half a second since the second
        // report, but over 0.6 since the first. A tween still active here therefore runs on a
        // fresh duration.
        rig.Host.StepSeconds(0.43f);
        Assert.True(monitor._valueSmoothingTween.IsActive);
        rig.Host.StepSeconds(0.1f);

        Assert.Equal("5", label.Text);
    }

    [Fact]
    public void Negative_counts_show_a_minus_sign_and_a_label_in_the_world_works_the_same()
    {
        using var rig = new CrowdRig();
        var world = SceneObject.Create("Above").Attach<WorldText>();
        var monitor = SceneObject.Create("Counter", active: false).Attach<PopulationCountMonitor>(m =>
        {
            m._populationManagerBase = rig.Crowd;
            m._monitorWorldText = world;
        });
        monitor.SceneObject.SetActive(true);

        // Four digits also show that no group separator is put in.
        monitor.SetMonitorText(-1234);

        Assert.Equal("-1234", world.Text);
    }

    [Fact]
    public void A_stack_hit_leaves_the_label_alone_until_the_next_batch_change_counts_on_from_it()
    {
        using var rig = new StackRig(pool: 8, throwing: false);
        var label = SceneObject.Create("Counter").Attach<TextLabel>();
        SceneObject.Create("Monitor", active: false).Attach<PopulationCountMonitor>(m => { m._populationManagerBase = rig.Stack; m._monitorText = label; })
            .SceneObject.SetActive(true);
        rig.Fill(6);
        Assert.Equal("6", label.Text);

        rig.Stack.Depopulate(rig.Items[2]);
        rig.Host.StepSeconds(1f);
        // The hit takes four of the six items, yet the label still says 6 a full second later.
        Assert.Equal(2, rig.Items.Count);
        Assert.Equal("6", label.Text);

        rig.Stack.AddPopulation(1);
        rig.Host.Step();
        // The new total is 2 + 1 = 3. A first value of 4 to 6 shows that the count comes down from
        // the 6 on the label, not up from the real 2.
        Assert.InRange(int.Parse(label.Text), 4, 6);
        rig.Host.StepSeconds(0.5f);
        Assert.Equal("3", label.Text);
    }

    [Fact]
    public void Disabling_the_monitor_after_its_manager_was_destroyed_does_nothing()
    {
        using var rig = new CrowdRig();
        var (monitor, _, _) = Monitor(rig);
        rig.Runner.Destroy();
        rig.Host.Step();

        // The test passes as long as neither this nor the next frame lets an exception out.
        monitor.Enabled = false;
        rig.Host.Step();
    }
}
