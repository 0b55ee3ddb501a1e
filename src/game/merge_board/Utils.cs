using Platform;
using Platform.Rendering;

/// <summary>Loads the item pictures and finds the picture of an item id.</summary>
public static class Utils
{
    public const string ResourcesPath = "GameResources";

    public static GameResources? gameResources;

    // Every item shown asks for its picture: a missing one is reported once per id, not once per merge.
    static readonly HashSet<int> _reported = new();

    public static GameResources? InitResources()
    {
        Log.Info("Resources initialized.");
        gameResources = ResourceStore.Load<GameResources>(ResourcesPath);
        _reported.Clear();
        return gameResources;
    }

    /// <summary>The sprite of <paramref name="itemId"/>; none, with an error naming the id, when the data lacks it.</summary>
    public static Sprite? GetItemVisualById(int itemId)
    {
        var resources = gameResources;
        if (resources == null)
        {
            if (_reported.Add(itemId)) Log.Error($"No sprite for item id {itemId}: \"{ResourcesPath}\" is not loaded.");
            return null;
        }
        var sprite = itemId >= 0 && itemId < resources.items.Count ? resources.items[itemId] : null;
        if (sprite == null && _reported.Add(itemId)) Log.Error($"\"{ResourcesPath}\" has no sprite for item id {itemId}.");
        return sprite;
    }
}
