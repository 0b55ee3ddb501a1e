/*
 * Forwards static calls to the current engine's scene list, fetched anew each time.
 */
namespace Platform;

/// <summary>Scene loading as game code calls it.</summary>
public static class Scenes
{
    static SceneList List => Engine.Current.Scenes;
    /// <summary>
    /// The bool result is dropped, so an unknown index shows only in the log.
    /// </summary>
    public static void Load(int index) => List.Load(index);
    public static void Load(string name) => List.Load(name);
    public static int ActiveIndex => List.ActiveIndex;
    public static string ActiveName => List.ActiveName;
}
