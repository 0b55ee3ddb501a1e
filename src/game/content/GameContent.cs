using Game.Content.Hub;
using Game.Content.Levels;
using Game.Content.Practice;
using Pacelane;
using Platform;
using Platform.Rendering;
using Platform.Tweening;

namespace Game.Content;

/// <summary>Installs the game's data into an engine: the build list, templates and data assets.</summary>
public static class GameContent
{
    /// <summary>The build list in order: the hub, the five levels at the hub's index plus 1 to 5, the practice board and the showcase.</summary>
    public static IReadOnlyList<(string Name, Action Build)> BuildList { get; } =
    [
        (HubScene.Name, HubScene.Build),
        ("level1", () => LevelScenes.Build(1)),
        ("level2", () => LevelScenes.Build(2)),
        ("level3", () => LevelScenes.Build(3)),
        ("level4", () => LevelScenes.Build(4)),
        ("level5", () => LevelScenes.Build(5)),
        (PracticeScene.Name, PracticeScene.Build),
        ("showcase", ShowcaseScene.Create),
    ];

    const int GameTweenSlots = 1024;

    public static void Install(Engine engine) => Install(engine, BuildList);

    /// <summary>
    /// Starts painting the hub's pictures and making the game's sounds on worker threads, for a start-up that has
    /// other work to do meanwhile (opening the window): <see cref="Install"/> and the hub then take them ready made.
    /// </summary>
    public static void PrepareAhead()
    {
        _ = Task.Run(() => Art.HubArt.Instance);
        _ = Task.Run(() => Audio.GameAudio.MusicSounds);
        _ = Task.Run(() => Audio.GameAudio.EffectSounds);
    }

    /// <summary>Installs the game's data with another build list (one that lacks scenes shows how the game copes).</summary>
    public static void Install(Engine engine, IEnumerable<(string Name, Action Build)> scenes)
    {
        Font.Default ??= GameFonts.Bold;
        HubData.Register(engine);
        // Level 5's shots and pickups peak near 330 live tweens, level 3's crowd near 52 jumps, and ended tweens
        // hold their slots until the next compaction: room for all of it from the start.
        TweenSystem.Of(engine).ReserveStorage(GameTweenSlots);
        foreach (var (name, build) in scenes) engine.Scenes.Add(name, build);
        engine.Scenes.RunAfterFirstScene(FrameRateSetter.SetFrameRate);
        GameDiagnostics.Install(engine);
    }
}
