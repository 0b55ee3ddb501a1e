/*
 * Checks easing curves as plain functions of a kind, an amount and a time, with no host or scene.
 * The amount is what shapes the curve: the overshoot for the back curves and the number of flashes
 * for the flash curve. Tests of the common formulas pass the kind's default amount, the others set
 * their own.
 */
using Platform.Tweening;

namespace Platform.Tests.Tweening;

public class EasingCurveTests
{
    public static TheoryData<Easing> AllKinds()
    {
        var data = new TheoryData<Easing>();
        // Reads the enum itself, so a newly added kind is tested without a change here.
        foreach (var e in Enum.GetValues<Easing>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Every_kind_starts_at_exactly_zero_and_ends_at_exactly_one(Easing easing)
    {
        float amount = EasingCurves.DefaultAmount(easing);
        // Compared without tolerance, so rounding may not leave a curve just short of its end.
        // Times outside 0..1 must give the end values too.
        Assert.Equal(0f, EasingCurves.Evaluate(easing, amount, 0f));
        Assert.Equal(1f, EasingCurves.Evaluate(easing, amount, 1f));
        Assert.Equal(0f, EasingCurves.Evaluate(easing, amount, -0.5f));
        Assert.Equal(1f, EasingCurves.Evaluate(easing, amount, 1.5f));
    }

    [Theory]
    [InlineData(Easing.Linear, 0.25f, 0.25f)]
    [InlineData(Easing.InQuad, 0.5f, 0.25f)]
    [InlineData(Easing.OutQuad, 0.5f, 0.75f)]
    [InlineData(Easing.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Easing.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Easing.InCubic, 0.5f, 0.125f)]
    [InlineData(Easing.OutCubic, 0.5f, 0.875f)]
    [InlineData(Easing.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Easing.InSine, 0.5f, 0.29289322f)]
    [InlineData(Easing.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Easing.InOutSine, 0.5f, 0.5f)]
    [InlineData(Easing.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Easing.InBounce, 0.5f, 0.234375f)]
    [InlineData(Easing.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Easing.InOutFlash, 0.5f, 0.5f)]
    public void Standard_formulas_at_known_points(Easing easing, float t, float expected)
        => Assert.Equal(expected, EasingCurves.Evaluate(easing, EasingCurves.DefaultAmount(easing), t), 5);

    /// <summary>
    /// At half time the curve t²((s + 1)t - s) with s = 3 gives 0.25 · (2 - 3) = -0.25.
    /// </summary>
    [Theory]
    [InlineData(1.70158f, -0.0876975f)]
    [InlineData(3f, -0.25f)]
    public void In_back_dips_below_the_start_by_its_overshoot(float overshoot, float atHalf)
        => Assert.Equal(atHalf, EasingCurves.Evaluate(Easing.InBack, overshoot, 0.5f), 5);

    [Theory]
    [InlineData(3f)]
    [InlineData(4f)]
    public void Out_back_passes_beyond_the_end_and_comes_back(float overshoot)
    {
        float peak = 0f;
        for (int i = 1; i < 100; i++) peak = MathF.Max(peak, EasingCurves.Evaluate(Easing.OutBack, overshoot, i / 100f));
        Assert.True(peak > 1.1f);
        // Just before the end the curve is still above 1, so it comes down onto its target instead
        // of rising to it.
        Assert.True(EasingCurves.Evaluate(Easing.OutBack, overshoot, 0.99f) > 1f);
    }

    [Fact]
    public void Two_flashes_rise_fall_and_rise_again_in_three_equal_strokes()
    {
        Assert.Equal(1f, EasingCurves.Evaluate(Easing.InOutFlash, 2f, 1f / 3f), 5);
        Assert.Equal(0f, EasingCurves.Evaluate(Easing.InOutFlash, 2f, 2f / 3f), 5);
        // Halfway down the middle stroke, which falls from 1 at a third to 0 at two thirds.
        Assert.Equal(0.5f, EasingCurves.Evaluate(Easing.InOutFlash, 2f, 0.5f), 5);
    }
}
