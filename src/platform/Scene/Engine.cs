namespace Platform;

/// <summary>
/// Owns every scene object and runs the frame. One engine is current at a time (<see cref="Current"/>);
/// everything runs on the thread that calls <see cref="Frame"/>.
///
/// The frame, in this order:
/// <list type="number">
/// <item>Input sampled: the host fills <see cref="InputState"/> before calling <see cref="Frame"/>.</item>
/// <item>First-frame steps of components that became live since the last frame.</item>
/// <item>Fixed steps, as many as the scaled time accumulated needs (0.02 s each, at most <see cref="MaxFixedStepsPerFrame"/>;
///   time beyond that is dropped). Each: fixed-step calls, then the physics step with its contact calls.</item>
/// <item>First-frame steps of components that became live during the fixed steps.</item>
/// <item>Per-frame calls.</item>
/// <item>Timed routines resumed.</item>
/// <item>Tweens updated (the tween phase systems).</item>
/// <item>Late calls.</item>
/// <item>End of frame: due delayed destructions and requested destructions, then a requested scene load, then a
///   durable write of the key-value store if anything was set.</item>
/// </list>
/// </summary>
public sealed partial class Engine : IDisposable
{
    [ThreadStatic] static Engine? _current;

    public static Engine Current => _current ?? throw new InvalidOperationException("No engine is running.");
    public static Engine? CurrentOrNull => _current;

    public const float FixedDelta = 0.02f;
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    public GameClock Clock { get; } = new();
    public InputState InputState { get; } = new();
    public RoutineRunner Routines { get; } = new();
    public SceneList Scenes { get; }
    public ResourceRegistry Resources { get; } = new();
    public KeyValueStore Store { get; private set; }

    /// <summary>Systems run inside each fixed step after the fixed-step calls (the physics step and its contacts).</summary>
    public List<IFixedStepSystem> FixedStepSystems { get; } = new();
    /// <summary>Systems run in the tween phase, after routines and before late calls.</summary>
    public List<IFrameSystem> TweenPhaseSystems { get; } = new();

    /// <summary>Raised when a scene's objects have been destroyed, before the next scene is built.</summary>
    public event Action? SceneUnloaded;
    internal void RaiseSceneUnloaded() => SceneUnloaded?.Invoke();

    /// <summary>Raised after a scene's objects have been created, with the scene's build index.</summary>
    public event Action<int>? SceneLoaded;
    internal void RaiseSceneLoaded(int index)
    {
        ReserveLifecycleLists();
        SceneLoaded?.Invoke(index);
    }

    /// <summary>When true a failing component callback is rethrown to the caller of <see cref="Frame"/> (tests); otherwise it is logged and the frame goes on.</summary>
    public bool RethrowCallbackExceptions { get; set; }
    public int CallbackExceptionCount { get; private set; }
    public Exception? LastCallbackException { get; private set; }

    /// <summary>Checks of the game's own rules, run by soak tests after every frame: each returns a broken rule or null.</summary>
    public List<Func<string?>> InvariantChecks { get; } = new();

    /// <summary>Counts of live things (tweens, particles, ...) that must not grow without bound across scene loads.</summary>
    public List<(string Name, Func<int> Count)> GrowthGauges { get; } = new();

    /// <summary>Game parts that fold their own state into <see cref="StateChecksum"/>, each under its own name.</summary>
    public List<(string Name, Func<long> Part)> ChecksumParts { get; } = new();

    readonly Dictionary<Type, object> _services = new();

    internal readonly HandlerList<IFrameUpdate> FrameList = new(0);
    internal readonly HandlerList<ILateFrameUpdate> LateList = new(1);
    internal readonly HandlerList<IFixedStepUpdate> FixedList = new(2);
    readonly List<Component> _pendingFirstFrame = new();
    float _accumulator;

    public Engine(KeyValueStore? store = null)
    {
        Store = store ?? new KeyValueStore(null);
        InputState.UseClock(Clock);
        Scenes = new SceneList(this);
        _current = this;
        Tweening.TweenSystem.Install(this);
    }

    public void Dispose()
    {
        // Everything is torn down as if unloaded, so static references and static event listeners that the
        // scene's components drop when disabled or destroyed do not outlive this engine.
        var previous = _current;
        _current = this;
        bool rethrow = RethrowCallbackExceptions;
        RethrowCallbackExceptions = false;
        try { DestroyAllObjects(); }
        finally
        {
            RethrowCallbackExceptions = rethrow;
            _current = previous;
        }
        foreach (var s in _services.Values)
            if (s is IDisposable d && s != this) d.Dispose();
        Resources.DisableDataAssets();
        Store.Flush(retryNow: true);
        if (_current == this) _current = null;
    }


    // ---- Services: the platform's subsystems (tweens, physics, audio, ...) find each other here. ----

    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The service of type <typeparamref name="T"/>, made by <paramref name="make"/> on first use.</summary>
    public T Service<T>(Func<Engine, T> make) where T : class
    {
        var service = GetService<T>();
        if (service == null)
        {
            service = make(this);
            SetService(service);
        }
        return service;
    }

    /// <summary>The subsystem of type <typeparamref name="T"/>, made on first use and joining the tween phase then.</summary>
    public T TweenPhaseService<T>() where T : class, IFrameSystem, new() => Service(static e =>
    {
        var system = new T();
        e.TweenPhaseSystems.Add(system);
        return system;
    });

    // ---- The frame ----

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real time (scaled by the global time scale).</summary>
    public void Frame(float deltaSeconds)
    {
        Clock.BeginFrame(deltaSeconds);
        RunPendingFirstFrames();
        RunFixedSteps();
        RunPendingFirstFrames();
        RunFrameCalls();
        Routines.Resume(Clock);
        RunTweenPhase();
        RunLateCalls();
        EndOfFrame();
        Clock.EndFrame();
    }

    void RunFixedSteps()
    {
        _accumulator += Clock.DeltaTime;
        int steps = 0;
        while (_accumulator >= FixedDelta - 1e-7f && steps < MaxFixedStepsPerFrame)
        {
            Clock.InFixedStep = true;
            try
            {
                RunFixedCalls();
                for (int i = 0; i < FixedStepSystems.Count; i++)
                {
                    var system = FixedStepSystems[i];
                    using (AllocationLedger.Charged("fixed-step system", system)) system.FixedStep(FixedDelta);
                }
            }
            finally { Clock.InFixedStep = false; }
            _accumulator -= FixedDelta;
            steps++;
            Clock.FixedStepCount++;
        }
        if (steps == MaxFixedStepsPerFrame && _accumulator > FixedDelta) _accumulator = 0f;
        if (_accumulator < 0f) _accumulator = 0f;
    }

    void RunTweenPhase()
    {
        // By index: a subsystem made during the phase (on first use) joins it at once.
        for (int i = 0; i < TweenPhaseSystems.Count; i++)
        {
            var system = TweenPhaseSystems[i];
            using (AllocationLedger.Charged("tween-phase system", system)) system.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        }
    }

    void RunFixedCalls()
    {
        var list = FixedList;
        int n = list.WalkLength;
        for (int i = 0; i < n; i++)
        {
            var h = list[i];
            if (h == null) continue;
            using var charged = AllocationLedger.Charged("fixed step", h);
            try { h.OnFixedStep(); }
            catch (Exception e) { Fail(e, list.ComponentAt(i), "fixed step"); }
        }
    }

    void RunFrameCalls()
    {
        var list = FrameList;
        int n = list.WalkLength;
        for (int i = 0; i < n; i++)
        {
            var h = list[i];
            if (h == null) continue;
            using var charged = AllocationLedger.Charged("frame", h);
            try { h.OnFrame(); }
            catch (Exception e) { Fail(e, list.ComponentAt(i), "frame"); }
        }
    }

    void RunLateCalls()
    {
        var list = LateList;
        int n = list.WalkLength;
        for (int i = 0; i < n; i++)
        {
            var h = list[i];
            if (h == null) continue;
            using var charged = AllocationLedger.Charged("late frame", h);
            try { h.OnLateFrame(); }
            catch (Exception e) { Fail(e, list.ComponentAt(i), "late frame"); }
        }
    }

    void RunPendingFirstFrames()
    {
        if (_pendingFirstFrame.Count == 0) return;
        // Components that become live while this runs are started in the same pass.
        for (int i = 0; i < _pendingFirstFrame.Count; i++)
        {
            var c = _pendingFirstFrame[i];
            c._pendingFirstFrame = false;
            if (!c._live || c._started) continue;
            c._started = true;
            using (AllocationLedger.Charged("first frame", c)) Call(c, static x => x.RunFirstFrame(), "first frame");
            if (c._live) RegisterMoments(c);
        }
        _pendingFirstFrame.Clear();
    }

    /// <summary>Reports a failed callback: logged with the component, rethrown when tests ask for it.</summary>
    internal void Fail(Exception e, Component? c, string moment)
    {
        CallbackExceptionCount++;
        LastCallbackException = e;
        Log.Error($"Exception in {c?.GetType().Name ?? "?"} on {c?.SceneObject.Name ?? "?"} ({moment}): {e}");
        if (RethrowCallbackExceptions) throw new CallbackException(moment, c, e);
    }

    internal void Call(Component c, Action<Component> step, string moment)
    {
        try { step(c); }
        catch (CallbackException) { throw; }
        catch (Exception e) { Fail(e, c, moment); }
    }
}
