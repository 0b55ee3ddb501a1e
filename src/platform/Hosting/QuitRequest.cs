namespace Platform;

/// <summary>The game's wish to end the run (a quit button); the host ends it after the frame in progress.</summary>
public sealed class QuitRequest
{
    public bool Requested { get; private set; }

    public static QuitRequest Of(Engine engine) => engine.Service(static _ => new QuitRequest());

    /// <summary>Asks the host of the running engine to end the run.</summary>
    public static void Ask()
    {
        Log.Info("Quit asked for.");
        Of(Engine.Current).Requested = true;
    }

    /// <summary>Forgets the wish (a soak that presses every button keeps going).</summary>
    public void Dismiss() => Requested = false;
}
