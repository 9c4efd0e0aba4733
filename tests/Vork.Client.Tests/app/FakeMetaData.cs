/*
 * Stands in for the meta facade, with its state set by the test and its requests answered by it.
 * Most requests go through Call, which logs the name in Calls and the name with arguments in
 * Requests, then asks Answer for the task. Renaming and the battle gift have their own answer
 * sources and appear in Calls alone, as do the account actions such as SignOut. A null task means
 * no connection, so callers must check for it before awaiting.
 */
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model.Auth;
using Client.Scripts.Model.Meta;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Domain.Model;
using Vork.Meta.GameResults;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;

namespace Vork.Client.Tests.App;

/// <summary>The meta facade with the values a test sets; the requests are recorded and answer what the test queued.</summary>
internal sealed class FakeMetaData(IPrefsDataProvider prefs) : IMetaData
{
    public List<string> Calls { get; } = [];

    /// <summary>The answer of the next rename request; none (no connection) when unset.</summary>
    public TaskCompletionSource<MetaResponse>? Rename { get; set; }

    /// <summary>The answer of the next battle-gift request; none (no connection) when unset.</summary>
    public TaskCompletionSource<MetaResponse>? BattleGift { get; set; }

    public MetaState State { get; set; } = MetaState.Connected;

    public IPrefsDataProvider PrefsDataProvider => prefs;

    public string PlayerId { get; set; } = "player-1";

    public string? ClientLobbyId => null;

    public VorkCatalog? Catalog { get; set; }

    public string? SocialName { get; set; }

    public IReadOnlyCollection<AuthResult.Player>? PlayerAmbiguous { get; set; }

    public VorkPlayerSnapshot? LatestPlayerSnapshot { get; set; }

    public Showcase? Showcase { get; set; }

    /// <summary>The requests with their arguments, as "Name(a,b)".</summary>
    public List<string> Requests { get; } = [];

    /// <summary>Answers a request by its name; none (no connection) when unset or when it gives none.</summary>
    public Func<string, Task<MetaResponse>?>? Answer { get; set; }

    public double WinRate => 0;

    public double DropTeamScore => 0;

    public string? MatchmakingRating => null;

    public double WinrateWeight => 0;

    public bool IsValidSinceLastRequest { get; set; } = true;

    public RizidUdirozuvGameRewardsConfig? GameRewardsConfig => null;

    public void SetPreferredToken(PreferredToken token) => Calls.Add($"SetPreferredToken({token})");

    public void SignOut() => Calls.Add(nameof(SignOut));

    public void ApplyGcAuthenticationProblem() => Calls.Add(nameof(ApplyGcAuthenticationProblem));

    public void StartNewAccount() => Calls.Add(nameof(StartNewAccount));

    public void RetrySignIn() => Calls.Add(nameof(RetrySignIn));

    public string? UnreadableAccount { get; set; }

    public string? ConnectionProblem { get; set; }

    /// <summary>The server's time the fake answers; none (no connection) when set to null.</summary>
    public Func<Task<DateTimeOffset>?>? ServerTime { get; set; } = static () => Task.FromResult(new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero));

    /// <summary>
    /// Leaves no entry in Calls or Requests. Unless the test replaces ServerTime, the answer is an
    /// already completed task with a fixed time, so results don't depend on the machine's clock.
    /// </summary>
    public Task<DateTimeOffset>? GetServerTime() => ServerTime?.Invoke();

    public Task<MetaResponse>? GetPlayerSnapshot() => Call(nameof(GetPlayerSnapshot));

    public Task<MetaResponse>? ForceGetPlayerSnapshot() => Call(nameof(ForceGetPlayerSnapshot));

    /// <summary>
    /// A null argument is written as nothing: vork 3 without an analytics id gives
    /// "UpgradeVork(3,)".
    /// </summary>
    public Task<MetaResponse>? UpgradeVork(int vorkId, string? analyticsEventId) => Call(nameof(UpgradeVork), vorkId, analyticsEventId);

    public Task<MetaResponse>? OpenSlot(int slotNumber, string vorkId) => Call(nameof(OpenSlot), slotNumber, vorkId);

    /// <summary>
    /// Recorded without its arguments, as "AddVorkExp()", so the vork and the amount can't be
    /// checked from Requests.
    /// </summary>
    public Task<MetaResponse>? AddVorkExp(int vorkId, int expAmount) => Call(nameof(AddVorkExp));

    public Task<MetaResponse>? SetNameAsync(string name)
    {
        Calls.Add($"SetNameAsync({name})");
        // The task stays pending until the test completes Rename, which lets it look at the screen
        // while the request is under way. The source isn't used up: a second call gets the same
        // task until the test sets another.
        return Rename?.Task;
    }

    public Task<MetaResponse>? CollectGift() => Call(nameof(CollectGift));

    public Task<MetaResponse>? CollectBattleGift()
    {
        Calls.Add(nameof(CollectBattleGift));
        return BattleGift?.Task;
    }

    public Task<MetaResponse>? BuyVork(string vorkId) => Call(nameof(BuyVork), vorkId);

    /// <summary>
    /// Both overloads log "BuyVork" in Calls and ask Answer under that name; only Requests tells
    /// them apart, as "BuyVork(a)" and "BuyVork(a,2)".
    /// </summary>
    public Task<MetaResponse>? BuyVork(string vorkId, int slotId) => Call(nameof(BuyVork), vorkId, slotId);

    public Task<MetaResponse>? InstallVork(int slotNumber, int vorkItemId) => Call(nameof(InstallVork), slotNumber, vorkItemId);

    public Task<MetaResponse>? ConvertCurrency(Currency from, Currency to, int amount, string? analyticsEventId) =>
        Call(nameof(ConvertCurrency), from, to, amount, analyticsEventId);

    public Task<MetaResponse>? UnlockPerk(int vorkId, int perkId, string strategy) => Call(nameof(UnlockPerk), vorkId, perkId, strategy);

    public Task<MetaResponse>? InstallPerk(int vorkId, int perkId, int slotNumber) => Call(nameof(InstallPerk), vorkId, perkId, slotNumber);

    public Task<MetaResponse>? UninstallPerk(int vorkId, int slotNumber) => Call(nameof(UninstallPerk), vorkId, slotNumber);

    public Task<MetaResponse>? UpgradePerk(int vorkId, int perkId, string? analyticsEventId) => Call(nameof(UpgradePerk), vorkId, perkId, analyticsEventId);

    public Task<MetaResponse>? InstallGem(int vorkId, int perkId, PerkGemKind gemKind, int gemSize) => Call(nameof(InstallGem), vorkId, perkId, gemKind, gemSize);

    public Task<MetaResponse>? RemoveGem(int vorkId, int perkId) => Call(nameof(RemoveGem), vorkId, perkId);

    public Task<MetaResponse>? MergeGems(PerkGemKind gemKind, int gemSize, int gemsToProduce) => Call(nameof(MergeGems), gemKind, gemSize, gemsToProduce);

    /// <summary>
    /// The steps are left out of the record. Passing the array straight to Call would spread its
    /// elements out as separate arguments.
    /// </summary>
    public Task<MetaResponse>? MarkTutorialStepsAsCompleted(string[] completedSteps) => Call(nameof(MarkTutorialStepsAsCompleted));

    public Task<MetaResponse>? DisableTutorial() => Call(nameof(DisableTutorial));

    public Task<MetaResponse>? EnableTutorial() => Call(nameof(EnableTutorial));

    public Task<MetaResponse>? ResetTutorial() => Call(nameof(ResetTutorial));

    public Task<MetaResponse>? RetryTutorial() => Call(nameof(RetryTutorial));

    public Task<MetaResponse>? BuyGemsChest(string id) => Call(nameof(BuyGemsChest));

    private Task<MetaResponse>? Call(string name, params object?[] args)
    {
        // Both lists are written before Answer runs, so a request is on record even when it gets
        // no task or Answer throws. Answer receives the bare name, without arguments.
        Calls.Add(name);
        Requests.Add(name + "(" + string.Join(",", args) + ")");
        return Answer?.Invoke(name);
    }
}
