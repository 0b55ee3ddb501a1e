/*
 * Checks that ContactTable reports the begins and ends of pairs in exactly the order a plain
 * dictionary would give. Both tables get the same touches through the local Step function, which
 * wraps them in BeginStep and EndStep. A pair begins at its first touch and ends at the close of
 * the first step that does not touch it. The events of all steps pile up and are compared as text
 * at the end.
 */
using Platform.Physics;

namespace Platform.Tests.Physics;

public class ContactTableTests
{
    // What the table did when it was a dictionary of pairs walked in its own order: replays recorded then rely on
    // begins and ends coming out in the same order.
    sealed class DictionaryTable
    {
        readonly Dictionary<long, (ColliderProxy A, ColliderProxy B, int Seen)> _pairs = new();
        int _step;
        public readonly List<string> Events = new();

        /// <summary>
        /// The lower id fills the upper 32 bits and the higher id the lower ones, so (5, 2) and (2,
        /// 5) share a key. The uint cast keeps a sign from spreading into the upper half.
        /// </summary>
        static long KeyOf(ColliderProxy a, ColliderProxy b) => ((long)Math.Min(a.Id, b.Id) << 32) | (uint)Math.Max(a.Id, b.Id);

        public void BeginStep() => _step++;

        public void Touch(ColliderProxy a, ColliderProxy b)
        {
            long key = KeyOf(a, b);
            if (!_pairs.ContainsKey(key)) Events.Add($"enter {Math.Min(a.Id, b.Id)}-{Math.Max(a.Id, b.Id)}");
            // Writing to an existing key keeps its place in the walk and only renews the step it
            // was seen in.
            _pairs[key] = (a, b, _step);
        }

        public void EndStep()
        {
            var gone = new List<long>();
            foreach (var (key, pair) in _pairs)
            {
                if (pair.Seen == _step) continue;
                gone.Add(key);
                Events.Add($"exit {Math.Min(pair.A.Id, pair.B.Id)}-{Math.Max(pair.A.Id, pair.B.Id)}");
            }
            // The order of removal matters: the dictionary hands out freed places last freed
            // first, and the place decides when a later pair is met in the walk.
            foreach (var key in gone) _pairs.Remove(key);
        }
    }

    [Fact]
    public void After_a_burst_of_pairs_ends_new_pairs_take_the_freed_places_and_moments_come_in_the_order_they_always_did()
    {
        using var f = new PhysicsFixture();
        // The boxes are 10 apart and 1 wide, so they never touch; they only lend their proxies,
        // read after a step, to the hand-made touches.
        var proxies = Enumerable.Range(0, 40)
            .Select(i => PhysicsFixture.Box("t" + i, new Vec3(i * 10f, 0f, 0f), Vec3.One, trigger: true).Find<Collider>()!)
            .ToList();
        f.Steps(1);
        var p = proxies.Select(c => c._proxy!).ToArray();
        var table = new ContactTable();
        var reference = new DictionaryTable();

        void Step(IEnumerable<(int, int)> touched)
        {
            table.BeginStep();
            reference.BeginStep();
            foreach (var (i, j) in touched)
            {
                table.Touch(p[i], p[j], trigger: true);
                reference.Touch(p[i], p[j]);
            }
            table.EndStep();
            reference.EndStep();
        }

        // All pairs among the first 30 proxies, 29 + 28 + ... + 1 = 435.
        var burst = (from i in Enumerable.Range(0, 30) from j in Enumerable.Range(i + 1, 29 - i) select (i, j)).ToList();
        Step(burst);
        // Keeps 63 pairs and ends 372, leaving many freed places scattered through the table.
        Step(burst.Where((_, k) => k % 7 == 0));
        // The 63 stay, ten pairs come with the later proxy first, and 40 old ones follow, six of
        // which (k = 14, for example) were already touched in this step and must not begin twice.
        Step(burst.Where((_, k) => k % 7 == 0).Concat(Enumerable.Range(30, 10).Select(i => (i, i - 30))).Concat(burst.Where((_, k) => k % 11 == 3)));
        // Only (30, 0) carries over from the step before; nine pairs begin and the others end.
        Step(Enumerable.Range(30, 10).Select(i => (i, (i * 3) % 30)));
        Step(Array.Empty<(int, int)>());

        // The ids are printed as the table stores them, so A must hold the lower one to match the
        // reference.
        var events = table.Events.Select(e => $"{(e.Kind == ContactTable.EventKind.TriggerEntered ? "enter" : "exit")} {e.A.Id}-{e.B.Id}").ToList();
        Assert.Equal(reference.Events.Count, events.Count);
        Assert.Equal(reference.Events, events);
        Assert.Contains(events, e => e.StartsWith("exit"));
    }
}
