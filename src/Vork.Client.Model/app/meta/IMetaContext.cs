using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Game;
using Vantor.Domain.Model.Players;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Gateway.Client.Domain.Model.Matchmaking;
using Vantor.Sandbox;

namespace Client.Scripts.Model.Meta;

/// <summary>The client's one connection to the backend's meta gateway.</summary>
public interface IMetaContext : IDisposable
{
    bool IsConnected { get; }

    void Disconnect();

    /// <summary>Closes any link, then opens a new one; fails with the connection's failure.</summary>
    Task ConnectAsync();

    Task<IAuthResult> Auth(Factors factors, string? playerName);

    Task<IFindGameResult?> FindGame(TimeSpan waitTime, string lobbyId, IDictionary<string, long> serverPings);

    Task CancelFindGame();

    Task<ICatalog?> GetDefaultCatalog();

    Task<DateTimeOffset> GetServerTime();

    Task<PlayerSnapshotVersioned?> GetPlayerSnapshot(bool reloadFromServer);

    Task<PlayerSnapshotVersioned?> Execute(ICommand command);

    Task<SandboxCommandExecutionResult?> ExecuteEx(ICommand command);

    Task<GameResult?> GetMatchResultAsync(string gameId);
}
