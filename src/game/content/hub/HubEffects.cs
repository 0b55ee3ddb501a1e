using Platform;
using Platform.Particles;
using static Game.Content.ParticleKit;

namespace Game.Content.Hub;

/// <summary>The hub's particle effects. They sit in front of the board (z below 0), where particles are drawn.</summary>
public static class HubEffects
{
    /// <summary>Coins bursting up where a goal part is paid out.</summary>
    public static ParticleEffect MoneyBurst(Transform? parent) => Effect("MoneyEffect", parent, new Vec3(0f, 0f, -2f), e =>
    {
        e.Shot(0.2f, new[] { new ParticleBurst(0f, 22) }, lifetime: (0.8f, 1.2f), speed: (3f, 5.5f), size: (0.3f, 0.42f));
        e.StartColor = Color4.White; e.StartColor2 = Color4.White;
        e.EndColor = new Color4(1f, 1f, 1f, 0f);
        e.Gravity = 1.1f;
        e.SpreadAngle = 55f;
        e.Picture = Art.HubArt.Instance.Coin.Texture;
    });

    /// <summary>The pop of a merge: sparks in the new item's colour all round its cell.</summary>
    public static ParticleEffect MergePop(Transform? parent) => Effect("MergePop", parent, new Vec3(0f, 0f, -2f), e =>
    {
        e.Shot(0.15f, new[] { new ParticleBurst(0f, 26) }, lifetime: (0.45f, 0.75f), speed: (3.5f, 6f), size: (0.2f, 0.34f));
        e.EndColor = new Color4(1f, 1f, 1f, 0f);
        e.EndSize = 0.35f;
        e.Drag = 3.5f;
        e.MaxParticles = 60;
        e.SpreadAngle = 180f;
        e.Look = ParticleLook.Dot;
    });

    /// <summary>A ring of glowing sparks where a goal part lands.</summary>
    public static ParticleEffect LandingSparkle(string name, Transform parent, Vec3 localPosition) => Effect(name, parent, localPosition, e =>
    {
        e.Shot(0.2f, new[] { new ParticleBurst(0f, 22) }, lifetime: (0.35f, 0.6f), speed: (2f, 3.5f), size: (0.12f, 0.2f));
        e.StartColor = Color4.FromHex("FFF6B0"); e.StartColor2 = Color4.White;
        e.EndSize = 0.3f;
        e.Drag = 2f;
        e.SpreadAngle = 180f;
        e.Glow = true;
    });

    /// <summary>Exhaust puffs at the vehicle's back, blowing backwards.</summary>
    public static ParticleEffect Exhaust(Transform parent, Vec3 localPosition)
    {
        var e = Effect("Exhaust", parent, localPosition, p =>
        {
            p.Shot(1.2f, new[] { new ParticleBurst(0f, 8) }, lifetime: (0.5f, 0.9f), speed: (0.8f, 1.6f), size: (0.18f, 0.3f));
            p.EmissionRate = 28f;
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
    public static ParticleEffect StarShower(Transform parent, Vec3 localPosition) => Effect("Stars", parent, localPosition, e =>
    {
        e.Shot(0.3f, new[] { new ParticleBurst(0f, 40) }, lifetime: (0.8f, 1.3f), speed: (2.5f, 4.5f), size: (0.12f, 0.22f));
        e.StartColor = Color4.FromHex("FFE36B"); e.StartColor2 = Color4.FromHex("FFFFFF");
        e.Gravity = 0.5f;
        e.SpreadAngle = 70f;
        e.Glow = true;
    });

    /// <summary>Confetti shot up from a corner of the board when the board is collected.</summary>
    public static ParticleEffect Confetti(string name, Vec3 position, float tiltDegrees, Color4 a, Color4 b)
        => ParticleKit.Confetti(name, position, tiltDegrees, a, b, p =>
        {
            p.Shot(0.4f, new[] { new ParticleBurst(0f, 70), new ParticleBurst(0.2f, 40) }, lifetime: (1.8f, 2.6f), speed: (9f, 13f), size: (0.1f, 0.18f));
            p.Gravity = 0.7f;
            p.Drag = 0.9f;
            p.SpreadAngle = 18f;
            p.MaxParticles = 160;
        });
}
