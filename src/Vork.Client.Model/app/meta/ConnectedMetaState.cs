/*
 * Turns each meta operation into a backend request and feeds the answers back into the shared
 * cache. Run, Snapshot and ExecuteEx start a request through Start and queue it with Pend, which
 * returns a task to the caller at once. When the request is done, PendingAnswer.TryFinish reads
 * it, lets UpdateSnapshot check and store the player, and completes that task. The score, win rate
 * and showcase properties are computed from the held snapshot and the catalog built in the
 * constructor. The session number in the cache ties an answer to the sign-in it was requested
 * under.
 */
using System.Globalization;
using Client.Scripts.Model.Auth;
using Vantor.Domain.Events;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.Players;
using Vantor.Gateway.Client.Domain.Model.Matchmaking;
using Vantor.Sandbox;
using Vork.Common.Logger;
using Vork.Meta.Commands;
using Vork.Meta.GameResults;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;
using Zel.NativeServices.Extensions.Crashlytics;
using GameResult = Vantor.Domain.Model.Game.GameResult;

namespace Client.Scripts.Model.Meta;

/// <summary>
/// The working meta state: the player is signed in and every meta operation goes to the backend. Operations never
/// fail toward the screens: a failure answers <see cref="MetaResponse.IsSuccess"/> false with the snapshot held
/// before, and is logged. The backend's answers are taken in on the main thread, in the meta model's update, where
/// the version check and the store of the new snapshot happen together: an older snapshot is discarded, one of the
/// same version replaces the held one.
/// </summary>
public sealed class ConnectedMetaState : MetaModelStateBase
{
    private static readonly IReadOnlyCollection<IEvent> NoEvents = Array.Empty<IEvent>();

    private readonly IMetaContext _context;
    private readonly MetaSettings _metaSettings;
    private readonly IAuthenticator _authenticator;
    private Showcase? _showcase;
    /// <summary>
    /// The player version _showcase was built from; it means nothing while _showcase is null.
    /// </summary>
    private int _lastVersion;

    public ConnectedMetaState(MetaModelStateFactory factory, ICatalog catalog)
        : base(factory, factory.Cache, factory.PrefsDataProvider)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        Catalog = VorkCatalog.Create(catalog);
        GearScoreCalculator = new GearScoreCalculator(Catalog);
        GameRewardsConfig = RizidUdirozuvGameRewardsConfig.From(catalog);
        _context = factory.Context;
        // Takes a copy, so replacing a property on the factory's settings later does not change
        // the lobby this state uses.
        _metaSettings = factory.MetaSettings with { };
        _authenticator = factory.Authenticator;
        PlayerId = _authenticator.PlayerId ?? string.Empty;
        // Without a player id there are no player preferences to load; the empty id is still given
        // to the crash reports, analytics and log below.
        if (PlayerId.Length > 0)
            factory.PrefsDataProvider.LoadPlayer(PlayerId);
        Crashlytics.UserId = PlayerId;
        factory.AnalyticsService.UserId = PlayerId;
        Log.ProfileId = PlayerId;
        SocialName = _authenticator.SocialName;
    }

    public override MetaState State => MetaState.Connected;

    public override string? ClientLobbyId => _metaSettings.LobbyId;

    public override Showcase? Showcase
    {
        get
        {
            if (Catalog is not { } catalog || LatestPlayerSnapshot is not { } player)
                return null;
            // The showcase is kept while the version stays the same, so repeated reads at version
            // 7 return one object and version 8 builds a new one. The null test covers the first
            // read, when the version could equal the initial 0.
            if (_showcase is null || player.Version.Value != _lastVersion)
            {
                _showcase = catalog.CreateShowcase(player.DropTeam, player.Inventory);
                _lastVersion = player.Version.Value;
            }

            return _showcase;
        }
    }

    public override double DropTeamScore =>
        LatestPlayerSnapshot is { } player && GearScoreCalculator is { } calculator ? calculator.Calculate(player.Raw).Value : 0;

    public override double WinRate
    {
        get
        {
            if (LatestPlayerSnapshot is not { } player)
                return 0;
            var own = player.Profile.WinHistory.WinRate;
            // The player's own rate wins when there is one; otherwise the matching configuration's
            // default for the current score is used, and 0 when there is no configuration either.
            return own.IsExists ? own.Value.Value : MatchingConfig(DropTeamScore)?.DefaultWinRate.Value ?? 0;
        }
    }

    public override double WinrateWeight => MatchingConfig(DropTeamScore)?.WinRateMatchmakingVectorK ?? 0;

    public override string? MatchmakingRating
    {
        get
        {
            double score = DropTeamScore;
            // No matching configuration gives an empty string, not null.
            if (MatchingConfig(score) is not { } config)
                return string.Empty;
            // The rate is passed as present even when it is the default one, because the WinRate
            // property has already settled the fallback.
            return RatingText(MatchmakingVector.Create(config, new GearScore(score), Vantor.Common.Option<WinRate>.Some(new WinRate(WinRate))).Components);
        }
    }

    /// <summary>The components in the invariant culture's default form, joined with "," (no spaces).</summary>
    public static string RatingText(IReadOnlyList<double> components)
    {
        ArgumentNullException.ThrowIfNull(components);
        // The invariant culture matters because the comma is the separator: 0.5 and 1.25 give
        // "0.5,1.25", while a culture with decimal commas would make the parts impossible to tell
        // apart. An empty list gives an empty string.
        return string.Join(",", components.Select(c => c.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// The task can be dropped because the snapshot reaches the cache through the pending answer,
    /// and a failure is logged there.
    /// </summary>
    public override void OnEnter() => _ = GetPlayerSnapshot();

    public override void Update(TimeData timeData)
    {
        if (!_context.IsConnected)
            SetNewState(Factory.CreateConnectingMetaState());
    }

    public override void SetPreferredToken(PreferredToken token) => _authenticator.SetPreferredToken(token);

    public override void SignOut()
    {
        _authenticator.SignOut();
        _context.Disconnect();
        // Requests still pending carry the old number, so their answers can no longer put the
        // signed-out player's snapshot back into the cache.
        SharedCache.Session++;
        LatestPlayerSnapshot = null;
    }

    public override Task<DateTimeOffset>? GetServerTime() => _context.GetServerTime();

    public override Task<MetaResponse> GetPlayerSnapshot() => Snapshot(() => _context.GetPlayerSnapshot(false));

    public override Task<MetaResponse> ForceGetPlayerSnapshot() => Snapshot(() => _context.GetPlayerSnapshot(true));

    public override Task<MetaResponse> UpgradeVork(int vorkId, string? analyticsEventId) => Run(() => Command.UpgradeVork(vorkId, analyticsEventId));

    public override Task<MetaResponse> OpenSlot(int slotNumber, string vorkId) => Run(() => Command.OpenDropTeamSlot(slotNumber, vorkId));

    public override Task<MetaResponse> AddVorkExp(int vorkId, int expAmount) => Run(() => Command.AddVorkExp(vorkId, expAmount));

    public override Task<MetaResponse> SetNameAsync(string name) => Run(() => Command.ChangeName(name));

    public override Task<MetaResponse> CollectGift() => ExecuteEx(Command.ReceiveRegularGift);

    public override Task<MetaResponse> CollectBattleGift() => ExecuteEx(Command.OpenBattleChest);

    public override Task<MetaResponse> BuyVork(string vorkId) => Run(() => Command.BuyVork(vorkId, Vantor.Common.Option<int>.None));

    public override Task<MetaResponse> BuyVork(string vorkId, int slotId) => Run(() => Command.BuyVork(vorkId, Vantor.Common.Option<int>.Some(slotId)));

    public override Task<MetaResponse> InstallVork(int slotNumber, int vorkItemId) => Run(() => Command.InstallVorkToDropTeam(slotNumber, vorkItemId));

    public override Task<MetaResponse> ConvertCurrency(Currency from, Currency to, int amount, string? analyticsEventId) =>
        Run(() => Command.ConvertCurrency(from, to, amount, analyticsEventId));

    public override Task<MetaResponse> UnlockPerk(int vorkId, int perkId, string strategy) => Run(() => Command.UnlockPerk(vorkId, perkId, strategy));

    public override Task<MetaResponse> InstallPerk(int vorkId, int perkId, int slotNumber) => Run(() => Command.InstallPerk(vorkId, perkId, slotNumber));

    public override Task<MetaResponse> UninstallPerk(int vorkId, int slotNumber) => Run(() => Command.UninstallPerk(vorkId, slotNumber));

    public override Task<MetaResponse> UpgradePerk(int vorkId, int perkId, string? analyticsEventId) =>
        ExecuteEx(() => Command.UpgradePerk(vorkId, perkId, analyticsEventId));

    public override Task<MetaResponse> InstallGem(int vorkId, int perkId, PerkGemKind gemKind, int gemSize) =>
        Run(() => Command.InstallGem(ItemId.ValueOf(vorkId), PerkId.ValueOf(perkId), gemKind, gemSize));

    public override Task<MetaResponse> RemoveGem(int vorkId, int perkId) => Run(() => Command.RemoveGem(ItemId.ValueOf(vorkId), PerkId.ValueOf(perkId)));

    public override Task<MetaResponse> MergeGems(PerkGemKind gemKind, int gemSize, int gemsToProduce) => Run(() => Command.MergeGems(gemKind, gemSize, gemsToProduce));

    public override Task<MetaResponse> MarkTutorialStepsAsCompleted(string[] completedSteps) => Run(() => Command.MarkTutorialStepsAsCompleted(completedSteps));

    public override Task<MetaResponse> DisableTutorial() => Run(Command.DisableTutorial);

    public override Task<MetaResponse> EnableTutorial() => Run(Command.EnableTutorial);

    public override Task<MetaResponse> ResetTutorial() => Run(Command.ResetTutorial);

    public override Task<MetaResponse> RetryTutorial() => Run(Command.DisableTutorialRetryNotification);

    public override Task<MetaResponse> BuyGemsChest(string id) => ExecuteEx(() => Command.BuyGemsChest(ItemBlueprintId.ValueOf(id)));

    /// <summary>
    /// This call and the three below return the context's own task and bypass the pending answers,
    /// so a failure reaches the caller as an exception and the held snapshot is not updated here.
    /// </summary>
    public override Task<ICatalog?> GetCatalog() => _context.GetDefaultCatalog();

    public override Task<IFindGameResult?> FindGameAsync(TimeSpan waitTime) => _context.FindGame(waitTime, _metaSettings.LobbyId, ServerPings);

    public override Task StopFindingGameAsync() => _context.CancelFindGame();

    public override Task<GameResult?> GetMatchResultAsync(string gameId) => _context.GetMatchResultAsync(gameId);

    /// <summary>
    /// Takes a backend snapshot into the cache: refused without a catalog (an error line), discarded when older than
    /// the held one (a warning), otherwise read as the game's snapshot and its games count attached to the analytics
    /// user properties. A snapshot that does not read in every part the lobby shows throws
    /// <see cref="InvalidDataException"/> before it is held, so the window keeps drawing the snapshot held before.
    /// </summary>
    internal static void UpdateSnapshot(MetaDataCache cache, global::Analytics.IAnalyticsService analytics, PlayerSnapshotVersioned snapshot)
    {
        // The snapshot is built against the catalog, so without one there is nothing to read it
        // with.
        if (cache.Catalog is not { } catalog)
        {
            Log.Error("Can't parse player profile, because catalog is missing");
            return;
        }

        // With version 7 held, 6 is discarded while 7 and 8 go on. Returning instead of throwing
        // keeps the answer a success, and its caller receives the held, newer snapshot.
        if (cache.Player is { } held && snapshot.Version.Value < held.Version.Value)
        {
            Log.Warning("Received outdated snapshot. Discarding....");
            return;
        }

        var player = new VorkPlayerSnapshot(snapshot.Snapshot, snapshot.Version, catalog);
        int games;
        try
        {
            games = ReadShown(player);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // The type matters: TryFinish catches InvalidDataException separately and logs only
            // its message, which is why the version and the cause are put into the text.
            throw new InvalidDataException("The backend sent a player snapshot that does not read (version=" + snapshot.Version.Value + "): " +
                                           exception.Message, exception);
        }

        // Assigned only after all the reads have passed, so a bad snapshot never replaces a good
        // one.
        cache.Player = player;
        analytics.SetUserProperties(new Dictionary<string, object> { ["battle_count"] = games });
    }

    /// <summary>Reads every part of the snapshot the lobby's screens read, so that a part that does not read fails here; the games count.</summary>
    private static int ReadShown(VorkPlayerSnapshot player)
    {
        var profile = player.Profile;
        // The values are thrown away on purpose: reading them is the check. Removing a read that
        // looks unused would let a damaged part through to the screens, so a part newly shown
        // there needs a read here.
        _ = (profile.Name, profile.WinGamesCount, profile.PreviousGearScore, profile.HasPurchased, profile.WinHistory);
        // Count walks the wallet, so entries besides the two named currencies are read too.
        _ = (player.Wallet.Soft, player.Wallet.Hard, player.Wallet.Count());
        _ = player.DropTeam.FindAllInstalledVork();
        _ = player.Inventory;
        var tutorial = player.Tutorial;
        _ = (tutorial.Disabled, tutorial.RetryNotificationEnabled, tutorial.DaysSinceLastLogin, tutorial.NotFinishedSteps);
        var chest = player.BattleChest;
        _ = (chest.Step, chest.BattlesPlayed, chest.ChestsCount, chest.BattlesToReceiveChest, chest.IsFinished);
        // The moment passed does not matter, since the result is discarded; the call only makes
        // the gift's data be read.
        _ = player.RegularGift.TimeToOpen(DateTimeOffset.UnixEpoch);
        _ = player.Shop;
        return profile.GamesCount;
    }

    /// <summary>
    /// The read runs only after the request has completed, so GetResult does not block, and it
    /// rethrows the request's own exception rather than an AggregateException. A plain snapshot
    /// brings no events.
    /// </summary>
    private Task<MetaResponse> Snapshot(Func<Task<PlayerSnapshotVersioned?>> request) =>
        Pend(Start(request), task => (((Task<PlayerSnapshotVersioned?>)task).GetAwaiter().GetResult(), null));

    /// <summary>
    /// The command is built inside the request delegate, so an exception from building it, such as
    /// over a bad argument, is caught by Start and becomes a failed response.
    /// </summary>
    private Task<MetaResponse> Run(Func<ICommand> command) => Snapshot(() => _context.Execute(command()));

    /// <summary>
    /// Differs from Run in that the answer also carries the events the command produced, which are
    /// passed on in the response.
    /// </summary>
    private Task<MetaResponse> ExecuteEx(Func<ICommand> command) =>
        Pend(Start(() => _context.ExecuteEx(command())), task =>
        {
            SandboxCommandExecutionResult? result = ((Task<SandboxCommandExecutionResult?>)task).GetAwaiter().GetResult();
            // A null result yields a null player, which TryFinish treats as a failure.
            return (result?.Player, result?.Events);
        });

    // The request's task; a request that throws before it has a task fails the same way as one that fails later.
    private static Task<T?> Start<T>(Func<Task<T?>> request)
        where T : class
    {
        try
        {
            // A missing task is replaced by a completed one holding null, so it too ends as an
            // answer without a snapshot.
            return request() ?? Task.FromResult<T?>(null);
        }
        catch (Exception exception)
        {
            return Task.FromException<T?>(exception);
        }
    }

    /// <summary>
    /// The session is noted when the request is made, not when it is answered. The returned task
    /// completes only when TryFinish is called from the meta model's update, so blocking the main
    /// thread on it would wait for ever.
    /// </summary>
    private Task<MetaResponse> Pend(Task request, Func<Task, (PlayerSnapshotVersioned? Player, IReadOnlyCollection<IEvent>? Events)> read)
    {
        var answer = new PendingAnswer(request, read, SharedCache.Session, Factory.AnalyticsService);
        SharedCache.Pending.Add(answer);
        return answer.Response.Task;
    }

    private sealed class PendingAnswer(Task request, Func<Task, (PlayerSnapshotVersioned? Player, IReadOnlyCollection<IEvent>? Events)> read, int session,
        global::Analytics.IAnalyticsService analytics) : IPendingAnswer
    {
        /// <summary>
        /// Code awaiting the response does not run inside TrySetResult, so a screen's continuation
        /// cannot start new operations in the middle of TryFinish.
        /// </summary>
        public TaskCompletionSource<MetaResponse> Response { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public bool TryFinish(MetaDataCache cache)
        {
            // False means the answer is still out and nothing has changed; true means the response
            // has been completed, whether as a success or a failure.
            if (!request.IsCompleted)
                return false;
            bool success = true;
            IReadOnlyCollection<IEvent> events = NoEvents;
            try
            {
                (PlayerSnapshotVersioned? player, IReadOnlyCollection<IEvent>? produced) = read(request);
                if (player is null)
                    throw new InvalidOperationException("The backend's answer holds no player snapshot.");
                // A request made in session 3 and answered after a sign-out raised it to 4 leaves
                // the cache alone, yet still completes as a success, with whatever player the
                // cache then holds.
                if (session == cache.Session)
                    UpdateSnapshot(cache, analytics, player);
                events = produced ?? NoEvents;
            }
            catch (InvalidDataException exception)
            {
                // A hostile or damaged snapshot: one line says so, and the snapshot held before stays drawn.
                Log.Error(exception.Message);
                success = false;
                events = NoEvents;
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
                success = false;
                events = NoEvents;
            }

            // The cache is read after the update, so a success hands out the snapshot just stored
            // and a failure the one held before, or null if there was none.
            Response.TrySetResult(new MetaResponse(success, cache.Player, events));
            return true;
        }
    }
}
