using Platform;
using Platform.Rendering;

/// <summary>The pictures of every item id: the sprite at index n shows item n.</summary>
public class GameResources : DataAsset
{
    public List<Sprite?> items = new();
}
