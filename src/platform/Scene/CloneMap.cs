namespace Platform;

/// <summary>From the originals of a cloned tree to their copies.</summary>
public sealed class CloneMap
{
    internal readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// True while a pooled shell is made over: its own arrays, lists and events are kept when they can be made to
    /// hold what a fresh copy would, so a warm pool allocates nothing.
    /// </summary>
    public bool Reviving { get; internal set; }

    /// <summary><see cref="RemapArray{T}"/>, keeping <paramref name="current"/> when reviving and it already holds the remapped items.</summary>
    public T[]? RemapArrayOver<T>(T[]? original, T[]? current) where T : class
    {
        if (original == null || !Reviving || current == null || current == original || current.Length != original.Length) return RemapArray(original);
        for (int i = 0; i < original.Length; i++)
            if (!ReferenceEquals(current[i], Remap(original[i]))) return RemapArray(original);
        return current;
    }

    /// <summary><see cref="CopyArray{T}"/>, keeping <paramref name="current"/> when reviving and it already holds the same items.</summary>
    public T[]? CopyArrayOver<T>(T[]? original, T[]? current)
    {
        if (original == null || !Reviving || current == null || current == original || current.Length != original.Length) return CopyArray(original);
        var same = EqualityComparer<T>.Default;
        for (int i = 0; i < original.Length; i++)
            if (!same.Equals(current[i], original[i])) return CopyArray(original);
        return current;
    }

    /// <summary><see cref="RemapList{T}"/>, refilling <paramref name="current"/> when reviving.</summary>
    public List<T>? RemapListOver<T>(List<T>? original, List<T>? current) where T : class
    {
        if (original == null || !Reviving || current == null || current == original) return RemapList(original);
        current.Clear();
        foreach (var item in original) current.Add((T)Remap(item)!);
        return current;
    }

    /// <summary><see cref="CopyList{T}"/>, refilling <paramref name="current"/> when reviving.</summary>
    public List<T>? CopyListOver<T>(List<T>? original, List<T>? current)
    {
        if (original == null || !Reviving || current == null || current == original) return CopyList(original);
        current.Clear();
        current.AddRange(original);
        return current;
    }

    /// <summary>The clone's counterpart of a scene object, transform or component inside the cloned tree; anything else unchanged.</summary>
    public object? Remap(object? original) => original != null && Map.TryGetValue(original, out var copy) ? copy : original;

    public T? Remap<T>(T? original) where T : class => (T?)Remap((object?)original);

    public T[]? RemapArray<T>(T[]? original) where T : class
    {
        if (original == null) return null;
        var copy = new T[original.Length];
        for (int i = 0; i < original.Length; i++) copy[i] = (T)Remap(original[i])!;
        return copy;
    }

    public List<T>? RemapList<T>(List<T>? original) where T : class
    {
        if (original == null) return null;
        var copy = new List<T>(original.Count);
        foreach (var item in original) copy.Add((T)Remap(item)!);
        return copy;
    }

    public static T[]? CopyArray<T>(T[]? original) => original == null ? null : (T[])original.Clone();
    public static List<T>? CopyList<T>(List<T>? original) => original == null ? null : new List<T>(original);
    public T? CloneData<T>(T? original) where T : class, ICloneData => original == null ? null : (T)original.CloneWith(this);
}
