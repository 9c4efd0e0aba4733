/*
 * Drives the controls that report button taps, panel openings and slider changes, and checks the
 * events that reach a recording analytics SDK. The controls send through the static
 * UiAnalyticsService and take the screen name from the static UiAnalyticsAdapter. As both hold
 * process-wide state, the constructor sets them up before each test, Dispose clears them
 * afterwards, and the class belongs to the process-wide collection. Time comes from _now, which
 * the tests move by hand.
 */
using System.Globalization;
using Analytics;
using Vork.Client.Model.Tests.App;
using Service = Client.Scripts.Analytics.AnalyticsService;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Model.Tests.Platform;

/// <summary>The screen registry and the UI sender are the process's own.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class UiAnalyticsTests : IDisposable
{
    private readonly RecordingAnalyticsSdk _sdk = new();
    private readonly RecordingLogger.Scope _scope;
    private readonly RecordingLogger _log;
    /// <summary>
    /// Seconds, read by the controls through a lambda at the moment of each call; the reported
    /// wait_time is in milliseconds.
    /// </summary>
    private double _now;

    public UiAnalyticsTests()
    {
        _scope = RecordingLogger.Install(out _log);
        UiAnalyticsService.Reset();
        UiAnalyticsService.Initialize(new Service(new StepClock(), _sdk, "device-1"));
        UiAnalyticsAdapter.SetScreenName("Lobby");
    }

    public void Dispose()
    {
        UiAnalyticsService.Reset();
        UiAnalyticsAdapter.SetScreenName(null);
        _scope.Dispose();
    }

    /// <summary>
    /// Evaluated anew at each use, so it follows the latest event; it throws when none has been
    /// sent.
    /// </summary>
    private IEnumerable<KeyValuePair<string, object?>> Last => _sdk.Events[^1].Parameters;

    public static TheoryData<bool?, string?, string[]> Taps => new()
    {
        { null, "Lobby", ["screen_name=Lobby", "button_name=Button_Play", "action=Tap"] },
        { true, "Lobby", ["screen_name=Lobby", "button_name=Button_Play", "action=Tap", "notification=enabled"] },
        { false, "Lobby", ["screen_name=Lobby", "button_name=Button_Play", "action=Tap", "notification=disabled"] },
        { null, "  ", ["button_name=Button_Play", "action=Tap"] },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_reports_the_screen_the_object_name_and_a_badge_only_when_there_is_one(bool? badge, string? screen, string[] expected)
    {
        using var button = new UiAnalyticsButtonTap("Button_Play", badge is null ? null : () => badge.Value);
        // Set after the button exists, so the tap shows that a live control follows a screen
        // change. The blank name in the last row leaves screen_name out altogether.
        UiAnalyticsAdapter.SetScreenName(screen);
        button.OnClick();
        AnalyticsEvent sent = Assert.Single(_sdk.Events);
        Assert.Equal(("button_tap", false), (sent.Name, sent.Flushed));
        Assert.Equal(expected, sent.Parameters.Select(p => p.Key + "=" + p.Value));
        Assert.Contains(_log.Entries, e => e.Level == "Info" && e.Text!.StartsWith("UiAnalytics event button_tap was sent ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_control_created_later_takes_the_last_screen_name_and_a_removed_one_hears_no_more()
    {
        UiAnalyticsAdapter.SetScreenName("Store");
        var late = new UiAnalyticsButtonTap("Button_Buy");
        Assert.Equal("Store", late.ScreenName);
        late.Dispose();
        UiAnalyticsAdapter.SetScreenName("battle_hud");
        Assert.Equal("Store", late.ScreenName);
    }

    [Fact]
    public void An_open_tap_and_its_panel_report_the_wait_rounded_up_and_the_shown_duration()
    {
        // The id "store" ties the controls together: the click starts the wait and the panel's
        // appearance ends it. From 10.0 to 10.2504 is 250.4 ms, rounded up to 251.
        using var open = new UiAnalyticsButtonOpen("Button_Store", "store", () => _now, () => true);
        var panel = new UiAnalyticsTransitionFinish("store", "shown", false, () => _now);
        _now = 10.0;
        open.OnClick();
        _now = 10.2504;
        panel.OnEnable();
        Assert.Equal(["screen_name=Lobby", "button_name=Button_Store", "action=open", "notification=enabled", "result=shown", "wait_time=251"],
            Last.Select(p => p.Key + "=" + p.Value));

        // With true the event is held back until the panel is hidden, when the duration is known.
        // The wait is 249.6 ms, rounded up to 250, and the 2.5 seconds on show are reported as 2.
        var timed = new UiAnalyticsTransitionFinish("store", "closed", true, () => _now);
        open.OnClick();
        _now = 10.5;
        timed.OnEnable();
        Assert.Single(_sdk.Events);
        _now = 13.0;
        timed.OnDisable();
        Assert.Equal([("wait_time", 250), ("duration", 2)], Last.Where(p => p.Key is "wait_time" or "duration").Select(p => (p.Key, (int)p.Value!)));

        // This control ends the transition on its own click, so showing and hiding it leave the
        // count at 2.
        var button = new UiAnalyticsTransitionButtonFinish("store", "ok", false, () => _now);
        open.OnClick();
        button.OnEnable();
        button.OnDisable();
        Assert.Equal(2, _sdk.Events.Count);
        button.OnPointerClick();
        Assert.Equal("ok", _sdk.Events[^1]["result"]);
        Assert.Empty(UiAnalyticsService.ActiveTransitionIds);
    }

    [Fact]
    public void A_duplicate_start_keeps_the_first_and_an_unknown_or_second_finish_warns_and_sends_nothing()
    {
        UiAnalyticsService.StartTransition("Lobby", "A", UiActionType.Open, UiNotificationState.None, "t", 1.0);
        UiAnalyticsService.StartTransition("Lobby", "B", UiActionType.Open, UiNotificationState.None, "t", 2.0);
        // Measured from A's start at 1.0, which gives 500 ms. It also ends the transition, so the
        // same call below finds nothing to finish.
        UiAnalyticsService.FinishTransition("t", null, 1.5, UiAnalyticsService.Instant);
        UiAnalyticsService.FinishTransition("t", null, 1.6, UiAnalyticsService.Instant);
        AnalyticsEvent sent = Assert.Single(_sdk.Events);
        Assert.Equal(("A", 500), ((string)sent["button_name"]!, (int)sent["wait_time"]!));
        Assert.Equal(["Transition with id t was already started", "No transition with id t is active"],
            _log.Entries.Where(e => e.Level == "Warning").Select(e => e.Text));
    }

    [Fact]
    public void A_slider_reports_only_a_change_beyond_the_tolerance_as_fixed_point_text()
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        // The expected 0.52 is written with a point, so the culture is pinned and the previous one
        // is restored in the finally block.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            float value = 0.5f;
            using var slider = new UiAnalyticsSlider("Slider_Music", () => value);
            slider.OnEnable();
            // A move of 0.005 is within the tolerance and stays silent; the later one from 0.505
            // to 0.52, a move of 0.015, is reported.
            value = 0.505f;
            slider.OnDisable();
            Assert.Empty(_sdk.Events);
            slider.OnEnable();
            value = 0.52f;
            slider.OnDisable();
            Assert.Equal(["screen_name=Lobby", "button_name=Slider_Music", "action=Slider", "result=0.52"], Last.Select(p => p.Key + "=" + p.Value));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
