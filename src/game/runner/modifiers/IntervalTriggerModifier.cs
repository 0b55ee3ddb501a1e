/*
 * Adds up frame time and, at most once per frame, triggers the collected receivers whose followers
 * are shown.
 */
namespace Pacelane.GenericModifiers;

using Pacelane.Interfaces;
using Pacelane.Modifiables;
using Platform;

/// <summary>Raises the trigger of every shown follower once per interval.</summary>
public sealed partial class IntervalTriggerModifier : GenericModifier<IntervalTriggerModifiable>, ITickable
{
    internal float _triggerInterval;
    [NotCloned] internal float _timer;

    public void Tick()
    {
        // With an interval of 0.5, a timer reaching 0.6 fires and keeps 0.1.
        if (!IntervalTimer.Elapsed(ref _timer, _triggerInterval, GameTime.DeltaTime)) return;
        foreach (var receiver in EffectReceivers)
            if (IsActive(receiver)) receiver!.Trigger();
    }
}
