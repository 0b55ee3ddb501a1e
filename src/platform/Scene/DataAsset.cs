namespace Platform;

/// <summary>
/// A shared object of game data kept across scene loads (settings, channels, tables). Its enabled step runs
/// when it is first loaded, its disabled step when the engine shuts down.
/// </summary>
public abstract class DataAsset
{
    public string Name { get; set; } = "";
    internal bool _enabled;
    protected virtual void OnEnabled() { }
    protected virtual void OnDisabled() { }
    internal void RunEnabled() => OnEnabled();
    internal void RunDisabled() => OnDisabled();
}
