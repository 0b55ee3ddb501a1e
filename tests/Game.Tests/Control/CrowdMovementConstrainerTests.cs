/*
 * Tests the sideways band that keeps a runner and its crowd on the road, in two ways. The theory
 * sets the measured box by hand and checks the motion that comes out. The other tests let the
 * constrainer measure a real crowd: StandingCrowd links the two, AddPopulation starts the delayed
 * measurement, Spread places the followers before it is due, and stepping the host lets the time
 * pass. The box then holds the result, and its half width is taken off the limit.
 */
using Game.Tests.Battle;
using Pacelane.Locomotion;
using Pacelane.PopulationManagers;
using Platform;
using Platform.Physics;

namespace Game.Tests.Control;

public class CrowdMovementConstrainerTests : IDisposable
{
    readonly HeadlessHost _host = new() { FrameDelta = Engine.FixedDelta };
    readonly CrowdMovementConstrainer _constrainer;

    public CrowdMovementConstrainerTests()
    {
        Log.ToConsole = false;
        _constrainer = _host.Engine.Resources.CreateAsset<CrowdMovementConstrainer>("crowd band");
        // The expected numbers in the tests build on this limit: a box with a half width of 1
        // leaves a band from -2 to 2.
        _constrainer._xLimit = 3f;
    }

    public void Dispose() => _host.Dispose();

    // A crowd that stays where it is shown, so the test places its followers by hand.
    CrowdManager StandingCrowd()
    {
        var crowd = CrowdScene.Crowd("runner", Vec3.Zero, CrowdScene.FollowerTemplate(), organizeSpeed: 0f);
        // The constrainer is tied to the crowd before a test adds followers, so it notices the
        // first change too.
        _constrainer.Initialize(crowd.SceneObject);
        return crowd;
    }

    /// <summary>
    /// Needs at least as many shown followers as positions, so call it after AddPopulation; too few
    /// would fail on the index.
    /// </summary>
    static void Spread(CrowdManager crowd, params float[] xs)
    {
        for (int i = 0; i < xs.Length; i++) crowd.ShownPopulatedEntities[i].Transform.Position = new Vec3(xs[i], 0f, 0.3f * i);
    }

    /// <summary>
    /// The limit is 3 - e. Right of it, motion to the right is removed; otherwise, left of its
    /// negative, motion to the left is. With e = 4 the limit is -1 and both sides apply between -1
    /// and 1, so the order matters: at -0.9 the right side wins and leftward motion passes, at -1
    /// only the left side applies and rightward motion passes.
    /// </summary>
    [Theory]
    // e = 1: the band is 2 wide on either side.
    [InlineData(1f, 2.1f, 0.1f, 0f)]
    [InlineData(1f, 2.1f, -0.1f, -0.1f)]
    [InlineData(1f, 2f, 0.1f, 0.1f)] // on the limit nothing is blocked
    [InlineData(1f, -2.1f, -0.1f, 0f)]
    [InlineData(1f, -2.1f, 0.1f, 0.1f)]
    // e = 4, wider than the limit: the runner is held at about x = -1, not at 0.
    [InlineData(4f, -0.9f, 0.1f, 0f)]
    [InlineData(4f, 0f, 0.1f, 0f)]
    [InlineData(4f, -1f, 0.1f, 0.1f)]
    [InlineData(4f, -1f, -0.1f, 0f)]
    [InlineData(4f, -1.1f, 0.1f, 0.1f)]
    [InlineData(4f, -0.9f, -0.1f, -0.1f)]
    // e = 0: the plain band.
    [InlineData(0f, 3.2f, 0.1f, 0f)]
    [InlineData(0f, 3f, 0.1f, 0.1f)]
    [InlineData(0f, -3.2f, -0.1f, 0f)]
    public void Outward_motion_is_removed_beyond_the_limit_less_the_crowds_half_width(float e, float x, float motionX, float expectedX)
    {
        // The box takes its full size, so 2 * e gives a half width of e.
        _constrainer._movableBounds = new AlignedBox(new Vec3(5f, 0f, 0f), new Vec3(2f * e, 1f, 1f)); // its centre plays no part
        var motion = _constrainer.GetConstrainedMotion(new Vec3(motionX, -0.2f, 0.5f), new Vec3(x, 1f, 7f));
        Assert.Equal(new Vec3(expectedX, -0.2f, 0.5f), motion);
    }

    [Fact]
    public void The_box_spans_the_runner_and_its_shown_followers_and_narrows_the_band()
    {
        var crowd = StandingCrowd();
        crowd.AddPopulation(3);
        Spread(crowd, -1f, 0.4f, 1f);
        _host.StepSeconds(0.35f);

        // Followers from -1 to 1 give a half width of 1: their positions count, not the radius of
        // their balls. The limit becomes 2, so 2.05 is blocked and -1.95 is still free.
        Assert.Equal(1f, _constrainer._movableBounds.Extents.X, 5);
        Assert.Equal(0f, _constrainer.GetConstrainedMotion(new Vec3(0.1f, 0f, 0f), new Vec3(2.05f, 0f, 0f)).X);
        Assert.Equal(-0.1f, _constrainer.GetConstrainedMotion(new Vec3(-0.1f, 0f, 0f), new Vec3(-1.95f, 0f, 0f)).X);
    }

    [Fact]
    public void A_burst_of_changes_is_measured_once_three_tenths_of_a_second_after_the_last()
    {
        var crowd = StandingCrowd();
        crowd.AddPopulation(1);
        Spread(crowd, 2f);
        _host.StepSeconds(0.1f);
        crowd.AddPopulation(1);
        Spread(crowd, 2f, -2f);
        _host.StepSeconds(0.1f);
        crowd.AddPopulation(1);
        Spread(crowd, 2f, -2f, 0f);

        // The changes come at 0, 0.1 and 0.2 seconds. At 0.46 the first two would have been due
        // (0.3 and 0.4), the last is due at 0.5, and the next check is at 0.54.
        _host.StepSeconds(0.26f); // past the time the first two would have fired
        Assert.Equal(Vec3.Zero, _constrainer._movableBounds.Extents);
        _host.StepSeconds(0.08f);
        Assert.Equal(2f, _constrainer._movableBounds.Extents.X, 5);
    }

    [Fact]
    public void A_paused_game_holds_the_pending_measurement()
    {
        var crowd = StandingCrowd();
        crowd.AddPopulation(2);
        Spread(crowd, -1.5f, 1.5f);
        // Frames go on for a second while game time stands still, so a delay that ran on real time
        // would fire here.
        _host.Engine.Clock.TimeScale = 0f;
        _host.StepSeconds(1f);
        Assert.Equal(Vec3.Zero, _constrainer._movableBounds.Extents);
        _host.Engine.Clock.TimeScale = 1f;
        _host.StepSeconds(0.35f);
        Assert.Equal(1.5f, _constrainer._movableBounds.Extents.X, 5);
    }

    [Fact]
    public void With_no_follower_shown_the_box_has_no_size_and_the_band_is_the_plain_one()
    {
        var crowd = StandingCrowd();
        crowd.AddPopulation(2);
        Spread(crowd, -1.5f, 1.5f);
        // The first measurement has to happen, or the zero box below would prove nothing. A stale
        // half width of 1.5 would block the motion at x = 3.
        _host.StepSeconds(0.35f);
        crowd.AddPopulation(-2);
        _host.StepSeconds(0.35f);
        Assert.Equal(Vec3.Zero, _constrainer._movableBounds.Extents);
        Assert.Equal(0.1f, _constrainer.GetConstrainedMotion(new Vec3(0.1f, 0f, 0f), new Vec3(3f, 0f, 0f)).X);
    }

    [Fact]
    public void The_measurement_pending_when_the_player_goes_is_dropped()
    {
        var crowd = StandingCrowd();
        crowd.AddPopulation(2);
        Spread(crowd, -1.5f, 1.5f);
        // Called by hand while the crowd lives on, so only the constrainer itself can drop the
        // measurement.
        _constrainer.OnDestroying();
        _host.StepSeconds(0.5f);
        Assert.Equal(Vec3.Zero, _constrainer._movableBounds.Extents);
    }
}
