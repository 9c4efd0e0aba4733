/*
 * Computes match-wide figures on demand from the game state passed in, so a result describes the
 * tick of that state; MatchStatisticsCollector reads its period records through the
 * implementation, MatchAnalyticsHelper.
 */
using Vork.Common;
using Vork.Meta.GameResults;

namespace Scripts.Server.Meta;

/// <summary>Match-wide values of the statistics, by world-state team entity id.</summary>
public interface IMatchAnalyticsHelper
{
    int GetTeamScore(uint teamId, GameState gs);

    string GetTeamBeacons(uint teamId, GameState gs);

    int GetTeamBotsCount(uint teamId, GameState gs);

    string GetTeamVorkAlive(uint teamId, GameState gs);

    string GetOtherTeamVorkAlive(uint teamId, GameState gs);

    GameFinishReason GetGameFinishReason(GameState gs);

    TeamMatchResult GetMatchResultForTeam(uint id, GameState gs);
}
