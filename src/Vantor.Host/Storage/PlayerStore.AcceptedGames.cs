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
                "INSERT INTO accepted_games (game_id, host_id, lobby_id, accepted_at) VALUES (@game, @host, @lobby, @at) ON CONFLICT (game_id) DO NOTHING",
                ("@game", game.GameId.Value), ("@host", game.HostId), ("@lobby", game.Lobby.Value), ("@at", ticks));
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
        return Read(connection =>
        {
            var games = Query(connection, null, "SELECT host_id, lobby_id FROM accepted_games WHERE game_id = @game",
                r => (Host: r.GetString(0), Lobby: r.GetString(1)), ("@game", gameId.Value));
            if (games.Count == 0)
                return null;
            var members = Query(connection, null,
                "SELECT player_id, team, snapshot FROM accepted_game_members WHERE game_id = @game ORDER BY team, player_id",
                r => new StoredAcceptedMember(new PlayerId(r.GetString(0)), r.GetString(1), Serializer.PlayerFromBytes(r.GetFieldValue<byte[]>(2))),
                ("@game", gameId.Value));
            return new StoredAcceptedGame(gameId, games[0].Host, new LobbyId(games[0].Lobby), members);
        });
    }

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

/// <summary>An accepted game as stored: the host that accepted it, its lobby and its placed players (bots are not stored).</summary>
public sealed record StoredAcceptedGame(GameId GameId, string HostId, LobbyId Lobby, IReadOnlyList<StoredAcceptedMember> Members);

/// <summary>A placed player of an accepted game: its team and the snapshot the matchmaker placed it with.</summary>
public sealed record StoredAcceptedMember(PlayerId PlayerId, string Team, PlayerSnapshot Snapshot);
