using Platform;

/// <summary>Starts the analytics layer when its scene first runs.</summary>
public partial class SDKInitializer : Component
{
    protected override void OnFirstFrame() => LocalAnalytics.Initialize();
}
