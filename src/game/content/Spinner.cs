using Platform;

namespace Game.Content;

/// <summary>Turns its object steadily and bobs it up and down: life for title and showcase props.</summary>
public sealed partial class Spinner : Component, IFrameUpdate
{
    /// <summary>Degrees per second about the local x, y and z axes.</summary>
    public Vec3 DegreesPerSecond = new(0f, 45f, 0f);
    public float BobHeight;
    public float BobSpeed = 2f;

    Vec3 _origin;
    float _phase;

    protected override void OnFirstFrame()
    {
        _origin = Transform.LocalPosition;
        _phase = _origin.X * 1.7f + _origin.Z * 0.9f;
    }

    public void OnFrame()
    {
        float dt = GameTime.DeltaTime;
        var d = DegreesPerSecond * dt;
        Transform.LocalRotation = Transform.LocalRotation * Rotation.Euler(d);
        if (BobHeight != 0f)
            Transform.LocalPosition = _origin + new Vec3(0f, MathF.Sin(GameTime.Time * BobSpeed + _phase) * BobHeight, 0f);
    }
}
