namespace Pacelane.PopulatedEntity;

using Platform;
using Pacelane.PopulationManagers;
using Platform.Physics;

/// <summary>
/// The falling copies of followers' looks that abyss hazards drop, one pool per follower template, made when the
/// level starts and sized from the crowd's own pool: a whole crowd can fall in the copies' lifetime without
/// cloning anything or adding a body in play.
/// </summary>
internal sealed class FallingCopies
{
    // Keyed by the follower template: every follower cloned from it has the same look hierarchy.
    readonly Dictionary<PopulatedEntity, TemplatePool> _pools = new(ReferenceEqualityComparer.Instance);

    Transform? _models;

    FallingCopies(Engine engine) => engine.SceneUnloaded += Forget;

    void Forget()
    {
        _pools.Clear();
        _models = null;
    }

    public static FallingCopies Current => Engine.Current.Service(static e => new FallingCopies(e));

    /// <summary>Makes room for one falling copy per follower <paramref name="manager"/> can show.</summary>
    public void Prepare(PopulationManagerBase manager)
    {
        var template = manager.populatedEntityPrefab;
        if (!template.Exists() || _pools.ContainsKey(template)) return;
        // A hidden model of the look with its body: copies are made over from it, so a body comes with each. It
        // waits under a hidden holder, apart from the loose copies in the scene.
        _models ??= SceneObject.Create("FallingCopyModels", active: false).Transform;
        var model = SceneObject.Clone(template.Visuals.SceneObject, _models);
        model.SetActive(false);
        model.Attach<PhysicsBody>();
        var pool = TemplatePool.Of(model, manager.MaxPopulationCount);
        pool.Reserve(manager.MaxPopulationCount);
        _pools[template] = pool;
    }

    /// <summary>A falling copy of <paramref name="entity"/>'s look where it stands, or none when its template was not prepared.</summary>
    public SceneObject? Take(PopulatedEntity entity)
    {
        var template = entity.PopulationManagerBase?.populatedEntityPrefab;
        if (template == null || !_pools.TryGetValue(template, out var pool)) return null;
        var copy = pool.Get(entity.Transform.Position, entity.Transform.Rotation);
        copy.Transform.LocalScale = entity.Visuals.LocalScale;
        TakeLook(entity.Visuals, copy.Transform);
        // Shown only now, with the follower's look in place, as a fresh clone of it would start.
        copy.SetActive(true);
        return copy;
    }

    // The look a follower has reached: which transformation level shows, and each part's pose and size.
    static void TakeLook(Transform from, Transform to)
    {
        int n = Math.Min(from.ChildCount, to.ChildCount);
        for (int i = 0; i < n; i++)
        {
            var a = from.GetChild(i);
            var b = to.GetChild(i);
            b.LocalPosition = a.LocalPosition;
            b.LocalRotation = a.LocalRotation;
            b.LocalScale = a.LocalScale;
            b.SceneObject.SetActive(a.SceneObject.ActiveSelf);
            TakeLook(a, b);
        }
    }
}
