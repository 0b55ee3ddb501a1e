using Platform.Rendering;

namespace Platform.Particles;

/// <summary>
/// Moves every enabled particle effect that is emitting or has live particles once a frame, in the tween phase, by
/// scaled time. Idle effects (most of a crowd's pops and puffs) are not visited: an idle step changes nothing.
/// </summary>
public sealed class ParticleSystem : IFrameSystem
{
    // Enabled effects with something to do, in no particular order: each effect moves on its own.
    readonly SlottedList<ParticleEffect> _busy = new();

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
        int room = ComponentRegistry<ParticleEffect>.RoomFor(engine.Objects);
        if (_busy.Capacity < room) _busy.Capacity = room;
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

    /// <summary>Enabled effects that are emitting or have live particles: every effect with something to draw.</summary>
    internal SlottedList<ParticleEffect> Busy => _busy;

    // Each effect's own random source is seeded from the engine's count of effects seeded so far: a count kept
    // by the process would give a second game in it other particles than the first.
    uint _seeds = 0x9E3779B9u;

    internal uint NextSeed() => _seeds += 0x6D2B79F5u;

    internal void AddState(ref StateHash h)
    {
        h.Add(_busy.Count);
        foreach (var effect in _busy) effect.AddState(ref h);
    }

    internal void Wake(ParticleEffect effect) => _busy.Add(effect);

    internal void Rest(ParticleEffect effect) => _busy.Remove(effect);
}
