using System.Collections;
using Platform;
using Platform.Particles;
using Platform.Physics;
using Platform.Tweening;
using Platform.UI;

namespace Pacelane.Locomotion;

/// <summary>The level half of the mover: pickups and gates it runs into, the charge bar and the shake of an obstacle hit.</summary>
public sealed partial class RunnerMover : ILateFrameUpdate, ITriggerEntered
{
    const float ObstacleChargeLoss = 105f;
    const float ObstacleShakeWindow = 1f;

    internal Slider slider = null!;
    internal float countdownTime;
    [NotCloned] internal float currentTime;
    internal ParticleEffect particle = null!;
    internal float CoinValue = 100f;
    internal float ObstacleValue = -470f;
    internal float duraiton;
    internal float strenght;
    internal int vibrato;
    internal float randomness;
    [NotCloned] internal bool isShakeing;
    // Whether the last hit took the charge below zero, as opposed to running until the bar was empty.
    [NotCloned] internal bool _hitEmptiedCharge;

    WaitThen<RunnerMover> _shakeEnd = new();
    /// <summary>
    /// Takes the mover as an argument and captures nothing, so one delegate serves every hit.
    /// </summary>
    static readonly Action<RunnerMover> EndShake = static m => m.isShakeing = false;

    protected override void OnFirstFrame()
    {
        currentTime = SavedValues.GetFloat(StoreKeys.Energy);
        slider.Value = currentTime;
        particle.Stop();
    }

    public void OnTriggerEntered(Collider other)
    {
        var body = other.SceneObject;
        if (body.CompareTag("Coin"))
        {
            body.Find<CollectableObject>()!.SetCollected();
            UIJoystick.Instance!.AddCountCoins(CoinValue);
            AudioManager.TryPlaySFX("coinSource");
        }
        if (body.CompareTag("Obstacle") && !isShakeing)
        {
            UIJoystick.Instance!.AddCountCoins(ObstacleValue);
            StartRoutine(ShakeAnimation(ObstacleShakeWindow));
            currentTime -= ObstacleChargeLoss;
            _hitEmptiedCharge = currentTime < 0f;
        }
        if (body.CompareTag("Flag")) EventManager.AfterFlag.Raise();
        if (body.CompareTag("Flag2")) EventManager.Flag2.Raise();
        if (body.CompareTag("flag3")) EventManager.Flag3.Raise();
        if (body.CompareTag("FinishLine"))
        {
            Log.Info("Game Over");
            AudioManager.TryPlaySFX(" win2Source");
            EventManager.levelSuccessEvent.Raise();
        }
    }

    /// <summary>The charge ran out because an obstacle hit took more than was left, not by running.</summary>
    public bool ChargeLostToHit => _hitEmptiedCharge && currentTime < 0f;

    public void OnLateFrame() => SliderBarSettigs();

    /// <summary>The charge drains while running; a charge below zero fails the level.</summary>
    public void SliderBarSettigs()
    {
        if (currentTime > 0f && _canGoForward == 1)
        {
            currentTime -= GameTime.DeltaTime * countdownTime;
        }
        // Also after a hit that leaves nothing to drain: a bar still full at zero or below would lie.
        slider.Value = currentTime;
        if (currentTime < 0f)
        {
            EventManager.levelFailEvent.Raise();
            particle.Play();
        }
    }

    /// <summary>
    /// Has no yield of its own, so the flag and the tween start as soon as it is called; only the
    /// wait that ends in EndShake is left to the routine.
    /// </summary>
    public IEnumerator ShakeAnimation(float time)
    {
        isShakeing = true;
        Tweens.ScaleShake(Transform, duraiton, strenght, vibrato, randomness, fadeOut: true, ShakeMode.Full);
        return WaitThen<RunnerMover>.Start(ref _shakeEnd, time, EndShake, this);
    }
}
