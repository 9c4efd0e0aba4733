using System.Globalization;

namespace Vork.Tests.Players;

/// <summary>
/// What the tests give the processes whose players must keep their links on a machine busy with other work: a match
/// connection's silence time-out of 15 s for both ends instead of the default 3 s (and with it as long for a player
/// to acknowledge a rule book), and as long for a server's link to the backend instead of 5 s. A starved process (a
/// frame of seconds, a thread not run for as long) can pass the defaults without anything being wrong with a link.
/// </summary>
internal static class BusyMachine
{
    public const int LinkTimeoutSeconds = 15;

    private static readonly string Seconds = LinkTimeoutSeconds.ToString(CultureInfo.InvariantCulture);

    /// <summary>The setting for the players' processes.</summary>
    public static readonly IReadOnlyList<string> LinkTimeout = ["--match-link-timeout", Seconds];

    /// <summary>The setting for a server's link to its backend, also a local run's in-process one.</summary>
    public static readonly IReadOnlyList<string> BackendLinkTimeout = ["--backend-link-timeout", Seconds];

    /// <summary>
    /// How long the gateway links a test holds itself bear silence, instead of the clients' 5 s: a test and its backend
    /// in one process, or a starved backend process, can leave a link unanswered that long with nothing wrong.
    /// </summary>
    public static readonly TimeSpan TestLinkSilence = TimeSpan.FromSeconds(60);

    /// <summary>The settings for a server's process, or a local run's, that takes its games from a backend.</summary>
    public static readonly IReadOnlyList<string> ServerLinks = [.. LinkTimeout, .. BackendLinkTimeout];
}
