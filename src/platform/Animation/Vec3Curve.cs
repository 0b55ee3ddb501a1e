/*
 * Samples a keyed Vec3 track by finding the two keys around a time and blending them, either
 * straight or with their outer neighbours as well. The constructor's order check is what lets the
 * search stop at the first key not earlier than the time.
 */
namespace Platform.Animation;

/// <summary>Keys of a three-part value over time (seconds), in rising time order.</summary>
public sealed class Vec3Curve
{
    public float[] Times { get; }
    public Vec3[] Values { get; }
    public CurveEase Ease { get; }

    public Vec3Curve(CurveEase ease, params (float time, Vec3 value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.");
        Times = new float[keys.Length];
        Values = new Vec3[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            // Equal times pass, so two keys sharing a time make the curve jump there.
            if (i > 0 && keys[i].time < keys[i - 1].time) throw new ArgumentException("Curve keys must be in time order.");
            Times[i] = keys[i].time;
            Values[i] = keys[i].value;
        }
        Ease = ease;
    }

    /// <summary>The value at <paramref name="time"/>; before the first key the first value, after the last the last.</summary>
    public Vec3 Evaluate(float time)
    {
        var t = Times;
        int n = t.Length;
        if (n == 1 || time <= t[0]) return Values[0];
        if (time >= t[n - 1]) return Values[n - 1];
        // The returns above guarantee a key on both sides, so the scan stays in bounds: times 0,
        // 1, 3 at 2 give i = 2, u = 0.5.
        int i = 1;
        while (t[i] < time) i++;
        float span = t[i] - t[i - 1];
        float u = span > 0f ? (time - t[i - 1]) / span : 1f;
        var a = Values[i - 1];
        var b = Values[i];
        if (Ease == CurveEase.Linear) return Vec3.Lerp(a, b, u);
        // An end segment lacks an outer neighbour, so its own end key is used twice.
        var before = i >= 2 ? Values[i - 2] : a;
        var after = i + 1 < n ? Values[i + 1] : b;
        return CatmullRom(before, a, b, after, u);
    }

    static Vec3 CatmullRom(Vec3 p0, Vec3 p1, Vec3 p2, Vec3 p3, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        // Gives p1 at u = 0 and p2 at u = 1; p0 and p3 only bend the path between.
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
