namespace Game.Content.Levels;

/// <summary>The five level tracks. At the default forward speed of 15 each takes 17 to 24 seconds to run.</summary>
public static class LevelLayouts
{
    public const int Count = 5;
    /// <summary>Every road is this wide on each side of its centre line, so one constrainer serves all levels.</summary>
    public const float HalfWidth = 4f;

    /// <summary>
    /// Four coins straight ahead of the start, within the 15 units a runner covers on the smallest charge (the 5
    /// a failure leaves: 1.4 s): a player whose money is below one item's price, and whose board is therefore
    /// empty, earns it back in one run of any level.
    /// </summary>
    public static readonly CoinLine StarterCoins = new(0f, 5f, 0f, 12.5f, 4);

    /// <summary>The layout of level 1 to 5; other numbers wrap into that range.</summary>
    public static LevelLayout For(int level) => All[Slot(level)];

    /// <summary>Where level <paramref name="level"/> stands among the five, from 0; other numbers wrap.</summary>
    public static int Slot(int level) => ((level - 1) % Count + Count) % Count;

    static readonly LevelLayout[] All =
    {
        // A gentle first run: long straight rows, three single blocks with wide gaps.
        new()
        {
            Number = 1, FinishZ = 250f, StartingCount = 6,
            CoinLines = new CoinLine[]
            {
                StarterCoins, new(0f, 20f, 0f, 56f, 10), new(-2.2f, 140f, -2.2f, 172f, 9), new(2.2f, 188f, 2.2f, 228f, 11),
            },
            CoinArcs = new CoinArc[] { new(0f, 82f, 122f, 2.6f, 11) },
            Obstacles = new ObstacleSpot[] { new(0f, 70f, 2.4f), new(-2f, 132f, 2.6f), new(2f, 180f, 2.6f), new(0f, 236f, 2f) },
            FlagZ = (62f, 126f, 184f),
        },
        // Rows that cross the road, obstacles in pairs with a gap to thread.
        new()
        {
            Number = 2, FinishZ = 280f, StartingCount = 7,
            CoinLines = new CoinLine[]
            {
                StarterCoins, new(-2.5f, 18f, 2.5f, 52f, 10), new(2.5f, 96f, -2.5f, 130f, 10), new(0f, 200f, 0f, 236f, 10),
                new(-2.6f, 246f, -2.6f, 268f, 6),
            },
            CoinArcs = new CoinArc[] { new(-1.2f, 150f, 190f, 2.4f, 11) },
            Obstacles = new ObstacleSpot[]
            {
                new(-2.4f, 64f, 2.2f), new(2.4f, 64f, 2.2f), new(0f, 88f, 2.2f), new(-2.4f, 140f, 2.4f),
                new(2.4f, 172f, 2.2f), new(-2.4f, 214f, 2.2f), new(2.4f, 214f, 2.2f), new(1.6f, 258f, 2.2f),
            },
            FlagZ = (70f, 142f, 220f),
        },
        // A slalom: coins weave left and right around staggered blocks.
        new()
        {
            Number = 3, FinishZ = 300f, StartingCount = 8,
            CoinLines = new CoinLine[] { StarterCoins, new(0f, 16f, 0f, 40f, 7), new(0f, 262f, 0f, 290f, 8) },
            CoinArcs = new CoinArc[]
            {
                new(0f, 50f, 90f, 2.8f, 11), new(0f, 100f, 140f, -2.8f, 11), new(0f, 150f, 190f, 2.8f, 11),
                new(0f, 200f, 240f, -2.8f, 11),
            },
            Obstacles = new ObstacleSpot[]
            {
                new(-2.4f, 70f, 2.2f), new(2.4f, 120f, 2.2f), new(-2.4f, 170f, 2.2f), new(2.4f, 220f, 2.2f),
                new(0f, 96f, 1f), new(0f, 146f, 1f), new(0f, 196f, 1f), new(-2.4f, 252f, 2.2f), new(2.4f, 252f, 2.2f),
            },
            FlagZ = (95f, 170f, 245f),
        },
        // Narrow lanes: a centre block forces a choice of side, twice in a row, while the crowd is still small;
        // later, with a crowd that fills most of the road, the blocks stand at the sides.
        new()
        {
            Number = 4, FinishZ = 330f, StartingCount = 9,
            CoinLines = new CoinLine[]
            {
                StarterCoins, new(-2.6f, 20f, -2.6f, 50f, 8), new(2.6f, 20f, 2.6f, 50f, 8), new(0f, 120f, 0f, 150f, 8),
                new(-2.5f, 210f, 2.5f, 240f, 9), new(2.5f, 280f, -2.5f, 312f, 9),
            },
            CoinArcs = new CoinArc[] { new(1f, 160f, 200f, -3.2f, 11), new(0f, 60f, 100f, 2.8f, 10) },
            Obstacles = new ObstacleSpot[]
            {
                new(0f, 36f, 1.6f), new(0f, 56f, 1.6f), new(-2.5f, 104f, 2f), new(2.5f, 110f, 2f), new(-1.8f, 160f, 2.6f),
                new(2.3f, 196f, 2.4f), new(-2.5f, 252f, 2f), new(2.5f, 252f, 2f), new(-2.6f, 270f, 1.8f), new(2.6f, 296f, 1.8f),
                new(-2.4f, 320f, 2f),
            },
            FlagZ = (80f, 180f, 262f),
        },
        // The longest run: dense arcs, a gauntlet of side blocks for the biggest crowd and a final straight.
        new()
        {
            Number = 5, FinishZ = 360f, StartingCount = 10,
            CoinLines = new CoinLine[]
            {
                StarterCoins, new(0f, 16f, 0f, 44f, 8), new(-2.6f, 130f, 2.6f, 160f, 9), new(2.6f, 236f, -2.6f, 266f, 9),
                new(0f, 320f, 0f, 350f, 9),
            },
            CoinArcs = new CoinArc[]
            {
                new(0f, 54f, 94f, 2.8f, 11), new(0f, 98f, 124f, -2.4f, 8), new(-0.8f, 170f, 210f, 2.4f, 11),
                new(0f, 276f, 312f, -2.8f, 10),
            },
            Obstacles = new ObstacleSpot[]
            {
                new(-2.4f, 50f, 2.2f), new(2.4f, 76f, 2.2f), new(2.4f, 110f, 2f), new(-2.2f, 168f, 2.6f),
                new(-2.6f, 192f, 1.8f), new(-2.5f, 222f, 2.2f), new(2.5f, 222f, 2.2f), new(-2.4f, 250f, 2f),
                new(2.4f, 284f, 2f), new(2.4f, 304f, 2.2f), new(2.4f, 334f, 2f),
            },
            FlagZ = (100f, 200f, 300f),
            RoadColor = "EAD7B7", EdgeColor = "6D597A", ObstacleColor = "B5179E", SkyTop = "3D5A80", SkyBottom = "E0FBFC",
        },
    };
}
