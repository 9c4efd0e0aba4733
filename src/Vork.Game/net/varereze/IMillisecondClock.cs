namespace Varereze;

/// <summary>The millisecond tick counter the transport times everything by: a signed 32-bit value that wraps.</summary>
public interface IMillisecondClock
{
    int TickCount { get; }
}

/// <summary>The machine's millisecond tick counter.</summary>
public sealed class SystemMillisecondClock : IMillisecondClock
{
    public static readonly SystemMillisecondClock Instance = new();

    public int TickCount => Environment.TickCount;
}
