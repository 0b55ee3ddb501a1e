using Pacelane.PopulationManagers;
using Platform;

namespace Game.Tests.Population;

public class BigCrowdTests
{
    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(64, 0.5f)]
    [InlineData(256, 2.9f)]
    [InlineData(2000, 11.52f)]
    public void Newcomers_appear_near_the_root_up_to_a_levels_crowd_and_spread_wider_beyond(int shown, float spread)
        => Assert.Equal(spread, CrowdManager.SpawnSpreadFor(shown), 2);

    [Fact]
    public void A_crowd_of_hundreds_added_at_once_organises_into_a_packed_crowd_and_freezes()
    {
        const int count = 600;
        using var rig = new CrowdRig(pool: count);
        rig.Crowd.AddPopulation(count);
        rig.Host.StepSeconds(1.2f);

        Assert.False(rig.Organizing);
        Assert.All(rig.Shown, e => Assert.True(e._rigidbody.IsKinematic));
        var at = rig.Shown.Select(e => e.Transform.Position).ToArray();
        float farthest = at.Max(p => new Vec2(p.X, p.Z).Length());
        var nearest = at.Select((p, i) => at.Where((_, j) => j != i).Min(q => new Vec2(p.X - q.X, p.Z - q.Z).Length())).OrderBy(d => d).ToArray();
        // Followers' capsules are 0.48 across: most stand packed beside their nearest, a few still making room when
        // the gathering ends; the crowd as wide as 600 packed stand (radius ~6), not piled in the middle.
        Assert.InRange(nearest[nearest.Length / 2], 0.4f, 0.6f);
        Assert.InRange(nearest[nearest.Length / 4], 0.2f, 0.6f);
        Assert.InRange(farthest, 5f, 9f);
        Assert.All(at, p => Assert.Equal(0f, p.Y, 2));
    }
}
