using System.Collections;

namespace Platform;

/// <summary>
/// A behaviour attached to a scene object. Lifecycle, in the order the engine runs it:
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, when its object is first active in the hierarchy (even if this component is disabled).</item>
/// <item><see cref="OnEnabled"/>: each time it becomes enabled while its object is active in the hierarchy (right after creation, too).</item>
/// <item><see cref="OnFirstFrame"/>: once, while enabled and active, before its first per-frame call; for a component that
///   becomes live during a frame, at the start of the next frame.</item>
/// <item>Repeating moments through <see cref="IFixedStepUpdate"/>, <see cref="IFrameUpdate"/>, <see cref="ILateFrameUpdate"/>
///   and the physics contact interfaces, only after its first-frame step and only while enabled and active.</item>
/// <item><see cref="OnDisabled"/>: each time it stops being enabled and active (also just before destruction).</item>
/// <item><see cref="OnDestroyed"/>: once, when the destruction is carried out, if it had been created.</item>
/// </list>
/// Fields that scene data sets are public or internal: cloning copies exactly those (see <see cref="Cloning"/>);
/// private and protected fields are run-time state and start from the constructor's values in a clone.
/// </summary>
public abstract partial class Component : IDestroyable
{
    SceneObject? _sceneObject;
    // Its object's transform, read on every drawn part and every moved follower: one hop fewer than through the object.
    Transform? _transform;
    internal bool _enabled = true;
    internal bool _created;
    internal bool _live;
    internal bool _started;
    internal bool _pendingFirstFrame;
    internal bool _destroyed;
    internal bool _destroyRequested;
    internal MomentFlags _moments;
    // Its place in the frame, late-frame and fixed-step lists (-1: none). Kept inline: a crowd of thousands of
    // followers has hundreds of thousands of components, and a separate array each doubled what cloning allocates.
    [NotCloned] internal MomentSlots _slots = MomentSlots.None;

    public SceneObject SceneObject => _sceneObject ?? throw NotAttached();

    InvalidOperationException NotAttached() => new($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => _transform ?? throw NotAttached();
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    /// <summary>Back to the lifecycle state of a component just cloned, for an object made over by a <see cref="TemplatePool"/>.</summary>
    internal void ResetForReuse(bool enabled)
    {
        _enabled = enabled;
        _created = _live = _started = _pendingFirstFrame = _destroyed = _destroyRequested = false;
        StartOver();
    }

    /// <summary>For platform parts that keep run-time helpers across a pooled object's lives: set them up as a new clone's.</summary>
    internal virtual void StartOver() { }

    /// <summary>For platform parts that keep something found above them: a live object moved under another parent.</summary>
    internal virtual void AncestryChanged() { }

    internal void Attach(SceneObject owner) => Attach(owner, MomentFlagsOf(GetType()));

    /// <summary>Attaches a copy of a component of the same class, whose moments are known: no lookup per clone.</summary>
    internal void Attach(SceneObject owner, MomentFlags moments)
    {
        _sceneObject = owner;
        _transform = owner.Transform;
        _moments = moments;
    }

    /// <summary>True once the engine has destroyed this component or its object.</summary>
    public bool IsDestroyed => _destroyed;

    /// <summary>The component's own switch; it runs only while this is on and its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Engine.CurrentOrNull?.RefreshLive(this);
        }
    }

    /// <summary>Enabled, created and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _live;

    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnFirstFrame() { }
    protected virtual void OnDestroyed() { }

    internal void RunCreated() => OnCreated();
    internal void RunEnabled() => OnEnabled();
    internal void RunDisabled() => OnDisabled();
    internal void RunFirstFrame() => OnFirstFrame();
    internal void RunDestroyed() => OnDestroyed();

    /// <summary>
    /// Starts a timed routine on this component. Its first step runs now, up to its first yield. Yield
    /// <c>null</c> or <see cref="Wait.Frame"/> to wait one frame, a <see cref="WaitSeconds"/> to wait scaled
    /// game time. Routines resume each frame after the per-frame calls and end with their component.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Engine.Current.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => Engine.Current.Routines.Stop(handle);

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy() => Engine.Current.RequestDestroy(this);

    // Convenience lookups on the component's own object.
    public T? Find<T>() where T : class => SceneObject.Find<T>();
    public T? FindInAncestors<T>() where T : class => SceneObject.FindInAncestors<T>();

    public override string ToString() => $"{GetType().Name}({_sceneObject?.Name})";

    [Flags]
    internal enum MomentFlags
    {
        None = 0,
        Frame = 1,
        LateFrame = 2,
        FixedStep = 4,
    }

    static readonly Dictionary<Type, MomentFlags> FlagsByType = new();

    static MomentFlags MomentFlagsOf(Type t)
    {
        lock (FlagsByType)
        {
            if (FlagsByType.TryGetValue(t, out var f)) return f;
            f = MomentFlags.None;
            if (typeof(IFrameUpdate).IsAssignableFrom(t)) f |= MomentFlags.Frame;
            if (typeof(ILateFrameUpdate).IsAssignableFrom(t)) f |= MomentFlags.LateFrame;
            if (typeof(IFixedStepUpdate).IsAssignableFrom(t)) f |= MomentFlags.FixedStep;
            FlagsByType[t] = f;
            return f;
        }
    }
}

/// <summary>A component's index in each of the three moment lists, -1 where it is in none.</summary>
[System.Runtime.CompilerServices.InlineArray(3)]
internal struct MomentSlots
{
    int _first;

    internal static MomentSlots None
    {
        get
        {
            var slots = new MomentSlots();
            slots[0] = slots[1] = slots[2] = -1;
            return slots;
        }
    }
}
