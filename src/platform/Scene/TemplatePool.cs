namespace Platform;

/// <summary>
/// Clones of one template kept for reuse. A clone given back with <see cref="Release"/> is destroyed like any
/// object (at the end of the frame, and every reference to it reads as none from then on); a later
/// <see cref="Get"/> makes its emptied object and components over into a fresh clone, exactly as cloning the
/// template again would, so objects that come and go all the time cost no allocation once the pool is warm.
/// </summary>
public sealed class TemplatePool
{
    readonly SceneObject _template;
    readonly SceneObject?[] _kept;
    int _count;

    TemplatePool(SceneObject template, int capacity)
    {
        _template = template;
        _kept = new SceneObject?[Math.Max(1, capacity)];
    }

    /// <summary>
    /// The running scene's pool of <paramref name="template"/>, made on first use with room for <paramref name="capacity"/>
    /// objects. Pools go with their scene: many templates are built afresh with each load, and a pool kept for one
    /// of those would hold its clones for the rest of the run.
    /// </summary>
    public static TemplatePool Of(SceneObject template, int capacity = 32) => TemplatePools.Of(Engine.Current).For(template, capacity);

    internal static TemplatePool Make(SceneObject template, int capacity) => new(template, capacity);

    /// <summary>The kept objects whose destruction has been carried out, with everything under them.</summary>
    internal void CountKept(ref int objects, ref int components)
    {
        for (int i = 0; i < _count; i++)
            if (_kept[i]!.IsDestroyed) CountTree(_kept[i]!.Transform, ref objects, ref components);
    }

    static void CountTree(Transform t, ref int objects, ref int components)
    {
        objects++;
        components += t.SceneObject._components.Count;
        var children = t._children;
        for (int i = 0; i < children.Count; i++) CountTree(children[i], ref objects, ref components);
    }

    /// <summary>Objects given back and kept, whether or not their destruction has been carried out yet.</summary>
    public int KeptCount => _count;

    /// <summary>A clone of the template at the scene root (or under <paramref name="parent"/>), made over from a kept object when one is ready.</summary>
    public SceneObject Get(Transform? parent = null) => Get(parent, null, null);

    /// <summary>A clone of the template at the scene root placed at <paramref name="position"/> before any of its lifecycle steps run, like <see cref="SceneObject.Clone(SceneObject, Vec3, Quat, Transform?)"/>.</summary>
    public SceneObject Get(Vec3 position, Quat rotation) => Get(null, position, rotation);

    SceneObject Get(Transform? parent, Vec3? position, Quat? rotation)
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            var shell = _kept[i]!;
            // Given back this frame or with a delay: still in the scene until its destruction is carried out.
            if (!shell.IsDestroyed) continue;
            _kept[i] = _kept[--_count];
            _kept[_count] = null;
            if (Cloning.TryRevive(_template, shell, parent, position, rotation)) return shell;
        }
        var clone = position.HasValue ? SceneObject.Clone(_template, position.Value, rotation ?? Quat.Identity, parent) : SceneObject.Clone(_template, parent);
        clone._pool = this;
        return clone;
    }

    /// <summary>Destroys <paramref name="obj"/> at the end of the frame and keeps it for reuse if a pool made it.</summary>
    public static void Release(SceneObject obj)
    {
        obj.Destroy();
        Keep(obj);
    }

    /// <summary>Destroys <paramref name="obj"/> after <paramref name="delaySeconds"/> like <see cref="SceneObject.Destroy(float)"/>, and keeps it for reuse from then on if a pool made it.</summary>
    public static void Release(SceneObject obj, float delaySeconds)
    {
        obj.Destroy(delaySeconds);
        Keep(obj);
    }

    /// <summary><see cref="Release(SceneObject)"/> of <paramref name="obj"/> as a callback, made once per object (a pooled object keeps it across its lives).</summary>
    public static Action ReleaseCall(SceneObject obj) => obj._releaseCall ??= NewReleaseCall(obj);

    // Apart, so that the capture is only made when the call is: a lambda in the method above would make it on every read.
    static Action NewReleaseCall(SceneObject obj) => () => Release(obj);

    static void Keep(SceneObject obj)
    {
        var pool = obj._pool;
        if (pool == null || pool._count == pool._kept.Length) return;
        for (int i = 0; i < pool._count; i++)
            if (pool._kept[i] == obj) return;
        pool._kept[pool._count++] = obj;
    }

    /// <summary>Makes destroyed objects ahead, up to <paramref name="count"/> kept, so the first gets allocate nothing either.</summary>
    public void Reserve(int count)
    {
        count = Math.Min(count, _kept.Length);
        Cloning.PrepareRevival(_template);
        var preparables = new List<IPreparable>();
        while (_count < count)
        {
            var clone = SceneObject.Clone(_template);
            clone._pool = this;
            ReleaseCall(clone);
            // Its parts make now what their first entry would make in play (a collider's shape, an effect's storage).
            Preparing.PrepareAll(clone, preparables);
            clone.DestroyNow();
            _kept[_count++] = clone;
        }
    }
}
