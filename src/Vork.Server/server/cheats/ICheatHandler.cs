using Vork.Server.GameManagement;

namespace Vork.Common.AbstractInterfaces;

/// <summary>The developer cheats of one match; they write the world state, which the simulation acts on.</summary>
public interface ICheatHandler : IBotValues
{
    void SetBotActive(bool val);

    /// <summary>Queues the deaths the kill asks for; returns how many vorks in play it queued (0: none of its targets had one).</summary>
    int Kill(uint clientId, CheatKillCommandType type);

    void SetTokens(uint clientId, uint quantity);

    void ApplyHaste(uint clientId);

    void ApplySpawnTeleport(uint clientId, int spawnIndex);

    void ApplyGameEnd(uint winnerTeamId);

    string AddPerk(uint clientId, string perkType, int gemId);
}
