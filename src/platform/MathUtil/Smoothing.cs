namespace Platform;

/// <summary>Critically damped smoothing towards a target, with a velocity state the caller keeps.</summary>
public static class Smoothing
{
    /// <summary>Smooths a float; <paramref name="maxSpeed"/> may be <see cref="float.PositiveInfinity"/> for no limit.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float dt)
    {
        var (t, w, k) = Spring(smoothTime, dt);
        float change = current - target;
        float maxChange = maxSpeed * t;
        change = Math.Clamp(change, -maxChange, maxChange);
        float goal = current - change;
        float temp = (velocity + w * change) * dt;
        velocity = (velocity - w * temp) * k;
        float output = goal + (change + temp) * k;
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }

    /// <summary>Smooths a vector; <paramref name="maxSpeed"/> may be <see cref="float.PositiveInfinity"/> for no limit.</summary>
    public static Vec3 SmoothDamp(Vec3 current, Vec3 target, ref Vec3 velocity, float smoothTime, float maxSpeed, float dt)
    {
        var (t, w, k) = Spring(smoothTime, dt);
        Vec3 change = current - target;
        float maxChange = maxSpeed * t;
        float lenSq = change.LengthSquared();
        if (!float.IsPositiveInfinity(maxChange) && lenSq > maxChange * maxChange)
        {
            change = change / MathF.Sqrt(lenSq) * maxChange;
        }
        Vec3 goal = current - change;
        Vec3 temp = (velocity + w * change) * dt;
        velocity = (velocity - w * temp) * k;
        Vec3 output = goal + (change + temp) * k;
        if (Vec3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = Vec3.Zero;
        }
        return output;
    }

    // The smoothing time (never zero), the spring's stiffness and its decay over dt: an approximation of exp(-w dt)
    // that stays stable for any step.
    static (float T, float W, float K) Spring(float smoothTime, float dt)
    {
        float t = MathF.Max(0.0001f, smoothTime);
        float w = 2f / t;
        float x = w * dt;
        return (t, w, 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x));
    }

    /// <summary>Rounds to the nearest integer; a value exactly halfway goes to the even neighbour.</summary>
    public static int RoundHalfToEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
