/*
 * Stands in while no match is running: each of its three start calls builds the next state through
 * the factory and hands it to SetNewState, so the object itself holds only the flag given at
 * construction.
 */
namespace Client.Scripts.Model.Gameplay;

/// <summary>No connection: waits for a connect or a local game.</summary>
public sealed class IdleGameplayState : GameplayModelStateBase
{
    private readonly bool _gameWasFound;

    public IdleGameplayState(GameplayModelStateFactory factory, bool gameWasFoundOnLastGameConnection)
        : base(factory)
    {
        _gameWasFound = gameWasFoundOnLastGameConnection;
    }

    public override GameplayModelState State => GameplayModelState.Idle;

    public override bool GameWasFoundOnLastGameConnection => _gameWasFound;

    /// <summary>
    /// Joining a game by its gameId passes isReconnecting as true; CreateAndConnect has no id yet,
    /// so it passes an empty one and false.
    /// </summary>
    public override void Connect(string serverAddress, int port, string gameId, string playerId, string playerName, string ticket = "") =>
        SetNewState(Factory.CreateConnectingState(new ConnectionInfo(serverAddress, port, gameId, playerId, playerName, ticket), isReconnecting: true));

    public override void CreateAndConnect(string serverAddress, int port, string playerId, string playerName) =>
        SetNewState(Factory.CreateConnectingState(new ConnectionInfo(serverAddress, port, string.Empty, playerId, playerName), isReconnecting: false));

    public override void StartLocalGame(string playerName) => SetNewState(Factory.CreateLocalConnectingState(playerName, false));
}
