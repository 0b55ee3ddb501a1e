/*
 * Keeps the crowd mechanics of the five levels in one static table and hands out the entry for a
 * level number. The number goes through LevelLayouts.Slot and the result indexes the table
 * directly, so an entry's position decides which level gets it, not its Number. Callers share the
 * same instances. No entry sets XLimit, so the default of 3.6 holds throughout.
 */
namespace Game.Content.Levels;

/// <summary>
/// The crowd mechanics of the five levels. Each level teaches a little more: level 1 gates and a saw, level 2 the
/// first gap and the first battle, then moving props, bigger crowds and two battles in level 5.
/// </summary>
public static class CrowdMechanicsLayouts
{
    /// <summary>The mechanics of level 1 to 5; other numbers wrap like the tracks do.</summary>
    public static CrowdMechanicsLayout For(int level) => All[LevelLayouts.Slot(level)];

    /// <summary>
    /// Gates are listed in order of rising x: GateProps splits the road evenly, so three gates on a
    /// half-width of 3 are 2 wide and centred at -2, 0 and 2.
    /// </summary>
    static GateRow Row(float z, params GateEffect[] gates) => new(z, gates);
    /// <summary>
    /// A negative n is a loss: Add(-3) is labelled "-3" and gets the red glass.
    /// </summary>
    static GateEffect Add(int n) => GateEffect.Add(n);
    static GateEffect Times(float r) => GateEffect.Times(r);

    /// <summary>
    /// Keep the entries in level order. A gap's Z is its near edge, so one at 104 with length 7
    /// ends at 111, while a battle's Z is where the enemy stands: built at 200, its trigger volume
    /// already spans 193 to 194, so leave that stretch free too.
    /// </summary>
    static readonly CrowdMechanicsLayout[] All =
    {
        new()
        {
            // PoolCap is left out here, so the default of 20 applies. In the first row doubling
            // beats adding 4 only for a crowd of more than 4.
            Number = 1,
            GateRows = new[] { Row(30f, Add(4), Times(2f)), Row(100f, Add(-3), Add(6)), Row(205f, Times(2f), Add(5), Add(-4)) },
            Saws = new[] { new SawWall(0.6f, 4f, 155f, 4) },
            JumpPads = new[] { new JumpPad(86f) },
            OrganizeZones = new[] { new OrganizeZone(166f) },
        },
        new()
        {
            Number = 2, PoolCap = 30,
            GateRows = new[] { Row(30f, Add(5), Times(2f)), Row(158f, Times(2f), Add(-4)), Row(244f, Add(6), Times(1.5f)) },
            Gaps = new[] { new RoadGap(-4f, -0.8f, 104f, 7f) },
            Props = new[] { new MovingProp(PropKind.Roller, 2.2f, 122f) },
            OrganizeZones = new[] { new OrganizeZone(180f) },
            Battles = new[] { new BattleSpot(200f, 12) },
        },
        new()
        {
            Number = 3, PoolCap = 30,
            GateRows = new[] { Row(28f, Add(-3), Add(5), Times(2f)), Row(82f, Add(10), Times(2f)), Row(266f, Add(5), Times(2f)) },
            Saws = new[] { new SawWall(0.6f, 4f, 108f, 5) },
            Props = new[] { new MovingProp(PropKind.Smasher, -4f, 58f), new MovingProp(PropKind.Slider, 3f, 158f) },
            JumpPads = new[] { new JumpPad(132f) },
            OrganizeZones = new[] { new OrganizeZone(210f) },
            Battles = new[] { new BattleSpot(238f, 12) },
        },
        new()
        {
            Number = 4, PoolCap = 40,
            GateRows = new[] { Row(18f, Times(2f), Add(4)), Row(90f, Add(10), Times(2f)), Row(215f, Add(10), Times(1.5f), Add(-8)) },
            Saws = new[] { new SawWall(-4f, -0.6f, 236f, 8) },
            Gaps = new[] { new RoadGap(-4f, -0.8f, 66f, 7f) },
            Props = new[] { new MovingProp(PropKind.Smasher, 4f, 176f), new MovingProp(PropKind.Roller, 2.6f, 305f) },
            OrganizeZones = new[] { new OrganizeZone(122f) },
            Battles = new[] { new BattleSpot(145f, 22) },
        },
        new()
        {
            Number = 5, PoolCap = 60,
            GateRows = new[]
            {
                Row(25f, Times(2f), Add(5)), Row(62f, Add(8), Times(2f)), Row(180f, Add(12), Times(2f), Add(-10)),
                Row(312f, Add(10), Times(1.5f)),
            },
            Saws = new[] { new SawWall(0.6f, 4f, 262f, 8) },
            Gaps = new[] { new RoadGap(-4f, -0.8f, 155f, 6f) },
            Props = new[]
            {
                new MovingProp(PropKind.Slider, 3f, 88f), new MovingProp(PropKind.Smasher, -4f, 238f),
                new MovingProp(PropKind.Roller, 2.8f, 292f),
            },
            JumpPads = new[] { new JumpPad(40f) },
            OrganizeZones = new[] { new OrganizeZone(126f), new OrganizeZone(272f) },
            Battles = new[] { new BattleSpot(145f, 18), new BattleSpot(326f, 20) },
        },
    };
}
