namespace Pacelane.PopulatedEntity;

using Platform;
using Pacelane.PopulationManagers;
using Platform.Physics;

/// <summary>
/// The falling copies of followers' looks that abyss hazards drop, one pool per follower template, made when the
/// level starts and sized from the crowd's own pool up to <see cref="MostInFlight"/>: nothing is cloned and no
/// body is added in play. A crowd of thousands pouring into a gap shows that many copies at once; the rest of the
/// fallers simply vanish, which nobody can tell apart in such a stream.
/// </summary>
internal sealed class FallingCopies
{
    /// <summary>The most falling copies one follower template shows at once.</summary>
    public const int MostInFlight = 160;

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

    /// <summary>Makes room for one falling copy per follower <paramref name="manager"/> can show, up to <see cref="MostInFlight"/>.</summary>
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
        int room = Math.Min(manager.MaxPopulationCount, MostInFlight);
        var pool = TemplatePool.Of(model, room);
        pool.Reserve(room);
        _pools[template] = pool;
    }

    /// <summary>Whether falling copies of <paramref name="entity"/>'s look were made ahead.</summary>
    public bool Prepared(PopulatedEntity entity) => PoolOf(entity) != null;

    /// <summary>A falling copy of <paramref name="entity"/>'s look where it stands, or none when its template was
    /// not prepared or all its copies are falling.</summary>
    public SceneObject? Take(PopulatedEntity entity)
    {
        var pool = PoolOf(entity);
        if (pool == null || pool.KeptCount == 0) return null;
        var copy = pool.Get(entity.Transform.Position, entity.Transform.Rotation);
        copy.Transform.LocalScale = entity.Visuals.LocalScale;
        TakeLook(entity.Visuals, copy.Transform);
        // Shown only now, with the follower's look in place, as a fresh clone of it would start.
        copy.SetActive(true);
        return copy;
    }

    TemplatePool? PoolOf(PopulatedEntity entity)
    {
        var template = entity.PopulationManagerBase?.populatedEntityPrefab;
        return template != null && _pools.TryGetValue(template, out var pool) ? pool : null;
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
