/*
 * Finds the modifier on the population manager's own scene object and passes it one of two
 * configured amounts, chosen by a flag.
 */
namespace Pacelane.CollectableEffects;

using Pacelane.GenericModifiers;
using Pacelane.PopulationManagers;

/// <summary>A pickup that changes the crowd's level directly or adds experience to it.</summary>
public sealed partial class TransformationEffect : CollectableEffectBase
{
    internal bool _useDirectTransformation;
    /// <summary>
    /// A difference, not a target: 2 at level 1 asks for level 3, clamped to the highest level.
    /// </summary>
    internal int _levelAddAmount;
    internal int _experienceToAdd;

    public override void ApplyEffect(PopulationManagerBase populationManager)
    {
        var modifier = populationManager.SceneObject.Find<TransformationModifier>();
        if (modifier == null) return;
        if (_useDirectTransformation) modifier.TransformDirectly(_levelAddAmount);
        else modifier.TransformIndirectly(_experienceToAdd);
    }
}
