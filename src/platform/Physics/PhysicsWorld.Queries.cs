using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    readonly DynamicTree.RayCastFilterPre _rayPre;
    int _queryMask;
    bool _queryTriggers;

    bool RayCandidate(IDynamicTreeProxy proxy)
        => proxy is IOwnedShape { Owner: var c } && ((1 << c.Layer) & _queryMask) != 0 && (_queryTriggers || !c.IsTrigger);

    internal bool CastRay(Vec3 origin, Vec3 direction, float maxDistance, int layerMask, bool? hitTriggers, out RayHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 0f) || !float.IsFinite(length) || !(maxDistance >= 0f)) return false;
        SyncStaticColliders();
        var dir = direction / length;
        _queryMask = layerMask;
        _queryTriggers = hitTriggers ?? ProbesHitTriggers;
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!J.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), max, _rayPre, null, out var proxy, out var normal, out float lambda) || proxy == null)
            return false;
        var n = normal.ToVec3();
        // From inside a shape the ray reports no surface: face the ray's origin side.
        n = n == Vec3.Zero ? -dir : Vec3.Normalize(n);
        hit = new RayHit(((IOwnedShape)proxy).Owner.Collider, origin + dir * lambda, n, lambda);
        return true;
    }

    /// <summary>Colliders without a body follow their transforms at once for queries, not only at the next step.</summary>
    void SyncStaticColliders()
    {
        foreach (var c in _colliders)
            if (c.Owner == null && !c.IsController) c.Sync();
    }
}
