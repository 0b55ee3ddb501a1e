/*
 * Sets up each follower's gun once, then on ticks adds up frame time and has the shown followers
 * shoot together when the interval is reached.
 */
namespace Pacelane.GenericModifiers;

using Pacelane.Interfaces;
using Pacelane.Modifiables;
using Pacelane.PopulationManagers;
using Platform;

/// <summary>Makes every shown follower fire one projectile per interval.</summary>
public sealed partial class ProjectileShooterModifier : GenericModifier<ProjectileShooterModifiable>, ITickable
{
    internal float _shootInterval;
    [NotCloned] internal float _timer;

    public override void Initialize(PopulationManagerBase populationManagerBase)
    {
        base.Initialize(populationManagerBase);
        // Gives each gun its default shooter, without which Shoot returns early; unfilled slots
        // are null.
        foreach (var receiver in EffectReceivers) receiver?.Initialize();
    }

    public void Tick()
    {
        if (!IntervalTimer.Elapsed(ref _timer, _shootInterval, GameTime.DeltaTime)) return;
        foreach (var receiver in EffectReceivers)
            if (IsActive(receiver)) receiver!.Shoot();
    }
}
