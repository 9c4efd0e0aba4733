using Vantor.Domain.Model;
using Vantor.GameGateway.Client.Domain.Model;
using Vork.Common.AbstractInterfaces;
using Vork.Meta.GameResults;
using Vork.Meta.Model;
using MatchTeam = Vork.Common.Match.Team;

namespace Scripts.Server.Meta;

/// <summary>The dedicated server's source of games and sink of results: the backend link or its local twin.</summary>
public interface IGameMetaContext
{
    bool IsConnected { get; }

    /// <summary>True while match results wait to be delivered.</summary>
    bool ResultsPending { get; }

    /// <summary>The catalog the matches are played with; null until one is known.</summary>
    VorkCatalog? LastCatalog { get; }

    void CreateClient(string address, int port);

    void Connect();

    void CreateApi();

    /// <summary>From now on the games to host are put into <paramref name="gameRequests"/>.</summary>
    void RequestGames(int gamePort, Queue<Game> gameRequests, string region);

    void GetCatalog();

    Task<bool> AcceptGame(GameId gameId);

    void RejectGame(GameId gameId, string reason);

    void ExtendGame(IGameInstance gameInstance);

    /// <summary>Hands over the statistics of a finished match with its teams, once per match.</summary>
    void ReportGameResults(string gameId, List<MatchTeam> teams, RizidUdirozuvGameStatistics stats);

    void Stop();

    void OnShutdown();

    /// <summary>
    /// The server takes no more games: those it refuses from now on may be ones the backend has already dropped
    /// (an offer answered too late, a host gone silent), which is no failure.
    /// </summary>
    void StopHosting();

    void Update();
}
