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

/// <summary>The display time as a server tick and the position between it and the next tick.</summary>
/// <param name="BaseTick">The last whole tick at or before the display time.</param>
/// <param name="NormalFromBaseTick">Where the display time lies between <paramref name="BaseTick"/> and the next tick, normally 0 to 1.</param>
/// <param name="ClockTick">
/// The whole tick the client's clock asks to show, before the display is held short of the newest state received: past
/// that state when states come late.
/// </param>
public readonly record struct TimeResult(int BaseTick, float NormalFromBaseTick, int ClockTick = 0);
