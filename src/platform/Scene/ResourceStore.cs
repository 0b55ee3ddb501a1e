namespace Platform;

/// <summary>Resource loading by path, as game code calls it.</summary>
public static class ResourceStore
{
    public static T? Load<T>(string path) where T : class => Engine.Current.Resources.Load<T>(path);
    public static T CreateAsset<T>(string name = "") where T : DataAsset, new() => Engine.Current.Resources.CreateAsset<T>(name);
}
