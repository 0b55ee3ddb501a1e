namespace Platform.Physics;

/// <summary>Collision layers of colliders (0 to 31) and the masks that select them.</summary>
public static class PhysicsLayers
{
    public const int Default = 0;
    /// <summary>Colliders on this layer are never found by ray probes using the default mask.</summary>
    public const int IgnoreRayProbes = 2;
    public const int Count = 32;

    public const int AllMask = ~0;
    /// <summary>Every layer but <see cref="IgnoreRayProbes"/>.</summary>
    public const int DefaultProbeMask = ~(1 << IgnoreRayProbes);

    public static int MaskOf(int layer) => 1 << layer;
}
