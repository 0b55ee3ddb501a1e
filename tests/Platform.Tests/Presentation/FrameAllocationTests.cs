/*
 * Checks that showing objects and drawing frames allocates no managed memory once everything is
 * prepared or warm. Each test builds a scene on a HeadlessHost, runs the first use outside the
 * measurement, then compares GC.GetAllocatedBytesForCurrentThread before and after the part under
 * test. Three of them also draw with a FrameRenderer into NullBackend. The counter covers the
 * current thread only, and it counts whatever runs between the two readings, so asserts, LINQ and
 * list building must stay outside them.
 */
using Platform.Animation;
using Platform.Audio;
using Platform.Particles;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Tests.Presentation;

public class FrameAllocationTests
{
    /// <summary>
    /// Takes every draw call and does nothing, so that the bytes counted come from the host and the
    /// renderer. Its methods must not allocate either, or the tests would blame the wrong code.
    /// </summary>
    sealed class NullBackend : IRenderBackend
    {
        public void BeginFrame(int width, int height) { }
        public void BeginCamera(in CameraView view) { }
        public void DrawMeshes(Mesh mesh, Texture? texture, Shading shading, ReadOnlySpan<MeshInstance> instances) { }
        public void EndCamera() { }
        public void ClearScreen(Color4 top, Color4 bottom) { }
        public void DrawScreenQuad(in ScreenQuad quad) { }
        public void DrawScreenText(ReadOnlySpan<char> text, Font? font, float size, Vec2 topLeft, Color4 color) { }
        /// <summary>
        /// Gives text a width that grows with its length, so layout has something to work with:
        /// four characters at size 10 measure 20.
        /// </summary>
        public float MeasureText(ReadOnlySpan<char> text, Font? font, float size) => text.Length * size * 0.5f;
        public void EndFrame() { }
    }

    [Fact]
    public void Showing_hidden_prepared_objects_of_a_loaded_scene_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip("Bob", 0.5f, loop: true).Position("Part", CurveEase.Smooth, (0f, Vec3.Zero), (0.25f, Vec3.UnitY), (0.5f, Vec3.Zero));
        var hidden = new List<SceneObject>();
        host.Engine.Scenes.Add("pool", () =>
        {
            for (int i = 0; i < 40; i++)
            {
                // Created inactive, so that nothing in the member starts to play before Show turns
                // it on.
                var obj = SceneObject.Create("Member", active: false);
                var part = SceneObject.Create("Part", obj.Transform);
                part.Attach<MeshRenderer>().Mesh = Mesh.Sphere;
                obj.Attach<ClipAnimation>(a => { a.Clips.Add(clip); a.DefaultClip = "Bob"; });
                SceneObject.Create("Pop", obj.Transform).Attach<ParticleEffect>(p => p.Bursts = new[] { new ParticleBurst(0f, 12) });
                hidden.Add(obj);
            }
        });
        // The builder above runs during this call, so the list of hidden objects is empty until
        // then.
        host.Engine.Scenes.LoadNow(0);
        var preparables = new List<IPreparable>();
        // The members are inactive, and without this flag the search would pass them over.
        // Preparing them must do all the allocating that showing them would otherwise need.
        foreach (var obj in hidden) obj.FindAllInDescendants(preparables, includeInactive: true);
        foreach (var p in preparables) p.Prepare();
        void Show(SceneObject obj)
        {
            obj.SetActive(true);
            obj.FindInDescendants<ParticleEffect>()!.Play();
            host.Step();
        }
        // The first member is shown before the count starts and takes the one-time costs with it;
        // the 39 others are measured.
        Show(hidden[0]);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < hidden.Count; i++) Show(hidden[i]);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Draw_bounds_given_to_pool_members_after_the_load_are_shown_without_growing_anything()
    {
        using var host = new HeadlessHost();
        var hidden = new List<SceneObject>();
        host.Engine.Scenes.Add("pool", () =>
        {
            SceneObject.Create("Camera").Attach<Camera>().Transform.Position = new Vec3(0f, 0f, -10f);
            // One shown member of the same shape: the load sizes its lists for that one alone.
            var sample = SceneObject.Create("Sample");
            sample.Attach<DrawBounds>(b => b.Radius = 2f);
            SceneObject.Create("Part", sample.Transform).Attach<MeshRenderer>().Mesh = Mesh.Sphere;
        });
        host.Engine.Scenes.LoadNow(0);
        // A pool filled by its owner's creation, after the load counted what the scene held.
        var template = SceneObject.CreateTemplate("Member");
        // Switched off before it is cloned, as the members are to be shown one at a time below.
        template.SetActive(false);
        template.Attach<DrawBounds>(b => b.Radius = 2f);
        SceneObject.CreateTemplate("Part", template.Transform).Attach<MeshRenderer>().Mesh = Mesh.Sphere;
        var preparables = new List<IPreparable>();
        for (int i = 0; i < 40; i++)
        {
            var member = SceneObject.Clone(template);
            // The load is already over, so this is where room for the member has to be made,
            // before the measurement.
            Preparing.PrepareAll(member, preparables);
            hidden.Add(member);
        }
        var renderer = new FrameRenderer();
        var backend = new NullBackend();
        hidden[0].SetActive(true);
        renderer.Render(host.Engine, backend);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Each turn shows one more member, so the drawn instances climb from 3 to 41, and a list
        // that still had to grow would do so inside the measurement.
        for (int i = 1; i < hidden.Count; i++)
        {
            hidden[i].SetActive(true);
            host.Step();
            renderer.Render(host.Engine, backend);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The sample and 40 members, one sphere each. A lower number would mean that some were not
        // drawn and the zero above proved less.
        Assert.Equal(41, renderer.LastInstanceCount);
    }

    [Fact]
    public void A_warm_frame_of_every_kind_of_presentation_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var cam = SceneObject.Create("Camera");
        cam.Transform.Position = new Vec3(0f, 3f, -10f);
        cam.Attach<Camera>();
        var clip = new AnimationClip("Bob", 0.5f, loop: true).Position("", CurveEase.Smooth, (0f, Vec3.Zero), (0.25f, Vec3.UnitY), (0.5f, Vec3.Zero));
        var controller = new AnimatorController("Test").Float("Speed").State("Idle", clip).State("Run", clip)
            .Transition(new AnimatorTransition("Idle", "Run", new AnimatorCondition("Speed", ConditionMode.Greater, 0.5f)));
        var shared = new Material("Shared", Color4.Red);
        // A grid of ten by ten in which meshes alternate and every third shape has a
        // ClipAnimation, the next an Animator and the next neither. Number 37, for example, is a
        // sphere with an Animator at x 2, z 3.
        for (int i = 0; i < 100; i++)
        {
            var obj = SceneObject.Create("Shape");
            obj.Transform.Position = new Vec3(i % 10 - 5f, 0f, i / 10);
            var r = obj.Attach<MeshRenderer>();
            r.Mesh = i % 2 == 0 ? Mesh.Capsule : Mesh.Sphere;
            r.SharedMaterial = shared;
            r.ShadowSize = 1f;
            if (i % 3 == 0) obj.Attach<ClipAnimation>().Clips.Add(clip);
            if (i % 3 == 1) obj.Attach<Animator>().Controller = controller;
        }
        var fx = SceneObject.Create("Effect").Attach<ParticleEffect>();
        fx.Looping = true;
        fx.EmissionRate = 100f;
        fx.PlayWhenEnabled = true;
        // PlayWhenEnabled was set after the component had been attached to an active object, so it
        // is switched off and on again to make the setting count.
        fx.SceneObject.SetActive(false);
        fx.SceneObject.SetActive(true);
        var sprite = SceneObject.Create("Sprite").Attach<SpriteRenderer>();
        sprite.Sprite = new Sprite("Dot", BuiltinTextures.Disc);
        SceneObject.Create("Label").Attach<WorldText>().Text = "label";
        var canvas = SceneObject.Create("Canvas").Attach<Canvas>().Transform;
        var button = SceneObject.Create("Button", canvas);
        button.Attach<Image>().CornerRadius = 10f;
        button.Attach<Button>();
        button.Attach<CanvasGroup>().Alpha = 0.5f;
        var text = SceneObject.Create("Text", button.Transform).Attach<TextLabel>();
        text.Text = "two\nlines";
        SceneObject.Create("Speaker").Attach<AudioSource>();

        var renderer = new FrameRenderer();
        var backend = new NullBackend();
        // Collected once ahead of the frames, because the LINQ calls and the list allocate.
        var animators = host.Engine.Objects.Select(o => o.Find<Animator>()).Where(a => a != null).ToList();
        void Frame(int i)
        {
            // Speed is 1 for 20 frames and 0 for the next 20, a cycle of 40.
            foreach (var a in animators) a!.SetFloat("Speed", i % 40 < 20 ? 1f : 0f);
            if (i % 7 == 0) host.Tap(new Vec2(270f, 480f));
            host.Step();
            renderer.Render(host.Engine, backend);
        }
        // The warm-up of 120 frames holds three full cycles of Speed as well as taps, so lists and
        // caches reach their working size. The measured frames carry on the numbering and with it
        // the same pattern.
        for (int i = 0; i < 120; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 120; i < 240; i++) Frame(i);
        // Taken before the asserts, whose own allocations would otherwise be counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // With no live particles the zero would say nothing about the effect.
        Assert.True(fx.ParticleCount > 0);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Showing_a_loaded_scenes_hidden_shapes_all_at_once_draws_without_growing_anything()
    {
        using var host = new HeadlessHost();
        var hidden = new List<SceneObject>();
        // Assigned by the scene's builder, so it stays null until the scene is loaded.
        ParticleEffect? sparks = null;
        host.Engine.Scenes.Add("crowd", () =>
        {
            var cam = SceneObject.Create("Camera");
            cam.Transform.Position = new Vec3(0f, 6f, -12f);
            cam.Transform.LookAt(new Vec3(0f, 0f, 6f));
            cam.Attach<Camera>();
            var textured = new Material("Stripes") { MainTexture = BuiltinTextures.Disc };
            for (int i = 0; i < 400; i++)
            {
                var obj = SceneObject.Create("Follower");
                // Twenty to a row, 0.6 apart, with rows 1.5 apart. Number 45 is in column 5 of row
                // 2, at x -3 and z 3.
                obj.Transform.Position = new Vec3(i % 20 * 0.6f - 6f, 0f, i / 20 * 1.5f);
                var r = obj.Attach<MeshRenderer>();
                // Spread over several looks, each drawn at several levels of detail by distance.
                r.Mesh = (i % 3) switch { 0 => Mesh.Capsule, 1 => Mesh.Sphere, _ => Mesh.Cube };
                // Every fourth shape is textured. Since the mesh repeats every three, all six
                // pairs of mesh and material occur.
                r.SharedMaterial = i % 4 == 0 ? textured : null;
                r.ShadowSize = 0.8f;
                // Eight shapes stay visible and 392 are hidden, so the warm frames below draw only
                // a small part of the crowd.
                if (i >= 8) { obj.SetActive(false); hidden.Add(obj); }
            }
            sparks = SceneObject.Create("Sparks").Attach<ParticleEffect>();
            sparks.Look = ParticleLook.Cube;
            sparks.Bursts = new[] { new ParticleBurst(0f, 150) };
        });
        host.Engine.Scenes.LoadNow("crowd");
        var renderer = new FrameRenderer();
        var backend = new NullBackend();
        for (int i = 0; i < 10; i++) { host.Step(); renderer.Render(host.Engine, backend); }

        foreach (var obj in hidden) obj.SetActive(true);
        sparks!.Play();
        // This step falls outside the measurement, which covers the single Render that meets the
        // whole crowd for the first time.
        host.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        renderer.Render(host.Engine, backend);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // A shape that is not culled counts twice, once for its mesh and once for its shadow, and
        // each particle counts once. With none culled and 150 particles that would be 950.
        Assert.Equal((400 - renderer.CulledCount) * 2 + sparks.ParticleCount, renderer.LastInstanceCount);
        Assert.Equal(0, allocated);
    }
}
