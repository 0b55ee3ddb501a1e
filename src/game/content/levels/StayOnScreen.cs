using Platform;
using Platform.Rendering;

namespace Game.Content.Levels;

/// <summary>
/// Keeps a label that floats over a moving point inside the screen's sides: a crowd squeezed against the edge of
/// the road would otherwise take half its number out of the picture.
/// </summary>
public sealed partial class StayOnScreen : Component, ILateFrameUpdate
{
    internal Transform _anchor = null!;
    internal Vec3 _offset;
    /// <summary>Room kept at each side, as a share of the screen's height (the label's size follows the height).</summary>
    internal float _margin = 0.06f;

    public void OnLateFrame()
    {
        var camera = Camera.Main;
        if (!camera.Exists() || !_anchor.Exists()) return;
        var wanted = _anchor.Position + _offset;
        var screen = camera.WorldToScreen(wanted);
        float margin = _margin * Screen.Height, width = Screen.Width;
        if (screen.Z <= 0f || width <= 2f * margin)
        {
            Transform.Position = wanted;
            return;
        }
        float x = Math.Clamp(screen.X, margin, width - margin);
        Transform.Position = x == screen.X ? wanted : camera.ScreenToWorld(new Vec3(x, screen.Y, screen.Z));
    }
}
