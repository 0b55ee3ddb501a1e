using Pacelane;
using Platform;
using Platform.Particles;
using Platform.Tweening;
using Platform.UI;

namespace Game.Content.Levels;

/// <summary>
/// The finish as a party, on the success panel: the runner brakes to a stop under the panel, confetti flies over
/// the line, the crowd jumps for joy three times, and the coins this run earned count up on the panel before its
/// button pops in. It runs when the panel shows, so only for the run's one outcome.
/// </summary>
public sealed partial class FinishCelebration : Component
{
    const float CountDelay = 0.3f;
    const float CountSeconds = 0.9f;
    const float ButtonSeconds = 0.35f;
    const float JumpEvery = 0.55f;
    const int Jumps = 3;

    internal TextLabel _earned = null!;
    internal SceneObject _button = null!;
    internal ParticleEffect[] _confetti = Array.Empty<ParticleEffect>();

    [NotCloned] internal float _earnedTotal;
    [NotCloned] internal int _jumpsLeft;

    readonly Action<float> _showEarned;
    readonly Action _countDone;
    readonly Action _jump;

    public FinishCelebration()
    {
        _showEarned = v => _earned.ShowNumber(MathF.Round(v));
        _countDone = ShowButton;
        _jump = Jump;
    }

    protected override void OnEnabled()
    {
        // Read before the level's end writes it: the store holds the money the run started with.
        var hud = UIJoystick.Instance;
        _earnedTotal = hud.Exists() ? MathF.Max(0f, hud.coinValue - SavedValues.GetFloat(StoreKeys.Money)) : 0f;
        _earned.ShowNumber(0f);
        _button.SetActive(false);
        Tweens.Float(0f, _earnedTotal, CountSeconds, _showEarned, this).WithStartDelay(CountDelay).WithEasing(Easing.OutCubic).WithCompletion(_countDone);

        foreach (var effect in _confetti) effect.Play();
        if (Player.Instance is { } player && player.Exists()) player._runnerMover.Brake();
        _jumpsLeft = Jumps;
        Jump();
    }

    protected override void OnDisabled() => Tweens.Kill(this);

    void Jump()
    {
        if (_jumpsLeft <= 0 || Player.Instance is not { } player || !player.Exists()) return;
        _jumpsLeft--;
        player._animationModifier?.Jump();
        if (_jumpsLeft > 0) Tweens.DelayedCall(JumpEvery, _jump, target: this);
    }

    void ShowButton()
    {
        _earned.ShowNumber(_earnedTotal);
        _button.SetActive(true);
        _button.Transform.LocalScale = new Vec3(0.2f);
        Tweens.LocalScale(_button.Transform, Vec3.One, ButtonSeconds).WithEasing(Easing.OutBack);
    }
}
