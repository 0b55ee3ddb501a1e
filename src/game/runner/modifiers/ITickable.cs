namespace Pacelane.Interfaces;

/// <summary>A component of the runner that the player ticks once per frame.</summary>
public interface ITickable
{
    void Tick();
}
