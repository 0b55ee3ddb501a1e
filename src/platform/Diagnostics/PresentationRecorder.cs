namespace Platform;

/// <summary>
/// Keeps what sounds, clips, animator triggers and particle effects did while a recording runs, so game tests
/// can assert on them. Nothing is kept (and nothing allocated) while no recording runs.
/// </summary>
public static class PresentationRecorder
{
    [ThreadStatic] static List<PresentationEvent>? _events;

    /// <summary>Starts recording on this thread; dispose the result to stop.</summary>
    public static Recording Start()
    {
        var list = new List<PresentationEvent>();
        _events = list;
        return new Recording(list);
    }

    internal static void Record(PresentationEvent.Kind what, Component source, string name)
    {
        var list = _events;
        if (list == null) return;
        list.Add(new PresentationEvent(what, source.SceneObject.Name, name, Engine.CurrentOrNull?.Clock.FrameCount ?? 0));
    }

    public sealed class Recording : IDisposable
    {
        readonly List<PresentationEvent> _list;
        internal Recording(List<PresentationEvent> list) => _list = list;

        public IReadOnlyList<PresentationEvent> Events => _list;
        public IEnumerable<string> Names(PresentationEvent.Kind what) => _list.Where(e => e.What == what).Select(e => e.Name);
        public bool Has(PresentationEvent.Kind what, string name) => _list.Any(e => e.What == what && e.Name == name);
        public int Count(PresentationEvent.Kind what, string name) => _list.Count(e => e.What == what && e.Name == name);
        public void Clear() => _list.Clear();

        public void Dispose()
        {
            if (_events == _list) _events = null;
        }
    }
}
