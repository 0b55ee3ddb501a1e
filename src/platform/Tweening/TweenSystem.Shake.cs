using System.Numerics;

namespace Platform.Tweening;

// A shake is a chain of kicks: offsets from the start value, visited one after another and joined by straight
// lines, starting and ending at no offset. Kicks are drawn from the shake's own seed as the shake reaches them,
// so a shake costs no storage beyond its slot and does not disturb the game's random sequence while it runs.
public sealed partial class TweenSystem
{
    static Vector3 ShakeOffset(ref TweenExtra x, float progress)
    {
        int kicks = x.Count;
        float along = progress * kicks;
        int k = (int)along;
        if (k >= kicks) return Vector3.Zero;
        if (k < x.Kick || x.Kick < 0)
        {
            // A pass played again (a loop, a yoyo) draws the same kicks again.
            x.Random = x.Seed;
            x.Kick = 0;
            x.KickFrom = Vector3.Zero;
            x.KickTo = DrawKick(ref x, 1);
        }
        while (x.Kick < k)
        {
            x.Kick++;
            x.KickFrom = x.KickTo;
            x.KickTo = DrawKick(ref x, x.Kick + 1);
        }
        return Vector3.Lerp(x.KickFrom, x.KickTo, along - k);
    }

    static Vector3 DrawKick(ref TweenExtra x, int index)
    {
        if (index >= x.Count) return Vector3.Zero;
        float strength = x.FadeOut ? 1f - (float)index / x.Count : 1f;
        if (x.Mode == ShakeMode.Full)
        {
            var r = new Vector3(Signed(ref x.Random), Signed(ref x.Random), Signed(ref x.Random));
            return x.Strength * r * strength;
        }
        x.Direction = index == 1 ? UnitVector(ref x.Random) : TurnAway(-x.Direction, x.Power, ref x.Random);
        return x.Strength * x.Direction * strength;
    }

    static Vector3 TurnAway(Vector3 direction, float maxDegrees, ref ulong random)
    {
        var axis = Vector3.Cross(direction, UnitVector(ref random));
        if (axis.LengthSquared() < 1e-8f) return direction;
        float angle = Signed(ref random) * maxDegrees * Platform.Rotation.Deg2Rad;
        return Vector3.Normalize(Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
    }

    static Vector3 UnitVector(ref ulong random)
    {
        float z = Signed(ref random);
        float a = Unit(ref random) * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    static float Unit(ref ulong s)
    {
        s ^= s << 13;
        s ^= s >> 7;
        s ^= s << 17;
        return (s >> 40) / (float)(1 << 24);
    }

    static float Signed(ref ulong s) => Unit(ref s) * 2f - 1f;
}
