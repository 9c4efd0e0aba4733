using Varereze;

namespace Server.Tool;

/// <summary>The summary of one batch of 512 values of a percentile counter (or of the values reported).</summary>
public sealed class BatchNode : IPoolable
{
    public ushort Min;
    public ushort Max;
    public ushort Med;
    public ushort P90;
    public ushort P95;
    public ushort P99;

    /// <summary>Seconds: the time of the value that closed the batch.</summary>
    public double LastValueTime;

    public BatchNode? Next;

    public void Strip()
    {
        LastValueTime = 0;
        Next = null;
    }

    internal void Zero()
    {
        Min = Max = Med = P90 = P95 = P99 = 0;
    }
}
