// Loading and saving a player, and its stored transactions.
using System.Data.Common;
using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Players;
using Vantor.Infrastructure;
using Vantor.Infrastructure.Events;
using Vantor.Persistence;
using Vantor.Sandbox;
using Vantor.Serialization;

namespace Vantor.Host.Storage;

public sealed partial class PlayerStore
{
    private const string TransactionColumns = "version_before, version_after, created_at, events";

    public Option<PlayerDataForRestore> Load(IUnitOfWork uow)
    {
        ArgumentNullException.ThrowIfNull(uow);
        var rows = Read(connection => Query(connection, null, "SELECT version, snapshot FROM players WHERE player_id = @player",
            r => (Version: r.GetInt32(0), Snapshot: r.GetFieldValue<byte[]>(1)), ("@player", uow.Session.PlayerId.Value)));
        if (rows.Count == 0)
            return Option<PlayerDataForRestore>.None;
        var (version, snapshot) = rows[0];
        return Option.Some(new PlayerDataForRestore(new PlayerDataVersion(version), Serializer.PlayerFromBytes(snapshot), []));
    }

    public ISaveDataResult Save(IUnitOfWork uow, IDataToSave data)
    {
        ArgumentNullException.ThrowIfNull(uow);
        ArgumentNullException.ThrowIfNull(data);
        var playerId = uow.Session.PlayerId;
        var batch = (uow.Session as Players.PlayerSession)?.Batch;
        // Everything is turned into bytes first: a value that does not write fails the save before the database sees it.
        switch (data)
        {
            case PlayerGameResultTransaction game when batch is not null:
            {
                var player = PlayerRow.Of(uow, game.Player, game.TransactionEvents, TransactionKinds.Of(data));
                batch.Add(new GameResultSave(player, GameResultRow.Of(playerId, game.Game, game.Scoreline)));
                return player.Events is null ? PlayerDataSavedSuccessfully.Instance : new PlayerDataVersionIncreased(player.LoadedVersion.Next());
            }
            case BotGameResultTransaction bot when batch is not null:
                batch.Add(new GameResultSave(null, GameResultRow.Of(playerId, bot.Game, bot.Scoreline)));
                return PlayerDataSavedSuccessfully.Instance;
            case PlayerCommandResultTransaction command:
            {
                var player = PlayerRow.Of(uow, command.Player, command.TransactionEvents, TransactionKinds.Of(data));
                return InTransaction((connection, transaction) => SavePlayer(connection, transaction, player));
            }
            case PlayerGameResultTransaction game:
            {
                var player = PlayerRow.Of(uow, game.Player, game.TransactionEvents, TransactionKinds.Of(data));
                var result = GameResultRow.Of(playerId, game.Game, game.Scoreline);
                return InTransaction((connection, transaction) =>
                {
                    var saved = SavePlayer(connection, transaction, player);
                    SaveGameResult(connection, transaction, result);
                    return saved;
                });
            }
            case BotGameResultTransaction bot:
            {
                var result = GameResultRow.Of(playerId, bot.Game, bot.Scoreline);
                return InTransaction((connection, transaction) =>
                {
                    SaveGameResult(connection, transaction, result);
                    return (ISaveDataResult)PlayerDataSavedSuccessfully.Instance;
                });
            }
            default:
                throw new ArgumentException("Unknown data to save: " + data.GetType().Name, nameof(data));
        }
    }

    public Option<Transaction> FindTransaction(IUnitOfWork uow, TransactionId txId, TransactionKind kind)
    {
        ArgumentNullException.ThrowIfNull(uow);
        ArgumentNullException.ThrowIfNull(txId);
        var rows = Read(connection => Query(connection, null,
            $"SELECT {TransactionColumns} FROM transactions WHERE player_id = @player AND kind = @kind AND transaction_id = @id",
            TransactionOf, ("@player", uow.Session.PlayerId.Value), ("@kind", (int)kind), ("@id", txId.Value)));
        return rows.Count == 0 ? Option<Transaction>.None : Option.Some(rows[0]);
    }

    /// <summary>The transactions whose version after execution lies in [from, to], both bounds included, in version order.</summary>
    public IReadOnlyCollection<Transaction> FindTransactions(IUnitOfWork uow, PlayerDataVersion from, PlayerDataVersion to)
    {
        ArgumentNullException.ThrowIfNull(uow);
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        return Read(connection => Query(connection, null,
            $"SELECT {TransactionColumns} FROM transactions WHERE player_id = @player AND version_after >= @from AND version_after <= @to ORDER BY version_after",
            TransactionOf, ("@player", uow.Session.PlayerId.Value), ("@from", from.Value), ("@to", to.Value))).AsReadOnly();
    }

    /// <summary>
    /// A player never stored is inserted, at version 1 with events and 0 without; a stored one moves on by one
    /// version when the operation registered events and stays untouched when it did not. Either way the stored
    /// version must be the one the data was loaded at, checked by the write itself, so that of two hosts saving
    /// from one version only the first succeeds.
    /// </summary>
    private static ISaveDataResult SavePlayer(DbConnection connection, DbTransaction transaction, PlayerRow row)
    {
        var stored = Query(connection, transaction, "SELECT version FROM players WHERE player_id = @player", r => r.GetInt32(0),
            ("@player", row.PlayerId.Value));
        var loaded = row.LoadedVersion;
        if (stored.Count == 0 ? !loaded.Equals(PlayerDataVersion.Initial) : stored[0] != loaded.Value)
            throw row.Conflict(stored.Count == 0 ? "none" : stored[0].ToString(System.Globalization.CultureInfo.InvariantCulture));
        var hasEvents = row.Events is not null;
        if (stored.Count > 0 && !hasEvents)
            return PlayerDataSavedSuccessfully.Instance;

        var next = hasEvents ? loaded.Next() : loaded;
        var written = stored.Count == 0
            ? Execute(connection, transaction,
                "INSERT INTO players (player_id, version, snapshot, name, name_key, created_at, last_action_at) VALUES (@player, @version, @snapshot, @name, @key, @at, @at) " +
                "ON CONFLICT (player_id) DO NOTHING",
                ("@player", row.PlayerId.Value), ("@version", next.Value), ("@snapshot", row.Snapshot), ("@name", row.Name), ("@key", NameKeyOf(row.Name)),
                ("@at", row.At))
            : Execute(connection, transaction,
                "UPDATE players SET version = @version, snapshot = @snapshot, name = @name, name_key = @key, last_action_at = @at " +
                "WHERE player_id = @player AND version = @loaded",
                ("@player", row.PlayerId.Value), ("@version", next.Value), ("@snapshot", row.Snapshot), ("@name", row.Name), ("@key", NameKeyOf(row.Name)),
                ("@at", row.At),
                ("@loaded", loaded.Value));
        if (written != 1)
            throw row.Conflict("changed meanwhile");
        if (!hasEvents)
            return PlayerDataSavedSuccessfully.Instance;

        Execute(connection, transaction,
            "INSERT INTO transactions (player_id, kind, transaction_id, version_before, version_after, created_at, source, description, events) " +
            "VALUES (@player, @kind, @id, @before, @after, @at, @source, @description, @events)",
            ("@player", row.PlayerId.Value), ("@kind", (int)row.Kind), ("@id", row.TransactionId.Value), ("@before", loaded.Value), ("@after", next.Value),
            ("@at", row.At), ("@source", (int)row.Source), ("@description", row.Description), ("@events", row.Events));
        return new PlayerDataVersionIncreased(next);
    }

    private static Transaction TransactionOf(DbDataReader r)
    {
        var createdAt = UtcOf(r.GetInt64(2));
        return new Transaction(new PlayerDataVersion(r.GetInt32(0)), new PlayerDataVersion(r.GetInt32(1)), createdAt,
            Serializer.EventsFromBytes(r.GetFieldValue<byte[]>(3), createdAt).ToList().AsReadOnly());
    }

    /// <summary>One player's save, written to bytes; <see cref="Events"/> is null when the operation registered none.</summary>
    internal sealed record PlayerRow(PlayerId PlayerId, PlayerDataVersion LoadedVersion, byte[] Snapshot, string Name, long At, TransactionKind Kind,
        TransactionId TransactionId, OperationSource Source, string Description, byte[]? Events)
    {
        public static PlayerRow Of(IUnitOfWork uow, Persistence.PlayerData player, IReadOnlyCollection<EventEnvelope> events, TransactionKind kind)
        {
            ArgumentNullException.ThrowIfNull(player);
            ArgumentNullException.ThrowIfNull(events);
            var snapshot = player.CreateSnapshot();
            return new PlayerRow(uow.Session.PlayerId, player.Version, Serializer.PlayerToBytes(snapshot), LookupNameOf(snapshot.Profile.Name), TicksOf(uow.CreatedAt),
                kind, ((ITransactionBoundContext)uow).TransactionId, uow.OperationSource, uow.OperationDescription,
                events.Count == 0 ? null : EventBlobs.ToBytes(events));
        }

        /// <summary>
        /// The name as the look-ups see it, without NUL characters, which PostgreSQL's text refuses: a name a player may
        /// choose never fails a save. The snapshot keeps the name as it is.
        /// </summary>
        private static string LookupNameOf(string name) => name.Contains('\0', StringComparison.Ordinal) ? name.Replace("\0", "", StringComparison.Ordinal) : name;

        public OptimisticLockException Conflict(string storedVersion) =>
            new($"Stored player data moved on (player_id={PlayerId.Value},loaded_version={LoadedVersion.Value},stored_version={storedVersion})");
    }
}
