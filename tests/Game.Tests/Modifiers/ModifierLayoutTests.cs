/*
 * Checks the modifier layouts of levels 1 to 5 as data, without starting the game. Pieces and
 * Taken turn the modifiers and the crowd mechanics into rectangles on the road, and the placement
 * test requires each piece to lie on the road, within the run and off everything taken. The second
 * test compares the levels with one another, so that each has its own mix and every listed kind of
 * piece is used somewhere. The last one plays through every combination of rank pickups by
 * arithmetic alone.
 */
using Game.Content.Levels;
using Game.Tests.Battle;

namespace Game.Tests.Modifiers;

/// <summary>The pickups, pads, targets and crates of each level stand where a player can reach them, clear of the crowd mechanics.</summary>
public class ModifierLayoutTests
{
    const float HalfWidth = LevelLayouts.HalfWidth;

    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5 };

    // What a level adds on the road: x and z extents, whole-road pieces spanning the road.
    static IEnumerable<(float FromX, float ToX, float FromZ, float ToZ, string What)> Pieces(ModifierLayout m)
    {
        foreach (var o in m.Orbs) yield return (o.X - 0.6f, o.X + 0.6f, o.Z - 0.6f, o.Z + 0.6f, $"gem at {o.Z}");
        foreach (var g in m.LevelGates) yield return (-HalfWidth, HalfWidth, g.Z - 0.3f, g.Z + 0.3f, $"rank gate at {g.Z}");
        foreach (var p in m.Pads) yield return (p.X - 0.5f, p.X + 0.5f, p.Z - 0.5f, p.Z + 0.5f, $"pad at {p.Z}");
        foreach (var b in m.Barriers) yield return (-HalfWidth, HalfWidth, b.Z - 0.5f, b.Z + 0.5f, $"wall at {b.Z}");
        foreach (var c in m.Chests) yield return (c.X - 0.8f, c.X + 0.8f, c.Z - 0.6f, c.Z + 0.6f, $"chest at {c.Z}");
        // Crates in a row stand 1.3 apart along z, starting at the row's own z: three crates at z
        // 20 reach from 19.4 to 23.2.
        foreach (var r in m.CrateRows) yield return (r.X - 0.6f, r.X + 0.6f, r.Z - 0.6f, r.Z + 1.3f * (r.Count - 1) + 0.6f, $"crates at {r.Z}");
        foreach (var s in m.Sweepers) yield return (-HalfWidth, HalfWidth, s.Z - 0.4f, s.Z + 0.4f, $"sweeper at {s.Z}");
    }

    // Where the crowd mechanics already take the road, with a little room around them.
    static IEnumerable<(float FromX, float ToX, float FromZ, float ToZ, string What)> Taken(CrowdMechanicsLayout m)
    {
        foreach (var r in m.GateRows) yield return (-HalfWidth, HalfWidth, r.Z - 3f, r.Z + 3f, $"gate row at {r.Z}");
        // The margin is uneven because a battle begins before its own z: the charge distance and 2
        // more are kept free ahead of it, but only 3 behind.
        foreach (var b in m.Battles) yield return (-HalfWidth, HalfWidth, b.Z - BattleProps.ChargeDistance - 2f, b.Z + 3f, $"battle at {b.Z}");
        foreach (var p in m.JumpPads) yield return (-HalfWidth, HalfWidth, p.Z - 2f, p.Z + 2f, $"jump pad at {p.Z}");
        foreach (var o in m.OrganizeZones) yield return (-HalfWidth, HalfWidth, o.Z - 2f, o.Z + 2f, $"organise zone at {o.Z}");
        // Hazards take only their own width and not the whole road, so a piece may stand beside
        // one.
        foreach (var h in HazardSpans.Of(m)) yield return (h.FromX - 0.5f, h.ToX + 0.5f, h.FromZ - 2f, h.ToZ + 2f, $"hazard at {h.FromZ}");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_pieces_stand_on_the_road_clear_of_blocks_gates_hazards_and_battles(int level)
    {
        var track = LevelLayouts.For(level);
        var m = ModifierLayouts.For(level);
        // Makes sure the lookup returned this level's layout and not another's.
        Assert.Equal(level, m.Number);
        // The blocks join the list with their real width and 1 of room before and behind. The
        // joined tuples are read by position: Item1 and Item2 are the x range, Item3 and Item4 the
        // z range, Item5 the description.
        var taken = Taken(CrowdMechanicsLayouts.For(level))
            .Concat(track.Obstacles.Select(o => (o.X - o.Width / 2f, o.X + o.Width / 2f, o.Z - 1f, o.Z + 1f, $"block at {o.Z}")))
            .ToList();
        foreach (var piece in Pieces(m))
        {
            // A piece may hang over the edge of the road by up to 0.5.
            Assert.True(piece.FromX >= -HalfWidth - 0.5f && piece.ToX <= HalfWidth + 0.5f, $"level {level}: {piece.What} is off the road");
            Assert.True(piece.FromZ > 8f && piece.ToZ < track.FinishZ - 3f, $"level {level}: {piece.What} is off the run");
            foreach (var t in taken)
            {
                // Two rectangles overlap only if their ranges cross in both x and z. The
                // comparisons are strict, so pieces that merely touch, such as one ending at z 30
                // and one starting there, are allowed.
                bool overlaps = piece.FromX < t.Item2 && piece.ToX > t.Item1 && piece.FromZ < t.Item4 && piece.ToZ > t.Item3;
                Assert.False(overlaps, $"level {level}: {piece.What} is on the {t.Item5}");
            }
        }
    }

    [Fact]
    public void Every_level_has_its_own_kind_of_run_and_together_they_use_every_piece()
    {
        var all = Enumerable.Range(1, 5).Select(ModifierLayouts.For).ToList();
        // A kind is the combination of these five traits, so two levels may share some of them but
        // not all five.
        var kinds = all.Select(m => (m.Stack, m.Followers, m.Thresholds.Count > 0, m.ShootInterval > 0f, m.LevelGates.Count > 0)).ToList();
        Assert.Equal(5, kinds.Distinct().Count());
        Assert.Single(all, m => m.Stack);
        Assert.Contains(all, m => m.Orbs.Count > 0 && m.Thresholds.Count > 0 && m.ShowExperience);
        Assert.Contains(all, m => m.LevelGates.Count > 0 && m.Thresholds.Count == 0);
        Assert.Contains(all, m => m.Pads.Count > 0);
        Assert.Contains(all, m => m.Barriers.Count > 0 && m.Chests.Count > 0 && m.ShootInterval > 0f);
        Assert.Contains(all, m => m.BeatInterval > 0f);
        // Experience only counts where a table turns it into ranks.
        Assert.All(all, m => Assert.True(m.Orbs.Count == 0 || m.Thresholds.Count > 0, $"level {m.Number} has gems but no table"));
    }

    /// <summary>
    /// Every way of taking or leaving a level's rank pickups, in road order: a pickup that shows a gain (a gold gem,
    /// a crown gate) never lowers the rank, and the experience shown never drops below zero.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void No_way_through_a_level_shows_a_gain_lowering_the_rank_or_experience_below_zero(int level)
    {
        var m = ModifierLayouts.For(level);
        // Gems and gates become one list in road order, told apart by which of the two numbers is
        // set: a gem carries no levels and a gate no experience.
        var pickups = m.Orbs.Select(o => (o.Z, Experience: o.Amount, Levels: 0))
            .Concat(m.LevelGates.Select(g => (g.Z, Experience: 0, Levels: g.Levels)))
            .OrderBy(p => p.Z).ToArray();
        // The number of ways doubles with each pickup, and 20 already make 1,048,576.
        Assert.True(pickups.Length <= 20, "too many pickups to try every way");
        // Without thresholds there is no table, and the rank then changes through gates alone. The
        // gem branch below needs a table, which holds as long as every level with gems has
        // thresholds, as the test above requires.
        var table = m.Thresholds.Count > 0 ? new Pacelane.DataAssets.IntThreshold { _value = m.Thresholds.ToArray() } : null;
        const int maxLevel = 2; // three looks per follower
        int startExperience = table?.GetValue(m.DefaultLevel) ?? 0;
        // With a table the starting rank is read back from the starting experience, so the two
        // agree before the first pickup.
        int startLevel = table == null ? m.DefaultLevel : Math.Clamp(table.GetIndex(startExperience), 0, maxLevel);

        // Each bit of the number says whether one pickup is taken: 5, or 101 in binary, takes the
        // first and third and leaves the rest.
        for (int taken = 0; taken < 1 << pickups.Length; taken++)
        {
            int experience = startExperience, rank = startLevel;
            for (int i = 0; i < pickups.Length; i++)
            {
                if ((taken >> i & 1) == 0) continue;
                var p = pickups[i];
                int before = rank;
                // A gate moves the rank and leaves the experience as it was, while a gem sets the
                // rank from the experience alone. That is how a gain could do harm: after a gate
                // lifts rank 1 to 2, a small gold gem whose total still means rank 1 would drop it
                // again.
                if (p.Levels != 0) rank = Math.Clamp(rank + p.Levels, 0, maxLevel);
                else
                {
                    experience += p.Experience;
                    rank = Math.Clamp(table!.GetIndex(experience), 0, maxLevel);
                }
                bool gain = p.Levels > 0 || p.Experience > 0;
                Assert.False(gain && rank < before, $"level {level}: the gain at z {p.Z} lowers the rank from {before} to {rank}");
                // Negative experience matters only in levels that show the number to the player.
                Assert.False(m.ShowExperience && experience < 0, $"level {level}: experience shows {experience} after z {p.Z}");
            }
        }
    }
}
