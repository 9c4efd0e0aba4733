using Vork.Common.Input;

namespace Vork.Common.Match;

/// <summary>One avatar's samples by tick.</summary>
public interface IPlayerInputQueue
{
    int MaxInputTickReceived { get; }

    /// <summary>The share of ticks since the first real sample that were served by a repeated one; 0 before.</summary>
    float InputLost { get; }

    void AddReceivedInput(Sample sample);

    Sample GetInputForToApplyToTick(int tick, out bool isExtrapolated);
}
