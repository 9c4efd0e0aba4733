/*
 * Gives the connection states one facade with inert defaults, so that a state overrides just what
 * it can serve. The catalog, the snapshot and the pings go through one MetaDataCache and outlive a
 * state change; the other settable properties live in the state object and start at their defaults
 * in the next one unless it sets them. MetaModel forwards State and Update to its current state
 * and inherits the rest, so callers send requests to MetaModel.Current. A state moves on by
 * building the next one through Factory and passing it to SetNewState.
 */
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model.Auth;
using Client.Scripts.Utils.GenericContext;
using Vantor.Domain.Model;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Gateway.Client.Domain.Model.Matchmaking;
using Vork.Meta.GameResults;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;
using GameResult = Vantor.Domain.Model.Game.GameResult;

namespace Client.Scripts.Model.Meta;

/// <summary>
/// A state of the meta model and the meta facade it shows the screens. The base answers for every state that is not
/// connected: requests return no task, the gift and name requests also clear <see cref="IsValidSinceLastRequest"/>,
/// and the catalog, snapshot and pings are the shared cache's.
/// </summary>
public abstract class MetaModelStateBase : State<MetaModelStateBase>, IMetaData
{
    private readonly MetaDataCache _sharedCache;

    /// <summary>
    /// Pass factory.Cache as the shared cache: another instance would cut this state off from the
    /// catalog, snapshot and pings the others see.
    /// </summary>
    protected MetaModelStateBase(MetaModelStateFactory factory, MetaDataCache sharedCache, IPrefsDataProvider prefsDataProvider)
    {
        ArgumentNullException.ThrowIfNull(factory);
        ArgumentNullException.ThrowIfNull(sharedCache);
        ArgumentNullException.ThrowIfNull(prefsDataProvider);
        Factory = factory;
        _sharedCache = sharedCache;
        PrefsDataProvider = prefsDataProvider;
    }

    public MetaModelStateFactory Factory { get; }

    /// <summary>The record every state of this meta model shares.</summary>
    public MetaDataCache SharedCache => _sharedCache;

    public abstract MetaState State { get; }

    public virtual string? ClientLobbyId => null;

    public string? SocialName { get; set; }

    public GearScoreCalculator? GearScoreCalculator { get; set; }

    public virtual IPrefsDataProvider PrefsDataProvider { get; }

    public string PlayerId { get; set; } = string.Empty;

    /// <summary>
    /// Null here; ConnectingMetaState builds one when the cache holds both a catalog and a
    /// snapshot.
    /// </summary>
    public virtual Showcase? Showcase => null;

    public virtual double WinRate => 0;

    public virtual double DropTeamScore => 0;

    public virtual string? MatchmakingRating => null;

    public virtual double WinrateWeight => 0;

    public RizidUdirozuvGameRewardsConfig? GameRewardsConfig { get; set; }

    /// <summary>
    /// Starts true in each state object. The base name and gift requests set it to false and
    /// nothing in this class sets it back, so a caller that tests it after a request must set it to
    /// true beforehand.
    /// </summary>
    public bool IsValidSinceLastRequest { get; set; } = true;

    public VorkCatalog? Catalog
    {
        get => _sharedCache.Catalog;
        set => _sharedCache.Catalog = value;
    }

    public VorkPlayerSnapshot? LatestPlayerSnapshot
    {
        get => _sharedCache.Player;
        set => _sharedCache.Player = value;
    }

    /// <summary>
    /// CatalogReceivingMetaState hands this same dictionary to PingClient.Init, so replacing it
    /// with a copy would part the pings read here from that one.
    /// </summary>
    public System.Collections.Concurrent.ConcurrentDictionary<string, long> ServerPings => _sharedCache.ServerPings;

    public virtual IReadOnlyCollection<AuthResult.Player>? PlayerAmbiguous => null;

    /// <summary>The catalog's matching configuration for <paramref name="gearScore"/>.</summary>
    public MatchingConfig? MatchingConfig(double gearScore) => Catalog?.GearScoreGroups.Matching(new GearScore(gearScore));

    /// <summary>
    /// Empty for states that wait: AmbiguousAuthenticationMetaState, CantAuthenticateByGc and
    /// InstallTokenRefusedMetaState inherit it and move on only when the player's answer arrives
    /// through one of the methods below.
    /// </summary>
    public virtual void Update(TimeData timeData)
    {
    }

    public virtual void SetPreferredToken(PreferredToken token)
    {
    }

    public virtual void SignOut()
    {
    }

    /// <summary>
    /// InstallTokenRefusedMetaState leaves for sign-in only after a non-empty install token has
    /// been written to a backup file; when that fails it stays where it is.
    /// </summary>
    public virtual void StartNewAccount()
    {
    }

    public virtual string? UnreadableAccount => null;

    /// <summary>
    /// CatalogReceivingMetaState gives the catalog's name and the first line of its problem; a line
    /// of 75 characters becomes its first 60 and an ellipsis.
    /// </summary>
    public virtual string? ConnectionProblem => null;

    public virtual void RetrySignIn()
    {
    }

    public virtual void ApplyGcAuthenticationProblem()
    {
    }

    /// <summary>
    /// A null task means no request was sent. Test for it before awaiting, since awaiting null
    /// throws; RefreshProductsPurchaseState raises its own exception instead and starts over.
    /// </summary>
    public virtual Task<DateTimeOffset>? GetServerTime() => null;

    public virtual Task<MetaResponse>? GetPlayerSnapshot() => null;

    public virtual Task<MetaResponse>? ForceGetPlayerSnapshot() => null;

    public virtual Task<MetaResponse>? UpgradeVork(int vorkId, string? analyticsEventId) => null;

    public virtual Task<MetaResponse>? OpenSlot(int slotNumber, string vorkId) => null;

    public virtual Task<MetaResponse>? AddVorkExp(int vorkId, int expAmount) => null;

    public virtual Task<MetaResponse>? SetNameAsync(string name)
    {
        IsValidSinceLastRequest = false;
        return null;
    }

    public virtual Task<MetaResponse>? CollectGift()
    {
        IsValidSinceLastRequest = false;
        return null;
    }

    public virtual Task<MetaResponse>? CollectBattleGift()
    {
        IsValidSinceLastRequest = false;
        return null;
    }

    public virtual Task<MetaResponse>? BuyVork(string vorkId) => null;

    public virtual Task<MetaResponse>? BuyVork(string vorkId, int slotId) => null;

    public virtual Task<MetaResponse>? InstallVork(int slotNumber, int vorkItemId) => null;

    public virtual Task<MetaResponse>? ConvertCurrency(Currency from, Currency to, int amount, string? analyticsEventId) => null;

    public virtual Task<MetaResponse>? UnlockPerk(int vorkId, int perkId, string strategy) => null;

    public virtual Task<MetaResponse>? InstallPerk(int vorkId, int perkId, int slotNumber) => null;

    public virtual Task<MetaResponse>? UninstallPerk(int vorkId, int slotNumber) => null;

    public virtual Task<MetaResponse>? UpgradePerk(int vorkId, int perkId, string? analyticsEventId) => null;

    public virtual Task<MetaResponse>? InstallGem(int vorkId, int perkId, PerkGemKind gemKind, int gemSize) => null;

    public virtual Task<MetaResponse>? RemoveGem(int vorkId, int perkId) => null;

    public virtual Task<MetaResponse>? MergeGems(PerkGemKind gemKind, int gemSize, int gemsToProduce) => null;

    public virtual Task<MetaResponse>? MarkTutorialStepsAsCompleted(string[] completedSteps) => null;

    public virtual Task<MetaResponse>? DisableTutorial() => null;

    public virtual Task<MetaResponse>? EnableTutorial() => null;

    public virtual Task<MetaResponse>? ResetTutorial() => null;

    public virtual Task<MetaResponse>? RetryTutorial() => null;

    public virtual Task<MetaResponse>? BuyGemsChest(string id) => null;

    public virtual Task<Vantor.Domain.Model.Catalogs.ICatalog?>? GetCatalog() => null;

    public virtual Task<IFindGameResult?>? FindGameAsync(TimeSpan waitTime) => null;

    public virtual Task? StopFindingGameAsync() => null;

    /// <summary>
    /// Unlike the requests above, this gives a completed task with a null result, so it can be
    /// awaited without a null test.
    /// </summary>
    public virtual Task<GameResult?> GetMatchResultAsync(string gameId) => Task.FromResult<GameResult?>(null);
}
