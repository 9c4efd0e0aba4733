using Client.Scripts.Common.TimeService;
using Vork.Common.Logger;

namespace Vork.Common.Match;

/// <summary>Times the sections of a match update; one over 100 ms is logged as a warning with its name.</summary>
public sealed class GameInstancePerformanceSampler(ITime time)
{
    public const long WarningThresholdMs = 100;

    private long _lastSampleTime;

    public void Reset() => _lastSampleTime = time.ElapsedMilliseconds;

    public void Sample(string tag)
    {
        long now = time.ElapsedMilliseconds;
        long taken = now - _lastSampleTime;
        if (taken > WarningThresholdMs)
        {
            Log.Warning(tag + " has taken " + taken + " milliseconds to complete.");
        }

        _lastSampleTime = time.ElapsedMilliseconds;
    }
}
