namespace Platform;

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
