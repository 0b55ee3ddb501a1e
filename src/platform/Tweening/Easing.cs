namespace Platform.Tweening;

/// <summary>
/// The shape of a tween's progress over one pass. <see cref="Unset"/> (the zero value) stands for the tween
/// system's default easing. The back kinds take an overshoot amount, the flash kinds a number of flashes.
/// </summary>
public enum Easing : byte
{
    Unset = 0,
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
    InFlash, OutFlash, InOutFlash,
}
