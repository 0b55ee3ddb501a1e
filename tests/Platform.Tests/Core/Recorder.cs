/*
 * Supplies the shared base of the engine tests and the components that record what the engine
 * calls. Recorder and QuietRecorder add an entry to one static journal for each moment they
 * handle, and tests read it through Take. EngineTest creates a host for each test, registers two
 * scenes whose content a test may fill in, and clears the journal before and after.
 */
using Platform;

namespace Platform.Tests.Core;

/// <summary>Writes every lifecycle moment it sees into a shared journal, as "name:moment".</summary>
public partial class Recorder : Component, IFrameUpdate, ILateFrameUpdate, IFixedStepUpdate
{
    public static readonly List<string> Journal = new();
    public string label = "?";

    protected override void OnCreated() => Journal.Add(label + ":created");
    protected override void OnEnabled() => Journal.Add(label + ":enabled");
    protected override void OnDisabled() => Journal.Add(label + ":disabled");
    protected override void OnFirstFrame() => Journal.Add(label + ":first");
    protected override void OnDestroyed() => Journal.Add(label + ":destroyed");
    public void OnFrame() => Journal.Add(label + ":frame");
    public void OnLateFrame() => Journal.Add(label + ":late");
    public void OnFixedStep() => Journal.Add(label + ":fixed");

    public static List<string> Take()
    {
        // Copied before clearing, so the list a test holds does not change when more entries
        // arrive.
        var copy = new List<string>(Journal);
        Journal.Clear();
        return copy;
    }

    public static Recorder On(SceneObject o, string label)
    {
        // The label is set inside Attach, before creation runs; set afterwards on an active
        // object, it would come too late and the entry would read "?:created".
        return o.Attach<Recorder>(r => r.label = label);
    }
}

/// <summary>A component that handles no repeating moment: only its one-off steps are journaled.</summary>
public sealed partial class QuietRecorder : Component
{
    public string label = "?";
    protected override void OnCreated() => Recorder.Journal.Add(label + ":created");
    protected override void OnEnabled() => Recorder.Journal.Add(label + ":enabled");
    protected override void OnFirstFrame() => Recorder.Journal.Add(label + ":first");
}

public abstract class EngineTest : IDisposable
{
    protected readonly HeadlessHost Host;
    protected Engine Engine => Host.Engine;

    protected EngineTest()
    {
        Log.ToConsole = false;
        Recorder.Journal.Clear();
        Host = new HeadlessHost();
        // A scene 0 that tests fill through Build, so objects are made the way scene loads make them.
        Engine.Scenes.Add("test", () => Build?.Invoke());
        Engine.Scenes.Add("other", () => BuildOther?.Invoke());
    }

    /// <summary>
    /// Read when the scene loads, not when it is registered, so it can be set later; left null, the
    /// scene is empty.
    /// </summary>
    protected Action? Build;
    protected Action? BuildOther;

    protected void LoadScene(Action build)
    {
        // Must come before LoadNow, which runs the delegate at once.
        Build = build;
        Engine.Scenes.LoadNow(0);
    }

    public void Dispose()
    {
        // The host goes first, so that anything journaled during its shutdown is cleared as well.
        Host.Dispose();
        Recorder.Journal.Clear();
    }
}
