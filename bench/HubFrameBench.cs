using BenchmarkDotNet.Attributes;
using Game.Content;
using Platform;
using Platform.Rendering;

namespace Bench;

/// <summary>Headless frames of the hub: the board at rest, and with an item held under a moving pointer.</summary>
[MemoryDiagnoser]
public class HubFrameBench
{
    HeadlessHost _host = null!;
    Vec2 _a, _b;
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = GameHost.Start();
        _host.Engine.Scenes.LoadNow(0);
        _host.Step(200);
        var manager = GameManager.Instance!;
        var full = manager.slots.First(s => s.state == SlotState.Full);
        var camera = Camera.Main!;
        var p = camera.WorldToScreen(full.Transform.Position);
        _a = new Vec2(p.X, p.Y);
        _b = _a + new Vec2(120f, 160f);
    }

    [Benchmark]
    public void IdleFrame() => _host.Step();

    /// <summary>The first call lifts the item; every later one moves the held pointer and the dragged copy with it.</summary>
    [Benchmark]
    public void DragFrame()
    {
        if (_frame++ == 0) _host.PointerDown(_a);
        else _host.PointerMove((_frame & 1) == 0 ? _a : _b);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
