using Platform;

/// <summary>One cell of the board; it holds at most one item.</summary>
public partial class Slot : Component
{
    internal int id;
    // The item made last here; left pointing at it after removal, so it counts only while the slot is Full.
    internal Item? currentItem;
    internal SlotState state;

    /// <summary>The item shown in this cell, or none when it is empty or its item has been removed.</summary>
    internal Item? LiveItem => state == SlotState.Full && currentItem.Exists() ? currentItem : null;

    public void CreateItem(int id)
    {
        var template = ResourceStore.Load<SceneObject>(Item.TemplatePath);
        if (template == null) return;
        // Items come and go with every merge: each is a clone of the template, made over from a removed one when it can be.
        var obj = TemplatePool.Of(template).Get();
        obj.Transform.SetParent(Transform, true);
        obj.Transform.LocalPosition = Vec3.Zero;
        obj.Transform.LocalScale = Vec3.One;
        var item = obj.Find<Item>();
        if (item == null)
        {
            Log.Error($"\"{Item.TemplatePath}\" has no Item component.");
            obj.Destroy();
            return;
        }
        currentItem = item;
        item.Init(id, this);
        state = SlotState.Full;
    }

    public void ItemGrabbed()
    {
        RemoveItem();
        state = SlotState.Empty;
    }

    /// <summary>Removes the item made last here at the end of the frame; its object is kept for a later item.</summary>
    internal void RemoveItem()
    {
        if (currentItem.Exists()) TemplatePool.Release(currentItem.SceneObject);
    }
}
