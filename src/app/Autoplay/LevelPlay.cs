using Pacelane;
using Platform;
using Platform.UI;

namespace App.Autoplay;

/// <summary>
/// Plays a level: holds the finger down to run and drags it sideways to steer along the planned way, past blocks,
/// hazards and bad gates and through coins and good gates; on a result panel it lets go, waits a moment and
/// presses the panel's button.
/// </summary>
public sealed class LevelPlay
{
    const int SettleFrames = 30;
    const int PanelFrames = 90;
    const int SurveyEvery = 60;
    const int AimRows = 3;
    const float PressX = 0.5f, PressY = 0.3f; // of the screen

    readonly Finger _finger;
    readonly LevelSurvey _survey = new();
    readonly LanePlanner _planner = new();
    int _frame;
    int _panelFrames;
    bool _tapped;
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
            // A panel may bring its button out a moment after it shows: press it once it is there.
            if (++_panelFrames >= PanelFrames && !_tapped && panel.SceneObject.ActiveInHierarchy && panel.Graphic is { } image)
            {
                _finger.Tap(image.ScreenCenter);
                _tapped = true;
            }
            return;
        }
        _panelFrames = 0;
        _tapped = false;
        if (_frame < SettleFrames) return;
        if ((_frame - SettleFrames) % SurveyEvery == 0) _survey.Read(engine, player);
        else _survey.ReadLimit(player);

        var press = new Vec2(input.ScreenWidth * PressX, input.ScreenHeight * PressY);
        if (!_finger.Held)
        {
            _finger.Press(press);
            _steer = 0f;
            return;
        }
        var runner = player.Transform.Position;
        float lane = _planner.Plan(_survey, runner, player._populationManagerBase.ShownPopulatedEntities.Count, AimRows);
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
}
