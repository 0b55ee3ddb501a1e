using Pacelane.DataAssets;
using Platform;

namespace Game.Content.Levels;

/// <summary>
/// Fills the shot pools over a shooting level's first frames (the pools start empty in every scene), enough for
/// a full crowd's volleys in flight, so firing makes no new objects while the level runs. A few shots per pool
/// each frame, hundreds at once would stall the level's first frame; but never fewer than fill the pools within
/// the level's first second, or a crowd of thousands would still be making shots long into the level.
/// </summary>
public sealed partial class ShotWarmUp : Component, IFrameUpdate
{
    const int ShotsPerFrame = 16;
    const int WarmUpFrames = 60;

    internal ProjectilePool[] _pools = Array.Empty<ProjectilePool>();
    internal int _shots;
    [NotCloned] internal int _ready;

    public void OnFrame()
    {
        int batch = Math.Max(ShotsPerFrame, (_shots + WarmUpFrames - 1) / WarmUpFrames);
        _ready = Math.Min(_shots, _ready + batch);
        foreach (var pool in _pools) pool.KeepReady(_ready);
        if (_ready == _shots) Enabled = false;
    }
}
