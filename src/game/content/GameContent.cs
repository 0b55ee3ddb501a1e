using Game.Content.Hub;
using Game.Content.Levels;
using Game.Content.Practice;
using Pacelane;
using Platform;
using Platform.Rendering;

namespace Game.Content;

/// <summary>Installs the game's data into an engine: the build list, templates and data assets.</summary>
public static class GameContent
{
    public static void Install(Engine engine)
    {
        Font.Default ??= GameFonts.Bold;
        HubData.Register(engine);
        engine.Scenes.Add(HubScene.Name, HubScene.Build);
        engine.Scenes.Add("level1", () => LevelScenes.Build(1));
        engine.Scenes.Add("level2", () => LevelScenes.Build(2));
        engine.Scenes.Add("level3", () => LevelScenes.Build(3));
        engine.Scenes.Add("level4", () => LevelScenes.Build(4));
        engine.Scenes.Add("level5", () => LevelScenes.Build(5));
        engine.Scenes.Add(PracticeScene.Name, PracticeScene.Build);
        engine.Scenes.Add("showcase", ShowcaseScene.Create);
        engine.Scenes.RunAfterFirstScene(FrameRateSetter.SetFrameRate);
        GameDiagnostics.Install(engine);
    }
}
