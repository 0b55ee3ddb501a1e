using Platform;
using Platform.Rendering;

/// <summary>An item on the board: its id and the picture of that id.</summary>
public class Item : Component
{
    public const string TemplatePath = "Prefabs/Item";
    public const string ItemTag = "Item";

    internal int id;
    internal Slot? parentSlot;
    internal SpriteRenderer? visualRenderer;

    public void Init(int id, Slot slot)
    {
        parentSlot = slot;
        this.id = id;
        if (visualRenderer.Exists()) visualRenderer.Sprite = Utils.GetItemVisualById(id);
    }
}
