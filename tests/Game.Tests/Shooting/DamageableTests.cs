/*
 * Checks how a target takes hits and dies, and how a hit-point label and a blink effect react to
 * it. Hits are applied directly and read back at once, while the blink tests step a headless host,
 * since the effect runs over frames. A journal subscribes to both events of a target and writes
 * into one list, so comparing that list checks the order and the number of notifications together.
 * xUnit builds a new instance of the class for each test case, so no case shares a host with
 * another.
 */
using Pacelane;
using Pacelane.Monitors;
using Platform;
using Platform.Rendering;

namespace Game.Tests.Shooting;

public class DamageableTests : IDisposable
{
    /// <summary>
    /// 1/64 has an exact binary form, so adding up frame times brings in no rounding: twelve frames
    /// are exactly 0.1875 s.
    /// </summary>
    readonly HeadlessHost _host = new() { FrameDelta = 1f / 64f };

    public void Dispose() => _host.Dispose();

    static Damageable Target(int hitPoint) =>
        SceneObject.Create("target").Attach<Damageable>(d => d._hitPoint = hitPoint);

    sealed class Journal
    {
        public readonly List<string> Lines = new();

        public Journal(Damageable target)
        {
            // Reads the target's own field while the event is running. "hit 2 1 (had 3)" therefore
            // proves that listeners run before the hit points change, and that the new value
            // reaches them through the argument.
            target.OnTakingHit.AddListener(hit => Lines.Add($"hit {hit.HitDamage} {hit.RemainingHitPoint} (had {target.HitPoint})"));
            target._onDied.AddListener(() => Lines.Add("died"));
        }
    }

    [Fact]
    public void Hits_are_reported_before_the_change_and_the_death_once()
    {
        var target = Target(3);
        var journal = new Journal(target);

        target.TakeHit(2);
        target.TakeHit(2);
        target.TakeHit(2);

        Assert.Equal(new[] { "hit 2 1 (had 3)", "hit 2 -1 (had 1)", "died" }, journal.Lines);
        Assert.Equal(-1, target.HitPoint);
    }

    /// <summary>
    /// A hit of zero damage is still reported, but a target that starts at zero or below stays
    /// silent and keeps its value, so death cannot be announced for it. Four damage on four points
    /// lands exactly on zero, which already counts as dead.
    /// </summary>
    [Theory]
    [InlineData(5, 0, new[] { "hit 0 5 (had 5)" }, 5)]
    [InlineData(0, 4, new string[0], 0)]
    [InlineData(-2, 1, new string[0], -2)]
    [InlineData(4, 4, new[] { "hit 4 0 (had 4)", "died" }, 0)]
    public void A_hit_kills_only_a_living_target_brought_to_zero(int hitPoint, int damage, string[] expected, int left)
    {
        var target = Target(hitPoint);
        var journal = new Journal(target);

        target.TakeHit(damage);

        Assert.Equal(expected, journal.Lines);
        Assert.Equal(left, target.HitPoint);
    }

    [Fact]
    public void The_monitor_shows_the_hit_points_when_enabled_and_after_every_hit()
    {
        var target = Target(10);
        var label = SceneObject.Create("label", active: false);
        var text = label.Attach<WorldText>();
        // The label object is still inactive here, so "10" can appear only through the activation
        // below and not through a hit.
        label.Attach<DamageableMonitor>(m => { m._damageable = target; m._hitPointText = text; });

        label.SetActive(true);
        Assert.Equal("10", text.Text);

        target.TakeHit(3);
        Assert.Equal("7", text.Text);

        target.TakeHit(9);
        Assert.Equal("-2", text.Text);
    }

    [Fact]
    public void The_monitor_adds_another_listener_each_time_it_is_enabled()
    {
        var target = Target(10);
        var text = SceneObject.Create("label").Attach<WorldText>();
        var monitor = text.SceneObject.Attach<DamageableMonitor>(m => { m._damageable = target; m._hitPointText = text; });

        monitor.Enabled = false;
        monitor.Enabled = true;
        monitor.Enabled = false;

        // Attaching to an active object enabled the monitor once and the toggle enabled it again.
        // Disabling removes neither listener.
        Assert.Equal(2, target.OnTakingHit.ListenerCount);
        target.TakeHit(4);
        Assert.Equal("6", text.Text); // still written while disabled
    }

    BlinkFeedback Blinker(Material shared, out MeshRenderer renderer)
    {
        var o = SceneObject.Create("blinker");
        var r = o.Attach<MeshRenderer>(m => m.SharedMaterial = shared);
        // The local copy is needed because a lambda may not capture an out parameter.
        renderer = r;
        return o.Attach<BlinkFeedback>(b => { b._rendererToBlink = r; b._blinkColor = Color4.Red; });
    }

    [Fact]
    public void A_blink_flashes_the_own_material_and_ignores_calls_while_it_runs()
    {
        var shared = new Material("target");
        var blink = Blinker(shared, out var renderer);
        var colours = new List<Color4>();

        blink.Blink();
        for (int i = 0; i < 12; i++)
        {
            _host.Step();
            colours.Add(renderer.Material.EmissionColor);
            blink.Blink();
            blink.Blink();
        }
        Assert.Contains(colours, c => c.R > 0.5f);
        Assert.Equal(Color4.Black, shared.EmissionColor);

        // Completes 0.4 s since the first call. The calls made in between must not have restarted
        // the run, which has to be over by now.
        _host.StepSeconds(0.4f - 12f / 64f);
        Assert.True(blink._canBlink);
        Assert.Equal(Color4.Black, renderer.Material.EmissionColor); // an even count ends where it started

        blink.Blink();
        Assert.False(blink._canBlink);
        _host.StepSeconds(0.2f);
        Assert.False(blink._canBlink);
    }

    [Fact]
    public void An_odd_count_ends_on_the_blink_colour()
    {
        var blink = Blinker(new Material("target"), out var renderer);
        // Three changes go from black to red, black and red again, so the colour stays on.
        blink._blinkCount = 3;

        blink.Blink();
        _host.StepSeconds(0.3f);

        Assert.True(blink._canBlink);
        Assert.Equal(Color4.Red, renderer.Material.EmissionColor);
    }
}
