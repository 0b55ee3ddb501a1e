using Platform;
using Platform.Animation;
using Platform.Particles;
using Platform.UI;

/// <summary>
/// The hub's board controller: the shared drag-and-merge interaction plus money, energy, purchases, goal parts
/// on the vehicle, the energy bar, the labels and the completion of the board (see GameManager.Economy).
/// </summary>
public partial class GameManager : MergeBoardController
{
    static GameManager? instance;
    public static GameManager? Instance => instance;

    [NotCloned] internal float energy = 25f;
    [NotCloned] internal float money;
    internal readonly float margeCost = 185f;
    internal readonly float margeSame = 1370f;
    internal SceneObject[] goals = Array.Empty<SceneObject>();
    [NotCloned] internal bool isMergeOver;
    internal readonly int[] numbers = { 0, 3, 6, 9 };
    internal Button? apply;
    internal Button? add;
    internal TextLabel? scoreText;
    internal TextLabel? levelText;
    internal float duraiton;
    internal float strenght;
    internal int vibrato;
    internal float randomness;
    internal Animator? animator;
    internal Slider? energySlider;
    internal ParticleEffect? moneyEffect;
    internal ParticleEffect[] sliderParticle = Array.Empty<ParticleEffect>();
    internal ParticleEffect[] carParticle = Array.Empty<ParticleEffect>();
    [NotCloned] internal bool okey;
    [NotCloned] internal float currentVelocity;
    [NotCloned] internal SceneObject[]? lastItems;
    internal Transform? lastTrasnform;
    internal ParticleEffect[] margeOverParticle = Array.Empty<ParticleEffect>();

    // Made at load by PrepareForEvents.
    Action[] _goalLanded = Array.Empty<Action>();
    // Made with the manager, started again at each completion.
    WaitThen<GameManager> _vehicleShow = new();
    WaitThen<CollectedItems> _collect = new();
    readonly List<CollectedItems> _collections = new();
    readonly List<SceneObject> _tagged = new();
    readonly List<SceneObject[]> _spareCollections = new();

    protected override void OnCreated()
    {
        // A copy only reloads the pictures and quiets its own effect, then leaves.
        SingleInstance.Claim(ref instance, this);
        Utils.InitResources();
        WriteMissingDefaults();
        if (moneyEffect.Exists()) moneyEffect.Stop();
    }

    protected override void OnFirstFrame()
    {
        energy = Engine.Current.Store.GetFloat(StoreKeys.Energy);
        money = Engine.Current.Store.GetFloat(StoreKeys.Money);
        if (levelText.Exists()) levelText.Text = NumberText.Format(SceneController.sceneNumber);
        NumberSlots();
        ReserveBoardObjects();
        PrepareForEvents();
        okey = RandomItemOnStart();
    }

    public override void OnFrame()
    {
        base.OnFrame();
        MoveEnergyBar();
        FlyCollected();
    }

    protected override void OnPickUp() => AudioManager.TryPlaySFX("margeSource");

    protected override void ProduceGoalPart(int goalPart, int targetSlotId) => GetSelectedItem(goalPart, targetSlotId);
}
