/*
 * Checks what the game sets up as it starts: frame pacing, tween pools, local analytics and
 * animated textures. Frame rate, stabilizer and analytics are reached through static members, so
 * several tests reload the hub with Space to see what a second start changes. HubGame resets the
 * analytics before each game, which keeps the counts independent between tests.
 */
using Pacelane;
using Platform;
using Platform.Rendering;
using Platform.Tweening;

namespace Game.Tests.Hub;

public class StartupTests
{
    [Fact]
    public void Without_a_stabilizer_the_game_paces_to_the_screen()
    {
        using var host = new HeadlessHost();
        // The refresh rate has to be set before the scene loads, as the target is taken from it at
        // start. Loading scene 1 directly skips the hub, where the stabilizer lives.
        host.Engine.Clock.RefreshRate = 120;
        Game.Content.GameContent.Install(host.Engine);
        host.Engine.Scenes.LoadNow(1);
        host.Step();
        Assert.Equal(120, GameTime.TargetFrameRate);
    }

    [Fact]
    public void The_stabilizer_is_overruled_by_the_screen_once_and_wins_on_every_later_hub_load()
    {
        using var game = new HubGame();
        var first = Fpsstabilizer.instance!;
        Assert.Equal(60, GameTime.TargetFrameRate);

        game.Host.PressKey(Key.Space);
        game.Host.Step(2);

        // The first start ended on 60 from the screen. After the reload the surviving stabilizer
        // has the last word with 45.
        Assert.Equal(45, GameTime.TargetFrameRate);
        Assert.Same(first, Fpsstabilizer.instance);
        Assert.Single(game.Engine.Objects, o => o.Find<Fpsstabilizer>() != null);
        Assert.True(first.SceneObject.KeepsAcrossSceneLoads);
    }

    [Fact]
    public void The_hub_sizes_the_tween_pools()
    {
        using var game = new HubGame();
        var tweens = TweenSystem.Of(game.Engine);
        Assert.Equal(200, tweens.TweenCapacity);
        Assert.Equal(50, tweens.SequenceCapacity);
    }

    [Fact]
    public void Analytics_start_once_per_run_and_record_nothing_by_themselves()
    {
        using var game = new HubGame();
        Assert.True(LocalAnalytics.IsInitialized);
        // The second hub start must not initialize again, so the ready line is still logged just
        // once.
        game.Host.PressKey(Key.Space);
        game.Host.Step(2);
        game.Drag(0, 1);

        Assert.Equal(1, game.Logs.Count("Analytics ready (local only)."));
        Assert.Empty(LocalAnalytics.RecordedEvents);
        LocalAnalytics.Record("level_start");
        Assert.Equal(new[] { "level_start" }, LocalAnalytics.RecordedEvents);
    }

    [Fact]
    public void Texture_frames_cycle_in_order_after_each_interval()
    {
        using var game = new HubGame();
        game.Host.FrameDelta = 0.05f;
        var frames = Enumerable.Range(0, 3).Select(i => new Texture($"f{i}", 1, 1, new byte[4])).ToArray();
        // The quad starts on the last frame, so seeing frames[0] first proves that the changer has
        // acted.
        var quad = Game.Content.SceneKit.Quad("Ramp", null, Vec3.Zero, Vec2.One, frames[2]);
        var shared = quad.SharedMaterial!;
        SceneObject.Create("Changer").Attach<TextureChanger>(t => { t.ramp = quad.SceneObject; t.textures = frames; });
        game.Host.Step();

        var shown = new List<Texture?>();
        for (int i = 0; i < 8; i++)
        {
            game.Host.Step();
            // Steps last 0.05 seconds and every second one is sampled, so samples lie 0.1 seconds
            // apart. Eight steps give four: frames 0, 1, 2 and back to 0.
            if (i % 2 == 1) shown.Add(quad.Material.MainTexture);
        }
        Assert.Equal(new[] { frames[0], frames[1], frames[2], frames[0] }, shown);
        Assert.NotSame(shared, quad.Material); // the renderer's own instance is animated
    }

    [Fact]
    public void The_hub_sun_is_animated()
    {
        using var game = new HubGame();
        var sun = game.Engine.Objects.First(o => o.Name == "Sun").Find<MeshRenderer>()!;
        var seen = new HashSet<Texture?>();
        // Forty frames are enough to pass through the whole cycle; the set drops repeats, so four
        // means four different textures were drawn.
        for (int i = 0; i < 40; i++)
        {
            game.Host.Step();
            seen.Add(sun.DrawnMaterial!.MainTexture);
        }
        Assert.Equal(4, seen.Count);
    }
}
