using Pacelane.DataAssets;
using Platform;

namespace Game.Content.Levels;

/// <summary>
/// Fills the shot pools over a shooting level's first frames (the pools start empty in every scene), enough for
/// a full crowd's volleys in flight, so firing makes no new objects while the level runs. A few shots per pool
/// each frame: hundreds at once would stall the level's first frame.
/// </summary>
public sealed class ShotWarmUp : Component, IFrameUpdate
{
    const int ShotsPerFrame = 16;

    internal ProjectilePool[] _pools = Array.Empty<ProjectilePool>();
    internal int _shots;
    [NotCloned] internal int _ready;

    public void OnFrame()
    {
        _ready = Math.Min(_shots, _ready + ShotsPerFrame);
        foreach (var pool in _pools) pool.KeepReady(_ready);
        if (_ready == _shots) Enabled = false;
    }
}
