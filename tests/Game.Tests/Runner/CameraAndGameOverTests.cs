/*
 * Pins down how the follow camera moves and how the game-over panel pauses and restarts a level.
 * The tests build small scenes on a headless host, advance it by frames or seconds, then read
 * positions, active flags and the time scale. Each test gets its own host, which is disposed
 * afterwards.
 */
using Pacelane;
using Platform;

namespace Game.Tests.Runner;

public class CameraAndGameOverTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    CameraFollower MakeFollower(Vec3 runnerAt, Vec3 cameraAt, float lerpSpeed = 0.1f)
    {
        var runner = SceneObject.Create("runner");
        // The follower is given no reference to the runner, so the tag has to be in place before
        // the first frame.
        runner.Tag = "Player";
        runner.Transform.Position = runnerAt;
        var camera = SceneObject.Create("camera");
        camera.Transform.Position = cameraAt;
        return camera.Attach<CameraFollower>(f => f.lerpSpeed = lerpSpeed);
    }

    [Theory]
    [InlineData(0.1f, 80.9f)]
    [InlineData(1.5f, 89f)] // above 1 snaps to the goal
    [InlineData(-0.3f, 80f)] // below 0 stays
    public void The_camera_closes_a_fraction_of_the_gap_to_behind_and_above_the_runner_each_frame(float lerpSpeed, float expectedZ)
    {
        // The goal is z = 100 - 11 = 89 and the gap 9, so a speed of 0.1 gives 80 + 0.9 = 80.9. X
        // stays 0 although the runner is at 2.
        var follower = MakeFollower(new Vec3(2f, 0f, 100f), new Vec3(0f, 10f, 80f), lerpSpeed);
        _host.Step();
        var p = follower.Transform.Position;
        Assert.Equal(0f, p.X);
        Assert.Equal(10f, p.Y, 4);
        Assert.Equal(expectedZ, p.Z, 4);
    }

    [Fact]
    public void Without_a_runner_the_camera_stays_where_it_is()
    {
        var camera = SceneObject.Create("camera");
        camera.Transform.Position = new Vec3(1f, 2f, 3f);
        camera.Attach<CameraFollower>();
        _host.Step(3);
        Assert.Equal(new Vec3(1f, 2f, 3f), camera.Transform.Position);
    }

    [Fact]
    public void The_panel_shows_two_seconds_after_asked_pausing_time_and_restart_reloads_the_level_at_full_speed()
    {
        int builds = 0;
        GameOverPanel? panel = null;
        _host.Engine.Scenes.Add("level", () =>
        {
            builds++;
            var shown = SceneObject.Create("shown", active: false);
            panel = SceneObject.Create("panel").Attach<GameOverPanel>(p => p._activatable = shown);
        });
        _host.Engine.Scenes.LoadNow(0);
        _host.Step();
        // Kept from the first build, because the reload runs the scene builder again and
        // overwrites panel; the last assertion needs the old object.
        var shown = panel!._activatable;

        panel.Show();
        _host.StepSeconds(1.9f);
        Assert.False(shown.ActiveSelf);
        _host.StepSeconds(0.2f);
        Assert.True(shown.ActiveSelf);
        Assert.Equal(0f, GameTime.TimeScale);

        panel.Restart();
        _host.Step();
        Assert.Equal(2, builds);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(shown.IsDestroyed);
    }
}
