using Game.Content.Art;
using Platform.Content;

namespace Game.Tests.Content;

/// <summary>Pictures painted on a few threads: each in its own slot, a later one tracing an earlier one, and a fault carried out.</summary>
public class PaintersTests
{
    static Func<Func<int, PixelCanvas>, PixelCanvas> Sized(int width) => _ => new PixelCanvas(width, 1);

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    public void Every_picture_lands_in_its_own_slot_and_a_later_one_sees_the_earlier_it_waits_for(int threads)
    {
        var jobs = new List<Func<Func<int, PixelCanvas>, PixelCanvas>>();
        for (int i = 1; i <= 20; i++) jobs.Add(Sized(i));
        // Each of these waits for the picture at its index minus 20 and paints one of twice its width.
        for (int i = 0; i < 5; i++)
        {
            int source = i;
            jobs.Add(done => new PixelCanvas(done(source).Width * 2, 1));
        }
        var canvases = Painters.PaintAll(jobs, threads);
        Assert.Equal(Enumerable.Range(1, 20).Concat(Enumerable.Range(1, 5).Select(w => w * 2)), canvases.Select(c => c.Width));
    }

    [Fact]
    public void A_job_that_fails_fails_the_painting_after_the_rest_have_ended()
    {
        int painted = 0;
        var jobs = new List<Func<Func<int, PixelCanvas>, PixelCanvas>>
        {
            _ => throw new InvalidOperationException("broken brush"),
        };
        for (int i = 0; i < 6; i++) jobs.Add(_ => { Interlocked.Increment(ref painted); return new PixelCanvas(1, 1); });
        var e = Assert.Throws<InvalidOperationException>(() => Painters.PaintAll(jobs, 3));
        Assert.Equal("broken brush", e.Message);
        Assert.Equal(6, painted);
    }
}
