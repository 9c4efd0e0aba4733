namespace Vork.Process.Tests.Players;

/// <summary>
/// What the tests give the processes whose players must keep their match link on a machine busy with other work: a
/// match connection's silence time-out of 15 s for both ends instead of the default 3 s, which a starved process (a
/// frame of seconds, a thread not run for as long) can pass without anything being wrong with the link.
/// </summary>
internal static class BusyMachine
{
    public const int LinkTimeoutSeconds = 15;

    /// <summary>The setting for the server and the players' processes.</summary>
    public static readonly IReadOnlyList<string> LinkTimeout = ["--match-link-timeout", LinkTimeoutSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)];
}
