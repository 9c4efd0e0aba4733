using Client.Scripts.Common.AsyncResult;
using Vork.Server.GameManagement;

namespace Client.Scripts.Model;

/// <summary>
/// The client of the match servers' HTTP admin interface. Every operation but <see cref="Update"/> sends one GET and
/// returns a holder that stays <see cref="AsyncResultType.InProgress"/> until an <see cref="Update"/> (once a frame,
/// main thread) collects the finished request.
/// </summary>
public interface IGameServerRequestModel
{
    /// <summary>Collects the finished admin requests.</summary>
    void Update();

    AsyncResult<string> GetRoomList(string ip);

    AsyncResult<string> ExecuteKillCheatCommand(string ip, string instanceId, ulong clientId, CheatKillCommandType type);

    AsyncResult<string> ExecuteSetTokensCommand(string ip, string instanceId, ulong clientId, uint quantity);

    AsyncResult<string> ExecuteHasteCheatCommand(string ip, string instanceId, ulong clientId);

    AsyncResult<string> ExecuteTeleportToSpawnCheatCommand(string ip, string instanceId, ulong clientId, ushort spawnIndex);

    AsyncResult<string> ExecuteGameEndCommand(string ip, string instanceId, uint teamId);

    AsyncResult<string> ExecuteSetBotActiveCommand(string ip, string instanceId, bool active);

    AsyncResult<string> ExecuteAddPerk(string ip, string instanceId, uint clientId, string perkType, int gem);
}
