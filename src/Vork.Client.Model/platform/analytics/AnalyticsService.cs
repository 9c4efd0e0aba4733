// The client's analytics: one service owns every event and parameter name, sequences the launch and matchmaking
// funnels and hands each event to the analytics SDK.
using Client.Scripts.Common.TimeService;
using Client.Scripts.Model;
using Client.Scripts.Model.Purchase;
using Vork.Common.Logger;

namespace Client.Scripts.Analytics;

using global::Analytics;

/// <summary>
/// The client's analytics service over an analytics SDK (one of the platform services; see the catalogue of
/// names below). A failure of the SDK is logged once per event name and the event is dropped, never retried.
/// </summary>
public sealed class AnalyticsService : IAnalyticsService
{
    /// <summary>
    /// These texts reach the SDK unchanged as event names and parameter keys, so editing a value
    /// renames the event or key for whatever reads the data, even where the spelling is irregular.
    /// </summary>
    public const string AppLaunchFunnelEventName = "start_app_funnel";
    public const string MatchmakingFunnelEventName = "matchmaking_funnel";
    public const string FunnelStepParameter = "step";
    public const string FunnelDurationParameter = "value";
    public const string MatchmakingEventName = "matchmaking";
    public const string MatchmakingResultParameter = "result";
    public const string MatchmakingBattleIdParameter = "battle_id";
    public const string MatchmakingWaitTimeParameter = "wait_time";
    public const string MatchmakingRatingParameter = "mm_rating";
    public const string MatchmakingWinRateParameter = "winrate";
    public const string MatchmakingWinRateWeightParameter = "winrate_weight";
    public const string MatchmakingDropTeamScoreParameter = "dropteam_score";
    public const string PlayerBattleFinishTechnicalEventName = "player_battle_finish_technical";
    public const string PlayerBattleFinishBattleIdParameter = "battle_id";
    public const string PlayerBattleFinishPeriodParameter = "period";
    public const string PlayerBattleFinishTrafficIncomingParameter = "in_traffic";
    public const string PlayerBattleFinishTrafficOutgoingParameter = "out_trafic";
    public const string SimulationTimeMaxParameter = "simulation_time_max";
    public const string SimulationTimeAverageParameter = "simulation_time_avg";
    /// <summary>
    /// A prefix, not a whole key: AddPercentiles appends the number directly. This one and the
    /// replication one have no closing underscore, so percentile 95 gives
    /// "simulation_time_percentile95", while the fps and latency prefixes give "fps_percentile_95"
    /// and "latency_percentile_95".
    /// </summary>
    public const string SimulationTimePercentileParameter = "simulation_time_percentile";
    public const string ReplicationTimeMaxParameter = "replication_time_max";
    public const string ReplicationTimeAverageParameter = "replication_time_avg";
    public const string ReplicationTimePercentileParameter = "replication_time_percentile";
    public const string FpsMinParameter = "fps_min";
    public const string FpsAverageParameter = "fps_avg";
    public const string FpsMedianParameter = "fps_med";
    public const string FpsPercentileParameter = "fps_percentile_";
    public const string PingMaxParameter = "ping_max";
    public const string PingAverageParameter = "ping_avg";
    public const string PingMedianParameter = "ping_med";
    public const string PacketLossMedianParameter = "packet_loss_med";
    public const string PacketLossMaxParameter = "packet_loss_max";
    public const string PacketLossAverageParameter = "packet_loss_avg";
    public const string LatencyPercentileParameter = "latency_percentile_";
    public const string LatencyAverageParameter = "latency_avg";
    public const string UserSurveyEventName = "user_survey";
    public const string TutorialEventName = "tutorial";
    public const string TutorialStepNameParameter = "step_name";
    public const string TutorialTipsShowedParameter = "tips_showed";
    public const string TutorialResultParameter = "result";
    public const string TutorialActionParameter = "action";
    public const string PaymentFunnelEventName = "payment_funnel";
    public const string ButtonTapEventName = "button_tap";
    public const string ReconnectPopupShowEventName = "reconnect_popup_show";
    public const string ReconnectPopupReconnectEventName = "reconnect_popup_reconnect";
    public const string ReconnectPopupLeaveEventName = "reconnect_popup_leave";

    private readonly ITime _time;
    private readonly IAnalyticsSdk _sdk;
    /// <summary>
    /// One helper for each funnel, so launch and matchmaking steps go through separate objects that
    /// differ in event name and first step.
    /// </summary>
    private readonly SequentialAnalyticsHelper _appLaunchSequentialAnalyticsHelper;
    private readonly SequentialAnalyticsHelper _matchmakingSequentialAnalyticsHelper;
    private readonly Dictionary<AppLaunchFunnelEvent, string> _appLaunchEvents;
    private readonly Dictionary<MatchmakingFunnelEvent, string> _matchmakingFunnelEvents;
    private readonly Dictionary<MatchmakingResultEvent, string> _matchmakingResultEvents;
    /// <summary>
    /// Holds the event names and Guard labels that have already failed once. It is never cleared,
    /// so a name is logged at most once in the life of this service; it is read and changed only
    /// under its own lock, in Reported.
    /// </summary>
    private readonly HashSet<string> _failedEvents = new(StringComparer.Ordinal);
    private string? _userId;

    /// <summary>
    /// Rejects a null clock or SDK, and a null or empty device key, before anything is built. The
    /// constructor itself calls neither the SDK nor the clock.
    /// </summary>
    public AnalyticsService(ITime time, IAnalyticsSdk sdk, string deviceKey)
    {
        _time = time ?? throw new ArgumentNullException(nameof(time));
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        DeviceKey = string.IsNullOrEmpty(deviceKey) ? throw new ArgumentException("A device key is needed.", nameof(deviceKey)) : deviceKey;
        // Maps each launch step to the text that is sent. A step without an entry here is logged
        // and dropped by SendAppLaunchFunnelEvent, so a new enum member needs a line in this table
        // too.
        _appLaunchEvents = new()
        {
            [AppLaunchFunnelEvent.Empty] = "empty",
            [AppLaunchFunnelEvent.ApplicationStart] = "01-applicationStart",
            [AppLaunchFunnelEvent.Connected] = "02-connected",
            [AppLaunchFunnelEvent.CatalogReceived] = "03-catalogReceived",
            [AppLaunchFunnelEvent.Authenticated] = "04-authenticated",
            [AppLaunchFunnelEvent.LobbyLoaded] = "05-lobbyLoaded",
        };
        // The same kind of table for matchmaking. The numeric prefixes keep the steps in order
        // when sorted as text: "01a-matchmakingLeaved" falls between "01-matchmakingStarted" and
        // "02-gameInfoReceived".
        _matchmakingFunnelEvents = new()
        {
            [MatchmakingFunnelEvent.Empty] = "empty",
            [MatchmakingFunnelEvent.MatchmakingStarted] = "01-matchmakingStarted",
            [MatchmakingFunnelEvent.MatchmakingLeaved] = "01a-matchmakingLeaved",
            [MatchmakingFunnelEvent.GameInfoReceived] = "02-gameInfoReceived",
            [MatchmakingFunnelEvent.ConnectedToGame] = "03-connectedToGame",
            [MatchmakingFunnelEvent.GameLoaded] = "04-gameLoaded",
        };
        _matchmakingResultEvents = new()
        {
            [MatchmakingResultEvent.Success] = "success", [MatchmakingResultEvent.Cancelled] = "cancelled", [MatchmakingResultEvent.Failed] = "failed",
        };
        // The last argument repeats the table's text for ApplicationStart, as the next line does
        // for MatchmakingStarted. Change the table and this literal together, or the helper is
        // given a step name that is no longer sent.
        _appLaunchSequentialAnalyticsHelper = new(AppLaunchFunnelEventName, FunnelStepParameter, FunnelDurationParameter, "01-applicationStart");
        _matchmakingSequentialAnalyticsHelper = new(MatchmakingFunnelEventName, FunnelStepParameter, FunnelDurationParameter, "01-matchmakingStarted");
    }

    public string DeviceKey { get; }

    public string? UserId
    {
        get => _userId;
        set
        {
            // Stored before the SDK is told, so the getter returns the new id even when the SDK
            // call throws and Guard swallows the failure. A null is stored and passed on like any
            // other value.
            _userId = value;
            Guard("user id", () => _sdk.SetUserId(value));
        }
    }

    public void SetUserProperties(IReadOnlyDictionary<string, object> properties)
    {
        // This check stands outside Guard on purpose of effect: a null argument throws to the
        // caller, whereas a failure inside the SDK is only logged.
        ArgumentNullException.ThrowIfNull(properties);
        Guard("user properties", () => _sdk.SetUserProperties(properties));
    }

    /// <summary>Reports the application's pause (true) or resume (false) to the SDK.</summary>
    public void SetPause(bool paused) => Guard("pause", () => _sdk.SetPause(paused));

    public void SendAppLaunchFunnelEvent(AppLaunchFunnelEvent eventType, AppLaunchFunnelEvent previousEventType)
    {
        // Both steps must be in the table, or nothing is sent. Empty has an entry, so it is
        // accepted as the previous step; a value cast from an undefined number such as 9 is not,
        // and ends in the error line.
        if (!_appLaunchEvents.TryGetValue(eventType, out string? current) || !_appLaunchEvents.TryGetValue(previousEventType, out string? previous))
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "No event string for {0} or {1}", eventType, previousEventType));
            return;
        }

        // The helper receives this service along with the two texts, and the clock is read here,
        // at the moment of the call, in milliseconds.
        _appLaunchSequentialAnalyticsHelper.Send(current, previous, this, _time.ElapsedMilliseconds);
    }

    public void SendMatchmakingFunnelEvent(MatchmakingFunnelEvent eventType, MatchmakingFunnelEvent previousEventType)
    {
        // Follows the same rule as the launch funnel, against the matchmaking table: one unmapped
        // step is enough to drop the event with an error line.
        if (!_matchmakingFunnelEvents.TryGetValue(eventType, out string? current) ||
            !_matchmakingFunnelEvents.TryGetValue(previousEventType, out string? previous))
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "No event string for {0} or {1}", eventType, previousEventType));
            return;
        }

        _matchmakingSequentialAnalyticsHelper.Send(current, previous, this, _time.ElapsedMilliseconds);
    }

    public void SendMatchmakingResultEvent(MatchmakingResultEvent eventType, string? gameId, long waitTime, string? mmRating, double winRate,
        double winrateWeight, double dropTeamScore)
    {
        // An unmapped result is logged and dropped before any parameter is built.
        if (!_matchmakingResultEvents.TryGetValue(eventType, out string? result))
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "No event string for {0}", eventType));
            return;
        }

        var parameters = new List<KeyValuePair<string, object?>> { new(MatchmakingResultParameter, result) };
        // The battle id is added only for a success with a non-empty id. A cancelled search given
        // id "g1" therefore has no battle_id key at all, and wait_time comes straight after
        // result.
        if (eventType == MatchmakingResultEvent.Success && !string.IsNullOrEmpty(gameId))
            parameters.Add(new(MatchmakingBattleIdParameter, gameId));
        // The wait time and the figures below are passed on as given, with no conversion or range
        // check; the rating is text and may be null.
        parameters.Add(new(MatchmakingWaitTimeParameter, waitTime));
        parameters.Add(new(MatchmakingRatingParameter, mmRating));
        parameters.Add(new(MatchmakingWinRateParameter, winRate));
        parameters.Add(new(MatchmakingWinRateWeightParameter, winrateWeight));
        parameters.Add(new(MatchmakingDropTeamScoreParameter, dropTeamScore));
        Send(MatchmakingEventName, parameters, true);
    }

    public void SendTechnicalStatistic(BattleStatisticData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // 96 is only the starting capacity, not a limit. The report has 18 fixed parameters, which
        // leaves room for 78 percentile entries before the list has to grow.
        var p = new List<KeyValuePair<string, object?>>(96)
        {
            new(PlayerBattleFinishBattleIdParameter, data.GameId),
            new(PlayerBattleFinishPeriodParameter, data.Period),
            new(PlayerBattleFinishTrafficIncomingParameter, data.TrafficIncomingSum),
            new(PlayerBattleFinishTrafficOutgoingParameter, data.TrafficOutgoingSum),
            new(SimulationTimeMaxParameter, data.SimulationTickMax),
            new(SimulationTimeAverageParameter, data.SimulationTickAverage),
        };
        // Percentiles are written inside their own group, so the number of parameters and the
        // position of those that follow depend on how many entries the dictionaries hold.
        AddPercentiles(p, SimulationTimePercentileParameter, data.SimulationTickPercentiles);
        p.Add(new(ReplicationTimeMaxParameter, data.ReplicationTickMax));
        p.Add(new(ReplicationTimeAverageParameter, data.ReplicationTickAverage));
        AddPercentiles(p, ReplicationTimePercentileParameter, data.ReplicationTickPercentiles);
        p.Add(new(FpsMinParameter, data.FpsMin));
        p.Add(new(FpsAverageParameter, data.FpsAverage));
        p.Add(new(FpsMedianParameter, data.FpsMedian));
        AddPercentiles(p, FpsPercentileParameter, data.FpsPercentiles);
        p.Add(new(PingMaxParameter, data.PingMax));
        p.Add(new(PingAverageParameter, data.PingAverage));
        p.Add(new(PingMedianParameter, data.PingMedian));
        p.Add(new(PacketLossMedianParameter, data.PacketLossMedian));
        p.Add(new(PacketLossMaxParameter, data.PacketLossMax));
        p.Add(new(PacketLossAverageParameter, data.PacketLossAverage));
        AddPercentiles(p, LatencyPercentileParameter, data.LatencyPercentiles);
        p.Add(new(LatencyAverageParameter, data.LatencyAverage));
        Send(PlayerBattleFinishTechnicalEventName, p, true);
    }

    public void SendFeedbackAnswer(FeedbackData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // These keys are written in place, not as constants, so this list is where they are
        // changed. The event is flushed at once, like the other fixed events sent from this class
        // through Send.
        Send(UserSurveyEventName,
        [
            new("survey_id", data.SurveyId), new("survey_count", data.SurveyCount), new("source", data.Source), new("battle_count", data.BattleCount),
            new("survey_complete", data.SurveyComplete), new("question_number", data.QuestionNumber), new("question_text", data.QuestionText),
            new("question_answer", data.QuestionAnswer),
        ], true);
    }

    public void SendTutorialEvent(TutorialAnalyticData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The result goes out as the boxed TutorialFlagResult value, not as a text from a table as
        // matchmaking results do, so how it is written is left to the SDK.
        Send(TutorialEventName,
            [new(TutorialStepNameParameter, data.Name), new(TutorialTipsShowedParameter, data.ViewCount), new(TutorialResultParameter, data.Result)], true);
    }

    public void SendPaymentFunnelEvent(PaymentFunnelData paymentFunnelData)
    {
        ArgumentNullException.ThrowIfNull(paymentFunnelData);
        PaymentFunnelData d = paymentFunnelData;
        // Sends all eight fields every time: an unset text goes out as a null value under its key,
        // and an unset number as 0.
        Send(PaymentFunnelEventName,
        [
            new("event_id", d.EventId), new("transactionId", d.TransactionId), new("step", d.Step), new("step_number", d.StepNumber),
            new("offer_id", d.OfferId), new("screen_name", d.ScreenName), new("price_type", d.PriceType), new("buys_count", d.BuysCount),
        ], true);
    }

    /// <summary>
    /// Null parameters stay null for the SDK. Otherwise the entries are copied into a new list in
    /// the dictionary's enumeration order, so the caller's dictionary is not the object handed
    /// over.
    /// </summary>
    public void SendEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters, bool flush) =>
        Send(eventName, parameters is null ? null : [.. parameters], flush);

    /// <summary>
    /// Adds one parameter for each entry, in enumeration order; an empty dictionary adds nothing.
    /// It runs before Send's try block, so a null dictionary throws to the caller instead of being
    /// logged.
    /// </summary>
    private static void AddPercentiles(List<KeyValuePair<string, object?>> parameters, string prefix, IReadOnlyDictionary<int, int> percentiles)
    {
        // Prefix "fps_percentile_" with the entry 95 = 58 becomes the key "fps_percentile_95" with
        // value 58. The invariant culture keeps the key the same on every device language.
        foreach ((int percentile, int value) in percentiles)
            parameters.Add(new(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}{1}", prefix, percentile), value));
    }

    /// <summary>
    /// The common way out for events built here. Exceptions from the SDK end in this method, so a
    /// failing SDK does not disturb the game code that reported the event.
    /// </summary>
    private void Send(string eventName, List<KeyValuePair<string, object?>>? parameters, bool flush)
    {
        try
        {
            // Track and Flush share one try block. If Track throws, the flush is skipped; if Flush
            // throws, the event has already been handed over, yet the failure is recorded under
            // its name.
            _sdk.Track(eventName, parameters);
            if (flush)
                _sdk.Flush();
        }
        catch (Exception exception)
        {
            Reported(eventName ?? string.Empty, exception);
        }
    }

    /// <summary>
    /// Gives SDK calls that are not events the same protection as Send. The label takes the place
    /// of an event name in the set of failures, so each kind of call is logged once.
    /// </summary>
    private void Guard(string what, Action call)
    {
        try
        {
            call();
        }
        catch (Exception exception)
        {
            Reported(what, exception);
        }
    }

    // An SDK failing on every event would fill the log: each event name's first failure is logged, later ones dropped quietly.
    private void Reported(string eventName, Exception exception)
    {
        bool first;
        // SDK calls may fail on several threads and HashSet is not safe for concurrent changes, so
        // the lock covers the Add. Add returns true only for a new name: three failures of
        // "tutorial" give one log entry. Logging happens after the lock is released, so a slow log
        // does not hold up other threads.
        lock (_failedEvents)
            first = _failedEvents.Add(eventName);
        if (first)
            Log.Exception(exception);
    }
}
