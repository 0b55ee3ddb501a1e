using Platform;
using Platform.Particles;
using static Game.Content.ParticleKit;

namespace Game.Content.Levels;

/// <summary>The particle effects of a level: gate confetti, the finish fireworks, pickup bursts and the puff of a spent charge.</summary>
public static class LevelEffects
{
    /// <summary>Confetti shot up beside a gate, leaning over the road.</summary>
    public static ParticleEffect Confetti(string name, Vec3 position, float tiltDegrees, Color4 a, Color4 b)
        => ParticleKit.Confetti(name, position, tiltDegrees, a, b, p =>
        {
            p.Shot(0.3f, new[] { new ParticleBurst(0f, 40), new ParticleBurst(0.15f, 20) }, lifetime: (1.2f, 1.8f), speed: (7f, 11f), size: (0.12f, 0.22f));
            p.Gravity = 1f;
            p.Drag = 1.1f;
            p.SpreadAngle = 20f;
            p.MaxParticles = 90;
        });

    /// <summary>A glowing burst high over the finish line.</summary>
    public static ParticleEffect Firework(string name, Vec3 position, Color4 a, Color4 b) => Effect(name, null, position, p =>
    {
        p.Shot(0.5f, new[] { new ParticleBurst(0f, 60), new ParticleBurst(0.35f, 40) }, lifetime: (0.9f, 1.5f), speed: (4f, 7f), size: (0.15f, 0.28f));
        p.StartColor = a; p.StartColor2 = b;
        p.EndColor = new Color4(1f, 1f, 1f, 0f);
        p.Gravity = 0.6f;
        p.Drag = 1.4f;
        p.SpreadAngle = 180f;
        p.Glow = true;
        p.MaxParticles = 120;
    });

    /// <summary>
    /// The burst of a pickup taken from a gate or a gem, all round. It goes on the pickup's parent rather than on the
    /// pickup, whose look goes the moment it is taken.
    /// </summary>
    public static ParticleEffect PickupBurst(string name, Transform parent, Vec3 at, Color4 color, int count, float maxSize, ParticleLook look)
        => Effect(name, parent, at, p =>
        {
            p.Pop(0.2f, count, color, lifetime: (0.5f, 0.9f), speed: (3f, 6f), size: (0.1f, maxSize));
            p.EndColor = new Color4(1f, 1f, 1f, 0f);
            p.SpreadAngle = 180f;
            p.Drag = 1.5f;
            p.Look = look;
        });

    /// <summary>Coin pictures bursting out of the money counter as a coin flies in, shown close in front of the camera.</summary>
    public static ParticleEffect CoinBurst() => Effect("CoinBurst", null, Vec3.Zero, p =>
    {
        p.Shot(0.1f, new[] { new ParticleBurst(0f, 9) }, lifetime: (0.5f, 0.8f), speed: (2.4f, 3.8f), size: (0.14f, 0.2f));
        p.EndColor = new Color4(1f, 1f, 1f, 0f);
        p.EndSize = 0.6f;
        p.Gravity = 0.8f;
        p.SpreadAngle = 180f;
        p.MaxParticles = 40;
        p.Picture = Art.HubArt.Instance.Coin.Texture;
    });

    /// <summary>Grey smoke around the runner when its charge runs out.</summary>
    public static ParticleEffect ChargeOut(Transform runner) => Effect("ChargeOut", runner, new Vec3(0f, 0.8f, 0f), p =>
    {
        p.Shot(0.6f, new[] { new ParticleBurst(0f, 30) }, lifetime: (0.8f, 1.3f), speed: (1f, 2.5f), size: (0.25f, 0.45f));
        p.EndSize = 2f;
        p.StartColor = new Color4(0.55f, 0.55f, 0.6f, 0.9f); p.StartColor2 = new Color4(0.35f, 0.35f, 0.42f, 0.8f);
        p.SpreadAngle = 180f;
        p.Drag = 1.5f;
    });
}
