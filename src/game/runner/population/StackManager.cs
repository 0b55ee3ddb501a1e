namespace Pacelane.PopulationManagers;

using Pacelane.CollectableEffects;
using Pacelane.PopulatedEntity;
using Platform;
using Platform.Particles;

/// <summary>
/// A population lined up from the manager along its forward axis: the first item at a fixed distance, each
/// further one following the item before it with a short smoothing delay and turning towards its rotation, so the
/// line sways as the runner steers. A hit item is lost with every item after it; those can be thrown off as
/// pickups that land ahead. A hit on the stack is not reported as a change of the population.
/// </summary>
public sealed partial class StackManager : PopulationManagerBase, ILateFrameUpdate
{
    const float ThrowDistance = 8f;
    const float ThrowSpread = 2f;

    internal bool _shouldThrowLostCollectable;
    internal CollectablePopulationEffect? _collectableEntityPrefab;
    internal float _distanceBetweenCollectables = 1f;
    internal float _movementSmoothingSpeed = 0.5f;
    internal float _rotationSpeed = 45f;
    internal float _firstPickableRotationDecreaser;
    internal bool _shouldPlayParticleOnCollecting;
    internal bool _shouldPlayParticleOnLosing;
    internal ParticleEffect? _collectablePickingParticleSystem;
    internal ParticleEffect? _collectableLosingParticleSystem;
    [NotCloned] internal Vec3? _lastRelativeXPosition;
    [NotCloned] internal Vec3 _currentVelocity;

    // A thrown pickup holds its object for its lifetime, or until a while after it is collected again, and the line
    // refilled from it can be lost again meanwhile: a few whole lines can be in flight at once.
    const int LostLinesInFlight = 3;

    /// <summary>Also makes, ahead, the pickups lost lines would be thrown off as.</summary>
    public override void Initialize()
    {
        base.Initialize();
        if (!_shouldThrowLostCollectable || !_collectableEntityPrefab.Exists()) return;
        int pickups = LostLinesInFlight * maxPopulationCount;
        TemplatePool.Of(_collectableEntityPrefab.SceneObject, pickups).Reserve(pickups);
    }

    // After the frame's movement, so the line starts from where the runner is now.
    public void OnLateFrame() => MoveAndRotateStackItems();

    public void MoveAndRotateStackItems()
    {
        var items = _shownPopulatedEntities;
        if (items.Count == 0) return;
        var manager = Transform;
        var p = manager.Position;
        var forward = manager.Forward;
        float d = _distanceBetweenCollectables;
        if (_lastRelativeXPosition.HasValue)
        {
            var first = items[0].Transform;
            first.Position = p + forward * d;
            first.LookAt(p + forward * (d * _firstPickableRotationDecreaser), manager.Up);
        }

        float smoothTime = 0.05f - (0.01f + 0.04f * Math.Clamp(_movementSmoothingSpeed, 0f, 1f));
        float dt = GameTime.DeltaTime;
        float maxDegrees = _rotationSpeed * dt;
        // One velocity state for the whole line: each item's step starts from the state the one before it left.
        for (int i = 1; i < items.Count; i++)
        {
            var before = items[i - 1].Transform;
            var item = items[i].Transform;
            var position = Smoothing.SmoothDamp(item.Position, before.Position + forward * d, ref _currentVelocity, smoothTime, float.PositiveInfinity, dt);
            var rotation = RotateTowards(item.Rotation, before.Rotation, maxDegrees);
            item.Position = position;
            item.Rotation = rotation;
        }
        _lastRelativeXPosition = p;
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>; differences under about 0.16 degrees close at once.</summary>
    internal static Quat RotateTowards(Quat from, Quat to, float maxDegrees)
    {
        float c = MathF.Min(MathF.Abs(Quat.Dot(from, to)), 1f);
        float angle = c > 0.999999f ? 0f : 2f * MathF.Acos(c) * 57.29578f;
        if (angle == 0f) return to;
        return Quat.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    public override void Populate()
    {
        var hidden = _hiddenPopulatedEntities;
        if (hidden.Count == 0) return;
        var entity = hidden[^1];
        hidden.RemoveAt(hidden.Count - 1);
        AppendShown(entity);
        entity.Appear();
        entity.Transform.Position = Transform.Position;
        if (_shouldPlayParticleOnCollecting && _collectablePickingParticleSystem.Exists()) _collectablePickingParticleSystem.Play();
    }

    public override void Depopulate()
    {
        var last = LastShown();
        if (last == null) return;
        last.PopulationManagerBase.Depopulate(last);
        if (_shouldPlayParticleOnLosing && _collectableLosingParticleSystem.Exists()) _collectableLosingParticleSystem.Play();
    }

    public override void Depopulate(PopulatedEntity populatedEntity)
    {
        var shown = _shownPopulatedEntities;
        int index = SlotOf(populatedEntity);
        if (index < 0) return;
        Lose(populatedEntity);
        // The items behind it go in line order. Each leaves a gap; should a listener read the list meanwhile,
        // the gaps are closed and the rest of the line has moved up to the index.
        int next = index;
        while (next < shown.Count)
        {
            var item = shown[next];
            if (item._shownSlot != next) { next++; continue; }
            int gaps = ShownGaps;
            Lose(item);
            if (_shouldThrowLostCollectable) ThrowCollectable(item.Transform.Position);
            next = ShownGaps == gaps + 1 ? next + 1 : index;
        }
        LastShown();
    }

    void Lose(PopulatedEntity item)
    {
        _hiddenPopulatedEntities.Add(item);
        TakeFromShown(item);
        item.Disappear();
        PopulatedEntityDisabled.Raise(item);
    }

    public void ThrowCollectable(Vec3 position)
    {
        if (!_collectableEntityPrefab.Exists()) return;
        float r = GameRandom.Range(-ThrowSpread, ThrowSpread);
        var pickup = TemplatePool.Of(_collectableEntityPrefab.SceneObject).Get(position, Quat.Identity).Find<CollectablePopulationEffect>()!;
        pickup.Throw(r * Transform.Right + Transform.Forward * ThrowDistance);
    }
}
