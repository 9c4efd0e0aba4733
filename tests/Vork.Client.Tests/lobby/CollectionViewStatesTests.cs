using Client.Scripts.Common.AsyncResult;
using Client.Scripts.Model;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.Windows;
using Vork.Client.Tests.App;
using Vork.Server.GameManagement;
using Vork.Client.Tests.Battle;

namespace Vork.Client.Tests.Lobby;

/// <summary>The collection, the survey and the developer's launcher.</summary>
public class CollectionViewStatesTests
{
    /// <summary>
    /// Enters by the lobby's Collections button, so the check covers the way in as well as the
    /// state itself.
    /// </summary>
    [Fact]
    public void The_collection_shows_the_shop_and_reports_the_lobby_loaded_after_the_catalog()
    {
        using var r = new DropTeamRig();
        r.F.Frame(() => r.F.Twin<ILobbyWindow>().Press("Collections"));
        CollectionViewState collection = r.F.RunUntil<CollectionViewState>();
        Assert.Equal(("meta_collection", "meta_lobby"), (collection.StateId, collection.BackButtonStateId));
        // The whole list is compared, so a missing, repeated or reordered report fails.
        Assert.Equal(["LobbyLoaded after Authenticated", "LobbyLoaded after CatalogReceived"], r.F.Analytics.Funnel);
        Assert.Contains("GetPlayerSnapshot", r.F.Meta.Calls);
        Assert.Contains("MetaUpBarWindow.SetWindowName(collection.header)", r.F.Journal);
    }

    /// <summary>
    /// Opens the survey from the lobby and scripts two answers, but neither starts nor ends it;
    /// each test case does that itself.
    /// </summary>
    private static WindowTwin<IFeedbackWindow> Survey(DropTeamRig r)
    {
        r.F.Frame(() => r.F.Twin<ILobbyWindow>().Press("Feedback"));
        r.F.RunUntil<FeedbackViewState>();
        WindowTwin<IFeedbackWindow> window = r.F.Twin<IFeedbackWindow>();
        window.Answer("Data", new List<FeedbackAnswerData> { new("Fun?", "yes", 1, "7"), new("Again?", "maybe", 2, "7") });
        return window;
    }

    public static TheoryData<string, bool, int> SurveyEnds => new()
    {
        // How the survey ends, whether the window reports it complete, the SurveyComplete sent (-1: nothing sent, still on the survey).
        { "Finish", false, 1 },
        { "Close when complete", true, 1 },
        { "Close unfinished", false, -1 },
        { "Close unfinished, Leave", false, 0 },
        { "Close unfinished, Leave, window complete", true, 1 },
        { "Close unfinished, Stay", false, -1 },
    };

    [Theory]
    [MemberData(nameof(SurveyEnds))]
    public void A_survey_sends_its_answers_once_under_one_raised_count(string end, bool completeAtLeave, int surveyComplete)
    {
        using var r = new DropTeamRig();
        // Starting counts that differ from zero and from each other, so that the sent values 5 and
        // 12 can be traced to their sources.
        r.F.Prefs.AccountData.SurveyCount = 4;
        r.F.Prefs.AccountData.MatchCount = 12;
        WindowTwin<IFeedbackWindow> window = Survey(r);
        // The popup is taken from the windows already created, and its signals are set directly
        // when the case reaches it.
        IFeedbackLeavePopup leave = r.F.Windows.Created.OfType<FeedbackLeavePopup>().Last();
        r.F.Frame(() => window.Press("Open"));
        // Only one case reports completion before closing. Finish runs with false and still has to
        // send 1, so the button alone counts as completion.
        window.Answer("IsCompleted", end == "Close when complete");
        if (end == "Finish")
        {
            r.F.Frame(() => window.Press("Finish"));
        }
        else
        {
            r.F.Frame(() => window.Press("Close"));
            if (end.StartsWith("Close unfinished", StringComparison.Ordinal))
            {
                // Closing an unfinished survey only asks: the state stays and nothing is sent
                // until the popup is answered.
                Assert.IsType<FeedbackViewState>(r.F.Next);
                Assert.Empty(r.F.Analytics.Feedback);
                // The answer may change while the popup is open. With true here, Leave must send 1
                // instead of 0, so completion has to be read when the player leaves, not when
                // Close was pressed.
                window.Answer("IsCompleted", completeAtLeave);
                if (end.Contains("Leave", StringComparison.Ordinal))
                    r.F.Frame(() => leave.Leave.Set());
                else if (end.Contains("Stay", StringComparison.Ordinal))
                    r.F.Frame(() => leave.Stay.Set());
            }
        }
        // Covers both an unanswered popup and Stay: still on the survey, with no answers sent and
        // the count left at 4.
        if (surveyComplete < 0)
        {
            Assert.IsType<FeedbackViewState>(r.F.Next);
            Assert.Empty(r.F.Analytics.Feedback);
            Assert.Equal(4, r.F.Prefs.AccountData.SurveyCount);
            return;
        }
        Assert.IsType<LobbyViewState>(r.F.Next);
        // The count goes from 4 to 5 once for the whole survey, although two answers are sent.
        Assert.Equal(5, r.F.Prefs.AccountData.SurveyCount);
        // Each line joins the fields of one answer. Both carry the raised count 5 and the match
        // count 12, and the survey id contains the 7 given with the answers.
        Assert.Equal(["survey_7v1/5/lobby/12/1/Fun?/yes", "survey_7v1/5/lobby/12/2/Again?/maybe"],
            r.F.Analytics.Feedback.Select(d => $"{d.SurveyId}/{d.SurveyCount}/{d.Source}/{d.BattleCount}/{d.QuestionNumber}/{d.QuestionText}/{d.QuestionAnswer}"));
        Assert.All(r.F.Analytics.Feedback, d => Assert.Equal(surveyComplete, d.SurveyComplete));
    }

    [Fact]
    public void A_survey_closed_before_it_started_without_answers_sends_and_counts_nothing()
    {
        using var r = new DropTeamRig();
        r.F.Frame(() => r.F.Twin<ILobbyWindow>().Press("Feedback"));
        r.F.RunUntil<FeedbackViewState>();
        // Close is pressed without Open and without scripted answers, so the state goes straight
        // back to the lobby without the popup.
        r.F.Frame(() => r.F.Twin<IFeedbackWindow>().Press("Close"));
        Assert.IsType<LobbyViewState>(r.F.Next);
        Assert.Empty(r.F.Analytics.Feedback);
        Assert.Equal(0, r.F.Prefs.AccountData.SurveyCount);
    }

    // ---- The developer's launcher ----

    private static (ViewStateFixture F, DebugLauncherWindow Window, ScriptedRoomList Rooms) Launcher()
    {
        // Builds the fixture in launcher mode and prepares the model before the first frames run,
        // as RunUntil needs these values to reach the launcher.
        var f = new ViewStateFixture(false, false, debugLauncher: true);
        var rooms = new ScriptedRoomList();
        f.Model.RequestModel = rooms;
        f.Meta.LatestPlayerSnapshot = Players.Make(1);
        f.Model.State = ApplicationState.Idle;
        f.Lobby3D.IsLoaded = true;
        f.RunUntil<DebugLauncherViewState>();
        // The launcher has to switch the 3D lobby off, even though it is already loaded.
        Assert.Contains("SetActive(False)", f.Lobby3D.Calls);
        return (f, f.Last<DebugLauncherWindow>(), rooms);
    }

    [Theory]
    [InlineData("CreateAndConnect", "CreateAndConnect")]
    [InlineData("PlayLocal", "StartLocalGame")]
    [InlineData("ConnectToRoom", "Connect")]
    public void The_launcher_connects_plays_locally_or_joins_and_follows_the_application(string button, string operation)
    {
        var (f, window, _) = Launcher();
        using (f)
        {
            f.Frame(() =>
            {
                // Each button carries its own arguments, so its signal is set directly rather than
                // through a common press.
                switch (button)
                {
                    case "CreateAndConnect": window.CreateAndConnect.Set("127.0.0.1", "ann"); break;
                    case "PlayLocal": window.PlayLocal.Set("ann"); break;
                    default: window.ConnectToRoom.Set("127.0.0.1", "match-1", "ann"); break;
                }
            });
            // The full list is compared: one press must start one operation and no other.
            Assert.Equal([operation], f.Model.Operations);
            // The button does not change the state by itself; the launcher moves on when the
            // application's state does.
            f.Model.State = ApplicationState.ConnectingToGame;
            f.Frame();
            Assert.IsType<GameConnectingViewState>(f.Next);
        }
    }

    [Fact]
    public void A_newer_room_list_refresh_replaces_the_pending_one_and_a_failed_one_only_logs()
    {
        var (f, window, rooms) = Launcher();
        using (f)
        {
            var launcher = (DebugLauncherViewState)f.Current!;
            // Two refreshes in separate frames without an answer between them, so the second finds
            // the first still pending.
            f.Frame(() => window.RefreshRoomList.Set("127.0.0.1"));
            f.Frame(() => window.RefreshRoomList.Set("127.0.0.1"));
            Assert.Equal(2, rooms.Asked.Count);
            // The replaced request completes late. Its text must not appear, and the launcher must
            // go on waiting for the second.
            rooms.Asked[0].Result = "old";
            rooms.Asked[0].AsyncResultType = AsyncResultType.Complete;
            f.Frame();
            Assert.Equal(string.Empty, window.RoomListText);
            Assert.True(launcher.IsRoomListPending);
            rooms.Asked[1].Result = "Game match-1:\n";
            rooms.Asked[1].AsyncResultType = AsyncResultType.Complete;
            f.Frame();
            Assert.Equal("Game match-1:\n", window.RoomListText);
            Assert.False(launcher.IsRoomListPending);

            f.Frame(() => window.RefreshRoomList.Set("127.0.0.1"));
            // A failed refresh ends the wait but keeps the last good list; the error text must not
            // reach the window.
            rooms.Asked[2].Result = "HTTP 401: no";
            rooms.Asked[2].AsyncResultType = AsyncResultType.Error;
            f.Frame();
            Assert.Equal("Game match-1:\n", window.RoomListText);
            Assert.False(launcher.IsRoomListPending);
            Assert.Same(launcher, f.Current);

            // Shows that the launcher still follows the application after a failed request.
            f.Model.State = ApplicationState.ConnectingToMeta;
            f.Frame();
            Assert.IsType<MetaConnectingViewState>(f.Next);
        }
    }

    /// <summary>Room lists the test answers by hand.</summary>
    private sealed class ScriptedRoomList : IGameServerRequestModel
    {
        /// <summary>
        /// Requests in the order they were made, so a test can complete an older one after a newer
        /// one.
        /// </summary>
        public List<AsyncResult<string>> Asked { get; } = [];

        public void Update()
        {
        }

        public AsyncResult<string> GetRoomList(string ip)
        {
            // Starts with an empty text and stays pending until the test sets its AsyncResultType.
            var result = new AsyncResult<string> { Result = string.Empty };
            Asked.Add(result);
            return result;
        }

        /// <summary>
        /// This command and the ones below throw, so a launcher test that triggers one fails
        /// instead of passing unnoticed.
        /// </summary>
        public AsyncResult<string> ExecuteKillCheatCommand(string ip, string instanceId, ulong clientId, CheatKillCommandType type) => throw new NotSupportedException();

        public AsyncResult<string> ExecuteSetTokensCommand(string ip, string instanceId, ulong clientId, uint quantity) => throw new NotSupportedException();

        public AsyncResult<string> ExecuteHasteCheatCommand(string ip, string instanceId, ulong clientId) => throw new NotSupportedException();

        public AsyncResult<string> ExecuteTeleportToSpawnCheatCommand(string ip, string instanceId, ulong clientId, ushort spawnIndex) => throw new NotSupportedException();

        public AsyncResult<string> ExecuteGameEndCommand(string ip, string instanceId, uint teamId) => throw new NotSupportedException();

        public AsyncResult<string> ExecuteSetBotActiveCommand(string ip, string instanceId, bool active) => throw new NotSupportedException();

        public AsyncResult<string> ExecuteAddPerk(string ip, string instanceId, uint clientId, string perkType, int gem) => throw new NotSupportedException();
    }
}
