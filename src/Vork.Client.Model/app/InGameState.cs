/*
 * Exposes the running match to the views by reading the gameplay model at each call, keeping no
 * copy of its own. Input and vork choices go the other way, straight to that model. Update watches
 * for the end of the match, which leads to the lobby, and for a lost connection, which leads back
 * to joining. Disconnect goes to the lobby directly, without waiting for an update.
 */
using Client.Scripts.Model.Gameplay;
using Client.Scripts.Model.Meta;
using Scripts.Common.Net;
using Vork.Common;
using Vork.Common.Input;
using GameResult = Vantor.Domain.Model.Game.GameResult;

namespace Client.Scripts.Model;

/// <summary>In a match: inputs and vork choices go to the match connection.</summary>
public sealed class InGameState(ApplicationModelStateFactory factory, bool underWay = false) : ApplicationModelState(factory)
{
    public override ApplicationState State => ApplicationState.InGame;

    public override bool GameUnderWay => underWay;

    public override string ServerAddress => Factory.GameplayModel.ServerAddress;

    public override string GameId => Factory.GameplayModel.GameId;

    public override uint ClientId => Factory.GameplayModel.ClientEntityId;

    public override GameState? InterpolatedState => Factory.GameplayModel.CurrentState;

    public override Client.Scripts.Model.Gameplay.ReplicationProcessor.OwnDamageFeed? OwnDamage => Factory.GameplayModel.OwnDamage;

    public override float NormalizedInterpolationTime => Factory.GameplayModel.NormalizedInterpolationTime;

    public override void SetInput(Sample frame) => Factory.GameplayModel.SetInput(frame);

    public override void SelectVork(SpawnRequest request) => Factory.GameplayModel.SelectVork(request);

    public override void Disconnect()
    {
        Factory.GameplayModel.Disconnect();
        // Comes after the disconnect, since the lobby's constructor and its Update both read the
        // gameplay model.
        SetNewState(Factory.CreateIdleState());
    }

    public override Task<GameResult?> GetMatchResultAsync() => MetaModel.Current.GetMatchResultAsync(Factory.GameplayModel.GameId);

    public override void Update(TimeData timeData)
    {
        UpdateAllModels(timeData);
        switch (Factory.GameplayModel.State)
        {
            case GameplayModelState.Idle:
                SetNewState(Factory.CreateIdleState());
                break;
            case GameplayModelState.Disconnected:
                // Zero search time and false: a rejoin belongs to no search.
                SetNewState(Factory.CreateConnectingToGameState(false, 0));
                break;
        }
    }
}
