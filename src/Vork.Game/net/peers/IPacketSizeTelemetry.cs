namespace Vork.Common.Networking;

/// <summary>A percentile counter of the server's telemetry; values are clamped to 0 to 65535.</summary>
public interface IIntPercentileCounter
{
    /// <summary>Records one value at <paramref name="time"/> seconds.</summary>
    void Add(int value, double time);
}

/// <summary>The packet-size counters of the server's telemetry that its peers feed.</summary>
public interface IPacketSizeTelemetry
{
    IIntPercentileCounter ReceivedPacketSize { get; }

    IIntPercentileCounter SentPacketSize { get; }
}

/// <summary>Counters that record nothing.</summary>
public sealed class NullPacketSizeTelemetry : IPacketSizeTelemetry, IIntPercentileCounter
{
    public static readonly NullPacketSizeTelemetry Instance = new();

    public IIntPercentileCounter ReceivedPacketSize => this;

    public IIntPercentileCounter SentPacketSize => this;

    public void Add(int value, double time)
    {
    }
}
