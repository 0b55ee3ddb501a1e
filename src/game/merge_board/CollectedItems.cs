using Platform;

/// <summary>
/// The items one completion takes off the board, each remembered as the item it was when taken: a pooled object
/// made over into a new item later (a purchase, a drop) is no longer one of them, so the flight leaves it alone
/// and the pay-out does not destroy it. The taken items fly one after another in an arc into the vehicle,
/// swelling as they lift and shrinking into it.
/// </summary>
internal sealed class CollectedItems
{
    public const float FlightSeconds = 0.8f;
    const float LastLaunch = 1.1f;
    const float MaxLaunchGap = 0.15f;
    const float ArcHeight = 1.6f;
    const float Swell = 0.35f;
    const float ArrivalScale = 0.25f;

    public readonly GameManager Manager;
    public SceneObject[] Objects = Array.Empty<SceneObject>();
    readonly Item?[] _items;
    readonly int[] _serials;
    readonly Vec3[] _from;
    readonly Vec3[] _scale;
    readonly float[] _launch;
    float _clock;

    public CollectedItems(GameManager manager, int capacity)
    {
        Manager = manager;
        _items = new Item?[capacity];
        _serials = new int[capacity];
        _from = new Vec3[capacity];
        _scale = new Vec3[capacity];
        _launch = new float[capacity];
    }

    public bool Flying { get; private set; }
    /// <summary>Taken by a completion and not yet paid out.</summary>
    public bool InUse { get; private set; }

    /// <summary>Remembers <paramref name="objects"/> as they are now and starts their flight; the highest leave first.</summary>
    public void Take(SceneObject[] objects)
    {
        Objects = objects;
        int n = Math.Min(objects.Length, _items.Length);
        for (int i = 0; i < n; i++)
        {
            var item = objects[i].Find<Item>();
            _items[i] = item;
            _serials[i] = item?.serial ?? 0;
            _from[i] = objects[i].Transform.Position;
            _scale[i] = objects[i].Transform.LocalScale;
        }
        float gap = n > 1 ? MathF.Min(MaxLaunchGap, LastLaunch / (n - 1)) : 0f;
        for (int i = 0; i < n; i++)
        {
            // Rank by height, then from the left, then by the order found: the row nearest the vehicle goes first.
            int rank = 0;
            for (int k = 0; k < n; k++)
                if (LeavesBefore(k, i)) rank++;
            _launch[i] = rank * gap;
        }
        _clock = 0f;
        Flying = true;
        InUse = true;
    }

    bool LeavesBefore(int k, int i)
    {
        var a = _from[k];
        var b = _from[i];
        if (a.Y != b.Y) return a.Y > b.Y;
        if (a.X != b.X) return a.X < b.X;
        return k < i;
    }

    /// <summary>Whether the object at <paramref name="index"/> is still the item that was taken.</summary>
    public bool StillTaken(int index)
    {
        if (index >= _items.Length) return Objects[index].Exists();
        var item = _items[index];
        return item.Exists() && item.serial == _serials[index] && Objects[index].Exists();
    }

    public void Fly(float dt, Vec3 destination)
    {
        if (!Flying) return;
        _clock += dt;
        int n = Math.Min(Objects.Length, _items.Length);
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            float u = (_clock - _launch[i]) / FlightSeconds;
            if (u < 1f) any = true;
            if (u <= 0f || !StillTaken(i)) continue;
            if (u > 1f) u = 1f;
            var t = Objects[i].Transform;
            float along = u * u * (3f - 2f * u);
            var p = _from[i] + (destination - _from[i]) * along;
            p.Y += ArcHeight * 4f * u * (1f - u);
            t.Position = p;
            // Hidden on arrival: it is inside the vehicle until the pay-out removes it.
            float size = u >= 1f ? 0f : (1f + (ArrivalScale - 1f) * u) * (1f + Swell * MathF.Sin(MathF.PI * u));
            t.LocalScale = _scale[i] * size;
        }
        if (!any) Flying = false;
    }

    /// <summary>Forgets the objects, so the arrays can be taken again.</summary>
    public void Clear()
    {
        Flying = false;
        InUse = false;
        for (int i = 0; i < _items.Length; i++) _items[i] = null;
        Objects = Array.Empty<SceneObject>();
    }
}
