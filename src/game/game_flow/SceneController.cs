using Platform;
using Platform.UI;

/// <summary>Owns the level number and sends the start button to the next level scene.</summary>
public partial class SceneController : Component
{
    static SceneController? instance;
    public static SceneController? Instance => instance;

    internal Button? applyButton;

    /// <summary>How many build indices after the hub the next level lies; 1 at the start of every run.</summary>
    public static int sceneNumber = 1;

    protected override void OnCreated() => SingleInstance.Claim(ref instance, this);

    protected override void OnFirstFrame()
    {
        if (applyButton.Exists()) applyButton.OnClick.AddListener(SceneManagerClass);
        if (sceneNumber >= 6) sceneNumber = GameRandom.Range(1, 5);
        else Log.Info(NumberText.Format(sceneNumber));
    }

    public void SceneManagerClass() => Scenes.Load(Scenes.ActiveIndex + sceneNumber);
}
