namespace Platform;

/// <summary>
/// What the player did this frame, filled by the host before the frame runs. Positions are screen pixels
/// with the origin at the bottom left and y pointing up.
/// The game reads it through <see cref="Input"/>, which a modal panel can withhold from the game beneath it
/// (<see cref="WithholdFromGame"/>); the screen UI and the panel itself read everything here.
/// </summary>
public sealed class InputState
{
    GameClock? _clock;
    // Frames from _withheldFrom up to (not including) _withheldTo are withheld; a press that began before the
    // input was last given back (_lastGivenBack) is not the game's.
    int _withheldFrom = int.MaxValue;
    int _withheldTo = int.MaxValue;
    int _lastGivenBack = int.MinValue;
    int _pressStartFrame;
    bool _releaseOwed;

    public const int KeyCount = (int)Key.D + 1;

    public bool PointerWentDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerWentUp { get; private set; }
    public Vec2 PointerPosition { get; private set; }
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    readonly bool[] _held = new bool[KeyCount];
    readonly bool[] _wentDown = new bool[KeyCount];
    readonly bool[] _wentUp = new bool[KeyCount];

    /// <summary>Sets this frame's pointer state. A press and release within one frame report both edges and no hold.</summary>
    public void SetPointer(Vec2 position, bool wentDown, bool held, bool wentUp)
    {
        if (wentDown) _pressStartFrame = Frame;
        PointerPosition = position;
        PointerWentDown = wentDown;
        PointerHeld = held;
        PointerWentUp = wentUp;
    }

    public void SetKey(Key key, bool wentDown, bool held, bool wentUp)
    {
        int i = (int)key;
        _wentDown[i] = wentDown;
        _held[i] = held;
        _wentUp[i] = wentUp;
    }

    public bool KeyWentDown(Key key) => _wentDown[(int)key];
    public bool KeyHeld(Key key) => _held[(int)key];
    public bool KeyWentUp(Key key) => _wentUp[(int)key];

    internal void UseClock(GameClock clock) => _clock = clock;

    // Between frames the clock already counts the frame about to run.
    int Frame => _clock?.FrameCount ?? 0;

    /// <summary>Whether the game beneath a modal panel is kept from the input now.</summary>
    public bool WithheldFromGame => Frame >= _withheldFrom && Frame < _withheldTo;

    /// <summary>
    /// Keeps the pointer and every key but the debug keys (digits and Space) from the game's view, or gives them
    /// back. Either takes effect from the next frame, so every reader sees the same input within one frame. A
    /// press the game had when the input is withheld ends for it in the first withheld frame (nothing goes on
    /// steering or carrying beneath the panel); a press still held when the input comes back (the click that
    /// closed the panel) stays the panel's until it ends.
    /// </summary>
    public void WithholdFromGame(bool withhold)
    {
        int next = _clock is { InFrame: true } ? Frame + 1 : Frame;
        bool holding = _withheldFrom != int.MaxValue && _withheldTo == int.MaxValue;
        if (withhold == holding) return;
        if (withhold)
        {
            _releaseOwed = GamePointerHeld || (GamePointerWentDown && !GamePointerWentUp);
            _withheldFrom = next;
            _withheldTo = int.MaxValue;
        }
        else _withheldTo = _lastGivenBack = next;
    }

    bool OwnPress => _pressStartFrame >= _lastGivenBack;

    public bool GamePointerWentDown => !WithheldFromGame && PointerWentDown && OwnPress;
    public bool GamePointerHeld => !WithheldFromGame && PointerHeld && OwnPress;
    public bool GamePointerWentUp => WithheldFromGame ? _releaseOwed && Frame == _withheldFrom : PointerWentUp && OwnPress;

    static bool IsDebugKey(Key key) => key is >= Key.Digit1 and <= Key.Space;

    public bool GameKeyWentDown(Key key) => (!WithheldFromGame || IsDebugKey(key)) && KeyWentDown(key);
    public bool GameKeyHeld(Key key) => (!WithheldFromGame || IsDebugKey(key)) && KeyHeld(key);
}
