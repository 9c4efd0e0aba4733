using Vantor.Gateway.Framing;

namespace Vantor.Host.Net;

/// <summary>
/// How a host listener frames, paces and admits its links. <see cref="IoTimeout"/> bounds each frame part once its
/// first byte has arrived and each write; <see cref="SilenceLimit"/> bounds the wait for the next frame, and
/// <see cref="SignInLimit"/> the time a link may stay without signing in.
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

    /// <summary>Of <see cref="DefaultMaxConnections"/>, the most that may not have signed in yet.</summary>
    public const int DefaultMaxUnsignedConnections = 1024;

    /// <summary>Of <see cref="DefaultMaxConnectionsPerAddress"/>, the most one address may hold not signed in yet.</summary>
    public const int DefaultMaxUnsignedConnectionsPerAddress = 64;

    /// <summary>The largest frame a link that has not signed in may announce unless told otherwise.</summary>
    public const int DefaultMaxUnsignedFrameLength = 16 * 1024;

    /// <summary>Requests one link not signed in may have in flight (answers not yet written) unless told otherwise.</summary>
    public const int DefaultMaxUnsignedRequestsPerLink = 4;

    /// <summary>Requests the links not signed in of one address may have in flight together unless told otherwise.</summary>
    public const int DefaultMaxUnsignedRequestsPerAddress = 32;

    /// <summary>Requests all links not signed in may have in flight together unless told otherwise.</summary>
    public const int DefaultMaxUnsignedRequests = 256;

    /// <summary>The most meta gateway links one player holds signed in at once unless told otherwise.</summary>
    public const int DefaultMaxLinksPerPlayer = 4;

    /// <summary>Meta gateway: the FF FF FF FF frame every second, every frame sent as soon as it is ready.</summary>
    public static readonly FrameServerOptions Meta = new(FramingOptions.Meta, TimeSpan.FromSeconds(1), null, TimeSpan.FromSeconds(15), TimeSpan.FromSeconds(5));

    /// <summary>Game gateway: no keep-alive frame (the server asks), at most 100 frames a second to one server.</summary>
    public static readonly FrameServerOptions Game = new(FramingOptions.Game, null, 100, TimeSpan.FromSeconds(15), TimeSpan.FromSeconds(5));

    public int MaxConnections { get; init; } = DefaultMaxConnections;

    public int MaxConnectionsPerAddress { get; init; } = DefaultMaxConnectionsPerAddress;

    /// <summary>The most links not signed in yet at once; never more than <see cref="MaxConnections"/>.</summary>
    public int MaxUnsignedConnections { get; init; } = DefaultMaxUnsignedConnections;

    /// <summary>The most links one address holds not signed in yet; never more than <see cref="MaxConnectionsPerAddress"/>.</summary>
    public int MaxUnsignedConnectionsPerAddress { get; init; } = DefaultMaxUnsignedConnectionsPerAddress;

    /// <summary>
    /// How long a link may stay without signing in (keep-alives and catalog reads do not count); none: for ever.
    /// </summary>
    public TimeSpan? SignInLimit { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>
    /// The largest frame a link that has not signed in may announce (and the largest request it may have decoded):
    /// a larger one drops the link before its bytes are read.
    /// </summary>
    public int MaxUnsignedFrameLength { get; init; } = DefaultMaxUnsignedFrameLength;

    /// <summary>These options under <paramref name="limits"/>.</summary>
    public FrameServerOptions With(LinkLimits limits)
    {
        ArgumentNullException.ThrowIfNull(limits);
        return this with
        {
            MaxConnections = limits.MaxConnections, MaxConnectionsPerAddress = limits.MaxConnectionsPerAddress, IoTimeout = limits.FrameTimeout,
            MaxUnsignedConnections = limits.MaxUnsignedConnections, MaxUnsignedConnectionsPerAddress = limits.MaxUnsignedConnectionsPerAddress,
            SignInLimit = limits.SignInTimeout, MaxUnsignedFrameLength = limits.MaxUnsignedFrameLength,
        };
    }
}

/// <summary>What both gateway listeners admit: how many links in all and per remote address, and how long a frame part may take.</summary>
public sealed record LinkLimits
{
    public int MaxConnections { get; init; } = FrameServerOptions.DefaultMaxConnections;

    public int MaxConnectionsPerAddress { get; init; } = FrameServerOptions.DefaultMaxConnectionsPerAddress;

    public TimeSpan FrameTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Of the links, the most not signed in yet (at most <see cref="MaxConnections"/>).</summary>
    public int MaxUnsignedConnections { get; init; } = FrameServerOptions.DefaultMaxUnsignedConnections;

    /// <summary>Of one address's links, the most not signed in yet (at most <see cref="MaxConnectionsPerAddress"/>).</summary>
    public int MaxUnsignedConnectionsPerAddress { get; init; } = FrameServerOptions.DefaultMaxUnsignedConnectionsPerAddress;

    /// <summary>How long a link may stay without signing in before it is closed.</summary>
    public TimeSpan SignInTimeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>The largest frame a link that has not signed in may announce unless told otherwise.</summary>
    public const int DefaultMaxUnsignedFrameLength = 16 * 1024;

    /// <summary>The largest frame (or decoded request) a link may send before it signs in.</summary>
    public int MaxUnsignedFrameLength { get; init; } = FrameServerOptions.DefaultMaxUnsignedFrameLength;

    /// <summary>The most meta gateway links one player holds signed in; a new sign-in past it closes the player's oldest.</summary>
    public int MaxLinksPerPlayer { get; init; } = FrameServerOptions.DefaultMaxLinksPerPlayer;

    /// <summary>Requests one link not signed in may have in flight; past it the link is dropped.</summary>
    public int MaxUnsignedRequestsPerLink { get; init; } = FrameServerOptions.DefaultMaxUnsignedRequestsPerLink;

    /// <summary>Requests one address's links not signed in may have in flight; more wait for a place.</summary>
    public int MaxUnsignedRequestsPerAddress { get; init; } = FrameServerOptions.DefaultMaxUnsignedRequestsPerAddress;

    /// <summary>Requests all links not signed in may have in flight; more wait for a place.</summary>
    public int MaxUnsignedRequests { get; init; } = FrameServerOptions.DefaultMaxUnsignedRequests;

    /// <summary>
    /// How long a compressed request waits for the decode budget that other links' decodes hold before it is refused
    /// (and its link dropped).
    /// </summary>
    public TimeSpan DecodeBudgetWait { get; init; } = Compression.Codec.BudgetWait;

    /// <summary>Throws <see cref="ArgumentException"/> for limits a listener cannot run with.</summary>
    public void Check()
    {
        if (MaxConnections < 1 || MaxConnectionsPerAddress < 1 || MaxUnsignedConnections < 1 || MaxUnsignedConnectionsPerAddress < 1)
            throw new ArgumentException("A listener admits at least one link in all and per address, signed in or not.");
        if (MaxLinksPerPlayer < 1)
            throw new ArgumentException("A player holds at least one link.");
        if (MaxUnsignedRequestsPerLink < 1 || MaxUnsignedRequestsPerAddress < 1 || MaxUnsignedRequests < 1)
            throw new ArgumentException("Links not signed in may have at least one request in flight, per link, per address and in all.");
        if (MaxUnsignedFrameLength < 1)
            throw new ArgumentException("A link not signed in may send a frame of at least one byte.");
        if (SignInTimeout <= TimeSpan.Zero)
            throw new ArgumentException("The sign-in time-out must be positive.");
        if (FrameTimeout <= TimeSpan.Zero)
            throw new ArgumentException("The frame time-out must be positive.");
        if (DecodeBudgetWait < TimeSpan.Zero)
            throw new ArgumentException("The wait for the decode budget cannot be negative.");
    }

    public override string ToString() =>
        "max_connections=" + MaxConnections + ";max_connections_per_address=" + MaxConnectionsPerAddress + ";frame_timeout=" +
        FrameTimeout.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + "s;max_unsigned_connections=" + MaxUnsignedConnections +
        ";max_unsigned_connections_per_address=" + MaxUnsignedConnectionsPerAddress + ";sign_in_timeout=" +
        SignInTimeout.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + "s;max_links_per_player=" + MaxLinksPerPlayer + ";max_unsigned_frame_bytes=" + MaxUnsignedFrameLength +
        ";max_unsigned_requests_per_link=" + MaxUnsignedRequestsPerLink + ";max_unsigned_requests_per_address=" + MaxUnsignedRequestsPerAddress + ";max_unsigned_requests=" +
        MaxUnsignedRequests;
}
