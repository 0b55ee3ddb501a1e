using Platform.Rendering;

namespace Platform.Particles;

/// <summary>Moves every enabled particle effect once a frame, in the tween phase, by scaled time.</summary>
public sealed class ParticleSystem : IFrameSystem
{
    internal readonly ComponentRegistry<ParticleEffect> Effects = new();

    public ParticleSystem()
    {
        var engine = Engine.Current;
        Effects.ReserveFor(engine.Objects);
        engine.SceneLoaded += _ => Effects.ReserveFor(engine.Objects);
    }

    public static ParticleSystem Of(Engine engine) => engine.TweenPhaseService<ParticleSystem>();

    public static ParticleSystem Current => Of(Engine.Current);

    public void Update(float scaledDelta, float unscaledDelta)
    {
        for (int i = 0; i < Effects.Count; i++) Effects[i].Simulate(scaledDelta);
    }
}
