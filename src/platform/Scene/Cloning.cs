using System.Linq.Expressions;
using System.Reflection;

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

/// <summary>From the originals of a cloned tree to their copies.</summary>
public sealed class CloneMap
{
    internal readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);

    /// <summary>The clone's counterpart of a scene object, transform or component inside the cloned tree; anything else unchanged.</summary>
    public object? Remap(object? original) => original != null && Map.TryGetValue(original, out var copy) ? copy : original;

    public T? Remap<T>(T? original) where T : class => (T?)Remap((object?)original);

    public T[]? RemapArray<T>(T[]? original) where T : class
    {
        if (original == null) return null;
        var copy = new T[original.Length];
        for (int i = 0; i < original.Length; i++) copy[i] = (T)Remap(original[i])!;
        return copy;
    }

    public List<T>? RemapList<T>(List<T>? original) where T : class
    {
        if (original == null) return null;
        var copy = new List<T>(original.Count);
        foreach (var item in original) copy.Add((T)Remap(item)!);
        return copy;
    }

    public static T[]? CopyArray<T>(T[]? original) => original == null ? null : (T[])original.Clone();
    public static List<T>? CopyList<T>(List<T>? original) => original == null ? null : new List<T>(original);
    public T? CloneData<T>(T? original) where T : class, ICloneData => original == null ? null : (T)original.CloneWith(this);
}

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
/// The copy plan of each component type is compiled once and cached.
/// </summary>
public static class Cloning
{
    static readonly Dictionary<Type, Plan> Plans = new();
    static readonly Stack<CloneMap> MapPool = new();

    sealed class Plan
    {
        public required Func<Component> Create;
        public required Action<Component, Component, CloneMap> Copy;
    }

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

    static SceneObject CloneInto(SceneObject original, Transform? parent, Vec3? position, Quat? rotation, CloneMap map)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot clone destroyed object {original.Name}.");
        var engine = Engine.Current;
        bool deferring = engine.IsDeferring;
        var created = new List<SceneObject>();
        var root = CopyStructure(original, deferring, map, created);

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
                PlanOf(srcC.GetType()).Copy(srcC, (Component)pair.Value, map);
        }

        engine.RegisterTree(created, root);
        return root;
    }

    static SceneObject CopyStructure(SceneObject src, bool deferring, CloneMap map, List<SceneObject> created)
    {
        var copy = SceneObject.CreateForClone(src.Name, deferring);
        copy.Tag = src.Tag;
        copy._activeSelf = src._activeSelf;
        var st = src.Transform;
        copy.Transform.SetLocalPositionAndRotation(st.LocalPosition, st.LocalRotation);
        copy.Transform.LocalScale = st.LocalScale;
        map.Map[src] = copy;
        map.Map[src.Transform] = copy.Transform;
        created.Add(copy);
        foreach (var c in src._components)
        {
            if (c._destroyed) continue;
            var nc = PlanOf(c.GetType()).Create();
            nc._enabled = c._enabled;
            nc.Attach(copy);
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

    static Plan PlanOf(Type type)
    {
        lock (Plans)
        {
            if (Plans.TryGetValue(type, out var plan)) return plan;
            plan = BuildPlan(type);
            Plans[type] = plan;
            return plan;
        }
    }

    static Plan BuildPlan(Type type)
    {
        var ctor = type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes)
            ?? throw new InvalidOperationException($"{type.Name} needs a constructor without parameters to be cloned.");
        var create = Expression.Lambda<Func<Component>>(Expression.Convert(Expression.New(ctor), typeof(Component))).Compile();

        var src = Expression.Parameter(typeof(Component), "src");
        var dst = Expression.Parameter(typeof(Component), "dst");
        var map = Expression.Parameter(typeof(CloneMap), "map");
        var s = Expression.Variable(type, "s");
        var d = Expression.Variable(type, "d");
        var body = new List<Expression>
        {
            Expression.Assign(s, Expression.Convert(src, type)),
            Expression.Assign(d, Expression.Convert(dst, type)),
        };
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!(f.IsPublic || f.IsAssembly || f.IsFamilyOrAssembly)) continue;
                if (f.IsInitOnly || f.IsDefined(typeof(NotClonedAttribute))) continue;
                var value = CopyExpression(Expression.Field(s, f), f.FieldType, map);
                body.Add(Expression.Assign(Expression.Field(d, f), value));
            }
        }
        var copy = Expression.Lambda<Action<Component, Component, CloneMap>>(Expression.Block(new[] { s, d }, body), src, dst, map).Compile();
        return new Plan { Create = create, Copy = copy };
    }

    static bool IsRemappable(Type t) =>
        t == typeof(object) || t.IsInterface || t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t);

    static Expression CopyExpression(Expression field, Type type, ParameterExpression map)
    {
        if (type.IsValueType || type == typeof(string)) return field;
        if (typeof(Delegate).IsAssignableFrom(type) || type == typeof(GameEvent) ||
            (type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(GameEvent<>) || type.GetGenericTypeDefinition() == typeof(GameEvent<,>))))
        {
            // Plain events start empty in a clone.
            return typeof(Delegate).IsAssignableFrom(type) ? Expression.Constant(null, type) : Expression.New(type);
        }
        if (typeof(ICloneData).IsAssignableFrom(type))
            return Expression.Call(map, nameof(CloneMap.CloneData), new[] { type }, field);
        if (IsRemappable(type))
            return Expression.Convert(Expression.Call(map, nameof(CloneMap.Remap), null, Expression.Convert(field, typeof(object))), type);
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var e = type.GetElementType()!;
            if (IsRemappable(e) && !e.IsValueType) return Expression.Call(map, nameof(CloneMap.RemapArray), new[] { e }, field);
            return Expression.Call(typeof(CloneMap), nameof(CloneMap.CopyArray), new[] { e }, field);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var e = type.GetGenericArguments()[0];
            if (IsRemappable(e) && !e.IsValueType) return Expression.Call(map, nameof(CloneMap.RemapList), new[] { e }, field);
            return Expression.Call(typeof(CloneMap), nameof(CloneMap.CopyList), new[] { e }, field);
        }
        return field; // shared game data
    }
}
