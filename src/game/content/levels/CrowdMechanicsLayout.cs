namespace Game.Content.Levels;

/// <summary>What one gate does to the crowd that reaches it: add (or remove) a number of followers, or multiply them.</summary>
public readonly record struct GateEffect(bool Multiply, float Value)
{
    public static GateEffect Add(int amount) => new(false, amount);
    public static GateEffect Times(float ratio) => new(true, ratio);

    /// <summary>The gate's label: "+5", "-3", "x2", "x1.5".</summary>
    public string Label => Multiply ? "x" + Value.ToString(System.Globalization.CultureInfo.InvariantCulture)
        : (Value >= 0 ? "+" : "") + ((int)Value).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Whether the gate leaves more followers than it found (for its colour).</summary>
    public bool IsGood => Multiply ? Value > 1f : Value > 0f;
}

/// <summary>Gates side by side across the whole road at <see cref="Z"/>: only the first one reached takes effect.</summary>
public readonly record struct GateRow(float Z, IReadOnlyList<GateEffect> Gates);

/// <summary>A spinning saw wall from <see cref="FromX"/> to <see cref="ToX"/> that kills followers and wears out after <see cref="Hits"/> kills.</summary>
public readonly record struct SawWall(float FromX, float ToX, float Z, int Hits);

/// <summary>A gap in the road from <see cref="FromX"/> to <see cref="ToX"/>, <see cref="Length"/> long from <see cref="Z"/>, that swallows followers.</summary>
public readonly record struct RoadGap(float FromX, float ToX, float Z, float Length);

/// <summary>The kind of a moving prop: a bar sweeping round a post, a hammer swinging down from the side, a block sliding across.</summary>
public enum PropKind { Roller, Smasher, Slider }

/// <summary>A moving hazard prop standing at (<see cref="X"/>, <see cref="Z"/>).</summary>
public readonly record struct MovingProp(PropKind Kind, float X, float Z);

/// <summary>A pad across the road that makes each follower reaching it jump.</summary>
public readonly record struct JumpPad(float Z);

/// <summary>A band across the road where the crowd gathers again round the runner.</summary>
public readonly record struct OrganizeZone(float Z);

/// <summary>An enemy crowd of <see cref="EnemyCount"/> standing on the road at <see cref="Z"/>.</summary>
public readonly record struct BattleSpot(float Z, int EnemyCount);

/// <summary>
/// One level's crowd mechanics, as data: its gates, hazards, triggers and battles, how big its crowd may grow and
/// how far sideways the crowd's outermost followers may go.
/// </summary>
public sealed class CrowdMechanicsLayout
{
    public required int Number { get; init; }
    /// <summary>The most followers the runner's crowd can have.</summary>
    public int PoolCap { get; init; } = 20;
    /// <summary>Half-width of the band the crowd's outermost followers keep inside.</summary>
    public float XLimit { get; init; } = 3.6f;
    public IReadOnlyList<GateRow> GateRows { get; init; } = Array.Empty<GateRow>();
    public IReadOnlyList<SawWall> Saws { get; init; } = Array.Empty<SawWall>();
    public IReadOnlyList<RoadGap> Gaps { get; init; } = Array.Empty<RoadGap>();
    public IReadOnlyList<MovingProp> Props { get; init; } = Array.Empty<MovingProp>();
    public IReadOnlyList<JumpPad> JumpPads { get; init; } = Array.Empty<JumpPad>();
    public IReadOnlyList<OrganizeZone> OrganizeZones { get; init; } = Array.Empty<OrganizeZone>();
    public IReadOnlyList<BattleSpot> Battles { get; init; } = Array.Empty<BattleSpot>();
}
