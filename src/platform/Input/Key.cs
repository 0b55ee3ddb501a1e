namespace Platform;

/// <summary>The keys the game reads.</summary>
public enum Key
{
    None, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Space, Escape, Enter, Left, Right, Up, Down, R, P, F1, A, D,
}
