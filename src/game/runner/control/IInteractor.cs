namespace Pacelane.Interfaces;

/// <summary>Something that can take the runner over from the player and give it back.</summary>
public interface IInteractor
{
    void OnInteractionBegin();
    void OnInteractionEnded();
}
