/*
 * Setup loads a scene of spinning objects into one headless host, and each measured call steps
 * that same host once, so rotations carry over from call to call.
 */
using BenchmarkDotNet.Attributes;
using Platform;

namespace Bench;

/// <summary>One headless frame of a scene of 1,000 objects, each with a per-frame component.</summary>
[MemoryDiagnoser]
public partial class SceneFrameBench
{
    HeadlessHost _host = null!;

    sealed partial class Spinner : Component, IFrameUpdate
    {
        public float speed = 90f;
        /// <summary>
        /// Scaling by the frame's time keeps the turn per second equal to speed at any frame
        /// length.
        /// </summary>
        public void OnFrame() => Transform.LocalRotation *= Rotation.FromAxisAngle(Rotation.Up, speed * GameTime.DeltaTime);
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        _host = new HeadlessHost(rethrow: false);
        _host.Engine.Scenes.Add("bench", () =>
        {
            for (int i = 0; i < 1000; i++)
            {
                var o = SceneObject.Create("o" + i);
                o.Attach<Spinner>();
            }
        });
        _host.Engine.Scenes.LoadNow(0);
        // Ten unmeasured frames keep work done only just after the load out of the figures.
        _host.Step(10);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
