using System.Diagnostics.CodeAnalysis;

namespace Platform;

/// <summary>Anything the engine can destroy: scene objects, their components and transforms.</summary>
public interface IDestroyable
{
    /// <summary>True once the engine has carried out the destruction (not merely asked for it).</summary>
    bool IsDestroyed { get; }
}

/// <summary>
/// The one existence test of the game: a missing reference and a reference to something destroyed both
/// count as none. All code asks <c>x.Exists()</c> rather than comparing with null; it works on interface
/// references too (a component seen through an interface is still tested for destruction).
/// </summary>
public static class Existence
{
    public static bool Exists<T>([NotNullWhen(true)] this T? thing) where T : class
        => thing is not null && (thing is not IDestroyable d || !d.IsDestroyed);
}
