using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.RayCastFilterPost _rayPost;
    int _queryMask;
    bool _queryTriggers;
    JVector _rayDir;

    bool RayCandidate(IDynamicTreeProxy proxy)
        => proxy is IOwnedShape { Owner: var c } && ((1 << c.Layer) & _queryMask) != 0 && (_queryTriggers || !c.IsTrigger);

    // A ray only meets surfaces that face it: a collider it starts in (a runner probing from its own feet) is not hit.
    bool RayAccept(DynamicTree.RayCastResult r) => JVector.Dot(r.Normal, _rayDir) < -1e-6f;

    internal bool CastRay(Vec3 origin, Vec3 direction, float maxDistance, int layerMask, bool? hitTriggers, out RayHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 0f) || !float.IsFinite(length) || !(maxDistance >= 0f)) return false;
        SyncStaticColliders();
        var dir = direction / length;
        _queryMask = layerMask;
        _queryTriggers = hitTriggers ?? ProbesHitTriggers;
        _rayDir = dir.ToJ();
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!J.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), max, _rayPre, _rayPost, out var proxy, out var normal, out float lambda) || proxy == null)
            return false;
        hit = new RayHit(((IOwnedShape)proxy).Owner.Collider, origin + dir * lambda, Vec3.Normalize(normal.ToVec3()), lambda);
        return true;
    }

    /// <summary>Colliders without a body follow their transforms at once for queries, not only at the next step.</summary>
    void SyncStaticColliders()
    {
        foreach (var c in _colliders)
            if (c.Owner == null && !c.IsController) c.Sync();
    }
}
