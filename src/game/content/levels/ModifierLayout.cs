namespace Game.Content.Levels;

/// <summary>Which followers a level's crowd is made of.</summary>
public enum FollowerKind { Plain, Ranks, Gunners }

/// <summary>A pickup that adds experience to the crowd.</summary>
public readonly record struct ExperienceOrb(float X, float Z, int Amount);

/// <summary>A gate that changes the crowd's level directly by <see cref="Levels"/> (negative lowers it).</summary>
public readonly record struct LevelGate(float X, float Z, int Levels);

/// <summary>A pad that sets each follower running over it to <see cref="Level"/>.</summary>
public readonly record struct PromotionPad(float X, float Z, int Level);

/// <summary>A wall over the road that opens when shot down.</summary>
public readonly record struct BarrierSpot(float Z, int HitPoints);

/// <summary>A chest beside the road that pays out coins when shot open.</summary>
public readonly record struct ChestSpot(float X, float Z, int HitPoints, int Coins);

/// <summary>A row of loose crates along the road for a stack to pick up.</summary>
public readonly record struct CrateRow(float X, float Z, int Count);

/// <summary>A block sweeping across the road at <see cref="Z"/>, once over in <see cref="Seconds"/>, that knocks crates off a stack.</summary>
public readonly record struct Sweeper(float Z, float Seconds);

/// <summary>
/// What a level adds to its runner and track beyond the coins and obstacles: the kind of followers and how they
/// change level, their rhythm and shooting, and the pickups, pads and targets on the road.
/// </summary>
public sealed class ModifierLayout
{
    public required int Number { get; init; }
    public FollowerKind Followers { get; init; } = FollowerKind.Plain;
    /// <summary>The runner carries a stack of crates instead of leading a crowd.</summary>
    public bool Stack { get; init; }
    public int DefaultLevel { get; init; }
    /// <summary>Experience limits of the levels; empty for a crowd whose level changes only directly.</summary>
    public IReadOnlyList<int> Thresholds { get; init; } = Array.Empty<int>();
    public bool JoinAtCurrentLevel { get; init; }
    public bool ShowExperience { get; init; }
    /// <summary>Seconds between volleys; 0 for followers that do not shoot.</summary>
    public float ShootInterval { get; init; }
    /// <summary>Seconds between the followers' hops; 0 for none.</summary>
    public float BeatInterval { get; init; }
    public IReadOnlyList<ExperienceOrb> Orbs { get; init; } = Array.Empty<ExperienceOrb>();
    public IReadOnlyList<LevelGate> LevelGates { get; init; } = Array.Empty<LevelGate>();
    public IReadOnlyList<PromotionPad> Pads { get; init; } = Array.Empty<PromotionPad>();
    public IReadOnlyList<BarrierSpot> Barriers { get; init; } = Array.Empty<BarrierSpot>();
    public IReadOnlyList<ChestSpot> Chests { get; init; } = Array.Empty<ChestSpot>();
    public IReadOnlyList<CrateRow> CrateRows { get; init; } = Array.Empty<CrateRow>();
    public IReadOnlyList<Sweeper> Sweepers { get; init; } = Array.Empty<Sweeper>();
}
