// Game results per (player, game), and the games whose results were processed.
using System.Data.Common;
using System.Text.Json;
using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Players;
using Vantor.Infrastructure;
using Vantor.Sandbox.GameResults;
using Vantor.Serialization;

namespace Vantor.Host.Storage;

public sealed partial class PlayerStore
{
    public Option<StoredPlayerGameResult> LoadPlayerGameResult(IUnitOfWork uow, GameId gameId)
    {
        ArgumentNullException.ThrowIfNull(uow);
        ArgumentNullException.ThrowIfNull(gameId);
        var rows = Read(connection => Query(connection, null,
            "SELECT snapshot, scoreline, participants FROM game_results WHERE player_id = @player AND game_id = @game",
            r => new StoredPlayerGameResult(Serializer.PlayerFromBytes(r.GetFieldValue<byte[]>(0)),
                new PlayerGameResultScoreline(Serializer.BundleFromBytes(r.GetFieldValue<byte[]>(1))),
                ParticipantsOf(r.GetString(2))),
            ("@player", uow.Session.PlayerId.Value), ("@game", gameId.Value)));
        return rows.Count == 0 ? Option<StoredPlayerGameResult>.None : Option.Some(rows[0]);
    }

    /// <summary>
    /// Marks a game's results as processed; false when it was marked before, so that of two reports of one game
    /// only the first is applied.
    /// </summary>
    public bool TryMarkGameProcessed(GameId gameId, DateTime at)
    {
        ArgumentNullException.ThrowIfNull(gameId);
        var ticks = TicksOf(at);
        return InTransaction((connection, transaction) => Execute(connection, transaction,
            "INSERT INTO processed_games (game_id, processed_at) VALUES (@game, @at) ON CONFLICT (game_id) DO NOTHING",
            ("@game", gameId.Value), ("@at", ticks)) == 1);
    }

    /// <summary>
    /// Writes a finished game's gathered results in one database transaction with its processed mark, and forgets the
    /// game's accepted row: all players paid, or none. False, with nothing written, when the game was marked before.
    /// A player whose stored data moved on since it was loaded fails the whole commit with
    /// <see cref="OptimisticLockException"/>; any other failure of the database rolls it back too.
    /// </summary>
    public bool CommitGameResults(GameResultBatch batch, DateTime at)
    {
        ArgumentNullException.ThrowIfNull(batch);
        var ticks = TicksOf(at);
        var gameId = batch.GameId.Value;
        return InTransaction((connection, transaction) =>
        {
            if (Execute(connection, transaction,
                    "INSERT INTO processed_games (game_id, processed_at) VALUES (@game, @at) ON CONFLICT (game_id) DO NOTHING",
                    ("@game", gameId), ("@at", ticks)) != 1)
                return false;
            foreach (var save in batch.Saves)
            {
                if (save.Player is not null)
                    SavePlayer(connection, transaction, save.Player);
                SaveGameResult(connection, transaction, save.Result);
            }
            Execute(connection, transaction, "DELETE FROM accepted_game_members WHERE game_id = @game", ("@game", gameId));
            Execute(connection, transaction, "DELETE FROM accepted_games WHERE game_id = @game", ("@game", gameId));
            return true;
        });
    }

    public bool IsGameProcessed(GameId gameId)
    {
        ArgumentNullException.ThrowIfNull(gameId);
        return Read(connection => Query(connection, null, "SELECT 1 FROM processed_games WHERE game_id = @game", _ => true, ("@game", gameId.Value)).Count > 0);
    }

    /// <summary>One player's (or bot's: no player row) save of a finished game, gathered in a <see cref="GameResultBatch"/>.</summary>
    internal sealed record GameResultSave(PlayerRow? Player, GameResultRow Result);

    /// <summary>A later save of the same player's result of the same game replaces the earlier one.</summary>
    private static void SaveGameResult(DbConnection connection, DbTransaction transaction, GameResultRow row) =>
        Execute(connection, transaction,
            "INSERT INTO game_results (player_id, game_id, snapshot, scoreline, participants) VALUES (@player, @game, @snapshot, @scoreline, @participants) " +
            "ON CONFLICT (player_id, game_id) DO UPDATE SET snapshot = excluded.snapshot, scoreline = excluded.scoreline, participants = excluded.participants",
            ("@player", row.PlayerId.Value), ("@game", row.GameId.Value), ("@snapshot", row.Snapshot), ("@scoreline", row.Scoreline),
            ("@participants", row.Participants));

    private static List<PlayerId> ParticipantsOf(string json) =>
        (JsonSerializer.Deserialize<string[]>(json) ?? throw new StorageSchemaException("A stored game result has no participants list."))
        .Select(id => new PlayerId(id)).ToList();

    /// <summary>A player's result of one game, written to bytes: the player's snapshot as the game reported it, the scoreline and the other participants.</summary>
    internal sealed record GameResultRow(PlayerId PlayerId, GameId GameId, byte[] Snapshot, byte[] Scoreline, string Participants)
    {
        public static GameResultRow Of(PlayerId playerId, IFinishedGame game, PlayerGameResultScoreline scoreline)
        {
            ArgumentNullException.ThrowIfNull(game);
            ArgumentNullException.ThrowIfNull(scoreline);
            if (!game.Participants.TryGetValue(playerId, out var snapshot))
                throw new ArgumentException($"Player is no participant of the game (player_id={playerId.Value},game_id={game.Id.Value})", nameof(game));
            var others = game.Participants.Keys.Where(id => !id.Equals(playerId)).Select(id => id.Value).ToArray();
            return new GameResultRow(playerId, game.Id, Serializer.PlayerToBytes(snapshot), Serializer.BundleToBytes(scoreline.Data),
                JsonSerializer.Serialize(others));
        }
    }
}
