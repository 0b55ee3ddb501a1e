using Pacelane;
using Pacelane.PopulationManagers;
using Platform;
using Platform.Physics;

namespace Game.Content.Levels;

/// <summary>
/// Sits on a battle trigger after its <see cref="BattleAreaTrigger"/>: a thud as the area drops in, then a fanfare
/// or a groan when the battle ends.
/// </summary>
public sealed partial class BattleSounds : Component, ITriggerEntered
{
    internal BattleAreaTrigger _trigger = null!;
    internal CrowdMechanicSounds _sounds = null!;
    [NotCloned] BattleArea? _heard;

    readonly Action<BattleResult> _onFinished;

    public BattleSounds() => _onFinished = OnFinished;

    public void OnTriggerEntered(Collider other)
    {
        var area = _trigger._battleArea;
        if (area == null || area == _heard || other.SceneObject.Find<CrowdManager>() == null) return;
        _heard = area;
        _sounds.Play(SoundClips.Thud);
        area.BattleFinished.Subscribe(_onFinished);
    }

    void OnFinished(BattleResult result) => _sounds.Play(result == BattleResult.Won ? SoundClips.Win : SoundClips.Lose);
}
