namespace Platform;

/// <summary>The player's input this frame, as game code reads it.</summary>
public static class Input
{
    static InputState State => Engine.Current.InputState;

    public static bool PointerWentDown => State.GamePointerWentDown;
    public static bool PointerHeld => State.GamePointerHeld;
    public static bool PointerWentUp => State.GamePointerWentUp;
    /// <summary>Screen pixels, origin bottom left, y up.</summary>
    public static Vec2 PointerPosition => State.PointerPosition;
    public static bool KeyWentDown(Key key) => State.GameKeyWentDown(key);
    public static bool KeyHeld(Key key) => State.GameKeyHeld(key);
}
