using Platform.Rendering;
using static Game.Content.Art.Shapes;

namespace Game.Content.Art;

/// <summary>
/// Every picture of the hub, drawn once per run: the item sprites, the backdrop, the board's panel and tiles,
/// the vehicle and its goal-part silhouettes, the buttons and the small icons.
/// </summary>
public sealed class HubArt
{
    static readonly Lazy<HubArt> Shared = new(() => new HubArt());
    public static HubArt Instance => Shared.Value;

    /// <summary>Sprite pixels per world unit: an item fills most of a 1.05-unit cell.</summary>
    public const float ItemPixelsPerUnit = 138f;
    public const float GoalPixelsPerUnit = 120f;
    public const float VehiclePixelsPerUnit = 90f;
    public const float BackdropPixelsPerUnit = 64f;

    public IReadOnlyList<Sprite> Items { get; }
    public IReadOnlyList<Sprite> GoalParts { get; }
    public Sprite Backdrop { get; }
    public Sprite BoardPanel { get; }
    public Sprite Tile { get; }
    public Sprite VehicleBody { get; }
    public Sprite Shadow { get; }
    public Sprite BuyButton { get; }
    public Sprite StartButton { get; }
    public Sprite Coin { get; }
    public Sprite Bolt { get; }

    HubArt()
    {
        var items = new Sprite[12];
        var goals = new Sprite[4];
        for (int id = 0; id < 12; id++)
        {
            var texture = new Texture($"item{id}", ItemArt.Size, ItemArt.Size, ItemArt.Draw(id));
            items[id] = new Sprite($"item{id}", texture, ItemPixelsPerUnit);
            if (id % 3 == 2) goals[id / 3] = new Sprite($"goal{id / 3}", texture, GoalPixelsPerUnit);
        }
        Items = items;
        GoalParts = goals;
        Backdrop = Make("backdrop", 360, 640, DrawBackdrop, BackdropPixelsPerUnit);
        BoardPanel = Make("boardPanel", 300, 300, DrawPanel, 300f / 4.55f);
        Tile = Make("tile", 128, 128, DrawTile, 128f);
        VehicleBody = Make("vehicle", 320, 160, DrawVehicle, VehiclePixelsPerUnit);
        Shadow = Make("shadow", 128, 48, c => c.Fill(Shapes.RoundRect(4f, 4f, 124f, 44f, 20f), new Rgba(0f, 0f, 0f, 0.25f)), 128f / 3.4f);
        BuyButton = Make("buyButton", 220, 96, c => DrawButton(c, Rgba.Hex(0xFFB648), Rgba.Hex(0xF07C1E), Rgba.Hex(0xB8520C)), 100f);
        StartButton = Make("startButton", 220, 96, c => DrawButton(c, Rgba.Hex(0x7BE36B), Rgba.Hex(0x2FB24C), Rgba.Hex(0x1C7A33)), 100f);
        Coin = Make("coin", 64, 64, DrawCoin, 100f);
        Bolt = Make("bolt", 64, 64, DrawBolt, 100f);
    }

    static Sprite Make(string name, int w, int h, Action<PixelCanvas> draw, float pixelsPerUnit)
    {
        var canvas = new PixelCanvas(w, h);
        draw(canvas);
        return new Sprite(name, new Texture(name, w, h, canvas.ToBytes()), pixelsPerUnit);
    }

    static void DrawBackdrop(PixelCanvas c)
    {
        // Rows from the top; 64 rows per world unit, the top row at world y 5.
        const float roadTop = 196f, roadBottom = 232f;
        c.Fill((_, _) => -1f, Vertical(Rgba.Hex(0x5EB8F5), Rgba.Hex(0xCDEEFF), 0f, roadTop));
        foreach (var (x, y, s) in new[] { (70f, 70f, 1f), (260f, 40f, 0.8f), (300f, 120f, 0.6f) })
        {
            var cloud = Union(Circle(x, y, 22f * s), Circle(x + 26f * s, y - 8f * s, 26f * s), Circle(x + 54f * s, y, 20f * s), RoundRect(x - 10f * s, y, x + 70f * s, y + 18f * s, 9f * s));
            c.Fill(cloud, new Rgba(1f, 1f, 1f, 0.92f));
        }
        c.Fill(Union(Circle(40f, 250f, 90f), Circle(190f, 270f, 110f), Circle(340f, 245f, 85f)), Rgba.Hex(0x8FD16A));
        c.Fill(Union(Circle(110f, 275f, 90f), Circle(290f, 285f, 100f)), Rgba.Hex(0x6DBB4F));
        c.Fill(RoundRect(-10f, roadTop, 370f, roadBottom, 0f), Rgba.Hex(0x5B5F6B));
        c.Fill(RoundRect(-10f, roadTop, 370f, roadTop + 4f, 0f), Rgba.Hex(0x474A54));
        for (float x = 8f; x < 360f; x += 48f) c.Fill(RoundRect(x, 212f, x + 26f, 216f, 2f), Rgba.Hex(0xF4F4F4));
        c.Fill(RoundRect(-10f, roadBottom, 370f, 650f, 0f), Vertical(Rgba.Hex(0xFFE6B8), Rgba.Hex(0xF5C486), roadBottom, 640f));
        c.Fill(RoundRect(-10f, roadBottom, 370f, roadBottom + 6f, 0f), Rgba.Hex(0xE8B574));
    }

    static void DrawPanel(PixelCanvas c)
    {
        c.Fill(RoundRect(4f, 10f, 296f, 298f, 26f), new Rgba(0f, 0f, 0f, 0.18f));
        c.Fill(RoundRect(4f, 2f, 296f, 290f, 26f), Rgba.Hex(0x9A5B34));
        c.Fill(RoundRect(10f, 8f, 290f, 284f, 21f), Vertical(Rgba.Hex(0xD99A62), Rgba.Hex(0xC07A45), 8f, 284f));
    }

    static void DrawTile(PixelCanvas c)
    {
        c.Fill(RoundRect(4f, 8f, 124f, 126f, 18f), new Rgba(0.45f, 0.25f, 0.1f, 0.35f));
        c.Fill(RoundRect(4f, 3f, 124f, 121f, 18f), Vertical(Rgba.Hex(0xFFF6E4), Rgba.Hex(0xF2DEC0), 3f, 121f));
        c.Fill(Subtract(RoundRect(4f, 3f, 124f, 121f, 18f), RoundRect(9f, 8f, 119f, 116f, 14f)), new Rgba(1f, 1f, 1f, 0.5f));
    }

    static void DrawVehicle(PixelCanvas c)
    {
        var outline = Rgba.Hex(0x2B2140);
        var wells = Union(Circle(80f, 132f, 40f), Circle(240f, 132f, 40f));
        var lower = RoundRect(10f, 72f, 312f, 138f, 22f);
        var cabin = Polygon((72f, 78f), (112f, 22f), (214f, 22f), (256f, 78f));
        var body = Subtract(Union(lower, RoundRect(100f, 18f, 226f, 40f, 12f), cabin), wells);
        c.Fill(Grow(body, 4f), outline);
        c.Fill(body, Vertical(Rgba.Hex(0xFF6B6B), Rgba.Hex(0xD63447), 18f, 138f));
        // Windows, a white racing stripe, the door and the lights.
        c.Fill(Polygon((96f, 74f), (122f, 34f), (158f, 34f), (158f, 74f)), Vertical(Rgba.Hex(0xDFF6FF), Rgba.Hex(0x8ED0F5), 34f, 74f));
        c.Fill(Polygon((168f, 74f), (168f, 34f), (204f, 34f), (236f, 74f)), Vertical(Rgba.Hex(0xDFF6FF), Rgba.Hex(0x8ED0F5), 34f, 74f));
        c.Fill(Subtract(RoundRect(14f, 96f, 308f, 106f, 4f), wells), new Rgba(1f, 1f, 1f, 0.85f));
        c.Fill(RoundRect(161f, 80f, 165f, 126f, 2f), new Rgba(0.3f, 0.05f, 0.1f, 0.5f));
        c.Fill(RoundRect(296f, 80f, 314f, 94f, 5f), Rgba.Hex(0xFFF2A8));
        c.Fill(RoundRect(8f, 80f, 20f, 94f, 4f), Rgba.Hex(0xFF3B3B));
        c.Fill(Ring(80f, 132f, 44f, 40f), outline);
        c.Fill(Ring(240f, 132f, 44f, 40f), outline);
        c.Fill(wells, Rgba.Hex(0x3B2D4A));
    }

    static void DrawButton(PixelCanvas c, Rgba light, Rgba mid, Rgba lip)
    {
        c.Fill(RoundRect(2f, 10f, 218f, 94f, 30f), lip);
        c.Fill(RoundRect(2f, 2f, 218f, 86f, 30f), Vertical(light, mid, 2f, 86f));
        c.Fill(RoundRect(14f, 8f, 206f, 36f, 14f), new Rgba(1f, 1f, 1f, 0.28f));
    }

    static void DrawCoin(PixelCanvas c)
    {
        c.Fill(Circle(32f, 32f, 29f), Rgba.Hex(0xB7780A));
        c.Fill(Circle(32f, 30f, 27f), Vertical(Rgba.Hex(0xFFE680), Rgba.Hex(0xF5B417), 3f, 57f));
        c.Fill(Ring(32f, 30f, 20f, 17f), Rgba.Hex(0xD9960F));
        c.Fill(Star(32f, 31f, 12f, 5.5f, 5), Rgba.Hex(0xFFF7C9));
    }

    static void DrawBolt(PixelCanvas c)
    {
        var bolt = Union(Polygon((38f, 4f), (14f, 36f), (32f, 36f)), Polygon((30f, 28f), (26f, 60f), (50f, 28f)));
        c.Fill(Grow(bolt, 3f), Rgba.Hex(0x2B2140));
        c.Fill(bolt, Vertical(Rgba.Hex(0xFFF27A), Rgba.Hex(0xFFB020), 4f, 60f));
    }
}
