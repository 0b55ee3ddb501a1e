namespace Platform.Rendering;

/// <summary>
/// The room a list of components was asked for: by its last reserve and by each member made ready since. Members
/// made after the load (a pool filled by its owner's creation) add one each, and the list doubles when they pass it.
/// </summary>
internal struct ReservedRoom
{
    int _asked;

    /// <summary>The capacity to grow to for a reserve of <paramref name="capacity"/>.</summary>
    public int Reserve(int capacity) => _asked = capacity;

    /// <summary>The capacity to grow to for one more, or 0 while <paramref name="current"/> holds it.</summary>
    public int OneMore(int current) => ++_asked > current ? Math.Max(_asked, current * 2) : 0;
}
