using Vantor.Domain.Model.Bundles;

namespace Vantor.Host.Matchmaking;

/// <summary>Timings and sizes of the matchmaker.</summary>
public sealed record MatchmakerSettings
{
    /// <summary>How long the longest-waiting search waits for company before a game is formed with bots.</summary>
    public TimeSpan FormWait { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>A search that is not renewed within this time ends.</summary>
    public TimeSpan SearchExpiry { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>An offered game the host neither accepts nor rejects within this time is freed.</summary>
    public TimeSpan OfferSilence { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>How long a host's registration lasts without a new host_games.</summary>
    public TimeSpan HostExpiry { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Seats of each of the two teams.</summary>
    public int SeatsPerTeam { get; init; } = 4;

    /// <summary>Members (players and bots) a running game may reach through extensions, as the game server caps its matches.</summary>
    public int MaxPlayersPerGame { get; init; } = 12;

    /// <summary>
    /// The longest a game with these attributes can last on its server, from acceptance to its result (the game's
    /// phases at their longest). Null: the backend reads it from the catalog's game settings (<see cref="GameDurations"/>).
    /// </summary>
    public Func<IReadonlyBundle, TimeSpan>? LongestGame { get; init; }

    /// <summary>
    /// How long after its acceptance a running game with these attributes still takes searching players through
    /// extensions; past it a search waits for a game of its own, so nobody is seated in a match that is well under way.
    /// Null: any time its server asks.
    /// </summary>
    public Func<IReadonlyBundle, TimeSpan>? JoinWindow { get; init; }

    /// <summary>
    /// How long a server goes on with a report's attempts before it spools it (1 + 2 + 4 + 8 + 16 s): with the longest
    /// game, how long an accepted game waits for a sign of its result before it is closed. Every attempt and every
    /// retry round of the spool that reaches the backend is such a sign.
    /// </summary>
    public TimeSpan ResultGrace { get; init; } = TimeSpan.FromSeconds(31);
}
