using BenchmarkDotNet.Attributes;
using Platform;
using Platform.Tweening;

namespace Bench.Tweening;

/// <summary>
/// The tween phase alone (one update of a sixtieth of a second) under three loads: many concurrent float tweens,
/// position tweens on as many objects, and a steady stream of tweens that start and end by themselves.
/// </summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class TweenBench
{
    const float Delta = 1f / 60f;
    public const int FloatTweens = 64_000;
    public const int PositionTweens = 10_000;
    public const int StartedPerFrame = 167; // 10,000 a second at 60 frames a second

    HeadlessHost _host = null!;
    TweenSystem _system = null!;
    float _sink;
    Action<float> _write = null!;

    [GlobalSetup(Targets = new[] { nameof(UpdateFloatTweens) })]
    public void SetupFloats() => StartFloats(_ => Easing.Unset);

    [GlobalSetup(Targets = new[] { nameof(UpdateFloatTweensOfEveryEasing) })]
    public void SetupMixedFloats() => StartFloats(i => (Easing)(1 + i % 19));

    void StartFloats(Func<int, Easing> easing)
    {
        Start();
        _system.SetCapacity(FloatTweens, 50);
        for (int i = 0; i < FloatTweens; i++)
            Tweens.Float(0f, i, 1f + (i & 7) * 0.1f, _write).WithEasing(easing(i)).WithLoops(Tweens.Endless, LoopMode.Yoyo);
        _system.Update(Delta, Delta);
    }

    [GlobalSetup(Targets = new[] { nameof(UpdatePositionTweens) })]
    public void SetupPositions()
    {
        Start();
        _system.SetCapacity(PositionTweens, 50);
        for (int i = 0; i < PositionTweens; i++)
        {
            var t = SceneObject.Create("o").Transform;
            t.Position = new Vec3(i, 0f, 0f);
            Tweens.Position(t, new Vec3(i, 5f, 3f), 2f).WithEasing(Easing.InOutQuad).WithLoops(Tweens.Endless, LoopMode.Yoyo);
        }
        _system.Update(Delta, Delta);
    }

    [GlobalSetup(Targets = new[] { nameof(StartAndEndTenThousandASecond) })]
    public void SetupChurn()
    {
        Start();
        _system.SetCapacity(12_000, 50);
        for (int i = 0; i < 120; i++) StartAndEndTenThousandASecond(); // fill to the steady state
    }

    void Start()
    {
        Log.ToConsole = false;
        _host = new HeadlessHost(rethrow: false);
        _system = TweenSystem.Of(_host.Engine);
        _write = v => _sink += v;
    }

    [Benchmark(Description = "64,000 float tweens (default easing), one update")]
    public void UpdateFloatTweens() => _system.Update(Delta, Delta);

    [Benchmark(Description = "64,000 float tweens (all 19 easings mixed), one update")]
    public void UpdateFloatTweensOfEveryEasing() => _system.Update(Delta, Delta);

    [Benchmark(Description = "10,000 position tweens on 10,000 objects, one update")]
    public void UpdatePositionTweens() => _system.Update(Delta, Delta);

    /// <summary>One frame of a steady state of about 10,000 one-second tweens: 167 started, as many ending.</summary>
    [Benchmark(Description = "167 tweens started + one update of ~10,000 (10,000 a second)")]
    public void StartAndEndTenThousandASecond()
    {
        for (int i = 0; i < StartedPerFrame; i++) Tweens.Float(0f, 1f, 1f, _write).WithEasing(Easing.OutBack);
        _system.Update(Delta, Delta);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
