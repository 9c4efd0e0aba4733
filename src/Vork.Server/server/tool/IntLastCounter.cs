/*
 * Keeps a single number for the telemetry: Add overwrites it instead of summing, and the volatile
 * field lets other threads read the latest value without a lock.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Server.Tool;

/// <summary>The last value given.</summary>
public sealed class IntLastCounter(string name)
{
    private readonly string _tagLast = name + ".last";
    /// <summary>
    /// For example, "games-count" becomes "games_count_last ", the trailing space separating name
    /// and value.
    /// </summary>
    private readonly string _tagLastP = name.Replace('-', '_') + "_last ";
    private volatile int _val;

    public void Add(int value) => _val = value;

    public int GetLast() => _val;

    public void Serialize(JsonObject metrics) => metrics[_tagLast] = _val;

    public void Prometheus(StringBuilder sb) => sb.Append(_tagLastP).Append(_val).Append('\n');
}
