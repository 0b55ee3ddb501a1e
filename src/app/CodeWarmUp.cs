using System.Reflection;
using System.Runtime.CompilerServices;

namespace App;

/// <summary>
/// Compiles the game's and the engine layer's methods on a low-priority thread while the player is still in the
/// hub, so that a battle, a pickup or the first shot does not stop the game thread to compile the code it runs.
/// </summary>
public static class CodeWarmUp
{
    /// <summary>Starts the warm-up in the background; it never holds the process open.</summary>
    public static Thread Start(params Assembly[] assemblies)
    {
        var thread = new Thread(() => Run(assemblies))
        {
            IsBackground = true,
            Priority = ThreadPriority.Lowest,
            Name = "code warm-up",
        };
        thread.Start();
        return thread;
    }

    /// <summary>Compiles every method that can be compiled without knowing type arguments; returns how many.</summary>
    public static int Run(IEnumerable<Assembly> assemblies)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        int prepared = 0;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                MethodBase[] methods;
                try { methods = [.. type.GetMethods(all), .. type.GetConstructors(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)]; }
                catch (Exception) { continue; }
                foreach (var m in methods)
                {
                    if (m.IsAbstract || m.ContainsGenericParameters) continue;
                    if ((m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) continue;
                    if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(m.MethodHandle);
                        prepared++;
                    }
                    catch (Exception) { /* a method the runtime will not prepare ahead is compiled when first called */ }
                }
            }
        }
        return prepared;
    }
}
