namespace Pacelane.Monitors;

using Pacelane.PopulationManagers;
using Platform;
using Platform.Rendering;
using Platform.Tweening;
using Platform.UI;

/// <summary>
/// Shows how many followers a population manager shows, counting up or down to each new value over half a second.
/// A report arriving mid-count counts on from the number shown at that moment. The count is written to a screen
/// label, or to a label in the world (above a crowd), whichever the scene sets.
/// </summary>
public sealed partial class PopulationCountMonitor : Component
{
    const float CountDuration = 0.5f;

    internal PopulationManagerBase _populationManagerBase = null!;
    internal TextLabel? _monitorText;
    internal WorldText? _monitorWorldText;
    [NotCloned] internal TweenHandle _valueSmoothingTween;
    [NotCloned] internal int _previousCount;

    readonly Action<int> _onPopulationChanged;
    readonly Action<int> _setMonitorText;

    public PopulationCountMonitor()
    {
        _onPopulationChanged = PopulationManagerBase_PopulationChanged;
        _setMonitorText = SetMonitorText;
    }

    // A label in the world shows a text: every count it can show is made at the load.
    protected override void OnCreated()
    {
        if (_monitorWorldText != null && _populationManagerBase.Exists()) NumberText.Prepare(0, _populationManagerBase.MaxPopulationCount);
    }

    protected override void OnEnabled() => _populationManagerBase.PopulationChanged.Subscribe(_onPopulationChanged);

    protected override void OnDisabled()
    {
        if (_populationManagerBase.Exists()) _populationManagerBase.PopulationChanged.Unsubscribe(_onPopulationChanged);
    }

    public void PopulationManagerBase_PopulationChanged(int count) => UpdateText(count);

    public void UpdateText(int count)
    {
        int from = _previousCount;
        _valueSmoothingTween.Kill();
        _valueSmoothingTween = Tweens.Int(from, count, CountDuration, _setMonitorText);
    }

    public void SetMonitorText(int count)
    {
        _previousCount = count;
        // The screen label writes the digits into its own characters.
        if (_monitorText != null) _monitorText.ShowNumber(count);
        if (_monitorWorldText != null) _monitorWorldText.Text = NumberText.Format(count);
    }
}
