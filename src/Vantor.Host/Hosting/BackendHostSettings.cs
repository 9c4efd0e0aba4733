using System.Net;
using Vantor.Host.Matchmaking;

namespace Vantor.Host.Hosting;

/// <summary>Where the backend listens and how it runs; both listeners bind 127.0.0.1 unless told otherwise.</summary>
public sealed record BackendHostSettings
{
    public IPEndPoint MetaEndpoint { get; init; } = new(IPAddress.Loopback, 0);

    public IPEndPoint GameEndpoint { get; init; } = new(IPAddress.Loopback, 0);

    /// <summary>Opens development-only commands to clients.</summary>
    public bool Development { get; init; }

    /// <summary>The token dedicated servers show in host_games; required (a link without it gets only errors, on loopback too).</summary>
    public string? ServerToken { get; init; }

    /// <summary>How many links each listener admits, in all and per address, and how long a frame part may take.</summary>
    public Net.LinkLimits Links { get; init; } = new();

    /// <summary>How many new players one address may sign up per minute.</summary>
    public int SignUpsPerMinute { get; init; } = Meta.SignUpLimiter.DefaultPerMinute;

    public MatchmakerSettings Matchmaker { get; init; } = new();

    /// <summary>How often the matchmaker looks for expired searches, silent hosts and due games.</summary>
    public TimeSpan MatchmakerTick { get; init; } = TimeSpan.FromMilliseconds(200);

    /// <summary>Called on the matchmaker timer's thread as each tick begins; none by default (a Debug build stalls the timer with it on purpose).</summary>
    public Action? BeforeTick { get; init; }

    /// <summary>Text of the settings for the start-up log; the server token is never shown.</summary>
    public override string ToString() =>
        "meta=" + MetaEndpoint + ";game=" + GameEndpoint + ";development=" + Development + ";server_token=" + (string.IsNullOrEmpty(ServerToken) ? "(none)" : "(set)") +
        ";" + Links + ";sign_ups_per_minute=" + SignUpsPerMinute;
}
