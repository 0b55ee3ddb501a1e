using Pacelane;
using Platform;
using Platform.UI;

namespace App.Autoplay;

/// <summary>
/// Plays a level: holds the finger down to run and drags it sideways to steer, towards the lane ahead with the
/// most coins and the best gate and away from blocks, hazards and bad gates; on a result panel it lets go, waits
/// a moment and presses the panel's button.
/// </summary>
public sealed class LevelPlay
{
    const int SettleFrames = 30;
    const int PanelFrames = 90;
    const int SurveyEvery = 60;
    const float LookAhead = 14f;
    const float CoinAhead = 10f;
    const float GateAhead = 22f;
    const float LaneStep = 0.25f;
    const float PressX = 0.5f, PressY = 0.3f; // of the screen

    readonly Finger _finger;
    readonly LevelSurvey _survey = new();
    int _frame;
    int _panelFrames;
    float _steer;

    public LevelPlay(Finger finger) => _finger = finger;

    public void Step(Engine engine, Player player, UIJoystick hud, InputState input)
    {
        _frame++;
        var panel = ShownPanel(engine, hud);
        if (panel != null)
        {
            if (_panelFrames == 0) Report(engine, hud);
            _finger.Lift();
            if (++_panelFrames == PanelFrames && panel.Graphic is { } image) _finger.Tap(image.ScreenCenter);
            return;
        }
        _panelFrames = 0;
        if (_frame < SettleFrames) return;
        if ((_frame - SettleFrames) % SurveyEvery == 0) _survey.Read(engine, player);

        var press = new Vec2(input.ScreenWidth * PressX, input.ScreenHeight * PressY);
        if (!_finger.Held)
        {
            _finger.Press(press);
            _steer = 0f;
            return;
        }
        var runner = player.Transform.Position;
        float lane = BestLane(runner, player._populationManagerBase.ShownPopulatedEntities.Count);
        float wanted = Math.Clamp((lane - runner.X) * 0.9f, -1f, 1f);
        _steer += (wanted - _steer) * 0.35f; // a hand does not jump
        _finger.MoveTo(press + new Vec2(_steer * hud._maxRange * input.ScreenWidth, 0f));
    }

    static void Report(Engine engine, UIJoystick hud)
    {
        string outcome = hud.succesPanel.ActiveInHierarchy ? "won" : hud.failPanel.ActiveInHierarchy ? "out of charge" : "crowd lost";
        Log.Info($"Autoplay: {engine.Scenes.ActiveName} {outcome} with {NumberText.Format(hud.coinValue)} money.");
    }

    /// <summary>The result or crowd-lost panel's button while one shows.</summary>
    static Button? ShownPanel(Engine engine, UIJoystick hud)
    {
        if (hud.succesPanel.Exists() && hud.succesPanel.ActiveInHierarchy) return hud.succesButton;
        if (hud.failPanel.Exists() && hud.failPanel.ActiveInHierarchy) return hud.failButton;
        var lost = hud.SceneObject.Find<GameOverPanel>();
        if (lost != null && lost._activatable.Exists() && lost._activatable.ActiveInHierarchy)
            return lost._activatable.FindInDescendants<Button>();
        return null;
    }

    float BestLane(Vec3 runner, int shown)
    {
        float limit = _survey.LaneLimit, best = runner.X, bestCost = float.MaxValue;
        for (float lane = -limit; lane <= limit + 1e-3f; lane += LaneStep)
        {
            float cost = LaneCost(lane, runner, shown);
            if (cost < bestCost) { bestCost = cost; best = lane; }
        }
        return best;
    }

    float LaneCost(float lane, Vec3 runner, int shown)
    {
        float cost = MathF.Abs(lane - runner.X) * 2f;
        foreach (var b in _survey.Blockers)
        {
            if (!b.Collider.Exists() || !b.Collider.IsActiveAndEnabled) continue;
            var box = b.Collider.WorldBounds;
            float ahead = box.Min.Z - runner.Z;
            if (box.Max.Z < runner.Z - 0.5f || ahead > LookAhead) continue;
            if (lane > box.Min.X - b.Reach && lane < box.Max.X + b.Reach) cost += 1000f - 40f * MathF.Max(0f, ahead);
        }
        foreach (var g in _survey.Gates)
        {
            if (!g.Collectable.Exists() || g.Collectable.IsCollected || !g.Collider.IsActiveAndEnabled) continue;
            var box = g.Collider.WorldBounds;
            if (box.Max.Z < runner.Z || box.Min.Z - runner.Z > GateAhead) continue;
            if (lane < box.Min.X + 0.2f || lane > box.Max.X - 0.2f) continue;
            float worth = LevelSurvey.Worth(g.Collectable, shown);
            cost -= worth > 0f ? 60f + 20f * worth : 200f * worth;
        }
        foreach (var coin in _survey.Coins)
        {
            if (!coin.Exists() || coin.collected) continue;
            var p = coin.Transform.Position;
            float ahead = p.Z - runner.Z;
            if (ahead < 0.5f || ahead > CoinAhead) continue;
            float off = MathF.Abs(p.X - lane);
            if (off < 0.7f) cost -= 12f * (1f - ahead / CoinAhead) + 4f;
        }
        return cost;
    }
}
