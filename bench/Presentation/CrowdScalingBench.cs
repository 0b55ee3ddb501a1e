using BenchmarkDotNet.Attributes;
using Game.Content.Followers;
using Platform;
using Platform.Animation;
using Platform.Rendering;

namespace Bench.Presentation;

/// <summary>
/// The game's follower figure (its 13 parts on the rig, running on its clips) in a grid of fixed spacing under one
/// root that runs forward, every figure in view: each costs the same work at any count, so the frame's cost per
/// figure at 500, 2,000, 4,000 and 8,000 shows what the count alone does to it. Posing and drawing only: no bodies,
/// no play.
/// </summary>
[MemoryDiagnoser]
public class CrowdScalingBench
{
    [Params(500, 2000, 4000, 8000)]
    public int Figures;

    const float Spacing = 0.8f;

    HeadlessHost _host = null!;
    Transform _runner = null!;
    readonly FrameRenderer _renderer = new();
    readonly InstanceCountingBackend _backend = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = GameHost.Bare();
        _runner = SceneObject.Create("Runner").Transform;
        int side = (int)MathF.Ceiling(MathF.Sqrt(Figures));
        float extent = side * Spacing;
        // High and far enough back that the whole grid stays in view on a portrait screen; it runs with the grid.
        GameHost.Camera(new Vec3(0f, extent * 1.6f, -extent * 0.9f), new Vec3(0f, 0f, extent * 0.5f), _runner).FarClip = extent * 4f;
        // One template cloned for every figure, as a crowd's pool is filled.
        var template = SceneObject.CreateTemplate("Follower");
        var visuals = FollowerTemplates.Node("Visuals", template.Transform, Vec3.Zero);
        FollowerTemplates.BuildFigure(visuals, FollowerLook.Ally);
        FollowerTemplates.AttachClips(visuals.SceneObject);
        for (int i = 0; i < Figures; i++)
        {
            var figure = SceneObject.Clone(template, _runner);
            figure.Transform.LocalPosition = new Vec3((i % side - side / 2) * Spacing, 0f, i / side * Spacing);
            figure.Transform.GetChild(0).SceneObject.Find<ClipAnimation>()!.Play(FollowerMotions.RunClip);
        }
        _host.Step(10);
        Frame();
        if (_renderer.CulledCount != 0) throw new InvalidOperationException($"{_renderer.CulledCount} parts out of view: every figure must be drawn.");
    }

    [Benchmark]
    public void Frame()
    {
        _runner.Position += new Vec3(0f, 0f, 0.2f);
        _host.Step();
        _renderer.Render(_host.Engine, _backend);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
