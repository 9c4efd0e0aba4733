/*
 * Declares the commands a view can give: join, create, rejoin or leave a match, send it input and
 * a vork choice, and start or end a search; only GetMatchResultAsync hands back a result, which
 * may be null.
 */
using Scripts.Common.Net;
using Vork.Common.Input;
using GameResult = Vantor.Domain.Model.Game.GameResult;

namespace Client.Scripts.Model;

/// <summary>The application model as the views drive it.</summary>
public interface IModelOperations
{
    IGameServerRequestModel GameServerRequestModel { get; }

    void Connect(string serverAddress, string gameId, string playerName);

    void Reconnect();

    void CreateAndConnect(string serverAddress, string playerName);

    void StartLocalGame(string playerName);

    void Disconnect();

    void SetInput(Sample frame);

    void SelectVork(SpawnRequest request);

    void StartGameSearching();

    void FinishGameSearching();

    Task<GameResult?> GetMatchResultAsync();
}
