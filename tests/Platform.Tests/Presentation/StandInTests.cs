/*
 * Checks that a figure made of several parts can be replaced far away by one baked mesh without
 * looking or behaving differently. Figure builds the parts with Part, StandInLook.Bake turns them
 * into meshes for the rest pose and the clips' poses with a shared colour palette, and a StandIn
 * given that look chooses between parts and mesh as the host steps. The tests read the baked
 * vertices and texels directly, or count instances in rendered frames.
 */
using Platform.Animation;
using Platform.Rendering;
using Platform.Threading;

namespace Platform.Tests.Presentation;

public class StandInTests
{
    static readonly Color4 Shirt = Color4.FromHex("2F9BFF");
    static readonly Color4 Skin = Color4.FromHex("F6C9A0");
    static readonly Color4 Boots = Color4.FromHex("30343F");

    /// <summary>
    /// The last key equals the first, so the loop closes without a jump, and the poses at 0 and 0.2
    /// s are the two ends of the swing.
    /// </summary>
    static readonly AnimationClip Swing = new AnimationClip("Swing", 0.4f, loop: true)
        .Rotation("Arm", CurveEase.Linear, (0f, new Vec3(-40f, 0f, 0f)), (0.2f, new Vec3(40f, 0f, 0f)), (0.4f, new Vec3(-40f, 0f, 0f)));

    // A figure about 1.2 high: a body, a head and a swinging arm with a hand, feet at its origin.
    static SceneObject Figure(Vec3 at, Color4 shirt)
    {
        var root = SceneObject.Create("Figure");
        root.Transform.Position = at;
        Part(root.Transform, "Body", MeshKind.Capsule, new Vec3(0f, 0.55f, 0f), new Vec3(0.4f, 0.3f, 0.3f), shirt);
        Part(root.Transform, "Head", MeshKind.Sphere, new Vec3(0f, 1.0f, 0f), new Vec3(0.34f), Skin);
        // The arm is an empty joint at the shoulder. The clip turns it by name, and the hand
        // hanging 0.3 below swings with it.
        var arm = SceneObject.Create("Arm", root.Transform);
        arm.Transform.LocalPosition = new Vec3(0.25f, 0.8f, 0f);
        Part(arm.Transform, "Hand", MeshKind.Sphere, new Vec3(0f, -0.3f, 0f), new Vec3(0.12f), Skin);
        Part(root.Transform, "Boot", MeshKind.Cube, new Vec3(0f, 0.05f, 0f), new Vec3(0.2f, 0.1f, 0.3f), Boots);
        root.Attach<ClipAnimation>(a =>
        {
            a.Clips.Add(Swing);
            a.DefaultClip = "Swing";
        });
        return root;
    }

    static void Part(Transform parent, string name, MeshKind kind, Vec3 at, Vec3 scale, Color4 color)
    {
        var part = SceneObject.Create(name, parent);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = scale;
        part.Attach<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Of(kind);
            // Each part gets a new material even when the colour repeats, so anything shared
            // between figures has to be found by content, not by reference.
            r.SharedMaterial = new Material(name, color);
        });
    }

    static void Camera()
    {
        var cam = SceneObject.Create("Camera");
        cam.Transform.Position = new Vec3(0f, 0.6f, -10f);
        cam.Attach<Camera>();
    }

    static Color4 TexelAt(Texture palette, Vec2 uv)
    {
        // Rounds down to the texel that holds the coordinate, four bytes per texel, row after row.
        // In a palette 2 wide, u = 0.75 gives x = 1 and byte 4 in the first row. Coordinates must
        // stay below 1, or the index leaves the row.
        int x = (int)(uv.X * palette.Width), y = (int)(uv.Y * palette.Height);
        int i = (y * palette.Width + x) * 4;
        var px = palette.Pixels;
        return new Color4(px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f, px[i + 3] / 255f);
    }

    static bool Near(Color4 a, Color4 b) =>
        MathF.Abs(a.R - b.R) < 0.003f && MathF.Abs(a.G - b.G) < 0.003f && MathF.Abs(a.B - b.B) < 0.003f && MathF.Abs(a.A - b.A) < 0.003f;

    [Fact]
    public void A_baked_figure_colours_each_part_with_its_own_colour_and_leaves_the_scene_as_it_was()
    {
        using var host = new HeadlessHost();
        // Parts set apart along x, so each vertex tells by where it lies which part it came from.
        var figure = SceneObject.Create("Row");
        Part(figure.Transform, "A", MeshKind.Sphere, new Vec3(0f, 0.5f, 0f), new Vec3(1f), Shirt);
        Part(figure.Transform, "B", MeshKind.Capsule, new Vec3(2f, 0.5f, 0f), new Vec3(0.5f), Skin);
        Part(figure.Transform, "C", MeshKind.Cube, new Vec3(4f, 0.5f, 0f), new Vec3(1f), Shirt);
        var b = figure.Transform.FindDescendant("B")!;
        // Kept to show that baking leaves the part where it was and does not move it for good.
        var before = b.LocalToWorld;
        var look = StandInLook.Bake(figure.Transform, Array.Empty<AnimationClip>(), 80f);

        // Blending between texels would mix the colours of different parts.
        Assert.False(look.Palette.Smooth);
        // Three parts but two colours: A and C share one texel.
        Assert.Equal(2, look.Palette.Width);
        foreach (var mesh in look.Meshes)
            for (int i = 0; i < mesh.Positions.Length; i++)
            {
                var x = mesh.Positions[i].X;
                // B spans x from 1.75 to 2.25, while A ends at 0.5 and C begins at 3.5, so the
                // limits 1 and 3 fall in the gaps.
                var expected = x > 1f && x < 3f ? Skin : Shirt;
                Assert.True(Near(expected, TexelAt(look.Palette, mesh.TexCoords[i])), $"vertex {i} at x {x} shows {TexelAt(look.Palette, mesh.TexCoords[i])}");
            }
        Assert.Equal(before, b.LocalToWorld);
        Assert.Equal(1f, look.Height, 3);
    }

    [Fact]
    public void A_figure_built_again_gets_the_same_bake_and_another_figure_its_own()
    {
        using var host = new HeadlessHost();
        // Each load builds its templates anew; a new bake each time left the drawing a batch row per load.
        var first = StandInLook.Bake(Figure(Vec3.Zero, Shirt).Transform, Array.Empty<AnimationClip>(), 80f);
        var again = StandInLook.Bake(Figure(Vec3.Zero, Shirt).Transform, Array.Empty<AnimationClip>(), 80f);
        var other = StandInLook.Bake(Figure(Vec3.Zero, new Color4(0.1f, 0.8f, 0.3f, 1f)).Transform, Array.Empty<AnimationClip>(), 80f);
        // The two figures are separate objects with separate materials, so the bake must be found
        // again by what they are made of. The third differs in shirt colour alone, which is enough
        // to need its own.
        Assert.Same(first, again);
        Assert.NotSame(first, other);
    }

    [Fact]
    public void Every_coarser_version_of_a_figure_keeps_its_body_and_head_in_their_colours()
    {
        using var host = new HeadlessHost();
        var look = StandInLook.Bake(Figure(Vec3.Zero, Shirt).Transform, Array.Empty<AnimationClip>(), 320f);
        Assert.NotEmpty(look.Rest.CoarserVersions);
        foreach (var (mesh, below) in look.Rest.CoarserVersions)
        {
            Assert.True(mesh.TriangleCount > 0, $"the version below {below} px draws nothing");
            var shown = new HashSet<Color4>();
            // Collects the colours the remaining vertices point at; a version that simplified the
            // body or the head away would lack its colour.
            for (int i = 0; i < mesh.TexCoords.Length; i++) shown.Add(TexelAt(look.Palette, mesh.TexCoords[i]));
            Assert.Contains(shown, c => Near(c, Shirt));
            Assert.Contains(shown, c => Near(c, Skin));
        }
    }

    [Fact]
    public void The_pose_is_the_baked_one_nearest_the_clip_time_and_wraps_with_the_loop()
    {
        using var host = new HeadlessHost();
        var look = StandInLook.Bake(Figure(Vec3.Zero, Shirt).Transform, new[] { Swing }, 80f);
        int poses = StandInLook.PosesOf(Swing);
        Assert.Equal(7, poses);
        var first = look.PoseAt(Swing, 0f);
        // Seven poses over 0.4 s lie roughly 0.06 s apart, so 0.01 s is still nearest to the
        // first. A full length of 0.4 s wraps to 0, and 0.6 s wraps to 0.2 s.
        Assert.Same(first, look.PoseAt(Swing, 0.01f));
        Assert.Same(first, look.PoseAt(Swing, 0.4f));
        Assert.Same(look.PoseAt(Swing, 0.2f), look.PoseAt(Swing, 0.6f));
        Assert.NotSame(first, look.PoseAt(Swing, 0.2f));
        // Without a clip the time is ignored and the rest pose is used.
        Assert.Same(look.Rest, look.PoseAt(null, 0.3f));
        // The swung hand moves the baked vertices: the half-way pose differs from the first.
        Assert.NotEqual(first.Positions, look.PoseAt(Swing, 0.2f).Positions);
    }

    static (SceneObject Near, SceneObject Far) TwoFigures(HeadlessHost host)
    {
        Camera();
        // About 3 units from the camera, where the figure is some 320 pixels high; the other, 50
        // units away, is about 20 high.
        var near = Figure(new Vec3(-0.5f, 0f, -7f), Shirt);
        var far = Figure(new Vec3(0.5f, 0f, 40f), Shirt);
        var look = StandInLook.Bake(near.Transform, new[] { Swing }, 80f);
        near.Attach<StandIn>(s => s.Look = look);
        // Both figures use one look, although it was baked from the near one.
        far.Attach<StandIn>(s => s.Look = look);
        return (near, far);
    }

    [Fact]
    public void A_far_figure_draws_as_one_baked_mesh_and_a_near_one_as_its_parts_frame_after_frame()
    {
        using var host = new HeadlessHost();
        var (near, far) = TwoFigures(host);
        for (int frame = 0; frame < 30; frame++)
        {
            host.Step();
            var drawn = host.Render();
            Assert.False(near.Find<StandIn>()!.Standing);
            Assert.True(far.Find<StandIn>()!.Standing);
            // The near figure's four parts and the far one's single baked mesh.
            var look = far.Find<StandIn>()!.Look!;
            // The palette texture tells the baked mesh from loose parts. One instance means that
            // the far figure is drawn through it and the near one is not drawn a second time.
            Assert.Equal(1, drawn.MeshDraws.Where(d => d.Texture == look.Palette).Sum(d => d.Instances.Length));
            Assert.Equal(1, drawn.InstancesOf(Mesh.Capsule));
            Assert.Equal(2, drawn.InstancesOf(Mesh.Sphere));
        }
    }

    [Fact]
    public void A_stand_in_switched_off_or_put_on_after_its_parts_still_draws_every_part_once()
    {
        using var host = new HeadlessHost();
        var (_, far) = TwoFigures(host);
        var standIn = far.Find<StandIn>()!;
        standIn.Enabled = false;
        host.Step();
        Assert.Equal(2, host.Render().InstancesOf(Mesh.Capsule));
        standIn.Enabled = true;
        host.Step();
        var drawn = host.Render();
        Assert.Equal(1, drawn.InstancesOf(Mesh.Capsule));
        Assert.True(standIn.Standing);
    }

    static List<(int Mesh, int Texture, Shading Shading, MeshInstance[] Instances)> DrawList(int threads)
    {
        using var host = new HeadlessHost();
        // The worker count is set before anything is put in the scene, so the whole run uses it.
        host.Engine.SetService(new Workers(threads));
        Camera();
        // Baked from a figure far behind the camera, which stays in the scene but out of view.
        var look = StandInLook.Bake(Figure(new Vec3(0f, 0f, -100f), Shirt).Transform, new[] { Swing }, 60f);
        // Figures from near to far across the view, and loose parts: more than a chunk of each.
        for (int i = 0; i < 600; i++)
        {
            var f = Figure(new Vec3((i % 30 - 15) * 0.9f, 0f, -6f + i * 0.15f), i % 2 == 0 ? Shirt : Boots);
            f.Attach<StandIn>(s => s.Look = look);
            // Seven speeds from 0.5 to 1.1 put the figures at different times of the swing, so
            // neighbours need different poses.
            f.Find<ClipAnimation>()!.Speed = 0.5f + i % 7 * 0.1f;
        }
        for (int i = 0; i < 1500; i++) Part(SceneObject.Create("Loose").Transform, "Pebble", MeshKind.Sphere, new Vec3(i % 40 - 20, -1f, i * 0.05f), new Vec3(0.3f), Boots);
        for (int frame = 0; frame < 5; frame++) host.Step();
        // ToList runs the query at once, before the host is disposed on return.
        return host.Render().MeshDraws.Select(d => (d.Mesh.Id, d.Texture?.Id ?? 0, d.Shading, d.Instances)).ToList();
    }

    [Fact]
    public void The_draw_list_is_the_same_to_the_bit_on_one_thread_and_on_eight()
    {
        var one = DrawList(1);
        var eight = DrawList(8);
        Assert.Equal(one.Count, eight.Count);
        // Guards against two nearly empty lists that would agree without proving anything.
        Assert.True(one.Sum(d => d.Instances.Length) > 1500);
        for (int i = 0; i < one.Count; i++)
        {
            Assert.Equal(one[i].Shading, eight[i].Shading);
            Assert.Equal(one[i].Instances.Length, eight[i].Instances.Length);
            // Compared element by element in order and without a tolerance, so both the values and
            // the order of instances must not depend on how the work was divided.
            Assert.Equal(one[i].Instances, eight[i].Instances);
        }
    }
}
