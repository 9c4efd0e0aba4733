using Analytics;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Model.Gameplay;
using Client.Scripts.Model.Meta;
using Client.Scripts.Model.Purchase;
using Zel.BuildInfo.Infrastructure;

namespace Client.Scripts.Model;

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
    /// <param name="underWay">The game found runs already.</param>
    public ApplicationModelState CreateConnectingToGameState(bool fromGameSearching, long gameSearchingTime, bool underWay = false) =>
        new ConnectingToGameState(this, fromGameSearching, gameSearchingTime, underWay);

    /// <param name="underWay">The game joined was found running already.</param>
    public ApplicationModelState CreateInGameState(bool underWay = false) => new InGameState(this, underWay);

    public ApplicationModelState CreateDisposedApplicationState() => new DisposedApplicationState(this);

    public ApplicationModelState CreateVersionIsObsoleteState(string updateUrl) => new VersionIsObsoleteState(this, updateUrl);
}
