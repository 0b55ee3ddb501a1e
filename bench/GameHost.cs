using Game.Content;
using Platform;

namespace Bench;

/// <summary>The whole game headless, as the frame benchmarks drive it: quiet in the console, faults logged rather than thrown.</summary>
static class GameHost
{
    public static HeadlessHost Start()
    {
        Log.ToConsole = false;
        var host = new HeadlessHost(rethrow: false);
        GameContent.Install(host.Engine);
        return host;
    }
}
