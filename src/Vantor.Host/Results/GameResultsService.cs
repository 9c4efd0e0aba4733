using System.Data.Common;
using Vantor.Common.Logging;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Players;
using Vantor.Host.Matchmaking;
using Vantor.Host.Players;
using Vantor.Host.Storage;
using Vantor.Persistence;
using Engine = Vantor.Sandbox.Engine;

namespace Vantor.Host.Results;

/// <summary>
/// Applies a finished game that its accepting host reports, once per game and for all its players together: each
/// player the matchmaker placed in it (and the server names) has its result worked out through the engine under its
/// own lock, with the snapshot the host itself holds (the server's are ignored), and the results are then committed
/// in one database transaction with the game's processed mark. A repeat of a processed game changes nothing and
/// succeeds; a report that cannot be applied (a player listed twice, statistics a player's result cannot be worked
/// out from) is refused whole with <see cref="ResultRefusedException"/>, paying nobody; a failure of the database
/// itself is raised as it is, so that the server sends the report again.
/// </summary>
public sealed class GameResultsService(
    Engine engine,
    PlayerOperations operations,
    Matchmaker matchmaker,
    GameStatisticsTypes statistics,
    IProcessedGames processed,
    TimeProvider clock,
    ILog log)
{
    /// <summary>Commits of one game tried before a player saved elsewhere meanwhile makes it an error the server retries.</summary>
    private const int CommitTries = 3;

    private readonly HashSet<GameId> _running = [];

    /// <summary>Applies the report; false when the game had been applied before (nothing changed).</summary>
    public async Task<bool> SaveAsync(object connection, GameId gameId, IReadOnlyCollection<PlayerId> reported, string statisticsType, string statisticsJson)
    {
        ArgumentNullException.ThrowIfNull(connection);
        ArgumentNullException.ThrowIfNull(gameId);
        ArgumentNullException.ThrowIfNull(reported);
        lock (_running)
        {
            if (!_running.Add(gameId))
                throw new ResultBusyException("The result of this game is being applied (game=" + gameId.Value + ")");
        }
        try
        {
            if (processed.IsProcessed(gameId))
            {
                matchmaker.Finished(gameId);
                return false;
            }
            var game = matchmaker.ReportedGameOf(connection, gameId);
            try
            {
                return await Apply(game, reported, statisticsType, statisticsJson).ConfigureAwait(false);
            }
            catch (ResultRefusedException)
            {
                // Its host holds the game (asked above): its players need not wait out the closing bound to search again.
                matchmaker.Refused(connection, gameId);
                throw;
            }
        }
        finally
        {
            lock (_running)
                _running.Remove(gameId);
        }
    }

    /// <summary>Works out and commits the report of a game its host holds; a report that cannot be applied is refused.</summary>
    private async Task<bool> Apply(MatchGame game, IReadOnlyCollection<PlayerId> reported, string statisticsType, string statisticsJson)
    {
        var gameId = game.Id;
        var twice = reported.GroupBy(id => id).FirstOrDefault(g => g.Count() > 1);
        if (twice is not null)
            throw new ResultRefusedException("The report lists a player twice (game=" + gameId.Value + ";player=" + twice.Key.Value + ")");
        var placed = game.Players.Where(m => reported.Contains(m.PlayerId)).ToList();
        if (placed.Count == 0)
            throw new ResultRefusedException("The report names none of the game's players (game=" + gameId.Value + ")");
        var participants = placed.ToDictionary(m => m.PlayerId, m => m.Snapshot);
        var finished = statistics.Read(statisticsType, statisticsJson, gameId, participants);
        for (int attempt = 1; ; attempt++)
        {
            var batch = new GameResultBatch(gameId);
            foreach (var member in placed)
                await WorkOut(batch, member.PlayerId, finished).ConfigureAwait(false);
            try
            {
                if (!processed.Commit(batch, clock.GetUtcNow().UtcDateTime))
                {
                    matchmaker.Finished(gameId);
                    return false;
                }
                break;
            }
            catch (OptimisticLockException) when (attempt < CommitTries)
            {
                // A player's data moved on while the others were worked out: the whole game is worked out again.
            }
        }
        matchmaker.Finished(gameId);
        log.Info("Applied the result of a game (game=" + gameId.Value + ";players=" + placed.Count + ")");
        return true;
    }

    /// <summary>One player's result, gathered into the batch; a failure that is not the database's refuses the report.</summary>
    private async Task WorkOut(GameResultBatch batch, PlayerId playerId, Sandbox.GameResults.IFinishedGame finished)
    {
        try
        {
            await operations.RunAsync(new PlayerSession(playerId) { Batch = batch }, state =>
                engine.HandleFinishedGameResults(state, Domain.Model.OperationSource.GameServerApi, finished)).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not (DbException or IOException or TimeoutException or OptimisticLockException or OutOfMemoryException))
        {
            throw new ResultRefusedException("The result of player " + playerId.Value + " cannot be worked out (game=" + batch.GameId.Value + "): " + e.Message, e);
        }
    }
}
