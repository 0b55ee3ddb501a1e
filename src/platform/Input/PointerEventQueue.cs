namespace Platform;

/// <summary>
/// The primary button's presses and releases as the device reported them between two frames, in order, handed to
/// the game one per frame: a click quicker than a frame is a press in one frame and its release in the next
/// instead of nothing at all. A source of events that missed one is put right by the device's own state.
/// </summary>
public sealed class PointerEventQueue
{
    /// <summary>More than a player can click in a few frames; past it the queue keeps only where the button ends up.</summary>
    public const int Capacity = 16;

    /// <summary>Frames in a row the device's state must disagree with the events before it wins.</summary>
    public const int DisagreementFrames = 2;

    readonly bool[] _pressed = new bool[Capacity]; // true a press, false a release
    readonly Vec2[] _at = new Vec2[Capacity];
    int _head, _count;
    bool _held;       // what the game has been told
    bool _queuedHeld; // where the queued edges leave the button
    int _disagreeing;

    /// <summary>Whether the game sees the button held.</summary>
    public bool Held => _held;

    /// <summary>Edges still waiting for a frame.</summary>
    public int Pending => _count;

    /// <summary>Adds a press (<paramref name="pressed"/>) or a release at <paramref name="position"/>; one that changes nothing is dropped.</summary>
    public void Push(bool pressed, Vec2 position)
    {
        if (pressed == _queuedHeld) return;
        if (_count == Capacity)
        {
            _head = _count = 0;
            _queuedHeld = _held;
            if (pressed == _held) return;
        }
        int slot = (_head + _count) % Capacity;
        _pressed[slot] = pressed;
        _at[slot] = position;
        _count++;
        _queuedHeld = pressed;
    }

    /// <summary>
    /// Compares the device's own button state with where the events leave it: an edge the events never reported
    /// (a source that lost one) is added once the two have disagreed for <see cref="DisagreementFrames"/> frames,
    /// so that a short lag between the two never counts.
    /// </summary>
    public void Reconcile(bool deviceHeld, Vec2 position)
    {
        if (deviceHeld == _queuedHeld) { _disagreeing = 0; return; }
        if (++_disagreeing < DisagreementFrames) return;
        _disagreeing = 0;
        Push(deviceHeld, position);
    }

    /// <summary>Sets this frame's pointer in <paramref name="input"/>: the next queued edge at its own position, or none at <paramref name="position"/>.</summary>
    public void Deliver(InputState input, Vec2 position)
    {
        bool wentDown = false, wentUp = false;
        if (_count > 0)
        {
            bool pressed = _pressed[_head];
            position = _at[_head];
            _head = (_head + 1) % Capacity;
            _count--;
            _held = pressed;
            wentDown = pressed;
            wentUp = !pressed;
        }
        input.SetPointer(position, wentDown, _held, wentUp);
    }
}
