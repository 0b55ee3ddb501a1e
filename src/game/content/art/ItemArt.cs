/*
 * Paints the twelve board items as pixel pictures built from layered signed-distance shapes. Paint
 * splits an id into a chain (id / 3), which picks the object, and a tier (id % 3), which picks
 * size, detail and badge. Each layer covers the ones before it, so the order runs from badge to
 * dark outline, fills, details and sparkle, and swapping fills changes the picture. The only
 * shared state is read-only colours, and each call draws on its own canvas, which lets HubArt run
 * several paints on different threads.
 */
using Platform;
using Platform.Content;
using Platform.Rendering;
using static Platform.Content.Shapes;

namespace Game.Content.Art;

/// <summary>
/// The pictures of the board's items and of the vehicle's goal parts. Each chain has its own badge colour and
/// object (wheel, gear, battery, lamp); the higher tier is bigger, richer and framed in gold.
/// Ids 2, 5, 8 and 11 are the goal parts themselves, drawn without a badge as they sit on the vehicle.
/// </summary>
public static class ItemArt
{
    /// <summary>
    /// Side of the square canvas in pixels. The drawing methods use literal coordinates centred on
    /// x = 64, so changing this alone moves the pictures off centre instead of scaling them.
    /// </summary>
    public const int Size = 128;

    static readonly Color4 Outline = Color4.FromHex("2B2140");
    static readonly Color4 Gold = Color4.FromHex("FFC93C");
    static readonly Color4 GoldDark = Color4.FromHex("C98A0B");

    /// <summary>Badge colours of the four chains: light and dark shade.</summary>
    static readonly (Color4 Light, Color4 Dark)[] Chains =
    {
        (Color4.FromHex("7CC4FF"), Color4.FromHex("2F7FD8")), // wheels
        (Color4.FromHex("FFB36B"), Color4.FromHex("E0651F")), // gears
        (Color4.FromHex("8BE38F"), Color4.FromHex("2E9E4F")), // batteries
        (Color4.FromHex("D7A8FF"), Color4.FromHex("8A4FD8")), // lamps
    };

    /// <summary>The badge colours of the chain item <paramref name="id"/> belongs to.</summary>
    public static (Color4 Light, Color4 Dark) ChainColours(int id) => Chains[Math.Clamp(id / 3, 0, Chains.Length - 1)];

    /// <summary>The picture of item <paramref name="id"/> on a canvas of its own (safe to paint beside others).</summary>
    public static PixelCanvas Paint(int id)
    {
        var c = new PixelCanvas(Size, Size);
        // Id 7 gives chain 2 and tier 1: a battery at scale 0.95 with full detail, a gold-framed
        // badge and a sparkle. Ids must lie in 0 to 11, since Badge indexes Chains without the
        // clamp ChainColours has.
        int chain = id / 3, tier = id % 3;
        if (tier < 2) Badge(c, chain, tier == 1);
        float scale = tier switch { 0 => 0.78f, 1 => 0.95f, _ => 1.05f };
        // Tiers 1 and 2 share the rich detail and differ in scale, badge and sparkle.
        bool rich = tier >= 1;
        switch (chain)
        {
            case 0: Wheel(c, scale, rich); break;
            case 1: Gear(c, scale, rich); break;
            case 2: Battery(c, scale, rich); break;
            default: Lamp(c, scale, rich); break;
        }
        if (tier == 1) Sparkle(c, 100f, 26f, 14f);
        return c;
    }

    static void Badge(PixelCanvas c, int chain, bool upgraded)
    {
        var (light, dark) = Chains[chain];
        // A soft drop shadow keeps the badge readable on any tile colour.
        c.Fill(Circle(64f, 68f, 60f), new Color4(0f, 0f, 0f, 0.22f));
        // Shrinking discs leave rings of the colour beneath: upgraded, radii 58, 53 and 47 show 5
        // pixels of dark gold and 6 of gold around the chain colour.
        c.Fill(Circle(64f, 64f, 58f), upgraded ? GoldDark : Outline);
        c.Fill(Circle(64f, 64f, upgraded ? 53f : 55f), upgraded ? Vertical(Gold, GoldDark, 8f, 120f) : Vertical(light, dark, 8f, 120f));
        c.Fill(Circle(64f, 64f, upgraded ? 47f : 51f), Vertical(light, dark, 12f, 116f));
        c.Fill(Ring(64f, 64f, 44f, 40f), Color4.White.WithAlpha(0.18f));
    }

    static void Sparkle(PixelCanvas c, float x, float y, float r)
    {
        c.Fill(Star(x, y, r + 3f, r * 0.45f + 2f, 4), Outline);
        c.Fill(Star(x, y, r, r * 0.45f, 4), Color4.White);
    }

    static void Wheel(PixelCanvas c, float s, bool rich)
    {
        float r = 40f * s;
        c.Fill(Circle(64f, 64f, r + 3f), Outline);
        c.Fill(Circle(64f, 64f, r), Color4.FromHex("3A3A48"));
        // Tread blocks on the tyre.
        for (int i = 0; i < 12; i++)
        {
            float a = MathF.PI * 2f * i / 12f;
            // Centres sit 3 pixels inside the tyre's edge, so even at scale 1.05 the blocks reach
            // only about 0.4 pixels past it, within the 3-pixel outline.
            float x = 64f + MathF.Cos(a) * (r - 3f), y = 64f + MathF.Sin(a) * (r - 3f);
            c.Fill(Circle(x, y, 3.2f * s), Color4.FromHex("24242E"));
        }
        float rim = r * 0.62f;
        var rimPaint = rich ? Vertical(Color4.FromHex("FFFFFF"), Color4.FromHex("9AA6B8"), 64f - rim, 64f + rim) : Vertical(Color4.FromHex("C9CED6"), Color4.FromHex("7D8592"), 64f - rim, 64f + rim);
        c.Fill(Circle(64f, 64f, rim + 2f), Outline);
        c.Fill(Circle(64f, 64f, rim), rimPaint);
        int spokes = rich ? 5 : 4;
        for (int i = 0; i < spokes; i++)
        {
            // Rows count downwards, so the quarter turn back points the first spoke straight up
            // and keeps five spokes symmetric left to right.
            float a = MathF.PI * 2f * i / spokes - MathF.PI / 2f;
            c.Fill(Capsule(64f, 64f, 64f + MathF.Cos(a) * rim * 0.85f, 64f + MathF.Sin(a) * rim * 0.85f, rich ? 4.5f * s : 3.5f * s), Color4.FromHex("59606C"));
        }
        // The hub comes after the spokes to cover the point where they all meet.
        c.Fill(Circle(64f, 64f, rim * 0.34f + 2f), Outline);
        c.Fill(Circle(64f, 64f, rim * 0.34f), rich ? Color4.FromHex("E8413C") : Color4.FromHex("8C939E"));
        if (rich) c.Fill(Ring(64f, 64f, rim - 1f, rim - 4f), Gold);
    }

    static void Gear(PixelCanvas c, float s, bool rich)
    {
        int teeth = rich ? 10 : 8;
        float r = 34f * s, tooth = 9f * s;
        var body = Union(Circle(64f, 64f, r), ToothRing(teeth, r, tooth, s));
        var hole = Circle(64f, 64f, r * 0.36f);
        // Growing the shape after the hole is cut also draws the outline inside the hole, whose
        // middle stays unpainted and shows the badge, or nothing on the goal part.
        c.Fill(Grow(Subtract(body, hole), 3f), Outline);
        var metal = rich ? Vertical(Color4.FromHex("FFE08A"), Color4.FromHex("D08A12"), 20f, 108f) : Vertical(Color4.FromHex("D9DDE3"), Color4.FromHex("8B93A0"), 20f, 108f);
        c.Fill(Subtract(body, hole), metal);
        c.Fill(Ring(64f, 64f, r * 0.72f, r * 0.6f), new Color4(0f, 0f, 0f, 0.18f));
        if (rich)
        {
            // A small second gear meshed at the side: the engine grew.
            float sx = 94f, sy = 92f, sr = 13f;
            var small = Subtract(Union(Circle(sx, sy, sr), ToothRing(6, sr, 5f, 1f, sx, sy)), Circle(sx, sy, 4f));
            c.Fill(Grow(small, 3f), Outline);
            c.Fill(small, Vertical(Color4.FromHex("D9DDE3"), Color4.FromHex("8B93A0"), sy - sr, sy + sr));
        }
    }

    static SignedDistance ToothRing(int teeth, float r, float tooth, float s, float cx = 64f, float cy = 64f)
    {
        var pieces = new SignedDistance[teeth];
        for (int i = 0; i < teeth; i++)
        {
            float a = MathF.PI * 2f * i / teeth;
            float ox = MathF.Cos(a), oy = MathF.Sin(a);
            // Each tooth starts 2 pixels inside the rim so the union has no gap, and its round end
            // reaches r + tooth + 1.5 * s. The plain gear at 0.78 has r = 26.52 and tips at about
            // 34.7.
            pieces[i] = Capsule(cx + ox * (r - 2f), cy + oy * (r - 2f), cx + ox * (r + tooth - 4f * s), cy + oy * (r + tooth - 4f * s), 5.5f * s);
        }
        return Union(pieces);
    }

    static void Battery(PixelCanvas c, float s, bool rich)
    {
        float w = 44f * s, h = 62f * s;
        // The body is centred on y = 70, not 64, to leave room for the cap above it.
        float x0 = 64f - w / 2f, x1 = 64f + w / 2f, y0 = 70f - h / 2f, y1 = 70f + h / 2f;
        var cap = RoundRect(64f - w * 0.22f, y0 - 9f * s, 64f + w * 0.22f, y0 + 4f, 3f);
        var body = RoundRect(x0, y0, x1, y1, 8f * s);
        c.Fill(Grow(Union(cap, body), 3f), Outline);
        c.Fill(cap, Color4.FromHex("B8BEC8"));
        c.Fill(body, Vertical(Color4.FromHex("F4F6F9"), Color4.FromHex("B9C0CC"), y0, y1));
        // Charge bars, one for the small cell and three for the big one.
        int bars = rich ? 3 : 1;
        // Height is always a third of the space left after margins and two gaps, so the single bar
        // of the small cell fills only the lowest third: about 10.9 pixels at scale 0.78.
        float inner = 6f * s, barH = (h - inner * 2f - 4f * s * 2f) / 3f;
        for (int i = 0; i < bars; i++)
        {
            // Bars stack upwards from the bottom edge.
            float by1 = y1 - inner - i * (barH + 4f * s), by0 = by1 - barH;
            c.Fill(RoundRect(x0 + inner, by0, x1 - inner, by1, 3f), rich ? Color4.FromHex("2FD46B") : Color4.FromHex("F2B233"));
        }
        if (rich)
        {
            // The two triangles overlap between y 66 and 72, so their union gets one unbroken
            // outline. The bolt keeps its size whatever the scale.
            var bolt = Union(
                Polygon(new(70f, 44f), new(54f, 72f), new(66f, 72f)),
                Polygon(new(66f, 66f), new(62f, 98f), new(78f, 66f)));
            c.Fill(Grow(bolt, 2.5f), Outline);
            c.Fill(bolt, Gold);
        }
    }

    static void Lamp(PixelCanvas c, float s, bool rich)
    {
        float r = 26f * s, cy = 56f;
        if (rich)
        {
            for (int i = 0; i < 8; i++)
            {
                // The half-step offset puts rays at 22.5, 67.5 degrees and so on; the two pointing
                // steeply down are skipped, leaving six.
                float a = MathF.PI * 2f * i / 8f + MathF.PI / 8f;
                float ox = MathF.Cos(a), oy = MathF.Sin(a);
                if (oy > 0.5f) continue; // no rays into the base
                c.Fill(Capsule(64f + ox * (r + 7f), cy + oy * (r + 7f), 64f + ox * (r + 18f), cy + oy * (r + 18f), 3.5f), Color4.FromHex("FFF3A6"));
            }
        }
        var glass = Circle(64f, cy, r);
        // The neck begins inside the glass circle, at 0.6 of its radius, so the two join without a
        // gap.
        var neck = RoundRect(64f - r * 0.5f, cy + r * 0.6f, 64f + r * 0.5f, cy + r * 1.45f, 3f);
        c.Fill(Grow(Union(glass, neck), 3f), Outline);
        c.Fill(glass, rich ? Vertical(Color4.FromHex("FFFBD6"), Color4.FromHex("FFC93C"), cy - r, cy + r) : Vertical(Color4.FromHex("FFF6C4"), Color4.FromHex("E9D27A"), cy - r, cy + r));
        c.Fill(neck, Vertical(Color4.FromHex("C9CED6"), Color4.FromHex("7D8592"), cy + r * 0.6f, cy + r * 1.45f));
        for (int i = 1; i <= 2; i++)
        {
            float y = cy + r * 0.6f + i * r * 0.28f;
            c.Fill(Capsule(64f - r * 0.45f, y, 64f + r * 0.45f, y, 1.2f), Color4.FromHex("5B6270"));
        }
        // Filament and shine.
        c.Fill(Capsule(58f, cy + 4f, 64f, cy - 4f, 1.6f), rich ? Color4.FromHex("E0651F") : Color4.FromHex("A08B3C"));
        // Meets the previous stroke at its upper end, forming a peak.
        c.Fill(Capsule(64f, cy - 4f, 70f, cy + 4f, 1.6f), rich ? Color4.FromHex("E0651F") : Color4.FromHex("A08B3C"));
        c.Fill(Circle(64f - r * 0.4f, cy - r * 0.4f, r * 0.2f), Color4.White.WithAlpha(0.8f));
    }
}
