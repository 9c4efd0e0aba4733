/*
 * Wraps a dictionary owned by the action and offers typed setters for it. Each Set overload passes
 * its value to Store, which writes it and returns the same handle, so calls can be chained.
 * Enumeration reads the dictionary directly and shows what was written through other handles.
 */
using System.Collections;

namespace Vantor.Domain.Analytics;

/// <summary>A handle on an action's properties: every copy writes into the same map.</summary>
public readonly struct AnalyticsActionCustomProperties : IEnumerable<KeyValuePair<string, object>>
{
    private readonly Dictionary<string, object> _properties;

    public AnalyticsActionCustomProperties(Dictionary<string, object> properties) => _properties = properties;

    public AnalyticsActionCustomProperties Set(string name, int value) => Store(name, value);

    public AnalyticsActionCustomProperties Set(string name, long value) => Store(name, value);

    public AnalyticsActionCustomProperties Set(string name, string value) => Store(name, value);

    public AnalyticsActionCustomProperties Set(string name, float value) => Store(name, value);

    public AnalyticsActionCustomProperties Set(string name, double value) => Store(name, value);

    /// <summary>Stored as the text "true" or "false".</summary>
    public AnalyticsActionCustomProperties Set(string name, bool value) => Store(name, value ? "true" : "false");

    private AnalyticsActionCustomProperties Store(string name, object value)
    {
        // The indexer overwrites: Set("level", 1) and then Set("level", 2L) leaves one entry, the
        // boxed long 2.
        _properties[name] = value;
        return this;
    }

    public IEnumerator<KeyValuePair<string, object>> GetEnumerator() => _properties.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
