using System.Diagnostics.Tracing;

namespace Vork.Benchmarks;

/// <summary>
/// Samples the runtime's allocation ticks (one event about every 100 KB allocated, naming the type of the object that
/// crossed the mark) on this process, and sums them by type, so a run that allocates can name what it allocates.
/// </summary>
internal sealed class AllocationTrace : EventListener
{
    private const int AllocationTickEvent = 10;
    private const long GcKeyword = 0x1;

    private readonly Dictionary<string, (int Ticks, long Bytes)> _byType = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();
    private volatile bool _on;

    /// <summary>When set, only allocations made on this operating-system thread are summed.</summary>
    public long? OnlyThread { get; set; }

    public void Start() => _on = true;

    public void Stop() => _on = false;

    /// <summary>The sampled types, most bytes first.</summary>
    public IReadOnlyList<(string Type, int Ticks, long Bytes)> ByType()
    {
        lock (_lock)
        {
            return _byType.Select(p => (p.Key, p.Value.Ticks, p.Value.Bytes)).OrderByDescending(p => p.Bytes).ToList();
        }
    }

    public void Write(TextWriter output, int top = 20)
    {
        foreach ((string type, int ticks, long bytes) in ByType().Take(top))
        {
            output.WriteLine($"  {ticks,6} ticks  {bytes / 1024.0,10:F0} KB  {type}");
        }
    }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (!_on || eventData.EventId != AllocationTickEvent || eventData.Payload is null || eventData.PayloadNames is null
            || (OnlyThread is { } thread && eventData.OSThreadId != thread))
        {
            return;
        }

        string type = "?";
        long amount = 0;
        for (int i = 0; i < eventData.PayloadNames.Count; i++)
        {
            switch (eventData.PayloadNames[i])
            {
                case "TypeName":
                    type = eventData.Payload[i] as string ?? "?";
                    break;
                case "AllocationAmount64":
                    amount = Convert.ToInt64(eventData.Payload[i], System.Globalization.CultureInfo.InvariantCulture);
                    break;
            }
        }

        lock (_lock)
        {
            _byType.TryGetValue(type, out var sum);
            _byType[type] = (sum.Ticks + 1, sum.Bytes + amount);
        }
    }
}
