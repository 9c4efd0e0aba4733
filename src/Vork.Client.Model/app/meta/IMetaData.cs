using Client.Scripts.Common.Prefs;
using Client.Scripts.Model.Auth;
using Vantor.Domain.Model;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vork.Meta.GameResults;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;

namespace Client.Scripts.Model.Meta;

/// <summary>
/// The meta model's current state as the screens see it. Only the connected state does real work: in every other
/// state the requests return no task at all (callers test for it), and the three gift and name requests also mark the
/// state as not valid since the last request.
/// </summary>
public interface IMetaData
{
    MetaState State { get; }

    IPrefsDataProvider PrefsDataProvider { get; }

    string PlayerId { get; }

    string? ClientLobbyId { get; }

    VorkCatalog? Catalog { get; }

    string? SocialName { get; }

    IReadOnlyCollection<AuthResult.Player>? PlayerAmbiguous { get; }

    VorkPlayerSnapshot? LatestPlayerSnapshot { get; }

    Showcase? Showcase { get; }

    double WinRate { get; }

    double DropTeamScore { get; }

    string? MatchmakingRating { get; }

    double WinrateWeight { get; }

    bool IsValidSinceLastRequest { get; }

    RizidUdirozuvGameRewardsConfig? GameRewardsConfig { get; }

    void SetPreferredToken(PreferredToken token);

    void SignOut();

    void ApplyGcAuthenticationProblem();

    /// <summary>While the stored install token is refused: keep it in a backup file and sign in as a new player.</summary>
    void StartNewAccount();

    /// <summary>While the stored install token is refused: sign in with it again.</summary>
    void RetrySignIn();

    /// <summary>
    /// While the meta model waits with <see cref="MetaState.InstallTokenRefused"/> because the preferences were damaged
    /// and held no readable install token: where the damaged preferences are kept. None when the backend refused the token.
    /// </summary>
    string? UnreadableAccount => null;

    /// <summary>
    /// While the meta model is connecting although the backend was reached: what it refused (a catalog the game cannot
    /// use, say), in words for the player. None while nothing was refused.
    /// </summary>
    string? ConnectionProblem => null;

    Task<DateTimeOffset>? GetServerTime();

    Task<MetaResponse>? GetPlayerSnapshot();

    Task<MetaResponse>? ForceGetPlayerSnapshot();

    Task<MetaResponse>? UpgradeVork(int vorkId, string? analyticsEventId);

    Task<MetaResponse>? OpenSlot(int slotNumber, string vorkId);

    Task<MetaResponse>? AddVorkExp(int vorkId, int expAmount);

    Task<MetaResponse>? SetNameAsync(string name);

    Task<MetaResponse>? CollectGift();

    Task<MetaResponse>? CollectBattleGift();

    Task<MetaResponse>? BuyVork(string vorkId);

    Task<MetaResponse>? BuyVork(string vorkId, int slotId);

    Task<MetaResponse>? InstallVork(int slotNumber, int vorkItemId);

    Task<MetaResponse>? ConvertCurrency(Currency from, Currency to, int amount, string? analyticsEventId);

    Task<MetaResponse>? UnlockPerk(int vorkId, int perkId, string strategy);

    Task<MetaResponse>? InstallPerk(int vorkId, int perkId, int slotNumber);

    Task<MetaResponse>? UninstallPerk(int vorkId, int slotNumber);

    Task<MetaResponse>? UpgradePerk(int vorkId, int perkId, string? analyticsEventId);

    Task<MetaResponse>? InstallGem(int vorkId, int perkId, PerkGemKind gemKind, int gemSize);

    Task<MetaResponse>? RemoveGem(int vorkId, int perkId);

    Task<MetaResponse>? MergeGems(PerkGemKind gemKind, int gemSize, int gemsToProduce);

    Task<MetaResponse>? MarkTutorialStepsAsCompleted(string[] completedSteps);

    Task<MetaResponse>? DisableTutorial();

    Task<MetaResponse>? EnableTutorial();

    Task<MetaResponse>? ResetTutorial();

    Task<MetaResponse>? RetryTutorial();

    Task<MetaResponse>? BuyGemsChest(string id);
}
