using System.Globalization;

namespace Platform;

/// <summary>Number formatting for labels and saves, always in the invariant culture.</summary>
public static class NumberText
{
    /// <summary>A whole float shows without decimals (5000, never 5000.0 or 5 000); others use the shortest exact form.</summary>
    public static string Format(float value)
    {
        if (float.IsFinite(value) && value == MathF.Floor(value) && MathF.Abs(value) < 1e15f)
            return ((long)value).ToString(CultureInfo.InvariantCulture);
        return value.ToString(CultureInfo.InvariantCulture);
    }

    public static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static bool TryParseFloat(string text, out float value)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
