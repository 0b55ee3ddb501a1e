using BenchmarkDotNet.Attributes;
using Game.Content.Followers;
using Pacelane.GenericModifiers;
using Pacelane.PopulationManagers;
using Platform;

namespace Bench.Population;

/// <summary>
/// The crowd's own work on a full pool of 20 real follower figures: one organising frame (velocity steps of every
/// follower plus the physics they feed), a batch that shows the whole pool and takes it away again, and a locomotion
/// switch on every follower's clips.
/// </summary>
[MemoryDiagnoser]
public class CrowdBench
{
    HeadlessHost _host = null!;
    CrowdManager _crowd = null!;
    AnimationModifier _clips = null!;
    bool _running;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        _host = new HeadlessHost(rethrow: false);
        var runner = SceneObject.Create("Runner");
        var root = SceneObject.Create("Root", runner.Transform).Transform;
        var point = SceneObject.Create("Point", runner.Transform).Transform;
        _crowd = runner.Attach<CrowdManager>(c =>
        {
            c.populatedEntityPrefab = FollowerTemplates.Crowd(FollowerLook.Ally);
            c.instantiateRoot = root;
            c.CrowdOrganizingPoint = point;
        });
        _clips = runner.Attach<AnimationModifier>();
        _crowd.Initialize();
        _clips.Initialize(_crowd);
        _crowd.AddPopulation(20);
        _host.Step(60);
    }

    /// <summary>A frame of a crowd that keeps organising while the runner moves on.</summary>
    [Benchmark]
    public void OrganisingFrame()
    {
        _crowd.Transform.Position += new Vec3(0f, 0f, 0.25f);
        _crowd.StartOrganizing();
        _host.Step();
    }

    [Benchmark]
    public void HideAndShowWholePool()
    {
        _crowd.AddPopulation(-20);
        _crowd.AddPopulation(20);
        _host.Step();
    }

    [Benchmark]
    public void LocomotionSwitch()
    {
        _running = !_running;
        _clips.PlayLocomotion(_running ? 1f : 0f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
