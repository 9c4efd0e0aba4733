/*
 * Stands in for the player database in tests, keeping everything in two dictionaries under one
 * lock. Save sends each kind of data to SavePlayer, to the game results, or to both. SavePlayer
 * checks the version the caller loaded, takes a snapshot on a player's first save and from then on
 * only appends transactions. Load hands back that snapshot with the transactions to replay on it,
 * so a restored player depends on the snapshot and the version numbers staying in step.
 */
using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Players;
using Vantor.Infrastructure;
using Vantor.Persistence;
using Vantor.Sandbox;
using Vantor.Sandbox.GameResults;

namespace Vork.Testing.Sandbox.Storage;

/// <summary>
/// A player store in memory: the snapshot of a player's first save, every transaction since, and game results
/// per (player, game). Loads count, so that tests can tell a cached player from a reloaded one.
/// </summary>
public sealed class InMemoryPlayerStore : IPlayerDataRepository, IPlayerGameResultsRepository
{
    private readonly Dictionary<PlayerId, Stored> _players = [];
    private readonly Dictionary<(PlayerId, GameId), StoredPlayerGameResult> _gameResults = [];
    /// <summary>
    /// Held through each load, save and find, so the version check and the append in SavePlayer act
    /// as one step.
    /// </summary>
    private readonly Lock _lock = new();

    public int Loads { get; private set; }

    public int Saves { get; private set; }

    public Option<PlayerDataForRestore> Load(IUnitOfWork uow)
    {
        lock (_lock)
        {
            // Counted before the lookup, so a load that finds no player counts as well.
            Loads++;
            if (!_players.TryGetValue(uow.Session.PlayerId, out var stored))
                return Option<PlayerDataForRestore>.None;
            // The first save's own transaction starts below BaseVersion, and its effect is already
            // in the snapshot, so it is left out here. After saves Initial to A and A to B, the
            // snapshot stands at A and only A to B is replayed.
            var after = stored.Transactions.Where(t => t.Transaction.VersionBeforeExecution >= stored.BaseVersion).Select(t => t.Transaction).ToList();
            return Option.Some(new PlayerDataForRestore(stored.BaseVersion, stored.BaseSnapshot, after));
        }
    }

    public ISaveDataResult Save(IUnitOfWork uow, IDataToSave data)
    {
        lock (_lock)
        {
            // Counted before the work, so a save that ends in an exception counts too.
            Saves++;
            var playerId = uow.Session.PlayerId;
            switch (data)
            {
                case PlayerCommandResultTransaction command:
                    return SavePlayer(uow, command.Player, command.TransactionEvents, TransactionKinds.Of(data));
                case PlayerGameResultTransaction game:
                {
                    // The player is saved first: if the version check throws, no game result is
                    // kept.
                    var result = SavePlayer(uow, game.Player, game.TransactionEvents, TransactionKinds.Of(data));
                    _gameResults[(playerId, game.Game.Id)] = ResultOf(playerId, game.Game, game.Scoreline);
                    return result;
                }
                // A bot's game stores only the result; no player data, version or transaction is
                // touched.
                case BotGameResultTransaction bot:
                    _gameResults[(playerId, bot.Game.Id)] = ResultOf(playerId, bot.Game, bot.Scoreline);
                    return PlayerDataSavedSuccessfully.Instance;
                default:
                    throw new ArgumentException("Unknown data to save: " + data.GetType().Name, nameof(data));
            }
        }
    }

    public Option<Transaction> FindTransaction(IUnitOfWork uow, TransactionId txId, TransactionKind kind)
    {
        lock (_lock)
        {
            if (!_players.TryGetValue(uow.Session.PlayerId, out var stored))
                return Option<Transaction>.None;
            // Both id and kind must match, so an id saved under one kind is not found under
            // another.
            var found = stored.Transactions.FirstOrDefault(t => t.Id.Equals(txId) && t.Kind == kind);
            return found is null ? Option<Transaction>.None : Option.Some(found.Transaction);
        }
    }

    /// <summary>
    /// Selects by the version each transaction led to, with both ends included: a transaction that
    /// starts at the lower bound's predecessor and ends on the bound is returned. An unknown player
    /// gives an empty list.
    /// </summary>
    public IReadOnlyCollection<Transaction> FindTransactions(IUnitOfWork uow, PlayerDataVersion from, PlayerDataVersion to)
    {
        lock (_lock)
        {
            if (!_players.TryGetValue(uow.Session.PlayerId, out var stored))
                return [];
            return stored.Transactions.Select(t => t.Transaction)
                .Where(t => t.VersionAfterExecution >= from && t.VersionAfterExecution <= to).ToList();
        }
    }

    public Option<StoredPlayerGameResult> LoadPlayerGameResult(IUnitOfWork uow, GameId gameId)
    {
        lock (_lock)
            return _gameResults.TryGetValue((uow.Session.PlayerId, gameId), out var found) ? Option.Some(found) : Option<StoredPlayerGameResult>.None;
    }

    /// <summary>
    /// Must be called with the lock held. A save with events raises the version by one step and one
    /// without events leaves it as it is.
    /// </summary>
    private ISaveDataResult SavePlayer(IUnitOfWork uow, Vantor.Persistence.PlayerData player, IReadOnlyCollection<Vantor.Infrastructure.Events.EventEnvelope> events,
        TransactionKind kind)
    {
        var playerId = uow.Session.PlayerId;
        _players.TryGetValue(playerId, out var stored);
        // A player not stored yet counts as being at Initial, so a first save must come from data
        // at that version.
        var storedVersion = stored?.Version ?? PlayerDataVersion.Initial;
        if (!storedVersion.Equals(player.Version))
            throw new OptimisticLockException($"Stored player data moved on (player_id={playerId},loaded_version={player.Version},stored_version={storedVersion})");
        // Nothing changed for a known player, so neither the version nor the history moves.
        if (stored is not null && events.Count == 0)
            return PlayerDataSavedSuccessfully.Instance;
        var newVersion = events.Count == 0 ? storedVersion : storedVersion.Next();
        // Only the first save takes a snapshot, and it is filed under the new version because it
        // already holds this save's changes. A first save without events is stored at Initial,
        // with no transaction.
        stored ??= _players[playerId] = new Stored(newVersion, player.CreateSnapshot());
        stored.Version = newVersion;
        if (events.Count == 0)
            return PlayerDataSavedSuccessfully.Instance;
        // The transaction id is read through a cast, so a save with events needs a unit of work
        // that is an ITransactionBoundContext and has its id set.
        stored.Transactions.Add(new StoredEntry(((Vantor.Sandbox.ITransactionBoundContext)uow).TransactionId, kind,
            new Transaction(storedVersion, newVersion, uow.CreatedAt, events)));
        return new PlayerDataVersionIncreased(newVersion);
    }

    /// <summary>
    /// Splits the participants into the player's own entry and the ids of the others; the player
    /// must be among the participants.
    /// </summary>
    private static StoredPlayerGameResult ResultOf(PlayerId playerId, IFinishedGame game, PlayerGameResultScoreline scoreline) =>
        new(game.Participants[playerId], scoreline, game.Participants.Keys.Where(id => !id.Equals(playerId)));

    private sealed class Stored(PlayerDataVersion baseVersion, PlayerSnapshot baseSnapshot)
    {
        /// <summary>The version the snapshot stands at: later transactions are replayed on it.</summary>
        public PlayerDataVersion BaseVersion { get; } = baseVersion;

        public PlayerSnapshot BaseSnapshot { get; } = baseSnapshot;

        public PlayerDataVersion Version { get; set; } = baseVersion;

        public List<StoredEntry> Transactions { get; } = [];
    }

    private sealed record StoredEntry(TransactionId Id, TransactionKind Kind, Transaction Transaction);
}
