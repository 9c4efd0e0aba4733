using Client.Scripts.Model.Meta;
using Client.Scripts.Model.Purchase;
using Scripts.Common.Net;
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.Logger;
using GameResult = Vantor.Domain.Model.Game.GameResult;
using SearchWait = Vantor.Domain.Model.SearchWait;

namespace Client.Scripts.Model;

/// <summary>
/// The client's one model as the views see it; it starts connecting to the backend. What it reports and what it is
/// asked to do go to its current state, as if the caller held that state.
/// </summary>
public sealed class ApplicationModel : ApplicationModelState, IApplicationModel
{
    public ApplicationModel(ApplicationModelStateFactory factory)
        : base(factory)
    {
        BecomeContext();
        SetNewState(factory.CreateConnectingToMetaState());
    }

    /// <summary>The current state; fetch it anew for each call, as a call may switch it.</summary>
    public ApplicationModelState Current => Execute!;

    public override ApplicationState State => Current.State;

    public override string ServerAddress => Current.ServerAddress;

    public override string GameId => Current.GameId;

    public override uint ClientId => Current.ClientId;

    public override GameState? InterpolatedState => Current.InterpolatedState;

    public override Client.Scripts.Model.Gameplay.ReplicationProcessor.OwnDamageFeed? OwnDamage => Current.OwnDamage;

    public override float NormalizedInterpolationTime => Current.NormalizedInterpolationTime;

    public override string UpdateURL => Current.UpdateURL;

    public override SearchWait SearchWait => Current.SearchWait;

    public override bool GameUnderWay => Current.GameUnderWay;

    public override IGameServerRequestModel GameServerRequestModel => Current.GameServerRequestModel;

    public override IMetaData MetaData => Current.MetaData;

    public override IPurchase Purchase => Current.Purchase;

    bool IApplicationModel.GameNotFound => Current.GameNotFound;

    public override void Connect(string serverAddress, string gameId, string playerName) => Current.Connect(serverAddress, gameId, playerName);

    public override void Reconnect() => Current.Reconnect();

    public override void CreateAndConnect(string serverAddress, string playerName) => Current.CreateAndConnect(serverAddress, playerName);

    public override void StartLocalGame(string playerName) => Current.StartLocalGame(playerName);

    public override void StartGameSearching() => Current.StartGameSearching();

    public override void FinishGameSearching() => Current.FinishGameSearching();

    public override Task<GameResult?> GetMatchResultAsync() => Current.GetMatchResultAsync();

    public override void Disconnect() => Current.Disconnect();

    public override void SetInput(Sample frame) => Current.SetInput(frame);

    public override void SelectVork(SpawnRequest request) => Current.SelectVork(request);

    /// <summary>One frame on the current state; never throws (a failure is logged and the next frame goes on).</summary>
    public override void Update(TimeData timeData)
    {
        try
        {
            Current.Update(timeData);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }
}
