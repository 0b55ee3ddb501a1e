using System.Diagnostics.Tracing;
using System.Globalization;
using System.Text;

namespace App.Measure;

/// <summary>
/// Which types a run allocates, from the runtime's allocation samples (one about every 100 KB): enough over a
/// long run to name what allocates every frame.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    readonly Dictionary<string, int> _samples = new();
    bool _on;

    public void Start() => _on = true;
    public void Stop() => _on = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword: allocation ticks
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int at = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        if (at < 0 || e.Payload[at] is not string type) return;
        lock (_samples) _samples[type] = _samples.GetValueOrDefault(type) + 1;
    }

    public string Summary(int top = 12)
    {
        lock (_samples)
        {
            if (_samples.Count == 0) return "Allocation samples: none.";
            var sb = new StringBuilder("Allocation samples (about 100 KB each), most first:");
            foreach (var (type, n) in _samples.OrderByDescending(p => p.Value).Take(top))
                sb.Append(CultureInfo.InvariantCulture, $"\n  {n,5}  {type}");
            return sb.ToString();
        }
    }
}
