using Platform;
using Platform.Particles;

namespace Game.Content;

/// <summary>What the particle effects of the hub, the levels and the followers have in common.</summary>
public static class ParticleKit
{
    /// <summary>A particle effect on a scene object of its own.</summary>
    public static ParticleEffect Effect(string name, Transform? parent, Vec3 localPosition, Action<ParticleEffect> configure)
        => SceneKit.Object(name, parent, localPosition).Attach<ParticleEffect>(configure);

    /// <summary>How long the effect emits, its bursts, and the ranges its particles start with.</summary>
    public static void Shot(this ParticleEffect p, float duration, ParticleBurst[] bursts,
        (float Min, float Max) lifetime, (float Min, float Max) speed, (float Min, float Max) size)
    {
        p.Duration = duration;
        p.Bursts = bursts;
        (p.LifetimeMin, p.LifetimeMax) = lifetime;
        (p.SpeedMin, p.SpeedMax) = speed;
        (p.SizeMin, p.SizeMax) = size;
    }

    /// <summary>
    /// One burst of <paramref name="count"/> particles at the start, from <paramref name="color"/> to white, and
    /// never more alive than that.
    /// </summary>
    public static void Pop(this ParticleEffect p, float duration, int count, Color4 color,
        (float Min, float Max) lifetime, (float Min, float Max) speed, (float Min, float Max) size)
    {
        p.Shot(duration, new[] { new ParticleBurst(0f, count) }, lifetime, speed, size);
        p.StartColor = color;
        p.StartColor2 = Color4.White;
        p.MaxParticles = count;
    }

    /// <summary>
    /// Cubes of colours <paramref name="a"/> and <paramref name="b"/> shot up, leaning <paramref name="tiltDegrees"/>
    /// about z and fading to a pale white; <paramref name="amount"/> sets how many, how far and how long.
    /// </summary>
    public static ParticleEffect Confetti(string name, Vec3 position, float tiltDegrees, Color4 a, Color4 b, Action<ParticleEffect> amount)
    {
        var e = Effect(name, null, position, p =>
        {
            amount(p);
            p.StartColor = a; p.StartColor2 = b;
            p.EndColor = new Color4(1f, 1f, 1f, 0.2f);
            p.Look = ParticleLook.Cube;
        });
        e.Transform.LocalEulerAngles = new Vec3(0f, 0f, tiltDegrees);
        return e;
    }
}
