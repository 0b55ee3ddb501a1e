using Pacelane.DataAssets;
using Platform;

namespace Game.Content.Levels;

/// <summary>
/// Fills the shot pools in a shooting level's first frame (the pools start empty in every scene),
/// enough for a full crowd's volleys in flight, so firing makes no new objects while the level runs.
/// </summary>
public sealed class ShotWarmUp : Component
{
    internal ProjectilePool[] _pools = Array.Empty<ProjectilePool>();
    internal int _shots;

    protected override void OnFirstFrame()
    {
        foreach (var pool in _pools) pool.KeepReady(_shots);
    }
}
