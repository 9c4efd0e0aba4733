/*
 * Derives one player's figures from the game state passed in; the leave reason comes with a time
 * in battle, returned through the out parameter.
 */
using Vork.Common;

namespace Scripts.Server.Meta;

/// <summary>Per-player values of the statistics, by client entity id.</summary>
public interface IPlayerAnalyticsHelper
{
    Vork.Meta.GameResults.GameLeaveReason GetGameLeaveReason(uint playerId, GameState gs, out int timeInBattle);

    string GetAvailableVorksOnSpawn(uint playerId, GameState gs);

    string GetVorkSpawnPoint(uint playerId, GameState gs);

    VorkFinishReason GetVorkDeathReason(uint playerId, bool isMatchComplete, GameState gs);
}
