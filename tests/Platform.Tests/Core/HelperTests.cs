/*
 * Pins down the number formatting, random range, rounding and smoothing helpers by calling them
 * directly, without an engine host. The random test reseeds a generator shared through static
 * calls, so it sets a seed before each sequence it judges.
 */
using Platform;

namespace Platform.Tests.Core;

public class HelperTests
{
    [Theory]
    [InlineData(5000f, "5000")]
    [InlineData(-3f, "-3")]
    [InlineData(0.5f, "0.5")]
    [InlineData(1234567f, "1234567")]
    [InlineData(2.25f, "2.25")]
    public void Whole_floats_show_without_decimals_in_any_culture(float value, string text)
    {
        var old = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German culture writes a decimal comma, so 0.5 would come out as "0,5" if the
            // formatter followed the current culture.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal(text, NumberText.Format(value));
        }
        catch (System.Globalization.CultureNotFoundException) { Assert.Equal(text, NumberText.Format(value)); }
        finally { System.Globalization.CultureInfo.CurrentCulture = old; }
    }

    [Fact]
    public void Random_ranges_exclude_the_integer_maximum_include_float_ends_and_repeat_by_seed()
    {
        GameRandom.Seed(42);
        var seen = new HashSet<int>();
        // The bounds start crossed over, so the first draw replaces both.
        float min = 1, max = 0;
        // Of 20000 even draws about 20 fall within 0.001 of each end, enough for the range checks
        // below.
        for (int i = 0; i < 20000; i++)
        {
            seen.Add(GameRandom.Range(0, 3));
            float f = GameRandom.Range(0f, 1f);
            min = MathF.Min(min, f); max = MathF.Max(max, f);
        }
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, seen);
        Assert.InRange(min, 0f, 0.001f);
        Assert.InRange(max, 0.999f, 1f);
        // An empty integer range returns its minimum instead of throwing.
        Assert.Equal(5, GameRandom.Range(5, 5));

        GameRandom.Seed(7);
        var a = Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        GameRandom.Seed(7);
        var b = Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        Assert.Equal(a, b);
    }

    /// <summary>
    /// Rounding halves away from zero would give 1, 3 and -1 for 0.5, 2.5 and -0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(2.6f, 3)]
    public void Rounding_sends_halves_to_even(float value, int expected) => Assert.Equal(expected, Smoothing.RoundHalfToEven(value));

    [Fact]
    public void Smooth_damp_approaches_without_overshoot_and_respects_the_speed_limit()
    {
        float v = 0, x = 0;
        for (int i = 0; i < 200; i++)
        {
            x = Smoothing.SmoothDamp(x, 10f, ref v, 0.3f, float.PositiveInfinity, 0.02f);
            Assert.True(x <= 10f);
        }
        Assert.Equal(10f, x, 3);

        float vs = 0;
        // At 2 units a second, one 0.02 s step covers about 0.04, so 0.1 leaves some slack.
        float y = Smoothing.SmoothDamp(0f, 100f, ref vs, 1f, 2f, 0.02f);
        Assert.True(y < 0.1f, $"limited to 2 units a second, moved {y}");

        Vec3 vv = Vec3.Zero;
        var p = Smoothing.SmoothDamp(Vec3.Zero, new Vec3(0, 0, 1), ref vv, 0.0f, float.PositiveInfinity, 0.02f);
        Assert.InRange(p.Z, 0.999f, 1f); // a tiny smoothing time all but lands on the target, never past it
    }
}
