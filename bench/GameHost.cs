using Game.Content;
using Platform;
using Platform.Rendering;

namespace Bench;

/// <summary>The whole game headless, as the frame benchmarks drive it: quiet in the console, faults logged rather than thrown.</summary>
static class GameHost
{
    public static HeadlessHost Start()
    {
        var host = Bare();
        GameContent.Install(host.Engine);
        return host;
    }

    /// <summary>The engine alone, as quiet, for a benchmark that builds its own scene.</summary>
    public static HeadlessHost Bare()
    {
        Log.ToConsole = false;
        return new HeadlessHost(rethrow: false);
    }

    /// <summary>A camera at <paramref name="position"/> (under <paramref name="parent"/>, if any) looking at <paramref name="target"/>.</summary>
    public static Camera Camera(Vec3 position, Vec3 target, Transform? parent = null)
    {
        var cam = SceneObject.Create("Camera", parent);
        cam.Transform.Position = position;
        cam.Transform.LookAt(target);
        return cam.Attach<Camera>();
    }
}
