using Game.Content.Art;
using Platform.Physics;

namespace Game.Content.Hub;

/// <summary>The board: a wooden panel with a grid of cells, each a slot with a 2D collider the size of its tile.</summary>
public static class HubBoard
{
    public const int Columns = 4;
    public const int Rows = 4;
    public const float CellPitch = 1.05f;
    public static readonly Vec3 Center = new(0f, -1.45f, 0f);

    /// <summary>World position of the cell in <paramref name="column"/> and <paramref name="row"/> (row 0 at the top).</summary>
    public static Vec3 CellPosition(int column, int row)
        => Center + new Vec3((column - (Columns - 1) * 0.5f) * CellPitch, ((Rows - 1) * 0.5f - row) * CellPitch, 0f);

    public static Slot[] Build()
    {
        var art = HubArt.Instance;
        var board = SceneKit.Object("Board", null, Center);
        SceneKit.Quad("Panel", board.Transform, new Vec3(0f, 0f, 0.5f), art.BoardPanel.WorldSize, art.BoardPanel.Texture);
        var slots = new Slot[Columns * Rows];
        for (int row = 0; row < Rows; row++)
        for (int column = 0; column < Columns; column++)
        {
            var cell = SceneKit.Object($"Slot{row * Columns + column}", board.Transform, CellPosition(column, row) - Center);
            SceneKit.Quad("Tile", cell.Transform, new Vec3(0f, 0f, 0.2f), art.Tile.WorldSize, art.Tile.Texture);
            cell.Attach<BoxCollider2D>(c => c.Size = new Vec2(CellPitch, CellPitch));
            slots[row * Columns + column] = cell.Attach<Slot>();
        }
        return slots;
    }
}
