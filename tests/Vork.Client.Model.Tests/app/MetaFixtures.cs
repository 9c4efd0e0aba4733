using Analytics;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.Model.Auth;
using Client.Scripts.Model.Meta;
using Client.Scripts.Storage;
using Client.Scripts.Utils.EnviromentSetup;
using Engine.Prefs;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Game;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Profiles;
using ScheduleSnapshot = Vantor.Domain.Model.Schedule.ScheduleSnapshot;
using Task = System.Threading.Tasks.Task;
using Vantor.Domain.Model.Wallets;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Gateway.Client.Domain.Model.Matchmaking;
using Vantor.Sandbox;
using Vork.Meta.Catalogs;
using Vork.Testing;
using Zel.Auth;

namespace Vork.Client.Model.Tests.App;

/// <summary>A meta context the test answers by hand: every request is recorded with the clock's time and waits for the test.</summary>
internal sealed class FakeMetaContext(Func<double> now) : IMetaContext
{
    public bool IsConnected { get; set; }

    public List<double> Connects { get; } = [];

    public List<double> CatalogRequests { get; } = [];

    public List<(double At, Factors Factors, string? Name)> Auths { get; } = [];

    public List<(double At, TimeSpan Wait)> FindGames { get; } = [];

    public int Cancels { get; private set; }

    public TaskCompletionSource Connecting { get; private set; } = new();

    public TaskCompletionSource<ICatalog?> Catalog { get; private set; } = new();

    public TaskCompletionSource<IAuthResult> Auth { get; private set; } = new();

    public TaskCompletionSource<IFindGameResult?> FindGame { get; private set; } = new();

    public Queue<TaskCompletionSource<PlayerSnapshotVersioned?>> Snapshots { get; } = new();

    public Queue<TaskCompletionSource<SandboxCommandExecutionResult?>> Executions { get; } = new();

    public List<ICommand> Commands { get; } = [];

    public DateTimeOffset ServerTime { get; set; } = DateTimeOffset.UnixEpoch;

    /// <summary>Answers every sign-in at once with <see cref="Auth"/>'s next result when set.</summary>
    public Func<IAuthResult>? AuthAnswer { get; set; }

    public void Disconnect() => IsConnected = false;

    Task IMetaContext.ConnectAsync()
    {
        Connects.Add(now());
        Connecting = new TaskCompletionSource();
        return Connecting.Task;
    }

    Task<IAuthResult> IMetaContext.Auth(Factors factors, string? playerName)
    {
        Auths.Add((now(), factors, playerName));
        if (AuthAnswer is { } answer)
            return Task.FromResult(answer());
        Auth = new TaskCompletionSource<IAuthResult>();
        return Auth.Task;
    }

    Task<IFindGameResult?> IMetaContext.FindGame(TimeSpan waitTime, string lobbyId, IDictionary<string, long> serverPings)
    {
        FindGames.Add((now(), waitTime));
        FindGame = new TaskCompletionSource<IFindGameResult?>();
        return FindGame.Task;
    }

    public Task CancelFindGame()
    {
        Cancels++;
        return Task.CompletedTask;
    }

    Task<ICatalog?> IMetaContext.GetDefaultCatalog()
    {
        CatalogRequests.Add(now());
        Catalog = new TaskCompletionSource<ICatalog?>();
        return Catalog.Task;
    }

    public Task<DateTimeOffset> GetServerTime() => Task.FromResult(ServerTime);

    Task<PlayerSnapshotVersioned?> IMetaContext.GetPlayerSnapshot(bool reloadFromServer)
    {
        var answer = new TaskCompletionSource<PlayerSnapshotVersioned?>();
        Snapshots.Enqueue(answer);
        return answer.Task;
    }

    Task<PlayerSnapshotVersioned?> IMetaContext.Execute(ICommand command)
    {
        Commands.Add(command);
        var answer = new TaskCompletionSource<PlayerSnapshotVersioned?>();
        Snapshots.Enqueue(answer);
        return answer.Task;
    }

    Task<SandboxCommandExecutionResult?> IMetaContext.ExecuteEx(ICommand command)
    {
        Commands.Add(command);
        var answer = new TaskCompletionSource<SandboxCommandExecutionResult?>();
        Executions.Enqueue(answer);
        return answer.Task;
    }

    public Task<GameResult?> GetMatchResultAsync(string gameId) => Task.FromResult<GameResult?>(null);

    public void Dispose()
    {
    }
}

/// <summary>A clock the test moves; the meta states read its time, the frames carry it.</summary>
internal sealed class StepClock : global::Client.Scripts.Common.TimeService.ITime
{
    public double TimeScale { get; set; } = 1;

    public double UnscaledDeltaTime { get; private set; }

    public double ScaledTime => UnscaledTime;

    public double UnscaledTime { get; private set; }

    public long ElapsedMilliseconds => (long)Math.Round(UnscaledTime * 1000);

    public TimeData Advance(double seconds)
    {
        UnscaledDeltaTime = seconds;
        UnscaledTime = Math.Round(UnscaledTime + seconds, 6);
        return Frame;
    }

    public TimeData Frame => new(UnscaledDeltaTime, UnscaledTime, UnscaledTime);

    public void ResetScaledTime()
    {
    }
}

/// <summary>A platform sign-in module scripted by the test; it records its calls.</summary>
internal sealed class ScriptedPlatformAuth(PlatformKind kind) : IPlatformAuth
{
    public PlatformKind Kind => kind;

    public bool IsInitialized { get; set; } = true;

    public LocalUser CurrentUser { get; set; } = User();

    public bool SignedIn { get; set; }

    public List<string> Calls { get; } = [];

    /// <summary>The answer of the next sign-in: the user, or the failure.</summary>
    public Func<(LocalUser? User, AuthException? Error)> SignInAnswer { get; set; } = () => (null, new AuthException(AuthException.ErrorCodeNotAvailable, "n/a"));

    /// <summary>The token a refresh gives the current user.</summary>
    public string RefreshedToken { get; set; } = "google-renewed";

    /// <summary>A platform user holding <paramref name="fields"/> (the plug-in's user object), made by a library of its own.</summary>
    public static LocalUser User(string fields = "{}")
    {
        LocalUser user = new DesktopPlatformAuth().CurrentUser;
        user.BindData(System.Text.Json.Nodes.JsonNode.Parse(fields) as System.Text.Json.Nodes.JsonObject);
        return user;
    }

    public bool IsSignedIn() => SignedIn;

    public void SignIn(IReadOnlyList<string>? scopes, Action<LocalUser, AuthException?>? callback)
    {
        Calls.Add("SignIn:" + string.Join(' ', scopes ?? []));
        (LocalUser? user, AuthException? error) = SignInAnswer();
        if (user is not null)
        {
            CurrentUser = user;
            SignedIn = true;
        }

        callback?.Invoke(CurrentUser, error);
    }

    public void SignOut(Action<Exception?>? callback)
    {
        Calls.Add("SignOut");
        SignedIn = false;
        callback?.Invoke(null);
    }

    public void RefreshIdToken(Action onComplete, Action<Exception> onError)
    {
        Calls.Add("Refresh");
        CurrentUser.GpgsCredentials.IdToken = RefreshedToken;
        onComplete();
    }
}

/// <summary>Catalogs and snapshots of the authored game.</summary>
internal static class MetaContent
{
    private static readonly Lazy<ICatalog> Authored = new(() => CatalogJsonLoader.LoadFile(System.IO.Path.Combine(RepositoryRoot.Path, "assets", "catalog", "default.json")));

    public static ICatalog Catalog => Authored.Value;

    /// <summary>The authored catalog with <paramref name="settings"/> over its settings.</summary>
    public static ICatalog WithSettings(IReadOnlyDictionary<string, BundleValue> settings)
    {
        var values = Catalog.Settings.ToDictionary();
        foreach ((string key, BundleValue value) in settings)
            values[key] = value;
        ICatalogData data = Catalog.Data;
        return new Catalog(Catalog.Id, Catalog.Version, new CatalogData(new ReadonlyBundle(values, false), data.SettingsHiddenFromClient, data.Experiments,
            data.ItemBlueprints, data.LootBoxes, data.StackableItems, data.Currencies));
    }

    /// <summary>A player named <paramref name="name"/> at <paramref name="version"/> with an empty inventory and, besides its games count, the
    /// profile <paramref name="attributes"/> given.</summary>
    public static PlayerSnapshotVersioned Player(string name, int version, int gamesCount = 0, IReadOnlyDictionary<string, BundleValue>? attributes = null)
    {
        var profile = new Dictionary<BundlePath, BundleValue> { ["games_count"] = gamesCount };
        foreach ((string key, BundleValue value) in attributes ?? new Dictionary<string, BundleValue>())
            profile[key] = value;
        return new(new PlayerSnapshot(ExperimentsSnapshot.Empty, new ProfileSnapshot(name, DateTimeOffset.UnixEpoch, new ReadonlyBundle(profile, false)),
            InventorySnapshot.Empty, WalletSnapshot.Empty, ScheduleSnapshot.Empty), new PlayerDataVersion(version));
    }
}

/// <summary>
/// A meta model over a <see cref="FakeMetaContext"/>, the real authenticator and factor provider (desktop sign-in
/// unless the test gives another), preferences in a folder of its own, and a recording analytics service.
/// </summary>
internal sealed class MetaFixture : IDisposable
{
    private MetaModel? _model;
    private global::Client.Scripts.Analytics.AnalyticsService? _analytics;

    /// <param name="realFactors">The real factor provider over <paramref name="platform"/> (its waits run on pool threads);
    /// otherwise factors gathered at once on the calling thread, so that every step of the sign-in is on the test's thread.</param>
    /// <param name="prefsFile">The text of the preferences file the fixture starts on; none starts on no file.</param>
    public MetaFixture(IPlatformAuth? platform = null, bool initialSignOut = true, bool realFactors = false, string? prefsFile = null)
    {
        // The models' awaits resume where the answer arrives (the test's thread), not on the test framework's own context.
        SynchronizationContext.SetSynchronizationContext(null);
        Folder = Directory.CreateTempSubdirectory("vork-meta-").FullName;
        if (prefsFile is not null)
            File.WriteAllText(Path.Combine(Folder, PrefsStore.FileName), prefsFile);
        Store = new PrefsStore(Folder);
        Prefs = new PrefsDataProvider(new PrefsStorage(Store), EnvironmentType.Stage, "test");
        Prefs.CommonData.InitialSignOut = initialSignOut;
        Context = new FakeMetaContext(() => Clock.UnscaledTime);
        Platform = platform ?? new DesktopPlatformAuth();
        Factors = realFactors ? new FactorProvider(Prefs, Platform, "com.vork.vorkgame") : new InstantFactors(Prefs);
        Authenticator = new Authenticator(Context, Factors);
        Factory = new MetaModelStateFactory(new MetaSettings(true, "127.0.0.1", "127.0.0.1", 1, 2, "default"), Context, Analytics, Clock, Prefs, Authenticator, null, Platform)
        {
            TokenBackupFolder = Folder,
        };
    }

    public string Folder { get; }

    public PrefsStore Store { get; }

    public PrefsDataProvider Prefs { get; }

    public StepClock Clock { get; } = new();

    public FakeMetaContext Context { get; }

    public IPlatformAuth Platform { get; }

    public IFactorsProvider Factors { get; }

    public Authenticator Authenticator { get; }

    /// <summary>What the analytics service handed to its SDK.</summary>
    public RecordingAnalyticsSdk AnalyticsRecord { get; } = new();

    public global::Client.Scripts.Analytics.AnalyticsService Analytics => _analytics ??= new(Clock, AnalyticsRecord, "device-1");

    public MetaModelStateFactory Factory { get; }

    public MetaModel Model => _model ??= new MetaModel(Factory);

    /// <summary>Moves the clock by <paramref name="seconds"/> and runs one meta frame.</summary>
    public void Step(double seconds = 0.05) => Model.Update(Clock.Advance(seconds));

    /// <summary>Runs frames of <paramref name="step"/> seconds until <paramref name="until"/> holds (at most <paramref name="maxFrames"/>).</summary>
    public bool StepUntil(Func<bool> until, double step = 0.05, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames && !until(); i++)
            Step(step);

        return until();
    }

    /// <summary>Drives the model to the connected state with the player "p1" (a new player: an unused install token "tok-1").</summary>
    public void Connect(ICatalog? catalog = null)
    {
        Context.AuthAnswer ??= () => Authenticated("p1", "tok-1");
        Assert.True(StepUntil(() => Context.Connects.Count > 0));
        Context.IsConnected = true;
        Context.Connecting.SetResult();
        Assert.True(StepUntil(() => Context.CatalogRequests.Count > 0));
        Context.Catalog.SetResult(catalog ?? MetaContent.Catalog);
        Assert.True(StepUntil(() => Model.State == MetaState.Connected), "not connected: " + Model.Current.GetType().Name);
    }

    public static AuthResult.Authenticated Authenticated(string playerId, string? unusedToken) =>
        new(new PlayerId(playerId), PlayerDataVersion.Initial, MetaContent.Player(playerId, 0).Snapshot, new Factors(),
            new BoundFactors(unusedToken is null ? Vantor.Common.Option<InstallToken>.None : Vantor.Common.Option<InstallToken>.Some(new InstallToken(unusedToken)), false, false));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>The desktop's factors without a worker thread: the stored install token, gathered at once.</summary>
internal sealed class InstantFactors(IPrefsDataProvider prefs) : IFactorsProvider
{
    public Task<FactorsData> GetFactorsAsync(bool refreshTokenIfIsSignedIn, bool withoutNativeTokens)
    {
        var factors = new Factors();
        if (prefs.CommonData.InstallToken is { Length: > 0 } token)
            factors.InstallToken = Vantor.Common.Option<InstallToken>.Some(new InstallToken(token));
        return Task.FromResult(new FactorsData(factors, null, false, false));
    }

    public void NativeSignOut() => prefs.CommonData.InitialSignOut = true;

    public void TryToSetPersistentInstallToken(InstallToken? token)
    {
        if (string.IsNullOrEmpty(prefs.CommonData.InstallToken) && token is not null)
            prefs.CommonData.InstallToken = token.Value;
    }

    public void SetPreferredFactor(PreferredToken token) => prefs.CommonData.PreferredToken = token;
}

internal static class TaskAnswers
{
    /// <summary>The result of a task that has completed successfully (the test asserts it did).</summary>
    public static T Answer<T>(this Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, "the task has not completed successfully: " + task.Status);
        return task.GetAwaiter().GetResult();
    }
}
