namespace Pacelane.GenericModifiers;

using Pacelane.Interfaces;
using Pacelane.PopulatedEntity;
using Pacelane.PopulationManagers;
using Platform;

/// <summary>
/// A modifier on the runner that drives one receiver of type <typeparamref name="T"/> on every follower. The
/// receivers are collected once, shown followers first, then hidden ones, one slot per follower the pool can hold.
/// </summary>
public abstract partial class GenericModifier<T> : Component, IInitializable where T : Component
{
    [NotCloned] protected internal T?[] EffectReceivers = Array.Empty<T?>();

    public virtual void Initialize(PopulationManagerBase populationManagerBase)
    {
        Enabled = true;
        EffectReceivers = new T?[populationManagerBase.MaxPopulationCount];
        int slot = 0;
        slot = Collect(populationManagerBase.ShownPopulatedEntities, slot);
        Collect(populationManagerBase.HiddenPopulatedEntities, slot);
    }

    int Collect(List<PopulatedEntity> entities, int slot)
    {
        for (int i = 0; i < entities.Count && slot < EffectReceivers.Length; i++)
            EffectReceivers[slot++] = entities[i].SceneObject.Find<T>();
        return slot;
    }

    /// <summary>Whether the follower of <paramref name="receiver"/> is shown now (active in the hierarchy).</summary>
    protected static bool IsActive(T? receiver) => receiver.Exists() && receiver.SceneObject.ActiveInHierarchy;
}
