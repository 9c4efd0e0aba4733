using Client.Scripts.Model.Meta;
using Client.Scripts.Model.Purchase;
using Client.Scripts.Utils.GenericContext;
using Scripts.Common.Net;
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.Logger;
using GameResult = Vantor.Domain.Model.Game.GameResult;
using SearchWait = Vantor.Domain.Model.SearchWait;

namespace Client.Scripts.Model;

/// <summary>
/// A state of the application model. Its update first advances the other client models — the shop, the meta model,
/// the match connection and the admin requests, as far as the state says — and then decides whether the
/// application moves on. Every transition makes a new state through the factory.
/// </summary>
public abstract class ApplicationModelState(ApplicationModelStateFactory factory) : State<ApplicationModelState>, IApplicationModel, IModelOperations
{
    public ApplicationModelStateFactory Factory { get; } = factory ?? throw new ArgumentNullException(nameof(factory));

    public MetaModel MetaModel => Factory.MetaModel;

    public PurchaseModel PurchaseModel => Factory.PurchaseModel;

    public bool GameNotFound { get; set; }

    public abstract ApplicationState State { get; }

    public virtual string ServerAddress => string.Empty;

    public virtual string GameId => string.Empty;

    public virtual uint ClientId => 0;

    public virtual GameState? InterpolatedState => null;

    public virtual Client.Scripts.Model.Gameplay.ReplicationProcessor.OwnDamageFeed? OwnDamage => null;

    public virtual float NormalizedInterpolationTime => 0;

    public virtual string UpdateURL => string.Empty;

    public virtual SearchWait SearchWait => SearchWait.Unknown;

    public virtual bool GameUnderWay => false;

    public virtual IGameServerRequestModel GameServerRequestModel => Factory.GameServerRequestModel;

    public virtual IMetaData MetaData => MetaModel.Current;

    public virtual IPurchase Purchase => PurchaseModel.Current;

    public virtual void Connect(string serverAddress, string gameId, string playerName)
    {
    }

    public virtual void Reconnect()
    {
    }

    public virtual void CreateAndConnect(string serverAddress, string playerName)
    {
    }

    public virtual void StartLocalGame(string playerName)
    {
    }

    public virtual void StartGameSearching()
    {
    }

    public virtual void FinishGameSearching()
    {
    }

    public virtual Task<GameResult?> GetMatchResultAsync() =>
        Task.FromException<GameResult?>(new InvalidOperationException("Get result doesn't work in " + State));

    public virtual void Disconnect()
    {
    }

    public virtual void SetInput(Sample frame)
    {
    }

    public virtual void SelectVork(SpawnRequest request)
    {
    }

    public virtual void Update(TimeData timeData)
    {
    }

    public void Dispose() => SetNewState(Factory.CreateDisposedApplicationState());

    /// <summary>The shop step, then the meta step.</summary>
    protected void UpdateShopAndMeta(TimeData timeData)
    {
        try
        {
            PurchaseModel.Current.Update(MetaData, (float)timeData.UnscaledDeltaTime);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }

        MetaModel.Update(timeData);
    }

    /// <summary>All four steps: shop, meta, match connection, admin requests.</summary>
    protected void UpdateAllModels(TimeData timeData)
    {
        UpdateShopAndMeta(timeData);
        try
        {
            Factory.GameplayModel.Update(timeData);
            Factory.GameServerRequestModel.Update();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }
}
