using Platform;

/// <summary>Starts the analytics layer when its scene first runs.</summary>
public class SDKInitializer : Component
{
    protected override void OnFirstFrame() => LocalAnalytics.Initialize();
}
