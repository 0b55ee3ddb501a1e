namespace Game.Content.Levels;

/// <summary>What each of the five levels adds to its track and crowd; together they use every kind of modifier.</summary>
public static class ModifierLayouts
{
    public static ModifierLayout For(int level) => All[LevelLayouts.Slot(level)];

    static readonly ModifierLayout[] All =
    {
        // Crates: the porter pushes a swaying line of crates; sweepers cut it and the lost crates fly off ahead,
        // landing in a stretch clear of blocks so that running after them is safe.
        new()
        {
            Number = 1, Stack = true,
            CrateRows = new CrateRow[] { new(0f, 14f, 4), new(2.4f, 38f, 4), new(-1.5f, 110f, 3), new(-1.5f, 190f, 4) },
            Sweepers = new Sweeper[] { new(48f, 1.3f), new(126f, 1.1f), new(213f, 0.9f) },
        },
        // Training: recruits grow into guards and champions on experience; gold gems add, violet ones take away,
        // and the gems sit where the road is hardest to reach. The crowd starts with as much experience as all the
        // violet gems take, so the count never shows less than nothing.
        new()
        {
            Number = 2, Followers = FollowerKind.Ranks, Thresholds = new[] { 18, 36, 58 }, ShowExperience = true, JoinAtCurrentLevel = true,
            Orbs = new ExperienceOrb[]
            {
                new(-1.5f, 42f, 3), new(2.6f, 45f, -6), new(-1.5f, 48f, 3), new(0f, 58f, 3), new(0f, 64f, 3), new(0f, 70f, 3),
                new(-2.4f, 88f, 3), new(2.4f, 88f, -6), new(2f, 108f, 3), new(-2f, 130f, 3), new(1.5f, 140f, 3),
                new(0f, 166f, 3), new(-1.5f, 172f, 3), new(0f, 214f, 3), new(0f, 228f, 3), new(-2.4f, 262f, 3), new(1.6f, 266f, -6),
            },
        },
        // Gunners on a slalom: walls to shoot down before the runner reaches them, chests beside the road that
        // pay out, pads that promote single followers, and the whole crowd hopping to a beat.
        new()
        {
            Number = 3, Followers = FollowerKind.Gunners, ShootInterval = 0.35f, BeatInterval = 0.8f,
            Pads = new PromotionPad[] { new(-2.4f, 18f, 1), new(2.4f, 102f, 2), new(-2.2f, 222f, 2) },
            Barriers = new BarrierSpot[] { new(48f, 30), new(182f, 60), new(282f, 80) },
            Chests = new ChestSpot[] { new(3.2f, 36f, 12, 6), new(-3.2f, 124f, 16, 6), new(-3.2f, 202f, 20, 9) },
        },
        // Promotion day: rank gates in pairs (a crown up, a violet arrow down), spotlight pads that promote
        // whoever crosses them, and the ranks marching in step.
        new()
        {
            Number = 4, Followers = FollowerKind.Ranks, JoinAtCurrentLevel = true, BeatInterval = 1f,
            LevelGates = new LevelGate[] { new(-2f, 44f, 1), new(2f, 44f, -1), new(2f, 132f, 1), new(-2f, 132f, -1), new(2f, 284f, 1), new(-2f, 284f, -1) },
            Pads = new PromotionPad[] { new(2.4f, 84f, 2), new(2.4f, 228f, 2) },
        },
        // The finale: gunners who rank up on experience and shoot harder for it, two walls to bring down, chests
        // to crack and a big gem against a violet one before the first battle. Experience alone sets the rank
        // here, so a gain never lowers it (a rank gate would be undone by the next gem), and the crowd starts
        // with as much experience as all the violet gems take.
        new()
        {
            Number = 5, Followers = FollowerKind.Gunners, ShootInterval = 0.4f, Thresholds = new[] { 24, 40, 60 }, ShowExperience = true,
            JoinAtCurrentLevel = true,
            Orbs = new ExperienceOrb[]
            {
                new(0f, 32f, 4), new(-1.5f, 70f, 4), new(-2f, 116f, 10), new(2f, 116f, -8), new(-2f, 134f, 4), new(2.6f, 134f, -8), new(2f, 172f, 4), new(-2f, 174f, -8),
                new(1.5f, 194f, 4), new(0f, 228f, 4), new(-2f, 256f, 4), new(-2f, 300f, 4), new(1f, 342f, 4),
            },
            Barriers = new BarrierSpot[] { new(100f, 40), new(208f, 60) },
            Chests = new ChestSpot[] { new(3.2f, 56f, 14, 6), new(-3.2f, 280f, 18, 8) },
        },
    };
}
