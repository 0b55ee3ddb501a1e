using Game.Content;
using Platform;
using Platform.Rendering;
using Platform.UI;

namespace Game.Tests.Hub;

/// <summary>The real game in a headless host, started in the hub, with its log and its sounds, effects and triggers recorded.</summary>
public sealed class HubGame : IDisposable
{
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public KeyValueStore Store => Engine.Store;
    public Log.Capture Logs { get; }
    public PresentationRecorder.Recording Presented { get; }

    public HubGame(KeyValueStore? store = null, int seed = 1, int level = 1, int startScene = 0)
    {
        Log.ToConsole = false;
        SceneController.sceneNumber = level;
        LocalAnalytics.Reset();
        Logs = Log.StartCapture();
        Presented = PresentationRecorder.Start();
        Host = new HeadlessHost(store, seed);
        GameContent.Install(Engine);
        Engine.Scenes.LoadNow(startScene);
        Host.Step();
    }

    public GameManager Manager => GameManager.Instance!;
    public Slot Slot(int i) => Manager.slots[i];
    public int SlotCount => Manager.slots.Length;

    /// <summary>The id shown in each slot, or -1 where no item is shown.</summary>
    public int[] Board() => Manager.slots.Select(s => s.LiveItem?.id ?? -1).ToArray();

    public Vec2 ScreenOf(Vec3 world)
    {
        var s = Camera.Main!.WorldToScreen(world);
        return new Vec2(s.X, s.Y);
    }

    public Vec2 SlotPoint(int i) => ScreenOf(Slot(i).Transform.Position);

    /// <summary>Empties the board, then puts the given items in; the removed items are gone when this returns.</summary>
    public void SetBoard(params (int Slot, int Id)[] items)
    {
        foreach (var s in Manager.slots)
        {
            if (s.currentItem.Exists()) s.currentItem.SceneObject.Destroy();
            s.state = SlotState.Empty;
        }
        Host.Step();
        foreach (var (slot, id) in items) Slot(slot).CreateItem(id);
    }

    /// <summary>Press on one point, move, release on another, one frame each.</summary>
    public void Drag(Vec2 from, Vec2 to)
    {
        Host.PointerDown(from);
        Host.Step();
        Host.PointerMove(to);
        Host.Step();
        Host.PointerUp(to);
        Host.Step();
    }

    public void Drag(int fromSlot, int toSlot) => Drag(SlotPoint(fromSlot), SlotPoint(toSlot));

    public void Click(Button button)
    {
        var image = button.Find<Image>()!;
        Host.Tap(image.ScreenCenter);
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        Presented.Dispose();
        Logs.Dispose();
    }
}
