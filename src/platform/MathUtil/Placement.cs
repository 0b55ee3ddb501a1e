using System.Numerics;

namespace Platform;

/// <summary>Matrices that place a thing: scaled, then turned, then moved.</summary>
public static class Placement
{
    /// <summary>
    /// The same matrix as scale × turn × translation, composed in place: the turn's rows scaled, the position as
    /// the last row, without two full matrix products for everything that moved.
    /// </summary>
    public static Matrix4x4 ScaledTurnedMoved(in Matrix4x4 turn, Vec3 scale, Vec3 position) => new(
        turn.M11 * scale.X, turn.M12 * scale.X, turn.M13 * scale.X, 0f,
        turn.M21 * scale.Y, turn.M22 * scale.Y, turn.M23 * scale.Y, 0f,
        turn.M31 * scale.Z, turn.M32 * scale.Z, turn.M33 * scale.Z, 0f,
        position.X, position.Y, position.Z, 1f);
}
