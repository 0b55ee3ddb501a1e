using Pacelane;
using Pacelane.PopulationManagers;
using Platform;
using Platform.Particles;
using Platform.Tweening;
using Platform.UI;

namespace Game.Content;

/// <summary>
/// The game's part of the soak and replay checks: its rules as invariants (every follower of the pool in exactly
/// one list of its own manager, no more shown than the pool allows, no destroyed follower in a list, the board's and the
/// level's money finite), counts that must not grow across scene loads, the followers shown per manager for the
/// state checksum, and the centres of the buttons a soak may press.
/// </summary>
public sealed class GameDiagnostics
{
    // Managers can appear during a level (a battle's enemy crowd), so the cache is refreshed now and then.
    const int RefreshFrames = 20;

    readonly Engine _engine;
    readonly List<PopulationManagerBase> _managers = new();
    readonly HashSet<Pacelane.PopulatedEntity.PopulatedEntity> _seen = new(ReferenceEqualityComparer.Instance);
    readonly List<Vec2> _buttons = new();
    int _refreshedFrame = int.MinValue;
    int _refreshedLoad = -1;

    GameDiagnostics(Engine engine) => _engine = engine;

    public static GameDiagnostics Install(Engine engine)
    {
        var d = new GameDiagnostics(engine);
        engine.SetService(d);
        engine.InvariantChecks.Add(d.CheckFollowers);
        engine.InvariantChecks.Add(d.CheckMoney);
        engine.InvariantChecks.Add(() => PauseMenu.CheckRules(engine));
        engine.GrowthGauges.Add(("tweens", () => TweenSystem.Of(engine).ActiveCount));
        engine.GrowthGauges.Add(("particles", d.CountParticles));
        engine.GrowthGauges.Add(("followers", d.CountFollowers));
        engine.ChecksumParts.Add(("followers", d.ShownPerManager));
        return d;
    }

    List<PopulationManagerBase> Managers()
    {
        int frame = _engine.Clock.FrameCount, load = _engine.Scenes.LoadCount;
        if (load == _refreshedLoad && frame - _refreshedFrame < RefreshFrames) return _managers;
        _refreshedLoad = load;
        _refreshedFrame = frame;
        _managers.Clear();
        var objects = _engine.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (!objects[i].IsDestroyed && objects[i].Find<PopulationManagerBase>() is { } m) _managers.Add(m);
        return _managers;
    }

    string? CheckFollowers()
    {
        foreach (var manager in Managers())
        {
            if (!manager.Exists()) continue;
            var shown = manager._shownPopulatedEntities;
            if (shown.Count > manager.maxPopulationCount)
                return $"{Describe(manager)} shows {shown.Count} followers, more than its cap of {manager.maxPopulationCount}";
            _seen.Clear();
            string? broken = CheckList(manager, shown, "shown") ?? CheckList(manager, manager._hiddenPopulatedEntities, "hidden");
            if (broken != null) return broken;
            // The pool is made once and never shrinks: a follower in neither list is lost to the crowd for good.
            if (_seen.Count != 0 && _seen.Count != manager.maxPopulationCount)
                return $"{Describe(manager)} has {_seen.Count} followers in its lists but a pool of {manager.maxPopulationCount}";
        }
        return null;
    }

    string? CheckList(PopulationManagerBase manager, List<Pacelane.PopulatedEntity.PopulatedEntity> list, string name)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e == null || e.SceneObject.IsDestroyed) return $"{Describe(manager)}: a destroyed follower is still in its {name} list";
            if (!_seen.Add(e)) return $"{Describe(manager)}: follower \"{e.SceneObject.Name}\" is in its lists twice (second time in {name})";
            if (e.PopulationManagerBase != manager) return $"{Describe(manager)}: follower \"{e.SceneObject.Name}\" in its {name} list belongs to another manager";
        }
        return null;
    }

    string? CheckMoney()
    {
        if (GameManager.Instance is { } board && board.Exists())
        {
            if (!float.IsFinite(board.money)) return $"the board's money is {board.money}";
            if (!float.IsFinite(board.energy)) return $"the board's energy is {board.energy}";
        }
        if (UIJoystick.Instance is { } hud && hud.Exists() && !float.IsFinite(hud.coinValue)) return $"the level's coin count is {hud.coinValue}";
        return null;
    }

    int CountParticles()
    {
        int n = 0;
        var objects = _engine.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].Find<ParticleEffect>() is { } effect) n += effect.ParticleCount;
        return n;
    }

    int CountFollowers()
    {
        int n = 0;
        foreach (var m in Managers())
            if (m.Exists()) n += m._shownPopulatedEntities.Count + m._hiddenPopulatedEntities.Count;
        return n;
    }

    long ShownPerManager()
    {
        long h = 17;
        foreach (var m in Managers())
            if (m.Exists()) h = (h * 31 + m._shownPopulatedEntities.Count) * 31 + m._hiddenPopulatedEntities.Count;
        return h;
    }

    /// <summary>The screen centres of the buttons that would take a press now; the list is reused.</summary>
    public List<Vec2> ButtonCenters()
    {
        _buttons.Clear();
        var objects = _engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInHierarchy || obj.Find<Button>() is not { } b || !b.IsActiveAndEnabled || !b.Interactable) continue;
            if (b.Graphic is { } image) _buttons.Add(image.ScreenCenter);
        }
        return _buttons;
    }

    static string Describe(PopulationManagerBase m) => $"{m.GetType().Name} on \"{m.SceneObject.Name}\"";
}
