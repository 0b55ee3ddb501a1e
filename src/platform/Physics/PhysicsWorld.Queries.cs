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

    // The nearest hit, kept here rather than by the tree.
    ColliderProxy? _rayHit;
    float _rayLambda;
    JVector _rayNormal;

    // A ray only meets surfaces that face it: a collider it starts in (a runner probing from its own feet) is not hit.
    // Of hits at one distance (two floor pieces meeting under a probe) the one with the lower collider id counts,
    // whatever order the tree, shaped by the simulation's launch-dependent bookkeeping, comes to them in; so the
    // filter keeps the nearest itself and turns every hit down, and the tree looks at every candidate on the ray.
    bool RayAccept(DynamicTree.RayCastResult r)
    {
        if (!(JVector.Dot(r.Normal, _rayDir) < -1e-6f)) return false;
        if (r.Entity is not IOwnedShape { Owner: var c }) return false;
        if (_rayHit == null || r.Lambda < _rayLambda || (r.Lambda == _rayLambda && c.Id < _rayHit.Id))
        {
            _rayHit = c;
            _rayLambda = r.Lambda;
            _rayNormal = r.Normal;
        }
        return false;
    }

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
        _rayHit = null;
        J.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), max, _rayPre, _rayPost, out _, out _, out _);
        var found = _rayHit;
        _rayHit = null;
        if (found == null || !(_rayLambda <= max)) return false;
        hit = new RayHit(found.Collider, origin + dir * _rayLambda, Vec3.Normalize(_rayNormal.ToVec3()), _rayLambda);
        return true;
    }

    /// <summary>Colliders without a body follow their transforms at once for queries, not only at the next step.</summary>
    void SyncStaticColliders()
    {
        foreach (var c in _colliders)
            if (c.Owner == null && !c.IsController) c.Sync();
    }
}
