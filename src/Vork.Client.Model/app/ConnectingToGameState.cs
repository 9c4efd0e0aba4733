/*
 * Follows the gameplay model from the start of a connection until it reads Game or Idle, then
 * moves to the match or back to the lobby. Reconnect and Disconnect only pass the request on; the
 * state change comes from a later Update. What the search learned, its duration and whether the
 * game was already running, is carried through here to analytics and the match state.
 */
using Analytics;
using Client.Scripts.Model.Gameplay;
using Client.Scripts.Model.Meta;

namespace Client.Scripts.Model;

/// <summary>Joining a match; a search's success is reported once the match is joined.</summary>
public sealed class ConnectingToGameState : ApplicationModelState
{
    private readonly bool _fromGameSearching;
    private readonly long _gameSearchingTime;
    private readonly long _enterTime;
    /// <summary>
    /// False unless the search passes it in, so direct joins and rejoins read as not under way.
    /// </summary>
    private readonly bool _underWay;

    public ConnectingToGameState(ApplicationModelStateFactory factory, bool fromGameSearching, long gameSearchingTime, bool underWay = false)
        : base(factory)
    {
        _fromGameSearching = fromGameSearching;
        _underWay = underWay;
        _gameSearchingTime = gameSearchingTime;
        _enterTime = factory.Time.ElapsedMilliseconds;
    }

    public override ApplicationState State => ApplicationState.ConnectingToGame;

    public override bool GameUnderWay => _underWay;

    public override string ServerAddress => Factory.GameplayModel.ServerAddress;

    public override string GameId => Factory.GameplayModel.GameId;

    public override void Reconnect() => Factory.GameplayModel.Reconnect();

    public override void Disconnect() => Factory.GameplayModel.Disconnect();

    public override void Update(TimeData timeData)
    {
        UpdateAllModels(timeData);
        switch (Factory.GameplayModel.State)
        {
            case GameplayModelState.Idle:
                SetNewState(Factory.CreateIdleState());
                break;
            case GameplayModelState.Game:
                Factory.AnalyticsService.SendMatchmakingFunnelEvent(MatchmakingFunnelEvent.ConnectedToGame, MatchmakingFunnelEvent.GameInfoReceived);
                if (_fromGameSearching)
                {
                    // A search of 3000 ms followed by a join of 500 ms is reported as 3500 ms.
                    GameSearchingState.Report(Factory, MetaModel.Current, MatchmakingResultEvent.Success, Factory.GameplayModel.GameId,
                        Factory.Time.ElapsedMilliseconds + _gameSearchingTime - _enterTime);
                }

                SetNewState(Factory.CreateInGameState(_underWay));
                break;
        }
    }
}
