using Platform;

namespace App;

/// <summary>
/// Plays the game like a monkey: random presses, drags, releases, taps on buttons and debug keys, across every
/// scene, with stretches of proper play (the autoplay) in between so that boards get completed and levels
/// finished too. After each frame it checks the invariants and stops at the first broken one with a report.
/// </summary>
public sealed class Monkey : IInputFeed
{
    readonly Engine _engine;
    readonly Random _rng;
    readonly Dictionary<int, Dictionary<string, int>> _firstCounts = new();
    readonly Dictionary<int, Dictionary<string, int>> _firstNames = new();
    readonly Dictionary<int, int> _visits = new();
    readonly Dictionary<int, EngineCensus> _heldAtLoad2 = new();
    readonly Dictionary<int, int> _loadsOf = new();
    readonly Dictionary<int, long> _heapBaseline = new();
    long _firstHeap = -1, _lastHeap;
    int _lastLoadCount = -1;
    int _framesSinceLoad;
    bool _held;
    Vec2 _pointer;
    int _dragFrames;
    readonly Autoplay.Autoplay _autoplay;
    bool _playing;
    int _stretchLeft;
    int _pausedFrames;
    Key _steerKey;
    int _steerFrames;

    /// <summary>Frames the pause menu may stay open before the monkey presses Esc to get on.</summary>
    const int PauseLimit = 600;

    /// <summary>Screen points worth pressing (button centres), supplied by the game.</summary>
    public static Func<List<Vec2>>? Targets;

    public Monkey(Engine engine, int seed)
    {
        _engine = engine;
        _rng = new Random(seed);
        _autoplay = new Autoplay.Autoplay(engine);
    }

    /// <summary>Frames in one scene after which the monkey jumps to the scene it has seen least.</summary>
    const int StayLimit = 2400;

    public int ScenesVisited => _visits.Count;
    /// <summary>The checks run after each frame: the monkey's own and the game's.</summary>
    public int ChecksPerFrame => OwnChecks + _engine.InvariantChecks.Count;
    const int OwnChecks = 5;
    public int Loads => _visits.Values.Sum();
    /// <summary>Scene loads that left the game paused (from the crowd-lost panel), which the monkey unpaused.</summary>
    public int PausedLoads { get; private set; }
    /// <summary>Frames spent under the pause menu, and the times the monkey pressed Esc to get out of it.</summary>
    public int PausedFrames { get; private set; }
    public int StuckEscapes { get; private set; }
    /// <summary>Frames played properly by the autoplay.</summary>
    public int PlayedFrames { get; private set; }
    /// <summary>The managed heap after a full collection once every scene had loaded (-1 until then), and after the last load.</summary>
    public (long First, long Last) HeapAtLoads => (_firstHeap, _lastHeap);

    public bool Next(InputState input, ref float delta)
    {
        if (--_stretchLeft <= 0)
        {
            _playing = _rng.Next(3) == 0;
            _stretchLeft = _rng.Next(300, 3000);
            _held = false;
        }
        if (!_playing) Feed(input);
        else if (!PressEscapeWhenStuck(input))
        {
            JumpNowAndThen();
            for (int k = 1; k < InputState.KeyCount; k++) input.SetKey((Key)k, false, false, false);
            _autoplay.Next(input, ref delta);
            PlayedFrames++;
        }
        return true;
    }

    /// <summary>Fills this frame's input.</summary>
    public void Feed(InputState input)
    {
        JumpNowAndThen();
        int w = input.ScreenWidth, h = input.ScreenHeight;
        bool down = false, up = false;
        int roll = _rng.Next(100);
        if (!_held)
        {
            if (roll < 12)
            {
                _pointer = PickPoint(w, h);
                down = true;
                _held = true;
                _dragFrames = _rng.Next(1, 90);
            }
            else if (roll < 14)
            {
                _pointer = PickPoint(w, h);
                down = up = true; // press and release in one frame
            }
        }
        else
        {
            _pointer += new Vec2(_rng.Next(-30, 31), _rng.Next(-30, 31));
            _pointer = Vec2.Clamp(_pointer, Vec2.Zero, new Vec2(w, h));
            if (--_dragFrames <= 0) { up = true; _held = false; }
        }
        input.SetPointer(_pointer, down, _held && !up, up);
        for (int k = 1; k < InputState.KeyCount; k++) input.SetKey((Key)k, false, false, false);
        if (_rng.Next(400) == 0)
        {
            var key = DebugKeys[_rng.Next(DebugKeys.Length)];
            input.SetKey(key, true, true, false);
        }
        HoldSteeringKey(input);
        PressEscapeWhenStuck(input);
    }

    static readonly Key[] DebugKeys = { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Space, Key.Escape };
    static readonly Key[] SteeringKeys = { Key.Left, Key.Right, Key.A, Key.D };

    // Now and then a steering key held for a while, as a keyboard player does.
    void HoldSteeringKey(InputState input)
    {
        if (_steerFrames > 0)
        {
            bool last = --_steerFrames == 0;
            input.SetKey(_steerKey, false, !last, last);
            return;
        }
        if (_rng.Next(200) != 0) return;
        _steerKey = SteeringKeys[_rng.Next(SteeringKeys.Length)];
        _steerFrames = _rng.Next(2, 120);
        input.SetKey(_steerKey, true, true, false);
    }

    // Esc and the random presses open the pause menu and may not close it: after a while the monkey presses Esc
    // until the game goes on (the settings panel closes back to the pause panel first).
    bool PressEscapeWhenStuck(InputState input)
    {
        if (PauseMenu.Live is not { IsOpen: true })
        {
            _pausedFrames = 0;
            return false;
        }
        PausedFrames++;
        if (++_pausedFrames < PauseLimit) return false;
        _pausedFrames = PauseLimit - 30;
        StuckEscapes++;
        input.SetPointer(input.PointerPosition, false, false, false);
        for (int k = 1; k < InputState.KeyCount; k++) input.SetKey((Key)k, false, false, false);
        input.SetKey(Key.Escape, true, true, false);
        return true;
    }

    // Some scenes no key or button reaches (the showcase), and a scene can hold the monkey for long (a paused
    // level): a jump through the build list now and then, and to the least seen scene after a long stay.
    void JumpNowAndThen()
    {
        var scenes = _engine.Scenes;
        if (scenes.LoadPending) return;
        if (_framesSinceLoad > StayLimit)
        {
            int least = 0;
            for (int i = 1; i < scenes.Count; i++)
                if (_visits.GetValueOrDefault(i) < _visits.GetValueOrDefault(least)) least = i;
            scenes.Load(least);
        }
        else if (_rng.Next(4000) == 0) scenes.Load(_rng.Next(scenes.Count));
    }

    Vec2 PickPoint(int w, int h)
    {
        var targets = Targets?.Invoke();
        if (targets != null && targets.Count > 0 && _rng.Next(3) == 0) return targets[_rng.Next(targets.Count)];
        return new Vec2(_rng.Next(w), _rng.Next(h));
    }

    /// <summary>The first broken invariant after a frame, or null.</summary>
    public string? Check()
    {
        if (_engine.CallbackExceptionCount > 0)
            return $"an exception left a frame: {_engine.LastCallbackException}";
        foreach (var key in new[] { "money", "energy" })
            if (_engine.Store.HasKey(key) && !float.IsFinite(_engine.Store.GetFloat(key)))
                return $"stored {key} is {_engine.Store.GetFloat(key)}";
        var objects = _engine.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].IsDestroyed) return $"destroyed object \"{objects[i].Name}\" is still in the engine's object list";
        foreach (var check in _engine.InvariantChecks)
        {
            var broken = check();
            if (broken != null) return broken;
        }
        return CheckGrowth();
    }

    string? CheckGrowth()
    {
        int loads = _engine.Scenes.LoadCount;
        if (loads != _lastLoadCount)
        {
            _lastLoadCount = loads;
            _framesSinceLoad = 0;
            // Only the crowd-lost panel's restart sets the paused time going again; a jump or a debug key from the
            // paused level would carry the pause into the next scene and hold it there for good.
            if (GameTime.TimeScale == 0f)
            {
                GameTime.TimeScale = 1f;
                PausedLoads++;
            }
            return CheckHeld();
        }
        // Measure each visit a little after the load, when the scene has settled.
        if (++_framesSinceLoad != 30) return null;
        int scene = _engine.Scenes.ActiveIndex;
        _visits[scene] = _visits.GetValueOrDefault(scene) + 1;
        var counts = new Dictionary<string, int>
        {
            ["objects"] = _engine.ObjectCount,
            ["routines"] = _engine.Routines.RunningCount,
        };
        foreach (var (name, count) in _engine.GrowthGauges) counts[name] = count();
        if (!_firstCounts.TryGetValue(scene, out var first))
        {
            _firstCounts[scene] = counts;
            _firstNames[scene] = ObjectNames();
            return null;
        }
        foreach (var (name, n) in counts)
        {
            int baseline = first.GetValueOrDefault(name);
            if (n > baseline * 2 + 64)
                return $"{name} grew from {baseline} to {n} over {_visits[scene]} visits of scene {scene} \"{_engine.Scenes.ActiveName}\"" +
                    (name == "objects" ? $"; most grown: {MostGrown(_firstNames[scene])}" : "");
        }
        return null;
    }

    // Right after a load, before its first frame, a scene holds what its build made and what outlives loads: the
    // same at every visit. Anything a scene leaves behind (a pool, a body, a kept clone, heap) shows as growth here.
    const double HeldSlack = 0.10;
    // Lists sized for the busiest visit so far stay that size (a crowd grown large by a monkey's play), so a heap
    // measured at a load varies by some megabytes from visit to visit; a leak adds that much in a few loads.
    const long HeapSlackBytes = 12_000_000;

    // What the last scene had going when it ended (tweens, routines, particles) goes in the next frame: those are
    // measured with the settled scene.
    static bool Passing(string count) => count is "tweens" or "routines" or "particles";

    string? CheckHeld()
    {
        long heap = Measure.MemoryWatch.SettledHeap();
        _lastHeap = heap;
        var census = EngineCensus.Take(_engine);
        int scene = _engine.Scenes.ActiveIndex;
        int load = _loadsOf[scene] = _loadsOf.GetValueOrDefault(scene) + 1;
        // A scene's first load makes what lasts the run (shared assets, the physics world, compiled code): the
        // second is the measure, and the heap's is the first load after every scene has had its first.
        bool allLoaded = _loadsOf.Count == _engine.Scenes.Count;
        if (_firstHeap < 0 && allLoaded) _firstHeap = heap;
        if (load == 2) _heldAtLoad2[scene] = census;
        if (allLoaded && !_heapBaseline.ContainsKey(scene)) _heapBaseline[scene] = heap;
        if (load <= 2) return null;
        string where = $"from load 2 of scene {scene} \"{_engine.Scenes.ActiveName}\" to load {load}";
        var before = _heldAtLoad2[scene].Counts().ToArray();
        var now = census.Counts().ToArray();
        for (int i = 0; i < now.Length; i++)
            if (!Passing(now[i].Name) && now[i].Count > before[i].Count + (int)(before[i].Count * HeldSlack) + 8)
                return $"{now[i].Name} held grew {where}: {before[i].Count} to {now[i].Count} ({census})";
        if (_heapBaseline.TryGetValue(scene, out long baseline) && heap > baseline + (long)(baseline * HeldSlack) + HeapSlackBytes)
            return $"the managed heap after a full collection grew to {heap / 1e6:0.0} MB at load {load} of scene {scene} \"{_engine.Scenes.ActiveName}\", " +
                $"from {baseline / 1e6:0.0} MB at its first load once every scene had loaded ({census})";
        return null;
    }

    Dictionary<string, int> ObjectNames()
    {
        var names = new Dictionary<string, int>();
        foreach (var o in _engine.Objects) names[o.Name] = names.GetValueOrDefault(o.Name) + 1;
        return names;
    }

    string MostGrown(Dictionary<string, int> before) => string.Join(", ", ObjectNames()
        .Select(kv => (kv.Key, Grown: kv.Value - before.GetValueOrDefault(kv.Key)))
        .Where(x => x.Grown > 0).OrderByDescending(x => x.Grown).Take(3)
        .Select(x => $"\"{x.Key}\" +{x.Grown}"));
}
