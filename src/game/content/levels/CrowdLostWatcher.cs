using Pacelane;
using Pacelane.PopulationManagers;
using Platform;

namespace Game.Content.Levels;

/// <summary>
/// Ends the level with the crowd-lost panel once the runner has no follower left, however the last one went: a
/// batch removal reports it through the manager's last-entity event, while a hazard or a lost battle removes
/// followers one at a time and only the count tells. A crowd that is back before the panel shows (a gate
/// refilling it) calls the panel off.
/// </summary>
public sealed partial class CrowdLostWatcher : Component
{
    internal PopulationManagerBase _crowd = null!;
    internal GameOverPanel _panel = null!;
    [NotCloned] internal bool _lost;

    readonly Action<int> _onCountChanged;

    public CrowdLostWatcher() => _onCountChanged = OnCountChanged;

    protected override void OnEnabled() => _crowd.PopulationChanged.Subscribe(_onCountChanged);

    protected override void OnDisabled()
    {
        if (_crowd.Exists()) _crowd.PopulationChanged.Unsubscribe(_onCountChanged);
    }

    /// <summary>The crowd is gone: the panel shows unless the crowd is back or the run ends first.</summary>
    public void CrowdLost()
    {
        if (_lost) return;
        _lost = true;
        _panel.Show();
    }

    void OnCountChanged(int count)
    {
        if (count <= 0) CrowdLost();
        else if (_lost && _panel.Armed)
        {
            _lost = false;
            _panel.Disarm();
        }
    }
}
