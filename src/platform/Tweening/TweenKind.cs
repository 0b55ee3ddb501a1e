/*
 * Selects how a tween's start value is read and its progress written, with options and run state
 * as bits.
 */
namespace Platform.Tweening;

internal enum TweenKind : byte
{
    None,
    Float,
    Int,
    Position,
    LocalPosition,
    Rotation,
    LocalRotation,
    LocalScale,
    Color,
    ScaleShake,
    Jump,
    LocalJump,
    DelayedCall,
}

[Flags]
internal enum TweenFlags : ushort
{
    None = 0,
    Relative = 1,
    KeepWhenDone = 2,
    Unscaled = 4,
    Snapping = 8,
    DeactivateWhenDone = 16,
    Started = 32,
    Done = 64,
    HasLife = 128,
    /// <summary>
    /// Routes updates through Advance, because the short path in Run does not call OnUpdate.
    /// </summary>
    HasUpdate = 256,
}
