namespace Platform.Animation;

/// <summary>
/// Plays clips by name on its object's hierarchy, looping or once as each clip says. A new clip fades in over
/// <see cref="CrossFade"/> seconds from the pose the old one left. A name it does not have plays nothing, with one warning naming it.
/// </summary>
public sealed partial class ClipAnimation : Component, IPreparable
{
    public List<AnimationClip> Clips = new();
    /// <summary>Played when the component is enabled, if <see cref="PlayAutomatically"/>.</summary>
    public string DefaultClip = "";
    public bool PlayAutomatically = true;
    public float Speed = 1f;
    public float CrossFade = 0.12f;

    // A pooled clone made over keeps its hierarchy, so what was bound to it still holds.
    [KeptOnReuse] readonly Dictionary<string, ClipBinding> _bindings = new();
    [KeptOnReuse] readonly HashSet<string> _missing = new();
    ClipBinding? _current;
    float _time;
    float _fade = 1f;
    bool _playing;
    /// <summary>Seconds the current clip has played (unwrapped).</summary>
    public float Time => _time;
    /// <summary>Whether a clip is playing: a looping one until stopped, a one-off until its end.</summary>
    public bool IsPlaying => _playing;
    /// <summary>The clip played last (still posing the hierarchy once a one-off has ended), or none before the first play.</summary>
    public AnimationClip? CurrentClip => _current?.Clip;
    public bool IsPlayingClip(string name) => _playing && _current != null && _current.Clip.Name == name;

    public AnimationClip? FindClip(string name)
    {
        foreach (var c in Clips) if (c.Name == name) return c;
        return null;
    }

    protected override void OnEnabled()
    {
        AnimationSystem.Current.ClipAnimations.Add(this);
        if (PlayAutomatically && !_playing && DefaultClip.Length > 0) Play(DefaultClip);
    }

    protected override void OnDisabled() => AnimationSystem.Current.ClipAnimations.Remove(this);

    /// <summary>Plays the named clip from its start (a clip already playing goes on); returns whether the name was known.</summary>
    public bool Play(string name)
    {
        if (_current != null && _current.Clip.Name == name && _playing && _current.Clip.Loop) return true;
        var binding = Bind(name);
        if (binding == null) return false;
        _fade = _current == null || CrossFade <= 0f ? 1f : 0f;
        _current = binding;
        _time = 0f;
        _playing = true;
        binding.Apply(0f, _fade <= 0f ? 0f : 1f);
        PresentationRecorder.Record(PresentationEvent.Kind.ClipPlayed, this, name);
        return true;
    }

    public void Stop() => _playing = false;

    /// <summary>Binds every clip to the hierarchy now instead of at its first play, and makes room for it among the playing.</summary>
    public void Prepare()
    {
        for (int i = 0; i < Clips.Count; i++) Bind(Clips[i].Name);
        AnimationSystem.Current.ClipAnimations.ReserveOneMore();
    }

    ClipBinding? Bind(string name)
    {
        if (_bindings.TryGetValue(name, out var b)) return b;
        var clip = FindClip(name);
        if (clip == null)
        {
            // Once per name: followers ask for their clips every time they change pace.
            if (_missing.Add(name)) Log.Warning($"Clip animation on {Name} has no clip \"{name}\"; nothing plays.");
            return null;
        }
        b = new ClipBinding(clip, Transform);
        _bindings[name] = b;
        return b;
    }

    /// <summary>Starts loading one link of what <see cref="Advance"/> reads, from 0 (the clip's binding) to 2 (the posed parts).</summary>
    internal void Prefetch(int stage)
    {
        if (stage == 0) CachePrefetch.Object(_current, 1);
        else if (_playing) _current?.Prefetch(stage);
    }

    internal void Advance(float dt)
    {
        if (!_playing || _current == null) return;
        _time += dt * Speed;
        if (_fade < 1f) _fade = MathF.Min(1f, _fade + dt / CrossFade);
        _current.Apply(_time, _fade);
        if (!_current.Clip.Loop && _time >= _current.Clip.Length) _playing = false;
    }
}
