namespace Pacelane;

using Pacelane.CollectableEffects;
using Pacelane.PopulationManagers;
using Platform;
using Platform.Particles;
using Platform.Physics;

/// <summary>
/// A pickup or gate on the track. The first body of a population to enter it (the runner carrying the manager or
/// any of its followers) collects it once for good: its effects act on that population, its look goes and the
/// object is removed a little later.
/// </summary>
public sealed partial class Collectable : Component, ITriggerEntered
{
    const float RemovalDelay = 5f;

    internal CollectableEffectBase[] _collectableEffects = Array.Empty<CollectableEffectBase>();
    internal SceneObject? _visuals;
    internal bool _particleFeedbackEnabled;
    internal ParticleEffect? _collectingParticleFeedback;
    [NotCloned] public bool IsCollected;

    /// <summary>Raised once, on collection, with this collectable.</summary>
    // A field, not a get-only property, so a pooled pickup can be made over: a copy starts it empty.
    public GameEvent<Collectable> Collected = new();

    public void OnTriggerEntered(Collider other)
    {
        if (IsCollected) return;
        var manager = other.SceneObject.Find<PopulationManagerBase>() ?? other.SceneObject.Find<PopulatedEntity.PopulatedEntity>()?.PopulationManagerBase;
        if (!manager.Exists()) return;
        ApplyCollectEffects(manager);
        IsCollected = true;
        Collected.Raise(this);
    }

    public void ApplyCollectEffects(PopulationManagerBase populationManager)
    {
        foreach (var effect in _collectableEffects) effect.ApplyEffect(populationManager);
        if (_particleFeedbackEnabled && _collectingParticleFeedback.Exists()) _collectingParticleFeedback.Play();
        _visuals?.SetActive(false);
        // A thrown stack item goes back to its pool then.
        TemplatePool.Release(SceneObject, RemovalDelay);
    }

    /// <summary>What resetting the component in an editor does: take the effects of its own object and check for a trigger.</summary>
    internal void Reset()
    {
        var effects = new List<CollectableEffectBase>();
        SceneObject.FindAll(effects);
        _collectableEffects = effects.ToArray();
        var colliders = new List<Collider>();
        SceneObject.FindAll(colliders);
        if (!colliders.Exists(c => c.IsTrigger)) Log.Error("You need to have at least one collider with isTrigger enabled!");
    }
}
