/*
 * Drives a crowd and a plain-list model through the same seeded operations, then compares the
 * shown and hidden lists, the reported counts and the enabled followers, order included. The
 * model's lists work as stacks at their ends: a batch moves followers from the end of one list to
 * the end of the other. A shorter fixed case pins the order when followers come back before the
 * shown list is read.
 */
using Game.Tests.Battle;
using Pacelane.PopulatedEntity;
using Pacelane.PopulationManagers;
using Platform;

namespace Game.Tests.Population;

/// <summary>
/// A big crowd's lists under removals from anywhere, in any order, mixed with batches: what the lists show and the
/// order of the reports must be what removing one follower at a time from a plain list gives.
/// </summary>
public class ShownListTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case runs on its own
    /// host.
    /// </summary>
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    sealed class Model
    {
        public readonly List<PopulatedEntity> Shown = new();
        public readonly List<PopulatedEntity> Hidden = new();
        public readonly List<int> Reports = new();
        public readonly List<PopulatedEntity> Enabled = new();
    }

    /// <summary>
    /// Adds bring about 6 followers per operation and removals take about 1.6, so a pool of 2000
    /// fills after some 450 operations and one of 300 after about 70; the rest run near the cap.
    /// </summary>
    [Theory]
    [InlineData(1, 2000)]
    [InlineData(2, 2000)]
    [InlineData(3, 300)]
    public void Removals_anywhere_leave_the_lists_and_reports_as_one_at_a_time_removal_would(int seed, int pool)
    {
        var crowd = CrowdScene.Crowd("runner", Vec3.Zero, CrowdScene.FollowerTemplate(), max: pool);
        var stranger = CrowdScene.Crowd("other", new Vec3(0f, 0f, 30f), CrowdScene.FollowerTemplate("other"), max: 5);
        stranger.AddPopulation(5);
        var reports = new List<int>();
        var enabled = new List<PopulatedEntity>();
        crowd.PopulationChanged.Subscribe(reports.Add);
        crowd.PopulatedEntityEnabled.Subscribe(enabled.Add);
        var model = new Model();
        // Copied in the crowd's own order, because adding takes from the end of this list.
        model.Hidden.AddRange(crowd.HiddenPopulatedEntities);
        var all = model.Hidden.ToArray();
        var random = new Random(seed);

        for (int op = 0; op < 3000; op++)
        {
            // Of ten kinds, 0 to 5 remove one follower, 6 tries invalid removals, 7 and 8 add, and
            // 9 removes a batch. With nobody shown, 0 to 5 fall through to adding.
            int kind = random.Next(10);
            if (kind < 6 && model.Shown.Count > 0)
            {
                var victim = model.Shown[random.Next(model.Shown.Count)];
                crowd.Depopulate(victim);
                model.Shown.Remove(victim);
                model.Hidden.Add(victim);
                model.Reports.Add(model.Shown.Count);
            }
            else if (kind == 6)
            {
                // Neither a hidden follower nor another crowd's is taken, and nothing is reported.
                var hidden = all[random.Next(all.Length)];
                // The draw covers the whole pool, so a follower now shown is skipped: the crowd
                // would rightly remove it.
                if (!model.Shown.Contains(hidden)) crowd.Depopulate(hidden);
                crowd.Depopulate(stranger.ShownPopulatedEntities[random.Next(5)]);
            }
            else if (kind < 9)
            {
                int n = random.Next(1, 60);
                crowd.AddPopulation(n);
                // An add reports once, with the final count, even when the pool runs short; a full
                // crowd reports nothing.
                if (model.Shown.Count < pool)
                {
                    for (int i = 0; i < n && model.Hidden.Count > 0; i++)
                    {
                        var e = model.Hidden[^1];
                        model.Hidden.RemoveAt(model.Hidden.Count - 1);
                        model.Shown.Add(e);
                        model.Enabled.Add(e);
                    }
                    model.Reports.Add(model.Shown.Count);
                }
            }
            else
            {
                int n = random.Next(1, 20);
                crowd.AddPopulation(-n);
                if (model.Shown.Count > 0)
                {
                    for (int i = 0; i < n && model.Shown.Count > 0; i++)
                    {
                        var e = model.Shown[^1];
                        model.Shown.RemoveAt(model.Shown.Count - 1);
                        model.Hidden.Add(e);
                        model.Reports.Add(model.Shown.Count);
                    }
                    // A batch removal reports each step and then the final count again: taking 2
                    // from 5 reports 4, 3, 3.
                    model.Reports.Add(model.Shown.Count);
                }
            }
            Assert.Equal(model.Shown.Count, crowd.ShownCount);
            // Reading the list closes its gaps: now and then, so that many removals pile up between reads.
            if (random.Next(40) == 0) Assert.Equal(model.Shown, crowd.ShownPopulatedEntities);
        }

        Assert.Equal(model.Shown, crowd.ShownPopulatedEntities);
        Assert.Equal(model.Hidden, crowd.HiddenPopulatedEntities);
        Assert.Equal(model.Reports, reports);
        Assert.Equal(model.Enabled, enabled);
        Assert.Equal(5, stranger.ShownCount);
    }

    [Fact]
    public void A_follower_shown_again_before_the_list_is_read_is_listed_once_at_the_end()
    {
        var crowd = CrowdScene.Crowd("runner", Vec3.Zero, CrowdScene.FollowerTemplate(), max: 10);
        crowd.AddPopulation(6);
        var first = crowd.ShownPopulatedEntities.ToArray();

        crowd.Depopulate(first[1]);
        crowd.Depopulate(first[3]);
        crowd.AddPopulation(2); // the hidden list is last in, first out: the one removed last comes back first

        Assert.Equal(new[] { first[0], first[2], first[4], first[5], first[3], first[1] }, crowd.ShownPopulatedEntities);
        Assert.Equal(4, crowd.HiddenPopulatedEntities.Count);
        // This follower now stands fifth, not fourth as at first, so the removal must go by its
        // new place.
        crowd.Depopulate(first[3]);
        Assert.Equal(new[] { first[0], first[2], first[4], first[5], first[1] }, crowd.ShownPopulatedEntities);
    }
}
