using Platform;

namespace Pacelane;

/// <summary>Debug keys: 1 to 6 load those build indices, Space reloads the running scene.</summary>
public partial class MenuController : Component, IFrameUpdate
{
    static readonly Key[] DigitKeys = { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6 };

    // Every copy would do the same, so one that already outlives the loads is enough: without this each visit of
    // the hub would leave one more behind for the rest of the run.
    static MenuController? survivor;

    protected override void OnFirstFrame()
    {
        if (survivor.Exists() && survivor != this)
        {
            SceneObject.Destroy();
            Enabled = false;
            return;
        }
        survivor = this;
        SceneObject.KeepAcrossSceneLoads();
    }

    public void OnFrame()
    {
        for (int i = 0; i < DigitKeys.Length; i++)
        {
            if (!Input.KeyWentDown(DigitKeys[i])) continue;
            LoadScene(i + 1);
            break;
        }
        if (Input.KeyWentDown(Key.Space)) LoadScene(Scenes.ActiveIndex);
    }

    public void LoadScene(int index) => Scenes.Load(index);
}
