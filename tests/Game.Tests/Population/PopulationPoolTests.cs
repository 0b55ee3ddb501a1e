/*
 * Checks the crowd's fixed pool of followers, which is split between a shown and a hidden list.
 * Adding, multiplying and removing move followers from one list to the other, and the rig records
 * the reported counts and how often the last follower died. The batch tests compare lists and
 * reports straight after the call. The last two tests step the host, because hiding takes time
 * after the lists have already changed.
 */
using Pacelane.PopulatedEntity;
using Platform;

namespace Game.Tests.Population;

public class PopulationPoolTests
{
    /// <summary>
    /// Every follower of the pool must be in exactly one list: the counts rule out duplicates, the
    /// intersection rules out sharing, and the set comparison rules out strangers and losses.
    /// Hidden followers are not required to be inactive, since one that is still shrinking stays
    /// active.
    /// </summary>
    static void AssertInvariants(CrowdRig rig, List<PopulatedEntity> pool)
    {
        Assert.Equal(pool.Count, rig.Shown.Count + rig.Hidden.Count);
        Assert.Empty(rig.Shown.Intersect(rig.Hidden));
        Assert.True(pool.ToHashSet().SetEquals(rig.Shown.Concat(rig.Hidden)));
        Assert.All(pool, e => Assert.False(e.IsDestroyed));
        Assert.All(rig.Shown, e => Assert.True(e.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Initialize_creates_the_whole_pool_hidden_at_rest_under_the_root_and_reports_nothing()
    {
        using var rig = new CrowdRig(pool: 7);

        Assert.Empty(rig.Shown);
        Assert.Equal(7, rig.Hidden.Count);
        Assert.Equal(7, rig.Crowd.MaxPopulationCount);
        Assert.All(rig.Hidden, e =>
        {
            Assert.Same(rig.Crowd, e.PopulationManagerBase);
            Assert.False(e.SceneObject.ActiveSelf);
            Assert.True(e._rigidbody.IsKinematic);
            Assert.Same(rig.Root, e.Transform.Parent);
        });
        Assert.Empty(rig.Reports);
        Assert.Equal(0, rig.LastDiedCount);
    }

    [Theory]
    // shown before, amount, shown after, reports (a crowd reports each single removal, then the batch)
    [InlineData(18, 5, 20, new[] { 20 })]
    [InlineData(20, 3, 20, new int[0])]
    [InlineData(0, -3, 0, new int[0])]
    [InlineData(0, 0, 0, new[] { 0 })]
    [InlineData(5, -2, 3, new[] { 4, 3, 3 })]
    [InlineData(2, -10, 0, new[] { 1, 0, 0 })]
    [InlineData(18, int.MaxValue, 20, new[] { 20 })]
    [InlineData(2, int.MinValue, 0, new[] { 1, 0, 0 })]
    public void AddPopulation_stays_within_the_pool_and_reports_once_per_batch(int before, int amount, int after, int[] reports)
    {
        using var rig = new CrowdRig();
        // Taken while all followers are still hidden, so this copy is the whole pool.
        var pool = rig.Hidden.ToList();
        if (before > 0) rig.Settle(before);

        rig.Crowd.AddPopulation(amount);

        Assert.Equal(after, rig.Shown.Count);
        // Only the tested call's reports are expected, none from Settle. Going from 5 by -2 gives
        // 4 and 3 for the single removals, then 3 for the batch. An amount of 0 still reports
        // once, while adding to a full crowd or removing from an empty one reports nothing. The
        // extreme amounts must not overflow when added to the count or negated.
        Assert.Equal(reports, rig.Reports);
        // Raised once per batch that ends at zero, even though a removal down to zero reports 0
        // twice. A call that reports nothing does not raise it.
        Assert.Equal(reports.Length > 0 && after == 0 ? 1 : 0, rig.LastDiedCount);
        AssertInvariants(rig, pool);
    }

    [Theory]
    [InlineData(5, 1.5f, 8)]   // 7.5 rounds to the even 8
    [InlineData(5, 0.5f, 2)]   // 2.5 rounds to the even 2
    [InlineData(3, 1.5f, 4)]   // 4.5 to 4
    [InlineData(7, 1.5f, 10)]  // 10.5 to 10
    [InlineData(2, 1.25f, 2)]  // 2.5 to 2: a ratio above 1 that adds nobody
    [InlineData(10, 3f, 20)]   // capped by the pool
    [InlineData(5, 1f, 5)]
    [InlineData(5, 0f, 0)]
    [InlineData(4, -1f, 0)]
    [InlineData(0, 2f, 0)]
    [InlineData(3, float.MaxValue, 20)]
    [InlineData(3, float.NaN, 3)]
    public void MultiplyPopulation_rounds_half_to_even_within_the_pool(int before, float ratio, int after)
    {
        using var rig = new CrowdRig();
        var pool = rig.Hidden.ToList();
        if (before > 0) rig.Settle(before);

        rig.Crowd.MultiplyPopulation(ratio);

        Assert.Equal(after, rig.Shown.Count);
        // Only the last report is compared, because a shrinking crowd also reports each single
        // removal before it. A ratio that changes nobody, such as 1 or NaN, still reports the
        // count.
        Assert.Equal(after, rig.Reports[^1]);
        Assert.Equal(after == 0 ? 1 : 0, rig.LastDiedCount);
        AssertInvariants(rig, pool);
    }

    [Fact]
    public void Removing_a_follower_that_is_not_shown_changes_and_raises_nothing()
    {
        using var rig = new CrowdRig(pool: 5);
        rig.Settle(2);
        var hidden = rig.Hidden[0];

        rig.Crowd.Depopulate(hidden);

        Assert.Equal(2, rig.Shown.Count);
        Assert.Equal(3, rig.Hidden.Count);
        Assert.Empty(rig.Reports);
        // No delayed call may be left pending by a removal that did nothing.
        Assert.False(rig.Crowd._delayedCallTween.IsActive);
    }

    [Fact]
    public void The_follower_hidden_last_is_shown_next_and_appears_without_being_deactivated_when_its_hide_is_cut_short()
    {
        using var rig = new CrowdRig(pool: 5);
        rig.Settle(3);
        var lost = rig.Shown[1];

        lost.TakeHit();
        // The hidden list works as a stack: the follower goes to its end at once, and the next one
        // shown is taken from there.
        Assert.Same(lost, rig.Hidden[^1]);
        Assert.False(lost._collider.Enabled);
        // Short enough to fall in the middle of the hide, which the next test finds still running
        // at 0.3 seconds.
        rig.Host.StepSeconds(0.2f);
        rig.Crowd.AddPopulation(1);

        Assert.Same(lost, rig.Shown[^1]);
        Assert.True(lost._collider.Enabled);
        Assert.True(lost.Transform.LocalScale.X < 0.01f, "shown again from near-zero scale");
        // Long enough for the interrupted hide to have ended. Had it kept running, it would have
        // deactivated the follower by now.
        rig.Host.StepSeconds(0.6f);
        Assert.True(lost.SceneObject.ActiveSelf);
        Assert.Equal(1f, lost.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_removed_follower_shrinks_and_is_deactivated_when_its_hide_ends_without_touching_its_body()
    {
        using var rig = new CrowdRig(pool: 3);
        rig.Settle(2);
        var lost = rig.Shown[0];
        // Pool followers start kinematic, so the body is switched first; the last check then shows
        // that the hide did not switch it back.
        lost.EnablePhysicsInteraction();

        lost.TakeHit();
        // The hide ends between 0.3 and 0.6 seconds, and the object must stay active until then
        // for the shrinking to be seen.
        rig.Host.StepSeconds(0.3f);
        Assert.True(lost.SceneObject.ActiveSelf);
        rig.Host.StepSeconds(0.3f);

        Assert.False(lost.SceneObject.ActiveSelf);
        Assert.False(lost._rigidbody.IsKinematic);
    }
}
