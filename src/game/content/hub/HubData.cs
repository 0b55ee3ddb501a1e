using Game.Content.Art;
using Platform;
using Platform.Rendering;

namespace Game.Content.Hub;

/// <summary>The board's game data by path: the item pictures and the item and dragged-item templates.</summary>
public static class HubData
{
    public const int ItemOrder = 10;
    public const int DraggedOrder = 30;

    public static void Register(Engine engine)
    {
        var art = HubArt.Instance;
        // The art is fetched once here and captured by the factories; the objects themselves are
        // built only when a factory runs.
        engine.Resources.Register(Utils.ResourcesPath, () =>
        {
            var resources = new GameResources { Name = Utils.ResourcesPath };
            resources.items.AddRange(art.Items);
            return resources;
        });
        engine.Resources.Register(Item.TemplatePath, () => ItemTemplate(art));
        engine.Resources.Register(ItemInfo.TemplatePath, () => DummyTemplate(art));
    }

    // The picture sits on a child, so that it can pop and fly on its own while the item stays on its cell.
    static SceneObject ItemTemplate(HubArt art)
    {
        var obj = SceneObject.CreateTemplate("Item");
        obj.Tag = Item.ItemTag;
        var visual = SceneObject.CreateTemplate("Visual", obj.Transform);
        var renderer = visual.Attach<SpriteRenderer>(r => r.SortingOrder = ItemOrder);
        obj.Attach<Item>(i => i.visualRenderer = renderer);
        return obj;
    }

    // The dragged copy is made at twice the item's scale; its picture sits at 0.6 of that, a lifted 1.2.
    static SceneObject DummyTemplate(HubArt art)
    {
        var obj = SceneObject.CreateTemplate("ItemDummy");
        var shadow = SceneObject.CreateTemplate("Shadow", obj.Transform);
        shadow.Transform.LocalPosition = new Vec3(0.04f, -0.28f, 0f);
        shadow.Transform.LocalScale = new Vec3(0.13f, 0.13f, 1f);
        // Order 29 puts the shadow just under the dragged picture at 30, yet above board items at
        // 10.
        shadow.Attach<SpriteRenderer>(r => { r.Sprite = art.Shadow; r.SortingOrder = DraggedOrder - 1; r.Color = new Color4(1f, 1f, 1f, 0.6f); });
        var visual = SceneObject.CreateTemplate("Visual", obj.Transform);
        visual.Transform.LocalScale = new Vec3(0.6f, 0.6f, 1f);
        var renderer = visual.Attach<SpriteRenderer>(r => r.SortingOrder = DraggedOrder);
        // Points at the child's renderer, so the 0.6 scale shrinks the picture without touching
        // the root or the shadow.
        obj.Attach<ItemInfo>(i => i.visualRenderer = renderer);
        return obj;
    }
}
