namespace Pacelane;

/// <summary>How a battle ended, seen from the crowd that entered the trigger.</summary>
public enum BattleResult
{
    Won = 0,
    Lost = 1,
}
