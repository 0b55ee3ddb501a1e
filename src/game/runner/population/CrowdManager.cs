namespace Pacelane.PopulationManagers;

using System.Collections;
using Pacelane.PopulatedEntity;
using Platform;
using Platform.Tweening;

/// <summary>
/// The population manager of a loose crowd around a gathering point. Organising is physical: for a fixed time every
/// follower's body is driven straight at the gathering point, then all bodies are frozen where they stand and their
/// colliders decide how closely they pack. The same machinery sends the crowd at any other point, facing its way.
/// </summary>
public sealed partial class CrowdManager : PopulationManagerBase, IFixedStepUpdate
{
    const float SpawnSpread = 0.5f;
    // Up to this many shown (every level's own crowd), newcomers appear within SpawnSpread of the root; beyond it
    // the square's side grows by SpreadPerRow for each follower more along a packed crowd's side, so that thousands
    // appear about as packed as they will stand, not all in one spot where every pair overlaps at once.
    const int SpawnSquareHolds = 64;
    const float SpreadPerRow = 0.3f;

    internal float _organizeDurationInSeconds = 1f;
    internal float _entityMoveSpeed = 2f;
    public Transform CrowdOrganizingPoint = null!;
    [NotCloned] internal TweenHandle _delayedCallTween;
    [NotCloned] internal WaitSeconds? _organizeWait;
    [NotCloned] internal RoutineHandle _organizeCoroutine;
    [NotCloned] internal Transform? _moveTarget;
    [NotCloned] internal bool _canMovePopulatedEntities;
    [NotCloned] internal bool _shouldRotate;
    [NotCloned] internal float _currentEntityMoveSpeed;
    internal float _organizingDelayDuration = 1.5f;

    readonly Action _startOrganizing;
    readonly OrganizeRun _organize;

    public CrowdManager()
    {
        _startOrganizing = StartOrganizing;
        _organize = new OrganizeRun(this);
    }

    public override void Initialize()
    {
        base.Initialize();
        _organizeWait = new WaitSeconds(_organizeDurationInSeconds);
        _currentEntityMoveSpeed = _entityMoveSpeed;
    }

    public void OnFixedStep()
    {
        if (!_canMovePopulatedEntities || !_moveTarget.Exists()) return;
        var shown = _shownPopulatedEntities;
        for (int i = 0; i < shown.Count; i++) shown[i].Move(_moveTarget, _currentEntityMoveSpeed, _shouldRotate);
    }

    public override void Populate()
    {
        var hidden = _hiddenPopulatedEntities;
        if (hidden.Count == 0) return;
        var entity = hidden[^1];
        hidden.RemoveAt(hidden.Count - 1);
        float spread = SpawnSpreadFor(ShownCount + 1);
        float x = GameRandom.Range(-spread, spread);
        float z = GameRandom.Range(-spread, spread);
        entity.Transform.LocalPosition = new Vec3(x, 0f, z);
        entity.Appear();
        AppendShown(entity);
        PopulatedEntityEnabled.Raise(entity);
    }

    /// <summary>How far from the root a newcomer may appear with <paramref name="shown"/> followers shown, it included.</summary>
    internal static float SpawnSpreadFor(int shown)
        => shown <= SpawnSquareHolds ? SpawnSpread : SpawnSpread + SpreadPerRow * (MathF.Sqrt(shown) - MathF.Sqrt(SpawnSquareHolds));

    public override void Depopulate()
    {
        var entity = LastShown();
        entity?.PopulationManagerBase.Depopulate(entity);
    }

    /// <summary>A single loss: reported at once, and a crowd at rest gathers again a little later.</summary>
    public override void Depopulate(PopulatedEntity populatedEntity)
    {
        if (!TakeFromShown(populatedEntity)) return;
        _hiddenPopulatedEntities.Add(populatedEntity);
        populatedEntity.Disappear();
        if (!_canMovePopulatedEntities) StartDelayedOrganizing();
        PopulationChanged.Raise(ShownCount);
    }

    public override void OnPopulationChanged()
    {
        base.OnPopulationChanged();
        StartOrganizing();
    }

    /// <summary>Stops pending organising calls and starts organising now.</summary>
    public void StartOrganizing()
    {
        KillOrganizingCalls();
        _organize.Reset();
        _organizeCoroutine = StartRoutine(_organize);
    }

    /// <summary>(Re)starts the delayed start of organising; repeated losses keep pushing it back.</summary>
    public void StartDelayedOrganizing()
    {
        _delayedCallTween.Kill();
        _delayedCallTween = Tweens.DelayedCall(_organizingDelayDuration, _startOrganizing);
    }

    /// <summary>Drives every follower at <paramref name="target"/>, facing its velocity, until something else takes over.</summary>
    public void MoveRotated(Transform target, float moveSpeed)
    {
        _shouldRotate = true;
        _currentEntityMoveSpeed = moveSpeed;
        KillOrganizingCalls();
        _moveTarget = target;
        _canMovePopulatedEntities = true;
    }

    /// <summary>Drives every follower at <paramref name="target"/> with the current speed and turning.</summary>
    public void Move(Transform target)
    {
        KillOrganizingCalls();
        _moveTarget = target;
        _canMovePopulatedEntities = true;
    }

    /// <summary>Ends all movement and freezes the shown followers where they stand.</summary>
    public void StopEntitiesMovement()
    {
        _canMovePopulatedEntities = false;
        var shown = _shownPopulatedEntities;
        for (int i = 0; i < shown.Count; i++) shown[i].DisablePhysicsInteraction();
    }

    public void KillOrganizingCalls()
    {
        StopRoutine(_organizeCoroutine);
        _delayedCallTween.Kill();
    }

    public void ResetEntityRotations()
    {
        _shouldRotate = false;
        var shown = _shownPopulatedEntities;
        for (int i = 0; i < shown.Count; i++) shown[i].ResetVisualRotation();
    }

    // Its first steps run inside StartOrganizing, before the new handle is stored, so the kill there only
    // reaches the routine that ran before.
    void BeginOrganizing()
    {
        ResetEntityRotations();
        _currentEntityMoveSpeed = _entityMoveSpeed;
        KillOrganizingCalls();
        _moveTarget = CrowdOrganizingPoint;
        _canMovePopulatedEntities = true;
    }

    /// <summary>
    /// The organising routine: gather, wait, freeze. One object serves every run, since a new run always stops the
    /// one before it.
    /// </summary>
    sealed class OrganizeRun : IEnumerator
    {
        readonly CrowdManager _crowd;
        int _step;

        public OrganizeRun(CrowdManager crowd) => _crowd = crowd;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    _crowd.BeginOrganizing();
                    Current = _crowd._organizeWait;
                    return true;
                case 1:
                    Current = null;
                    _crowd.StopEntitiesMovement();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset()
        {
            _step = 0;
            Current = null;
        }
    }

    protected override void OnDestroyed() => KillOrganizingCalls();
}
