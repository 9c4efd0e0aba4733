/*
 * Runs the registered statistics handler for one participant of a finished match and saves the
 * scoreline, or returns the stored result if that match was already applied to the player. Both
 * public methods work inside EngineCore.Execute and share StoredResult, which looks a result up by
 * game id. Handle depends on its order: stored result check, transaction id, before triggers,
 * handler, post triggers, save, finish. Bots take the same path, but on created player data and
 * with EmptyTransaction as their transaction.
 */
using Vantor.Common;
using Vantor.Common.Logging;
using Vantor.Domain.Model;
using Vantor.Infrastructure;
using Vantor.Persistence;

namespace Vantor.Sandbox.GameResults;

/// <summary>Applies a finished game to one participant, once per (game, participant); bots play on empty data.</summary>
public sealed class FinishedGameHandler
{
    /// <summary>The transaction of every bot's result: nothing before, nothing after, no events.</summary>
    public static readonly Transaction EmptyTransaction = new(PlayerDataVersion.Initial, PlayerDataVersion.Initial, DateTime.UtcNow, []);

    private readonly EngineCore _core;

    public FinishedGameHandler(EngineCore core) => _core = Ensure.NotNull(core, nameof(core));

    public PlayerGameResult Handle(PlayerState playerState, OperationSource source, IFinishedGame game)
    {
        Ensure.NotNull(game, nameof(game));
        var statistics = Ensure.NotNull(game.Statistics, nameof(game.Statistics));
        // Looked up by the runtime type of the statistics and outside Execute, so a game without a
        // handler fails before the operation starts.
        var description = _core.GetGameStatisticsHandlerDescription(statistics.GetType());
        return _core.Execute(playerState, source, "Register game result", uow =>
        {
            // The handler's method takes a FinishedGame<T> and is called by reflection, so any
            // other IFinishedGame implementation is refused first.
            if (!game.GetType().IsGenericType || game.GetType().GetGenericTypeDefinition() != typeof(FinishedGame<>))
                throw new ArgumentException("Game should be an instance of " + typeof(FinishedGame<>).FullName + " class.", nameof(game));
            var playerId = uow.Session.PlayerId;
            if (!game.Participants.TryGetValue(playerId, out var snapshot))
                throw new VantorException($"Finished game does not contain participant ({LogEntry.With(playerId)})");
            // A repeated call ends here with the stored scoreline, so the triggers and the handler
            // do not run again for the same game.
            var stored = StoredResult(uow, game.Id);
            if (stored is not null)
                return stored;
            // Derived from the game id exactly as in StoredResult, which uses it to find this
            // transaction again.
            uow.SetTransactionId(TransactionId.For(game.Id));
            var playerData = uow.IsBot ? EngineCore.CreateBotPlayerData(uow) : _core.GetPlayerData(uow);
            // Read before the triggers and the handler run, so the transaction starts at the
            // version that was loaded.
            var versionBefore = playerData.Version;
            _core.ApplyBeforeTriggers(uow, playerData, false);
            object? result;
            using (uow.ProcessStage(OperationStage.HandleGameStatistics))
            {
                uow.Lifecycle.InvokeHandler();
                result = _core.InvokeHandler(description, uow, uow, playerData, [uow, game]);
            }
            // A null result fails this test too, and the throw comes before the post triggers and
            // Save.
            if (result is not PlayerGameResultScoreline scoreline)
                throw new VantorException("Game statistics handler " + description.HandlerType.FullName + " gave no scoreline.");
            _core.ApplyPostTriggers(uow, playerData);
            Transaction transaction;
            if (uow.IsBot)
            {
                _core.Save(uow, DataToSave.BotGameResult(game, scoreline));
                transaction = EmptyTransaction;
            }
            else
            {
                // Read after the post triggers, so events registered by them are saved and
                // returned as well.
                var events = uow.RegisteredEvents;
                var saved = _core.Save(uow, DataToSave.PlayerGameResult(playerData, events, game, scoreline));
                // Only PlayerDataVersionIncreased brings a new version; after any other outcome
                // both ends are equal, for example 7 and 7.
                var versionAfter = saved is PlayerDataVersionIncreased increased ? increased.NewVersion : versionBefore;
                transaction = new Transaction(versionBefore, versionAfter, uow.CreatedAt, events);
            }
            uow.Lifecycle.Finish();
            return new PlayerGameResult(game.Participants.Keys.Where(id => !id.Equals(playerId)), snapshot, scoreline, transaction);
        });
    }

    public PlayerGameResult GetStoredPlayerGameResult(PlayerState playerState, OperationSource source, GameId gameId)
    {
        Ensure.NotNull(gameId, nameof(gameId));
        return _core.Execute(playerState, source, "Get game result", uow =>
            StoredResult(uow, gameId) ?? throw new VantorException("Game result does not found (player_id=" + uow.Session.PlayerId + ",game_id=" + gameId + ")"));
    }

    /// <summary>
    /// Returns null when the game has no stored result, which Handle takes as leave to go on and
    /// GetStoredPlayerGameResult turns into an exception.
    /// </summary>
    private PlayerGameResult? StoredResult(IUnitOfWork uow, GameId gameId)
    {
        uow.Lifecycle.CheckAlreadyProcessedGame();
        uow.Lifecycle.LoadPlayerGameResult();
        var stored = _core.LoadPlayerGameResult(uow, gameId);
        if (stored.IsEmpty)
        {
            uow.Lifecycle.GameDoesNotRegisteredYet();
            return null;
        }
        uow.Lifecycle.AlreadyProcessedGameDetected();
        // For a player whose result is stored but whose game transaction is not found, the result
        // is still returned, with EmptyTransaction.
        var transaction = uow.IsBot
            ? EmptyTransaction
            : _core.PlayerDataRepository.FindTransaction(uow, TransactionId.For(gameId), TransactionKind.Game).GetOrElse(EmptyTransaction);
        var result = stored.Value;
        return new PlayerGameResult(result.Participants, result.Snapshot, result.Scoreline, transaction);
    }
}
