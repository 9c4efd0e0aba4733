using System.Text;
using System.Text.Json.Nodes;
using Varereze;
using Vork.Common.Networking;

namespace Server.Tool;

/// <summary>
/// Percentiles of the values of the last minute: values are gathered in batches of 512, each closed batch keeps
/// its minimum, median, p90, p95, p99 and maximum, and <see cref="Prepare"/> reports the unweighted mean of the
/// batch percentiles (the unfinished batch counting as one). Values come from the main thread and from socket
/// threads, so every operation takes the counter's lock.
/// </summary>
public sealed class IntPercentileCounter : IIntPercentileCounter
{
    private const double WindowSeconds = 60;

    private readonly string _tagMin;
    private readonly string _tagMed;
    private readonly string _tagMax;
    private readonly string _tagP90;
    private readonly string _tagP95;
    private readonly string _tagP99;
    private readonly string _tagMinP;
    private readonly string _tagMedP;
    private readonly string _tagMaxP;
    private readonly string _tagP90P;
    private readonly string _tagP95P;
    private readonly string _tagP99P;
    private readonly Pool<BatchNode> _batchNodesPool = new();
    private readonly ValuesNode _vals = new();
    private readonly Lock _lock = new();
    private BatchNode? _head;
    private BatchNode? _tail;
    private int _pos;

    public IntPercentileCounter(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _tagMin = name + ".min.1min";
        _tagMed = name + ".med.1min";
        _tagMax = name + ".max.1min";
        _tagP90 = name + ".p90.1min";
        _tagP95 = name + ".p95.1min";
        _tagP99 = name + ".p99.1min";
        string p = name.Replace('-', '_');
        _tagMinP = p + "_min_1min";
        _tagMedP = p + "_med_1min";
        _tagMaxP = p + "_max_1min";
        _tagP90P = p + "_p90_1min";
        _tagP95P = p + "_p95_1min";
        _tagP99P = p + "_p99_1min";
    }

    /// <summary>The values reported by the last <see cref="Prepare"/> (all 0 before the first batch closed).</summary>
    public BatchNode Total { get; } = new();

    /// <summary>Batches kept from the last minute.</summary>
    public int BatchCount
    {
        get
        {
            lock (_lock)
            {
                int n = 0;
                for (BatchNode? node = _head; node is not null; node = node.Next)
                {
                    n++;
                }

                return n;
            }
        }
    }

    public void Add(int value, double time)
    {
        lock (_lock)
        {
            _vals.Vals[_pos] = (ushort)Math.Clamp(value, 0, ushort.MaxValue);
            _pos++;
            if (_pos == ValuesNode.MaxSize)
            {
                CloseBatch(time);
                _pos = 0;
            }

            Expire(time);
        }
    }

    public void Prepare(double time)
    {
        lock (_lock)
        {
            Expire(time);
            if (_head is null)
            {
                return;
            }

            int min = ushort.MaxValue, max = 0, n = 0;
            long med = 0, p90 = 0, p95 = 0, p99 = 0;
            for (BatchNode? node = _head; node is not null; node = node.Next)
            {
                min = Math.Min(min, node.Min);
                max = Math.Max(max, node.Max);
                med += node.Med;
                p90 += node.P90;
                p95 += node.P95;
                p99 += node.P99;
                n++;
            }

            if (_pos >= 1)
            {
                ushort[] vals = _vals.Vals;
                Array.Sort(vals, 0, _pos);
                min = Math.Min(min, vals[0]);
                max = Math.Max(max, vals[_pos - 1]);
                med += vals[(int)(_pos * 0.5)];
                p90 += vals[(int)(_pos * 0.9)];
                p95 += vals[(int)(_pos * 0.95)];
                p99 += vals[(int)(_pos * 0.99)];
                n++;
            }

            Total.Min = (ushort)min;
            Total.Max = (ushort)max;
            Total.Med = (ushort)(med / n);
            Total.P90 = (ushort)(p90 / n);
            Total.P95 = (ushort)(p95 / n);
            Total.P99 = (ushort)(p99 / n);
        }
    }

    /// <summary>Writes the six JSON properties: p90, p95, p99, min, med, max.</summary>
    public void Serialize(JsonObject metrics)
    {
        lock (_lock)
        {
            metrics[_tagP90] = Total.P90;
            metrics[_tagP95] = Total.P95;
            metrics[_tagP99] = Total.P99;
            metrics[_tagMin] = Total.Min;
            metrics[_tagMed] = Total.Med;
            metrics[_tagMax] = Total.Max;
        }
    }

    /// <summary>Writes the six text lines in the order of <see cref="Serialize"/>.</summary>
    public void Prometheus(StringBuilder sb)
    {
        lock (_lock)
        {
            Line(sb, _tagP90P, Total.P90);
            Line(sb, _tagP95P, Total.P95);
            Line(sb, _tagP99P, Total.P99);
            Line(sb, _tagMinP, Total.Min);
            Line(sb, _tagMedP, Total.Med);
            Line(sb, _tagMaxP, Total.Max);
        }
    }

    private static void Line(StringBuilder sb, string tag, ushort value) =>
        sb.Append(tag).Append(' ').Append(value).Append('\n');

    private void CloseBatch(double time)
    {
        ushort[] vals = _vals.Vals;
        Array.Sort(vals, 0, ValuesNode.MaxSize);
        BatchNode node = _batchNodesPool.Get();
        node.Min = vals[0];
        node.Max = vals[ValuesNode.MaxSize - 1];
        node.Med = vals[(int)(ValuesNode.MaxSize * 0.5)];
        node.P90 = vals[(int)(ValuesNode.MaxSize * 0.9)];
        node.P95 = vals[(int)(ValuesNode.MaxSize * 0.95)];
        node.P99 = vals[(int)(ValuesNode.MaxSize * 0.99)];
        node.LastValueTime = time;
        if (_tail is null)
        {
            _head = _tail = node;
        }
        else
        {
            _tail.Next = node;
            _tail = node;
        }
    }

    // At most one expired batch leaves per step; an emptied list drops the unfinished batch and reports zeros.
    private void Expire(double time)
    {
        if (_head is null || time - _head.LastValueTime <= WindowSeconds)
        {
            return;
        }

        BatchNode old = _head;
        _head = old.Next;
        if (_head is null)
        {
            _tail = null;
            _pos = 0;
            Total.Zero();
        }

        _batchNodesPool.Put(old);
    }
}
