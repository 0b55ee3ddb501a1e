namespace Platform;

/// <summary>
/// Game data by path: templates, data assets and anything else the content registers. A path is bound to a
/// maker that runs on the first load; later loads return the same object.
/// </summary>
public sealed class ResourceRegistry
{
    readonly Dictionary<string, Func<object>> _makers = new();
    readonly Dictionary<string, object> _loaded = new();
    readonly List<DataAsset> _assets = new();

    public void Register(string path, Func<object> maker) => _makers[path] = maker;
    public void Register(string path, object value) => _makers[path] = () => value;
    public bool Has(string path) => _makers.ContainsKey(path);

    /// <summary>Drops the path: later loads report it missing. A data asset already made stays enabled.</summary>
    public bool Remove(string path) => _makers.Remove(path) | _loaded.Remove(path);

    /// <summary>The object at <paramref name="path"/>, or none with a log error naming the path (or the type it was not).</summary>
    public T? Load<T>(string path) where T : class
    {
        if (!_loaded.TryGetValue(path, out var obj))
        {
            if (!_makers.TryGetValue(path, out var maker))
            {
                Log.Error($"Resource \"{path}\" was not found.");
                return null;
            }
            obj = maker();
            _loaded[path] = obj;
            if (obj is DataAsset a) Track(a);
        }
        if (obj is T t) return t;
        Log.Error($"Resource \"{path}\" is a {obj.GetType().Name}, not a {typeof(T).Name}.");
        return null;
    }

    /// <summary>Makes a data asset that belongs to the game's data and enables it.</summary>
    public T CreateAsset<T>(string name = "") where T : DataAsset, new()
    {
        var a = new T { Name = name };
        Track(a);
        return a;
    }

    void Track(DataAsset a)
    {
        if (a._enabled) return;
        a._enabled = true;
        _assets.Add(a);
        try { a.RunEnabled(); }
        catch (Exception e) { Log.Error($"Data asset {a.Name} failed when enabled: {e}"); }
    }

    internal void DisableDataAssets()
    {
        for (int i = _assets.Count - 1; i >= 0; i--)
        {
            try { _assets[i].RunDisabled(); }
            catch (Exception e) { Log.Error($"Data asset {_assets[i].Name} failed when disabled: {e}"); }
            _assets[i]._enabled = false;
        }
        _assets.Clear();
    }
}
