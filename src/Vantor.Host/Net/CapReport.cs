namespace Vantor.Host.Net;

/// <summary>
/// One refusal's log line for many links: the first refusal is logged, with its cap, and the ones after it within
/// the next minute only counted, their number told with the next line logged. Safe from any thread.
/// </summary>
internal sealed class CapReport(Func<long>? milliseconds = null)
{
    /// <summary>How long after a logged refusal the next ones are only counted.</summary>
    public const long QuietMilliseconds = 60_000;

    private readonly Lock _gate = new();
    private readonly Func<long> _milliseconds = milliseconds ?? (() => Environment.TickCount64);
    private long _loggedAt = long.MinValue;
    private int _unlogged;

    /// <summary>
    /// A refusal happened: true when it is to be logged, with <paramref name="unlogged"/> the refusals only counted
    /// since the last line.
    /// </summary>
    public bool ShouldLog(out int unlogged)
    {
        lock (_gate)
        {
            var now = _milliseconds();
            if (_loggedAt != long.MinValue && now - _loggedAt < QuietMilliseconds)
            {
                _unlogged++;
                unlogged = 0;
                return false;
            }
            _loggedAt = now;
            unlogged = _unlogged;
            _unlogged = 0;
            return true;
        }
    }

    /// <summary>The tail of a logged line that tells the refusals counted but not logged since the last one.</summary>
    public static string Since(int unlogged) => unlogged > 0 ? " (" + unlogged + " more since the last such line)" : "";
}
