/*
 * Flattens a layout's coin lines and arcs into one list of points, spreading each group's coins
 * evenly from its first end to its last.
 */
namespace Game.Content.Levels;

/// <summary>Where a layout's coins stand on the track (x across, z along), rows first, then bows.</summary>
public static class CoinPlacement
{
    public static List<Vec2> Positions(LevelLayout layout)
    {
        var points = new List<Vec2>();
        foreach (var line in layout.CoinLines)
        {
            for (int i = 0; i < line.Count; i++)
            {
                // A lone coin stands at the From end; without this case 0 / 0 would give NaN.
                float t = line.Count == 1 ? 0f : i / (float)(line.Count - 1);
                points.Add(new Vec2(Lerp(line.FromX, line.ToX, t), Lerp(line.FromZ, line.ToZ, t)));
            }
        }
        foreach (var arc in layout.CoinArcs)
        {
            for (int i = 0; i < arc.Count; i++)
            {
                // A lone coin takes the bow's peak, as sin(π / 2) = 1; three coins get x offsets
                // 0, Bulge and 0.
                float t = arc.Count == 1 ? 0.5f : i / (float)(arc.Count - 1);
                points.Add(new Vec2(arc.CenterX + arc.Bulge * MathF.Sin(MathF.PI * t), Lerp(arc.FromZ, arc.ToZ, t)));
            }
        }
        return points;
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
