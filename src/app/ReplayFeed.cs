using Platform;

namespace App;

/// <summary>Plays a recording's frames back in order, input and delta time as recorded; ends after the last.</summary>
public sealed class ReplayFeed : IInputFeed
{
    readonly InputRecording _recording;
    int _next;

    public ReplayFeed(InputRecording recording) => _recording = recording;

    public bool Next(InputState input, ref float delta)
    {
        if (_next >= _recording.Frames.Count) return false;
        delta = _recording.Apply(_next++, input);
        return true;
    }
}
