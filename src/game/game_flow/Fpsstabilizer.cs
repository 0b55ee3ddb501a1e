using Platform;

/// <summary>Holds the frame rate at a steady 45; the first one lives for the whole run.</summary>
public partial class Fpsstabilizer : Component
{
    public static Fpsstabilizer? instance;

    // Fixed: scene data does not change it.
    readonly int targerRate = 45;

    protected override void OnCreated()
    {
        // Set before the single-instance test, so a copy that removes itself sets it too.
        GameTime.TargetFrameRate = targerRate;
        if (instance.Exists())
        {
            SceneObject.Destroy();
            return;
        }
        instance = this;
        SceneObject.KeepAcrossSceneLoads();
    }
}
