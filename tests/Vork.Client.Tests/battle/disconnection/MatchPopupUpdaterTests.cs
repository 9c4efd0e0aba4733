/*
 * Plays scripted frames through the two popup updaters and checks the resulting popup state, the
 * calls made on the model and the analytics events. Each table row is one case with its frames and
 * expected results. For the lost-connection popup a frame sets the button message first, then
 * calls PreModelUpdate with the model and PostModelUpdate with the frame's seconds. The
 * game-not-found popup has only the second call, which also tells its owner whether to hold.
 */
using Analytics;
using Client.Scripts.View;
using Vork.Client.Tests.App.View;
using static Client.Scripts.View.GameReconnectionPopupState;
using AppState = Client.Scripts.Model.ApplicationState;

namespace Vork.Client.Tests.Battle.Disconnection;

/// <summary>The lost-connection and game-not-found popups as their updaters drive them.</summary>
public class MatchPopupUpdaterTests
{
    /// <summary>One frame: the application state, the button pressed ("reconnect", "leave" or none), the frame's seconds, and the popup state after it.</summary>
    public sealed record Step(AppState State, string? Press, double Seconds, GameReconnectionPopupState Expected);

    /// <summary>
    /// The optional parts come last to keep the rows short: S(AppState.InGame, Hidden) is a frame
    /// of half a second without a press.
    /// </summary>
    private static Step S(AppState state, GameReconnectionPopupState expected, string? press = null, double seconds = 0.5) => new(state, press, seconds, expected);

    /// <summary>
    /// In the first row the press frame's 0.5 s plus 2.0 and 2.5 make exactly 5.0, still in
    /// progress; 0.25 more passes the limit. The times are multiples of 0.25, which floating point
    /// holds exactly, so rounding can't blur that limit. The show event goes out when the question
    /// appears and when the reconnection view replaces it, but not when the question returns after
    /// the timeout. Button events are sent even for presses that cause no model call.
    /// </summary>
    public static TheoryData<string, Step[], string[], string[]> Sequences => new()
    {
        // name, frames, model calls, analytics events (with a service)
        {
            "lost: the question; reconnect: in progress; more than 5 s (the press frame included) without success: the question again",
            [S(AppState.ConnectingToGame, NoConnection), S(AppState.ConnectingToGame, InProgress, "reconnect"), S(AppState.ConnectingToGame, InProgress, seconds: 2.0),
                S(AppState.ConnectingToGame, InProgress, seconds: 2.5), S(AppState.ConnectingToGame, NoConnection, seconds: 0.25)],
            ["Reconnect"], ["reconnect_popup_show", "reconnect_popup_reconnect", "reconnect_popup_show"]
        },
        {
            "the 5 s count from the press, not from the loss",
            [S(AppState.ConnectingToGame, NoConnection), S(AppState.ConnectingToGame, NoConnection, seconds: 4), S(AppState.ConnectingToGame, InProgress, "reconnect"),
                S(AppState.ConnectingToGame, InProgress, seconds: 4.5), S(AppState.ConnectingToGame, NoConnection, seconds: 0.5)],
            ["Reconnect"], ["reconnect_popup_show", "reconnect_popup_reconnect", "reconnect_popup_show"]
        },
        {
            "back in game hides it, from either view",
            [S(AppState.ConnectingToGame, NoConnection), S(AppState.InGame, Hidden), S(AppState.ConnectingToGame, NoConnection), S(AppState.ConnectingToGame, InProgress, "reconnect"), S(AppState.InGame, Hidden)],
            ["Reconnect"], ["reconnect_popup_show", "reconnect_popup_show", "reconnect_popup_reconnect", "reconnect_popup_show"]
        },
        {
            "leave from the question runs the disconnection flow",
            [S(AppState.ConnectingToGame, NoConnection), S(AppState.ConnectingToGame, NoConnection, "leave")],
            ["Disconnect"], ["reconnect_popup_show", "reconnect_popup_leave"]
        },
        {
            "leave while the reconnection runs does nothing",
            [S(AppState.ConnectingToGame, NoConnection), S(AppState.ConnectingToGame, InProgress, "reconnect"), S(AppState.ConnectingToGame, InProgress, "leave")],
            ["Reconnect"], ["reconnect_popup_show", "reconnect_popup_reconnect", "reconnect_popup_show", "reconnect_popup_leave"]
        },
        {
            "a button while idle hides it",
            [S(AppState.ConnectingToGame, NoConnection), S(AppState.Idle, Hidden, "reconnect")],
            [], ["reconnect_popup_show", "reconnect_popup_reconnect"]
        },
        {
            "in game nothing shows and a stray press does nothing",
            [S(AppState.InGame, Hidden), S(AppState.InGame, Hidden, "leave"), S(AppState.InGame, Hidden, "reconnect")],
            [], ["reconnect_popup_leave", "reconnect_popup_reconnect"]
        },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_no_connection_popup_follows_the_application_state_the_same_with_or_without_analytics(string name, Step[] steps, string[] calls, string[] events)
    {
        // The name only labels the case in the test report; the discard counts as a use of the
        // parameter.
        _ = name;
        // Each case runs twice on a new fixture, and the states and model calls must match the
        // same expectations with the service and with null.
        foreach (bool withAnalytics in new[] { true, false })
        {
            using var f = new MatchFlowFixture();
            IAnalyticsService analytics = Stub<IAnalyticsService>.Create(null, out Stub<IAnalyticsService> sent);
            var updater = new ReconnectPopUpUpdater(f.Stack.NoConnection.Window, new SimpleGameplayDisconnectionFlow(), withAnalytics ? analytics : null);
            var states = new List<GameReconnectionPopupState>();
            foreach (Step step in steps)
            {
                // The clock and the frame go first, so that UnscaledDeltaTime below is this step's
                // time, and the press is set before the updater looks for it.
                f.Time.Advance(step.Seconds);
                f.Host.RunFrame();
                if (step.Press == "reconnect")
                    f.Stack.NoConnection.Message("Reconnect").Set();
                else if (step.Press == "leave")
                    f.Stack.NoConnection.Message("LeaveGame").Set();
                updater.PreModelUpdate(step.State, f.Model);
                updater.PostModelUpdate(step.State, f.Time.UnscaledDeltaTime);
                states.Add(updater.PopUpState);
                // Checked in every frame, so the window can't lag behind the reported state even
                // for one step.
                Assert.Equal(updater.PopUpState != Hidden, f.Stack.NoConnection.Shown);
            }

            Assert.Equal(steps.Select(s => s.Expected), states);
            Assert.Equal(calls, f.Model.Operations);
            // The stub exists in both runs; without analytics the updater never receives it, so
            // its list of sent events must be empty.
            Assert.Equal(withAnalytics ? events : [], sent.Calls.Where(c => c.Name == nameof(IAnalyticsService.SendEvent)).Select(c => (string)c.Args[0]!));
            Assert.All(sent.Calls.Where(c => c.Name == nameof(IAnalyticsService.SendEvent)), c => Assert.Equal((null, false), ((object?)c.Args[1], (bool)c.Args[2]!)));
        }
    }

    [Fact]
    public void The_popup_switches_to_the_reconnection_view_on_a_press_and_back_to_the_question_when_it_ran_too_long()
    {
        using var f = new MatchFlowFixture();
        var updater = new ReconnectPopUpUpdater(f.Stack.NoConnection.Window, new SimpleGameplayDisconnectionFlow(), null);
        // This first update opens the question, which has to be up before the press can mean
        // anything.
        updater.PostModelUpdate(AppState.ConnectingToGame, 0.1);
        f.Host.RunFrame();
        f.Stack.NoConnection.Message("Reconnect").Set();
        updater.PreModelUpdate(AppState.ConnectingToGame, f.Model);
        // One long frame covers the whole cycle: the press starts the reconnection, and since the
        // press frame's own 5.01 s count, the limit of 5 is passed at once and the question
        // returns.
        updater.PostModelUpdate(AppState.ConnectingToGame, 5.01);

        // The two prefixes pick out the switches between views and leave the journal's other
        // entries aside.
        Assert.Equal(["GameNoConnectionPopup.ShowInputRequest", "GameNoConnectionPopup.ShowReconnection", "GameNoConnectionPopup.ShowInputRequest"],
            f.Journal.Where(j => j.StartsWith("GameNoConnectionPopup.ShowI", StringComparison.Ordinal) || j.StartsWith("GameNoConnectionPopup.ShowR", StringComparison.Ordinal)));
    }

    /// <summary>
    /// In the second row frames 1 and 2 hold, the confirmation in frame 3 lets go within the same
    /// call, and the report that is still true in frame 4 neither holds nor shows again. The third
    /// row confirms in a frame without a report, which lets go just the same.
    /// </summary>
    public static TheoryData<string, (bool NotFound, bool Confirm)[], bool[], int> NotFoundFrames => new()
    {
        // name, frames (model says not found, player confirms), held per frame, shows
        { "never reported: never held", [(false, false), (false, false)], [false, false], 0 },
        { "held until confirmed; the confirming frame is not held", [(true, false), (true, false), (true, true), (true, false)], [true, true, false, false], 1 },
        { "shown once however often reported", [(true, false), (false, true), (true, false), (true, false)], [true, false, false, false], 1 },
        { "a later report still shows it the first time", [(false, false), (true, false), (false, true)], [false, true, false], 1 },
    };

    [Theory]
    [MemberData(nameof(NotFoundFrames))]
    public void The_game_not_found_popup_shows_once_and_holds_its_owner_until_confirmed(string name, (bool NotFound, bool Confirm)[] frames, bool[] held, int shows)
    {
        _ = name;
        using var f = new MatchFlowFixture();
        var updater = new GameNotFoundPopupUpdater(f.Stack.NotFound.Window);
        var holds = new List<bool>();
        foreach ((bool notFound, bool confirm) in frames)
        {
            // The answer is set before the update, which is why the confirming frame already
            // counts as not held.
            if (confirm)
                f.Stack.NotFound.Answer("Confirmed", true);
            updater.PostModelUpdate(notFound, out bool hold);
            holds.Add(hold);
        }

        Assert.Equal(held, holds);
        Assert.Equal(shows, f.Shows("GameNotFoundPopup"));
        // Reads as a rule for the end of the run: if the popup is still up, the last frame must
        // have been held. Otherwise the owner would move on beneath an open popup.
        Assert.False(f.Stack.NotFound.Shown && !holds[^1], "a popup left up holds its owner");
    }
}
