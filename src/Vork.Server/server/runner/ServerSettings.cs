using Vork.Server.GameManagement;

namespace Vork.Common.Networking;

/// <summary>The dedicated server's own settings.</summary>
public sealed record ServerSettings
{
    /// <summary>The map of a game that names none, and of matches opened without a backend.</summary>
    public string DefaultMapId { get; init; } = "arena";

    /// <summary>
    /// Whether clients that name no game may open matches of their own. Off for a dedicated server, whose players
    /// come with a game id and a ticket; on for the in-process server of a local game.
    /// </summary>
    public bool AllowAnonymousMatches { get; init; }

    /// <summary>The most matches without a backend game that run at once.</summary>
    public int MaxAnonymousMatches { get; init; } = 1;

    /// <summary>Made-up drop teams draw kinds, perks and gems at random.</summary>
    public bool RandomDebugDropTeam { get; init; }

    /// <summary>The build's branch, for the telemetry.</summary>
    public string BranchName { get; init; } = string.Empty;

    /// <summary>The build's commit, for the telemetry.</summary>
    public string CommitHash { get; init; } = string.Empty;

    /// <summary>The host players are sent to, as the settings name it; null: the <c>ost_host</c> environment variable.</summary>
    public string? OstHost { get; init; }

    /// <summary>
    /// Whether a backend game's match is built on a thread of its own (the dedicated server's way: a build then costs
    /// the running matches' frames nothing) rather than inside the frame that takes the game. Either way one match is
    /// built at a time and at most one is taken per frame.
    /// </summary>
    public bool BuildMatchesOffFrame { get; init; }

    /// <summary>
    /// Whether the server holds the runtime's full garbage collections back and collects fully only when no match is
    /// being built and its heap has doubled since it settled (the dedicated server's way: its process is its own).
    /// </summary>
    public bool HoldFullCollections { get; init; }

    /// <summary>
    /// Whether the match code is compiled ahead on a low-priority thread when the server starts (once a process,
    /// <see cref="MatchCodeWarmUp"/>), so that the first match's frames do not compile it as they run.
    /// </summary>
    public bool CompileMatchCodeAhead { get; init; }

    /// <summary>Where the matches' UDP socket listens; loopback unless a setting opens it wider.</summary>
    public System.Net.IPAddress ListenAddress { get; init; } = System.Net.IPAddress.Loopback;

    /// <summary>Milliseconds of silence from a player after which its match connection is dropped.</summary>
    public int MatchLinkTimeoutMs { get; init; } = Varereze.SmartSock.DefaultConnectionTimeout;

    /// <summary>The HTTP admin interface; none leaves it off.</summary>
    public AdminSettings? Admin { get; init; }
}
