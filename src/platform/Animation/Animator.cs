/*
 * Plays a controller's state machine on the object's hierarchy, one step a frame. Setters change
 * only the parameter arrays; Advance, called by the animation system while the component is
 * enabled, moves the time, takes at most one transition and applies the current state's clip.
 * EnsureBuilt turns the controller's names into positions in its lists, and the run-time arrays
 * are indexed by those positions. The controller's lists must therefore keep their size and order
 * once it has been built.
 */
namespace Platform.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object's hierarchy: parameters set by name or by id
/// (<see cref="NameHash.Of"/>), transitions taken in the frame's animation step, each state playing its clip.
/// A trigger stays set until a transition uses it or it is reset. Unknown parameters are logged once and ignored.
/// </summary>
public sealed partial class Animator : Component, IPreparable
{
    public AnimatorController? Controller;
    public float Speed = 1f;

    // Run-time state, built from the controller when first needed.
    AnimatorController? _built;
    float[] _floats = Array.Empty<float>();
    /// <summary>
    /// Holds bools and triggers alike, in a slot per parameter of any kind, so one index serves
    /// this array and _floats.
    /// </summary>
    bool[] _flags = Array.Empty<bool>();
    /// <summary>
    /// Parameter index by transition, then by condition; -1 marks an unknown name.
    /// </summary>
    int[][] _conditionParams = Array.Empty<int[]>();
    ClipBinding?[] _bindings = Array.Empty<ClipBinding?>();
    List<int>? _warned;
    int _state = -1;
    float _stateTime;
    /// <summary>
    /// The fade is the weight given to the clip, from 0 at entry to 1; its speed is in weight per
    /// second.
    /// </summary>
    float _fade = 1f, _fadeSpeed;

    /// <summary>The id of a parameter name, as the id overloads take it: <see cref="NameHash.Of"/> (32-bit FNV-1a).</summary>
    public static int StringToId(string name) => NameHash.Of(name);

    public string? CurrentStateName => EnsureBuilt() && _state >= 0 ? _built!.States[_state].Name : null;

    protected override void OnEnabled()
    {
        AnimationSystem.Current.Animators.Add(this);
        Prepare();
    }

    /// <summary>Builds the state machine and binds every state's clip now (its tree is whole by then), rather than at a state's first entry in play.</summary>
    public void Prepare()
    {
        if (!EnsureBuilt()) return;
        for (int i = 0; i < _bindings.Length; i++) BindingOf(i);
    }

    /// <summary>
    /// Parameters, state and time are kept, so enabling again with the same controller resumes
    /// where it stopped.
    /// </summary>
    protected override void OnDisabled() => AnimationSystem.Current.Animators.Remove(this);

    bool EnsureBuilt()
    {
        if (Controller == null) return false;
        // Compared by reference: assigning another controller rebuilds everything, resets
        // parameters to their defaults and starts at the entry state, while edits to the same
        // controller go unnoticed.
        if (_built == Controller) return true;
        _built = Controller;
        var ps = Controller.Parameters;
        _floats = new float[ps.Count];
        _flags = new bool[ps.Count];
        for (int i = 0; i < ps.Count; i++)
        {
            _floats[i] = ps[i].DefaultFloat;
            _flags[i] = ps[i].DefaultBool;
        }
        var ts = Controller.Transitions;
        _conditionParams = new int[ts.Count][];
        for (int i = 0; i < ts.Count; i++)
        {
            var conds = ts[i].Conditions;
            _conditionParams[i] = new int[conds.Length];
            for (int c = 0; c < conds.Length; c++)
            {
                int p = Controller.ParameterIndex(NameHash.Of(conds[c].Parameter));
                if (p < 0) Log.Warning($"Animator {Controller.Name}: transition to \"{ts[i].To}\" tests unknown parameter \"{conds[c].Parameter}\".");
                _conditionParams[i][c] = p;
            }
        }
        _bindings = new ClipBinding?[Controller.States.Count];
        int entry = Controller.EntryState != null ? Controller.StateIndex(Controller.EntryState) : 0;
        // An unknown entry name falls back to the first state; with no states the index is -1 and
        // Advance does nothing.
        Enter(entry < 0 || entry >= Controller.States.Count ? (Controller.States.Count > 0 ? 0 : -1) : entry, 0f);
        return true;
    }

    /// <summary>
    /// Gives -1 for a missing id and also for a wrong kind, so SetBool on a trigger is refused;
    /// each id is warned about once per animator.
    /// </summary>
    int Param(int id, ParameterKind kind)
    {
        if (!EnsureBuilt()) return -1;
        int i = _built!.ParameterIndex(id);
        if (i >= 0 && _built.Parameters[i].Kind == kind) return i;
        _warned ??= new List<int>();
        if (!_warned.Contains(id))
        {
            _warned.Add(id);
            Log.Warning($"Animator {_built.Name} on {Name} has no {kind.ToString().ToLowerInvariant()} parameter with id {id}.");
        }
        return -1;
    }

    public void SetFloat(string name, float value) => SetFloat(NameHash.Of(name), value);
    public void SetFloat(int id, float value) { int i = Param(id, ParameterKind.Float); if (i >= 0) _floats[i] = value; }
    public float GetFloat(string name) => GetFloat(NameHash.Of(name));
    public float GetFloat(int id) { int i = Param(id, ParameterKind.Float); return i >= 0 ? _floats[i] : 0f; }

    public void SetBool(string name, bool value) => SetBool(NameHash.Of(name), value);
    public void SetBool(int id, bool value) { int i = Param(id, ParameterKind.Bool); if (i >= 0) _flags[i] = value; }

    public void SetTrigger(string name) => SetTrigger(NameHash.Of(name));
    public void SetTrigger(int id)
    {
        int i = Param(id, ParameterKind.Trigger);
        if (i < 0) return;
        _flags[i] = true;
        PresentationRecorder.Record(PresentationEvent.Kind.TriggerSet, this, _built!.Parameters[i].Name);
    }

    public bool IsTriggerSet(string name) { int i = Param(NameHash.Of(name), ParameterKind.Trigger); return i >= 0 && _flags[i]; }

    internal void Advance(float dt)
    {
        if (!EnsureBuilt() || _state < 0) return;
        dt *= Speed;
        _stateTime += dt;
        // Runs after the time has moved, so exit times see this frame, and before the pose, so a
        // new state shows in the same frame at time 0.
        TryTransition();
        var state = _built!.States[_state];
        // A 0.25 s fade has speed 4: with a scaled step of 0.05 s the weight is already 0.2 in the
        // frame of entry. The state's own speed does not affect it.
        if (_fade < 1f) _fade = MathF.Min(1f, _fade + dt * _fadeSpeed);
        var binding = BindingOf(_state);
        binding?.Apply(_stateTime * state.Speed, _fade);
    }

    void TryTransition()
    {
        var c = _built!;
        var current = c.States[_state].Name;
        // Any-state transitions are tried first, then those of the current state, each in the order added.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < c.Transitions.Count; i++)
            {
                var t = c.Transitions[i];
                bool fromAny = t.From == null;
                if (pass == 0 ? !fromAny : fromAny || t.From != current) continue;
                // Without this, a condition that stays true would restart the state every frame.
                if (fromAny && t.To == current) continue;
                if (!Holds(i, t)) continue;
                int to = c.StateIndex(t.To);
                // Skipped before the triggers are consumed, so they stay set for another
                // transition.
                if (to < 0) continue;
                ConsumeTriggers(i, t);
                Enter(to, t.Duration);
                return;
            }
    }

    bool Holds(int index, AnimatorTransition t)
    {
        // A negative exit time means no wait. Otherwise it is a fraction of the clip's length
        // against unwrapped time: 0.9 of a 2 s clip waits for 1.8 s, and later loops still pass.
        if (t.ExitTime >= 0f)
        {
            var clip = _built!.States[_state].Clip;
            float length = clip?.Length ?? 0f;
            if (_stateTime * _built.States[_state].Speed < t.ExitTime * length) return false;
        }
        var ps = _conditionParams[index];
        for (int c = 0; c < ps.Length; c++)
        {
            int p = ps[c];
            if (p < 0) return false;
            var cond = t.Conditions[c];
            bool ok = cond.Mode switch
            {
                ConditionMode.If => _flags[p],
                ConditionMode.IfNot => !_flags[p],
                ConditionMode.Greater => _floats[p] > cond.Threshold,
                ConditionMode.Less => _floats[p] < cond.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    void ConsumeTriggers(int index, AnimatorTransition t)
    {
        var ps = _conditionParams[index];
        // Bools keep their value; only the triggers this transition tests are cleared.
        for (int c = 0; c < ps.Length; c++)
            if (ps[c] >= 0 && _built!.Parameters[ps[c]].Kind == ParameterKind.Trigger) _flags[ps[c]] = false;
    }

    void Enter(int state, float fadeSeconds)
    {
        _state = state;
        _stateTime = 0f;
        _fade = fadeSeconds > 0f && state >= 0 ? 0f : 1f;
        _fadeSpeed = fadeSeconds > 0f ? 1f / fadeSeconds : 0f;
        if (state >= 0) PresentationRecorder.Record(PresentationEvent.Kind.StateEntered, this, _built!.States[state].Name);
    }

    ClipBinding? BindingOf(int state)
    {
        var clip = _built!.States[state].Clip;
        if (clip == null) return null;
        // Bound once per state and reused until the controller is replaced.
        return _bindings[state] ??= new ClipBinding(clip, Transform);
    }
}
