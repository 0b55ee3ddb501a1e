/*
 * Checks the data of the five level layouts without running the game. Each theory fetches a layout
 * by number and tests coin positions, the gaps in obstacle rows, or the track's length and flag
 * order.
 */
using Game.Content.Levels;

namespace Game.Tests.Runner;

/// <summary>Every track must be runnable: coins on the road and clear of blocks, a way past every block, sensible length.</summary>
public class LevelLayoutTests
{
    const float RunnerHalfWidth = 0.6f;
    const float DefaultSpeed = 15f;

    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Coins_lie_on_the_road_before_the_finish_and_clear_of_every_obstacle(int level)
    {
        var layout = LevelLayouts.For(level);
        foreach (var coin in CoinPlacement.Positions(layout))
        {
            // Coins are two-dimensional: X is across the road and Y the distance along it, which
            // is why Y is compared with FinishZ and an obstacle's Z.
            Assert.InRange(coin.X, -LevelLayouts.HalfWidth + 0.5f, LevelLayouts.HalfWidth - 0.5f);
            Assert.InRange(coin.Y, 5f, layout.FinishZ);
            foreach (var o in layout.Obstacles)
            {
                // An obstacle 2 wide at x = 0 keeps coins out of |x| < 1.4 for less than 1 before
                // or behind it.
                bool inside = MathF.Abs(coin.X - o.X) < o.Width / 2 + 0.4f && MathF.Abs(coin.Y - o.Z) < 1f;
                Assert.False(inside, $"level {level}: coin at {coin} sits in the obstacle at ({o.X}, {o.Z})");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_row_of_obstacles_leaves_a_gap_the_runner_fits_through(int level)
    {
        var layout = LevelLayouts.For(level);
        foreach (var row in layout.Obstacles.GroupBy(o => o.Z))
        {
            var blocked = row.Select(o => (From: o.X - o.Width / 2, To: o.X + o.Width / 2)).OrderBy(b => b.From).ToList();
            float edge = -LevelLayouts.HalfWidth, widestGap = 0f;
            foreach (var (from, to) in blocked)
            {
                widestGap = MathF.Max(widestGap, from - edge);
                // Max handles overlapping blocks: after -3 to 0 and -1 to 2 the edge is 2, and the
                // negative gap of -1 between them is ignored.
                edge = MathF.Max(edge, to);
            }
            widestGap = MathF.Max(widestGap, LevelLayouts.HalfWidth - edge);
            // The gap must be at least 2 * 0.6 + 0.4 = 1.6 wide.
            Assert.True(widestGap >= 2 * RunnerHalfWidth + 0.4f, $"level {level}: the row at z = {row.Key} leaves only {widestGap}");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_run_takes_15_to_25_seconds_and_the_flags_come_in_order_before_the_finish(int level)
    {
        var layout = LevelLayouts.For(level);
        Assert.Equal(level, layout.Number);
        // At speed 15 this puts the finish between z = 225 and z = 375.
        Assert.InRange(layout.FinishZ / DefaultSpeed, 15f, 25f);
        var (first, second, third) = layout.FlagZ;
        Assert.True(0 < first && first < second && second < third && third < layout.FinishZ);
    }
}
