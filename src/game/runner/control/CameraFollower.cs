using Platform;

namespace Pacelane;

/// <summary>Keeps the camera behind and above the runner at a fixed sideways position, closing a fraction of the gap every frame.</summary>
public sealed partial class CameraFollower : Component, ILateFrameUpdate
{
    [NotCloned] internal Transform? target;
    internal Vec2 offset = new(-11f, 10f);
    internal float lerpSpeed = 0.1f;
    internal float fixedXPosition;

    protected override void OnFirstFrame() => target = SceneObject.FindWithTag("Player")?.Transform;

    public void OnLateFrame()
    {
        if (!target.Exists()) return;
        var followed = target.Position;
        var goal = new Vec3(fixedXPosition, followed.Y + offset.Y, followed.Z + offset.X);
        float t = Math.Clamp(lerpSpeed, 0f, 1f);
        var current = Transform.Position;
        Transform.Position = current + (goal - current) * t;
    }
}
