/*
 * Turns the arguments into an exit code: 2 when they do not parse, 1 when the instancing check
 * fails or has no display, otherwise 0 or the game run's own result.
 */
using App;
using Platform;
using Platform.Raylib;

var options = AppOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine($"App: {error}");
    Console.Error.WriteLine(AppOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(AppOptions.Usage);
    return 0;
}
if (options.CheckInstancing)
{
    if (!WindowDisplay.Available(out var noDisplay))
    {
        Console.Error.WriteLine($"App: {noDisplay}");
        return 1;
    }
    bool passed = InstancingCheck.Run(out var report);
    Console.WriteLine(report);
    return passed ? 0 : 1;
}
return GameRun.Run(options);
