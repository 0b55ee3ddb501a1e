namespace Pacelane.GenericModifiers;

using Pacelane.Modifiables;
using Pacelane.PopulationManagers;
using Platform;

/// <summary>Drives a float parameter and a jump trigger of every follower's state-machine animator.</summary>
public sealed partial class AnimatorModifier : GenericModifier<AnimatorModifiable>
{
    internal string _moveParameterName = "";
    internal string _jumpParameterName = "";
    [NotCloned] internal int _moveHash;
    [NotCloned] internal int _jumpHash;

    public override void Initialize(PopulationManagerBase populationManagerBase)
    {
        base.Initialize(populationManagerBase);
        _moveHash = NameHash.Of(_moveParameterName);
        _jumpHash = NameHash.Of(_jumpParameterName);
        foreach (var receiver in EffectReceivers) receiver?.Initialize();
    }

    /// <summary>Every follower, hidden ones included, gets <paramref name="movement"/> as its move parameter.</summary>
    public void PlayLocomotion(float movement)
    {
        foreach (var receiver in EffectReceivers) receiver?.SetMove(_moveHash, movement);
    }

    /// <summary>Every follower's animator, hidden ones included, gets the jump trigger.</summary>
    public void PlayJump()
    {
        foreach (var receiver in EffectReceivers) receiver?.SetTrigger(_jumpHash);
    }
}
