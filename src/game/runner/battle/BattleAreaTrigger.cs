using Pacelane.Interfaces;
using Pacelane.PopulationManagers;
using Platform;
using Platform.Physics;

namespace Pacelane;

/// <summary>
/// A battle waiting on the track: it fills its enemy crowd at the start of the level, and when a crowd runs
/// into its volume it stops that crowd's runner and drops a battle area between the two crowds.
/// </summary>
public sealed class BattleAreaTrigger : Component, ITriggerEntered
{
    internal BattleArea _battleAreaPrefab = null!;
    internal CrowdManager _crowdManager = null!;
    internal int _populationCountToAdd;
    [NotCloned] internal BattleArea? _battleArea;

    readonly Action<BattleResult> _battleFinished;
    readonly List<IInteractor> _interactors = new(4);

    public BattleAreaTrigger() => _battleFinished = OnBattleFinished;

    protected override void OnFirstFrame()
    {
        _crowdManager.Initialize();
        _crowdManager.AddPopulation(_populationCountToAdd);
    }

    public void OnTriggerEntered(Collider other)
    {
        var ally = other.SceneObject.Find<CrowdManager>();
        if (ally == null) return;

        var interactors = _interactors;
        interactors.Clear();
        other.SceneObject.FindAll(interactors);
        for (int i = 0; i < interactors.Count; i++) interactors[i].OnInteractionBegin();

        var midpoint = (Transform.Position + ally.CrowdOrganizingPoint.Position) * 0.5f;
        _battleArea = SceneObject.Clone(_battleAreaPrefab, midpoint, Quat.Identity);
        _battleArea.BattleFinished.Subscribe(_battleFinished);
        _battleArea.StartBattle(ally, _crowdManager, interactors.ToArray());
    }

    void OnBattleFinished(BattleResult battleResult)
    {
        if (battleResult != BattleResult.Won) return;
        _battleArea!.BattleFinished.Unsubscribe(_battleFinished);
        SceneObject.Destroy();
    }
}
