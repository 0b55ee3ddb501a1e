/*
 * Tests the label that counts towards a level or experience value. The modifier here is only a
 * source of events: tests raise its signals by hand, and Record steps the host while noting each
 * text the label passes through.
 */
using Pacelane.GenericModifiers;
using Pacelane.Monitors;
using Platform;
using Platform.UI;

namespace Game.Tests.Transformation;

public class LevelMonitorTests : IDisposable
{
    readonly HeadlessHost _host = new() { FrameDelta = 1f / 64f };
    readonly TransformationModifier _modifier;
    readonly TextLabel _label;
    readonly TransformationLevelMonitor _monitor;
    readonly List<string> _shown = new();

    public LevelMonitorTests()
    {
        _modifier = SceneObject.Create("runner").Attach<TransformationModifier>(m => m._useDirectTransformation = true);
        _label = SceneObject.Create("label").Attach<TextLabel>();
        _monitor = _label.SceneObject.Attach<TransformationLevelMonitor>(m => { m._transformationModifier = _modifier; m._monitorText = _label; });
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Rounds up to whole frames, so 0.5 s is 32 frames and 0.2 s is 13. A text is noted only when
    /// it differs from the last one noted; after a Clear the first frame's text is therefore noted
    /// even if it is old.
    /// </summary>
    void Record(float seconds)
    {
        for (int i = 0; i < (int)MathF.Ceiling(seconds * 64f); i++)
        {
            _host.Step();
            if (_shown.Count == 0 || _shown[^1] != _label.Text) _shown.Add(_label.Text);
        }
    }

    [Fact]
    public void Each_value_counts_on_from_the_value_last_shown()
    {
        _modifier.LevelChanged.Raise(3);
        Record(0.5f);
        Assert.Equal("3", _label.Text);
        _shown.Clear();

        _modifier.LevelChanged.Raise(7);
        Record(0.5f);
        // The old 3 may still be on the label in the first recorded frame, so it is left out of
        // the comparison.
        Assert.Equal(new[] { "4", "5", "6", "7" }, _shown.Where(s => s != "3"));

        _modifier.LevelChanged.Raise(0);
        Record(0.2f);
        // Interrupts the count from 7 down to 0. If it stands at 4, the next count must show 4, 5,
        // 6, 7, 8, 9 without a jump to 0 or 7.
        int midway = _monitor._previousCount;
        Assert.InRange(midway, 1, 6);
        _shown.Clear();
        _modifier.LevelChanged.Raise(9);
        Record(0.5f);
        Assert.Equal(Enumerable.Range(midway, 10 - midway).Select(v => v.ToString()), _shown);
    }

    [Fact]
    public void The_experience_monitor_hears_only_experience_and_stops_when_disabled()
    {
        // The flag is switched while the monitor is disabled, so that enabling it again subscribes
        // to the experience signal instead of the level signal.
        _monitor.Enabled = false;
        _monitor._monitorExperience = true;
        _monitor.Enabled = true;

        _modifier.LevelChanged.Raise(2);
        _modifier.ExperienceChanged.Raise(-4);
        Record(0.5f);
        Assert.Equal("-4", _label.Text);

        _monitor.Enabled = false;
        _modifier.ExperienceChanged.Raise(12);
        Record(0.5f);
        Assert.Equal("-4", _label.Text);
        Assert.Equal(0, _modifier.ExperienceChanged.SubscriberCount);
    }
}
