/*
 * Runs the search as a polling loop driven by Update, with no waiting on tasks. Two tasks are
 * looked at on each update: one fetches the player's name, the other asks for a game, and a join
 * needs both. IdleState starts the first request and passes it in; after that an empty _findTask
 * is the sign that a new one may be sent. A found game is handed to the gameplay model and then to
 * the joining state, while other answers leave the search running. Report is static so that
 * ConnectingToGameState can send the success result through it.
 */
using Analytics;
using Client.Scripts.Model.Meta;
using Vantor.Gateway.Client.Domain.Model.Matchmaking;
using Vork.Common.Logger;
using SearchWait = Vantor.Domain.Model.SearchWait;

namespace Client.Scripts.Model;

/// <summary>
/// Matchmaking: a find-game request at most once a second, each only after the previous answer was handled, until a
/// game is found (joined once the player's name is known), the player cancels, or the meta connection drops. Each
/// answer that is still searching gives the reason the search waits (<see cref="SearchWait"/>).
/// </summary>
public sealed class GameSearchingState : ApplicationModelState
{
    private readonly double _retryDelay = 1.0;
    private readonly double _searchStartTime;
    private readonly long _enterTime;
    /// <summary>
    /// Null between requests; while it is set, no other request is sent, even if its answer has
    /// already come.
    /// </summary>
    private Task<IFindGameResult?>? _findTask;
    private Task<MetaResponse>? _getPlayerTask;
    private string? _playerName;
    /// <summary>
    /// When the latest request was sent, in seconds; the retry delay runs from here, so a slow
    /// answer may be followed by a new request on the next update.
    /// </summary>
    private double _currentRequestTime;
    private SearchWait _wait;

    public GameSearchingState(ApplicationModelStateFactory factory, Task<IFindGameResult?>? findTask)
        : base(factory)
    {
        _findTask = findTask;
        _searchStartTime = factory.Time.UnscaledTime;
        _currentRequestTime = _searchStartTime;
        _enterTime = factory.Time.ElapsedMilliseconds;
    }

    public override ApplicationState State => ApplicationState.GameSearching;

    public override SearchWait SearchWait => _wait;

    public override void FinishGameSearching()
    {
        // The result is discarded, so leaving the search does not depend on the backend's reply.
        _ = MetaModel.Current.StopFindingGameAsync();
        _findTask = null;
        Factory.AnalyticsService.SendMatchmakingFunnelEvent(MatchmakingFunnelEvent.MatchmakingLeaved, MatchmakingFunnelEvent.MatchmakingStarted);
        ReportResult(MatchmakingResultEvent.Cancelled, null, Factory.Time.ElapsedMilliseconds - _enterTime);
        SetNewState(Factory.CreateIdleState());
    }

    public override void Update(TimeData timeData)
    {
        UpdateAllModels(timeData);
        IMetaData meta = MetaModel.Current;
        if (MetaModel.State == MetaState.Connecting)
        {
            SetNewState(Factory.CreateConnectingToMetaState());
            return;
        }

        // Runs before the completion check, so a task that is already complete is used in the same
        // update.
        if (_getPlayerTask is null && _playerName is null)
            _getPlayerTask = meta.GetPlayerSnapshot();
        if (_getPlayerTask is { IsCompleted: true } snapshot)
        {
            if (snapshot.IsCompletedSuccessfully && snapshot.GetAwaiter().GetResult() is { IsSuccess: true, Player: { } player })
                _playerName = player.Profile.Name;
            _getPlayerTask = null;
        }

        double now = timeData.UnscaledRealTimeSinceStartUp;
        if (_findTask is null)
        {
            if (_currentRequestTime + _retryDelay < now)
            {
                _currentRequestTime = now;
                _findTask = MetaModel.Current.FindGameAsync(TimeSpan.FromSeconds(now - _searchStartTime));
            }

            return;
        }

        // The name is required by Connect below, so an answer that arrives first is held back, not
        // dropped.
        if (!_findTask.IsCompleted || _playerName is null)
            return;
        Task<IFindGameResult?> done = _findTask;
        _findTask = null;
        if (!done.IsCompletedSuccessfully)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Find result failed:{0}, Canceled:{1}", done.IsFaulted, done.IsCanceled));
            // Exception is null for a cancelled task, so the detail is logged only for a fault;
            // GetBaseException unwraps the aggregate.
            if (done.IsFaulted)
                Log.Error("Fail Result: " + done.Exception?.GetBaseException());
            return;
        }

        switch (done.GetAwaiter().GetResult())
        {
            case GameFoundResult found:
                Log.Info("Game Found: " + found.GameId.Value + " server: " + found.GameServer + (found.UnderWay ? " (under way)" : string.Empty));
                Factory.GameplayModel.Connect(found.GameServer.Host, found.GameServer.Port, found.GameId.Value, meta.PlayerId, _playerName, found.MatchTicket ?? string.Empty);
                Factory.AnalyticsService.SendMatchmakingFunnelEvent(MatchmakingFunnelEvent.GameInfoReceived, MatchmakingFunnelEvent.MatchmakingStarted);
                // Passes on the milliseconds searched so far, to which the joining state adds its
                // own, and whether the game already runs.
                SetNewState(Factory.CreateConnectingToGameState(true, Factory.Time.ElapsedMilliseconds - _enterTime, found.UnderWay));
                return;
            case InProgressResult progress:
                _wait = progress.Wait;
                return;
            // Stands last because it matches whatever the cases above did not, null included.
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
