using Platform;
using Platform.Rendering;

/// <summary>The copy of an item that follows the pointer during a drag, and where it came from.</summary>
public partial class ItemInfo : Component
{
    public const string TemplatePath = "Prefabs/ItemDummy";

    internal int slotId;
    internal int itemId;
    internal SpriteRenderer? visualRenderer;

    public void InitDummy(int slotId, int itemId)
    {
        this.slotId = slotId;
        this.itemId = itemId;
        if (visualRenderer.Exists()) visualRenderer.Sprite = Utils.GetItemVisualById(itemId);
    }
}
