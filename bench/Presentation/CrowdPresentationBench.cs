/*
 * Builds 200 animated figures in front of one camera, then times frames of them in two ways.
 * AnimateAndRender steps the engine, which moves the clips on, and then renders; RenderOnly
 * renders the standing scene again, so the difference between the two is the cost of the step.
 * Both share one renderer and one counting backend.
 */
using BenchmarkDotNet.Attributes;
using Platform;
using Platform.Animation;
using Platform.Rendering;

namespace Bench.Presentation;

/// <summary>
/// The platform side of a frame of 200 animated capsule figures (four parts each): the clips posing them,
/// then gathering, culling and batching their 800 parts for the backend. The backend here draws nothing, so
/// the figures measure only what the game's own code costs per frame.
/// </summary>
[MemoryDiagnoser]
public class CrowdPresentationBench
{
    HeadlessHost _host = null!;
    readonly FrameRenderer _renderer = new();
    readonly InstanceCountingBackend _backend = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = GameHost.Bare();
        GameHost.Camera(new Vec3(0f, 9f, -9f), new Vec3(0f, 0f, 8f));
        // Track names must match the part names given to Part below; Head has no track and keeps
        // its place. The legs' first and last keys are equal, so the loop closes without a jump.
        var run = new AnimationClip("Run", 0.4f, loop: true)
            .Rotation("LegL", CurveEase.Smooth, (0f, new Vec3(40, 0, 0)), (0.2f, new Vec3(-40, 0, 0)), (0.4f, new Vec3(40, 0, 0)))
            .Rotation("LegR", CurveEase.Smooth, (0f, new Vec3(-40, 0, 0)), (0.2f, new Vec3(40, 0, 0)), (0.4f, new Vec3(-40, 0, 0)))
            .Position("Body", CurveEase.Smooth, (0f, new Vec3(0, 0.74f, 0)), (0.1f, new Vec3(0, 0.82f, 0)), (0.2f, new Vec3(0, 0.74f, 0)));
        var shirt = new Material("Shirt", Color4.Red);
        for (int i = 0; i < 200; i++)
        {
            var root = SceneObject.Create("Figure");
            // i / 14 is a whole-number division that gives the row: i = 199 lands in column 3 of
            // row 14, at x = -3.0 and z = 23.4.
            root.Transform.Position = new Vec3(i % 14 * 0.8f - 5.4f, 0f, 8f + i / 14 * 1.1f);
            Part(root.Transform, "Body", Mesh.Capsule, shirt, new Vec3(0, 0.74f, 0), new Vec3(0.5f, 0.36f, 0.42f));
            Part(root.Transform, "Head", Mesh.Sphere, shirt, new Vec3(0, 1.3f, 0), new Vec3(0.42f));
            Part(root.Transform, "LegL", Mesh.Capsule, shirt, new Vec3(-0.12f, 0.42f, 0), new Vec3(0.16f, 0.2f, 0.16f));
            Part(root.Transform, "LegR", Mesh.Capsule, shirt, new Vec3(0.12f, 0.42f, 0), new Vec3(0.16f, 0.2f, 0.16f));
            var anim = root.Attach<ClipAnimation>();
            anim.Clips.Add(run);
            anim.Play("Run");
        }
        _host.Step(10);
    }

    static void Part(Transform parent, string name, Mesh mesh, Material material, Vec3 position, Vec3 scale)
    {
        var obj = SceneObject.Create(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var r = obj.Attach<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        // Only the body gets a shadow size, so a figure has one shadow instead of four.
        r.ShadowSize = name == "Body" ? 0.7f : 0f;
    }

    [Benchmark]
    public void AnimateAndRender()
    {
        _host.Step();
        _renderer.Render(_host.Engine, _backend);
    }

    /// <summary>
    /// The backend zeroes its count in BeginFrame, so the result covers one frame and is not a
    /// running total.
    /// </summary>
    [Benchmark]
    public int RenderOnly()
    {
        _renderer.Render(_host.Engine, _backend);
        return _backend.Instances;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
