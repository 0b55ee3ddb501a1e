namespace Platform.Audio;

/// <summary>
/// The audio of one engine: its backend (a recording one until a host installs a real one) and the per-frame
/// update of the voices. Hosts install a backend with <see cref="UseBackend"/>.
/// </summary>
public sealed class AudioSystem : IFrameSystem, IDisposable
{
    public IAudioBackend Backend { get; private set; } = new RecordingAudioBackend();
    /// <summary>Volume of everything, 0..1.</summary>
    public float MasterVolume { get; set; } = 1f;

    public static AudioSystem Of(Engine engine) => engine.TweenPhaseService<AudioSystem>();

    public static AudioSystem Current => Of(Engine.Current);

    public void UseBackend(IAudioBackend backend)
    {
        Backend.Dispose();
        Backend = backend;
    }

    public void Update(float scaledDelta, float unscaledDelta) => Backend.Update(unscaledDelta);

    public void Dispose() => Backend.Dispose();
}
