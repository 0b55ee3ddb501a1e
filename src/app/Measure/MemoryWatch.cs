using System.Diagnostics;
using Platform;

namespace App.Measure;

/// <summary>
/// Long-run figures for finding growth, headless and chosen by the environment: PACELANE_MEMORY_EVERY=N prints,
/// every N frames, the managed heap after a full collection and what the engine still holds;
/// PACELANE_RELOAD_EVERY=K presses the debug key of level PACELANE_RELOAD_LEVEL (1 by default) every K frames and
/// prints the time of each 200 loads.
/// </summary>
internal sealed class MemoryWatch
{
    const int LoadsPerMark = 200;

    readonly Engine _engine;
    readonly int _every, _reloadEvery;
    readonly Key _reloadKey;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    double _markedAt;
    int _markedLoads;

    MemoryWatch(Engine engine, int every, int reloadEvery, int level)
    {
        _reloadKey = Key.Digit1 + Math.Clamp(level, 1, 6) - 1;
        _engine = engine;
        _every = every;
        _reloadEvery = reloadEvery;
        _markedLoads = engine.Scenes.LoadCount;
    }

    public static MemoryWatch? FromEnvironment(Engine engine)
    {
        int every = Read("PACELANE_MEMORY_EVERY"), reload = Read("PACELANE_RELOAD_EVERY");
        int level = Read("PACELANE_RELOAD_LEVEL");
        return every > 0 || reload > 0 ? new MemoryWatch(engine, every, reload, level > 0 ? level : 1) : null;
    }

    static int Read(string name) => int.TryParse(Environment.GetEnvironmentVariable(name), out int n) && n > 0 ? n : 0;

    /// <summary>Before frame <paramref name="frame"/> (from 0): the reload key, when reloading.</summary>
    public void BeforeFrame(InputState input, int frame)
    {
        if (_reloadEvery > 0) input.SetKey(_reloadKey, frame % _reloadEvery == _reloadEvery - 1, false, false);
    }

    /// <summary>After <paramref name="frames"/> frames have run.</summary>
    public void AfterFrame(int frames)
    {
        if (_reloadEvery > 0 && _engine.Scenes.LoadCount - _markedLoads >= LoadsPerMark)
        {
            double now = _clock.Elapsed.TotalSeconds;
            Console.WriteLine($"reloads: {_engine.Scenes.LoadCount - 1} loads, last {LoadsPerMark} in {now - _markedAt:0.00} s; {Report()}");
            _markedAt = now;
            _markedLoads = _engine.Scenes.LoadCount;
        }
        if (_every > 0 && frames % _every == 0) Console.WriteLine($"memory: frame {frames}, scene \"{_engine.Scenes.ActiveName}\"; {Report()}");
    }

    /// <summary>The managed heap after a full collection: what the run still holds, not what it has yet to free.</summary>
    public static long SettledHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(false);
    }

    string Report()
    {
        long heap = SettledHeap();
        long resident = Process.GetCurrentProcess().WorkingSet64;
        return $"heap {heap / 1e6:0.0} MB, resident {resident / 1e6:0} MB; {EngineCensus.Take(_engine)}";
    }
}
