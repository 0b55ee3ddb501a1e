namespace Game.Content.Levels;

/// <summary>A straight row of coins from one point of the track to another (x across, z along).</summary>
public readonly record struct CoinLine(float FromX, float FromZ, float ToX, float ToZ, int Count);

/// <summary>Coins along a sideways bow: x swings from <see cref="CenterX"/> by <see cref="Bulge"/> and back between the two z values.</summary>
public readonly record struct CoinArc(float CenterX, float FromZ, float ToZ, float Bulge, int Count);

/// <summary>An obstacle block standing on the track.</summary>
public readonly record struct ObstacleSpot(float X, float Z, float Width, float Height = 1.2f);

/// <summary>
/// One level's track, as data: its length, pickups, obstacles, flag gates and finish line, the crowd it
/// starts with and its colours. Everything else a level needs is built from this by <see cref="LevelScenes"/>.
/// </summary>
public sealed class LevelLayout
{
    public required int Number { get; init; }
    /// <summary>Where the finish line stands; the runner starts at z = 0.</summary>
    public required float FinishZ { get; init; }
    public int StartingCount { get; init; } = 6;
    public IReadOnlyList<CoinLine> CoinLines { get; init; } = Array.Empty<CoinLine>();
    public IReadOnlyList<CoinArc> CoinArcs { get; init; } = Array.Empty<CoinArc>();
    public IReadOnlyList<ObstacleSpot> Obstacles { get; init; } = Array.Empty<ObstacleSpot>();
    /// <summary>The z of the three flag gates, in the order of their tags "Flag", "Flag2", "flag3".</summary>
    public required (float First, float Second, float Third) FlagZ { get; init; }
    public string RoadColor { get; init; } = "F2D6A2";
    public string EdgeColor { get; init; } = "E07A5F";
    public string ObstacleColor { get; init; } = "D64550";
    public string TileColor { get; init; } = "F7E3BC";
    public string GrassColor { get; init; } = "7CC46B";
    public string TreeColor { get; init; } = "3E9B4F";
    public string SkyTop { get; init; } = "5AA9E6";
    public string SkyBottom { get; init; } = "BDE4F4";
}
