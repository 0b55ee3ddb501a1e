namespace Game.Content.Levels;

/// <summary>What each of the five levels adds to its track and crowd; together they use every kind of modifier.</summary>
public static class ModifierLayouts
{
    public static ModifierLayout For(int level) => All[((level - 1) % LevelLayouts.Count + LevelLayouts.Count) % LevelLayouts.Count];

    static readonly ModifierLayout[] All =
    {
        // Crates: the porter pushes a swaying line of crates; sweepers cut it and the lost crates fly off ahead,
        // landing in a stretch clear of blocks so that running after them is safe.
        new()
        {
            Number = 1, Stack = true,
            CrateRows = new CrateRow[] { new(-2.4f, 12f, 4), new(2.4f, 38f, 4), new(-1.5f, 110f, 3), new(-1.5f, 190f, 4) },
            Sweepers = new Sweeper[] { new(48f, 1.3f), new(126f, 1.1f), new(213f, 0.9f) },
        },
        new() { Number = 2 },
        // Gunners on a slalom: walls to shoot down before the runner reaches them, chests beside the road that
        // pay out, pads that promote single followers, and the whole crowd hopping to a beat.
        new()
        {
            Number = 3, Followers = FollowerKind.Gunners, ShootInterval = 0.35f, BeatInterval = 0.8f,
            Pads = new PromotionPad[] { new(-2.4f, 18f, 1), new(2.4f, 102f, 2), new(-2.2f, 222f, 2) },
            Barriers = new BarrierSpot[] { new(48f, 30), new(182f, 60), new(282f, 80) },
            Chests = new ChestSpot[] { new(3.2f, 36f, 12, 6), new(-3.2f, 124f, 16, 6), new(-3.2f, 202f, 20, 9) },
        },
        new() { Number = 4 },
        new() { Number = 5 },
    };
}
