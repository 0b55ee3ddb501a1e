using Game.Content.Art;
using Platform;
using Platform.Particles;
using Platform.Physics;
using Platform.Rendering;
using Platform.Tweening;

namespace Game.Content.Hub;

/// <summary>
/// How the board answers the hand: a merge pops its new item in with a burst in the item's colour and a sound,
/// the cell a drop would merge on lights up above the dragged copy (which turns see-through over it), and a
/// refused drop flies back to its cell instead of snapping there. Only looks, on the items' pictures: the items
/// themselves and the board's rules are the controller's, which has already made each move when this shows it.
/// </summary>
public sealed partial class BoardFeel : Component, ILateFrameUpdate
{
    public const float PopSeconds = 0.34f;
    public const float ReturnSeconds = 0.22f;
    /// <summary>Scale a popped item starts from; the out-back ease overshoots 1 before it settles.</summary>
    public const float PopFrom = 0.35f;
    /// <summary>The dragged copy's opacity over a cell it would merge with, so the twin beneath stays in sight.</summary>
    public const float SeeThrough = 0.55f;
    public const int HighlightOrder = HubData.DraggedOrder + 2;

    internal MergeBoardController board = null!;
    internal ParticleEffect pop = null!;
    internal SpriteRenderer highlight = null!;

    Action<Slot, int> _onMerged = null!;
    Action<Slot, Vec3> _onReturned = null!;
    // The item flying back, drawn above its neighbours until it lands.
    Item? _flying;
    float _landsAt;

    /// <summary>The slot lit as the merge the release would make, or none.</summary>
    public Slot? Lit { get; private set; }

    protected override void OnCreated()
    {
        _onMerged = OnMerged;
        _onReturned = OnReturned;
        if (pop.Exists()) pop.Reserve();
    }

    protected override void OnEnabled()
    {
        board.Merged.Subscribe(_onMerged);
        board.Returned.Subscribe(_onReturned);
    }

    protected override void OnDisabled()
    {
        if (!board.Exists()) return;
        board.Merged.Unsubscribe(_onMerged);
        board.Returned.Unsubscribe(_onReturned);
    }

    void OnMerged(Slot slot, int pairId)
    {
        var colour = ItemArt.ChainColours(pairId);
        if (pop.Exists())
        {
            pop.StartColor = colour.Light;
            pop.StartColor2 = colour.Dark;
            pop.Transform.Position = slot.Transform.Position + new Vec3(0f, 0f, -2f);
            pop.Play();
        }
        var item = slot.LiveItem;
        if (item != null && item.visualRenderer.Exists())
        {
            var t = item.visualRenderer.Transform;
            Tweens.Kill(t);
            t.LocalScale = new Vec3(PopFrom, PopFrom, 1f);
            Tweens.LocalScale(t, Vec3.One, PopSeconds).WithEasing(Easing.OutBack, 2.2f);
            // A goal part sounds as it takes its place on the vehicle; an item merge sounds here.
            AudioManager.TryPlaySFX("margeSource");
        }
    }

    void OnReturned(Slot slot, Vec3 letGo)
    {
        var item = slot.LiveItem;
        if (item == null || !item.visualRenderer.Exists()) return;
        var t = item.visualRenderer.Transform;
        Tweens.Kill(t);
        t.Position = new Vec3(letGo.X, letGo.Y, t.Position.Z);
        Tweens.LocalPosition(t, Vec3.Zero, ReturnSeconds).WithEasing(Easing.OutQuad);
        Land();
        item.visualRenderer.SortingOrder = HubData.DraggedOrder - 2;
        _flying = item;
        _landsAt = GameTime.Time + ReturnSeconds;
    }

    public void OnLateFrame()
    {
        if (_flying != null && (GameTime.Time >= _landsAt || !_flying.Exists())) Land();
        LightMergeTarget();
    }

    void Land()
    {
        if (_flying.Exists() && _flying.visualRenderer.Exists()) _flying.visualRenderer.SortingOrder = HubData.ItemOrder;
        _flying = null;
    }

    void LightMergeTarget()
    {
        Lit = MergeTargetUnderPointer(out var carried);
        if (highlight.Exists())
        {
            bool show = Lit != null;
            if (highlight.SceneObject.ActiveSelf != show) highlight.SceneObject.SetActive(show);
            if (show)
            {
                highlight.Transform.Position = Lit!.Transform.Position + new Vec3(0f, 0f, -0.1f);
                float pulse = 1f + 0.05f * MathF.Sin(GameTime.Time * 12f);
                highlight.Transform.LocalScale = new Vec3(pulse, pulse, 1f);
            }
        }
        if (carried != null && carried.visualRenderer.Exists())
            carried.visualRenderer.Color = Color4.White.WithAlpha(Lit != null ? SeeThrough : 1f);
    }

    /// <summary>The slot under the pointer whose item equals the carried one, which a release there would merge.</summary>
    Slot? MergeTargetUnderPointer(out ItemInfo? carried)
    {
        carried = board.carryingItem.Exists() ? board.carryingItem : null;
        if (carried == null) return null;
        var camera = Camera.Main;
        if (!camera.Exists()) return null;
        var p = camera.ScreenToWorld(new Vec3(Input.PointerPosition, 0f));
        var slot = PointHitTest.FirstAt(new Vec2(p.X, p.Y))?.SceneObject.Find<Slot>();
        var under = slot?.LiveItem;
        return under != null && under.id == carried.itemId ? slot : null;
    }
}
