using Platform;

/// <summary>
/// Our analytics layer: it runs on this machine only and sends nothing anywhere. It is initialised once per run
/// and records only the events the game hands it (the game hands it none today).
/// </summary>
public static class LocalAnalytics
{
    static readonly List<string> Recorded = new();

    public static bool IsInitialized { get; private set; }
    public static IReadOnlyList<string> RecordedEvents => Recorded;

    public static void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Log.Info("Analytics ready (local only).");
    }

    public static void Record(string eventName)
    {
        if (IsInitialized) Recorded.Add(eventName);
    }

    /// <summary>Back to the state before the first initialisation (a new run of the game).</summary>
    public static void Reset()
    {
        IsInitialized = false;
        Recorded.Clear();
    }
}
