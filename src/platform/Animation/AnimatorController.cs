namespace Platform.Animation;

public enum ParameterKind { Float, Bool, Trigger }

/// <summary>A named value an animator's transitions test. Its id is <see cref="NameHash.Of"/> of the name.</summary>
public sealed class AnimatorParameter
{
    public string Name { get; }
    public int Id { get; }
    public ParameterKind Kind { get; }
    public float DefaultFloat { get; init; }
    public bool DefaultBool { get; init; }

    public AnimatorParameter(string name, ParameterKind kind)
    {
        Name = name;
        Id = NameHash.Of(name);
        Kind = kind;
    }
}

/// <summary>A state of the machine: a name and the clip it plays (none holds the pose).</summary>
public sealed class AnimatorState
{
    public string Name { get; }
    public AnimationClip? Clip { get; }
    public float Speed { get; init; } = 1f;

    public AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }
}

/// <summary>
/// The state machine animators run, written as game data: parameters, states (the first is the entry
/// state unless <see cref="EntryState"/> names one) and transitions, tried in the order added (any-state ones first).
/// </summary>
public sealed class AnimatorController
{
    public string Name { get; }
    public List<AnimatorParameter> Parameters { get; } = new();
    public List<AnimatorState> States { get; } = new();
    public List<AnimatorTransition> Transitions { get; } = new();
    public string? EntryState { get; set; }

    public AnimatorController(string name) => Name = name;

    public AnimatorController Float(string name, float value = 0f) { Parameters.Add(new AnimatorParameter(name, ParameterKind.Float) { DefaultFloat = value }); return this; }
    public AnimatorController Bool(string name, bool value = false) { Parameters.Add(new AnimatorParameter(name, ParameterKind.Bool) { DefaultBool = value }); return this; }
    public AnimatorController Trigger(string name) { Parameters.Add(new AnimatorParameter(name, ParameterKind.Trigger)); return this; }
    public AnimatorController State(string name, AnimationClip? clip, float speed = 1f) { States.Add(new AnimatorState(name, clip) { Speed = speed }); return this; }
    public AnimatorController Transition(AnimatorTransition t) { Transitions.Add(t); return this; }

    public int StateIndex(string name)
    {
        for (int i = 0; i < States.Count; i++) if (States[i].Name == name) return i;
        return -1;
    }

    public int ParameterIndex(int id)
    {
        for (int i = 0; i < Parameters.Count; i++) if (Parameters[i].Id == id) return i;
        return -1;
    }
}
