using Pacelane.Interfaces;
using Pacelane.PopulationManagers;
using Pacelane.Tweening;
using Platform;
using Platform.Tweening;

namespace Pacelane;

/// <summary>
/// The spawned place of one battle: its visual drops in, then both crowds charge at its centre until one of
/// them has no follower left. It reports the result once and removes itself.
/// </summary>
public sealed partial class BattleArea : Component, IPreparable
{
    const float DropDuration = 0.4f;
    static readonly Vec3 DropStartPosition = new(0f, 10f, 0f);
    static readonly Vec3 DropStartScale = new(0.1f, 1.5f, 0.1f);

    internal SceneObject _visual = null!;
    internal float _battlingEntityMoveSpeed = 1.5f;
    [NotCloned] internal CrowdManager? _allyCrowdManager;
    [NotCloned] internal CrowdManager? _enemyCrowdManager;
    [NotCloned] internal IInteractor[]? _interactors;

    // A field that a copy starts empty, and handlers made at the battle: an area kept by its template's pool is
    // made over for the next battle as a fresh clone, which a constructor's own objects would not allow.
    /// <summary>Raised once, when the battle ends.</summary>
    public GameEvent<BattleResult> BattleFinished = new();

    // Bound to this area, so they stay right for its next life in the pool.
    [KeptOnReuse] Action<int>? _allyChanged;
    [KeptOnReuse] Action<int>? _enemyChanged;
    [KeptOnReuse] Action? _moveCrowds;

    /// <summary>Made while the pool is filled at the load, so that the first battle allocates nothing.</summary>
    public void Prepare()
    {
        _allyChanged ??= AllyCrowdManager_PopulationChanged;
        _enemyChanged ??= EnemyCrowdManager_PopulationChanged;
        _moveCrowds ??= MoveCrowds;
        BattleFinished.Reserve(4);
    }

    public void StartBattle(CrowdManager allyCrowdManager, CrowdManager enemyCrowdManager, IInteractor[] interactors)
    {
        _allyCrowdManager = allyCrowdManager;
        _enemyCrowdManager = enemyCrowdManager;
        _interactors = interactors;
        RegisterEvents();
        // A crowd wider than the charge meets the enemy with its front before its centre reaches the trigger, and
        // can beat it there: with one side already empty no removal is left to report the result, so it is now.
        if (enemyCrowdManager.ShownCount <= 0) { OnBattleWon(); return; }
        if (allyCrowdManager.ShownCount <= 0) { OnBattleLost(); return; }

        var visual = _visual.Transform;
        visual.LocalPosition = DropStartPosition;
        visual.LocalScale = DropStartScale;
        // The tween ends with the visual, so an area destroyed mid-drop never sends the crowds.
        TweeningHelper.MoveLocal(visual, Vec3.Zero, DropDuration, Easing.OutBounce).WithCompletion(_moveCrowds ??= MoveCrowds);
        TweeningHelper.Scale(visual, Vec3.One, DropDuration, Easing.OutBounce);
    }

    /// <summary>Both crowds run at the area's centre, facing their way.</summary>
    public void MoveCrowds()
    {
        _allyCrowdManager!.MoveRotated(Transform, _battlingEntityMoveSpeed);
        _enemyCrowdManager!.MoveRotated(Transform, _battlingEntityMoveSpeed);
    }

    public void RegisterEvents()
    {
        _allyChanged ??= AllyCrowdManager_PopulationChanged;
        _enemyChanged ??= EnemyCrowdManager_PopulationChanged;
        _allyCrowdManager!.PopulationChanged.Subscribe(_allyChanged);
        _enemyCrowdManager!.PopulationChanged.Subscribe(_enemyChanged);
    }

    public void UnregisterPopulationChangedEvents()
    {
        if (_allyChanged != null) _allyCrowdManager!.PopulationChanged.Unsubscribe(_allyChanged);
        if (_enemyChanged != null) _enemyCrowdManager!.PopulationChanged.Unsubscribe(_enemyChanged);
    }

    void AllyCrowdManager_PopulationChanged(int amount)
    {
        if (amount <= 0) OnBattleLost();
    }

    void EnemyCrowdManager_PopulationChanged(int amount)
    {
        if (amount <= 0) OnBattleWon();
    }

    public void OnBattleWon() => Finish(BattleResult.Won, _allyCrowdManager!, "battle won");

    public void OnBattleLost() => Finish(BattleResult.Lost, _enemyCrowdManager!, "battle lost");

    public void FinishInteractors()
    {
        var interactors = _interactors ?? Array.Empty<IInteractor>();
        for (int i = 0; i < interactors.Length; i++) interactors[i].OnInteractionEnded();
    }

    void Finish(BattleResult result, CrowdManager survivors, string logLine)
    {
        UnregisterPopulationChangedEvents();
        FinishInteractors();
        BattleFinished.Raise(result);
        survivors.StartOrganizing();
        Log.Info(logLine);
        TemplatePool.Release(SceneObject);
    }
}
