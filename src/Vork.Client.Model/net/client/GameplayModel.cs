/*
 * Gives callers one lasting object for a match connection while the state behind it changes. The
 * constructor makes the model its own context and installs an idle state; from then on each
 * property read and each operation goes to the state that is current at that moment. States
 * replace one another, so hold on to the model and not to a state taken from it.
 */
using Scripts.Common.Net;
using Vork.Common;
using Vork.Common.Input;

namespace Client.Scripts.Model.Gameplay;

/// <summary>
/// The client's model of one match connection: a state machine that is its own context and forwards every
/// operation to its current state.
/// </summary>
public sealed class GameplayModel : GameplayModelStateBase
{
    public GameplayModel(GameplayModelStateFactory factory)
        : base(factory)
    {
        // Becoming the context comes first, because the idle state is then set into it; Current
        // has no fallback for a missing state.
        BecomeContext();
        SetNewState(factory.CreateIdleState(true));
    }

    /// <summary>The current state.</summary>
    public GameplayModelStateBase Current => Execute!;

    public override GameplayModelState State => Current.State;

    public override GameState CurrentState => Current.CurrentState;

    public override ReplicationProcessor.OwnDamageFeed? OwnDamage => Current.OwnDamage;

    public override string ServerAddress => Current.ServerAddress;

    public override string GameId => Current.GameId;

    public override uint ClientEntityId => Current.ClientEntityId;

    public override bool GameWasFoundOnLastGameConnection => Current.GameWasFoundOnLastGameConnection;

    /// <summary>
    /// The base property is not virtual, so this one hides it: read through a variable typed
    /// GameplayModelStateBase, it yields the model's own value.
    /// </summary>
    public new float NormalizedInterpolationTime => Current.NormalizedInterpolationTime;

    public override void Connect(string serverAddress, int port, string gameId, string playerId, string playerName, string ticket = "") =>
        Current.Connect(serverAddress, port, gameId, playerId, playerName, ticket);

    public override void Reconnect() => Current.Reconnect();

    public override void CreateAndConnect(string serverAddress, int port, string playerId, string playerName) =>
        Current.CreateAndConnect(serverAddress, port, playerId, playerName);

    public override void StartLocalGame(string playerName) => Current.StartLocalGame(playerName);

    public override void Disconnect() => Current.Disconnect();

    public override void Update(TimeData timeData) => Current.Update(timeData);

    public override void SetInput(Sample sample) => Current.SetInput(sample);

    public override void SelectVork(SpawnRequest request) => Current.SelectVork(request);
}
