using Platform.Raylib;

namespace Game.Tests.Window;

public class CopyRingTests
{
    [Theory]
    [InlineData(0b000u, 1)]  // all free: the one after the last taken
    [InlineData(0b010u, 2)]  // the next one still plays: skip it
    [InlineData(0b011u, 2)]
    [InlineData(0b111u, 1)]  // all play: the oldest starts over
    public void A_play_takes_the_next_free_copy_or_the_oldest(uint playing, int expected)
    {
        var ring = new CopyRing(3);
        Assert.Equal(0, ring.Take(voice: 10, 0u));
        Assert.Equal(expected, ring.Take(voice: 11, playing));
        Assert.True(ring.Holds(expected, 11));
    }

    [Fact]
    public void A_copy_taken_over_belongs_to_the_newer_voice_alone()
    {
        var ring = new CopyRing(2);
        int a = ring.Take(voice: 1, 0u);
        ring.Take(voice: 2, 0b01u);
        int c = ring.Take(voice: 3, 0b10u); // the first copy finished and is taken again
        Assert.Equal(a, c);
        Assert.False(ring.Holds(a, 1));
        ring.Release(a, 1); // the old voice stopping must not free the new one's copy
        Assert.True(ring.Holds(a, 3));
        ring.Release(a, 3);
        Assert.False(ring.Holds(a, 3));
    }
}
