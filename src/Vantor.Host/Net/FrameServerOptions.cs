using Vantor.Gateway.Framing;

namespace Vantor.Host.Net;

/// <summary>
/// How a host listener frames, paces and admits its links. <see cref="IoTimeout"/> bounds each frame part once its
/// first byte has arrived and each write; <see cref="SilenceLimit"/> bounds the wait for the next frame.
/// </summary>
public sealed record FrameServerOptions(
    FramingOptions Framing,
    TimeSpan? KeepAliveInterval,
    int? MaxFramesPerSecond,
    TimeSpan SilenceLimit,
    TimeSpan IoTimeout)
{
    /// <summary>The most links one listener holds at once unless told otherwise.</summary>
    public const int DefaultMaxConnections = 4096;

    /// <summary>The most links one remote address holds at once on one listener unless told otherwise.</summary>
    public const int DefaultMaxConnectionsPerAddress = 512;

    /// <summary>Meta gateway: the FF FF FF FF frame every second, every frame sent as soon as it is ready.</summary>
    public static readonly FrameServerOptions Meta = new(FramingOptions.Meta, TimeSpan.FromSeconds(1), null, TimeSpan.FromSeconds(15), TimeSpan.FromSeconds(5));

    /// <summary>Game gateway: no keep-alive frame (the server asks), at most 100 frames a second to one server.</summary>
    public static readonly FrameServerOptions Game = new(FramingOptions.Game, null, 100, TimeSpan.FromSeconds(15), TimeSpan.FromSeconds(5));

    public int MaxConnections { get; init; } = DefaultMaxConnections;

    public int MaxConnectionsPerAddress { get; init; } = DefaultMaxConnectionsPerAddress;

    /// <summary>These options under <paramref name="limits"/>.</summary>
    public FrameServerOptions With(LinkLimits limits)
    {
        ArgumentNullException.ThrowIfNull(limits);
        return this with { MaxConnections = limits.MaxConnections, MaxConnectionsPerAddress = limits.MaxConnectionsPerAddress, IoTimeout = limits.FrameTimeout };
    }
}

/// <summary>What both gateway listeners admit: how many links in all and per remote address, and how long a frame part may take.</summary>
public sealed record LinkLimits
{
    public int MaxConnections { get; init; } = FrameServerOptions.DefaultMaxConnections;

    public int MaxConnectionsPerAddress { get; init; } = FrameServerOptions.DefaultMaxConnectionsPerAddress;

    public TimeSpan FrameTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Throws <see cref="ArgumentException"/> for limits a listener cannot run with.</summary>
    public void Check()
    {
        if (MaxConnections < 1 || MaxConnectionsPerAddress < 1)
            throw new ArgumentException("A listener admits at least one link in all and per address.");
        if (FrameTimeout <= TimeSpan.Zero)
            throw new ArgumentException("The frame time-out must be positive.");
    }

    public override string ToString() =>
        "max_connections=" + MaxConnections + ";max_connections_per_address=" + MaxConnectionsPerAddress + ";frame_timeout=" +
        FrameTimeout.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + "s";
}
