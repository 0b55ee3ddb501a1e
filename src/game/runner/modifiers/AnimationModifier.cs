namespace Pacelane.GenericModifiers;

using Pacelane.Modifiables;
using Pacelane.PopulationManagers;

/// <summary>Plays named clips on every follower: run or idle by the runner's motion, and a jump.</summary>
public sealed partial class AnimationModifier : GenericModifier<AnimationModifiable>
{
    const float RunThreshold = 0.2f;

    internal string _idleAnimationName = "IdleLegacy";
    internal string _runAnimationName = "RunLegacy";
    internal string _jumpAnimationName = "JumpLegacy";

    public override void Initialize(PopulationManagerBase populationManagerBase)
    {
        base.Initialize(populationManagerBase);
        foreach (var receiver in EffectReceivers) receiver?.Initialize();
    }

    /// <summary>Run above a motion of 0.2, idle otherwise, on every follower, hidden ones included.</summary>
    public void PlayLocomotion(float motion)
    {
        var name = motion > RunThreshold ? _runAnimationName : _idleAnimationName;
        foreach (var receiver in EffectReceivers) receiver?.Play(name);
    }

    /// <summary>The jump clip on the followers that are shown.</summary>
    public void Jump()
    {
        foreach (var receiver in EffectReceivers)
            if (IsActive(receiver)) receiver!.Play(_jumpAnimationName);
    }
}
