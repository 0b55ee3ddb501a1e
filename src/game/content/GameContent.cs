using Platform;
using Platform.Rendering;

namespace Game.Content;

/// <summary>Installs the game's data into an engine: the build list, templates and data assets.</summary>
public static class GameContent
{
    public const string PlaceholderTitle = "Pacelane";

    public static void Install(Engine engine)
    {
        Font.Default ??= GameFonts.Bold;
        // Until the hub exists the first scene is a title card.
        engine.Scenes.Add("title", TitleScene.Create);
        engine.Scenes.Add("showcase", ShowcaseScene.Create);
    }
}
