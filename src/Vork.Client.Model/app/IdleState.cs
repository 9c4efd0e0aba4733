/*
 * Forwards the lobby's join calls to the gameplay model and begins searches. The direct joins
 * change no state themselves: Update notices that the gameplay model is connecting and moves on. A
 * search switches state at once, taking its first request along. Update also falls back to the
 * meta connection state when that connection is being made again.
 */
using Analytics;
using Client.Scripts.Model.Gameplay;
using Client.Scripts.Model.Meta;
using Vantor.Gateway.Client.Domain.Model.Matchmaking;

namespace Client.Scripts.Model;

/// <summary>In the lobby: the player may search for a game or join one directly.</summary>
public sealed class IdleState : ApplicationModelState
{
    public IdleState(ApplicationModelStateFactory factory)
        : base(factory) =>
        GameNotFound = !factory.GameplayModel.GameWasFoundOnLastGameConnection;

    public override ApplicationState State => ApplicationState.Idle;

    public override string ServerAddress => Factory.GameplayModel.ServerAddress;

    public override string GameId => Factory.GameplayModel.GameId;

    public override void Connect(string serverAddress, string gameId, string playerName) =>
        Factory.GameplayModel.Connect(serverAddress, Factory.DefaultGamePort, gameId, Factory.IdProvider.PlayerId, playerName);

    public override void CreateAndConnect(string serverAddress, string playerName) =>
        Factory.GameplayModel.CreateAndConnect(serverAddress, Factory.DefaultGamePort, Factory.IdProvider.PlayerId, playerName);

    public override void StartLocalGame(string playerName) => Factory.GameplayModel.StartLocalGame(playerName);

    public override void StartGameSearching()
    {
        // Sent before the state change, so the search begins with a request already running
        // instead of waiting out the retry delay.
        Task<IFindGameResult?>? findTask = MetaModel.Current.FindGameAsync(TimeSpan.Zero);
        Factory.AnalyticsService.SendMatchmakingFunnelEvent(MatchmakingFunnelEvent.MatchmakingStarted, MatchmakingFunnelEvent.Empty);
        SetNewState(Factory.CreateGameSearchingState(findTask));
    }

    public override void Update(TimeData timeData)
    {
        UpdateAllModels(timeData);
        // At most one branch runs per update; a starting game connection takes precedence over the
        // meta model.
        if (Factory.GameplayModel.State == GameplayModelState.Connecting)
            SetNewState(Factory.CreateConnectingToGameState(false, 0));
        else if (MetaModel.State == MetaState.Connecting)
            SetNewState(Factory.CreateConnectingToMetaState());
    }
}
