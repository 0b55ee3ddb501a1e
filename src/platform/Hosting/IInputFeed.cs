namespace Platform;

/// <summary>
/// Supplies a frame's input in place of the devices: a replay, a driver that plays by itself, a soak. The host
/// has already put the screen size (and, in the window, the devices' state) into the input when it asks.
/// </summary>
public interface IInputFeed
{
    /// <summary>Fills this frame's input and may change the frame's delta time; false when the feed has ended.</summary>
    bool Next(InputState input, ref float delta);
}
