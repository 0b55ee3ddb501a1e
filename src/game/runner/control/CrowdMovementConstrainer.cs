using Pacelane.PopulationManagers;
using Platform;
using Platform.Physics;
using Platform.Tweening;

namespace Pacelane.Locomotion;

/// <summary>
/// A sideways band that narrows by half the crowd's width, so the outermost followers rather than the runner's
/// centre stay on the track. The crowd's width is measured again shortly after its size changes.
/// </summary>
public sealed class CrowdMovementConstrainer : MovementConstrainerBase
{
    const float RecalculationDelay = 0.3f;

    internal float _xLimit;
    internal CrowdManager? _crowdManager;
    internal TweenHandle _delayedCall;
    internal AlignedBox _movableBounds;

    readonly Action<int> _populationChanged;
    readonly Action _calculateBoundaries;

    public CrowdMovementConstrainer()
    {
        _populationChanged = CrowdManager_PopulationChanged;
        _calculateBoundaries = CalculateBoundaries;
    }

    public override void Initialize(SceneObject runner)
    {
        _crowdManager = runner.Find<CrowdManager>();
        _crowdManager?.PopulationChanged.Subscribe(_populationChanged);
    }

    public override void OnDestroying() => _delayedCall.Kill();

    public override Vec3 GetConstrainedMotion(Vec3 motionVector, Vec3 position)
    {
        float e = _movableBounds.Extents.X;
        if (position.X > _xLimit - e)
        {
            if (motionVector.X > 0f) motionVector.X = 0f;
        }
        else if (motionVector.X < 0f && position.X < e - _xLimit)
        {
            motionVector.X = 0f;
        }
        return motionVector;
    }

    /// <summary>A burst of changes leads to one measurement, shortly after the last of them.</summary>
    public void CrowdManager_PopulationChanged(int amount)
    {
        _delayedCall.Kill();
        _delayedCall = Tweens.DelayedCall(RecalculationDelay, _calculateBoundaries);
    }

    /// <summary>The box around the runner and every shown follower.</summary>
    public void CalculateBoundaries()
    {
        if (!_crowdManager.Exists()) return;
        var bounds = AlignedBox.At(_crowdManager.Transform.Position);
        var shown = _crowdManager.ShownPopulatedEntities;
        for (int i = 0; i < shown.Count; i++) bounds.GrowToContain(shown[i].Transform.Position);
        _movableBounds = bounds;
    }

    protected override void OnDisabled()
    {
        if (_crowdManager.Exists()) _crowdManager.PopulationChanged.Unsubscribe(_populationChanged);
    }
}
