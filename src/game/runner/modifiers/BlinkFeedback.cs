using Platform;
using Platform.Rendering;
using Platform.Tweening;

namespace Pacelane;

/// <summary>
/// Flashes the emission colour of a renderer's own material there and back a number of times. A call while a
/// blink runs is ignored.
/// </summary>
public sealed partial class BlinkFeedback : Component
{
    internal Renderer _rendererToBlink = null!;
    internal Color4 _blinkColor = Color4.White;
    internal float _duration = 0.1f;
    internal int _blinkCount = 4;
    [NotCloned] internal int _propertyId;
    [NotCloned] internal bool _canBlink = true;

    readonly Action _onBlinkDone;

    public BlinkFeedback() => _onBlinkDone = () => _canBlink = true;

    protected override void OnCreated()
    {
        _propertyId = Material.PropertyId("_EmissionColor");
        // The renderer's own material is made now rather than at the first hit, in the middle of a volley.
        if (_rendererToBlink.Exists()) _ = _rendererToBlink.Material;
    }

    public void Blink()
    {
        if (!_canBlink) return;
        _canBlink = false;
        Tweens.MaterialColor(_rendererToBlink.Material, _propertyId, _blinkColor, _duration)
            .WithLoops(_blinkCount, LoopMode.Yoyo)
            .WithEasing(Easing.InOutFlash)
            .WithCompletion(_onBlinkDone);
    }
}
