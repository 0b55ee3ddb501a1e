namespace Platform.Physics;

/// <summary>
/// The 2D point hit test. Among the live 2D colliders that contain the point, the first is the one nearest a camera
/// looking along +z: the smallest world z of its transform; on equal z, the one whose scene object was created
/// first; on the same object, the earlier component.
/// </summary>
public static class PointHitTest
{
    /// <summary>The first live 2D collider containing <paramref name="worldPoint"/>, or none.</summary>
    public static Collider2D? FirstAt(Vec2 worldPoint) => HitTestRegistry.Of(Engine.Current).FirstAt(worldPoint);
}

/// <summary>The live 2D colliders of one engine.</summary>
internal sealed class HitTestRegistry
{
    readonly SlottedList<Collider2D> _colliders = new();

    public static HitTestRegistry Of(Engine engine) => engine.Service(static _ => new HitTestRegistry());

    public void Add(Collider2D c) => _colliders.Add(c);

    public void Remove(Collider2D c) => _colliders.Remove(c);

    public Collider2D? FirstAt(Vec2 p)
    {
        Collider2D? best = null;
        float bestZ = 0f;
        foreach (var c in _colliders)
        {
            if (!c.ContainsPoint(p)) continue;
            float z = c.Transform.Position.Z;
            if (best == null || z < bestZ || (z == bestZ && ComesBefore(c, best)))
            {
                best = c;
                bestZ = z;
            }
        }
        return best;
    }

    static bool ComesBefore(Collider2D a, Collider2D b)
    {
        var oa = a.SceneObject;
        var ob = b.SceneObject;
        if (oa != ob) return oa.CreationOrder < ob.CreationOrder;
        var comps = oa.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] == a) return true;
            if (comps[i] == b) return false;
        }
        return false;
    }
}
