namespace Pacelane.Interfaces;

using Pacelane.PopulationManagers;

/// <summary>A component of the runner that is set up once with the runner's population manager.</summary>
public interface IInitializable
{
    void Initialize(PopulationManagerBase populationManagerBase);
}
