namespace Platform;

/// <summary>
/// Finding an object in a list by identity. The list's own search asks the type's default equality, which is made
/// (and allocated) the first time a type is searched: in the middle of play for a type first searched there.
/// </summary>
public static class SameObject
{
    /// <summary>The first index of <paramref name="item"/> itself in <paramref name="list"/>, or -1.</summary>
    public static int IndexIn<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    /// <summary>Removes the first occurrence of <paramref name="item"/> itself; false when it is not there.</summary>
    public static bool RemoveFrom<T>(List<T> list, T item) where T : class
    {
        int i = IndexIn(list, item);
        if (i < 0) return false;
        list.RemoveAt(i);
        return true;
    }
}
