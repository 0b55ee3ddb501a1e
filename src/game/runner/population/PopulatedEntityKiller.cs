namespace Pacelane.PopulatedEntity;

using Platform;
using Platform.Physics;

/// <summary>
/// Sits on a follower: bumping into a follower that carries no killer removes both, the other one first. Two
/// killers bump without effect. Battles between crowds are fought by these collisions.
/// </summary>
public sealed partial class PopulatedEntityKiller : Component, ICollisionStarted
{
    [NotCloned] internal PopulatedEntity? _populatedEntity;

    protected override void OnCreated() => _populatedEntity = Find<PopulatedEntity>();

    public void OnCollisionStarted(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.Find<PopulatedEntityKiller>() != null) return;
        var victim = obj.Find<PopulatedEntity>();
        if (victim == null || _populatedEntity == null) return;
        victim.PopulationManagerBase.Depopulate(victim);
        _populatedEntity.PopulationManagerBase.Depopulate(_populatedEntity);
    }
}
