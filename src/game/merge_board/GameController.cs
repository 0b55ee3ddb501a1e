using Platform;

/// <summary>A plain practice board: drag and merge without money, sounds or completion; top merges light the goal parts at once.</summary>
public partial class GameController : MergeBoardController
{
    public static GameController? instance;

    internal SceneObject[] goals = Array.Empty<SceneObject>();

    protected override void OnCreated()
    {
        instance = this;
        Utils.InitResources();
    }

    protected override void OnFirstFrame()
    {
        NumberSlots();
        ReserveBoardObjects();
    }

    protected override void ProduceGoalPart(int goalPart, int targetSlotId)
    {
        goals[goalPart].SetActive(true);
        EmptySlot(GetSlotById(targetSlotId));
    }

    public void PlaceRandomItem()
    {
        if (AllSlotsOccupied())
        {
            Log.Info("No empty slot available!");
            return;
        }
        RandomFreeSlot().CreateItem(0);
    }
}
