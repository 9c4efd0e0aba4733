namespace Client.Scripts.Model;

/// <summary>
/// The clocks of one frame, handed to every update of the match model. The clocks are the time service's double
/// seconds, so a client or bot that runs for days keeps millisecond resolution; only message fields narrow them.
/// </summary>
/// <param name="UnscaledDeltaTime">Seconds since the previous frame, unscaled.</param>
/// <param name="UnscaledRealTimeSinceStartUp">Unscaled seconds since the application started.</param>
/// <param name="ScaledRealTimeSinceStartUp">Scaled seconds since the application started.</param>
public readonly record struct TimeData(double UnscaledDeltaTime, double UnscaledRealTimeSinceStartUp, double ScaledRealTimeSinceStartUp)
{
    /// <summary>The frame's clocks as the time service reports them now.</summary>
    public static TimeData From(Client.Scripts.Common.TimeService.ITime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        return new TimeData(time.UnscaledDeltaTime, time.UnscaledTime, time.ScaledTime);
    }
}
