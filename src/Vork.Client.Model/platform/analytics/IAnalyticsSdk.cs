namespace Analytics;

/// <summary>The analytics SDK: tracks events with their parameter tables, flushes, and hears pause and resume.</summary>
public interface IAnalyticsSdk
{
    /// <summary>Tracks an event; <paramref name="parameters"/> is none for an event by name alone. May throw.</summary>
    void Track(string eventName, IReadOnlyList<KeyValuePair<string, object?>>? parameters);

    /// <summary>Sends the queued events now. May throw.</summary>
    void Flush();

    /// <summary>The application was paused (true) or resumed (false).</summary>
    void SetPause(bool paused);

    /// <summary>The user the later events are about.</summary>
    void SetUserId(string? userId);

    /// <summary>Properties attached to the later events.</summary>
    void SetUserProperties(IReadOnlyDictionary<string, object> properties);
}
