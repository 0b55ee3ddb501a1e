namespace Pacelane.CollectableEffects;

using Pacelane.PopulationManagers;
using Platform;

/// <summary>What a collectable does to the population that collects it.</summary>
public abstract partial class CollectableEffectBase : Component
{
    public abstract void ApplyEffect(PopulationManagerBase populationManager);
}
