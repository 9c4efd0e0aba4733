using System.Text.Json.Nodes;

namespace Server.Tool;

/// <summary>A text value of the telemetry; null when absent.</summary>
public sealed class StringMetric(string name)
{
    private readonly string _tagLast = name;
    private volatile string? _val = string.Empty;

    public void Set(string? value) => _val = value;

    public string? Get() => _val;

    public void Serialize(JsonObject metrics) => metrics[_tagLast] = _val;
}
