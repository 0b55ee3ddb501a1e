using Pacelane;
using Platform;
using Platform.Rendering;

namespace Game.Content.Levels;

/// <summary>
/// On a coin: while it flies to the counter it keeps the size on the screen it had when picked up. Its path
/// runs at its own depth, which the camera closes on as it follows the runner, so unscaled it would swell to
/// a disc over the crowd before it reached the icon.
/// </summary>
public sealed partial class CoinFlightLook : Component, IFrameUpdate
{
    const float SmallestScale = 0.2f;

    internal Transform face = null!;
    [NotCloned] CollectableObject? _coin;
    [NotCloned] float _pickedUpDepth;
    [NotCloned] Vec3 _faceScale;

    protected override void OnCreated()
    {
        _coin = SceneObject.Find<CollectableObject>();
        _faceScale = face.LocalScale;
    }

    public void OnFrame()
    {
        if (_coin == null || !_coin.collected) return;
        var camera = Camera.Main;
        if (!camera.Exists()) return;
        var view = camera.Transform;
        float depth = Vec3.Dot(Transform.Position - view.Position, view.Forward);
        if (_pickedUpDepth <= 0f) _pickedUpDepth = depth;
        if (_pickedUpDepth <= 0f) return;
        face.LocalScale = _faceScale * Math.Clamp(depth / _pickedUpDepth, SmallestScale, 1f);
    }
}
