using System.Reflection;
using System.Runtime.CompilerServices;
using Game.Content;
using Platform;

namespace Game.Tests.Content;

/// <summary>
/// The clone code written at build time, held against the cloning rules for every component class of the platform,
/// the game and the program: a clone copies exactly the public and internal fields that are neither readonly nor
/// marked not cloned, and a revived instance takes a new instance's values for every other field except those kept on
/// reuse. The rules are read here from the fields themselves, so a class or field the generator gets wrong shows.
/// </summary>
public class CloneCodeTests
{
    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static TheoryData<string> Kinds()
    {
        var data = new TheoryData<string>();
        foreach (var t in ComponentKinds()) data.Add(t.FullName!);
        return data;
    }

    static IEnumerable<Type> ComponentKinds() =>
        new[] { typeof(Component).Assembly, typeof(GameContent).Assembly, typeof(App.CodeWarmUp).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && !t.ContainsGenericParameters)
            .OrderBy(t => t.FullName, StringComparer.Ordinal);

    [Fact]
    public void Every_component_kind_is_checked()
    {
        // The platform's and the game's kinds together: a scan that finds few has lost an assembly.
        Assert.True(ComponentKinds().Count() > 80, $"only {ComponentKinds().Count()} component kinds found");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_clone_copies_the_fields_scene_data_sets_and_no_others(string kind)
    {
        var type = Find(kind);
        var original = New(type);
        var fields = FieldsOf(type).Where(f => !f.IsInitOnly && Settable(f.FieldType)).ToList();
        foreach (var f in fields) Change(f, original);

        var copy = Invoke<Component>(original, "NewOfSameKind");
        Assert.IsType(type, copy);
        var before = fields.ToDictionary(f => f, f => f.GetValue(copy));
        Invoke<object?>(original, "CopyFieldsInto", copy, new CloneMap());

        foreach (var f in fields)
        {
            var expected = Copied(f) ? f.GetValue(original) : before[f];
            Assert.True(Equals(expected, f.GetValue(copy)), $"{type.Name}.{f.Name}: {(Copied(f) ? "not copied" : "copied but run-time state")}");
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_revived_instance_takes_a_new_instances_run_time_values(string kind)
    {
        var type = Find(kind);
        var fresh = New(type);
        var runTime = FieldsOf(type).Where(f => !Copied(f) && !f.IsDefined(typeof(KeptOnReuseAttribute))).ToList();
        bool resettable = runTime.All(f => f.FieldType.IsValueType || f.GetValue(fresh) == null);
        Assert.Equal(resettable, Invoke<bool>(fresh, "RunTimeFieldsResettable"));
        if (!resettable) return;

        var used = New(type);
        var untouched = FieldsOf(type).Except(runTime).Where(f => !f.IsInitOnly && Settable(f.FieldType)).ToList();
        foreach (var f in untouched) Change(f, used);
        var kept = untouched.ToDictionary(f => f, f => f.GetValue(used));
        var changed = runTime.Where(f => !f.IsInitOnly).ToList();
        foreach (var f in changed)
        {
            if (Settable(f.FieldType)) Change(f, used);
            else if (Stand_in(f.FieldType) is { } stand) f.SetValue(used, stand);
        }

        Invoke<object?>(used, "ResetRunTimeFields", fresh);

        foreach (var f in changed)
        {
            var want = f.GetValue(fresh);
            var got = f.GetValue(used);
            Assert.True(f.FieldType.IsValueType || f.FieldType == typeof(string) ? Equals(want, got) : ReferenceEquals(want, got),
                $"{type.Name}.{f.Name} not reset");
        }
        foreach (var f in untouched) Assert.True(Equals(kept[f], f.GetValue(used)), $"{type.Name}.{f.Name} changed by the reset");
    }

    static Type Find(string kind) => ComponentKinds().Single(t => t.FullName == kind);

    static Component New(Type type) => (Component)Activator.CreateInstance(type, nonPublic: true)!;

    static T Invoke<T>(Component c, string hook, params object[] args) =>
        (T)typeof(Component).GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(c, args)!;

    static IEnumerable<FieldInfo> FieldsOf(Type type)
    {
        for (var t = type; t != typeof(Component); t = t.BaseType!)
            foreach (var f in t.GetFields(Declared)) yield return f;
    }

    static bool Copied(FieldInfo f) =>
        (f.IsPublic || f.IsAssembly || f.IsFamilyOrAssembly) && !f.IsInitOnly && !f.IsDefined(typeof(NotClonedAttribute));

    // Types whose values can be told apart from a new instance's by plain equality.
    static bool Settable(Type t) => t == typeof(string) || t.IsPrimitive || t.IsEnum || (Nullable.GetUnderlyingType(t) is { } u && Settable(u))
        || (t.IsValueType && t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Any(f => Settable(f.FieldType)));

    static void Change(FieldInfo f, object owner) => f.SetValue(owner, Other(f.FieldType, f.GetValue(owner)));

    static object? Other(Type t, object? value)
    {
        if (t == typeof(string)) return (string?)value + "~";
        if (t == typeof(bool)) return !(bool)value!;
        if (t == typeof(char)) return (char)((char)value! + 1);
        if (t.IsEnum) return Enum.ToObject(t, Convert.ToInt64(value) + 1);
        if (t.IsPrimitive) return Convert.ChangeType(Convert.ToDouble(value) + 1, t);
        if (Nullable.GetUnderlyingType(t) is { } u) return Other(u, value ?? Activator.CreateInstance(u));
        var boxed = value ?? Activator.CreateInstance(t)!;
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (!f.IsInitOnly && Settable(f.FieldType)) f.SetValue(boxed, Other(f.FieldType, f.GetValue(boxed)));
        return boxed;
    }

    // A non-null value for a reference field, to see the reset clear it.
    static object? Stand_in(Type t)
    {
        if (t.IsArray) return Array.CreateInstance(t.GetElementType()!, 0);
        if (t.IsValueType || t.IsAbstract || t.IsInterface || t.ContainsGenericParameters || typeof(Delegate).IsAssignableFrom(t)) return null;
        return RuntimeHelpers.GetUninitializedObject(t);
    }
}
