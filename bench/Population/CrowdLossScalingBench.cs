using BenchmarkDotNet.Attributes;
using Game.Content.Followers;
using Pacelane.PopulatedEntity;
using Pacelane.PopulationManagers;
using Platform;
using Platform.Physics;
using Platform.Tweening;

namespace Bench.Population;

/// <summary>
/// A quarter of a crowd lost one follower at a time from anywhere in it, as hazards and a battle's killers take
/// them, then the crowd read as the next frame reads it and refilled by a gate: the crowd's own bookkeeping,
/// without stepping and without drawing. Each follower switches a stand-in collider that never enters the world
/// (a crowd packed where it spawns would measure the physics' bookkeeping of touching shapes instead) and plays no
/// puff (never stepped, the puffs would pile up). Its cost per follower lost should not grow with the crowd.
/// </summary>
[MemoryDiagnoser]
public class CrowdLossScalingBench
{
    [Params(500, 2000, 4000, 8000)]
    public int Followers;

    HeadlessHost _host = null!;
    TweenSystem _tweens = null!;
    CrowdManager _crowd = null!;
    int[] _victimIndices = Array.Empty<int>();
    PopulatedEntity[] _victims = Array.Empty<PopulatedEntity>();

    [GlobalSetup]
    public void Setup()
    {
        _host = GameHost.Bare();
        _tweens = TweenSystem.Of(_host.Engine);
        var runner = SceneObject.Create("Runner");
        var root = SceneObject.Create("Root", runner.Transform).Transform;
        var point = SceneObject.Create("Point", runner.Transform).Transform;
        var template = FollowerTemplates.Crowd(FollowerLook.Ally);
        template.SceneObject.Find<CapsuleCollider>()!.Enabled = false;
        template._appearParticleEnabled = false;
        template._disappearParticleEnabled = false;
        _crowd = runner.Attach<CrowdManager>(c =>
        {
            c.maxPopulationCount = Followers;
            c.populatedEntityPrefab = template;
            c.instantiateRoot = root;
            c.CrowdOrganizingPoint = point;
        });
        _crowd.Initialize();
        var shelf = SceneObject.Create("Stand-ins", active: false).Transform;
        foreach (var follower in _crowd.HiddenPopulatedEntities)
            follower._collider = SceneObject.Create("Stand-in", shelf).Attach<SphereCollider>();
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
        // The frame's tween pass, with no time passing: it takes back the tweens the removals and refills ended.
        _tweens.Update(0f, 0f);
        return left;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
