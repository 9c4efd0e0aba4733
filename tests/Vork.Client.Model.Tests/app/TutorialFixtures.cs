using System.Text.Json.Nodes;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.Model.Auth;
using Client.Scripts.Model.Meta;
using Engine.Frame;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Wallets;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Sandbox;
using Vork.Meta.Catalogs;
using Vork.Meta.GameResults;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;
using Vork.Testing;
using ScheduleSnapshot = Vantor.Domain.Model.Schedule.ScheduleSnapshot;
using Vork.Testing.Common;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Content;

namespace Vork.Client.Model.Tests.App;

/// <summary>One tutorial step of a test catalog.</summary>
public sealed record Step(string Id, int Priority = 1, int MinBattles = 0, bool Enabled = true, bool Reset = true, int Attempts = 3, int DurationMs = 5000);

/// <summary>Game catalogs whose tutorial steps a test chooses (the authored catalog otherwise).</summary>
internal static class TutorialCatalogs
{
    // The shipped catalog holds one step per tutorial flag; these tests keep to four of them, as the fixture database does.
    private static readonly Lazy<VorkCatalog> AuthoredCatalog = new(() => With(
        new Step("intro", 1, 0), new Step("first_battle", 2, 1), new Step("drop_team", 3, 2), new Step("perks", 4, 3, Reset: false)));

    /// <summary>The authored catalog with four steps: "intro" (1, 0 battles), "first_battle" (2, 1), "drop_team" (3, 2), "perks" (4, 3, not reset).</summary>
    public static VorkCatalog Authored => AuthoredCatalog.Value;

    /// <summary>The authored catalog with <paramref name="steps"/>, in that order, as its only tutorial steps.</summary>
    public static VorkCatalog With(params Step[] steps)
    {
        string path = Path.Combine(RepositoryRoot.Path, "assets", "catalog", "default.json");
        JsonNode root = JsonNode.Parse(File.ReadAllText(path))!;
        var items = root["items"]!.AsArray();
        foreach (JsonNode? item in items.Where(IsStep).ToList())
            items.Remove(item);
        foreach (Step step in steps)
        {
            items.Add(new JsonObject
            {
                ["id"] = step.Id,
                ["tags"] = new JsonArray("tutor_step"),
                ["attributes"] = new JsonObject
                {
                    ["enabled"] = step.Enabled ? "Y" : "N", ["reset"] = step.Reset ? "Y" : "N", ["priority"] = step.Priority, ["attempts"] = step.Attempts,
                    ["min_battle_count"] = step.MinBattles, ["delay"] = 1000, ["duration"] = step.DurationMs,
                },
            });
        }

        return VorkCatalog.Create(CatalogJsonLoader.Load(root.ToJsonString(), "tutorial test catalog"));
    }

    private static bool IsStep(JsonNode? item) => item?["tags"]?.AsArray().Any(t => t?.GetValue<string>() == "tutor_step") == true;
}

/// <summary>
/// The meta facade as the tutorial model uses it, over a small backend of its own: the player's completed steps,
/// disabled switch and games count. Every request is recorded and waits until the test answers it; an answer
/// that succeeds applies the request to the backend first and carries the new snapshot, a refusal carries the
/// snapshot held before. Without a connection a request returns no task; in <see cref="Throwing"/> it throws.
/// </summary>
internal sealed class ScriptedTutorialMeta(VorkCatalog catalog) : IMetaData
{
    private int _version;

    public sealed record Request(string Operation, string[] Steps, TaskCompletionSource<MetaResponse>? Answer)
    {
        public bool Open => Answer is { Task.IsCompleted: false };
    }

    public string PlayerId { get; set; } = "p1";

    public HashSet<string> Completed { get; } = new(StringComparer.Ordinal);

    public bool Disabled { get; set; }

    public int GamesCount { get; set; }

    public bool Connected { get; set; } = true;

    public bool Throwing { get; set; }

    public List<Request> Requests { get; } = [];

    /// <summary>The batches of step ids sent so far, in order.</summary>
    public List<string[]> Batches => [.. Requests.Where(r => r.Operation == "mark").Select(r => r.Steps)];

    public int InFlight => Requests.Count(r => r.Open);

    public VorkPlayerSnapshot? LatestPlayerSnapshot { get; set; }

    /// <summary>Makes the backend's current state the latest snapshot.</summary>
    public VorkPlayerSnapshot Publish()
    {
        var attributes = new Dictionary<BundlePath, BundleValue> { ["games_count"] = GamesCount, ["ttr_disabled"] = Disabled };
        foreach (string step in Completed)
            attributes["ttr/" + step] = true;
        var player = new PlayerSnapshot(ExperimentsSnapshot.Empty, new ProfileSnapshot(PlayerId, DateTimeOffset.UnixEpoch, new ReadonlyBundle(attributes, false)),
            InventorySnapshot.Empty, WalletSnapshot.Empty, ScheduleSnapshot.Empty);
        LatestPlayerSnapshot = new VorkPlayerSnapshot(player, new PlayerDataVersion(++_version), catalog);
        return LatestPlayerSnapshot;
    }

    /// <summary>Answers the oldest open request.</summary>
    public void Answer(bool success)
    {
        Request request = Requests.First(r => r.Open);
        if (success)
        {
            switch (request.Operation)
            {
                case "mark":
                    Completed.UnionWith(request.Steps);
                    break;
                case "disable":
                    Disabled = true;
                    break;
                case "enable":
                    Disabled = false;
                    break;
                case "reset":
                    Completed.RemoveWhere(id => catalog.Tutorial.AllowReset(new TutorialStepId(id)));
                    break;
            }

            Publish();
        }

        request.Answer!.SetResult(new MetaResponse(success, LatestPlayerSnapshot, []));
    }

    public Task<MetaResponse>? MarkTutorialStepsAsCompleted(string[] completedSteps) => Record("mark", [.. completedSteps]);

    public Task<MetaResponse>? DisableTutorial() => Record("disable", []);

    public Task<MetaResponse>? EnableTutorial() => Record("enable", []);

    public Task<MetaResponse>? ResetTutorial() => Record("reset", []);

    public Task<MetaResponse>? RetryTutorial() => Record("retry", []);

    private Task<MetaResponse>? Record(string operation, string[] steps)
    {
        if (Throwing)
        {
            Requests.Add(new Request(operation, steps, null));
            throw new InvalidOperationException("the gateway is gone");
        }

        TaskCompletionSource<MetaResponse>? answer = Connected ? new() : null;
        Requests.Add(new Request(operation, steps, answer));
        return answer?.Task;
    }

    public MetaState State => MetaState.Connected;

    public IPrefsDataProvider PrefsDataProvider => throw new NotSupportedException();

    public string? ClientLobbyId => null;

    public VorkCatalog? Catalog => catalog;

    public string? SocialName => null;

    public IReadOnlyCollection<AuthResult.Player>? PlayerAmbiguous => null;

    public Showcase? Showcase => null;

    public double WinRate => 0;

    public double DropTeamScore => 0;

    public string? MatchmakingRating => null;

    public double WinrateWeight => 0;

    public bool IsValidSinceLastRequest => true;

    public RizidUdirozuvGameRewardsConfig? GameRewardsConfig => null;

    public void SetPreferredToken(PreferredToken token) => throw new NotSupportedException();

    public void SignOut() => throw new NotSupportedException();

    public void ApplyGcAuthenticationProblem() => throw new NotSupportedException();

    public void StartNewAccount() => throw new NotSupportedException();

    public void RetrySignIn() => throw new NotSupportedException();

    public Task<DateTimeOffset>? GetServerTime() => throw new NotSupportedException();

    public Task<MetaResponse>? GetPlayerSnapshot() => throw new NotSupportedException();

    public Task<MetaResponse>? ForceGetPlayerSnapshot() => throw new NotSupportedException();

    public Task<MetaResponse>? UpgradeVork(int vorkId, string? analyticsEventId) => throw new NotSupportedException();

    public Task<MetaResponse>? OpenSlot(int slotNumber, string vorkId) => throw new NotSupportedException();

    public Task<MetaResponse>? AddVorkExp(int vorkId, int expAmount) => throw new NotSupportedException();

    public Task<MetaResponse>? SetNameAsync(string name) => throw new NotSupportedException();

    public Task<MetaResponse>? CollectGift() => throw new NotSupportedException();

    public Task<MetaResponse>? CollectBattleGift() => throw new NotSupportedException();

    public Task<MetaResponse>? BuyVork(string vorkId) => throw new NotSupportedException();

    public Task<MetaResponse>? BuyVork(string vorkId, int slotId) => throw new NotSupportedException();

    public Task<MetaResponse>? InstallVork(int slotNumber, int vorkItemId) => throw new NotSupportedException();

    public Task<MetaResponse>? ConvertCurrency(Currency from, Currency to, int amount, string? analyticsEventId) => throw new NotSupportedException();

    public Task<MetaResponse>? UnlockPerk(int vorkId, int perkId, string strategy) => throw new NotSupportedException();

    public Task<MetaResponse>? InstallPerk(int vorkId, int perkId, int slotNumber) => throw new NotSupportedException();

    public Task<MetaResponse>? UninstallPerk(int vorkId, int slotNumber) => throw new NotSupportedException();

    public Task<MetaResponse>? UpgradePerk(int vorkId, int perkId, string? analyticsEventId) => throw new NotSupportedException();

    public Task<MetaResponse>? InstallGem(int vorkId, int perkId, PerkGemKind gemKind, int gemSize) => throw new NotSupportedException();

    public Task<MetaResponse>? RemoveGem(int vorkId, int perkId) => throw new NotSupportedException();

    public Task<MetaResponse>? MergeGems(PerkGemKind gemKind, int gemSize, int gemsToProduce) => throw new NotSupportedException();

    public Task<MetaResponse>? BuyGemsChest(string id) => throw new NotSupportedException();
}

/// <summary>
/// A tutorial model on a main thread of its own (a frame host whose context the model's awaits resume on), a
/// hand-moved clock for the resend wait, in-memory preferences, the real analytics service over a recording SDK,
/// and a scripted meta facade. What the model logs is recorded.
/// </summary>
internal sealed class TutorialRig : IDisposable
{
    private readonly SynchronizationContext? _previous = SynchronizationContext.Current;
    private readonly RecordingLogger.Scope _logScope;

    public TutorialRig(VorkCatalog? catalog = null)
    {
        _logScope = RecordingLogger.Install(out RecordingLogger log);
        Log = log;
        SynchronizationContext.SetSynchronizationContext(Host.SynchronizationContext);
        Meta = new ScriptedTutorialMeta(catalog ?? TutorialCatalogs.Authored);
        Meta.Publish();
        Model = new TutorialModel(Db, Prefs, new global::Client.Scripts.Analytics.AnalyticsService(new StepClock(), Analytics, "device-1"), Clock);
    }

    public FrameHost Host { get; } = new();

    public ManualTimeProvider Clock { get; } = new();

    public FakePrefsDataProvider Prefs { get; } = new();

    public ITutorialData TutorialPrefs => Prefs.AccountData.TutorialData;

    public global::Analytics.RecordingAnalyticsSdk Analytics { get; } = new();

    public global::Client.Scripts.Settings.Db.TutorialDb Db { get; } = TutorialContent.Db();

    public ScriptedTutorialMeta Meta { get; }

    public TutorialModel Model { get; }

    public RecordingLogger Log { get; }

    public IEnumerable<string> Warnings => Log.Entries.Where(e => e.Level == "Warning").Select(e => e.Text ?? string.Empty);

    public string[] OpenIds => [.. Model.NotFinishedFlags.Select(f => f.Settings.Id)];

    public IEnumerable<global::Analytics.AnalyticsEvent> Events(string name = TutorialModel.EventName) => Analytics.Events.Where(e => e.Name == name);

    public TutorialFlag Flag(string id) => Model.NotFinishedFlags.Single(f => f.Settings.Id == id);

    public void Refresh()
    {
        Model.RefreshTutorial(Meta);
        Pump();
    }

    /// <summary>Answers the oldest open request and lets the model's routines go on.</summary>
    public void Answer(bool success)
    {
        Meta.Answer(success);
        Pump();
    }

    /// <summary>Moves the clock and lets the routines whose wait ended go on.</summary>
    public void Wait(TimeSpan time)
    {
        Clock.Advance(time);
        Pump();
    }

    /// <summary>Runs a few frames: what the model's awaits posted to the main thread runs there.</summary>
    public void Pump()
    {
        for (int i = 0; i < 3; i++)
            Host.RunFrame();
    }

    public void Dispose()
    {
        SynchronizationContext.SetSynchronizationContext(_previous);
        Host.Quit();
        _logScope.Dispose();
    }
}
