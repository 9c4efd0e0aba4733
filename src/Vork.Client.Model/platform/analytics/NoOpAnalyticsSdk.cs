/*
 * Discards every analytics call, so code that needs an SDK can run without a null check; arguments
 * are not validated.
 */
namespace Analytics;

/// <summary>The SDK of a build that reports nowhere.</summary>
public sealed class NoOpAnalyticsSdk : IAnalyticsSdk
{
    /// <summary>
    /// One instance can serve all callers because it holds no state.
    /// </summary>
    public static NoOpAnalyticsSdk Instance { get; } = new();

    public void Track(string eventName, IReadOnlyList<KeyValuePair<string, object?>>? parameters)
    {
    }

    public void Flush()
    {
    }

    public void SetPause(bool paused)
    {
    }

    public void SetUserId(string? userId)
    {
    }

    public void SetUserProperties(IReadOnlyDictionary<string, object> properties)
    {
    }
}
