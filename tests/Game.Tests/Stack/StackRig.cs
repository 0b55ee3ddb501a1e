/*
 * Sets up a headless scene in which a stack manager on a runner can be driven and watched. The
 * constructor builds the two templates, attaches and initializes the manager, names its pooled
 * crates and only then subscribes the journal. Tests call Fill to reach a settled starting stack,
 * act on the manager, step the host and compare the journal, the shown crates or the thrown
 * pickups. The rig owns the host, so it has to be disposed after the test.
 */
using Pacelane;
using Pacelane.CollectableEffects;
using Pacelane.PopulatedEntity;
using Pacelane.PopulationManagers;
using Platform;
using Platform.Particles;
using Platform.Physics;

namespace Game.Tests.Stack;

/// <summary>A runner with a stack of plain crates, a crate pickup to throw off and a journal of the stack's events.</summary>
sealed class StackRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly SceneObject Runner;
    public readonly StackManager Stack;
    public readonly List<string> Journal = new();

    public StackRig(int pool = 8, bool throwing = true, float frameDelta = 1f / 60f, Action<StackManager>? configure = null)
    {
        Log.ToConsole = false;
        Host = new HeadlessHost { FrameDelta = frameDelta };
        Runner = SceneObject.Create("Runner");
        var picking = SceneObject.Create("Picking", Runner.Transform).Attach<ParticleEffect>();
        var losing = SceneObject.Create("Losing", Runner.Transform).Attach<ParticleEffect>();
        Stack = Runner.Attach<StackManager>(s =>
        {
            s.maxPopulationCount = pool;
            s.populatedEntityPrefab = Crate();
            s._shouldSpawnEntitiesAsChild = false;
            s._shouldThrowLostCollectable = throwing;
            s._collectableEntityPrefab = ThrownCrate();
            s._collectablePickingParticleSystem = picking;
            s._collectableLosingParticleSystem = losing;
            // Runs last, so a test can override the settings above, and before Initialize, so the
            // manager starts with the overridden values.
            configure?.Invoke(s);
        });
        Stack.Initialize();
        // Names run against the list order: with a pool of 8, index 0 becomes crate7 and index 7
        // becomes crate0. The loop needs at least that many hidden crates after Initialize.
        for (int i = 0; i < pool; i++) Stack.HiddenPopulatedEntities[i].SceneObject.Name = "crate" + (pool - 1 - i);
        Stack.PopulationChanged.Subscribe(n => Journal.Add("changed " + n));
        Stack.PopulatedEntityDisabled.Subscribe(e => Journal.Add("lost " + e.Name));
    }

    static PopulatedEntity Crate()
    {
        var root = SceneObject.CreateTemplate("crate");
        root.SetActive(false);
        var body = root.Attach<PhysicsBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        var collider = root.Attach<BoxCollider>(c => c.Size = new Vec3(0.8f));
        var visuals = SceneObject.CreateTemplate("Visuals", root.Transform);
        return root.Attach<PopulatedEntity>(e => { e._rigidbody = body; e._collider = collider; e._visuals = visuals.Transform; });
    }

    static CollectablePopulationEffect ThrownCrate()
    {
        var root = SceneObject.CreateTemplate("thrown crate");
        root.Attach<SphereCollider>(c => c.IsTrigger = true);
        var effect = root.Attach<CollectablePopulationEffect>();
        root.Attach<Collectable>(c => c._collectableEffects = new CollectableEffectBase[] { effect });
        return effect;
    }

    public List<PopulatedEntity> Items => Stack.ShownPopulatedEntities;

    /// <summary>
    /// Matches on the name given in ThrownCrate, so the two strings must stay equal or the list
    /// comes back empty.
    /// </summary>
    public List<CollectablePopulationEffect> Thrown() =>
        Host.Engine.Objects.Where(o => o.Name == "thrown crate").Select(o => o.Find<CollectablePopulationEffect>()!).ToList();

    /// <summary>Adds <paramref name="count"/> crates, lets them line up and forgets the journal.</summary>
    public void Fill(int count)
    {
        Stack.AddPopulation(count);
        Host.StepSeconds(0.6f);
        Journal.Clear();
    }

    public void Dispose() => Host.Dispose();
}
