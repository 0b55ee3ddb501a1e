namespace Pacelane.GenericModifiers;

using Pacelane.DataAssets;
using Pacelane.Modifiables;
using Pacelane.PopulatedEntity;
using Pacelane.PopulationManagers;
using Platform;

/// <summary>
/// The crowd's look level and experience. The level changes by differences, clamped to the followers' levels,
/// and reaches only the shown followers; experience sets the level through a threshold table.
/// </summary>
public sealed partial class TransformationModifier : GenericModifier<TransformationModifiable>
{
    internal bool _useDirectTransformation;
    internal IntThreshold? _transformationThreshold;
    internal bool _shouldSetCollectedEntityToCurrentLevel;
    internal bool _shouldResetLostEntityLevel;
    internal int _defaultLevel;
    [NotCloned] internal int _maxLevel;
    [NotCloned] internal int _currentLevel;
    [NotCloned] internal int _currentExperience;

    public GameEvent<int> ExperienceChanged { get; } = new();
    public GameEvent<int> LevelChanged { get; } = new();

    // The manager lives as long as the runner, so these subscriptions are never removed.
    public override void Initialize(PopulationManagerBase populationManagerBase)
    {
        base.Initialize(populationManagerBase);
        populationManagerBase.PopulatedEntityEnabled.Subscribe(OnPopulatedEntityEnabled);
        populationManagerBase.PopulatedEntityDisabled.Subscribe(OnPopulatedEntityDisabled);
        var first = EffectReceivers.Length > 0 ? EffectReceivers[0] : null;
        _maxLevel = first != null ? first.MaxLevel - 1 : 0;
    }

    // Every component of the scene exists by now; the followers already show the default look themselves.
    protected override void OnFirstFrame()
    {
        foreach (var receiver in EffectReceivers)
            if (receiver != null) receiver.DefaultLevel = _defaultLevel;
        if (_useDirectTransformation) AdjustEffectReceiverLevels(_defaultLevel);
        else TransformIndirectly(_transformationThreshold!.GetValue(_defaultLevel));
    }

    public void TransformIndirectly(int amount)
    {
        _currentExperience += amount;
        ExperienceChanged.Raise(_currentExperience);
        int target = Math.Clamp(_transformationThreshold!.GetIndex(_currentExperience), 0, _maxLevel);
        AdjustEffectReceiverLevels(target - _currentLevel);
    }

    public void TransformDirectly(int level) => AdjustEffectReceiverLevels(level);

    void AdjustEffectReceiverLevels(int level)
    {
        int old = _currentLevel;
        _currentLevel = (int)Math.Clamp((long)old + level, 0, _maxLevel);
        if (_currentLevel == old) return;
        foreach (var receiver in EffectReceivers)
            if (IsActive(receiver)) receiver!.SetLevel(_currentLevel);
        LevelChanged.Raise(_currentLevel);
    }

    void OnPopulatedEntityEnabled(PopulatedEntity entity)
    {
        if (_shouldSetCollectedEntityToCurrentLevel) entity.SceneObject.Find<TransformationModifiable>()?.SetLevel(_currentLevel);
    }

    void OnPopulatedEntityDisabled(PopulatedEntity entity)
    {
        if (_shouldResetLostEntityLevel) entity.SceneObject.Find<TransformationModifiable>()?.SetLevel(_defaultLevel);
    }
}
