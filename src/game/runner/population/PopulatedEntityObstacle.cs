namespace Pacelane.PopulatedEntity;

using Platform;
using Platform.Physics;
using Platform.Tweening;

/// <summary>
/// A hazard volume for followers. A <see cref="ObstacleType.Kill"/> hazard removes a follower plainly and may wear
/// out after a number of kills; an <see cref="ObstacleType.Abyss"/> drops a falling copy of the follower's look
/// while the follower itself shrinks back into its pool.
/// </summary>
public sealed partial class PopulatedEntityObstacle : Component, ITriggerEntered
{
    public enum ObstacleType { Kill = 0, Abyss = 1 }

    const float FallingCopyLifetime = 3f;

    internal ObstacleType _obstacleType = ObstacleType.Kill;
    internal bool _hasLimitedLife;
    internal int _hitCountBeforeDestroyed = 5;

    // The copies come from pools made now, before play, for the runner's crowd.
    protected override void OnFirstFrame()
    {
        if (_obstacleType == ObstacleType.Abyss && Player.Instance is { } player && player._populationManagerBase.Exists())
            FallingCopies.Current.Prepare(player._populationManagerBase);
    }

    public void OnTriggerEntered(Collider other)
    {
        var entity = other.SceneObject.Find<PopulatedEntity>();
        if (entity == null) return;
        switch (_obstacleType)
        {
            case ObstacleType.Abyss: FeedAbyss(entity); break;
            case ObstacleType.Kill: FeedKill(entity); break;
        }
    }

    public void FeedKill(PopulatedEntity entity)
    {
        entity.PopulationManagerBase.Depopulate(entity);
        if (!_hasLimitedLife) return;
        _hitCountBeforeDestroyed--;
        if (_hitCountBeforeDestroyed <= 0) SceneObject.Destroy();
    }

    public void FeedAbyss(PopulatedEntity entity)
    {
        var copies = FallingCopies.Current;
        var copy = copies.Take(entity);
        if (copy == null && !copies.Prepared(entity))
        {
            // A follower of a crowd nobody prepared for (not the runner's): cloned here, once in a while.
            copy = SceneObject.Clone(entity.Visuals.SceneObject, entity.Transform.Position, entity.Transform.Rotation);
            copy.Attach<PhysicsBody>();
        }
        // The copy outlives this hazard, so its removal must not hang on this component.
        if (copy != null) Tweens.DelayedCall(FallingCopyLifetime, TemplatePool.ReleaseCall(copy), target: copy);
        entity.PopulationManagerBase.Depopulate(entity);
    }
}
