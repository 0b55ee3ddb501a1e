namespace Pacelane.CollectableEffects;

using Pacelane.PopulationManagers;

/// <summary>A gate's effect: adds (or removes) a number of followers, or multiplies the shown count.</summary>
public sealed partial class PopulationEffect : CollectableEffectBase
{
    internal bool _useMultiply;
    internal int _increaseAmount;
    internal float _multiplyRatio = 2f;

    public override void ApplyEffect(PopulationManagerBase populationManager)
    {
        if (_useMultiply) populationManager.MultiplyPopulation(_multiplyRatio);
        else populationManager.AddPopulation(_increaseAmount);
    }
}
