namespace Analytics;

/// <summary>One per-battle figure that takes integer samples.</summary>
public interface IStatisticCollector
{
    void Add(int value);
}

/// <summary>The per-battle technical figures of a match connection.</summary>
public interface ITechnicalStatisticCollector
{
    Collectors Collectors { get; }
}

/// <summary>The eight per-battle collectors.</summary>
public sealed record Collectors(
    IStatisticCollector Fps,
    IStatisticCollector Ping,
    IStatisticCollector IncomingTraffic,
    IStatisticCollector OutgoingTraffic,
    IStatisticCollector SimulationTick,
    IStatisticCollector ReplicationTick,
    IStatisticCollector PacketLoss,
    IStatisticCollector Latency)
{
    /// <summary>Eight collectors that keep nothing.</summary>
    public static Collectors None { get; } = new(
        NullStatisticCollector.Instance, NullStatisticCollector.Instance, NullStatisticCollector.Instance, NullStatisticCollector.Instance,
        NullStatisticCollector.Instance, NullStatisticCollector.Instance, NullStatisticCollector.Instance, NullStatisticCollector.Instance);
}

/// <summary>A collector that keeps nothing.</summary>
public sealed class NullStatisticCollector : IStatisticCollector
{
    public static NullStatisticCollector Instance { get; } = new();

    public void Add(int value)
    {
    }
}

/// <summary>The statistics of a build without analytics: every sample is dropped.</summary>
public sealed class NullTechnicalStatisticCollector : ITechnicalStatisticCollector
{
    public Collectors Collectors => Collectors.None;
}
