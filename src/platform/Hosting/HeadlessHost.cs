namespace Platform;

/// <summary>
/// Runs the engine without a window: frames of a fixed delta time, a set screen size and scripted pointer and
/// keys. Every game test drives the game through it. Scripted input takes effect in the next <see cref="Step"/>:
/// <see cref="PointerDown"/> makes that frame report the press and a hold, <see cref="PointerUp"/> the release,
/// and <see cref="Tap"/> a press and release within one frame.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public Engine Engine { get; }
    public float FrameDelta { get; set; } = 1f / 60f;

    Vec2 _pointer;
    bool _held;
    bool _downQueued, _upQueued;
    readonly List<Key> _keysDown = new();
    readonly List<Key> _keysUp = new();
    readonly HashSet<Key> _keysHeld = new();

    /// <param name="store">The key-value store; an in-memory one when none is given.</param>
    /// <param name="rethrow">Surface a failing component callback as an exception (what tests want).</param>
    public HeadlessHost(KeyValueStore? store = null, int seed = 1, int width = 540, int height = 960, bool rethrow = true)
    {
        GameRandom.Seed(seed);
        Engine = new Engine(store ?? new KeyValueStore(null)) { RethrowCallbackExceptions = rethrow };
        Engine.InputState.ScreenWidth = width;
        Engine.InputState.ScreenHeight = height;
        Engine.Clock.RefreshRate = 60;
    }

    public int Width { get => Engine.InputState.ScreenWidth; set => Engine.InputState.ScreenWidth = value; }
    public int Height { get => Engine.InputState.ScreenHeight; set => Engine.InputState.ScreenHeight = value; }

    public void PointerDown(Vec2 position) { _pointer = position; _downQueued = true; }
    public void PointerMove(Vec2 position) => _pointer = position;
    public void PointerUp() => _upQueued = true;
    public void PointerUp(Vec2 position) { _pointer = position; _upQueued = true; }
    public void Tap(Vec2 position) { _pointer = position; _downQueued = true; _upQueued = true; }
    public void KeyDown(Key key) { _keysDown.Add(key); }
    public void KeyUp(Key key) { _keysUp.Add(key); }
    /// <summary>A key pressed and released within the next frame.</summary>
    public void PressKey(Key key) { _keysDown.Add(key); _keysUp.Add(key); }

    /// <summary>When set, every frame's input is added to it (see <see cref="InputRecording"/>).</summary>
    public InputRecording? Recording { get; set; }

    /// <summary>When set, it fills every frame's input in place of the scripted pointer and keys (those again once it has ended).</summary>
    public IInputFeed? Feed { get; set; }

    /// <summary>Called after every frame with the frame's number (checksums, invariant checks).</summary>
    public Action<int>? AfterFrame { get; set; }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            float dt = FrameDelta;
            if (Feed == null || !Feed.Next(Engine.InputState, ref dt)) SampleInput();
            Recording?.Capture(Engine.InputState, dt);
            Engine.Frame(dt);
            AfterFrame?.Invoke(Engine.Clock.FrameCount - 1);
        }
    }

    /// <summary>Plays back recorded frames <paramref name="from"/> to the end (or <paramref name="count"/> of them), input and delta time as recorded.</summary>
    public void Replay(InputRecording recording, int from = 0, int count = int.MaxValue)
    {
        int end = (int)Math.Min((long)from + count, recording.Frames.Count);
        for (int i = from; i < end; i++)
        {
            float dt = recording.Apply(i, Engine.InputState);
            Engine.Frame(dt);
            AfterFrame?.Invoke(Engine.Clock.FrameCount - 1);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f)));

    /// <summary>Runs frames until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/>; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    void SampleInput()
    {
        var input = Engine.InputState;
        bool down = _downQueued, up = _upQueued;
        _downQueued = _upQueued = false;
        if (down && up) _held = false;
        else if (down) _held = true;
        else if (up) _held = false;
        input.SetPointer(_pointer, down, _held, up);

        for (int k = 1; k < InputState.KeyCount; k++)
        {
            var key = (Key)k;
            bool kd = _keysDown.Contains(key), ku = _keysUp.Contains(key);
            if (kd && !ku) _keysHeld.Add(key);
            if (ku) _keysHeld.Remove(key);
            input.SetKey(key, kd, _keysHeld.Contains(key), ku);
        }
        _keysDown.Clear();
        _keysUp.Clear();
    }

    public void Dispose() => Engine.Dispose();
}
