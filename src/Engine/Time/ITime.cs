namespace Client.Scripts.Common.TimeService;

/// <summary>
/// The clock that a runner's logic reads. Its owner advances it once at the start of every frame, so every reader
/// sees the same values during one frame (only <see cref="ElapsedMilliseconds"/> of a real-time clock moves within
/// a frame).
/// </summary>
public interface ITime
{
    /// <summary>Multiplier of scaled time; 1 at construction.</summary>
    double TimeScale { get; set; }

    /// <summary>Length of the last frame in clock seconds, not scaled.</summary>
    double UnscaledDeltaTime { get; }

    /// <summary>Sum of the scaled frame lengths since the clock started or since the last <see cref="ResetScaledTime"/>.</summary>
    double ScaledTime { get; }

    /// <summary>Clock seconds at the last update.</summary>
    double UnscaledTime { get; }

    /// <summary>Whole milliseconds since the clock started.</summary>
    long ElapsedMilliseconds { get; }

    /// <summary>Lets scaled time catch up with clock time: <see cref="ScaledTime"/> becomes <see cref="UnscaledTime"/>.</summary>
    void ResetScaledTime();
}
