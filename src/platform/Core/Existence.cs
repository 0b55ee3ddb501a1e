using System.Diagnostics.CodeAnalysis;

namespace Platform;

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
