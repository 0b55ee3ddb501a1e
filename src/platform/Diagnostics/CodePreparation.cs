using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Platform;

/// <summary>Compiles a type's methods ahead of their first call, where code is compiled at run time.</summary>
public static class CodePreparation
{
    const DynamicallyAccessedMemberTypes Code =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods |
        DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors;

    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Compiles every method and constructor of <paramref name="type"/> that needs no type arguments; returns how many.</summary>
    public static int Prepare([DynamicallyAccessedMembers(Code)] Type type)
    {
        if (type.ContainsGenericParameters) return 0;
        int prepared = 0;
        foreach (var m in type.GetMethods(Declared)) prepared += Prepare(m);
        foreach (var c in type.GetConstructors(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)) prepared += Prepare(c);
        return prepared;
    }

    static int Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters) return 0;
        if ((m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return 0;
        if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            return 1;
        }
        catch (Exception) { return 0; } // a method the runtime will not prepare ahead is compiled when first called
    }
}
