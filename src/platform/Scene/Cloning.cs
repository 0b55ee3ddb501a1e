namespace Platform;

/// <summary>A field type that copies itself when the component holding it is cloned.</summary>
public interface ICloneData
{
    /// <summary>A copy for the clone; references to scene objects and components go through <paramref name="map"/>.</summary>
    object CloneWith(CloneMap map);
}

/// <summary>Marks a public or internal field as run-time state that a clone must not copy.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute { }

/// <summary>
/// Marks private state that a pooled object keeps when it is made over into a new clone, because it stays right
/// for the instance's next life: a storage buffer whose contents the component treats as gone once its counters
/// are back at their new-instance values, or a callback bound to the component itself.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeptOnReuseAttribute : Attribute { }

/// <summary>
/// Cloning of templates and live objects. A clone copies each component's public and internal instance fields
/// (the fields scene data sets), except readonly ones and those marked <see cref="NotClonedAttribute"/>:
/// <list type="bullet">
/// <item>references to scene objects, transforms and components inside the cloned tree point to the clone's own
///   counterparts; references outside it stay as they are;</item>
/// <item>arrays and lists are copied element by element under the same rule;</item>
/// <item>plain events (<see cref="GameEvent"/>, delegates) start empty; <see cref="ICloneData"/> values such as
///   scene-bound events copy themselves (configured listeners kept and remapped);</item>
/// <item>other references (data assets, sprites, clips, materials, ...) are shared.</item>
/// </list>
/// The copy code of each component class is written at build time (see <see cref="Component.CopyFieldsInto"/>).
/// </summary>
public static class Cloning
{
    // Per component class, a new instance whose run-time fields a revived one takes, or null when they cannot be reset.
    static readonly Dictionary<Type, Component?> ResetModels = new();
    static readonly Stack<CloneMap> MapPool = new();

    internal static T CloneComponent<T>(T original, Transform? parent, Vec3? position, Quat? rotation) where T : Component
    {
        var map = RentMap();
        try
        {
            CloneInto(original.SceneObject, parent, position, rotation, map);
            return (T)map.Map[original];
        }
        finally { ReturnMap(map); }
    }

    internal static SceneObject Clone(SceneObject original, Transform? parent, Vec3? position, Quat? rotation)
    {
        var map = RentMap();
        try { return CloneInto(original, parent, position, rotation, map); }
        finally { ReturnMap(map); }
    }

    /// <summary>
    /// Makes <paramref name="shell"/>, a destroyed clone of <paramref name="original"/>, over into a fresh clone of it
    /// at the scene root (or under <paramref name="parent"/>): the same objects and components, reset and copied as a
    /// new clone would be. False, and the shell untouched, when its make-up no longer matches or a component keeps
    /// run-time state that cannot be reset.
    /// </summary>
    internal static bool TryRevive(SceneObject original, SceneObject shell, Transform? parent, Vec3? position = null, Quat? rotation = null)
    {
        if (original.IsDestroyed || !shell.IsDestroyed || !Revivable(original, shell)) return false;
        var map = RentMap();
        try
        {
            var engine = Engine.Current;
            var created = engine.TakeCreatedList();
            map.Reviving = true;
            ReviveStructure(original, shell, engine.IsDeferring, map, created);
            Finish(original, shell, parent, position, rotation, map, created);
            return true;
        }
        finally
        {
            map.Reviving = false;
            ReturnMap(map);
        }
    }

    /// <summary>Makes what a revival of <paramref name="original"/>'s clones needs (once per component class) ahead of the first one.</summary>
    internal static void PrepareRevival(SceneObject original)
    {
        foreach (var c in original._components) ResetModelOf(c);
        foreach (var child in original.Transform._children) PrepareRevival(child.SceneObject);
    }

    static bool Revivable(SceneObject src, SceneObject shell)
    {
        if (shell._registryIndex >= 0) return false;
        var comps = src._components;
        int n = 0;
        foreach (var c in comps)
        {
            if (c._destroyed) continue;
            if (n >= shell._components.Count) return false;
            var old = shell._components[n++];
            if (old.GetType() != c.GetType() || old._pendingFirstFrame || old._live || old._slots[0] >= 0 || old._slots[1] >= 0 || old._slots[2] >= 0 || ResetModelOf(c) == null) return false;
        }
        if (n != shell._components.Count) return false;
        var children = src.Transform._children;
        var shellChildren = shell.Transform._children;
        int k = 0;
        foreach (var child in children)
        {
            if (child.SceneObject.IsDestroyed) continue;
            if (k >= shellChildren.Count || !Revivable(child.SceneObject, shellChildren[k++].SceneObject)) return false;
        }
        return k == shellChildren.Count;
    }

    static void ReviveStructure(SceneObject src, SceneObject shell, bool deferring, CloneMap map, List<SceneObject> created)
    {
        shell.Revive(src, deferring);
        var st = src.Transform;
        TakeLocalPose(src, shell, map, created);
        int n = 0;
        foreach (var c in src._components)
        {
            if (c._destroyed) continue;
            var old = shell._components[n++];
            old.ResetRunTimeFields(ResetModelOf(c)!);
            old.ResetForReuse(c._enabled);
            map.Map[c] = old;
        }
        int k = 0;
        foreach (var child in st._children)
        {
            if (child.SceneObject.IsDestroyed) continue;
            ReviveStructure(child.SceneObject, shell.Transform._children[k++].SceneObject, deferring, map, created);
        }
    }

    static SceneObject CloneInto(SceneObject original, Transform? parent, Vec3? position, Quat? rotation, CloneMap map)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot clone destroyed object {original.Name}.");
        var engine = Engine.Current;
        bool deferring = engine.IsDeferring;
        var created = engine.TakeCreatedList();
        var root = CopyStructure(original, deferring, map, created);
        Finish(original, root, parent, position, rotation, map, created);
        return root;
    }

    static void Finish(SceneObject original, SceneObject root, Transform? parent, Vec3? position, Quat? rotation, CloneMap map, List<SceneObject> created)
    {
        var engine = Engine.Current;

        // Place the root before any lifecycle step runs, so creation steps see the final pose.
        if (parent != null) root.Transform.SetParentRaw(parent);
        if (position.HasValue || rotation.HasValue)
        {
            root.Transform.SetPositionAndRotation(position ?? original.Transform.Position, rotation ?? original.Transform.Rotation);
        }

        // Fields are copied once every counterpart exists, so references anywhere in the tree can be remapped.
        foreach (var pair in map.Map)
        {
            if (pair.Key is Component srcC)
                srcC.CopyFieldsInto((Component)pair.Value, map);
        }

        engine.RegisterTree(created, root);
        engine.GiveBackCreatedList(created);
    }

    /// <summary>Gives <paramref name="copy"/> the local pose of <paramref name="src"/> and records it as the counterpart.</summary>
    static void TakeLocalPose(SceneObject src, SceneObject copy, CloneMap map, List<SceneObject> created)
    {
        var st = src.Transform;
        copy.Transform.SetLocalPositionAndRotation(st.LocalPosition, st.LocalRotation);
        copy.Transform.LocalScale = st.LocalScale;
        map.Map[src] = copy;
        map.Map[st] = copy.Transform;
        created.Add(copy);
    }

    static SceneObject CopyStructure(SceneObject src, bool deferring, CloneMap map, List<SceneObject> created)
    {
        // Lists made at the template's size: a crowd clones hundreds of thousands of these.
        var copy = SceneObject.CreateForClone(src.Name, deferring, src._components.Count);
        copy.Tag = src.Tag;
        copy._activeSelf = src._activeSelf;
        var st = src.Transform;
        copy.Transform.ReserveChildren(st._children.Count);
        TakeLocalPose(src, copy, map, created);
        foreach (var c in src._components)
        {
            if (c._destroyed) continue;
            var nc = c.NewOfSameKind();
            nc._enabled = c._enabled;
            nc.Attach(copy, c._moments);
            copy._components.Add(nc);
            map.Map[c] = nc;
        }
        foreach (var child in st._children)
        {
            if (child.SceneObject.IsDestroyed) continue;
            var cc = CopyStructure(child.SceneObject, deferring, map, created);
            cc.Transform.SetParentRaw(copy.Transform);
        }
        return copy;
    }

    static CloneMap RentMap()
    {
        lock (MapPool) return MapPool.Count > 0 ? MapPool.Pop() : new CloneMap();
    }

    static void ReturnMap(CloneMap map)
    {
        map.Map.Clear();
        lock (MapPool) MapPool.Push(map);
    }

    static Component? ResetModelOf(Component c)
    {
        var type = c.GetType();
        lock (ResetModels)
        {
            if (ResetModels.TryGetValue(type, out var model)) return model;
            var fresh = c.NewOfSameKind();
            fresh.PrepareCloneCopy();
            model = fresh.RunTimeFieldsResettable() ? fresh : null;
            ResetModels[type] = model;
            return model;
        }
    }
}
