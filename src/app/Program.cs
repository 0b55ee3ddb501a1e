using App;
using Platform;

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
return GameRun.Run(options);
