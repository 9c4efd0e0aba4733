using Vantor.Common.Logging;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Players;
using Vantor.Host.Matchmaking;
using Vantor.Host.Players;
using Engine = Vantor.Sandbox.Engine;

namespace Vantor.Host.Results;

/// <summary>
/// Applies a finished game that its accepting host reports, once per game: each player the matchmaker placed
/// in it (and the server names) gets the result through the engine under its own lock, with the snapshot the
/// host itself holds (the server's are ignored); then the game is marked processed. A repeat of a processed
/// game changes nothing and succeeds; a result of a game this host did not accept is refused.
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
    private readonly HashSet<GameId> _running = [];

    /// <summary>Applies the report; false when the game had been applied before (nothing changed).</summary>
    public async Task<bool> SaveAsync(object connection, GameId gameId, IReadOnlyCollection<PlayerId> reported, string statisticsType, string statisticsJson)
    {
        ArgumentNullException.ThrowIfNull(connection);
        ArgumentNullException.ThrowIfNull(gameId);
        lock (_running)
        {
            if (!_running.Add(gameId))
                throw new MatchmakingException("The result of this game is being applied (game=" + gameId.Value + ")");
        }
        try
        {
            if (processed.IsProcessed(gameId))
                return false;
            var game = matchmaker.AcceptedGameOf(connection, gameId);
            var placed = game.Players.Where(m => reported.Contains(m.PlayerId)).ToList();
            if (placed.Count == 0)
                throw new FormatException("The report names none of the game's players (game=" + gameId.Value + ")");
            var participants = placed.ToDictionary(m => m.PlayerId, m => m.Snapshot);
            var finished = statistics.Read(statisticsType, statisticsJson, gameId, participants);
            foreach (var member in placed)
            {
                await operations.RunAsync(member.PlayerId, state =>
                    engine.HandleFinishedGameResults(state, Domain.Model.OperationSource.GameServerApi, finished)).ConfigureAwait(false);
            }
            processed.TryMark(gameId, clock.GetUtcNow().UtcDateTime);
            matchmaker.Finished(gameId);
            log.Info("Applied the result of a game (game=" + gameId.Value + ";players=" + placed.Count + ")");
            return true;
        }
        finally
        {
            lock (_running)
                _running.Remove(gameId);
        }
    }
}
