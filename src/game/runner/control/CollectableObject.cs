using Platform;

namespace Pacelane;

/// <summary>A coin: once picked up it flies every frame towards the HUD's coin icon and removes itself on arrival.</summary>
public sealed partial class CollectableObject : Component, IFrameUpdate
{
    const float ArrivalDistance = 0.5f;
    const float FlightRate = 10f;

    [NotCloned] internal bool collected;

    public void SetCollected() => collected = true;

    public void OnFrame()
    {
        if (!collected) return;
        var position = Transform.Position;
        var icon = UIJoystick.Instance!.GetIconPostion(position);
        float dx = position.X - icon.X, dy = position.Y - icon.Y;
        if (dx * dx + dy * dy <= ArrivalDistance * ArrivalDistance)
        {
            SceneObject.Destroy();
            return;
        }
        float t = Math.Clamp(GameTime.DeltaTime * FlightRate, 0f, 1f);
        Transform.Position = position + (icon - position) * t;
    }
}
