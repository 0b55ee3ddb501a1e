using System.Runtime.CompilerServices;

namespace App;

/// <summary>
/// Compiles the game's and the engine layer's methods on a low-priority thread while the player is still in the
/// hub, so that a battle, a pickup or the first shot does not stop the game thread to compile the code it runs.
/// The types come from lists written at build time (each assembly's CodeList). A native build has no compiler at
/// run time and nothing to do here.
/// </summary>
public static class CodeWarmUp
{
    /// <summary>Starts the warm-up in the background where code is compiled at run time; it never holds the process open.</summary>
    public static Thread? Start()
    {
        if (!RuntimeFeature.IsDynamicCodeSupported) return null;
        var thread = new Thread(() => Run())
        {
            IsBackground = true,
            Priority = ThreadPriority.Lowest,
            Name = "code warm-up",
        };
        thread.Start();
        return thread;
    }

    /// <summary>Compiles every listed method that can be compiled without knowing type arguments; returns how many.</summary>
    public static int Run() =>
        Platform.CodeList.Prepare() + Platform.Raylib.CodeList.Prepare() + Game.CodeList.Prepare() + CodeList.Prepare();
}
