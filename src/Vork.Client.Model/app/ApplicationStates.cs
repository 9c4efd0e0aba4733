// The seven states of the application model: connecting to the backend, idle, searching, connecting to a match,
// in a match, obsolete build and disposed.
using Analytics;
using Client.Scripts.Model.Gameplay;
using Client.Scripts.Model.Meta;
using Scripts.Common.Net;
using Vantor.Domain.Model.Bundles;
using Vantor.Gateway.Client.Domain.Model.Matchmaking;
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.Logger;
using GameResult = Vantor.Domain.Model.Game.GameResult;
using SearchWait = Vantor.Domain.Model.SearchWait;

namespace Client.Scripts.Model;

/// <summary>
/// Waits for the meta model to connect; then the catalog decides whether this build is obsolete. While the meta
/// model waits for the user it reports the ambiguous or Game Center state.
/// </summary>
public sealed class ConnectingToMetaState(ApplicationModelStateFactory factory) : ApplicationModelState(factory)
{
    /// <summary>
    /// Computed from the meta model at each read, so the reported state can change while this
    /// object stays the current one. Even MetaState.Connected reads as ConnectingToMeta until
    /// Update moves on.
    /// </summary>
    public override ApplicationState State => MetaModel.State switch
    {
        MetaState.AuthAmbiguous => ApplicationState.AuthenticateAmbiguous,
        MetaState.CantAuthenticateByGc => ApplicationState.CantAuthenticateByGc,
        MetaState.InstallTokenRefused => ApplicationState.InstallTokenRefused,
        _ => ApplicationState.ConnectingToMeta,
    };

    public override void Update(TimeData timeData)
    {
        // Runs before the check below, so that a connection made during this update is acted on at
        // once.
        UpdateShopAndMeta(timeData);
        // The catalog is only consulted once the meta model is connected; until then each update
        // ends here.
        if (MetaModel.State != MetaState.Connected)
            return;
        // A non-null link leads to the obsolete state, null to the lobby. A missing build record,
        // a missing catalog and an unsuitable setting all give null, so none of them locks the
        // player out.
        if (ObsoleteBuildUrl() is { } url)
            SetNewState(Factory.CreateVersionIsObsoleteState(url));
        else
            SetNewState(Factory.CreateIdleState());
    }

    /// <summary>The key of the catalog setting that names a build obsolete: "obsolete_version_" + platform + "/" + build number.</summary>
    public static string ObsoleteBuildKey(bool isIos, uint buildNumber) =>
        "obsolete_version_" + (isIos ? "ios" : "android") + "/" + buildNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // The update link when the catalog names this build obsolete with a text; none otherwise (and for a build without record).
    private string? ObsoleteBuildUrl()
    {
        if (Factory.BuildInfo is not { } build)
        {
            // The flag sits on the factory, not on this state, so a later connecting state made
            // with the same factory does not log the warning again.
            if (!Factory.MissingBuildReported)
            {
                Factory.MissingBuildReported = true;
                Log.Warning("[Application] The build has no build record; it is taken as current.");
            }

            return null;
        }

        if (MetaModel.Current.Catalog is not { } catalog)
            return null;
        // For example, Android build 120 looks up "obsolete_version_android/120". The lookup is
        // optional because a build without such a setting is the normal case.
        var setting = catalog.Raw.Settings.GetOptional(ObsoleteBuildKey(Factory.IsIos, build.BuildNumber));
        // IsExists is tested before Value is touched, and the type before AsString. A setting of
        // another type, such as a number, counts as no entry.
        return setting.IsExists && setting.Value.UnderlyingType == BundleValueType.String ? setting.Value.AsString() : null;
    }
}

/// <summary>In the lobby: the player may search for a game or join one directly.</summary>
public sealed class IdleState : ApplicationModelState
{
    /// <summary>
    /// Taken once, when the state is created: the flag describes the last connection attempt and
    /// does not follow the gameplay model while the player stays in the lobby.
    /// </summary>
    public IdleState(ApplicationModelStateFactory factory)
        : base(factory) =>
        GameNotFound = !factory.GameplayModel.GameWasFoundOnLastGameConnection;

    public override ApplicationState State => ApplicationState.Idle;

    public override string ServerAddress => Factory.GameplayModel.ServerAddress;

    public override string GameId => Factory.GameplayModel.GameId;

    /// <summary>
    /// Only starts the connection, on the default game port and without a match ticket. The state
    /// change follows in Update, when the gameplay model reads Connecting.
    /// </summary>
    public override void Connect(string serverAddress, string gameId, string playerName) =>
        Factory.GameplayModel.Connect(serverAddress, Factory.DefaultGamePort, gameId, Factory.IdProvider.PlayerId, playerName);

    public override void CreateAndConnect(string serverAddress, string playerName) =>
        Factory.GameplayModel.CreateAndConnect(serverAddress, Factory.DefaultGamePort, Factory.IdProvider.PlayerId, playerName);

    public override void StartLocalGame(string playerName) => Factory.GameplayModel.StartLocalGame(playerName);

    public override void StartGameSearching()
    {
        // The argument is the time searched so far, zero for this first request. The task is
        // handed to the searching state, which alone handles its answer.
        Task<IFindGameResult?>? findTask = MetaModel.Current.FindGameAsync(TimeSpan.Zero);
        Factory.AnalyticsService.SendMatchmakingFunnelEvent(MatchmakingFunnelEvent.MatchmakingStarted, MatchmakingFunnelEvent.Empty);
        SetNewState(Factory.CreateGameSearchingState(findTask));
    }

    public override void Update(TimeData timeData)
    {
        UpdateAllModels(timeData);
        // Catches a connection started by any of the methods above. It is tested before the meta
        // model, so a join under way wins over a meta reconnect, and the else keeps it to one
        // state change per update. The arguments false and 0 mean that no search led here, so no
        // search success is reported later.
        if (Factory.GameplayModel.State == GameplayModelState.Connecting)
            SetNewState(Factory.CreateConnectingToGameState(false, 0));
        else if (MetaModel.State == MetaState.Connecting)
            SetNewState(Factory.CreateConnectingToMetaState());
    }
}

/// <summary>
/// Matchmaking: a find-game request at most once a second, each only after the previous answer was handled, until a
/// game is found (joined once the player's name is known), the player cancels, or the meta connection drops. Each
/// answer that is still searching gives the reason the search waits (<see cref="SearchWait"/>).
/// </summary>
public sealed class GameSearchingState : ApplicationModelState
{
    /// <summary>
    /// In seconds, counted from the sending of the previous request, not from its answer.
    /// </summary>
    private readonly double _retryDelay = 1.0;
    private readonly double _searchStartTime;
    /// <summary>
    /// In milliseconds, for the waiting time in analytics; the two request times beside it are in
    /// seconds.
    /// </summary>
    private readonly long _enterTime;
    /// <summary>
    /// The request whose answer is not yet handled. Null means that Update may send the next one,
    /// which keeps it to one request at a time.
    /// </summary>
    private Task<IFindGameResult?>? _findTask;
    private Task<MetaResponse>? _getPlayerTask;
    private string? _playerName;
    private double _currentRequestTime;
    /// <summary>
    /// Kept from the last in-progress answer; it holds the enum's default until one arrives.
    /// </summary>
    private SearchWait _wait;

    public GameSearchingState(ApplicationModelStateFactory factory, Task<IFindGameResult?>? findTask)
        : base(factory)
    {
        _findTask = findTask;
        _searchStartTime = factory.Time.UnscaledTime;
        // Counts the request made by the lobby as sent now, so the next one waits out the delay.
        // This also holds if findTask is null.
        _currentRequestTime = _searchStartTime;
        _enterTime = factory.Time.ElapsedMilliseconds;
    }

    public override ApplicationState State => ApplicationState.GameSearching;

    public override SearchWait SearchWait => _wait;

    public override void FinishGameSearching()
    {
        // Not awaited: the player returns to the lobby at once, whatever becomes of the stop
        // request.
        _ = MetaModel.Current.StopFindingGameAsync();
        // Lets go of the running request, so that a late answer cannot start a join from here.
        _findTask = null;
        Factory.AnalyticsService.SendMatchmakingFunnelEvent(MatchmakingFunnelEvent.MatchmakingLeaved, MatchmakingFunnelEvent.MatchmakingStarted);
        ReportResult(MatchmakingResultEvent.Cancelled, null, Factory.Time.ElapsedMilliseconds - _enterTime);
        SetNewState(Factory.CreateIdleState());
    }

    public override void Update(TimeData timeData)
    {
        UpdateAllModels(timeData);
        IMetaData meta = MetaModel.Current;
        // Returns at once, because the code below would go on to send requests and might set a
        // second state in the same update.
        if (MetaModel.State == MetaState.Connecting)
        {
            SetNewState(Factory.CreateConnectingToMetaState());
            return;
        }

        // Asks again on a later update for as long as no name is known, so a failed snapshot only
        // delays the join.
        if (_getPlayerTask is null && _playerName is null)
            _getPlayerTask = meta.GetPlayerSnapshot();
        if (_getPlayerTask is { IsCompleted: true } snapshot)
        {
            if (snapshot.IsCompletedSuccessfully && snapshot.GetAwaiter().GetResult() is { IsSuccess: true, Player: { } player })
                _playerName = player.Profile.Name;
            // Cleared after success and failure alike; the known name is what prevents another
            // request.
            _getPlayerTask = null;
        }

        double now = timeData.UnscaledRealTimeSinceStartUp;
        if (_findTask is null)
        {
            // The comparison is strict: with a last request at 10.0, an update at 11.0 still waits
            // and one at 11.1 sends.
            if (_currentRequestTime + _retryDelay < now)
            {
                _currentRequestTime = now;
                // Tells the backend how long the search has lasted: a start at 10.0 and a now of
                // 14.5 give 4.5 seconds.
                _findTask = MetaModel.Current.FindGameAsync(TimeSpan.FromSeconds(now - _searchStartTime));
            }

            return;
        }

        // A finished answer stays in _findTask until the name is known. As the field is then not
        // null, no further request goes out and a found game is not lost meanwhile.
        if (!_findTask.IsCompleted || _playerName is null)
            return;
        Task<IFindGameResult?> done = _findTask;
        // Emptied before the answer is looked at, so every path below that stays in this state
        // leaves room for the next request.
        _findTask = null;
        // Must come before GetResult, which would throw for a failed or cancelled task. The search
        // goes on after the log entry.
        if (!done.IsCompletedSuccessfully)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Find result failed:{0}, Canceled:{1}", done.IsFaulted, done.IsCanceled));
            if (done.IsFaulted)
                Log.Error("Fail Result: " + done.Exception?.GetBaseException());
            return;
        }

        // Does not block, since the task has completed successfully by now.
        switch (done.GetAwaiter().GetResult())
        {
            case GameFoundResult found:
                Log.Info("Game Found: " + found.GameId.Value + " server: " + found.GameServer);
                // Connect comes before the state change because the joining state reads the
                // gameplay model and returns to the lobby if it finds it Idle. Host, port and
                // ticket come from the answer, unlike a direct join.
                Factory.GameplayModel.Connect(found.GameServer.Host, found.GameServer.Port, found.GameId.Value, meta.PlayerId, _playerName, found.MatchTicket ?? string.Empty);
                Factory.AnalyticsService.SendMatchmakingFunnelEvent(MatchmakingFunnelEvent.GameInfoReceived, MatchmakingFunnelEvent.MatchmakingStarted);
                SetNewState(Factory.CreateConnectingToGameState(true, Factory.Time.ElapsedMilliseconds - _enterTime));
                return;
            case InProgressResult progress:
                _wait = progress.Wait;
                return;
            // A var pattern also matches null, so this branch takes a missing answer as well as an
            // unknown type. The state does not change, and a later update asks again.
            case var other:
                ReportResult(MatchmakingResultEvent.Failed, null, Factory.Time.ElapsedMilliseconds - _enterTime);
                Log.Error(other is null ? "findTask response is null" : "unknown response type " + other.GetType().FullName);
                return;
        }
    }

    private void ReportResult(MatchmakingResultEvent result, string? gameId, long waitTime) => Report(Factory, MetaModel.Current, result, gameId, waitTime);

    /// <summary>A matchmaking result with the meta facade's ratings of the moment.</summary>
    internal static void Report(ApplicationModelStateFactory factory, IMetaData meta, MatchmakingResultEvent result, string? gameId, long waitTime) =>
        factory.AnalyticsService.SendMatchmakingResultEvent(result, gameId, waitTime, meta.MatchmakingRating, meta.WinRate, meta.WinrateWeight, meta.DropTeamScore);
}

/// <summary>Joining a match; a search's success is reported once the match is joined.</summary>
public sealed class ConnectingToGameState : ApplicationModelState
{
    private readonly bool _fromGameSearching;
    /// <summary>
    /// Milliseconds already spent searching; 0 when the join did not come from a search.
    /// </summary>
    private readonly long _gameSearchingTime;
    private readonly long _enterTime;

    public ConnectingToGameState(ApplicationModelStateFactory factory, bool fromGameSearching, long gameSearchingTime)
        : base(factory)
    {
        _fromGameSearching = fromGameSearching;
        _gameSearchingTime = gameSearchingTime;
        _enterTime = factory.Time.ElapsedMilliseconds;
    }

    public override ApplicationState State => ApplicationState.ConnectingToGame;

    public override string ServerAddress => Factory.GameplayModel.ServerAddress;

    public override string GameId => Factory.GameplayModel.GameId;

    public override void Reconnect() => Factory.GameplayModel.Reconnect();

    /// <summary>
    /// Sets no state itself; Update leaves for the lobby once the gameplay model reads Idle.
    /// </summary>
    public override void Disconnect() => Factory.GameplayModel.Disconnect();

    public override void Update(TimeData timeData)
    {
        UpdateAllModels(timeData);
        // Any other gameplay state, Connecting among them, keeps the player here.
        switch (Factory.GameplayModel.State)
        {
            case GameplayModelState.Idle:
                SetNewState(Factory.CreateIdleState());
                break;
            case GameplayModelState.Game:
                Factory.AnalyticsService.SendMatchmakingFunnelEvent(MatchmakingFunnelEvent.ConnectedToGame, MatchmakingFunnelEvent.GameInfoReceived);
                if (_fromGameSearching)
                {
                    // Search time plus joining time: a search of 8000 ms, entry at 20000 and a
                    // join at 21500 give 21500 + 8000 - 20000 = 9500 ms.
                    GameSearchingState.Report(Factory, MetaModel.Current, MatchmakingResultEvent.Success, Factory.GameplayModel.GameId,
                        Factory.Time.ElapsedMilliseconds + _gameSearchingTime - _enterTime);
                }

                SetNewState(Factory.CreateInGameState());
                break;
        }
    }
}

/// <summary>In a match: inputs and vork choices go to the match connection.</summary>
public sealed class InGameState(ApplicationModelStateFactory factory) : ApplicationModelState(factory)
{
    public override ApplicationState State => ApplicationState.InGame;

    public override string ServerAddress => Factory.GameplayModel.ServerAddress;

    public override string GameId => Factory.GameplayModel.GameId;

    public override uint ClientId => Factory.GameplayModel.ClientEntityId;

    public override GameState? InterpolatedState => Factory.GameplayModel.CurrentState;

    public override Client.Scripts.Model.Gameplay.ReplicationProcessor.OwnDamageFeed? OwnDamage => Factory.GameplayModel.OwnDamage;

    public override float NormalizedInterpolationTime => Factory.GameplayModel.NormalizedInterpolationTime;

    public override void SetInput(Sample frame) => Factory.GameplayModel.SetInput(frame);

    public override void SelectVork(SpawnRequest request) => Factory.GameplayModel.SelectVork(request);

    public override void Disconnect()
    {
        // Disconnects first, because the new lobby state reads the gameplay model as soon as it is
        // created.
        Factory.GameplayModel.Disconnect();
        SetNewState(Factory.CreateIdleState());
    }

    /// <summary>
    /// Uses the gameplay model's game id at the time of the call, so ask before another game is
    /// joined.
    /// </summary>
    public override Task<GameResult?> GetMatchResultAsync() => MetaModel.Current.GetMatchResultAsync(Factory.GameplayModel.GameId);

    public override void Update(TimeData timeData)
    {
        UpdateAllModels(timeData);
        switch (Factory.GameplayModel.State)
        {
            case GameplayModelState.Idle:
                SetNewState(Factory.CreateIdleState());
                break;
            // A lost connection goes back to the joining state, where Reconnect is available.
            // Passing false keeps a rejoin from being reported as a second search success.
            case GameplayModelState.Disconnected:
                SetNewState(Factory.CreateConnectingToGameState(false, 0));
                break;
        }
    }
}

/// <summary>The catalog names this build obsolete; nothing advances.</summary>
public sealed class VersionIsObsoleteState(ApplicationModelStateFactory factory, string updateUrl) : ApplicationModelState(factory)
{
    public override ApplicationState State => ApplicationState.VersionIsObsolete;

    /// <summary>
    /// Fixed at creation; a null link becomes an empty string, so readers need no null check.
    /// </summary>
    public override string UpdateURL { get; } = updateUrl ?? string.Empty;
}

/// <summary>The application quit; nothing changes any more.</summary>
public sealed class DisposedApplicationState(ApplicationModelStateFactory factory) : ApplicationModelState(factory)
{
    public override ApplicationState State => ApplicationState.Disposed;
}
