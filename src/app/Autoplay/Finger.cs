using Platform;

namespace App.Autoplay;

/// <summary>
/// One finger on the screen, moved the way a player moves it: taps, drags that glide from one point to another
/// over a number of frames, and a press that is held and steered. Each frame it writes its state into the input.
/// </summary>
public sealed class Finger
{
    Vec2 _position;
    bool _held;
    bool _down, _up;
    Vec2 _dragFrom, _dragTo;
    int _dragFrames, _dragFrame = -1;

    public bool Held => _held;
    public bool Busy => _dragFrame >= 0;

    public void Tap(Vec2 at)
    {
        _position = at;
        _down = _up = true;
        _held = false;
    }

    /// <summary>Presses at <paramref name="from"/>, glides to <paramref name="to"/> over <paramref name="frames"/> frames and lifts there.</summary>
    public void Drag(Vec2 from, Vec2 to, int frames)
    {
        _dragFrom = from;
        _dragTo = to;
        _dragFrames = Math.Max(2, frames);
        _dragFrame = 0;
    }

    public void Press(Vec2 at)
    {
        _position = at;
        _down = true;
        _held = true;
    }

    public void MoveTo(Vec2 at) => _position = at;

    public void Lift()
    {
        if (!_held) return;
        _up = true;
        _held = false;
    }

    /// <summary>Writes this frame's pointer into <paramref name="input"/>.</summary>
    public void Apply(InputState input)
    {
        if (_dragFrame >= 0) StepDrag();
        input.SetPointer(_position, _down, _held, _up);
        _down = _up = false;
    }

    void StepDrag()
    {
        if (_dragFrame == 0) Press(_dragFrom);
        else
        {
            // Smooth start and stop, like a hand.
            float t = Math.Min(1f, _dragFrame / (float)(_dragFrames - 1));
            t = t * t * (3f - 2f * t);
            _position = Vec2.Lerp(_dragFrom, _dragTo, t);
        }
        if (++_dragFrame >= _dragFrames)
        {
            _position = _dragTo;
            Lift();
            _dragFrame = -1;
        }
    }
}
