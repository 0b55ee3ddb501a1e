using System.Runtime.CompilerServices;

namespace App;

/// <summary>
/// Compiles the game's and the engine layer's methods on a low-priority thread while the player is still in the
/// hub, so that a battle, a pickup or the first shot does not stop the game thread to compile the code it runs.
/// The types come from lists written at build time (each assembly's CodeList). A native build has no compiler at
/// run time; both builds make ahead what the runtime makes on first use (see RunFirstUses).
/// </summary>
public static class CodeWarmUp
{
    /// <summary>Starts the warm-up in the background; it never holds the process open.</summary>
    public static Thread? Start()
    {
        var thread = new Thread(() =>
        {
            if (RuntimeFeature.IsDynamicCodeSupported) Run();
            RunFirstUses();
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.Lowest,
            Name = "code warm-up",
        };
        thread.Start();
        return thread;
    }

    /// <summary>
    /// What the runtime makes the first time it meets something, made here instead of in a frame of play.
    /// Compiling a method runs the class constructors of the types it reads; a native build runs each the first
    /// time it is read, and a table first read in a battle or by a HUD counter would be made in that frame. The
    /// runtime's table of type checks grows in steps up to its full size as it meets new pairs of types, at moments
    /// that change from launch to launch (where a pair lands follows the types' addresses): it is grown to its full
    /// size here. The window's own types are left to the window's thread.
    /// </summary>
    public static void RunFirstUses()
    {
        Platform.CodeList.RunClassConstructors();
        Game.CodeList.RunClassConstructors();
        CodeList.RunClassConstructors();
        Type[] checks = [typeof(IDisposable), typeof(IComparable), typeof(System.Collections.IEnumerable), typeof(ICloneable), typeof(IFormattable)];
        foreach (var types in (Type[][])[Platform.CodeList.Types(), Game.CodeList.Types(), CodeList.Types()])
            foreach (var type in types)
                foreach (var check in checks) _ = type.IsAssignableTo(check);
    }

    /// <summary>Compiles every listed method that can be compiled without knowing type arguments; returns how many.</summary>
    public static int Run() =>
        Platform.CodeList.Prepare() + Platform.Raylib.CodeList.Prepare() + Game.CodeList.Prepare() + CodeList.Prepare();
}
