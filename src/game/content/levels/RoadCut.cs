namespace Game.Content.Levels;

/// <summary>A flat rectangle of the ground, x across and z along.</summary>
public readonly record struct FloorPiece(float FromX, float ToX, float FromZ, float ToZ)
{
    public float Width => ToX - FromX;
    public float Length => ToZ - FromZ;
    public Vec2 Center => new((FromX + ToX) * 0.5f, (FromZ + ToZ) * 0.5f);
}

/// <summary>Cuts the holes of a level's road gaps out of a floor rectangle, so the falling followers can be seen going down.</summary>
public static class RoadCut
{
    public static List<FloorPiece> Cut(FloorPiece area, IReadOnlyList<RoadGap> gaps)
    {
        var cuts = new List<float> { area.FromZ, area.ToZ };
        foreach (var g in gaps)
        {
            if (g.Z > area.FromZ && g.Z < area.ToZ) cuts.Add(g.Z);
            if (g.Z + g.Length > area.FromZ && g.Z + g.Length < area.ToZ) cuts.Add(g.Z + g.Length);
        }
        cuts.Sort();

        var pieces = new List<FloorPiece>();
        for (int i = 0; i + 1 < cuts.Count; i++)
        {
            float z0 = cuts[i], z1 = cuts[i + 1];
            if (z1 <= z0) continue;
            float x = area.FromX;
            foreach (var g in HolesIn(gaps, z0, z1))
            {
                if (g.FromX > x) pieces.Add(new FloorPiece(x, MathF.Min(g.FromX, area.ToX), z0, z1));
                x = MathF.Max(x, g.ToX);
            }
            if (x < area.ToX) pieces.Add(new FloorPiece(x, area.ToX, z0, z1));
        }
        pieces.RemoveAll(p => p.Width <= 0f);
        return pieces;
    }

    static IEnumerable<RoadGap> HolesIn(IReadOnlyList<RoadGap> gaps, float z0, float z1)
        => gaps.Where(g => g.Z <= z0 && g.Z + g.Length >= z1).OrderBy(g => g.FromX);
}
