using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace Server.Tool;

/// <summary>
/// The share of the last minute spent working: the frames' lengths over the span from the start of the oldest kept
/// frame to the end of the newest. A span of 0 ms (the first frames) reads 0.
/// </summary>
public sealed class UtilizationCounter(string name)
{
    private const long WindowMs = 60_000;

    private readonly string _tag = name + ".1min";
    private readonly string _tagP = name.Replace('-', '_') + "_1min";
    private readonly Queue<TickNode> _ticks = new();
    private readonly Lock _lock = new();
    private long _fullLength;
    private long _ticksLength;
    private double _value;

    public double Value
    {
        get
        {
            lock (_lock)
            {
                return _value;
            }
        }
    }

    public void Add(long from, long to)
    {
        lock (_lock)
        {
            _ticks.Enqueue(new TickNode(from, to));
            _ticksLength += to - from;
            while (_ticks.Count > 1 && to - _ticks.Peek().To > WindowMs)
            {
                TickNode old = _ticks.Dequeue();
                _ticksLength -= old.To - old.From;
            }

            _fullLength = to - _ticks.Peek().From;
            _value = _fullLength > 0 ? (double)_ticksLength / _fullLength : 0;
        }
    }

    public void Serialize(JsonObject metrics) => metrics[_tag] = Value;

    public void Prometheus(StringBuilder sb) =>
        sb.Append(_tagP).Append(' ').Append(Value.ToString("F5", CultureInfo.InvariantCulture)).Append('\n');
}
