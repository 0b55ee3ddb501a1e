using Platform;
using Platform.Physics;
using Platform.Rendering;
using Platform.UI;

/// <summary>
/// The drag-and-merge half shared by the board controllers: a press on a full slot lifts its item, a copy
/// follows the pointer, and the release drops it into an empty slot, merges it with an equal item or puts it back.
/// </summary>
public abstract partial class MergeBoardController : Component, IFrameUpdate
{
    internal Slot[] slots = Array.Empty<Slot>();
    internal Vec3 _target;
    [NotCloned] internal ItemInfo? carryingItem;
    [NotCloned] internal Dictionary<int, Slot>? slotDictionary;

    /// <summary>Two items merged on a slot: the slot, and the id of the pair (the slot shows what they made, if an item).</summary>
    public readonly GameEvent<Slot, int> Merged = new();
    /// <summary>A refused drop put its item back: the item's slot, and where its dragged copy was let go.</summary>
    public readonly GameEvent<Slot, Vec3> Returned = new();

    /// <summary>Carrying while the dragged copy exists; every end of a drag clears it.</summary>
    internal bool IsCarrying => carryingItem.Exists();

    public virtual void OnFrame()
    {
        // The button counts as held in the frame it went down, so a fresh pick-up follows at once.
        if (Input.PointerWentDown) SendRayCast();
        if ((Input.PointerHeld || Input.PointerWentDown) && IsCarrying) OnItemSelected();
        if (Input.PointerWentUp) SendRayCast();
    }

    /// <summary>
    /// Makes the objects of a board ahead, at load: as many items as the board has cells and a dragged copy, so that
    /// merges and purchases reuse them rather than cloning.
    /// </summary>
    protected void ReserveBoardObjects()
    {
        if (ResourceStore.Load<SceneObject>(Item.TemplatePath) is { } item) TemplatePool.Of(item).Reserve(slots.Length);
        if (ResourceStore.Load<SceneObject>(ItemInfo.TemplatePath) is { } dummy) TemplatePool.Of(dummy).Reserve(2);
    }

    /// <summary>Gives every slot its index as id and makes the id-to-slot map.</summary>
    protected void NumberSlots()
    {
        slotDictionary = new Dictionary<int, Slot>(slots.Length);
        for (int i = 0; i < slots.Length; i++)
        {
            slots[i].id = i;
            slotDictionary[i] = slots[i];
        }
    }

    public void SendRayCast()
    {
        var camera = Camera.Main;
        if (!camera.Exists()) return;
        var p = camera.ScreenToWorld(new Vec3(Input.PointerPosition, 0f));
        // A collider without a slot is not part of the board: it counts as nothing under the pointer.
        var target = PointHitTest.FirstAt(new Vec2(p.X, p.Y))?.SceneObject.Find<Slot>();

        if (!IsCarrying)
        {
            // A press on a button is the button's alone: it must not lift an item lying behind it as well.
            if (UISystem.Of(Engine.Current).TakesPressAt(Input.PointerPosition)) return;
            if (target != null && target.state == SlotState.Full) PickUp(target);
            return;
        }
        if (target == null)
        {
            OnItemCarryFail();
            return;
        }
        if (target.state == SlotState.Empty)
        {
            target.CreateItem(carryingItem!.itemId);
            EndCarry();
            return;
        }
        var held = target.LiveItem;
        if (held != null && held.id == carryingItem!.itemId)
        {
            Log.Info("merged");
            OnItemMergedWithTarget(target.id);
        }
        else OnItemCarryFail();
    }

    void PickUp(Slot slot)
    {
        // A slot whose item the completion took away still reads full; there is nothing to lift.
        var item = slot.LiveItem;
        if (item == null) return;
        OnPickUp();
        var template = ResourceStore.Load<SceneObject>(ItemInfo.TemplatePath);
        if (template == null) return;
        var obj = TemplatePool.Of(template).Get();
        obj.Transform.Position = slot.Transform.Position;
        obj.Transform.LocalScale = new Vec3(2f);
        var dummy = obj.Find<ItemInfo>();
        if (dummy == null)
        {
            Log.Error($"\"{ItemInfo.TemplatePath}\" has no ItemInfo component.");
            obj.Destroy();
            return;
        }
        carryingItem = dummy;
        dummy.InitDummy(slot.id, item.id);
        slot.ItemGrabbed();
    }

    /// <summary>Runs first in a pick-up, before the copy is made.</summary>
    protected virtual void OnPickUp() { }

    public void OnItemSelected()
    {
        var camera = Camera.Main;
        if (!camera.Exists() || !IsCarrying) return;
        var p = camera.ScreenToWorld(new Vec3(Input.PointerPosition, 0f));
        _target = new Vec3(p.X, p.Y, 0f);
        float step = GameTime.DeltaTime * 10f * Vec3.Distance(Transform.Position, _target);
        var dummy = carryingItem!.Transform;
        var from = dummy.Position;
        var toTarget = _target - from;
        float distance = toTarget.Length();
        dummy.Position = distance <= step ? _target : from + toTarget / distance * step;
    }

    public void OnItemMergedWithTarget(int targetSlotId)
    {
        var target = GetSlotById(targetSlotId);
        int carried = carryingItem!.itemId;
        int goal = MergeRule.GoalPartOf(carried);
        if (goal >= 0) ProduceGoalPart(goal, targetSlotId);
        else
        {
            target.RemoveItem();
            target.CreateItem(carried + 1);
        }
        EndCarry();
        Merged.Raise(target, carried);
    }

    /// <summary>Two top-of-chain items merged on the slot <paramref name="targetSlotId"/> into goal part <paramref name="goalPart"/>.</summary>
    protected abstract void ProduceGoalPart(int goalPart, int targetSlotId);

    public void OnItemCarryFail()
    {
        var origin = GetSlotById(carryingItem!.slotId);
        origin.CreateItem(carryingItem.itemId);
        var letGo = carryingItem.Transform.Position;
        EndCarry();
        Returned.Raise(origin, letGo);
    }

    void EndCarry()
    {
        TemplatePool.Release(carryingItem!.SceneObject);
        carryingItem = null;
    }

    public Slot GetSlotById(int id) => slotDictionary![id];

    public bool AllSlotsOccupied()
    {
        foreach (var slot in slots)
            if (slot.state != SlotState.Full) return false;
        return true;
    }

    /// <summary>Removes the item in a slot emptied by a goal-part merge.</summary>
    protected static void EmptySlot(Slot slot)
    {
        slot.RemoveItem();
        slot.state = SlotState.Empty;
    }

    /// <summary>A random slot that is not full; the board must have one.</summary>
    protected Slot RandomFreeSlot()
    {
        var slot = GetSlotById(GameRandom.Range(0, slots.Length));
        while (slot.state == SlotState.Full) slot = GetSlotById(GameRandom.Range(0, slots.Length));
        return slot;
    }
}
