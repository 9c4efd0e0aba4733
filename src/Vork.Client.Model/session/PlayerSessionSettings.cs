namespace Client.Scripts.App;

/// <summary>Where a player session finds the backend and how patiently it waits; one copy for every player of a swarm.</summary>
/// <param name="MetaHost">The meta gateway's host.</param>
/// <param name="MetaPort">The meta gateway's TCP port.</param>
/// <param name="LobbyId">The matchmaking lobby the players search in.</param>
public sealed record PlayerSessionSettings(string MetaHost, int MetaPort, string LobbyId)
{
    /// <summary>Seconds between two attempts to reach the backend.</summary>
    public double MetaRetryS { get; init; } = 3.0;

    /// <summary>The least seconds between two find-game requests of one player.</summary>
    public double SearchIntervalS { get; init; } = 1.0;

    /// <summary>Seconds between two reconnections while the match server cannot be reached.</summary>
    public double ReconnectTimeS { get; init; } = 4.0;

    /// <summary>Reconnections before a player gives its game up and searches again.</summary>
    public int MaxReconnectAttempts { get; init; } = 10;

    /// <summary>Seconds a first connection to a match server may take before it counts as failed.</summary>
    public double ConnectTimeoutS { get; init; } = 30.0;

    /// <summary>Seconds between two asks for a finished game's stored result.</summary>
    public double ResultPollS { get; init; } = 1.0;

    /// <summary>Asks for a finished game's stored result before the player stops waiting for it.</summary>
    public int ResultAttempts { get; init; } = 60;

    /// <summary>
    /// When set, the player asks once, at its first sign-in, to be named this prefix followed by the first ten
    /// characters of a random name in 8.3 form ("MmSpamBot-" for load-test players); the answer is not awaited.
    /// </summary>
    public string? RenamePrefix { get; init; }

    /// <summary>How long one TCP connection attempt to the backend may take.</summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(5);
}
