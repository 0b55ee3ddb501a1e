using Platform.Rendering;

namespace Platform.Particles;

/// <summary>
/// Moves every enabled particle effect that is emitting or has live particles once a frame, in the tween phase, by
/// scaled time. Idle effects (most of a crowd's pops and puffs) are not visited: an idle step changes nothing.
/// </summary>
public sealed class ParticleSystem : IFrameSystem
{
    internal readonly ComponentRegistry<ParticleEffect> Effects = new();
    // Enabled effects with something to do, in no particular order: each effect moves on its own.
    readonly List<ParticleEffect> _busy = new();

    public ParticleSystem()
    {
        var engine = Engine.Current;
        Reserve(engine);
        engine.SceneLoaded += _ => Reserve(engine);
    }

    public static ParticleSystem Of(Engine engine) => engine.TweenPhaseService<ParticleSystem>();

    public static ParticleSystem Current => Of(Engine.Current);

    void Reserve(Engine engine)
    {
        Effects.ReserveFor(engine.Objects);
        if (_busy.Capacity < Effects.Capacity) _busy.Capacity = Effects.Capacity;
    }

    public void Update(float scaledDelta, float unscaledDelta)
    {
        int i = 0;
        while (i < _busy.Count)
        {
            var effect = _busy[i];
            effect.Simulate(scaledDelta);
            if (effect.IsPlaying) i++;
            else Rest(effect);
        }
    }

    internal void Wake(ParticleEffect effect)
    {
        if (effect._busyIndex >= 0) return;
        effect._busyIndex = _busy.Count;
        _busy.Add(effect);
    }

    internal void Rest(ParticleEffect effect)
    {
        int i = effect._busyIndex;
        if (i < 0) return;
        int last = _busy.Count - 1;
        if (i != last)
        {
            _busy[i] = _busy[last];
            _busy[i]._busyIndex = i;
        }
        _busy.RemoveAt(last);
        effect._busyIndex = -1;
    }
}
