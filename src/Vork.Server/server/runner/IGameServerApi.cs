using Vork.Server.GameManagement;

namespace Server.GameManagement;

/// <summary>The admin operations of a dedicated server; every call returns at once with its answer text.</summary>
public interface IGameServerApi
{
    string GetGamesList();

    string GetTelemetry();

    string GetPrometheusTelemetry();

    /// <summary>
    /// Every match's ticks run and the longest wait between two of its ticks since the last such call, as JSON: what
    /// an operator reads a match's ticks a second and its worst stall from, over a span of two calls.
    /// </summary>
    string GetMatchTicks();

    string ExecuteSetBotActiveCommand(string gameId, bool active);

    string ExecuteCheatKillCommand(string gameId, uint clientId, CheatKillCommandType type);

    string ExecuteCheatSetTokensCommand(string gameId, uint clientId, uint quantity);

    string ExecuteCheatHasteCommand(string gameId, uint clientId);

    string ExecuteCheatTeleportToSpawnCommand(string gameId, uint clientId, int spawnIndex);

    string ExecuteEndGameCommand(string gameId, uint winnerTeamId);

    string ExecuteAddPerkCommand(string gameId, uint clientId, string perkType, int gemId);

    void Shutdown();

    void QuickShutdown();
}
