/*
 * Runs the client's view-state machine frame by frame and checks which screen it is on, which
 * windows it shows and what it asks of the models. Each test builds its own ViewStateFixture,
 * changes the model or meta state, presses window buttons inside the callback given to Frame, and
 * then reads the journal of window calls and the lists of recorded calls. Two tables of named
 * delegates and one list of graph edges feed the theories, while the To... helpers bring a fixture
 * to a given screen first. A requested state is first Pending and becomes Current in a later
 * frame, so many tests need one frame more than the press alone.
 */
using Client.Scripts.Common.Prefs;
using Client.Scripts.Factory;
using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.Windows;
using Vork.Client.Tests.Battle;

namespace Vork.Client.Tests.App;

/// <summary>The application view's switches, the meta screens' shared handling and the start-up to lobby screens.</summary>
public class ViewStateTests
{
    /// <summary>
    /// Uses the fixture without platform sign-in, where the same press that signs out at once in
    /// the default fixture must end in a dialog instead. The journal is searched for the header and
    /// text keys together in one entry, so two separate dialogs that each carried one of them would
    /// not pass.
    /// </summary>
    [Fact]
    public void Sign_in_on_a_platform_without_an_account_of_its_own_says_so_and_keeps_the_player()
    {
        using var f = ViewStateFixture.WithoutPlatformSignIn();
        LobbyViewState lobby = f.EnterLobby();

        f.Frame(() => f.Twin<ISettingsWindow>().Press("SignOut"));
        // A second, empty frame gives a wrongly requested switch time to complete. Checking both
        // Pending and Current afterwards catches a switch at either stage.
        f.Frame();

        Assert.DoesNotContain("SignOut", f.Meta.Calls);
        Assert.Null(f.View.Pending);
        Assert.Same(lobby, f.Current);
        Assert.True(f.Twin<global::Client.Scripts.View.Ui.Screens.Popup.ICommonDialog>().Shown);
        Assert.Contains(f.Journal, j => j.Contains(BaseMetaViewState.NoSignInHeaderKey, StringComparison.Ordinal) && j.Contains(BaseMetaViewState.NoSignInTextKey, StringComparison.Ordinal));
    }

    /// <summary>
    /// Holds back one window of the next state to stretch the switch over several frames. This
    /// makes visible what is normally over in a frame: who gets updates and clicks while a state is
    /// pending, and in the frame where it takes over.
    /// </summary>
    [Fact]
    public void A_switch_waits_for_the_next_screens_windows_with_the_current_screen_frozen_and_a_click_in_the_completing_frame_reaches_nobody()
    {
        using var f = new ViewStateFixture();
        LobbyViewState lobby = f.EnterLobby();
        // Has to be registered before the sign-out press, because that press's own frame already
        // makes MetaConnectingViewState pending and the switch would otherwise go through without
        // waiting.
        f.Windows.HoldReady.Add(typeof(IResourcesLoadingWindow));

        f.Frame(() => f.Twin<ISettingsWindow>().Press("SignOut")); // no social name: signs out at once
        Assert.IsType<MetaConnectingViewState>(f.View.Pending);
        Assert.Same(lobby, f.Current);
        Assert.Contains("SignOut", f.Meta.Calls);

        // While the next screen's loading window is not ready, the lobby gets no update at all.
        for (int i = 0; i < 3; i++)
            f.Frame(() => f.Twin<ILobbyWindow>().Press("Play"));
        Assert.Same(lobby, f.Current);
        Assert.DoesNotContain("StartGameSearching", f.Model.Operations);
        // Taken after the three frozen frames, so the comparison further down covers the
        // completing frame alone. The frozen frames are covered by the missing StartGameSearching,
        // which a handled Play press would have recorded.
        int lobbyUpdates = f.Lobby3D.Updates;

        // The frame the switch completes: the click reaches neither the old screen nor the new one.
        var waiting = f.Twin<IResourcesLoadingWindow>();
        f.Frame(() =>
        {
            waiting.Ready = true;
            f.Twin<ILobbyWindow>().Press("Play");
        });
        Assert.IsType<MetaConnectingViewState>(f.Current);
        Assert.Null(f.View.Pending);
        Assert.False(lobby.IsStateActive);
        Assert.Equal(lobbyUpdates, f.Lobby3D.Updates);
        // One more frame after the switch shows that the click is dropped and not merely delayed:
        // a press kept for later would be handled here and start a search.
        f.Frame();
        Assert.DoesNotContain("StartGameSearching", f.Model.Operations);
        Assert.Contains("ResourcesLoadingWindow.Show", f.Journal);
    }

    /// <summary>
    /// A switch waits for the windows of its next state, so a window that can't be built could hold
    /// it for good. Reaching LobbyLoadingViewState at all is half of the proof; the log line naming
    /// the layout in quotes is the other half.
    /// </summary>
    [Fact]
    public void A_window_whose_layout_fails_is_logged_and_does_not_hold_the_switch()
    {
        using var f = new ViewStateFixture(missingLayouts: "vorkPreview");
        // Player and Idle state are both set before the run, as Idle is what lets the connecting
        // screen move on to lobby loading.
        f.Meta.LatestPlayerSnapshot = Players.Make(1);
        f.Model.State = ApplicationState.Idle;
        f.RunUntil<LobbyLoadingViewState>();
        Assert.Contains(f.Ui.Log.Lines, l => l.Contains("'vorkPreview'", StringComparison.Ordinal));
    }

    // ---- The meta base's pre-update: the first step that acts ends the frame's handling. ----

    private sealed record Case(Action<ViewStateFixture> Press, Action<ViewStateFixture> Check);

    /// <summary>
    /// Each entry presses its buttons within one frame and checks after it. Where a case presses
    /// two buttons, both compete in the same frame and the check tells which step comes first: with
    /// ChangeName and Settings pressed together, the rename popup shows and the settings window
    /// does not. Reordering the steps of the pre-update therefore breaks these cases by name.
    /// </summary>
    private static readonly Dictionary<string, Case> PreUpdateCases = new()
    {
        ["change name before settings"] = new(
            f => { Up(f).Press("ChangeName"); Up(f).Press("Settings"); },
            f => { Assert.True(f.Twin<IRenamePopup>().Shown); Assert.False(f.Twin<ISettingsWindow>().Shown); }),
        ["settings before the rename's ok"] = new(
            f => { Up(f).Press("Settings"); f.Twin<IRenamePopup>().Press("Ok"); },
            f => { Assert.True(f.Twin<ISettingsWindow>().Shown); Assert.DoesNotContain(f.Meta.Calls, c => c.StartsWith("SetNameAsync", StringComparison.Ordinal)); }),
        ["rename cancel hides it and asks for the player before the bank"] = new(
            f => { f.Twin<IRenamePopup>().Press("Cancel"); Up(f).Press("Bank"); },
            f => { Assert.Contains("RenamePopup.Hide", f.Journal); Assert.Contains("GetPlayerSnapshot", f.Meta.Calls); Assert.False(f.Twin<IStoreWindow>().Shown); }),
        ["help desk before the bank"] = new(
            f => { f.Twin<ISettingsWindow>().Press("OpenHelpDesk"); Up(f).Press("Bank"); },
            f => { Assert.Equal(["player-1"], f.HelpDesk.Conversations); Assert.False(f.Twin<IStoreWindow>().Shown); }),
        ["inbox support opens the help desk"] = new(
            f => f.Twin<IInboxWindow>().Press("Support"),
            f => Assert.Equal(["player-1"], f.HelpDesk.Conversations)),
        ["bank before to battle"] = new(
            f => { Up(f).Press("Bank"); Up(f).Press("ToBattle"); },
            f => { Assert.True(f.Twin<IStoreWindow>().Shown); Assert.Contains("MetaUpBarWindow.SetWindowName(shop.header)", f.Journal); Assert.DoesNotContain("StartGameSearching", f.Model.Operations); }),
        ["to battle before the inbox, and the screen's own play not as well"] = new(
            f => { Up(f).Press("ToBattle"); Up(f).Press("Inbox"); f.Twin<ILobbyWindow>().Press("Play"); },
            f => { Assert.Equal(["StartGameSearching"], f.Model.Operations); Assert.IsType<GameSearchingViewState>(f.Next); Assert.False(f.Twin<IInboxWindow>().Shown); }),
        ["inbox clears its mark and shows"] = new(
            f => { f.Prefs.AccountData.NotifyData.Inbox = true; Up(f).Press("Inbox"); },
            f => { Assert.True(f.Twin<IInboxWindow>().Shown); Assert.False(f.Prefs.AccountData.NotifyData.Inbox); Assert.Contains("MetaUpBarWindow.SetInboxNotify(False)", f.Journal); }),
        ["inbox close before its social network"] = new(
            f => { f.Twin<IInboxWindow>().Press("Close"); f.Twin<IInboxWindow>().Press("SocialNetwork"); },
            f => { Assert.Contains("InboxWindow.Hide", f.Journal); Assert.Empty(f.Urls.Opened); }),
        ["inbox social network opens its page"] = new(
            f => f.Twin<IInboxWindow>().Press("SocialNetwork"),
            f => Assert.Equal(["https://social.example/vork"], f.Urls.Opened)),
        ["inbox news invite friends opens the store page"] = new(
            f => f.Twin<IInboxWindow>().Message<UIMessage<InboxActionId>>("News").Set(InboxActionId.InviteFriends),
            f => Assert.Equal(["https://play.example/store/apps/details?id=com.vork.vorkgame"], f.Urls.Opened)),
        ["inbox news play searches"] = new(
            f => f.Twin<IInboxWindow>().Message<UIMessage<InboxActionId>>("News").Set(InboxActionId.Play),
            f => { Assert.Equal(["StartGameSearching"], f.Model.Operations); Assert.IsType<GameSearchingViewState>(f.Next); }),
        ["inbox tutorial turns the tutorial on"] = new(
            f => { f.Tutorial.TutorialIsEnabled = false; f.Twin<IInboxWindow>().Press("Tutorial"); },
            f => Assert.Contains("EnableTutorial", f.Tutorial.Calls)),
        ["reset tutorial asks first, restart resets"] = new(
            f => f.Twin<ISettingsWindow>().Press("ResetTutorial"),
            f =>
            {
                // The first frame may do no more than open the popup. The confirmation is a
                // separate press in a second frame, driven from inside the check, so the case sees
                // the state both before and after the answer.
                Assert.True(f.Twin<IResetTutorialPopup>().Shown);
                Assert.DoesNotContain("ResetTutorial", f.Tutorial.Calls);
                f.Frame(() => f.Twin<IResetTutorialPopup>().Press("Restart"));
                Assert.Contains("ResetTutorial", f.Tutorial.Calls);
                Assert.False(f.Twin<IResetTutorialPopup>().Shown);
            }),
        ["sign-out with a platform account asks first"] = new(
            f => { f.Meta.SocialName = "Ann G."; f.Twin<ISettingsWindow>().Press("SignOut"); },
            f =>
            {
                // The social name set by this case is what leads to the popup; with no social name
                // the same button signs out at once.
                Assert.True(f.Twin<ISignOutPopup>().Shown);
                Assert.DoesNotContain("SignOut", f.Meta.Calls);
                f.Frame(() => f.Twin<ISignOutPopup>().Press("Ok"));
                // Keeps just the calls that start with "S", which leaves out the player requests
                // made since the lobby was entered. The comparison is on the order too: the
                // preferred token is set to Empty first and the sign-out follows.
                Assert.Equal(["SetPreferredToken(Empty)", "SignOut"], f.Meta.Calls.Where(c => c.StartsWith("S", StringComparison.Ordinal)));
                Assert.IsType<MetaConnectingViewState>(f.Next);
            }),
        ["sign-out popup cancel keeps the player"] = new(
            f => { f.Meta.SocialName = "Ann G."; f.Twin<ISettingsWindow>().Press("SignOut"); },
            f =>
            {
                // Cancelling has to leave three things as they were: no SignOut call, the lobby
                // still current, and the popup gone.
                f.Frame(() => f.Twin<ISignOutPopup>().Press("Cancel"));
                Assert.False(f.Twin<ISignOutPopup>().Shown);
                Assert.DoesNotContain("SignOut", f.Meta.Calls);
                Assert.IsType<LobbyViewState>(f.Current);
            }),
        ["a tutorial switched off shows on the inbox's hint"] = new(
            f => f.Tutorial.TutorialIsEnabled = false,
            f => Assert.Equal("InboxWindow.SetTutorialHint(True)", f.Journal.Last(j => j.StartsWith("InboxWindow.SetTutorialHint", StringComparison.Ordinal)))),
        ["nothing handled while the meta connection is made again"] = new(
            f => { f.Model.State = ApplicationState.ConnectingToMeta; f.Twin<ILobbyWindow>().Press("Play"); },
            f => Assert.Empty(f.Model.Operations)),
        ["nothing handled once disposed"] = new(
            f => { f.Model.State = ApplicationState.Disposed; f.Twin<ILobbyWindow>().Press("Play"); },
            f => Assert.Empty(f.Model.Operations)),
    };

    /// <summary>
    /// Passes names and not the cases themselves, since xUnit can list and serialise strings as
    /// separate tests but not delegates. The test looks the case up again by its name, so the keys
    /// double as test names.
    /// </summary>
    public static TheoryData<string> PreUpdateCaseNames => [.. PreUpdateCases.Keys];

    /// <summary>
    /// Every case starts from a freshly entered lobby with its own fixture, so no press or
    /// preference leaks from one case into the next.
    /// </summary>
    [Theory]
    [MemberData(nameof(PreUpdateCaseNames))]
    public void The_meta_screens_pre_update_runs_its_steps_in_order(string name)
    {
        using var f = new ViewStateFixture();
        f.EnterLobby();
        f.Frame();
        // Drops what entering the lobby wrote, so journal checks see the case's own frame. The
        // lists of recorded calls are not cleared: a check for exactly one StartGameSearching
        // relies on the entry recording no model operation, and checks on the meta calls must
        // allow for the player requests made on entry.
        f.Journal.Clear();
        Case c = PreUpdateCases[name];
        // The press runs inside the frame, so that the pre-update of this same frame finds it. The
        // check comes after the frame has ended.
        f.Frame(() => c.Press(f));
        c.Check(f);
    }

    /// <summary>
    /// Follows one back press with the store open and one with it closed. The first is used up by
    /// the store, the second is a real back for the screen, and StoreWasClosed is followed through
    /// both until it drops again.
    /// </summary>
    [Fact]
    public void The_back_button_over_an_open_store_closes_it_and_is_no_back_for_the_screen()
    {
        using var f = new ViewStateFixture();
        LobbyViewState lobby = f.EnterLobby();
        f.Frame(() => f.Twin<ILobbyWindow>().Press("Bank"));
        Assert.True(lobby.StoreIsShown);

        // Starts as true so that the later check for false also proves that the callback ran and
        // read the property.
        bool back = true;
        f.Frame(() =>
        {
            Up(f).Press("Back");
            // Read in the same callback as the press and before the frame handles it, when the
            // store is still open. That is why it gives false here, and true for the same press in
            // the next frame.
            back = lobby.Back;
        });
        Assert.False(back);
        Assert.False(lobby.StoreIsShown);
        Assert.False(f.Twin<IStoreWindow>().Shown);
        Assert.True(lobby.StoreWasClosed); // seen by the pre-update that follows the closing
        // Looks at just the last three entries, because a SetLobbyState(True) from further up the
        // journal would say nothing about the closing of the store.
        Assert.Contains("MetaUpBarWindow.SetLobbyState(True)", f.Journal.TakeLast(3));

        f.Frame(() =>
        {
            Up(f).Press("Back");
            back = lobby.Back;
        });
        Assert.True(back);
        Assert.True(lobby.StoreWasClosed); // the back button hides the store even when it was not open
        // A frame without a back press resets the flag, so StoreWasClosed holds for the frame of
        // the hiding and not until someone reads it.
        f.Frame();
        Assert.False(lobby.StoreWasClosed);
    }

    /// <summary>
    /// The first argument of Players.Make is the version, and it decides what is shown: after 3,
    /// version 2 is ignored although it arrives later, and version 4 is taken. Assert.Single proves
    /// that a snapshot which stays in place over several frames is written to the top bar one time,
    /// not once a frame.
    /// </summary>
    [Fact]
    public void A_newer_player_snapshot_is_shown_once_by_version_and_the_currency_follows_the_wallet()
    {
        using var f = new ViewStateFixture();
        f.EnterLobby(Players.Make(3, "Ann"));
        f.Frame();
        Assert.Single(f.Journal, "MetaUpBarWindow.SetName(Ann)");
        Assert.Contains("RenamePopup.SetName(Ann)", f.Journal);
        Assert.Contains("MetaUpBarWindow.SetCurrency(0,0)", f.Journal);
        // The logger's player name is reached statically and not through the fixture, so unlike
        // the other values checked here it outlives this test.
        Assert.Equal("Ann", Vork.Common.Logger.Log.PlayerName);

        f.Meta.LatestPlayerSnapshot = Players.Make(2, "Old");
        f.Frame();
        f.Meta.LatestPlayerSnapshot = Players.Make(4, "Bob");
        f.Frame();
        Assert.DoesNotContain("MetaUpBarWindow.SetName(Old)", f.Journal);
        Assert.Single(f.Journal, "MetaUpBarWindow.SetName(Bob)");
    }

    /// <summary>
    /// Controls the end of the rename request by hand through a TaskCompletionSource, so that
    /// frames can pass while it is still running. The popup is followed through three stages:
    /// request open, request succeeded, request failed.
    /// </summary>
    [Fact]
    public void A_rename_closes_its_popup_only_once_the_request_completed_and_a_failed_one_leaves_it_open()
    {
        using var f = new ViewStateFixture();
        f.EnterLobby();
        var rename = f.Twin<IRenamePopup>();
        f.Frame(() => Up(f).Press("ChangeName"));
        rename.Answer("Name", "Zed");
        // Must be in place before Ok is pressed, since the press starts the request and the test
        // needs to hold the task that this request waits for.
        f.Meta.Rename = new TaskCompletionSource<MetaResponse>();
        f.Frame(() => rename.Press("Ok"));
        Assert.Contains("SetNameAsync(Zed)", f.Meta.Calls);
        // The request is still running in this frame. A popup that closed on the press, or on the
        // next frame without looking at the task, would fail the check below.
        f.Frame();
        Assert.True(rename.Shown);
        f.Meta.Rename.SetResult(new MetaResponse(true, f.Meta.LatestPlayerSnapshot, []));
        f.Frame();
        Assert.False(rename.Shown);

        // The successful rename closed the popup, so it is opened again, and a new task source is
        // needed because the old one is already completed.
        f.Frame(() => Up(f).Press("ChangeName"));
        f.Meta.Rename = new TaskCompletionSource<MetaResponse>();
        f.Frame(() => rename.Press("Ok"));
        f.Meta.Rename.SetException(new InvalidOperationException("backend said no"));
        // This frame meets the failed task. The exception must not leave the frame, and the popup
        // has to stay open so that the player can try again.
        f.Frame();
        Assert.True(rename.Shown);
    }

    /// <summary>
    /// The same press with the same social name as in the sign-out cases above, but on iOS it must
    /// lead neither to the confirmation popup nor to a sign-out. The social name is handed to the
    /// dialog's text, as the journal entry shows after the text key.
    /// </summary>
    [Fact]
    public void On_iOS_a_platform_account_is_not_signed_out_here_but_told_how()
    {
        using var f = new ViewStateFixture(isIos: true);
        f.EnterLobby();
        f.Meta.SocialName = "Ann G.";
        f.Frame(() => f.Twin<ISettingsWindow>().Press("SignOut"));
        Assert.Contains("CommonDialog.SetData(True,common.button.ok,,settings.account.logoutgc.header,settings.account.logoutgc.text:Ann G.)", f.Journal);
        Assert.True(f.Twin<ICommonDialog>().Shown);
        Assert.False(f.Twin<ISignOutPopup>().Shown);
        Assert.DoesNotContain("SignOut", f.Meta.Calls);
    }

    [Fact]
    public void A_meta_screen_without_a_top_bar_skips_the_top_bar_and_still_runs_its_own_steps()
    {
        using var f = new ViewStateFixture();
        f.EnterLobby();
        // Entering the lobby has already created at least one top bar, so the test compares counts
        // before and after the switch and does not expect zero.
        int bars = f.Windows.Created.OfType<IMetaUpBarWindow>().Count();
        var bare = new BareMetaScreen(f.View.Factory.Args);
        f.View.SetNewState(bare);
        f.Frame();
        Assert.Same(bare, f.Current);
        Assert.Equal(bars, f.Windows.Created.OfType<IMetaUpBarWindow>().Count());
        f.Meta.LatestPlayerSnapshot = Players.Make(9, "Nobody");
        f.Frame();
        // Two frames have passed but the count is 1: the first frame completes the switch and
        // gives the new screen no update, the second is its first full frame.
        Assert.Equal(1, bare.PreUpdates);
        Assert.Equal(1, bare.Views);
        Assert.DoesNotContain("MetaUpBarWindow.SetName(Nobody)", f.Journal);
    }

    // ---- Start-up, meta connection and the lobby. ----

    private static readonly Dictionary<string, Action<ViewStateFixture>> ScreenCases = new()
    {
        ["the reconnection popup after 5 s, its failure 10 s later, then no connection"] = f =>
        {
            // Time is fed in four steps to pin both limits. At 5.0 s there is no progress popup
            // yet and at 5.5 s there is; counted from then, 10.0 s brings no failure and 10.5 s
            // does. The no-connection popup replaces the reconnection popup one frame after the
            // failure.
            ToMetaConnecting(f);
            f.Frame(seconds: 5.0);
            Assert.DoesNotContain("MetaReconnectionPopup.ShowProgress", f.Journal);
            f.Frame(seconds: 0.5);
            Assert.Contains("MetaReconnectionPopup.ShowProgress", f.Journal);
            f.Frame(seconds: 10.0);
            Assert.DoesNotContain("MetaReconnectionPopup.ShowFailure", f.Journal);
            f.Frame(seconds: 0.5);
            Assert.Contains("MetaReconnectionPopup.ShowFailure", f.Journal);
            f.Frame();
            Assert.True(f.Twin<IMetaNoConnectionPopup>().Shown);
            Assert.False(f.Twin<IMetaReconnectionPopup>().Shown);
            f.Frame(() => f.Twin<IMetaNoConnectionPopup>().Press("Support"));
            Assert.Equal(["player-1"], f.HelpDesk.Conversations);
        },
        ["reconnect while still connecting shows progress again and restarts the failure timer"] = f =>
        {
            // Goes through the same timing in larger steps to get to the no-connection popup: 5.5
            // s for the progress, 10.5 s more for the failure, and one frame for the change of
            // popups.
            ToMetaConnecting(f);
            f.Frame(seconds: 5.5);
            f.Frame(seconds: 10.5);
            f.Frame();
            f.Journal.Clear();
            // The press happens in a frame of 3.0 s, and that time must not count towards the new
            // limit. With it, the next 9.0 s would make 12 s and the failure would already show;
            // without it the failure comes between 9.0 s and 10.5 s.
            f.Frame(() => f.Twin<IMetaNoConnectionPopup>().Press("Reconnect"), seconds: 3.0);
            Assert.Equal(["MetaNoConnectionPopup.Hide", "MetaReconnectionPopup.Show", "MetaReconnectionPopup.ShowProgress"], f.Journal);
            f.Frame(seconds: 9.0);
            Assert.DoesNotContain("MetaReconnectionPopup.ShowFailure", f.Journal);
            f.Frame(seconds: 1.5);
            Assert.Contains("MetaReconnectionPopup.ShowFailure", f.Journal);
        },
        ["a connection back under the progress popup shows success, and the lobby comes only after it is over"] = f =>
        {
            ToMetaConnecting(f);
            f.Frame(seconds: 5.5);
            var popup = f.Twin<IMetaReconnectionPopup>();
            // Keeps the success display unfinished for as long as the test wants, so the frames
            // below can show that Idle alone does not let the connecting screen leave.
            popup.Answer("IsComplete", false);
            f.Model.State = ApplicationState.Idle;
            f.Frame();
            Assert.Contains("MetaReconnectionPopup.ShowSuccess", f.Journal);
            f.Frame();
            f.Frame();
            Assert.IsType<MetaConnectingViewState>(f.Current);
            Assert.True(popup.Shown);
            popup.Answer("IsComplete", true);
            // The popup is hidden in this frame while nothing is pending yet. Lobby loading is
            // requested one frame later, so the popup's end and the switch never fall together
            // here.
            f.Frame();
            Assert.False(popup.Shown);
            Assert.Null(f.View.Pending);
            f.Frame();
            Assert.IsType<LobbyLoadingViewState>(f.View.Pending);
        },
        ["an answer that failed shows no connection at once on a meta screen"] = f =>
        {
            // Here the link fails by an invalid answer and not by the model's state, so the popup
            // must show in the very frame of the press, without the 5 s wait of the connecting
            // screen.
            f.EnterLobby();
            f.Meta.IsValidSinceLastRequest = false;
            f.Frame(() => f.Twin<ILobbyWindow>().Press("Bank"));
            Assert.True(f.Twin<IMetaNoConnectionPopup>().Shown);
            int wins = f.Journal.Count(j => j.StartsWith("LobbyWindow.SetWins", StringComparison.Ordinal));
            f.Frame();
            Assert.Equal(wins, f.Journal.Count(j => j.StartsWith("LobbyWindow.SetWins", StringComparison.Ordinal))); // no view update while it is up
        },
        ["no connection closes by itself once the link answers again, and the counters renew"] = f =>
        {
            f.EnterLobby();
            f.Meta.IsValidSinceLastRequest = false;
            f.Frame(() => f.Twin<ILobbyWindow>().Press("Bank"));
            Assert.True(f.Twin<IMetaNoConnectionPopup>().Shown);
            f.Frame();
            Assert.True(f.Twin<IMetaNoConnectionPopup>().Shown); // the link still fails: it stays
            // Both counts are taken after the frame that proved the popup stays, so any growth
            // afterwards comes from the recovery. The checks ask for more than before and not for
            // an exact number, as the amount of requests is not the point.
            int asked = f.Meta.Requests.Count(q => q.Contains("PlayerSnapshot", StringComparison.Ordinal));
            int wins = f.Journal.Count(j => j.StartsWith("LobbyWindow.SetWins", StringComparison.Ordinal));
            f.Meta.IsValidSinceLastRequest = true;
            f.Frame();
            f.Frame();
            Assert.False(f.Twin<IMetaNoConnectionPopup>().Shown);
            Assert.True(f.Meta.Requests.Count(q => q.Contains("PlayerSnapshot", StringComparison.Ordinal)) > asked, "the player was not asked for afresh");
            Assert.True(f.Journal.Count(j => j.StartsWith("LobbyWindow.SetWins", StringComparison.Ordinal)) > wins, "the lobby's counters were not renewed");
        },
        ["the Game Center dialog shows whenever it is not shown, and ok reports the problem"] = f =>
        {
            // The model stays in CantAuthenticateByGc throughout. Two frames with a single Show
            // prove that an open dialog is not shown anew each frame, while closing it brings it
            // back because its cause still holds.
            ToMetaConnecting(f);
            f.Model.State = ApplicationState.CantAuthenticateByGc;
            f.Frame();
            f.Frame();
            Assert.Single(f.Journal, "CommonDialog.Show");
            Assert.Contains("CommonDialog.SetData(True,gamecenter.header,common.button.ok,,gamecenter.text)", f.Journal);
            f.Frame(() => f.Twin<ICommonDialog>().Press("Ok"));
            Assert.Contains("ApplyGcAuthenticationProblem", f.Meta.Calls);
            Assert.Equal(2, f.Journal.Count(j => j == "CommonDialog.Show")); // hidden by ok, shown again in the same post-update
        },
        ["a refused install token asks once: new account or try again, each told to the meta model"] = f =>
        {
            // The buttons are easy to mix up: Ok carries the new account and Cancel carries the
            // retry. Swapping them would start a new account for a player who asked to try again,
            // so each press is checked against the exact list of meta calls.
            ToMetaConnecting(f);
            f.Model.State = ApplicationState.InstallTokenRefused;
            f.Frame();
            f.Frame();
            Assert.Single(f.Journal, "CommonDialog.Show");
            Assert.Contains("CommonDialog.SetData(True,auth.token_refused.header,common.button.new_account,common.button.try_again,auth.token_refused.text)", f.Journal);
            f.Frame(() => f.Twin<ICommonDialog>().Press("Cancel"));
            Assert.Equal(["RetrySignIn"], f.Meta.Calls);
            f.Frame(() => f.Twin<ICommonDialog>().Press("Ok"));
            Assert.Equal(["RetrySignIn", "StartNewAccount"], f.Meta.Calls);
        },
        ["a backend that sent what cannot be used is named once instead of the no-connection popups"] = f =>
        {
            ToMetaConnecting(f);
            // Three frames with the same problem text give one dialog, and pressing Ok does not
            // bring it back as long as the text is unchanged. Ok has no effect on the meta model
            // either, which the empty call list shows.
            f.Meta.ConnectionProblem = "default/9: it holds no vorks";
            for (int i = 0; i < 3; i++)
                f.Frame();
            Assert.Single(f.Journal, "CommonDialog.Show");
            Assert.Contains("CommonDialog.SetData(True,common.button.ok,,common.catalog_refused.header,common.catalog_refused.text:default/9: it holds no vorks)", f.Journal);
            f.Frame(() => f.Twin<ICommonDialog>().Press("Ok"));
            f.Frame();
            Assert.Single(f.Journal, "CommonDialog.Show"); // the same problem is not shown again
            Assert.Empty(f.Meta.Calls);
            Assert.DoesNotContain(f.Journal, j => j.Contains("NoConnection", StringComparison.Ordinal) || j.Contains("Reconnection", StringComparison.Ordinal));
        },
        ["damaged preferences without a readable token offer the new account alone, naming where they are kept"] = f =>
        {
            ToMetaConnecting(f);
            // The text names the file alone: "/data/prefs.json.damaged" appears in the dialog as
            // "prefs.json.damaged". With no readable token there is nothing to retry, so this
            // dialog offers StartNewAccount on Ok and no try-again key.
            f.Meta.UnreadableAccount = "/data/prefs.json.damaged";
            f.Model.State = ApplicationState.InstallTokenRefused;
            f.Frame();
            Assert.Contains("CommonDialog.SetData(True,common.button.new_account,,auth.prefs_damaged.header,auth.prefs_damaged.text:prefs.json.damaged)", f.Journal);
            f.Frame(() => f.Twin<ICommonDialog>().Press("Ok"));
            Assert.Equal(["StartNewAccount"], f.Meta.Calls);
        },
        ["an obsolete build shows the update notice for good and opens only an http(s) link"] = f =>
        {
            ToMetaConnecting(f);
            f.Model.State = ApplicationState.VersionIsObsolete;
            f.Model.UpdateURL = "https://play.example/vork";
            f.Frame();
            Assert.Contains("ResourcesLoadingWindow.ShowUpdatePopup(https://play.example/vork)", f.Journal);
            // Idle would normally send the connecting screen on to lobby loading. Setting it here,
            // and letting 30 s pass as well, proves that the update notice blocks both the way
            // forward and the switch to another state.
            f.Model.State = ApplicationState.Idle;
            f.Frame(() => f.Twin<IResourcesLoadingWindow>().Press("OpenUpdate"));
            f.Frame(seconds: 30);
            Assert.IsType<MetaConnectingViewState>(f.Current);
            Assert.Null(f.View.Pending);
            Assert.Equal(["https://play.example/vork"], f.Urls.Opened);
            // The link is read again at each press, so changing it is enough for the second
            // attempt. Its scheme is not http or https, and the list of opened pages must stay at
            // the one entry from before.
            f.Model.UpdateURL = "file:///etc/passwd";
            f.Frame(() => f.Twin<IResourcesLoadingWindow>().Press("OpenUpdate"));
            Assert.Single(f.Urls.Opened);
        },
        ["the ambiguity popup offers both players and the choice becomes the preferred sign-in"] = f =>
        {
            ToMetaConnecting(f);
            f.Model.State = ApplicationState.AuthenticateAmbiguous;
            f.Frame();
            f.Frame();
            Assert.IsType<AuthAmbiguousViewState>(f.Current);
            f.Meta.Catalog = Players.Catalog;
            // The candidates are given with the native one first, yet the popup must receive l1
            // before n1. They are told apart by the token each one holds and not by their place in
            // the list.
            f.Meta.PlayerAmbiguous = [Players.Candidate("n1", installToken: false, googleToken: true), Players.Candidate("l1", installToken: true, googleToken: false)];
            f.Frame();
            f.Frame();
            Assert.Single(f.Journal, "SelectProfilePopup.SetData(l1:name-l1,n1:name-n1)");
            var popup = f.Twin<ISelectProfilePopup>();
            f.Frame(() => popup.Press("LocalProfile"));
            f.Frame(() => popup.Press("NativeFactorProfile"));
            f.Frame(() => popup.Press("HelpDesk"));
            // Each choice is passed on as a kind of token: the local profile becomes InstallToken
            // and the native one NativeToken. The choice itself does not leave the screen; that
            // takes the model going back to ConnectingToMeta.
            Assert.Equal(["SetPreferredToken(InstallToken)", "SetPreferredToken(NativeToken)"], f.Meta.Calls);
            Assert.Equal(["IDs: Native: n1"], f.HelpDesk.Conversations);
            f.Model.State = ApplicationState.ConnectingToMeta;
            f.Frame();
            Assert.IsType<MetaConnectingViewState>(f.Next);
        },
        ["lobby loading shows the stands and refreshes the tutorial, then the lobby with the camera move"] = f =>
        {
            ToMetaConnecting(f);
            f.Meta.LatestPlayerSnapshot = Players.Make(1);
            f.Model.State = ApplicationState.Idle;
            f.Frame();
            f.Frame();
            Assert.IsType<LobbyLoadingViewState>(f.Current);
            // Compares the complete list, so the order counts: the five stands are cleared first
            // and the lobby scene is switched on after them.
            Assert.Equal(["ClearSlot(1)", "ClearSlot(2)", "ClearSlot(3)", "ClearSlot(4)", "ClearSlot(5)", "SetActive(True)"], f.Lobby3D.Calls);
            Assert.Contains("RefreshTutorial", f.Tutorial.Calls);
            // Two frames with the scene not loaded show that the screen waits. Once IsLoaded is
            // true, it again takes two frames, one to request the lobby and one to enter it.
            f.Frame();
            f.Frame();
            Assert.IsType<LobbyLoadingViewState>(f.Current);
            f.Lobby3D.IsLoaded = true;
            f.Frame();
            f.Frame();
            Assert.IsType<LobbyViewState>(f.Current);
            Assert.Contains("InitCameraBaseTransition", f.Lobby3D.Calls);
            Assert.Contains("LobbyWindow.Open(False)", f.Journal);
            Assert.Equal(global::Client.Scripts.Audio.MusicThemeType.Meta, f.Audio.MusicTheme);
        },
        ["a lobby after a slot purchase opens delayed and fades the slot in"] = f =>
        {
            f.EnterLobby();
            // The first entry has already started the camera move, so its calls must go before the
            // checks below that no camera call is made.
            f.Lobby3D.Calls.Clear();
            f.View.SetNewState(f.View.Factory.CreateLobbyViewState(3));
            f.Frame();
            Assert.Contains("LobbyWindow.Open(True)", f.Journal);
            Assert.Contains("MetaUpBarWindow.BuySlot", f.Journal);
            Assert.Contains("InitSlotFadeInTransition(3)", f.Lobby3D.Calls);
            Assert.DoesNotContain("InitCameraBaseTransition", f.Lobby3D.Calls);
            Assert.DoesNotContain("SetCameraToCorrectPos", f.Lobby3D.Calls);
        },
        ["a lobby without camera move puts the camera in place"] = f =>
        {
            f.EnterLobby();
            f.Lobby3D.Calls.Clear();
            // Created without a slot number and without a request for the camera move, which is
            // the third way into the lobby: loading moves the camera, a slot purchase fades the
            // slot in, and this one sets the position directly.
            f.View.SetNewState(f.View.Factory.CreateLobbyViewState());
            f.Frame();
            Assert.Contains("SetCameraToCorrectPos", f.Lobby3D.Calls);
        },
        ["rate-us takes precedence over the welcome back"] = f =>
        {
            // Set before the lobby is entered, because the entry decides which popup to show. The
            // player also meets the conditions for the welcome back, so the test is a real contest
            // between the two.
            f.Prefs.AccountData.RateUsData.Mvp = RateUsTriggerState.Activated;
            f.EnterLobby(Players.Make(1, "Ann", ("ttr_retry_notification", true), ("ttr_days_since_last_login", 4)));
            Assert.True(f.Twin<IRateUsPopup>().Shown);
            Assert.False(f.Twin<ITutorialWelcomeBackPopup>().Shown);
        },
        ["the welcome back shows the days away, turns the notification off, and its reset starts the tutorial again"] = f =>
        {
            // The two counters in the snapshot drive the popup: the notification flag makes it
            // show and the 4 days are passed on as they are. RetryTutorial is recorded on showing,
            // before any button is pressed.
            f.EnterLobby(Players.Make(1, "Ann", ("ttr_retry_notification", true), ("ttr_days_since_last_login", 4)));
            Assert.False(f.Twin<IRateUsPopup>().Shown);
            Assert.True(f.Twin<ITutorialWelcomeBackPopup>().Shown);
            Assert.Contains("TutorialWelcomeBackPopup.SetDaysSinceLastLogin(4)", f.Journal);
            Assert.Contains("RetryTutorial", f.Tutorial.Calls);
            f.Frame(() => f.Twin<ITutorialWelcomeBackPopup>().Press("Reset"));
            Assert.Contains("ResetTutorial", f.Tutorial.Calls);
            Assert.False(f.Twin<ITutorialWelcomeBackPopup>().Shown);
        },
        ["cancelling the welcome back closes it without a reset"] = f =>
        {
            f.EnterLobby(Players.Make(1, "Ann", ("ttr_retry_notification", true), ("ttr_days_since_last_login", 4)));
            f.Frame(() => f.Twin<ITutorialWelcomeBackPopup>().Press("Cancel"));
            Assert.DoesNotContain("ResetTutorial", f.Tutorial.Calls);
            Assert.False(f.Twin<ITutorialWelcomeBackPopup>().Shown);
        },
        ["the debug welcome back shows only in a frame where nothing else happened"] = f =>
        {
            f.EnterLobby();
            f.Prefs.CommonData.DebugData.TutorialWelcomeBack = true;
            // The Bank press makes this a frame in which something happened, so the debug popup
            // has to wait for the next empty one. The number in the journal is int.MaxValue, which
            // sets the debug popup apart from one that shows a player's real days.
            f.Frame(() => f.Twin<ILobbyWindow>().Press("Bank"));
            Assert.DoesNotContain("TutorialWelcomeBackPopup.SetDaysSinceLastLogin(2147483647)", f.Journal);
            f.Frame();
            Assert.Contains("TutorialWelcomeBackPopup.SetDaysSinceLastLogin(2147483647)", f.Journal);
        },
        ["the lobby's enter fills the battle gift, the slot strip, the marks and the wins, and asks for a fresh player"] = f =>
        {
            // The two marks are given different values so that swapped arguments would show:
            // Tutorial true and Feedback false must arrive as SetNotifies(True,False). They are
            // set before the entry, which is when the lobby reads them.
            f.Prefs.AccountData.NotifyData.Tutorial = true;
            f.Prefs.AccountData.NotifyData.Feedback = false;
            f.EnterLobby(Players.Make(1, "Ann", ("win_games_count", 7), ("games_count", 9)));
            Assert.Contains("ForceGetPlayerSnapshot", f.Meta.Calls);
            Assert.Contains("LobbyWindow.SetNotifies(True,False)", f.Journal);
            Assert.Contains("LobbyWindow.SetWins(7)", f.Journal);
            Assert.Contains("LobbyWindow.SetTooltip(True)", f.Journal); // more than one game and no survey answered
            Assert.Contains("TeamSlotsWindow.SetSlots(locked,locked,locked,locked,locked)", f.Journal);
            Assert.DoesNotContain(f.Journal, j => j.StartsWith("LobbyWindow.BattleGift(", StringComparison.Ordinal)); // until the server's time is known
            // The battle gift is the one part missing after the entry, and this frame must fill it
            // exactly once.
            f.Frame(() => { });
            Assert.Single(f.Journal, j => j.StartsWith("LobbyWindow.BattleGift(", StringComparison.Ordinal));
        },
        ["the support popup's buttons"] = f =>
        {
            f.EnterLobby();
            var support = f.Twin<ISupportPopup>();
            f.Frame(() => f.Twin<ILobbyWindow>().Press("Community"));
            Assert.True(support.Shown);
            f.Frame(() => support.Press("SocialPage"));
            f.Frame(() => support.Press("HelpDesk"));
            f.Frame(() => support.Press("Close"));
            Assert.Equal(["https://social.example/vork"], f.Urls.Opened);
            Assert.Equal(["player-1"], f.HelpDesk.Conversations);
            Assert.False(support.Shown);
        },
    };

    public static TheoryData<string> ScreenCaseNames => [.. ScreenCases.Keys];

    /// <summary>
    /// Unlike the pre-update theory, this one hands over a fixture that has not run a frame. Each
    /// case picks its own starting point, with ToMetaConnecting or EnterLobby, and may set
    /// preferences before that.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScreenCaseNames))]
    public void The_start_up_and_lobby_screens(string name)
    {
        using var f = new ViewStateFixture();
        ScreenCases[name](f);
    }

    // ---- The view-state graph: each row drives the client from its start to the row's screen and takes the row's edge. ----

    public static TheoryData<string, string> Graph => new()
    {
        { "(start) to Init", nameof(InitViewState) },
        { "Init to MetaConnecting", nameof(MetaConnectingViewState) },
        { "MetaConnecting to AuthAmbiguous", nameof(AuthAmbiguousViewState) },
        { "MetaConnecting to LobbyLoading", nameof(LobbyLoadingViewState) },
        { "AuthAmbiguous to MetaConnecting", nameof(MetaConnectingViewState) },
        { "LobbyLoading to Lobby", nameof(LobbyViewState) },
        { "Lobby play to GameSearching", nameof(GameSearchingViewState) },
        { "Lobby top bar to battle to GameSearching", nameof(GameSearchingViewState) },
        { "Lobby inbox news play to GameSearching", nameof(GameSearchingViewState) },
        { "Lobby tutorial to Tutorial", nameof(TutorialViewState) },
        { "Lobby sign-out to MetaConnecting", nameof(MetaConnectingViewState) },
        { "debug-lobby meta screen to GameConnecting", nameof(GameConnectingViewState) },
        { "Lobby slot to Dropteam", nameof(DropteamViewState) },
        { "Lobby collections to Collection", nameof(CollectionViewState) },
        { "Lobby feedback to Feedback", nameof(FeedbackViewState) },
        { "Dropteam back to Lobby", nameof(LobbyViewState) },
        { "Collection vork to Dropteam", nameof(DropteamViewState) },
        { "Collection back to Lobby", nameof(LobbyViewState) },
        { "Feedback closed before starting to Lobby", nameof(LobbyViewState) },
        { "GameSearching found, in game to GameMapLoading", nameof(GameMapLoadingViewState) },
        { "GameSearching cancelled to Lobby", nameof(LobbyViewState) },
        { "GameMapLoading after 3 s to Battle", nameof(BattleViewState) },
        { "GameMapLoading fall back to LobbyLoading", nameof(LobbyLoadingViewState) },
        { "GameConnecting in game to Battle", nameof(BattleViewState) },
        { "GameConnecting fall back to LobbyLoading", nameof(LobbyLoadingViewState) },
        { "Battle match left to LobbyLoading", nameof(LobbyLoadingViewState) },
        { "Battle entered outside the match to GameSearching", nameof(GameSearchingViewState) },
    };

    /// <summary>
    /// The first value of a row has to match a case label of the switch exactly. A row without a
    /// case throws instead of passing silently, but a case without a row is simply not run, so both
    /// must be changed together.
    /// </summary>
    [Theory]
    [MemberData(nameof(Graph))]
    public void The_view_state_graph(string edge, string to)
    {
        using var f = new ViewStateFixture();
        switch (edge)
        {
            // No frame has run yet: the view is created with InitViewState already pending and
            // nothing current.
            case "(start) to Init":
                Assert.Null(f.Current);
                Assert.IsType<InitViewState>(f.View.Pending);
                f.Frame();
                break;
            case "Init to MetaConnecting":
                f.Frame();
                Assert.IsType<InitViewState>(f.Current);
                Assert.True(f.InitialScreen.IsDestroyed);
                f.Frame();
                break;
            case "MetaConnecting to AuthAmbiguous":
                ToMetaConnecting(f);
                f.Model.State = ApplicationState.AuthenticateAmbiguous;
                f.Frame();
                break;
            case "MetaConnecting to LobbyLoading":
                ToMetaConnecting(f);
                f.Model.State = ApplicationState.Idle;
                f.Frame();
                break;
            case "AuthAmbiguous to MetaConnecting":
                ToMetaConnecting(f);
                f.Model.State = ApplicationState.AuthenticateAmbiguous;
                f.Frame();
                f.Frame();
                Assert.IsType<AuthAmbiguousViewState>(f.Current);
                f.Model.State = ApplicationState.ConnectingToMeta;
                f.Frame();
                break;
            case "LobbyLoading to Lobby":
                f.EnterLobby();
                break;
            case "Lobby play to GameSearching":
                f.EnterLobby();
                f.Frame(() => f.Twin<ILobbyWindow>().Press("Play"));
                Assert.Equal(["StartGameSearching"], f.Model.Operations);
                break;
            case "Lobby top bar to battle to GameSearching":
                f.EnterLobby();
                f.Frame(() => Up(f).Press("ToBattle"));
                Assert.Equal(["StartGameSearching"], f.Model.Operations);
                break;
            case "Lobby inbox news play to GameSearching":
                f.EnterLobby();
                f.Frame(() => f.Twin<IInboxWindow>().Message<UIMessage<InboxActionId>>("News").Set(InboxActionId.Play));
                break;
            case "Lobby tutorial to Tutorial":
                f.EnterLobby();
                f.Frame(() => f.Twin<ILobbyWindow>().Press("Tutorial"));
                break;
            case "Lobby sign-out to MetaConnecting":
                f.EnterLobby();
                f.Frame(() => f.Twin<ISettingsWindow>().Press("SignOut"));
                break;
            // Uses the bare screen because the edge belongs to the shared meta handling and needs
            // isDebugLobby set. The first frame makes the screen current, and the model then moves
            // to ConnectingToGame.
            case "debug-lobby meta screen to GameConnecting":
                f.EnterLobby();
                f.View.SetNewState(new BareMetaScreen(f.View.Factory.Args, isDebugLobby: true));
                f.Frame();
                f.Model.State = ApplicationState.ConnectingToGame;
                f.Frame();
                break;
            case "Lobby slot to Dropteam":
                f.EnterLobby();
                f.Frame(() => f.Twin<ITeamSlotsWindow>().Window.SelectSlotCommand.Set(1));
                break;
            case "Lobby collections to Collection":
                f.EnterLobby();
                f.Frame(() => f.Twin<ILobbyWindow>().Press("Collections"));
                break;
            case "Lobby feedback to Feedback":
                f.EnterLobby();
                f.Frame(() => f.Twin<ILobbyWindow>().Press("Feedback"));
                break;
            case "Dropteam back to Lobby":
                f.EnterLobby();
                f.Frame(() => f.Twin<ITeamSlotsWindow>().Window.SelectSlotCommand.Set(1));
                f.RunUntil<DropteamViewState>();
                f.Frame(() => Up(f).Press("Back"));
                break;
            // The collection must be current before its window can be fetched and a vork selected,
            // hence the RunUntil between the two presses.
            case "Collection vork to Dropteam":
                f.EnterLobby();
                f.Frame(() => f.Twin<ILobbyWindow>().Press("Collections"));
                f.RunUntil<CollectionViewState>();
                f.Frame(() => f.Last<CollectionWindow>().SelectedVork.Set("velo"));
                break;
            case "Collection back to Lobby":
                f.EnterLobby();
                f.Frame(() => f.Twin<ILobbyWindow>().Press("Collections"));
                f.RunUntil<CollectionViewState>();
                f.Frame(() => Up(f).Press("Back"));
                break;
            case "Feedback closed before starting to Lobby":
                f.EnterLobby();
                f.Frame(() => f.Twin<ILobbyWindow>().Press("Feedback"));
                f.RunUntil<FeedbackViewState>();
                f.Frame(() => f.Twin<IFeedbackWindow>().Press("Close"));
                break;
            // The model is already in game while the animation still runs, and the switch has to
            // wait for the animation. AnimationIsEnd is checked on both sides: false one frame
            // after the game was found, true when the map loading screen is reached.
            case "GameSearching found, in game to GameMapLoading":
                ToSearching(f);
                f.Model.State = ApplicationState.ConnectingToGame;
                f.Frame();
                Assert.False(f.Last<GameSearchWindow>().AnimationIsEnd, "the game-found animation plays first");
                InGame(f);
                f.RunUntil<GameMapLoadingViewState>(frames: 100);
                Assert.True(f.Last<GameSearchWindow>().AnimationIsEnd);
                break;
            case "GameSearching cancelled to Lobby":
                ToSearching(f);
                f.Model.State = ApplicationState.Idle;
                f.Frame();
                break;
            case "GameMapLoading after 3 s to Battle":
                ToMapLoading(f);
                // Steps by whole seconds and stops as soon as a state is pending, with at most 4 s
                // in total to get past the 3 s limit. Without the stop, further frames would run
                // the battle itself.
                for (int i = 0; i < 4 && f.View.Pending is null; i++)
                    f.Frame(seconds: 1.0);
                // Arriving through map loading counts the match. The way through GameConnecting
                // leads to the same battle but must leave the count at 0, so a reconnect does not
                // count a match twice.
                Assert.Equal(1, f.Prefs.AccountData!.MatchCount);
                break;
            case "GameMapLoading fall back to LobbyLoading":
                ToMapLoading(f);
                f.Model.State = ApplicationState.Idle;
                f.Frame();
                break;
            case "GameConnecting in game to Battle":
                ToConnecting(f);
                InGame(f);
                f.Frame();
                f.Frame();
                Assert.Equal(0, f.Prefs.AccountData!.MatchCount);
                break;
            case "GameConnecting fall back to LobbyLoading":
                ToConnecting(f);
                f.Model.State = ApplicationState.Idle;
                f.Frame();
                break;
            case "Battle match left to LobbyLoading":
                ToMapLoading(f);
                f.Frame(seconds: 4.0);
                f.RunUntil<BattleViewState>();
                f.Model.State = ApplicationState.Idle;
                f.Frame();
                // The battle's disposing state disconnects in the next frame, then the view leaves.
                f.Frame();
                break;
            // The model drops out of the match while the battle is pending but not yet current.
            // The next frame enters the battle, which finds no match running and asks for
            // GameSearching, so the edge is taken on entry.
            case "Battle entered outside the match to GameSearching":
                ToMapLoading(f);
                f.Frame();
                f.Frame(seconds: 4.0);
                Assert.IsType<BattleViewState>(f.View.Pending);
                f.Model.State = ApplicationState.ConnectingToGame;
                f.Frame();
                break;
            default:
                throw new ArgumentException(edge);
        }
        // Next covers both stages of a switch: some cases end with the target still pending, such
        // as a single press in the lobby, and others with it already current, such as after
        // EnterLobby.
        Assert.Equal(to, f.Next!.GetType().Name);
    }

    /// <summary>A long lobby session past the reconnection limits, many times over: the lobby keeps making sense.</summary>
    [Fact]
    public void A_long_lobby_session_with_repeated_outages_and_a_growing_player_stays_consistent()
    {
        using var f = new ViewStateFixture();
        LobbyViewState lobby = f.EnterLobby();
        for (int outage = 0; outage < 20; outage++)
        {
            // Each outage lasts 40 frames of 1 s, well past the 5 s for the progress popup and the
            // 10 s more for its failure, so the no-connection popup is up by the end of it.
            f.Model.State = ApplicationState.ConnectingToMeta;
            for (int second = 0; second < 40; second++)
                f.Frame(seconds: 1.0);
            Assert.True(f.Twin<IMetaNoConnectionPopup>().Shown);
            f.Model.State = ApplicationState.Idle;
            // The version grows by one with each outage, so each snapshot is newer than the one
            // before and has to be shown. The name changes with it, from Ann0 to Ann19, which
            // makes the updates countable.
            f.Meta.LatestPlayerSnapshot = Players.Make(outage + 2, "Ann" + outage);
            f.Frame(() => f.Twin<IMetaNoConnectionPopup>().Press("Reconnect"));
            // Opens and closes the store after each outage to prove that the lobby handles presses
            // again and that no popup is left blocking it.
            f.Frame(() => f.Twin<ILobbyWindow>().Press("Bank"));
            f.Frame(() => Up(f).Press("Back"));
            Assert.Same(lobby, f.Current);
            Assert.False(lobby.StoreIsShown);
            Assert.False(f.Twin<IMetaNoConnectionPopup>().Shown);
        }
        // Counts the names Ann0 to Ann19 and leaves out the plain "Ann" from the first entry,
        // which gives 20 for 20 outages. A higher number would mean a snapshot shown twice, a
        // lower one a missed update.
        Assert.Equal(20, f.Journal.Count(j => j.StartsWith("MetaUpBarWindow.SetName(Ann", StringComparison.Ordinal) && j != "MetaUpBarWindow.SetName(Ann)"));
        Assert.Empty(f.Model.Operations);
        Assert.Equal(20, f.Journal.Count(j => j == "StoreWindow.Hide"));
    }

    private static WindowTwin<IMetaUpBarWindow> Up(ViewStateFixture f) => f.Twin<IMetaUpBarWindow>();

    /// <summary>
    /// The Play press gets the search screen requested, but the test sets the model's state itself,
    /// since the press does no more here than record the operation. The state must be set before
    /// RunUntil so that the search screen does not find the model Idle, which it takes as a
    /// cancelled search.
    /// </summary>
    private static void ToSearching(ViewStateFixture f)
    {
        f.EnterLobby();
        f.Frame(() => f.Twin<ILobbyWindow>().Press("Play"));
        f.Model.State = ApplicationState.GameSearching;
        f.RunUntil<GameSearchingViewState>();
    }

    /// <summary>
    /// Gives the model a game state with a rule book that holds one map entity before switching to
    /// InGame. No frame runs in between, so no screen sees InGame without a state to read.
    /// </summary>
    private static void InGame(ViewStateFixture f)
    {
        var pools = new Vork.Common.GameState.GameStatePools();
        var state = new Vork.Common.GameState(pools) { RuleBook = new Vork.Common.RuleBook.TableSet(pools.RuleBook) };
        state.RuleBook.CreateEntity(1).AddMap(1);
        f.Model.InterpolatedState = state;
        f.Model.State = ApplicationState.InGame;
    }

    private static void ToMapLoading(ViewStateFixture f)
    {
        ToSearching(f);
        f.Model.State = ApplicationState.ConnectingToGame;
        // This frame lets the search screen see that a game was found and start its animation
        // before the model is in game.
        f.Frame();
        InGame(f);
        // The game-found animation lasts 2.5 s.
        f.RunUntil<GameMapLoadingViewState>(frames: 100);
    }

    /// <summary>
    /// Sets the connecting state directly through the factory, as the ordinary lobby is not the
    /// start of that edge. The model must be in ConnectingToGame before the frames run, because
    /// with Idle the new screen would fall back to lobby loading.
    /// </summary>
    private static void ToConnecting(ViewStateFixture f)
    {
        f.EnterLobby();
        f.View.SetNewState(f.View.Factory.CreateGameConnectingViewState());
        f.Model.State = ApplicationState.ConnectingToGame;
        f.RunUntil<GameConnectingViewState>();
    }

    /// <summary>
    /// Clears the journal on arrival so that Assert.Single and the DoesNotContain checks count from
    /// the connecting screen on. The meta calls are kept, so cases that compare that list as a
    /// whole rely on the start-up recording none.
    /// </summary>
    private static void ToMetaConnecting(ViewStateFixture f)
    {
        f.RunUntil<MetaConnectingViewState>();
        f.Journal.Clear();
    }

    /// <summary>A meta screen without a top bar, counting its own steps.</summary>
    private sealed class BareMetaScreen(BaseViewStateArgs args, bool isDebugLobby = false) : BaseMetaViewState(isDebugLobby, false, args)
    {
        /// <summary>
        /// Counts the runs of the screen's own steps, called from the base class. The overrides
        /// below do nothing but count, so what else happens in a frame comes from the shared meta
        /// handling.
        /// </summary>
        public int PreUpdates { get; private set; }

        public int Views { get; private set; }

        public override string StateId => "test_bare";

        public override string BackButtonStateId => "test_bare";

        protected override void OnPreModelUpdateInternal(IModelOperations modelOperations, IApplicationModel applicationModel) => PreUpdates++;

        protected override void UpdateView(IMetaData metaData) => Views++;
    }
}
