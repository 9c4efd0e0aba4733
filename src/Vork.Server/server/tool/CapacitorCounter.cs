using System.Text;
using System.Text.Json.Nodes;
using Vork.Common.Logger;

namespace Server.Tool;

/// <summary>
/// Counts the events of the last 60 seconds (warnings or errors for the telemetry). Safe to call from any
/// thread: the logging facade adds from socket threads and background tasks while the telemetry reads.
/// </summary>
public sealed class CapacitorCounter : IEventCounter
{
    /// <summary>How far back, in seconds, events are kept.</summary>
    public const double WindowSeconds = 60;

    private readonly Queue<double> _times = new();
    private readonly Lock _lock = new();
    private readonly string _tag;
    private readonly string _tagP;

    public CapacitorCounter()
        : this("events")
    {
    }

    /// <param name="name">The metric name: "name.1min" in JSON, "name_1min" in the text format.</param>
    public CapacitorCounter(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _tag = name + ".1min";
        _tagP = name.Replace('-', '_') + "_1min ";
    }

    /// <summary>Events kept at the time of the latest <see cref="Add"/>.</summary>
    public int Count
    {
        get
        {
            lock (_lock)
            {
                return _times.Count;
            }
        }
    }

    /// <summary>Records an event at <paramref name="time"/> (seconds), then drops those more than 60 s older.</summary>
    public void Add(double time)
    {
        lock (_lock)
        {
            _times.Enqueue(time);
            DropBefore(time);
        }
    }

    /// <summary>Events of the 60 seconds up to <paramref name="now"/>; older ones are dropped first.</summary>
    public int CountAt(double now)
    {
        lock (_lock)
        {
            DropBefore(now);
            return _times.Count;
        }
    }

    private void DropBefore(double now)
    {
        while (_times.Count > 0 && now - _times.Peek() > WindowSeconds)
        {
            _times.Dequeue();
        }
    }

    /// <summary>The expiry step alone.</summary>
    public void Prepare(double now) => CountAt(now);

    public void Serialize(JsonObject metrics) => metrics[_tag] = Count;

    public void Prometheus(StringBuilder sb) => sb.Append(_tagP).Append(Count).Append('\n');
}
