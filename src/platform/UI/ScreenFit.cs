namespace Platform.UI;

/// <summary>
/// How a design of a fixed reference size sits on a screen of any shape: scaled to fit whole and centred, so
/// nothing of it is cut and nothing of it moves against anything else. The screen left over lies in two equal
/// bands, above and below (a narrower screen) or left and right (a wider one), measured in reference pixels.
/// </summary>
public readonly record struct ScreenFit(float Scale, float ExtraWidth, float ExtraHeight)
{
    /// <summary>The fit of a <paramref name="referenceWidth"/> × <paramref name="referenceHeight"/> design on a screen of <paramref name="screenWidth"/> × <paramref name="screenHeight"/> pixels.</summary>
    public static ScreenFit Of(float screenWidth, float screenHeight, float referenceWidth, float referenceHeight)
    {
        float w = MathF.Max(1f, screenWidth), h = MathF.Max(1f, screenHeight);
        float rw = MathF.Max(1f, referenceWidth), rh = MathF.Max(1f, referenceHeight);
        float scale = MathF.Min(w / rw, h / rh);
        return new ScreenFit(scale, MathF.Max(0f, (w / scale - rw) * 0.5f), MathF.Max(0f, (h / scale - rh) * 0.5f));
    }

}
