using Platform;
using Platform.Animation;
using Platform.Particles;
using Platform.Rendering;
using Platform.Tweening;
using Platform.UI;

namespace Pacelane;

/// <summary>The level HUD half of the joystick: coin counter, flag celebrations, result panels and the way back to the hub.</summary>
public sealed partial class UIJoystick
{
    const string HubSceneName = "marge";
    const float PlayerStopDelay = 0.75f;

    internal TextLabel scorText = null!;
    [NotCloned] internal float coinValue;
    internal Transform iconTrasfrom = null!;
    [NotCloned] internal Camera? mainCamera;
    internal Button? succesButton;
    internal Button? failButton;
    internal SceneObject failPanel = null!;
    internal SceneObject succesPanel = null!;
    internal Animator animator = null!;
    internal Animator animator1 = null!;
    internal Animator animator2 = null!;
    internal Animator animator3 = null!;
    internal ParticleEffect[] flagAllParticle = Array.Empty<ParticleEffect>();
    internal ParticleEffect[] particles = Array.Empty<ParticleEffect>();

    // A run has one outcome, the first: what comes after it (a charge running out past the finish, the crowd
    // emptying under the panel) is too late to change it.
    [NotCloned] internal bool _runEnded;

    WaitThen<UIJoystick> _afterSuccess = new();
    /// <summary>
    /// Despite its name this takes control away: OnInteractionBegin disables both the player and
    /// its mover.
    /// </summary>
    static readonly Action<UIJoystick> ResumePlayer = static _ => Player.Instance!.OnInteractionBegin();

    protected override void OnEnabled() => Listen(true);

    protected override void OnDisabled() => Listen(false);

    // One list for both ways, so what is added on enabling is exactly what is removed on disabling.
    void Listen(bool on)
    {
        Listen(EventManager.levelFailEvent, OnFail, on);
        Listen(EventManager.levelSuccessEvent, OnSuccess, on);
        Listen(EventManager.FirstFlag, Flag1, on);
        Listen(EventManager.AfterFlag, flag, on);
        Listen(EventManager.Flag2, Flag2, on);
        Listen(EventManager.Flag3, Flag3, on);
    }

    /// <summary>
    /// Each call receives a freshly made delegate. Removal depends on delegates with the same
    /// target and method being equal, so a lambda written separately for adding and removing would
    /// not match.
    /// </summary>
    static void Listen(SceneEvent e, Action callback, bool on)
    {
        if (on) e.AddListener(callback);
        else e.RemoveListener(callback);
    }

    protected override void OnFirstFrame()
    {
        // GetIconPostion reads this without a null check, so it must be set before a collected
        // coin starts to fly.
        mainCamera = Camera.Main;
        coinValue = SavedValues.GetFloat(StoreKeys.Money);
        scorText.ShowNumber(coinValue);
        if (succesButton.Exists()) succesButton.OnClick.AddListener(LoadMarge);
        if (failButton.Exists()) failButton.OnClick.AddListener(LoadMarge);
        // Here and in OnSuccess the first three entries are used, so particles must hold at least
        // three.
        for (int i = 0; i < 3; i++) particles[i].Stop();
    }

    /// <summary>
    /// A negative amount takes coins away: with 200 coins, one pickup of 100 and one obstacle of
    /// -470 leave -170.
    /// </summary>
    public void AddCountCoins(float amount)
    {
        coinValue += amount;
        // Written into the label's own characters: a run's sums pass the numbers whose texts are kept.
        scorText.ShowNumber(coinValue);
    }

    /// <summary>The world point under the HUD's coin icon, at the depth of <paramref name="target"/>.</summary>
    public Vec3 GetIconPostion(Vec3 target)
    {
        var icon = iconTrasfrom.Position;
        var camera = mainCamera!.Transform.Position;
        // The third component is the distance along world Z from camera to target: a coin at 30
        // and a camera at 19 give 11. CollectableObject asks again each frame, so its flight
        // follows the icon as the camera moves.
        return mainCamera.ScreenToWorld(new Vec3(icon.X, icon.Y, target.Z - camera.Z));
    }

    /// <summary>Takes the run's outcome: true for the first caller, false once the run has ended.</summary>
    public bool TryEndRun()
    {
        if (_runEnded) return false;
        _runEnded = true;
        return true;
    }

    public void OnSuccess()
    {
        if (!TryEndRun()) return;
        succesPanel.SetActive(true);
        AudioManager.TryPlaySFX("finishSource");
        ShakePanel(succesPanel);
        StartRoutine(Wait1scn());
        for (int i = 0; i < 3; i++) particles[i].Play();
        SavedValues.SetFloat(StoreKeys.Energy, 0f);
        SavedValues.SetFloat(StoreKeys.Money, coinValue);
        SceneController.sceneNumber++;
    }

    public void OnFail()
    {
        if (!TryEndRun()) return;
        failPanel.SetActive(true);
        ShakePanel(failPanel);
        Player.Instance!.OnInteractionBegin();
        AudioManager.TryPlaySFX("lossSource");
        SavedValues.SetFloat(StoreKeys.Energy, 5f);
        SavedValues.SetFloat(StoreKeys.Money, coinValue);
    }

    /// <summary>
    /// Not an iterator itself: it hands back the routine from WaitThen, reusing the _afterSuccess
    /// field.
    /// </summary>
    System.Collections.IEnumerator Wait1scn()
    {
        return WaitThen<UIJoystick>.Start(ref _afterSuccess, PlayerStopDelay, ResumePlayer, this);
    }

    public void LoadMarge() => Scenes.Load(HubSceneName);

    public void Flag1() => animator.SetTrigger("flag_On");

    public void flag() => Celebrate(animator1, "Flag", 0);

    public void Flag2() => Celebrate(animator2, "Flag2", 2);

    public void Flag3() => Celebrate(animator3, "Flag3", 4);

    /// <summary>
    /// Each gate owns two neighbouring effects starting at firstParticle. The callers pass 0, 2 and
    /// 4, so flagAllParticle needs six entries in gate order.
    /// </summary>
    void Celebrate(Animator gate, string trigger, int firstParticle)
    {
        AudioManager.TryPlaySFX("flagSource");
        gate.SetTrigger(trigger);
        flagAllParticle[firstParticle].Play();
        flagAllParticle[firstParticle + 1].Play();
    }

    static void ShakePanel(SceneObject panel)
        => Tweens.ScaleShake(panel.Transform, 1f, 0.4f, 10, 90f, fadeOut: true, ShakeMode.Full);
}
