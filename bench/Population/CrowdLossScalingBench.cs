using BenchmarkDotNet.Attributes;
using Game.Content.Followers;
using Pacelane.PopulatedEntity;
using Pacelane.PopulationManagers;
using Platform;
using Platform.Physics;

namespace Bench.Population;

/// <summary>
/// A quarter of a crowd lost one follower at a time from anywhere in it, as hazards and a battle's killers take
/// them, then the crowd read as the next frame reads it and refilled by a gate: the crowd's own bookkeeping,
/// without stepping and without drawing. The followers' colliders are shrunk to a point, so that a crowd packed
/// where it spawns does not measure the physics' own bookkeeping of touching shapes instead. Its cost per follower
/// lost should not grow with the crowd.
/// </summary>
[MemoryDiagnoser]
public class CrowdLossScalingBench
{
    [Params(500, 2000, 4000, 8000)]
    public int Followers;

    HeadlessHost _host = null!;
    CrowdManager _crowd = null!;
    int[] _victimIndices = Array.Empty<int>();
    PopulatedEntity[] _victims = Array.Empty<PopulatedEntity>();

    [GlobalSetup]
    public void Setup()
    {
        _host = GameHost.Bare();
        var runner = SceneObject.Create("Runner");
        var root = SceneObject.Create("Root", runner.Transform).Transform;
        var point = SceneObject.Create("Point", runner.Transform).Transform;
        var template = FollowerTemplates.Crowd(FollowerLook.Ally);
        var shape = template.SceneObject.Find<CapsuleCollider>()!;
        shape.Radius = 0.001f;
        shape.Height = 0.002f;
        _crowd = runner.Attach<CrowdManager>(c =>
        {
            c.maxPopulationCount = Followers;
            c.populatedEntityPrefab = template;
            c.instantiateRoot = root;
            c.CrowdOrganizingPoint = point;
        });
        _crowd.Initialize();
        _crowd.AddPopulation(Followers);
        // Distinct places spread over the whole list, the same every run.
        var random = new Random(1);
        _victimIndices = Enumerable.Range(0, Followers).OrderBy(_ => random.Next()).Take(Followers / 4).ToArray();
        _victims = new PopulatedEntity[_victimIndices.Length];
    }

    [Benchmark]
    public int LoseAQuarterAndRefill()
    {
        var shown = _crowd.ShownPopulatedEntities;
        for (int i = 0; i < _victims.Length; i++) _victims[i] = shown[_victimIndices[i]];
        for (int i = 0; i < _victims.Length; i++) _crowd.Depopulate(_victims[i]);
        int left = _crowd.ShownPopulatedEntities.Count;
        _crowd.AddPopulation(_victims.Length);
        return left;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
