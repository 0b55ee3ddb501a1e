namespace Platform;

/// <summary>The persistent key-value store of floats, as game code calls it.</summary>
public static class SavedValues
{
    static KeyValueStore Store => Engine.Current.Store;
    public static bool HasKey(string key) => Store.HasKey(key);
    /// <summary>The stored value, or 0 for a missing key.</summary>
    public static float GetFloat(string key) => Store.GetFloat(key);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
}
