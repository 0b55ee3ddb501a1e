using Platform;

namespace Game.Content;

/// <summary>Installs the game's data into an engine: the build list, templates and data assets.</summary>
public static class GameContent
{
    public const string PlaceholderTitle = "Pacelane";

    public static void Install(Engine engine)
    {
        engine.Scenes.Add("title", BuildTitle);
    }

    // Until the hub exists the first scene is a title card.
    static void BuildTitle()
    {
        SceneObject.Create(PlaceholderTitle);
    }
}
