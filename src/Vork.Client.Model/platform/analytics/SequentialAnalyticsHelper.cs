namespace Analytics;

/// <summary>
/// One funnel: a step is reported only right after the step its caller names as its predecessor, with the
/// milliseconds since that step; the start step is always reported, with 0, and restarts the funnel. Main thread.
/// </summary>
public sealed class SequentialAnalyticsHelper(string eventName, string stepParameterName, string durationParameterName, string startName)
{
    private readonly string _eventName = eventName;
    private readonly string _stepParameterName = stepParameterName;
    private readonly string _durationParameterName = durationParameterName;
    private readonly string _startName = startName;
    private string? _previousEventName;

    // Kept in double so a funnel hours into a run keeps whole milliseconds; only the sent duration is single.
    private double _previousEventTime;

    /// <param name="eventTime">Milliseconds of the client's clock.</param>
    public void Send(string current, string previous, IAnalyticsService analyticsService, double eventTime)
    {
        ArgumentNullException.ThrowIfNull(analyticsService);
        double duration;
        if (_previousEventName is not null && _previousEventName == previous)
            duration = eventTime - _previousEventTime;
        else if (current != _startName)
            return;
        else
            duration = 0;
        _previousEventName = current;
        _previousEventTime = eventTime;
        analyticsService.SendEvent(_eventName, new Dictionary<string, object?>
        {
            [_stepParameterName] = current, [_durationParameterName] = (float)duration,
        }, true);
    }
}
