/*
 * Checks built-in meshes and what a rendered frame contains for shapes, sprites, shadows and world
 * text. Most scene tests place shapes with MakeRenderer, view them through MakeCamera, call
 * host.Render and read the returned draws: one mesh and look per draw, with an instance for each
 * shape. The camera stands at z = -10 looking along +z, so a shape at z is z + 10 units deep. One
 * unit at depth d covers about 831 / d pixels, which explains the distances and sizes chosen for
 * levels of detail.
 */
using Platform.Rendering;

namespace Platform.Tests.Presentation;

public class RenderingTests
{
    public static TheoryData<MeshKind> BuiltinKinds => new() { MeshKind.Cube, MeshKind.Sphere, MeshKind.Cylinder, MeshKind.Capsule, MeshKind.Plane, MeshKind.Cone, MeshKind.Quad };

    [Theory]
    [MemberData(nameof(BuiltinKinds))]
    public void Built_in_meshes_are_closed_around_their_size_and_face_outwards(MeshKind kind)
    {
        var mesh = Mesh.Of(kind);
        // The full mesh and its coarser versions all go through the same check, since a simplified
        // version can get its winding wrong on its own.
        foreach (var version in mesh.CoarserVersions.Select(v => v.Mesh).Prepend(mesh))
        {
            AssertFacesOutwards(version, $"{kind} ({version.TriangleCount} triangles)");
        }
        // The radius reaches the farthest corner from the centre. A cylinder is 0.5 in radius and
        // 1 in half height, giving the root of 0.25 + 1; a capsule's farthest point is its pole at
        // 1; a cube's corner gives the root of 3 times 0.25.
        float expectedRadius = kind switch
        {
            MeshKind.Cube => MathF.Sqrt(0.75f),
            MeshKind.Cylinder => MathF.Sqrt(1.25f),
            MeshKind.Capsule => 1f,
            MeshKind.Plane or MeshKind.Quad => MathF.Sqrt(0.5f),
            MeshKind.Cone => MathF.Sqrt(0.5f),
            _ => 0.5f,
        };
        Assert.Equal(expectedRadius, mesh.BoundsRadius, 3);
    }

    static void AssertFacesOutwards(Mesh mesh, string what)
    {
        Assert.NotEmpty(mesh.Indices);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Positions.Length - 1));
        // Front faces wind counter-clockwise on a screen whose camera looks along +z: in these coordinates the
        // cross product of a front face's edges points into the surface, against its normals.
        var p = mesh.Positions;
        var n = mesh.Normals;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var cross = Vec3.Cross(p[b] - p[a], p[c] - p[a]);
            // The three vertex normals are summed because on a round shape they differ from the
            // flat face; their sum still points to its outer side, so only the sign matters.
            Assert.True(Vec3.Dot(cross, n[a] + n[b] + n[c]) < 0f, $"{what} triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void An_open_box_keeps_only_the_faces_it_is_given_each_facing_out_on_its_side_of_the_cube()
    {
        var box = MeshShapes.OpenBox("Curb", Vec3.UnitY, -Vec3.UnitX);
        AssertFacesOutwards(box, "open box");
        // Two faces of two triangles each; the other four sides of the cube must be absent.
        Assert.Equal(4, box.TriangleCount);
        Assert.All(box.Normals, n => Assert.True(n == Vec3.UnitY || n == -Vec3.UnitX, $"normal {n}"));
        // IndexOf finds the first vertex at that position, perhaps one of the other face. That
        // does no harm: a corner on the shared edge, such as (-0.5, 0.5, 0.5), lies 0.5 out along
        // both normals.
        Assert.All(box.Positions, p => Assert.Equal(0.5f, Vec3.Dot(p, box.Normals[Array.IndexOf(box.Positions, p)]), 4));
    }

    [Fact]
    public void A_tall_thin_cylinder_is_cut_as_finely_as_its_width_on_the_screen_needs()
    {
        using var host = new HeadlessHost();
        MakeCamera();
        // 10 units away: 0.3 wide is about 25 pixels, 3 high about 250.
        var post = MakeRenderer(Mesh.Cylinder, new Material(), Vec3.Zero);
        // The cylinder is 2 high before scaling, so 1.5 makes it 3 high. Choosing by height would
        // give a finer version than the coarsest one expected here.
        post.Transform.LocalScale = new Vec3(0.3f, 1.5f, 0.3f);
        Assert.Same(Mesh.Cylinder.CoarserVersions[^1].Mesh, host.Render().MeshDraws.Single().Mesh);
    }

    // 10 units away a shape of size 1 is about 80 pixels: a glow that goes below 20 pixels shows near, not far.
    [Theory]
    [InlineData(1f, 0f, true)]
    [InlineData(0.2f, 0f, false)]
    [InlineData(1f, 40f, false)]
    [InlineData(0.2f, -8f, true)]
    public void A_shape_with_nothing_as_its_smallest_version_is_left_out_by_its_size_on_the_screen_alone(float size, float fartherBy, bool drawn)
    {
        using var host = new HeadlessHost();
        MakeCamera();
        // Below 20 pixels this sphere switches to a mesh without triangles. At size 0.2 it covers
        // about 17 pixels from 10 units and is left out, but about 83 from 2 units and is drawn.
        var glow = Mesh.WithVersions(Mesh.Sphere, (Mesh.Nothing, 20f));
        var shape = MakeRenderer(glow, new Material(), new Vec3(0f, 0f, fartherBy));
        shape.Transform.LocalScale = new Vec3(size);
        // A plain cube at the same place has no empty version and must be drawn in each case, so a
        // missing glow cannot be blamed on the distance or the view.
        MakeRenderer(Mesh.Cube, new Material(), new Vec3(0f, 0f, fartherBy));
        var draws = host.Render().MeshDraws;
        // Compared by kind, because the glow is a mesh of its own and not Mesh.Sphere itself.
        Assert.Equal(drawn, draws.Any(d => d.Mesh.Kind == MeshKind.Sphere));
        Assert.DoesNotContain(draws, d => d.Mesh.TriangleCount == 0);
        Assert.Contains(draws, d => d.Mesh.Kind == MeshKind.Cube);
    }

    [Theory]
    [InlineData(MeshKind.Sphere)]
    [InlineData(MeshKind.Capsule)]
    public void Each_pole_of_a_round_shape_is_one_vertex_at_every_level_of_detail(MeshKind kind)
    {
        var mesh = Mesh.Of(kind);
        foreach (var version in mesh.CoarserVersions.Select(v => v.Mesh).Prepend(mesh))
        {
            // The top and bottom are taken from each version's own half height. More than one
            // vertex within 1e-4 of it would mean the pole is split into a ring of duplicates.
            float top = version.HalfExtents.Y;
            Assert.Equal(1, version.Positions.Count(p => MathF.Abs(p.Y - top) < 1e-4f));
            Assert.Equal(1, version.Positions.Count(p => MathF.Abs(p.Y + top) < 1e-4f));
        }
    }

    static MeshRenderer MakeRenderer(Mesh mesh, Material material, Vec3 position)
    {
        var obj = SceneObject.Create("Shape");
        obj.Transform.Position = position;
        var r = obj.Attach<MeshRenderer>();
        r.Mesh = mesh;
        // Set as the shared material, so that renderers given the same one really share it until
        // one of them asks for its own through Material.
        r.SharedMaterial = material;
        return r;
    }

    static void MakeCamera()
    {
        var cam = SceneObject.Create("Camera");
        cam.Transform.Position = new Vec3(0f, 0f, -10f);
        cam.Attach<Camera>();
    }

    [Fact]
    public void Copies_of_a_mesh_go_out_in_one_instanced_draw_each_in_its_own_colour()
    {
        using var host = new HeadlessHost();
        MakeCamera();
        var shared = new Material("Shared", Color4.Red);
        var renderers = Enumerable.Range(0, 50).Select(i => MakeRenderer(Mesh.Capsule, shared, new Vec3(i * 0.1f - 2.5f, 0f, 0f))).ToList();
        MakeRenderer(Mesh.Cube, shared, Vec3.Zero);
        // Reading Material gives this renderer its own copy, so one capsule turns blue. A colour
        // is kept per instance, so the copy must not split the draw of fifty.
        renderers[7].Material.Color = Color4.Blue;

        var frame = host.Render();
        var capsules = Assert.Single(frame.MeshDraws, d => d.Mesh == Mesh.Capsule);
        Assert.Equal(50, capsules.Instances.Length);
        Assert.Equal(1, capsules.Instances.Count(i => i.Color == Color4.Blue));
        Assert.Equal(1, frame.InstancesOf(Mesh.Cube));
    }

    [Fact]
    public void Shapes_of_different_looks_gathered_in_turn_keep_each_ones_own_place_and_colour_in_its_group()
    {
        using var host = new HeadlessHost();
        MakeCamera();
        var meshes = new[] { Mesh.Cube, Mesh.Capsule, Mesh.Cone };
        // Thirty separate materials that differ in colour alone, with the mesh changing at each
        // step, so neighbours in gathering order belong to different groups. Red encodes the
        // place: i = 12 gives red 0.4 and x = -0.3.
        for (int i = 0; i < 30; i++)
            MakeRenderer(meshes[i % 3], new Material("Own", new Color4(i / 30f, 0f, 0f)), new Vec3(i * 0.1f - 1.5f, 0f, 0f));

        var frame = host.Render();
        foreach (var mesh in meshes)
        {
            var draw = Assert.Single(frame.MeshDraws, d => d.Mesh.Kind == mesh.Kind);
            Assert.Equal(10, draw.Instances.Length);
            // Every instance is still the one shape it was gathered from: its colour tells where it stood.
            foreach (var inst in draw.Instances) Assert.Equal(inst.Color.R * 30f * 0.1f - 1.5f, inst.Model.M41, 3);
        }
    }

    [Fact]
    public void A_renderers_own_material_instance_changes_that_renderer_only()
    {
        using var host = new HeadlessHost();
        var shared = new Material("Shared", Color4.White);
        var a = MakeRenderer(Mesh.Cube, shared, Vec3.Zero);
        var b = MakeRenderer(Mesh.Cube, shared, Vec3.Zero);
        var own = a.Material;
        // The first read makes the copy and later reads return the same one; otherwise the colours
        // set below would be lost on the next read.
        Assert.Same(own, a.Material);
        own.SetColor(Material.EmissionColorId, Color4.Red);
        // Colours are set and read both by name and by id in crossed pairs, so the two ways must
        // lead to the same entry.
        own.SetColor("_RimColor", Color4.Green);
        Assert.Equal(Color4.Red, a.Material.GetColor("_EmissionColor"));
        Assert.Equal(Color4.Green, own.GetColor(Material.PropertyId("_RimColor")));
        Assert.Equal(Color4.Black, shared.GetColor(Material.EmissionColorId));
        Assert.False(shared.HasColor(Material.PropertyId("_RimColor")));
        // DrawnMaterial tells what is drawn without making a copy, as reading Material would, so b
        // still counts as having none.
        Assert.Same(shared, b.DrawnMaterial);
        Assert.False(b.HasOwnMaterial);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1.5f, 1)]
    public void A_shape_draws_with_its_materials_texture_and_its_blob_shadow_lies_flat_on_the_ground_below(float shadowSize, int shadows)
    {
        using var host = new HeadlessHost();
        MakeCamera();
        // Two by two texels of four bytes each make the 16 bytes.
        var stripes = new Texture("Stripes", 2, 2, new byte[16]);
        var r = MakeRenderer(Mesh.Cube, new Material("Crate") { MainTexture = stripes }, new Vec3(1f, 2f, 0f));
        r.ShadowSize = shadowSize;
        r.ShadowGroundY = -0.5f;

        var frame = host.Render();
        int cube = frame.MeshDraws.FindIndex(d => d.Mesh == Mesh.Cube);
        Assert.Same(stripes, frame.MeshDraws[cube].Texture);
        // The index is taken before filtering, so it is the place in the frame's draw order and
        // can be compared with the cube's.
        var blobs = frame.MeshDraws.Select((d, i) => (d, i)).Where(x => x.d.Mesh == Mesh.Quad).ToList();
        Assert.Equal(shadows, blobs.Sum(x => x.d.Instances.Length));
        foreach (var (draw, index) in blobs)
        {
            Assert.True(index > cube, "shadows blend over the opaque shapes, so they come after them");
            Assert.Equal(Shading.Transparent, draw.Shading);
            var m = draw.Instances[0].Model;
            // The fourth row of the matrix holds the position: x and z come from the shape at (1,
            // 2, 0), while y comes from ShadowGroundY and not from the shape's height.
            Assert.Equal(1f, m.M41, 4);
            Assert.Equal(-0.49f, m.M42, 4); // a hair above the ground
            Assert.Equal(0f, m.M43, 4);
            // The quad's face turned to the sky, as wide as the shadow.
            Assert.Equal(shadowSize, new Vec3(m.M11, m.M12, m.M13).Length(), 4);
            Assert.Equal(1f, MathF.Abs(Vec3.Normalize(Vec3.TransformNormal(-Vec3.UnitZ, m)).Y), 4);
        }
    }

    [Fact]
    public void Shapes_behind_the_camera_or_off_screen_are_not_drawn()
    {
        using var host = new HeadlessHost();
        MakeCamera();
        var m = new Material();
        MakeRenderer(Mesh.Sphere, m, Vec3.Zero);
        // Ten units behind the camera; the next stands far to the side, and the last is 2010 units
        // deep. Only the sphere at the origin may be counted.
        MakeRenderer(Mesh.Sphere, m, new Vec3(0f, 0f, -20f));
        MakeRenderer(Mesh.Sphere, m, new Vec3(100f, 0f, 0f));
        MakeRenderer(Mesh.Sphere, m, new Vec3(0f, 0f, 2000f));
        Assert.Equal(1, host.Render().InstancesOf(Mesh.Sphere));
    }

    [Fact]
    public void Parts_under_draw_bounds_out_of_view_are_passed_over_whole_and_a_part_moved_out_is_tested_on_its_own()
    {
        using var host = new HeadlessHost();
        MakeCamera();
        var m = new Material();
        // Bounds that do not hold their part: only the bounds decide, so the test shows which one was asked.
        var group = SceneObject.Create("Group");
        group.Transform.Position = new Vec3(100f, 0f, 0f);
        group.Attach<DrawBounds>(b => b.Radius = 1f);
        var part = MakeRenderer(Mesh.Sphere, m, Vec3.Zero);
        // Keeping the world pose leaves the part at the origin, in plain view, while its group's
        // bounds lie 100 units to the side.
        part.Transform.SetParent(group.Transform, keepWorldPose: true);
        Assert.Equal(0, host.Render().InstancesOf(Mesh.Sphere));

        group.Transform.Position = Vec3.Zero;
        // Moving the group carried the part along to x = -100, so it has to be put back in view.
        part.Transform.Position = Vec3.Zero;
        Assert.Equal(1, host.Render().InstancesOf(Mesh.Sphere));

        // Back out of view, but the part has left the group while enabled, and switched-off bounds hold nothing.
        group.Transform.Position = new Vec3(100f, 0f, 0f);
        part.Transform.SetParent(null, keepWorldPose: false);
        part.Transform.Position = Vec3.Zero;
        var other = MakeRenderer(Mesh.Sphere, m, Vec3.Zero);
        other.Transform.SetParent(group.Transform, keepWorldPose: true);
        group.Find<DrawBounds>()!.Enabled = false;
        // The first part is free of the group and the other's bounds are off, so each is tested by
        // its own place and both are seen. With the bounds on again, the other is passed over.
        Assert.Equal(2, host.Render().InstancesOf(Mesh.Sphere));
        group.Find<DrawBounds>()!.Enabled = true;
        Assert.Equal(1, host.Render().InstancesOf(Mesh.Sphere));
    }

    [Fact]
    public void What_a_renderer_shows_is_drawn_as_it_is_now_after_changes_while_enabled_and_after_others_leave()
    {
        using var host = new HeadlessHost();
        MakeCamera();
        var red = new Material("Red", new Color4(1f, 0f, 0f));
        var blue = new Material("Blue", new Color4(0f, 0f, 1f), Shading.Unlit);
        var leaving = MakeRenderer(Mesh.Sphere, red, new Vec3(-2f, 0f, 0f));
        var reshaped = MakeRenderer(Mesh.Cube, red, new Vec3(-1f, 0f, 0f));
        var recoloured = MakeRenderer(Mesh.Cube, red, Vec3.Zero);
        var tinted = MakeRenderer(Mesh.Cube, red, new Vec3(1f, 0f, 0f));
        var shadowed = MakeRenderer(Mesh.Cube, red, new Vec3(2f, 0f, 0f));
        var back = MakeRenderer(Mesh.Cube, red, new Vec3(3f, 0f, 0f));
        // This first frame lets drawing take in all six renderers as they are, so the changes
        // below must reach what it may already hold about them.
        host.Render();

        // One change each while enabled; the first leaves, so that another takes its place in drawing's list;
        // the last is changed while disabled and comes back.
        leaving.Enabled = false;
        reshaped.Mesh = Mesh.Capsule;
        recoloured.SharedMaterial = blue;
        tinted.Material.Color = new Color4(0f, 1f, 0f);
        shadowed.ShadowSize = 1f;
        back.Enabled = false;
        back.Mesh = Mesh.Cylinder;
        back.Enabled = true;
        var drawn = host.Render();

        Assert.Equal(0, drawn.InstancesOf(Mesh.Sphere));
        Assert.Equal(1, drawn.InstancesOf(Mesh.Capsule));
        Assert.Equal(1, drawn.InstancesOf(Mesh.Cylinder));
        // The one quad is the shadow that was switched on after the first frame.
        Assert.Equal(1, drawn.InstancesOf(Mesh.Quad));
        var unlit = Assert.Single(drawn.MeshDraws, d => d.Shading == Shading.Unlit);
        Assert.Equal(blue.Color, Assert.Single(unlit.Instances).Color);
        var cubes = drawn.MeshDraws.Where(d => d.Mesh == Mesh.Cube && d.Shading == Shading.Lit).SelectMany(d => d.Instances).ToList();
        // Of the five cubes, one became a capsule, one is unlit and one came back as a cylinder;
        // the tinted and the shadowed ones remain.
        Assert.Equal(2, cubes.Count);
        Assert.Contains(cubes, c => c.Color == new Color4(0f, 1f, 0f));
        // The tint went into a copy, so the material shared by the others stays red.
        Assert.Equal(new Color4(1f, 0f, 0f), red.Color);
    }

    [Theory]
    [InlineData(-8f, 0)]   // 2 units away: large on the screen
    [InlineData(0f, 1)]    // 10 units: mid-sized
    [InlineData(40f, 2)]   // 50 units: a few pixels
    public void Round_shapes_lose_triangles_as_they_shrink_on_the_screen(float z, int level)
    {
        using var host = new HeadlessHost();
        MakeCamera();
        MakeRenderer(Mesh.Sphere, new Material(), new Vec3(0f, 0f, z));
        var drawn = host.Render().MeshDraws.Single().Mesh;
        // CoarserVersions leaves out the full mesh, so level 1 is its entry 0. The sphere covers
        // about 415, 83 and 17 pixels in the three cases.
        var expected = level == 0 ? Mesh.Sphere : Mesh.Sphere.CoarserVersions[level - 1].Mesh;
        Assert.Same(expected, drawn);
        // Each level must be worth having: level 1 has under half of the full triangle count,
        // level 2 under a quarter.
        Assert.True(level == 0 || drawn.TriangleCount < Mesh.Sphere.TriangleCount / (2 * level));
    }

    [Fact]
    public void Sprites_draw_in_sorting_order_as_textured_quads_of_their_world_size()
    {
        using var host = new HeadlessHost();
        MakeCamera();
        var texA = new Texture("A", 2, 2, new byte[16]);
        var texB = new Texture("B", 2, 2, new byte[16]);
        var sprites = new[] { (texA, 5), (texB, 1), (texA, 3) };
        foreach (var (tex, order) in sprites)
        {
            var r = SceneObject.Create("Sprite").Attach<SpriteRenderer>();
            r.Sprite = new Sprite(tex.Name, tex, pixelsPerUnit: 1f);
            r.SortingOrder = order;
        }
        var draws = host.Render().MeshDraws.Where(d => d.Mesh == Mesh.Quad).ToList();
        // By order the sprites are B at 1, then A at 3 and at 5. The two A sprites end up next to
        // each other and share one draw, so three sprites make two draws.
        Assert.Equal(new[] { "B", "A" }, draws.Select(d => d.Texture!.Name));
        Assert.Equal(2, draws[1].Instances.Length);
        // Two texels at one pixel per unit make a quad 2 units wide.
        Assert.Equal(2f, draws[0].Instances[0].Model.M11, 4);
    }

    [Fact]
    public void World_text_faces_the_camera_and_shrinks_with_distance()
    {
        using var host = new HeadlessHost();
        MakeCamera();
        float SizeAt(float z)
        {
            var obj = SceneObject.Create("Label");
            obj.Transform.Position = new Vec3(0f, 0f, z);
            var t = obj.Attach<WorldText>();
            t.Text = $"at {z}";
            t.Height = 1f;
            var size = host.Render().FindText(t.Text)!.Value.Size;
            // Removed at once, so that each measurement renders a scene with its own label alone.
            obj.DestroyNow();
            return size;
        }
        // One unit at 10 units' depth with a 60° view: 960 / (2 · 10 · tan 30°) pixels.
        Assert.Equal(960f / (20f * MathF.Tan(MathF.PI / 6f)), SizeAt(0f), 1);
        // The second label is 20 units deep, twice the first, so it must be half the size.
        Assert.Equal(SizeAt(0f) / 2f, SizeAt(10f), 1);
    }

    [Theory]
    [InlineData("", -2128831035)]
    [InlineData("flag_On", 1507484031)]
    [InlineData("_EmissionColor", 1034814086)]
    public void Names_hash_to_the_documented_ids(string name, int id) => Assert.Equal(id, NameHash.Of(name));
}
