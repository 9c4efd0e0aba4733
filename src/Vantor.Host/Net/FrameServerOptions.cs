using Vantor.Gateway.Framing;

namespace Vantor.Host.Net;

/// <summary>How a host listener frames and paces its links.</summary>
public sealed record FrameServerOptions(
    FramingOptions Framing,
    TimeSpan? KeepAliveInterval,
    int? MaxFramesPerSecond,
    TimeSpan SilenceLimit,
    TimeSpan IoTimeout)
{
    /// <summary>Meta gateway: the FF FF FF FF frame every second, every frame sent as soon as it is ready.</summary>
    public static readonly FrameServerOptions Meta = new(FramingOptions.Meta, TimeSpan.FromSeconds(1), null, TimeSpan.FromSeconds(15), TimeSpan.FromSeconds(5));

    /// <summary>Game gateway: no keep-alive frame (the server asks), at most 100 frames a second to one server.</summary>
    public static readonly FrameServerOptions Game = new(FramingOptions.Game, null, 100, TimeSpan.FromSeconds(15), TimeSpan.FromSeconds(5));
}
