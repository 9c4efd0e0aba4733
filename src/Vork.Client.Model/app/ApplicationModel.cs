using Analytics;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Model.Gameplay;
using Client.Scripts.Model.Meta;
using Client.Scripts.Model.Purchase;
using Client.Scripts.Utils.GenericContext;
using Scripts.Common.Net;
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.Logger;
using Zel.BuildInfo.Infrastructure;
using GameResult = Vantor.Domain.Model.Game.GameResult;
using SearchWait = Vantor.Domain.Model.SearchWait;

namespace Client.Scripts.Model;

public enum ApplicationState
{
    ConnectingToMeta = 0,
    Idle = 1,
    ConnectingToGame = 2,
    GameSearching = 3,
    InGame = 4,
    Disposed = 5,
    VersionIsObsolete = 6,
    AuthenticateAmbiguous = 7,
    CantAuthenticateByGc = 8,
    InstallTokenRefused = 9,
}

/// <summary>The application model as the views read it.</summary>
public interface IApplicationModel
{
    string ServerAddress { get; }

    string GameId { get; }

    uint ClientId { get; }

    string UpdateURL { get; }

    GameState? InterpolatedState { get; }

    /// <summary>The own vork's hits of every server state received in the match, for the HUD's damage feedback; none outside one.</summary>
    Client.Scripts.Model.Gameplay.ReplicationProcessor.OwnDamageFeed? OwnDamage => null;

    float NormalizedInterpolationTime { get; }

    ApplicationState State { get; }

    IMetaData MetaData { get; }

    IPurchase Purchase { get; }

    bool GameNotFound { get; }

    /// <summary>While searching, why no game is formed yet, as the backend's last answer said.</summary>
    SearchWait SearchWait { get; }
}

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

/// <summary>Creates every state of the application model over the client's models and services.</summary>
public sealed class ApplicationModelStateFactory
{
    /// <param name="buildInfo">The build record; none in a build without one, which then counts as current.</param>
    /// <param name="isIos">The engine reports the iPhone platform.</param>
    public ApplicationModelStateFactory(MetaModel metaModel, PurchaseModel purchaseModel, IGameServerRequestModel gameServerRequestModel, GameplayModel gameplayModel,
        IPlayerIdProvider idProvider, int defaultGamePort, IAnalyticsService analyticsService, ITime time, BuildInfo? buildInfo, bool isIos = false)
    {
        MetaModel = metaModel ?? throw new ArgumentNullException(nameof(metaModel));
        PurchaseModel = purchaseModel ?? throw new ArgumentNullException(nameof(purchaseModel));
        GameServerRequestModel = gameServerRequestModel ?? throw new ArgumentNullException(nameof(gameServerRequestModel));
        GameplayModel = gameplayModel ?? throw new ArgumentNullException(nameof(gameplayModel));
        IdProvider = idProvider ?? throw new ArgumentNullException(nameof(idProvider));
        DefaultGamePort = defaultGamePort;
        AnalyticsService = analyticsService ?? throw new ArgumentNullException(nameof(analyticsService));
        Time = time ?? throw new ArgumentNullException(nameof(time));
        BuildInfo = buildInfo;
        IsIos = isIos;
    }

    public MetaModel MetaModel { get; }

    public PurchaseModel PurchaseModel { get; }

    public IGameServerRequestModel GameServerRequestModel { get; }

    public GameplayModel GameplayModel { get; }

    public IPlayerIdProvider IdProvider { get; }

    public int DefaultGamePort { get; }

    public IAnalyticsService AnalyticsService { get; }

    public ITime Time { get; }

    public BuildInfo? BuildInfo { get; }

    public bool IsIos { get; }

    /// <summary>Set once the missing build record was reported, so it is reported once.</summary>
    internal bool MissingBuildReported { get; set; }

    public ApplicationModelState CreateConnectingToMetaState() => new ConnectingToMetaState(this);

    public ApplicationModelState CreateIdleState() => new IdleState(this);

    public ApplicationModelState CreateGameSearchingState(Task<Vantor.Gateway.Client.Domain.Model.Matchmaking.IFindGameResult?>? findTask) =>
        new GameSearchingState(this, findTask);

    /// <param name="gameSearchingTime">Milliseconds the search took.</param>
    public ApplicationModelState CreateConnectingToGameState(bool fromGameSearching, long gameSearchingTime) =>
        new ConnectingToGameState(this, fromGameSearching, gameSearchingTime);

    public ApplicationModelState CreateInGameState() => new InGameState(this);

    public ApplicationModelState CreateDisposedApplicationState() => new DisposedApplicationState(this);

    public ApplicationModelState CreateVersionIsObsoleteState(string updateUrl) => new VersionIsObsoleteState(this, updateUrl);
}
