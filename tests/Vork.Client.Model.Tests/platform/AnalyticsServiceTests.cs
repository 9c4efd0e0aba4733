/*
 * Checks what the analytics service, the event recorder and the payment funnel controller pass on
 * to an analytics sdk. The service and funnel tests let the code under test write into a
 * RecordingAnalyticsSdk and then read back its Events: name, ordered parameters and flushed flag.
 * Time comes from a StepClock moved by hand, so the expected funnel durations are exact. xUnit
 * builds a new class instance for each test case, so clock, recorder and funnel state start fresh
 * and no case depends on another. The recorder tests also read back the json lines it writes to a
 * temporary folder.
 */
using System.Text.Json;
using Analytics;
using Client.Scripts.Model;
using Client.Scripts.Model.Purchase;
using Vork.Client.Model.Tests.App;
using Service = Client.Scripts.Analytics.AnalyticsService;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Model.Tests.Platform;

public sealed class AnalyticsServiceTests
{
    /// <summary>
    /// The service holds this same instance, so advancing it here moves the time from which funnel
    /// durations are measured.
    /// </summary>
    private readonly StepClock _clock = new();
    private readonly RecordingAnalyticsSdk _sdk = new();
    private readonly Service _service;

    public AnalyticsServiceTests() => _service = new Service(_clock, _sdk, "device-1");

    /// <summary>
    /// The two events are plain ints, cast to the enum in the test; 0 is what the start step names
    /// as its predecessor. AtSeconds is an absolute clock time, not a delay since the step before.
    /// </summary>
    public sealed record Step(int Event, int Previous, double AtSeconds);

    /// <summary>
    /// Each row holds a label, the steps to send and the (step, value) pairs expected, with values
    /// in milliseconds. In the first row step 2 comes at 1.5 s after step 1 at 1 s, which gives
    /// 500, and step 5 at 2.25 s after 2 s gives 250. The start step has value 0 although the clock
    /// already reads 1 s.
    /// </summary>
    public static TheoryData<string, Step[], (string, float)[]> LaunchFunnels => new()
    {
        {
            "in order", [new(1, 0, 1), new(2, 1, 1.5), new(3, 2, 1.8), new(4, 3, 2), new(5, 4, 2.25)],
            [("01-applicationStart", 0), ("02-connected", 500), ("03-catalogReceived", 300), ("04-authenticated", 200), ("05-lobbyLoaded", 250)]
        },
        { "a step after another predecessor is dropped", [new(1, 0, 1), new(2, 1, 2), new(3, 2, 3), new(4, 3, 4), new(5, 3, 5)],
            [("01-applicationStart", 0), ("02-connected", 1000), ("03-catalogReceived", 1000), ("04-authenticated", 1000)] },
        { "nothing before the start step", [new(2, 1, 1), new(3, 2, 2)], [] },
        { "the start step restarts", [new(1, 0, 1), new(2, 1, 2), new(1, 0, 3), new(2, 1, 3.5)],
            [("01-applicationStart", 0), ("02-connected", 1000), ("01-applicationStart", 0), ("02-connected", 500)] },
        // Ten hours into a run a float clock could no longer tell one millisecond apart; the durations still can.
        { "whole milliseconds after hours", [new(1, 0, 36_000), new(2, 1, 36_000.001), new(3, 2, 36_000.003)],
            [("01-applicationStart", 0), ("02-connected", 1), ("03-catalogReceived", 2)] },
    };

    /// <summary>
    /// A step counts when the predecessor it names is the last step reported. In the second row
    /// step 5 names 3 while 4 was reported last, so four events come out of five calls. The start
    /// step is accepted at any point and begins the funnel again, as the fourth row shows.
    /// </summary>
    [Theory]
    [MemberData(nameof(LaunchFunnels))]
    public void The_launch_funnel_reports_a_step_only_after_its_predecessor(string name, Step[] steps, (string, float)[] expected)
    {
        // The label only tells the rows apart in the test output; this assertion makes use of the
        // parameter.
        Assert.NotNull(name);
        foreach (Step step in steps)
        {
            // Advance takes a difference, so the row's absolute time is turned into one: going
            // from 1 to 1.5 moves the clock by 0.5.
            _clock.Advance(step.AtSeconds - _clock.UnscaledTime);
            _service.SendAppLaunchFunnelEvent((AppLaunchFunnelEvent)step.Event, (AppLaunchFunnelEvent)step.Previous);
        }

        // Assert.All passes on an empty list, so for the row that expects no events the comparison
        // at the end does the checking. The keys are compared as a sequence, which fixes their
        // order too.
        Assert.All(_sdk.Events, e => Assert.Equal(["step", "value"], e.Parameters.Select(p => p.Key)));
        Assert.All(_sdk.Events, e => Assert.True(e.Flushed));
        // The casts unbox, so the value must be stored as a float; a boxed double or int would
        // throw here instead of being converted.
        Assert.Equal(expected, _sdk.Events.Where(e => e.Name == "start_app_funnel").Select(e => ((string)e["step"]!, (float)e["value"]!)));
    }

    /// <summary>
    /// Two searches run through one service. The second start names Empty as its predecessor and is
    /// accepted although the last step was a leave, so a new search needs no reset call.
    /// </summary>
    [Fact]
    public void A_search_funnel_restarts_with_each_search_and_follows_the_game_to_its_load()
    {
        (MatchmakingFunnelEvent, MatchmakingFunnelEvent)[] steps =
        [
            (MatchmakingFunnelEvent.MatchmakingStarted, MatchmakingFunnelEvent.Empty), (MatchmakingFunnelEvent.MatchmakingLeaved, MatchmakingFunnelEvent.MatchmakingStarted),
            (MatchmakingFunnelEvent.MatchmakingStarted, MatchmakingFunnelEvent.Empty), (MatchmakingFunnelEvent.GameInfoReceived, MatchmakingFunnelEvent.MatchmakingStarted),
            (MatchmakingFunnelEvent.ConnectedToGame, MatchmakingFunnelEvent.GameInfoReceived), (MatchmakingFunnelEvent.GameLoaded, MatchmakingFunnelEvent.ConnectedToGame),
        ];
        foreach ((MatchmakingFunnelEvent step, MatchmakingFunnelEvent previous) in steps)
        {
            // Steps are 0.1 s apart, so a step that follows another expects 100 ms, while both
            // starts expect 0.
            _clock.Advance(0.1);
            _service.SendMatchmakingFunnelEvent(step, previous);
        }

        // Leaving and receiving the game info both name MatchmakingStarted as predecessor: the
        // funnel branches there, and the leave is labelled 01a rather than taking a number of its
        // own.
        Assert.Equal(["01-matchmakingStarted", "01a-matchmakingLeaved", "01-matchmakingStarted", "02-gameInfoReceived", "03-connectedToGame", "04-gameLoaded"],
            _sdk.Events.Where(e => e.Name == "matchmaking_funnel").Select(e => (string)e["step"]!));
        // There is no filter by name here, so the six values also prove that no other event was
        // sent.
        Assert.Equal([0f, 100f, 0f, 100f, 100f, 100f], _sdk.Events.Select(e => (float)e["value"]!));
    }

    /// <summary>
    /// The casts make enum values that have no declared name, and these print as their number in
    /// the message. One unknown value of the pair is enough to stop the event: the second call has
    /// a valid step but an unknown predecessor.
    /// </summary>
    [Fact]
    public void An_unknown_step_or_result_is_an_error_and_sends_nothing()
    {
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        _service.SendAppLaunchFunnelEvent((AppLaunchFunnelEvent)9, AppLaunchFunnelEvent.Empty);
        _service.SendMatchmakingFunnelEvent(MatchmakingFunnelEvent.MatchmakingStarted, (MatchmakingFunnelEvent)(-1));
        _service.SendMatchmakingResultEvent((MatchmakingResultEvent)7, "g", 1, "r", 0, 0, 0);
        // The whole log is compared, so each of the three calls must log exactly one error, in
        // call order.
        Assert.Equal([("Error", "No event string for 9 or Empty"), ("Error", "No event string for MatchmakingStarted or -1"), ("Error", "No event string for 7")],
            log.Entries);
        Assert.Empty(_sdk.Events);
    }

    /// <summary>
    /// The last column says whether battle_id is expected. Only a success with a non-empty id has
    /// it: null and empty ids count alike, and a cancelled or failed search leaves it out even when
    /// an id is passed.
    /// </summary>
    public static TheoryData<MatchmakingResultEvent, string?, string, bool> Results => new()
    {
        { MatchmakingResultEvent.Success, "game-1", "success", true },
        { MatchmakingResultEvent.Success, "", "success", false },
        { MatchmakingResultEvent.Success, null, "success", false },
        { MatchmakingResultEvent.Cancelled, "game-1", "cancelled", false },
        { MatchmakingResultEvent.Failed, "game-1", "failed", false },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void A_search_result_names_its_battle_only_on_success_with_an_id(MatchmakingResultEvent result, string? gameId, string name, bool withBattle)
    {
        _service.SendMatchmakingResultEvent(result, gameId, 12_345, "1500", 0.5, 0.25, 812.5);
        AnalyticsEvent sent = Assert.Single(_sdk.Events);
        Assert.Equal("matchmaking", sent.Name);
        Assert.True(sent.Flushed);
        string[] keys = ["result", "battle_id", "wait_time", "mm_rating", "winrate", "winrate_weight", "dropteam_score"];
        // Without a battle the key itself is absent, not present with a null value; the other six
        // keep their order.
        Assert.Equal(withBattle ? keys : keys.Where(k => k != "battle_id"), sent.Parameters.Select(p => p.Key));
        Assert.Equal(name, sent["result"]);
        // The parameter is an object, so its type counts as well: a boxed int of the same value
        // would not equal this long.
        Assert.Equal(12_345L, sent["wait_time"]);
        Assert.Equal(812.5, sent["dropteam_score"]);
    }

    /// <summary>
    /// The three record senders flush by themselves, while SendEvent follows its last argument,
    /// which is false in both calls here. The key lists are compared in order, so moving or
    /// renaming a parameter fails the test.
    /// </summary>
    [Fact]
    public void The_records_are_sent_with_the_catalogues_names_in_order_and_flushed_but_free_events_only_when_asked()
    {
        _service.SendTutorialEvent(new TutorialAnalyticData { Name = "move", ViewCount = 2, Result = TutorialFlagResult.Skipped });
        _service.SendFeedbackAnswer(new FeedbackData { SurveyId = "survey_1v1", SurveyCount = 1, Source = "lobby", BattleCount = 3, QuestionNumber = 2 });
        _service.SendPaymentFunnelEvent(new PaymentFunnelData { EventId = "e", Step = "tap", StepNumber = 3, PriceType = "real" });
        _service.SendEvent("button_tap", new Dictionary<string, object?> { ["button_name"] = "Play" }, false);
        // A null dictionary still sends the event, with an empty parameter list instead of null,
        // as the last assertion checks.
        _service.SendEvent("reconnect_popup_show", null, false);

        Assert.Equal([("tutorial", true), ("user_survey", true), ("payment_funnel", true), ("button_tap", false), ("reconnect_popup_show", false)],
            _sdk.Events.Select(e => (e.Name, e.Flushed)));
        Assert.Equal(["step_name", "tips_showed", "result"], _sdk.Events[0].Parameters.Select(p => p.Key));
        // The recorded event holds the enum value itself, not its text; the name appears in the
        // json line, as the file test below shows.
        Assert.Equal(TutorialFlagResult.Skipped, _sdk.Events[0]["result"]);
        Assert.Equal(["survey_id", "survey_count", "source", "battle_count", "survey_complete", "question_number", "question_text", "question_answer"],
            _sdk.Events[1].Parameters.Select(p => p.Key));
        Assert.Equal(["event_id", "transactionId", "step", "step_number", "offer_id", "screen_name", "price_type", "buys_count"],
            _sdk.Events[2].Parameters.Select(p => p.Key));
        Assert.Empty(_sdk.Events[4].Parameters);
    }

    /// <summary>
    /// The report must carry its full key list even for series without samples: only Fps and
    /// Latency are filled here, yet the simulation, replication, ping and packet loss keys are
    /// expected too.
    /// </summary>
    [Fact]
    public void A_technical_report_names_every_aggregate_and_percentile_in_order()
    {
        var statistics = new TechnicalStatistics(8);
        foreach (int sample in new[] { 16, 30, 60 })
            statistics.Fps.Add(sample);
        statistics.Latency.Add(40);
        _service.SendTechnicalStatistic(statistics.GetTechnicalStatistic("game-1", "minute_1"));

        AnalyticsEvent sent = Assert.Single(_sdk.Events);
        Assert.Equal("player_battle_finish_technical", sent.Name);
        // Gives 21 keys, the prefix followed by 0, 5, 10 and so on up to 100. Latency does not
        // follow this pattern and has five percentiles written out in the list.
        IEnumerable<string> Every5(string prefix) => Enumerable.Range(0, 21).Select(i => prefix + (i * 5));
        // Spelling and order must match exactly, and so must the underscore before the number,
        // which the fps percentiles have and the two time series do not.
        string[] expected =
        [
            "battle_id", "period", "in_traffic", "out_trafic", "simulation_time_max", "simulation_time_avg", .. Every5("simulation_time_percentile"),
            "replication_time_max", "replication_time_avg", .. Every5("replication_time_percentile"), "fps_min", "fps_avg", "fps_med", .. Every5("fps_percentile_"),
            "ping_max", "ping_avg", "ping_med", "packet_loss_med", "packet_loss_max", "packet_loss_avg", "latency_percentile_5", "latency_percentile_25",
            "latency_percentile_50", "latency_percentile_75", "latency_percentile_95", "latency_avg",
        ];
        Assert.Equal(expected, sent.Parameters.Select(p => p.Key));
        // The samples 16, 30 and 60 add up to 106, so the average of 35.33 is reported as 35; the
        // median is 30 and the 100th percentile is the largest sample. The one latency sample of
        // 40 is its own average.
        Assert.Equal(("game-1", "minute_1", 16, 35, 30, 60, 40), ((string)sent["battle_id"]!, (string)sent["period"]!, (int)sent["fps_min"]!,
            (int)sent["fps_avg"]!, (int)sent["fps_med"]!, (int)sent["fps_percentile_100"]!, (int)sent["latency_avg"]!));
    }

    /// <summary>
    /// Seven sends fail but three entries are expected, one for each distinct event name, so a
    /// broken sdk cannot flood the log. The test would also fail if one of the exceptions came out
    /// of the service.
    /// </summary>
    [Fact]
    public void A_failing_sdk_is_logged_once_per_event_name_and_never_reaches_the_caller()
    {
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        var service = new Service(_clock, new FailingSdk(), "device-1");
        for (int i = 0; i < 3; i++)
        {
            service.SendEvent("button_tap", null, false);
            service.SendMatchmakingResultEvent(MatchmakingResultEvent.Failed, null, 1, null, 0, 0, 0);
        }

        service.SendAppLaunchFunnelEvent(AppLaunchFunnelEvent.ApplicationStart, AppLaunchFunnelEvent.Empty);
        // The messages are those of Track; a flush failure must not add an entry of its own,
        // although two of these senders flush.
        Assert.Equal([("Exception", "sdk down: button_tap"), ("Exception", "sdk down: matchmaking"), ("Exception", "sdk down: start_app_funnel")], log.Entries);
    }

    /// <summary>
    /// The calls pass by returning without an exception, null parameters and an empty record
    /// included.
    /// </summary>
    [Fact]
    public void The_null_twin_sends_nothing()
    {
        IAnalyticsService fake = new FakeAnalyticsService();
        fake.SendAppLaunchFunnelEvent(AppLaunchFunnelEvent.ApplicationStart, AppLaunchFunnelEvent.Empty);
        fake.SendTechnicalStatistic(new BattleStatisticData());
        fake.SendEvent("button_tap", null, true);
        Assert.Empty(fake.DeviceKey);
    }

    /// <summary>
    /// Each member throws its own message, so a log entry shows which call failed; Track adds the
    /// event name, which makes the rule of one entry per name visible.
    /// </summary>
    private sealed class FailingSdk : IAnalyticsSdk
    {
        public void Track(string eventName, IReadOnlyList<KeyValuePair<string, object?>>? parameters) => throw new IOException("sdk down: " + eventName);

        public void Flush() => throw new IOException("flush failed");

        public void SetPause(bool paused) => throw new IOException("pause failed");

        public void SetUserId(string? userId) => throw new IOException("user failed");

        public void SetUserProperties(IReadOnlyDictionary<string, object> properties) => throw new IOException("properties failed");
    }
}

public sealed class RecordingAnalyticsSdkTests : IDisposable
{
    /// <summary>
    /// Each test gets its own folder, and xUnit calls Dispose after the test to delete it with its
    /// contents.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("vork-analytics-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void Events_from_many_threads_become_whole_json_lines_in_the_named_file()
    {
        // The logs subfolder does not exist yet, so the sdk has to create it before it can write.
        string path = Path.Combine(_folder, "logs", "analytics.jsonl");
        // The file is read only after this block has disposed the sdk, so that the writer is
        // finished with it and all lines are there.
        using (var sdk = (RecordingAnalyticsSdk)AnalyticsSdks.Create(path))
        {
            // Four workers send 100 events each, 400 in all, and flush when i is 0, 10 and so on
            // up to 90, which makes 40 flush lines. The quote in the button name has to be escaped
            // for the line to stay valid json.
            Parallel.For(0, 4, worker =>
            {
                for (int i = 0; i < 100; i++)
                {
                    sdk.Track("button_tap", [new("button_name", "b\"" + worker), new("wait_time", i), new("value", 1.5f), new("result", TutorialFlagResult.Completed)]);
                    if (i % 10 == 0)
                        sdk.Flush();
                }
            });
            // These two calls come after the parallel loop has ended, so their lines are the last
            // two in the file; the indexes from the end below rely on that.
            sdk.SetPause(true);
            sdk.SetUserProperties(new Dictionary<string, object> { ["battle_count"] = 4 });
            Assert.Equal(400, sdk.Events.Count);
        }

        // Parse throws on a malformed line, so two threads writing into the same line would fail
        // here.
        JsonElement[] lines = [.. File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement)];
        JsonElement[] events = [.. lines.Where(l => l.TryGetProperty("event", out _))];
        Assert.Equal(400, events.Length);
        Assert.Equal(40, lines.Count(l => l.TryGetProperty("flush", out _)));
        Assert.Equal(100, events.Count(e => e.GetProperty("parameters").GetProperty("button_name").GetString() == "b\"3"));
        // Which worker writes first is not fixed, so only what all events share is checked:
        // numbers stay json numbers and the enum is written by name.
        JsonElement first = events[0].GetProperty("parameters");
        Assert.Equal((JsonValueKind.Number, JsonValueKind.Number, "Completed"),
            (first.GetProperty("wait_time").ValueKind, first.GetProperty("value").ValueKind, first.GetProperty("result").GetString()));
        Assert.True(lines[^2].GetProperty("pause").GetBoolean());
        Assert.Equal(4, lines[^1].GetProperty("user_properties").GetProperty("battle_count").GetInt32());
    }

    /// <summary>
    /// A path of blanks counts as no path and gives the shared instance. Sending five more than the
    /// limit drops e0 to e4, which leaves e5 as the oldest. The limit must be at least 400, or the
    /// count in the threaded test would fail.
    /// </summary>
    [Fact]
    public void No_file_named_gives_the_no_op_sdk_and_the_recorder_keeps_only_the_latest_events()
    {
        Assert.Same(NoOpAnalyticsSdk.Instance, AnalyticsSdks.Create(" "));
        using var sdk = new RecordingAnalyticsSdk();
        for (int i = 0; i < RecordingAnalyticsSdk.KeptEvents + 5; i++)
            sdk.Track("e" + i, null);
        Assert.Equal(RecordingAnalyticsSdk.KeptEvents, sdk.Events.Count);
        Assert.Equal("e5", sdk.Events[0].Name);
    }
}

public sealed class PaymentFunnelTests
{
    private readonly RecordingAnalyticsSdk _sdk = new();
    private readonly PaymentFunnelController _funnel;

    public PaymentFunnelTests() => _funnel = new PaymentFunnelController(new Service(new StepClock(), _sdk, "device-1"));

    /// <summary>
    /// Evaluated anew on each read, so it shows the events sent up to that moment. The nullable
    /// casts let missing values through as null.
    /// </summary>
    private IEnumerable<(string?, int?, string?, string?, string?, int?)> Sent => _sdk.Events.Select(e =>
        ((string?)e["step"], (int?)e["step_number"], (string?)e["screen_name"], (string?)e["offer_id"], (string?)e["transactionId"], (int?)e["buys_count"]));

    /// <summary>
    /// The step number belongs to the kind of step and is not a running count: the close reports 2
    /// after the result's 4. The screen given on opening is repeated by the later steps, even after
    /// the close, while the offer is not: the close after a purchase has none.
    /// </summary>
    [Fact]
    public void One_visit_carries_one_id_through_its_steps_and_a_close_ends_it()
    {
        _funnel.SendOpenEvent("store_button", "Lobby");
        _funnel.SendShowEvent("bank");
        _funnel.SendTapEvent("offer-1", 2);
        _funnel.SendResultEvent("success", "offer-1", "tx-9", 3);
        _funnel.SendCloseEvent();
        _funnel.SendTapEvent("offer-2", 0);

        Assert.Equal([("store_button", 1, "Lobby", null, null, 0), ("show_bank", 2, "Lobby", null, null, 0), ("tap", 3, "Lobby", "offer-1", null, 2),
            ("success", 4, "Lobby", "offer-1", "tx-9", 3), ("exit_store", 2, "Lobby", null, null, 0), ("tap", 3, "Lobby", "offer-2", null, 0)], Sent);
        // The first five events share one id; the tap after the close must have a new one.
        string[] ids = [.. _sdk.Events.Select(e => (string)e["event_id"]!)];
        Assert.Single(ids.Take(5).Distinct());
        Assert.NotEqual(ids[0], ids[5]);
        // The pattern accepts lower-case hyphenated guids only, without braces.
        Assert.All(ids, id => Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id));
        Assert.All(_sdk.Events, e => Assert.Equal("real", e["price_type"]));
    }

    /// <summary>
    /// A missing open does not suppress the step: it is sent with a fresh id and a null screen.
    /// Guid.Parse throws if the id is not a guid at all.
    /// </summary>
    [Fact]
    public void A_step_before_any_open_starts_its_own_funnel_without_a_screen()
    {
        _funnel.SendShowEvent("offers");
        AnalyticsEvent sent = Assert.Single(_sdk.Events);
        Assert.Null(sent["screen_name"]);
        Assert.NotEqual(Guid.Empty, Guid.Parse((string)sent["event_id"]!));
    }
}
