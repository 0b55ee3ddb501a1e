using Pacelane.PopulationManagers;
using Platform;

namespace Game.Tests.Population;

public class BigCrowdTests
{
    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(64, 0.5f)]
    [InlineData(256, 1.41f)]
    [InlineData(2000, 6.61f)]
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
        float closest = float.MaxValue, farthest = 0f;
        for (int i = 0; i < at.Length; i++)
        {
            farthest = MathF.Max(farthest, new Vec2(at[i].X, at[i].Z).Length());
            for (int j = i + 1; j < at.Length; j++) closest = MathF.Min(closest, new Vec2(at[i].X - at[j].X, at[i].Z - at[j].Z).Length());
        }
        // Followers' capsules are 0.48 across: packed, barely overlapping, as 600 of them stand (radius ~6).
        Assert.InRange(closest, 0.4f, float.MaxValue);
        Assert.InRange(farthest, 5f, 9f);
        Assert.All(at, p => Assert.Equal(0f, p.Y, 2));
    }
}
