namespace Platform;

/// <summary>
/// A component that can make now the storage its first use would make later. Pools call it on hidden members, whose
/// creation steps only run when first shown, so that showing one in play allocates nothing.
/// </summary>
public interface IPreparable
{
    void Prepare();
}

public static class Preparing
{
    /// <summary>Prepares every part of <paramref name="obj"/> and its descendants, shown or not; <paramref name="found"/> is a buffer to reuse.</summary>
    public static void PrepareAll(SceneObject obj, List<IPreparable> found)
    {
        found.Clear();
        obj.FindAllInDescendants(found, includeInactive: true);
        for (int i = 0; i < found.Count; i++) found[i].Prepare();
    }
}
