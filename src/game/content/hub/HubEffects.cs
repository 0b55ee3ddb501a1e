using Platform;
using Platform.Particles;

namespace Game.Content.Hub;

/// <summary>The hub's particle effects. They sit in front of the board (z below 0), where particles are drawn.</summary>
public static class HubEffects
{
    static ParticleEffect Make(string name, Transform? parent, Vec3 localPosition, Action<ParticleEffect> configure)
    {
        var obj = SceneKit.Object(name, parent, localPosition);
        return obj.Attach<ParticleEffect>(configure);
    }

    /// <summary>Coins bursting up where a goal part is paid out.</summary>
    public static ParticleEffect MoneyBurst(Transform? parent) => Make("MoneyEffect", parent, new Vec3(0f, 0f, -2f), e =>
    {
        e.Duration = 0.2f;
        e.Bursts = new[] { new ParticleBurst(0f, 26) };
        e.LifetimeMin = 0.7f; e.LifetimeMax = 1.1f;
        e.SpeedMin = 3f; e.SpeedMax = 5.5f;
        e.SizeMin = 0.14f; e.SizeMax = 0.24f;
        e.StartColor = Color4.FromHex("FFD84A"); e.StartColor2 = Color4.FromHex("FFB01F");
        e.EndColor = new Color4(1f, 1f, 1f, 0f);
        e.Gravity = 1.1f;
        e.SpreadAngle = 55f;
        e.Look = ParticleLook.Cube;
    });

    /// <summary>A ring of glowing sparks where a goal part lands.</summary>
    public static ParticleEffect LandingSparkle(string name, Transform parent, Vec3 localPosition) => Make(name, parent, localPosition, e =>
    {
        e.Duration = 0.2f;
        e.Bursts = new[] { new ParticleBurst(0f, 22) };
        e.LifetimeMin = 0.35f; e.LifetimeMax = 0.6f;
        e.SpeedMin = 2f; e.SpeedMax = 3.5f;
        e.SizeMin = 0.12f; e.SizeMax = 0.2f;
        e.StartColor = Color4.FromHex("FFF6B0"); e.StartColor2 = Color4.White;
        e.EndSize = 0.3f;
        e.Drag = 2f;
        e.SpreadAngle = 180f;
        e.Glow = true;
    });

    /// <summary>Exhaust puffs at the vehicle's back, blowing backwards.</summary>
    public static ParticleEffect Exhaust(Transform parent, Vec3 localPosition)
    {
        var e = Make("Exhaust", parent, localPosition, p =>
        {
            p.Duration = 1.2f;
            p.Bursts = new[] { new ParticleBurst(0f, 8) };
            p.EmissionRate = 28f;
            p.LifetimeMin = 0.5f; p.LifetimeMax = 0.9f;
            p.SpeedMin = 0.8f; p.SpeedMax = 1.6f;
            p.SizeMin = 0.18f; p.SizeMax = 0.3f;
            p.EndSize = 2.4f;
            p.StartColor = new Color4(0.85f, 0.85f, 0.9f, 0.9f); p.StartColor2 = new Color4(0.65f, 0.65f, 0.72f, 0.8f);
            p.SpreadAngle = 20f;
            p.Drag = 1f;
        });
        // The cone points along the object's up: turn it to point backwards (-x).
        e.Transform.LocalEulerAngles = new Vec3(0f, 0f, 90f);
        return e;
    }

    /// <summary>Golden stars above the vehicle as it starts.</summary>
    public static ParticleEffect StarShower(Transform parent, Vec3 localPosition) => Make("Stars", parent, localPosition, e =>
    {
        e.Duration = 0.3f;
        e.Bursts = new[] { new ParticleBurst(0f, 40) };
        e.LifetimeMin = 0.8f; e.LifetimeMax = 1.3f;
        e.SpeedMin = 2.5f; e.SpeedMax = 4.5f;
        e.SizeMin = 0.12f; e.SizeMax = 0.22f;
        e.StartColor = Color4.FromHex("FFE36B"); e.StartColor2 = Color4.FromHex("FFFFFF");
        e.Gravity = 0.5f;
        e.SpreadAngle = 70f;
        e.Glow = true;
    });

    /// <summary>Confetti shot up from a corner of the board when the board is collected.</summary>
    public static ParticleEffect Confetti(string name, Vec3 position, float tiltDegrees, Color4 a, Color4 b)
    {
        var e = Make(name, null, position, p =>
        {
            p.Duration = 0.4f;
            p.Bursts = new[] { new ParticleBurst(0f, 70), new ParticleBurst(0.2f, 40) };
            p.LifetimeMin = 1.8f; p.LifetimeMax = 2.6f;
            p.SpeedMin = 9f; p.SpeedMax = 13f;
            p.SizeMin = 0.1f; p.SizeMax = 0.18f;
            p.StartColor = a; p.StartColor2 = b;
            p.EndColor = new Color4(1f, 1f, 1f, 0.2f);
            p.Gravity = 0.7f;
            p.Drag = 0.9f;
            p.SpreadAngle = 18f;
            p.Look = ParticleLook.Cube;
            p.MaxParticles = 160;
        });
        e.Transform.LocalEulerAngles = new Vec3(0f, 0f, tiltDegrees);
        return e;
    }
}
