using BenchmarkDotNet.Attributes;
using Platform;

namespace Bench.Runner;

/// <summary>
/// One headless frame of the longest level while its runner runs and steers: input, movement, the crowd's
/// physics, coins, gates, the HUD and the camera. Each iteration starts the level afresh and plays 10 s of it.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBench
{
    const int FramesPerIteration = 600;
    HeadlessHost _host = null!;
    int _frame;

    [GlobalSetup]
    public void Setup() => _host = GameHost.Start();

    [IterationSetup]
    public void StartLevel()
    {
        _host.Engine.Store.SetFloat("energy", 105f);
        _host.Engine.Scenes.LoadNow("level5");
        _host.Step();
        _host.PointerDown(new Vec2(270f, 300f));
        _host.Step();
        _frame = 0;
    }

    [Benchmark(OperationsPerInvoke = 1)]
    [InvocationCount(FramesPerIteration)]
    public void Frame()
    {
        // A gentle weave across the road, as a player steering between coins would.
        float offset = MathF.Sin(_frame++ * 0.05f) * 60f;
        _host.PointerMove(new Vec2(270f + offset, 300f));
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
