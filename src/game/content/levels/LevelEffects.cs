using Platform;
using Platform.Particles;

namespace Game.Content.Levels;

/// <summary>The particle effects of a level: gate confetti, the finish fireworks and the puff of a spent charge.</summary>
public static class LevelEffects
{
    static ParticleEffect Make(string name, Transform? parent, Vec3 localPosition, Action<ParticleEffect> configure)
        => SceneKit.Object(name, parent, localPosition).Attach<ParticleEffect>(configure);

    /// <summary>Confetti shot up beside a gate, leaning over the road.</summary>
    public static ParticleEffect Confetti(string name, Vec3 position, float tiltDegrees, Color4 a, Color4 b)
    {
        var e = Make(name, null, position, p =>
        {
            p.Duration = 0.3f;
            p.Bursts = new[] { new ParticleBurst(0f, 40), new ParticleBurst(0.15f, 20) };
            p.LifetimeMin = 1.2f; p.LifetimeMax = 1.8f;
            p.SpeedMin = 7f; p.SpeedMax = 11f;
            p.SizeMin = 0.12f; p.SizeMax = 0.22f;
            p.StartColor = a; p.StartColor2 = b;
            p.EndColor = new Color4(1f, 1f, 1f, 0.2f);
            p.Gravity = 1f;
            p.Drag = 1.1f;
            p.SpreadAngle = 20f;
            p.Look = ParticleLook.Cube;
            p.MaxParticles = 90;
        });
        e.Transform.LocalEulerAngles = new Vec3(0f, 0f, tiltDegrees);
        return e;
    }

    /// <summary>A glowing burst high over the finish line.</summary>
    public static ParticleEffect Firework(string name, Vec3 position, Color4 a, Color4 b) => Make(name, null, position, p =>
    {
        p.Duration = 0.5f;
        p.Bursts = new[] { new ParticleBurst(0f, 60), new ParticleBurst(0.35f, 40) };
        p.LifetimeMin = 0.9f; p.LifetimeMax = 1.5f;
        p.SpeedMin = 4f; p.SpeedMax = 7f;
        p.SizeMin = 0.15f; p.SizeMax = 0.28f;
        p.StartColor = a; p.StartColor2 = b;
        p.EndColor = new Color4(1f, 1f, 1f, 0f);
        p.Gravity = 0.6f;
        p.Drag = 1.4f;
        p.SpreadAngle = 180f;
        p.Glow = true;
        p.MaxParticles = 120;
    });

    /// <summary>Grey smoke around the runner when its charge runs out.</summary>
    public static ParticleEffect ChargeOut(Transform runner) => Make("ChargeOut", runner, new Vec3(0f, 0.8f, 0f), p =>
    {
        p.Duration = 0.6f;
        p.Bursts = new[] { new ParticleBurst(0f, 30) };
        p.LifetimeMin = 0.8f; p.LifetimeMax = 1.3f;
        p.SpeedMin = 1f; p.SpeedMax = 2.5f;
        p.SizeMin = 0.25f; p.SizeMax = 0.45f;
        p.EndSize = 2f;
        p.StartColor = new Color4(0.55f, 0.55f, 0.6f, 0.9f); p.StartColor2 = new Color4(0.35f, 0.35f, 0.42f, 0.8f);
        p.SpreadAngle = 180f;
        p.Drag = 1.5f;
    });
}
