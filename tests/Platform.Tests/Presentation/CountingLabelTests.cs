/*
 * Checks how a label moves its drawn number from one value to the next over CountSeconds. Make
 * builds a host, a canvas and a label counting for half a second; the tests then call ShowNumber
 * and step the host. Text holds the target from the start while Shown, read through Drawn, lags
 * behind it until the count ends.
 */
using Platform.UI;

namespace Platform.Tests.Presentation;

/// <summary>A label that counts to each new number instead of jumping to it.</summary>
public class CountingLabelTests
{
    static (HeadlessHost Host, TextLabel Label) Make()
    {
        var host = new HeadlessHost();
        var canvas = SceneObject.Create("Canvas").Attach<Canvas>();
        var label = SceneObject.Create("Money", canvas.Transform).Attach<TextLabel>(l => l.CountSeconds = 0.5f);
        return (host, label);
    }

    static string Drawn(TextLabel label) => label.Shown.ToString();

    [Fact]
    public void The_first_number_shows_at_once_and_a_new_one_is_counted_to_while_the_text_holds_it_from_the_start()
    {
        var (host, label) = Make();
        using var _ = host;
        label.ShowNumber(5000f);
        Assert.Equal("5000", Drawn(label));
        host.Step();

        label.ShowNumber(4815f);
        Assert.Equal("4815", label.Text);
        var seen = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            seen.Add(float.Parse(Drawn(label)));
        }
        Assert.Contains(seen, v => v < 5000f && v > 4815f);
        // The sort is stable and keeps repeated values, so frames that draw the same number twice
        // pass; a step back upwards fails.
        Assert.True(seen.SequenceEqual(seen.OrderByDescending(v => v)));
        Assert.Equal(4815f, seen[^1]);
        Assert.False(label.IsCounting);
    }

    [Fact]
    public void The_same_number_again_leaves_a_count_running_and_a_new_one_counts_on_from_the_number_drawn()
    {
        var (host, label) = Make();
        using var _ = host;
        label.ShowNumber(0f);
        label.ShowNumber(1000f);
        host.StepSeconds(0.2f);
        // 0.2 of the 0.5 seconds have passed, so the count must still be running after the repeat.
        label.ShowNumber(1000f);
        Assert.True(label.IsCounting);
        float drawn = label.CountedValue();
        Assert.InRange(drawn, 1f, 999f);

        label.ShowNumber(2000f);
        // Zero tolerance: the new count starts exactly at the drawn value, without a jump.
        Assert.Equal(drawn, label.CountedValue(), 0f);
        host.StepSeconds(0.6f);
        Assert.Equal("2000", Drawn(label));
    }

    [Fact]
    public void A_text_ends_a_count_and_the_next_number_shows_at_once()
    {
        var (host, label) = Make();
        using var _ = host;
        label.ShowNumber(10f);
        label.ShowNumber(90f);
        label.Text = "-";
        Assert.Equal("-", Drawn(label));
        label.ShowNumber(500f);
        Assert.Equal("500", Drawn(label));
    }
}
