/*
 * Loads the showcase scene, steps it headless and checks it from two sides: the rendered frame and
 * live components show what is there, and the presentation recording shows what was played or
 * triggered. All gathers components across the engine's objects for these checks. Since the
 * recording also holds events from the scene's start, a test that counts its own sounds has to
 * clear it first.
 */
using Game.Content;
using Game.Tests.Runner;
using Platform;
using Platform.Animation;
using Platform.Audio;
using Platform.Particles;
using Platform.Rendering;
using Platform.UI;

namespace Game.Tests.Content;

/// <summary>The showcase played headless: what its screenshots are meant to show is really there and alive.</summary>
public class ShowcaseSceneTests : GameContentTest
{
    readonly PresentationRecorder.Recording _presented;

    public ShowcaseSceneTests()
    {
        // Recording must start before the load, or the music and the fountain that begin with the
        // scene would be missed.
        _presented = PresentationRecorder.Start();
        _host.Engine.Scenes.LoadNow("showcase");
        _host.Step(2);
    }

    public override void Dispose()
    {
        _presented.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// FindAll adds to the list it is given, so one list collects the matches of all objects.
    /// </summary>
    T[] All<T>() where T : Component
    {
        var found = new List<T>();
        foreach (var o in _host.Engine.Objects) o.FindAll(found);
        return found.ToArray();
    }

    [Fact]
    public void Every_mesh_and_widget_is_drawn_with_the_crowd_running_and_the_music_on()
    {
        var frame = _host.Render();
        foreach (var mesh in new[] { Mesh.Cube, Mesh.Sphere, Mesh.Cylinder, Mesh.Capsule, Mesh.Plane, Mesh.Cone })
            Assert.True(frame.InstancesOf(mesh) > 0, $"no {mesh.Name} drawn");
        // Each figure is a capsule body and two capsule legs.
        Assert.True(frame.InstancesOf(Mesh.Capsule) >= 3 * ShowcaseScene.FigureCount);
        // These are exact counts: another button, slider or canvas group in the showcase has to be
        // matched here.
        Assert.Equal(3, All<Button>().Length);
        Assert.Single(All<Slider>());
        Assert.Single(All<CanvasGroup>());
        Assert.NotEmpty(All<SpriteRenderer>());
        Assert.NotNull(frame.FindText("Showcase"));
        Assert.NotNull(frame.FindText("Cone")); // a world label
        // Counting only the animations that play the run clip catches a figure that stands still.
        Assert.Equal(ShowcaseScene.FigureCount, All<ClipAnimation>().Count(a => a.IsPlayingClip("RunLegacy")));
        Assert.True(_presented.Has(PresentationEvent.Kind.SoundPlayed, SoundClips.Music.Name));
        Assert.True(_presented.Has(PresentationEvent.Kind.ParticlesPlayed, "Fountain"));
    }

    [Fact]
    public void The_flag_waves_on_its_trigger_and_the_fountain_keeps_bursting()
    {
        var fountain = All<ParticleEffect>().Single(p => p.SceneObject.Name == "Fountain");
        // At 60 steps a second this is 2.5 seconds, enough for the wave to be triggered and still
        // be the current state.
        _host.Step(150); // the flag's first wave is due after two seconds
        Assert.True(_presented.Has(PresentationEvent.Kind.TriggerSet, "flag_On"));
        Assert.Equal("Wave", All<Animator>().Single().CurrentStateName);
        Assert.True(_presented.Has(PresentationEvent.Kind.OneShotPlayed, SoundClips.Coin.Name));
        Assert.True(fountain.IsPlaying);
        Assert.True(fountain.ParticleCount > 0);
    }

    [Theory]
    [InlineData(100f, "pop", null)]
    [InlineData(270f, "whoosh", "Fountain")]
    public void The_buttons_play_their_sound_and_effect(float x, string sound, string? effect)
    {
        // Drops the sounds of the scene's start, because the check below expects the button's
        // sound and nothing else.
        _presented.Clear();
        // The centre is at 960 / 2 = 480, and 480 - 300 = 180, so y counts up from the bottom
        // edge.
        _host.Tap(new Vec2(x, 180f)); // the button row, 300 pixels below the centre of a 540 x 960 screen
        _host.Step();
        Assert.Equal(new[] { sound }, _presented.Names(PresentationEvent.Kind.OneShotPlayed));
        if (effect != null) Assert.True(_presented.Has(PresentationEvent.Kind.ParticlesPlayed, effect));
    }

    [Fact]
    public void The_cube_glows_through_its_own_material()
    {
        var cube = All<MeshRenderer>().Single(r => r.SceneObject.Name == "Cube");
        var emissions = new List<Color4>();
        // The last sample is compared with the rendered cube below, so no step may come between
        // this loop and that render.
        for (int i = 0; i < 40; i++)
        {
            _host.Step();
            emissions.Add(cube.Material.GetColor(Material.EmissionColorId));
        }
        // A glow that swings back and forth may repeat colours, so the samples need not all
        // differ.
        Assert.True(emissions.Distinct().Count() > 10);
        Assert.True(cube.HasOwnMaterial);
        // The glow reaches the drawn cube and no other shape.
        Assert.Single(_host.Render().MeshDraws.SelectMany(d => d.Instances), i => i.Emission == emissions[^1]);
    }
}
