using Platform;
using Platform.Content;
using Platform.Rendering;
using static Platform.Content.Shapes;

namespace Game.Content.Art;

/// <summary>
/// Every picture of the hub, drawn once per run: the item sprites, the backdrop, the board's panel and tiles,
/// the vehicle and its goal-part silhouettes, the buttons and the small icons.
/// </summary>
public sealed class HubArt
{
    /// <summary>
    /// Lazy runs the constructor once even if several threads ask together; the others wait. If
    /// painting throws, Lazy keeps that exception and throws it again on later reads instead of
    /// retrying.
    /// </summary>
    static readonly Lazy<HubArt> Shared = new(() => new HubArt());
    public static HubArt Instance => Shared.Value;

    /// <summary>Sprite pixels per world unit: an item fills most of a 1.05-unit cell.</summary>
    public const float ItemPixelsPerUnit = 138f;
    /// <summary>
    /// Lower than the item scale, so the same 128-pixel picture comes out larger as a goal part:
    /// 128 / 120 is about 1.07 units, against 128 / 138, about 0.93.
    /// </summary>
    public const float GoalPixelsPerUnit = 120f;
    public const float VehiclePixelsPerUnit = 90f;
    /// <summary>
    /// Makes the 360 by 640 backdrop 5.625 by 10 world units.
    /// </summary>
    public const float BackdropPixelsPerUnit = 64f;

    public IReadOnlyList<Sprite> Items { get; }
    public IReadOnlyList<Sprite> GoalParts { get; }
    /// <summary>Each goal part's place on the vehicle while it is missing: a dashed white outline of its shape.</summary>
    public IReadOnlyList<Sprite> GoalOutlines { get; }
    public Sprite Backdrop { get; }
    public Sprite BoardPanel { get; }
    public Sprite Tile { get; }
    public Sprite VehicleBody { get; }
    public Sprite Shadow { get; }
    public Sprite BuyButton { get; }
    public Sprite StartButton { get; }
    public Sprite Coin { get; }
    public Sprite Bolt { get; }
    /// <summary>A soft rounded ring the size of a cell, white to be tinted: the cell a drop would merge on.</summary>
    public Sprite MergeGlow { get; }
    /// <summary>A pointing hand, its fingertip at the picture's top middle: the first visit's hint.</summary>
    public Sprite Hand { get; }
    /// <summary>The hub sun's frames, its rays turned a step further in each.</summary>
    public Texture[] SunFrames { get; }

    // The pictures are painted side by side on a few threads (alone they held the start of the game up by a
    // quarter of a second) and become textures here in a fixed order, so every run numbers them alike.
    const int PainterThreads = 3;
    const int BackdropJob = 12, PanelJob = 13, TileJob = 14, VehicleJob = 15, ShadowJob = 16, BuyJob = 17, StartJob = 18,
        CoinJob = 19, BoltJob = 20, GlowJob = 21, HandJob = 22, FirstSunJob = 23, FirstOutlineJob = FirstSunJob + Hub.HubSun.Frames;

    HubArt()
    {
        var pictures = HubPictureCache.Load(PictureCount);
        if (pictures == null)
        {
            pictures = PaintPictures();
            HubPictureCache.Save(pictures);
        }
        Texture Make(int job, string name) => new(name, pictures[job].Width, pictures[job].Height, pictures[job].Pixels);
        Sprite MakeSprite(int job, string name, float pixelsPerUnit) => new(name, Make(job, name), pixelsPerUnit);

        var items = new Sprite[12];
        var goals = new Sprite[4];
        var outlines = new Sprite[4];
        for (int id = 0; id < 12; id++)
        {
            var texture = Make(id, $"item{id}");
            items[id] = new Sprite($"item{id}", texture, ItemPixelsPerUnit);
            if (id % 3 == 2) goals[id / 3] = new Sprite($"goal{id / 3}", texture, GoalPixelsPerUnit);
        }
        for (int g = 0; g < 4; g++) outlines[g] = new Sprite($"goalOutline{g}", Make(FirstOutlineJob + g, $"goalOutline{g}"), GoalPixelsPerUnit);
        Items = items;
        GoalParts = goals;
        GoalOutlines = outlines;
        Backdrop = MakeSprite(BackdropJob, "backdrop", BackdropPixelsPerUnit);
        BoardPanel = MakeSprite(PanelJob, "boardPanel", 300f / 4.55f);
        Tile = MakeSprite(TileJob, "tile", 128f);
        VehicleBody = MakeSprite(VehicleJob, "vehicle", VehiclePixelsPerUnit);
        Shadow = MakeSprite(ShadowJob, "shadow", 128f / 3.4f);
        BuyButton = MakeSprite(BuyJob, "buyButton", 100f);
        StartButton = MakeSprite(StartJob, "startButton", 100f);
        Coin = MakeSprite(CoinJob, "coin", 100f);
        Bolt = MakeSprite(BoltJob, "bolt", 100f);
        MergeGlow = MakeSprite(GlowJob, "mergeGlow", 118f);
        Hand = MakeSprite(HandJob, "hand", 110f);
        var sun = new Texture[Hub.HubSun.Frames];
        for (int f = 0; f < sun.Length; f++) sun[f] = Make(FirstSunJob + f, $"sun{f}");
        SunFrames = sun;
        // Still off the drawing thread: their mipmaps are made here, not at the first draw.
        foreach (var item in items) item.Texture.PrepareUpload();
        foreach (var outline in outlines) outline.Texture.PrepareUpload();
        foreach (var sprite in new[] { Backdrop, BoardPanel, Tile, VehicleBody, Shadow, BuyButton, StartButton, Coin, Bolt, MergeGlow, Hand })
            sprite.Texture.PrepareUpload();
        foreach (var frame in sun) frame.PrepareUpload();
        StartupMarks.Mark("hub art ready");
    }

    internal const int PictureCount = FirstOutlineJob + 4;

    /// <summary>Every picture painted afresh, in job order.</summary>
    internal static HubPictureCache.Picture[] PaintPictures()
    {
        var jobs = new List<Func<Func<int, PixelCanvas>, PixelCanvas>>();
        for (int id = 0; id < 12; id++)
        {
            int item = id;
            jobs.Add(_ => ItemArt.Paint(item));
        }
        jobs.Add(Paint(360, 640, DrawBackdrop));
        jobs.Add(Paint(300, 300, DrawPanel));
        jobs.Add(Paint(128, 128, DrawTile));
        jobs.Add(Paint(320, 160, DrawVehicle));
        jobs.Add(Paint(128, 48, c => c.Fill(RoundRect(4f, 4f, 124f, 44f, 20f), new Color4(0f, 0f, 0f, 0.25f))));
        jobs.Add(Paint(220, 96, c => DrawButton(c, Color4.FromHex("FFB648"), Color4.FromHex("F07C1E"), Color4.FromHex("B8520C"))));
        jobs.Add(Paint(220, 96, c => DrawButton(c, Color4.FromHex("7BE36B"), Color4.FromHex("2FB24C"), Color4.FromHex("1C7A33"))));
        jobs.Add(Paint(64, 64, DrawCoin));
        jobs.Add(Paint(64, 64, DrawBolt));
        jobs.Add(Paint(128, 128, DrawGlow));
        jobs.Add(Paint(96, 128, DrawHand));
        for (int f = 0; f < Hub.HubSun.Frames; f++)
        {
            int frame = f;
            jobs.Add(_ => Hub.HubSun.PaintFrame(frame));
        }
        // Last, so the items they trace are all under way when they are taken.
        for (int g = 0; g < 4; g++)
        {
            int source = g * 3 + 2;
            jobs.Add(done => OutlineOf(done(source)));
        }
        var canvases = Painters.PaintAll(jobs, PainterThreads);
        return Array.ConvertAll(canvases, c => new HubPictureCache.Picture(c.Width, c.Height, c.ToPixels()));
    }

    static Func<Func<int, PixelCanvas>, PixelCanvas> Paint(int w, int h, Action<PixelCanvas> draw) => _ =>
    {
        var canvas = new PixelCanvas(w, h);
        draw(canvas);
        return canvas;
    };

    /// <summary>The colours at the backdrop's top and bottom edges, which the bands past it continue.</summary>
    public static readonly Color4 SkyTop = Color4.FromHex("5EB8F5");
    public static readonly Color4 SandBottom = Color4.FromHex("F5C486");

    /// <summary>A small texture of one colour, for a quad stretched to any size.</summary>
    public static Texture Plain(string name, Color4 color)
    {
        var c = new PixelCanvas(4, 4);
        c.Fill(Everywhere, color);
        return c.ToTexture(name);
    }

    static void DrawBackdrop(PixelCanvas c)
    {
        // Rows from the top; 64 rows per world unit, the top row at world y 5.
        const float roadTop = 196f, roadBottom = 232f;
        c.Fill(Everywhere, Vertical(SkyTop, Color4.FromHex("CDEEFF"), 0f, roadTop));
        foreach (var (x, y, s) in new[] { (70f, 70f, 1f), (260f, 40f, 0.8f), (300f, 120f, 0.6f) })
        {
            var cloud = Union(Circle(x, y, 22f * s), Circle(x + 26f * s, y - 8f * s, 26f * s), Circle(x + 54f * s, y, 20f * s), RoundRect(x - 10f * s, y, x + 70f * s, y + 18f * s, 9f * s));
            c.Fill(cloud, new Color4(1f, 1f, 1f, 0.92f));
        }
        c.Fill(Union(Circle(40f, 250f, 90f), Circle(190f, 270f, 110f), Circle(340f, 245f, 85f)), Color4.FromHex("8FD16A"));
        c.Fill(Union(Circle(110f, 275f, 90f), Circle(290f, 285f, 100f)), Color4.FromHex("6DBB4F"));
        c.Fill(RoundRect(-10f, roadTop, 370f, roadBottom, 0f), Color4.FromHex("5B5F6B"));
        c.Fill(RoundRect(-10f, roadTop, 370f, roadTop + 4f, 0f), Color4.FromHex("474A54"));
        for (float x = 8f; x < 360f; x += 48f) c.Fill(RoundRect(x, 212f, x + 26f, 216f, 2f), Color4.FromHex("F4F4F4"));
        c.Fill(RoundRect(-10f, roadBottom, 370f, 650f, 0f), Vertical(Color4.FromHex("FFE6B8"), SandBottom, roadBottom, 640f));
        c.Fill(RoundRect(-10f, roadBottom, 370f, roadBottom + 6f, 0f), Color4.FromHex("E8B574"));
    }

    static void DrawPanel(PixelCanvas c)
    {
        c.Fill(RoundRect(4f, 10f, 296f, 298f, 26f), new Color4(0f, 0f, 0f, 0.18f));
        // Same size as the shadow but 8 pixels higher, which leaves the shadow showing along the
        // bottom.
        c.Fill(RoundRect(4f, 2f, 296f, 290f, 26f), Color4.FromHex("9A5B34"));
        c.Fill(RoundRect(10f, 8f, 290f, 284f, 21f), Vertical(Color4.FromHex("D99A62"), Color4.FromHex("C07A45"), 8f, 284f));
    }

    /// <summary>
    /// The outline of a picture's shape: a dashed white band just inside its edge, a dark line along the edge
    /// and a faint fill, so that an empty place reads as "a part goes here".
    /// </summary>
    static PixelCanvas OutlineOf(PixelCanvas source)
    {
        const int Band = 6;
        int w = source.Width, h = source.Height;
        var edgeDistance = new float[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool inside = source.AlphaAt(x, y) > 0.4f;
                float nearest = Band + 1f;
                for (int dy = -Band; dy <= Band; dy++)
                    for (int dx = -Band; dx <= Band; dx++)
                        if ((source.AlphaAt(x + dx, y + dy) > 0.4f) != inside)
                            nearest = MathF.Min(nearest, MathF.Sqrt(dx * dx + dy * dy));
                edgeDistance[y * w + x] = inside ? -nearest : nearest;
            }
        float At(float px, float py) => edgeDistance[Math.Clamp((int)py, 0, h - 1) * w + Math.Clamp((int)px, 0, w - 1)];
        bool Dash(float px, float py) => (int)MathF.Floor((MathF.Atan2(py - h / 2f, px - w / 2f) / MathF.PI + 1f) * 14f) % 2 == 0;

        var c = new PixelCanvas(w, h);
        c.Fill((px, py) => At(px, py) < 0f ? -1f : 1f, Color4.White.WithAlpha(0.22f));
        c.Fill((px, py) => At(px, py) is >= -2.5f and <= 1.5f ? -1f : 1f, Color4.FromHex("2B2140").WithAlpha(0.8f));
        c.Fill((px, py) => At(px, py) is >= -Band and < -2.5f && Dash(px, py) ? -1f : 1f, Color4.White);
        return c;
    }

    static void DrawGlow(PixelCanvas c)
    {
        c.Fill(Subtract(RoundRect(1f, 1f, 127f, 127f, 24f), RoundRect(13f, 13f, 115f, 115f, 14f)), Color4.White.WithAlpha(0.45f));
        c.Fill(Subtract(RoundRect(4f, 4f, 124f, 124f, 21f), RoundRect(10f, 10f, 118f, 118f, 16f)), Color4.White);
        c.Fill(RoundRect(10f, 10f, 118f, 118f, 16f), Color4.White.WithAlpha(0.22f));
    }

    // A cartoon hand pointing up: a white glove with a dark outline, the index finger raised.
    static void DrawHand(PixelCanvas c)
    {
        var outline = Color4.FromHex("2B2140");
        var finger = RoundRect(34f, 4f, 56f, 70f, 11f);
        var palm = RoundRect(18f, 50f, 82f, 112f, 22f);
        var knuckles = Union(RoundRect(54f, 44f, 72f, 76f, 9f), RoundRect(68f, 52f, 86f, 84f, 9f));
        var thumb = Capsule(22f, 88f, 8f, 62f, 9f);
        var cuff = RoundRect(24f, 106f, 78f, 126f, 6f);
        var glove = Union(finger, palm, knuckles, thumb);
        c.Fill(Grow(Union(glove, cuff), 4f), outline);
        c.Fill(glove, Vertical(Color4.White, Color4.FromHex("E4E2EE"), 4f, 112f));
        c.Fill(cuff, Color4.FromHex("4FAEF0"));
        c.Fill(Capsule(57f, 62f, 57f, 72f, 1.5f), outline.WithAlpha(0.5f));
        c.Fill(Capsule(71f, 70f, 71f, 80f, 1.5f), outline.WithAlpha(0.5f));
    }

    static void DrawTile(PixelCanvas c)
    {
        c.Fill(RoundRect(4f, 8f, 124f, 126f, 18f), new Color4(0.45f, 0.25f, 0.1f, 0.35f));
        c.Fill(RoundRect(4f, 3f, 124f, 121f, 18f), Vertical(Color4.FromHex("FFF6E4"), Color4.FromHex("F2DEC0"), 3f, 121f));
        // Cutting the smaller rectangle out leaves a pale bevel 5 pixels wide just inside the
        // tile's edge.
        c.Fill(Subtract(RoundRect(4f, 3f, 124f, 121f, 18f), RoundRect(9f, 8f, 119f, 116f, 14f)), new Color4(1f, 1f, 1f, 0.5f));
    }

    static void DrawVehicle(PixelCanvas c)
    {
        var outline = Color4.FromHex("2B2140");
        var wells = Union(Circle(80f, 132f, 40f), Circle(240f, 132f, 40f));
        var lower = RoundRect(10f, 72f, 312f, 138f, 22f);
        var cabin = Polygon(new(72f, 78f), new(112f, 22f), new(214f, 22f), new(256f, 78f));
        // The cabin ends at row 78 and the lower body starts at 72; the overlap joins them without
        // a seam. The wells are cut out before growing, so the outline follows the arches too.
        var body = Subtract(Union(lower, RoundRect(100f, 18f, 226f, 40f, 12f), cabin), wells);
        c.Fill(Grow(body, 4f), outline);
        c.Fill(body, Vertical(Color4.FromHex("FF6B6B"), Color4.FromHex("D63447"), 18f, 138f));
        // Windows, a white racing stripe, the door and the lights.
        c.Fill(Polygon(new(96f, 74f), new(122f, 34f), new(158f, 34f), new(158f, 74f)), Vertical(Color4.FromHex("DFF6FF"), Color4.FromHex("8ED0F5"), 34f, 74f));
        c.Fill(Polygon(new(168f, 74f), new(168f, 34f), new(204f, 34f), new(236f, 74f)), Vertical(Color4.FromHex("DFF6FF"), Color4.FromHex("8ED0F5"), 34f, 74f));
        c.Fill(Subtract(RoundRect(14f, 96f, 308f, 106f, 4f), wells), new Color4(1f, 1f, 1f, 0.85f));
        c.Fill(RoundRect(161f, 80f, 165f, 126f, 2f), new Color4(0.3f, 0.05f, 0.1f, 0.5f));
        c.Fill(RoundRect(296f, 80f, 314f, 94f, 5f), Color4.FromHex("FFF2A8"));
        c.Fill(RoundRect(8f, 80f, 20f, 94f, 4f), Color4.FromHex("FF3B3B"));
        c.Fill(Ring(80f, 132f, 44f, 40f), outline);
        c.Fill(Ring(240f, 132f, 44f, 40f), outline);
        // Painted last to cover the 4 pixels of outline that grew into the wells. The circles
        // reach row 172, so the 160-row canvas cuts them off flat.
        c.Fill(wells, Color4.FromHex("3B2D4A"));
    }

    static void DrawButton(PixelCanvas c, Color4 light, Color4 mid, Color4 lip)
    {
        c.Fill(RoundRect(2f, 10f, 218f, 94f, 30f), lip);
        // The face sits 8 pixels above the equally tall lip, which shows below it as the button's
        // thickness.
        c.Fill(RoundRect(2f, 2f, 218f, 86f, 30f), Vertical(light, mid, 2f, 86f));
        c.Fill(RoundRect(14f, 8f, 206f, 36f, 14f), new Color4(1f, 1f, 1f, 0.28f));
    }

    static void DrawCoin(PixelCanvas c)
    {
        c.Fill(Circle(32f, 32f, 29f), Color4.FromHex("B7780A"));
        // Face and rim both start at row 3, but the face ends at 57 and the rim at 61, so the coin
        // looks thicker at the bottom.
        c.Fill(Circle(32f, 30f, 27f), Vertical(Color4.FromHex("FFE680"), Color4.FromHex("F5B417"), 3f, 57f));
        c.Fill(Ring(32f, 30f, 20f, 17f), Color4.FromHex("D9960F"));
        c.Fill(Star(32f, 31f, 12f, 5.5f, 5), Color4.FromHex("FFF7C9"));
    }

    static void DrawBolt(PixelCanvas c)
    {
        // A zigzag is not convex, so it is joined from two triangles that overlap in rows 28 to
        // 36. Growing the union gives one outline with no line across the middle.
        var bolt = Union(Polygon(new(38f, 4f), new(14f, 36f), new(32f, 36f)), Polygon(new(30f, 28f), new(26f, 60f), new(50f, 28f)));
        c.Fill(Grow(bolt, 3f), Color4.FromHex("2B2140"));
        c.Fill(bolt, Vertical(Color4.FromHex("FFF27A"), Color4.FromHex("FFB020"), 4f, 60f));
    }
}
