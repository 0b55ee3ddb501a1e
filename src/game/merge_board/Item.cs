using Platform;
using Platform.Rendering;

/// <summary>An item on the board: its id and the picture of that id.</summary>
public partial class Item : Component
{
    public const string TemplatePath = "Prefabs/Item";
    public const string ItemTag = "Item";

    internal int id;
    internal Slot? parentSlot;
    internal SpriteRenderer? visualRenderer;
    // Pooled objects are made over into new items: the serial tells one item from a later one in the same object.
    static int _lastSerial;
    [NotCloned] internal int serial;

    public void Init(int id, Slot slot)
    {
        serial = ++_lastSerial;
        parentSlot = slot;
        this.id = id;
        if (visualRenderer.Exists()) visualRenderer.Sprite = Utils.GetItemVisualById(id);
    }
}
