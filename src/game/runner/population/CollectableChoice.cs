namespace Pacelane;

using Platform;

/// <summary>
/// Groups collectables (gates side by side) so that only the first one reached takes effect: it vanishes at once,
/// the others stay visible but ignore every later contact.
/// </summary>
public sealed partial class CollectableChoice : Component
{
    [NotCloned] internal Collectable[] _collectables = Array.Empty<Collectable>();

    readonly Action<Collectable> _onCollected;

    public CollectableChoice() => _onCollected = Collectable_Collected;

    protected override void OnCreated() => _collectables = SceneObject.FindAllInDescendants<Collectable>().ToArray();

    protected override void OnEnabled()
    {
        foreach (var collectable in _collectables) collectable.Collected.Subscribe(_onCollected);
    }

    protected override void OnDisabled()
    {
        foreach (var collectable in _collectables) collectable.Collected.Unsubscribe(_onCollected);
    }

    void Collectable_Collected(Collectable obj)
    {
        foreach (var collectable in _collectables)
        {
            if (collectable == obj) collectable.SceneObject.SetActive(false);
            collectable.IsCollected = true;
        }
    }
}
