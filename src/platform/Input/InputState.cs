namespace Platform;

/// <summary>The keys the game reads.</summary>
public enum Key
{
    None, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Space, Escape, Enter, Left, Right, Up, Down, R, P, F1,
}

/// <summary>
/// What the player did this frame, filled by the host before the frame runs. Positions are screen pixels
/// with the origin at the bottom left and y pointing up.
/// </summary>
public sealed class InputState
{
    public const int KeyCount = (int)Key.F1 + 1;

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
}

/// <summary>The player's input this frame, as game code reads it.</summary>
public static class Input
{
    static InputState State => Engine.Current.InputState;

    public static bool PointerWentDown => State.PointerWentDown;
    public static bool PointerHeld => State.PointerHeld;
    public static bool PointerWentUp => State.PointerWentUp;
    /// <summary>Screen pixels, origin bottom left, y up.</summary>
    public static Vec2 PointerPosition => State.PointerPosition;
    public static bool KeyWentDown(Key key) => State.KeyWentDown(key);
    public static bool KeyHeld(Key key) => State.KeyHeld(key);
}

/// <summary>The screen the game draws to, in pixels.</summary>
public static class Screen
{
    public static int Width => Engine.Current.InputState.ScreenWidth;
    public static int Height => Engine.Current.InputState.ScreenHeight;
    public static int RefreshRate => Engine.Current.Clock.RefreshRate;
}
