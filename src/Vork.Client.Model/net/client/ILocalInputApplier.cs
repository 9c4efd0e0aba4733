using Vork.Common.Input;

namespace Client.Scripts.Model.Gameplay;

/// <summary>Turns the user's frames into one sample per displayed tick and sends them.</summary>
public interface ILocalInputApplier
{
    /// <summary>Buffers one user frame for the tick <paramref name="tickToApply"/>.</summary>
    void AddInput(Sample frame, double clientTime, int tickToApply);

    /// <summary>The samples of the ticks that became due; sends the input message when there are any.</summary>
    List<Sample> GetCollectedInputToApply(TimeResult timeResult, int lastSeenServerTick, int currentTimePad, out int totalBytes);

    /// <summary>The server has applied input up to <paramref name="tick"/>.</summary>
    void MarkInputTickDelivered(int tick);
}
