namespace Platform;

/// <summary>One scene of the build list: its index, its name and the game data that builds its objects.</summary>
public sealed class SceneEntry
{
    public int Index { get; }
    public string Name { get; }
    internal Action Build { get; }
    internal SceneEntry(int index, string name, Action build) { Index = index; Name = name; Build = build; }
}

/// <summary>
/// The build list and scene loading. A load asked for during a frame replaces the current scene at the end of
/// that frame (the last request of a frame wins): every object not kept across loads is destroyed, then the new
/// scene's objects are built and all run their creation and enabled steps; their first-frame steps run at the
/// start of the next frame. An index or name not in the build list is logged and the current scene goes on.
/// </summary>
public sealed class SceneList
{
    readonly Engine _engine;
    readonly List<SceneEntry> _entries = new();
    SceneEntry? _requested;
    bool _firstLoadDone;
    readonly List<Action> _afterFirstScene = new();

    internal SceneList(Engine engine) => _engine = engine;

    public IReadOnlyList<SceneEntry> Entries => _entries;
    public int Count => _entries.Count;
    /// <summary>The running scene's build index; -1 before any scene has loaded.</summary>
    public int ActiveIndex { get; private set; } = -1;
    public string ActiveName { get; private set; } = "";
    public bool LoadPending => _requested != null;
    public int LoadCount { get; private set; }
    /// <summary>
    /// The last load's start and end on the <see cref="System.Diagnostics.Stopwatch"/> clock and the bytes it
    /// allocated on the loading thread (unloading the old scene included), and all threads' allocated bytes when it
    /// began: for measuring what a visit's start costs.
    /// </summary>
    public (long Start, long End, long Bytes, long AllThreadsAtStart) LastLoad { get; private set; }
    /// <summary>
    /// Why the running scene could not be built (its build threw), or null. A half-built scene cannot be played on:
    /// hosts end the run with this as the reason.
    /// </summary>
    public string? BuildFailure { get; private set; }

    /// <summary>Adds a scene at the next build index and returns that index.</summary>
    public int Add(string name, Action build)
    {
        if (_entries.Any(e => e.Name == name)) throw new ArgumentException($"Scene \"{name}\" is already in the build list.");
        _entries.Add(new SceneEntry(_entries.Count, name, build));
        return _entries.Count - 1;
    }

    public SceneEntry? Find(int index) => index >= 0 && index < _entries.Count ? _entries[index] : null;
    public SceneEntry? Find(string name)
    {
        // A loop: a button that loads a scene by name allocates nothing.
        foreach (var e in _entries)
            if (e.Name == name) return e;
        return null;
    }

    /// <summary>Runs <paramref name="hook"/> once, right after the first scene's objects have been created.</summary>
    public void RunAfterFirstScene(Action hook) => _afterFirstScene.Add(hook);

    public bool Load(int index)
        => Request(Find(index)) || Missing($"Scene index {index} is not in the build list ({_entries.Count} scenes); staying in \"{ActiveName}\".");

    public bool Load(string name)
        => Request(Find(name)) || Missing($"Scene \"{name}\" is not in the build list; staying in \"{ActiveName}\".");

    bool Request(SceneEntry? e)
    {
        if (e == null) return false;
        _requested = e;
        return true;
    }

    static bool Missing(string error)
    {
        Log.Error(error);
        return false;
    }

    /// <summary>Loads a scene at once, outside the frame (hosts use it for the first scene; tests for set-up).</summary>
    public bool LoadNow(int index) => Load(index) && RunRequestedLoad();
    public bool LoadNow(string name) => Load(name) && RunRequestedLoad();

    internal bool RunRequestedLoad()
    {
        var e = _requested;
        if (e == null) return false;
        _requested = null;
        long startStamp = System.Diagnostics.Stopwatch.GetTimestamp();
        long startBytes = GC.GetAllocatedBytesForCurrentThread();
        long allThreads = GC.GetTotalAllocatedBytes();
        _engine.UnloadSceneObjects();
        _engine.RaiseSceneUnloaded();
        ActiveIndex = e.Index;
        ActiveName = e.Name;
        LoadCount++;
        BuildFailure = null;
        using (_engine.DeferLifecycle())
        {
            try { e.Build(); }
            catch (Exception ex)
            {
                Log.Error($"Building scene \"{e.Name}\" failed: {ex}");
                BuildFailure = $"building scene \"{e.Name}\" failed ({ex.GetType().Name}: {ex.Message})";
                if (_engine.RethrowCallbackExceptions) throw;
            }
        }
        if (!_firstLoadDone)
        {
            _firstLoadDone = true;
            foreach (var hook in _afterFirstScene)
            {
                try { hook(); }
                catch (Exception ex) { Log.Error($"Start-up hook failed: {ex}"); if (_engine.RethrowCallbackExceptions) throw; }
            }
        }
        _engine.RaiseSceneLoaded(e.Index);
        LastLoad = (startStamp, System.Diagnostics.Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread() - startBytes, allThreads);
        return true;
    }
}
