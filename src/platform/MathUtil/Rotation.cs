namespace Platform;

/// <summary>
/// Rotation math of the game's coordinate system: x right, y up, z forward (left-handed). Euler angles are
/// in degrees and are applied in the order z, then x, then y (roll, pitch, yaw); a positive yaw turns
/// forward (+z) towards right (+x), so a look direction of (15, 0, 1) is a yaw of about 86 degrees.
/// Quaternion products compose right to left: <c>a * b</c> applies b first, then a.
/// </summary>
public static class Rotation
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static readonly Vec3 Right = new(1, 0, 0);
    public static readonly Vec3 Up = new(0, 1, 0);
    public static readonly Vec3 Forward = new(0, 0, 1);

    public static Quat FromAxisAngle(Vec3 axis, float degrees) => Quat.CreateFromAxisAngle(Vec3.Normalize(axis), degrees * Deg2Rad);

    /// <summary>Rotation from Euler angles in degrees: z first, then x, then y.</summary>
    public static Quat Euler(float x, float y, float z)
    {
        var qz = Quat.CreateFromAxisAngle(Forward, z * Deg2Rad);
        var qx = Quat.CreateFromAxisAngle(Right, x * Deg2Rad);
        var qy = Quat.CreateFromAxisAngle(Up, y * Deg2Rad);
        return Quat.Normalize(qy * qx * qz);
    }

    public static Quat Euler(Vec3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees, each in [0, 360), that <see cref="Euler(float,float,float)"/> turns back into <paramref name="q"/>.</summary>
    public static Vec3 ToEuler(Quat q)
    {
        Vec3 f = Vec3.Transform(Forward, q);
        Vec3 r = Vec3.Transform(Right, q);
        Vec3 u = Vec3.Transform(Up, q);
        float sx = Math.Clamp(-f.Y, -1f, 1f);
        float x = MathF.Asin(sx);
        float y, z;
        if (MathF.Abs(sx) > 0.99999f)
        {
            // Looking straight up or down: yaw and roll share one axis, so put it all into yaw.
            z = 0f;
            y = MathF.Atan2(-r.Z, r.X);
        }
        else
        {
            y = MathF.Atan2(f.X, f.Z);
            z = MathF.Atan2(r.Y, u.Y);
        }
        return new Vec3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    public static float Wrap360(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f) d += 360f;
        if (d >= 360f) d -= 360f;
        return d;
    }

    /// <summary>Shortest signed difference from <paramref name="from"/> to <paramref name="to"/> in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = Wrap360(to - from);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>
    /// The rotation whose forward is <paramref name="forward"/> and whose up lies as near <paramref name="up"/> as it can.
    /// A zero forward gives the identity; a forward parallel to up picks another up so the result is still defined.
    /// </summary>
    public static Quat LookRotation(Vec3 forward, Vec3 up)
    {
        float len = forward.Length();
        if (len < 1e-6f || float.IsNaN(len)) return Quat.Identity;
        Vec3 f = forward / len;
        Vec3 r = Vec3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
        {
            r = Vec3.Cross(MathF.Abs(f.Y) < 0.9f ? Up : Right, f);
        }
        r = Vec3.Normalize(r);
        Vec3 u = Vec3.Cross(f, r);
        // Row-vector matrix whose rows are the images of x, y and z.
        var m = new System.Numerics.Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quat.Normalize(Quat.CreateFromRotationMatrix(m));
    }

    /// <summary>Angle in degrees between two rotations (0 to 180).</summary>
    public static float Angle(Quat a, Quat b)
    {
        float dot = MathF.Min(MathF.Abs(Quat.Dot(Quat.Normalize(a), Quat.Normalize(b))), 1f);
        return dot > 0.9999999f ? 0f : MathF.Acos(dot) * 2f * Rad2Deg;
    }

    /// <summary>Spherical interpolation along the shorter arc; t is clamped to [0, 1].</summary>
    public static Quat Slerp(Quat a, Quat b, float t) => Quat.Normalize(Quat.Slerp(a, b, Math.Clamp(t, 0f, 1f)));

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quat RotateTowards(Quat from, Quat to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle == 0f) return to;
        float t = MathF.Min(1f, maxDegrees / angle);
        return Slerp(from, to, t);
    }

    public static Vec3 Rotate(this Quat q, Vec3 v) => Vec3.Transform(v, q);
}
