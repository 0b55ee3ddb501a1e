using Pacelane.Interfaces;
using Pacelane.PopulationManagers;
using Platform;
using Platform.Physics;

namespace Pacelane;

/// <summary>
/// A battle waiting on the track: it fills its enemy crowd at the start of the level, and when a crowd runs
/// into its volume it stops that crowd's runner and drops a battle area between the two crowds.
/// </summary>
public sealed partial class BattleAreaTrigger : Component, ITriggerEntered
{
    internal BattleArea _battleAreaPrefab = null!;
    internal CrowdManager _crowdManager = null!;
    internal int _populationCountToAdd;
    [NotCloned] internal BattleArea? _battleArea;

    readonly Action<BattleResult> _battleFinished;
    readonly List<IInteractor> _interactors = new(4);

    public BattleAreaTrigger() => _battleFinished = OnBattleFinished;

    // The area comes from its template's pool: made at the load, made over when the battle starts.
    protected override void OnCreated()
    {
        if (_battleAreaPrefab.Exists()) TemplatePool.Of(_battleAreaPrefab.SceneObject).Reserve(1);
    }

    protected override void OnFirstFrame()
    {
        _crowdManager.Initialize();
        _crowdManager.AddPopulation(_populationCountToAdd);
        // The runner's crowd is what comes in: the parts a battle stops are found now, not at its start.
        if (Player.Instance is { } player && player.Exists() && player._populationManagerBase.Exists())
        {
            _interactors.Clear();
            player._populationManagerBase.SceneObject.FindAll(_interactors);
            ArrayOf(_interactors);
        }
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
        var area = TemplatePool.Of(_battleAreaPrefab.SceneObject).Get();
        area.Transform.SetPositionAndRotation(midpoint, Quat.Identity);
        _battleArea = area.Find<BattleArea>()!;
        _battleArea.BattleFinished.Subscribe(_battleFinished);
        _battleArea.StartBattle(ally, _crowdManager, ArrayOf(interactors));
    }

    // Every battle stops the same parts of the runner: the array the last battle got serves again while they are
    // the same (an area only reads it).
    static IInteractor[] ArrayOf(List<IInteractor> found)
    {
        var last = Engine.Current.Service(static _ => new LastInteractors());
        var array = last.Array;
        bool same = array.Length == found.Count;
        for (int i = 0; same && i < array.Length; i++) same = ReferenceEquals(array[i], found[i]);
        return same ? array : last.Array = found.ToArray();
    }

    sealed class LastInteractors
    {
        public IInteractor[] Array = System.Array.Empty<IInteractor>();
    }

    void OnBattleFinished(BattleResult battleResult)
    {
        if (battleResult != BattleResult.Won) return;
        _battleArea!.BattleFinished.Unsubscribe(_battleFinished);
        SceneObject.Destroy();
    }
}
