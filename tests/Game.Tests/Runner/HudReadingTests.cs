/*
 * Checks what the level HUD tells the player, on full levels loaded through the base class.
 * LoadCharged builds a scene on 105 stored energy and steps two frames; each test then reads panel
 * labels or a projected screen position straight from the scene objects. The failure test
 * overwrites the mover's charge after the load, so the stored 105 does not decide its outcome.
 */
using Pacelane;
using Platform;
using Platform.Physics;
using Platform.Rendering;
using Platform.UI;

namespace Game.Tests.Runner;

/// <summary>The level HUD says what happened: the right panel text for the level and the cause, a count that stays on screen.</summary>
public class HudReadingTests : GameContentTest
{
    SceneObject Named(string name) => _host.Engine.Objects.Single(o => o.Name == name && !o.IsDestroyed);

    /// <summary>
    /// Looks at direct children only, and Single throws unless exactly one has the name, so a
    /// missing or doubled label fails the test.
    /// </summary>
    static string Text(SceneObject panel, string child) => panel.Transform.Children.Select(c => c.SceneObject).Single(o => o.Name == child).Find<TextLabel>()!.Text;

    [Theory]
    [InlineData(1, "Your crates made it to the finish")]
    [InlineData(2, "Your crowd made it to the finish")]
    [InlineData(4, "Your crowd made it to the finish")]
    public void The_success_panel_names_what_reached_the_finish(int level, string line)
    {
        LoadCharged("level" + level, 2);
        Assert.Equal(line, Text(UIJoystick.Instance!.succesPanel, "Line"));
    }

    [Theory]
    [InlineData(84f, true, "CRASHED!")]        // the bar 80 % full: the hit, not the running, emptied it
    [InlineData(3f, false, "OUT OF CHARGE")]   // run until the bar was empty
    public void The_failure_panel_says_whether_a_hit_or_the_running_emptied_the_charge(float charge, bool hit, string title)
    {
        LoadCharged("level4", 2);
        var mover = Player.Instance!._runnerMover;
        mover.currentTime = charge;
        _host.PointerDown(new Vec2(270f, 600f));
        _host.Step();
        // 84 - 105 leaves -21, so the hit alone ends the level; without it the 3 units must drain
        // within the 180 frames allowed below.
        if (hit) mover.OnTriggerEntered(SceneObject.FindAllWithTag("Obstacle").First().Find<Collider>()!);
        Assert.True(_host.StepUntil(() => UIJoystick.Instance!.failPanel.ActiveSelf, 60 * 3));

        Assert.Equal(title, Text(UIJoystick.Instance!.failPanel, "Title"));
    }

    [Theory]
    [InlineData(-3.6f)]
    [InlineData(3.6f)]
    [InlineData(0.5f)]
    public void The_crowd_count_stays_inside_the_screen_at_either_edge_of_the_road(float x)
    {
        LoadCharged("level4", 2);
        var runner = Player.Instance!.Transform;
        runner.Position = new Vec3(x, runner.Position.Y, runner.Position.Z);
        _host.Step(40);

        var camera = Camera.Main!;
        var count = _host.Engine.Objects.Single(o => o.Name == "CrowdCount" && o.Transform.Parent == runner);
        var shown = camera.WorldToScreen(count.Transform.Position);
        float margin = 0.06f * Screen.Height;
        Assert.InRange(shown.X, margin - 0.5f, Screen.Width - margin + 0.5f);
        // Away from the edges it stands right over the crowd.
        var over = camera.WorldToScreen(runner.Position + new Vec3(0f, Game.Content.Levels.CrowdCounter.Height, 0f));
        // Inside the margins the count must match the unlimited position to two decimals; beyond
        // them it must have moved by more than a pixel, which shows that the limit acted.
        if (over.X > margin && over.X < Screen.Width - margin) Assert.Equal(over.X, shown.X, 2);
        else Assert.True(MathF.Abs(shown.X - over.X) > 1f);
    }
}
