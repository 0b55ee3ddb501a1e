namespace Platform.Physics;

/// <summary>
/// Ray probes against the colliders of the running engine. The direction need not be of unit length: only its way
/// counts, and distances are in world units. A zero direction hits nothing, and neither does a collider the ray
/// starts inside (only surfaces facing the ray are met). Trigger volumes are skipped unless
/// <see cref="HitsTriggers"/> (the global setting, off by default) or the call's own choice says otherwise.
/// </summary>
public static class RayProbe
{
    /// <summary>The global trigger setting of the running engine's physics.</summary>
    public static bool HitsTriggers
    {
        get => PhysicsWorld.Current.ProbesHitTriggers;
        set => PhysicsWorld.Current.ProbesHitTriggers = value;
    }

    /// <summary>The nearest hit within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public static bool Cast(Vec3 origin, Vec3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultProbeMask, bool? hitTriggers = null)
        => PhysicsWorld.Current.CastRay(origin, direction, maxDistance, layerMask, hitTriggers, out hit);

    /// <summary>Whether anything is hit within <paramref name="maxDistance"/>.</summary>
    public static bool Cast(Vec3 origin, Vec3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultProbeMask, bool? hitTriggers = null)
        => PhysicsWorld.Current.CastRay(origin, direction, maxDistance, layerMask, hitTriggers, out _);
}
