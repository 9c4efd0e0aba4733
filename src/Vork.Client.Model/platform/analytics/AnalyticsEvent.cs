namespace Analytics;

/// <summary>One tracked event: its name, its parameters in the order they were added, and whether a flush followed.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<KeyValuePair<string, object?>> Parameters)
{
    /// <summary>A flush came after this event.</summary>
    public bool Flushed { get; internal set; }

    public object? this[string key] => Parameters.FirstOrDefault(p => p.Key == key).Value;
}
