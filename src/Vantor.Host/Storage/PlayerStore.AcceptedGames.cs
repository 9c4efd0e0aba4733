// The games a host accepted and has not reported yet: host, lobby and placed players, kept across restarts.
using Vantor.Domain.Model;
using Vantor.Domain.Model.Players;
using Vantor.Serialization;

namespace Vantor.Host.Storage;

public sealed partial class PlayerStore
{
    /// <summary>
    /// Stores an accepted game, or adds the members an accepted extension joined to it. The host and lobby of a
    /// game stored before stay as they were; a member stored before keeps its first team and snapshot.
    /// </summary>
    public void SaveAcceptedGame(StoredAcceptedGame game, DateTime at)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentException.ThrowIfNullOrWhiteSpace(game.HostId);
        var ticks = TicksOf(at);
        var members = game.Members.Select(m => (m.PlayerId.Value, m.Team, Serializer.PlayerToBytes(m.Snapshot))).ToList();
        InTransaction((connection, transaction) =>
        {
            Execute(connection, transaction,
                "INSERT INTO accepted_games (game_id, host_id, lobby_id, accepted_at, lifetime) VALUES (@game, @host, @lobby, @at, @lifetime) " +
                "ON CONFLICT (game_id) DO NOTHING",
                ("@game", game.GameId.Value), ("@host", game.HostId), ("@lobby", game.Lobby.Value), ("@at", ticks), ("@lifetime", game.Lifetime.Ticks));
            foreach (var (player, team, snapshot) in members)
            {
                Execute(connection, transaction,
                    "INSERT INTO accepted_game_members (game_id, player_id, team, snapshot) VALUES (@game, @player, @team, @snapshot) " +
                    "ON CONFLICT (game_id, player_id) DO NOTHING",
                    ("@game", game.GameId.Value), ("@player", player), ("@team", team), ("@snapshot", snapshot));
            }
            return 0;
        });
    }

    /// <summary>The stored accepted game, or null when there is none (never accepted, reported or freed).</summary>
    public StoredAcceptedGame? LoadAcceptedGame(GameId gameId)
    {
        ArgumentNullException.ThrowIfNull(gameId);
        return LoadAcceptedGames("WHERE game_id = @game", ("@game", gameId.Value)).FirstOrDefault();
    }

    /// <summary>Every stored accepted game, oldest first.</summary>
    public IReadOnlyList<StoredAcceptedGame> LoadAcceptedGames() => LoadAcceptedGames("");

    private List<StoredAcceptedGame> LoadAcceptedGames(string where, params (string Name, object? Value)[] parameters) => Read(connection =>
    {
        var games = Query(connection, null, "SELECT game_id, host_id, lobby_id, accepted_at, lifetime FROM accepted_games " + where + " ORDER BY accepted_at, game_id",
            r => (Id: r.GetString(0), Host: r.GetString(1), Lobby: r.GetString(2), At: UtcOf(r.GetInt64(3)), Lifetime: TimeSpan.FromTicks(r.GetInt64(4))), parameters);
        if (games.Count == 0)
            return [];
        var members = Query(connection, null,
            "SELECT game_id, player_id, team, snapshot FROM accepted_game_members " + where + " ORDER BY game_id, team, player_id",
            r => (Game: r.GetString(0), Member: new StoredAcceptedMember(new PlayerId(r.GetString(1)), r.GetString(2), Serializer.PlayerFromBytes(r.GetFieldValue<byte[]>(3)))),
            parameters).ToLookup(m => m.Game, m => m.Member, StringComparer.Ordinal);
        return games.Select(g => new StoredAcceptedGame(new GameId(g.Id), g.Host, new LobbyId(g.Lobby), members[g.Id].ToList(), g.Lifetime) { AcceptedAt = g.At })
            .ToList();
    });

    /// <summary>Forgets an accepted game (its result was applied, or it was freed); false when none was stored.</summary>
    public bool RemoveAcceptedGame(GameId gameId)
    {
        ArgumentNullException.ThrowIfNull(gameId);
        return InTransaction((connection, transaction) =>
        {
            Execute(connection, transaction, "DELETE FROM accepted_game_members WHERE game_id = @game", ("@game", gameId.Value));
            return Execute(connection, transaction, "DELETE FROM accepted_games WHERE game_id = @game", ("@game", gameId.Value)) == 1;
        });
    }
}

/// <summary>
/// An accepted game as stored: the host that accepted it, its lobby, its placed players (bots are not stored), and how
/// long it waits for its result once its host is gone (zero: the matchmaker's default).
/// </summary>
public sealed record StoredAcceptedGame(GameId GameId, string HostId, LobbyId Lobby, IReadOnlyList<StoredAcceptedMember> Members, TimeSpan Lifetime = default)
{
    /// <summary>When it was first stored (as loaded; a save takes its time as an argument).</summary>
    public DateTime AcceptedAt { get; init; }
}

/// <summary>A placed player of an accepted game: its team and the snapshot the matchmaker placed it with.</summary>
public sealed record StoredAcceptedMember(PlayerId PlayerId, string Team, PlayerSnapshot Snapshot);
