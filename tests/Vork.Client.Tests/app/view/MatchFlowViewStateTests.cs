/*
 * Drives the view states between the search and the battle on fakes and checks which state they
 * ask for next. A typical test makes a MatchFlowFixture, builds a state directly or by name
 * through Create, passes it to Enter and then runs single frames, changing the model's application
 * state in between. Results are read from what the fakes recorded: states asked of the factory,
 * window calls, scene loads, log lines and the match count. Enter asserts that the state is ready,
 * so a load that readiness depends on has to end first. xUnit runs the tests of one collection one
 * after another.
 */
using Client.Scripts.Audio;
using Client.Scripts.Factory;
using Client.Scripts.Model;
using Client.Scripts.View;
using RuleBookMap = Vork.Common.RuleBook.Map;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.App.View;

/// <summary>From the search into a match: game searching, map loading, direct connecting and the least battle state.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class MatchFlowViewStateTests
{
    /// <summary>
    /// The prefix is the fake stack's mark for the registering call, W for a window and P for a
    /// popup. The lists hold the exact call order: in the battle IResourcesLoadingWindow is a
    /// window that comes after three popups, so sorting by kind would break the row.
    /// </summary>
    public static TheoryData<string, string[]> Registrations => new()
    {
        { "searching", ["W IGameSearchWindow", "P IGameNoConnectionPopup", "P IGameNotFoundPopup"] },
        { "map loading", ["W IGameMapLoadingWindow", "P IGameNoConnectionPopup"] },
        { "connecting", ["W IGameConnectingWindow", "P IGameNotFoundPopup"] },
        {
            "battle",
            [
                "W IIncomeDamageContainerWindow", "W IMovingPointsContainerWindow", "W IHpWindow", "W IPlayerControlsWindow",
                "W IDamageNumbersContainerWindow", "W IWeakSpotContainerWindow", "W IHudWindow", "W IKillLogWindow", "W IMiniMapWindow",
                "W IBattleTutorialWindow", "W IVorkSelectWindow", "W IMatchStatisticWindow", "W IPostCombatStatisticWindow",
                "W IMatchResultWindow", "W IDeathWindow", "W INetworkDebuggingWindow", "W ICheatWindow", "W IDeathMarkerWindow",
                "W IChoosePointWindow", "P ISettingsWindow", "P IGameNoConnectionPopup", "P ILeaveMatchPopup", "W IResourcesLoadingWindow",
                "P IGameNotFoundPopup",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Registrations))]
    public void Each_state_registers_its_windows_then_its_popups_in_order(string state, string[] expected)
    {
        using var f = new MatchFlowFixture();
        // Building the state is enough, as the registrations are made while it is constructed; it
        // is neither entered nor given a frame.
        _ = Create(f, state);
        Assert.Equal(expected, f.Stack.Registrations);
    }

    /// <summary>
    /// Each row is one frame of a freshly entered search. In game, the found animation decides:
    /// while it runs the state only calls GameFound, and once it has ended the map row decides
    /// between MapLoading(1) and the lobby.
    /// </summary>
    public static TheoryData<string, ApplicationState, bool, bool, string[], int, bool> SearchFrames => new()
    {
        // name, application state, found animation ended, rule book has a map, states asked for, found calls, popup shown
        { "still searching", ApplicationState.GameSearching, false, true, [], 0, false },
        { "joining: the found animation starts", ApplicationState.ConnectingToGame, false, true, [], 1, false },
        { "in game before the animation ended: it must end first", ApplicationState.InGame, false, true, [], 1, false },
        { "in game after the animation", ApplicationState.InGame, true, true, ["MapLoading(1)"], 0, false },
        { "in game after the animation, no map row", ApplicationState.InGame, true, false, ["Lobby"], 0, false },
        { "connection lost after the animation: the popup asks", ApplicationState.ConnectingToGame, true, true, [], 1, true },
        { "search cancelled or failed", ApplicationState.Idle, false, true, ["Lobby"], 0, false },
        { "failed after the animation", ApplicationState.Idle, true, true, ["Lobby"], 0, false },
    };

    [Theory]
    [MemberData(nameof(SearchFrames))]
    public void Game_search_goes_on_to_map_loading_only_in_game_after_the_found_animation(
        string name, ApplicationState state, bool animationEnded, bool withMap, string[] asked, int foundCalls, bool popupShown)
    {
        using var f = new MatchFlowFixture();
        GameSearchingViewState searching = f.Enter(f.Searching());
        // Set only after entering, so the state is entered while the model still says
        // GameSearching, and the row's application state first meets it in the frame below.
        f.Model.State = state;
        f.Model.InterpolatedState = MatchFlowFixture.GameWithMap(withMap);
        // The twin plays no animation; this answer stands for its end, so a row can pair either
        // value with any application state.
        f.Stack.Search.Answer("AnimationIsEnd", animationEnded);

        f.Frame(searching);

        Assert.Equal(asked, f.Asked);
        // The factory's list shows what was created and Switches what was handed to the setter.
        // Equal lengths prove that a created state was also switched to.
        Assert.Equal(asked.Length, f.Switches.Count);
        Assert.Equal(foundCalls, f.Stack.Search.Calls("GameFound").Count);
        Assert.Equal(popupShown, f.Stack.NoConnection.Shown);
        Assert.Equal(MetaMusicState.Matchmaking, f.Audio.MetaMusicState);
        // Of the rows, only "in game after the animation, no map row" meets this condition; the
        // others must log nothing, even when they go back to the lobby.
        Assert.Equal(state == ApplicationState.InGame && animationEnded && !withMap ? ["Error: No map in the rulebook"] : [], f.Log.Lines);
        _ = name;
    }

    [Fact]
    public void Game_search_cancel_ends_the_search_and_a_not_found_game_holds_the_lobby_until_the_popup_is_confirmed()
    {
        using var f = new MatchFlowFixture();
        GameSearchingViewState searching = f.Enter(f.Searching());
        f.Frame(searching, raise: f.Stack.Search.Message("CancelSearch").Set);
        // This frame raises nothing. One FinishGameSearching after two frames shows that a press
        // acts once and is not seen again in the next frame.
        f.Frame(searching);
        Assert.Equal(["FinishGameSearching"], f.Model.Operations);

        f.Model.State = ApplicationState.Idle;
        f.Model.GameNotFound = true;
        // Several frames, because the popup has to hold the state: Idle alone would ask for the
        // lobby in the first one. The single Show checked below also proves that waiting does not
        // show the popup again.
        for (int i = 0; i < 5; i++)
            f.Frame(searching);
        Assert.True(f.Stack.NotFound.Shown);
        Assert.Empty(f.Asked);

        // Has to follow the frames that showed the popup, since the twin's Show sets Confirmed
        // back to false and would wipe an earlier answer.
        f.Stack.NotFound.Answer("Confirmed", true);
        f.Frame(searching);
        Assert.False(f.Stack.NotFound.Shown);
        Assert.Equal(1, f.Shows("GameNotFoundPopup"));
        Assert.Equal(["Lobby"], f.Asked);
    }

    /// <summary>
    /// The map's load starts in the first frame that finds no other load running. For the slow load
    /// that is at 0.25 s, and 5 s more give 5.25. With an earlier load of 1 s it starts at 1.0 and
    /// its 3 s end at 4.0. The fast loads are held by the three-second minimum instead: at 3.0 the
    /// state still waits, so frames of 0.25 s give 3.25 and frames of 0.5 s give 3.5.
    /// </summary>
    public static TheoryData<string, double, double, double, double, double> LoadingTimes => new()
    {
        // name, earlier load still running (s), map load (s), frame (s), wait for the window before entering (s), battle asked at (s after construction)
        { "fast load: the first frame past 3 s", 0, 0.5, 0.25, 0, 3.25 },
        { "exactly 3 s is not enough", 0, 0.5, 0.5, 0, 3.5 },
        { "the wait for the window counts", 0, 0.5, 0.25, 2.0, 3.25 },
        { "slow load: the first frame after it ends", 0, 5.0, 0.25, 0, 5.25 },
        { "an earlier load delays the map's", 1.0, 3.0, 0.25, 0, 4.0 },
    };

    [Theory]
    [MemberData(nameof(LoadingTimes))]
    public void Map_loading_asks_for_the_battle_once_the_scene_loaded_and_more_than_three_seconds_passed_since_it_was_made(
        string name, double earlierLoad, double loadSeconds, double frameSeconds, double windowWait, double expectedAt)
    {
        using var f = new MatchFlowFixture();
        f.Model.State = ApplicationState.InGame;
        f.Model.InterpolatedState = MatchFlowFixture.GameWithMap();
        f.World.LoadSeconds = loadSeconds;
        // The fake world fails the test when a load is asked for while one runs, so this row also
        // proves that the state waits for the earlier load.
        if (earlierLoad > 0)
            f.World.StartEarlierLoad(earlierLoad);
        double made = f.Time.UnscaledTime;
        GameMapLoadingViewState loading = f.MapLoading(f.Model.InterpolatedState.RuleBook!.Map[1]);
        // Moves the clock but not the world's load. The wait therefore counts towards the three
        // seconds: after 2.0 s, five frames of 0.25 s reach 3.25.
        f.Time.Advance(windowWait);
        f.Enter(loading);

        double at = f.FramesUntilSwitch(loading, frameSeconds);

        Assert.Equal(expectedAt, at - made, 6);
        Assert.Equal(["Battle"], f.Asked);
        // The earlier load is not recorded here, so one entry means the map was asked for exactly
        // once.
        Assert.Equal(["map 1"], f.World.Loads);
        Assert.Equal(1, f.MatchCount);
        Assert.Equal(["SetActive(False)"], f.Lobby.Calls);
        Assert.Equal(MetaMusicState.BattleLoading, f.Audio.MetaMusicState);
        Assert.All(f.Stack.MapLoading.Calls("Init"), i => Assert.Equal(["images/loading/arena.png", "map.arena.name"], i));
        // Assert.All also passes on an empty list, so this count is what proves that Init was
        // called at all.
        Assert.Equal(2, f.Stack.MapLoading.Calls("Init").Count);
        _ = name;
    }

    /// <summary>
    /// Each application state in a row lasts one frame of 0.25 s. The connecting row that reaches
    /// the battle runs 6 x 0.25 = 1.5 s with a load of 0.5 s, so this road has no three-second
    /// minimum, and the frames left after the switch must not ask again.
    /// </summary>
    public static TheoryData<string, string, ApplicationState[], string[], string[]> FallBacks => new()
    {
        // name, state, application state per frame, states asked for, log lines
        { "map loading: a reconnection waits", "map loading", [ApplicationState.ConnectingToGame, ApplicationState.ConnectingToGame, ApplicationState.ConnectingToGame], [], [] },
        { "map loading: a fall back returns to lobby loading", "map loading", [ApplicationState.ConnectingToGame, ApplicationState.Idle], ["LobbyLoading"], [] },
        { "map loading: no map row in game", "map loading, no map", [ApplicationState.InGame], ["LobbyLoading"], ["Error: No map in the rulebook"] },
        { "connecting: in game the map loads, then the battle", "connecting", [ApplicationState.InGame, ApplicationState.InGame, ApplicationState.InGame, ApplicationState.InGame, ApplicationState.InGame, ApplicationState.InGame], ["Battle"], [] },
        { "connecting: a reconnection waits", "connecting", [ApplicationState.ConnectingToGame, ApplicationState.ConnectingToGame], [], [] },
        { "connecting: a fall back returns to lobby loading", "connecting", [ApplicationState.Idle], ["LobbyLoading"], [] },
        { "connecting: no map row in game", "connecting, no map", [ApplicationState.InGame], ["LobbyLoading"], ["Error: No map in the rulebook"] },
        { "battle: in game it stays", "battle", [ApplicationState.InGame, ApplicationState.InGame], [], [] },
        { "battle: a reconnection stays under the popup", "battle", [ApplicationState.InGame, ApplicationState.ConnectingToGame, ApplicationState.ConnectingToGame], [], [] },
        { "battle: leaving the match disposes, disconnects, then goes to lobby loading", "battle", [ApplicationState.InGame, ApplicationState.Idle, ApplicationState.Idle], ["LobbyLoading"], [] },
    };

    [Theory]
    [MemberData(nameof(FallBacks))]
    public void Loading_connecting_and_battle_wait_while_the_match_reconnects_and_fall_back_to_lobby_loading(
        string name, string state, ApplicationState[] frames, string[] asked, string[] lines)
    {
        using var f = new MatchFlowFixture();
        f.Model.State = ApplicationState.InGame;
        // The "no map" suffix takes effect only here, in the model's rule book; Create builds the
        // same state with or without it.
        f.Model.InterpolatedState = MatchFlowFixture.GameWithMap(!state.EndsWith("no map", StringComparison.Ordinal));
        IViewState viewState = f.Enter(Create(f, state));
        foreach (ApplicationState frame in frames)
        {
            f.Model.State = frame;
            f.Frame(viewState, 0.25);
        }

        Assert.Equal(asked, f.Asked);
        Assert.Equal(lines, f.Log.Lines);
        // Zero in every row: the map loading rows stop short of the battle, and the direct road
        // counts no match even when it gets there.
        Assert.Equal(0, f.MatchCount);
        // The connecting state registers no such popup, so it is left out. For map loading the
        // popup still counts as shown after the fall back to lobby loading.
        Assert.Equal(frames.Contains(ApplicationState.ConnectingToGame) && !state.StartsWith("connecting", StringComparison.Ordinal), f.Stack.NoConnection.Shown);
        _ = name;
    }

    public static TheoryData<string, int> MatchCounts => new()
    {
        { "map loading", 1 },
        { "connecting", 0 },
    };

    [Theory]
    [MemberData(nameof(MatchCounts))]
    public void Ten_matches_in_a_row_each_with_a_lost_connection_count_one_each_through_map_loading_and_none_when_connecting_directly(string road, int perMatch)
    {
        // One fixture serves all ten matches, so the match count and the list of loads add up from
        // match to match.
        using var f = new MatchFlowFixture();
        f.World.LoadSeconds = 1.0;
        for (int match = 1; match <= 10; match++)
        {
            // FramesUntilSwitch stops as soon as Switches holds anything; a leftover from the
            // match before would make it return without running a frame.
            f.Switches.Clear();
            f.Asked.Clear();
            f.Model.State = ApplicationState.InGame;
            f.Model.InterpolatedState = MatchFlowFixture.GameWithMap();
            IViewState state = f.Enter(Create(f, road));
            f.Frame(state, 0.5);
            // The match connection drops while the scene loads and comes back two seconds later.
            f.Model.State = ApplicationState.ConnectingToGame;
            // Four frames of 0.5 s outlast the load of 1 s, so on the map loading road the scene
            // is ready while the connection is still lost, and the battle has to wait for InGame.
            for (int i = 0; i < 4; i++)
                f.Frame(state, 0.5);
            f.Model.State = ApplicationState.InGame;
            f.FramesUntilSwitch(state, 0.5);
            // The application view drives the old state no more; extra frames would change nothing either.
            for (int i = 0; i < 3; i++)
                f.Frame(state, 0.5);

            Assert.Equal(["Battle"], f.Asked);
            Assert.Equal(match * perMatch, f.MatchCount);
            // One load per match: coming back from the lost connection must not load the scene
            // again.
            Assert.Equal(match, f.World.Loads.Count);
        }
        Assert.Empty(f.Log.Lines);
    }

    [Theory]
    [InlineData(ApplicationState.InGame, new string[0], MusicThemeType.Battle)]
    [InlineData(ApplicationState.ConnectingToGame, new[] { "GameSearching" }, MusicThemeType.Meta)]
    [InlineData(ApplicationState.Idle, new[] { "GameSearching" }, MusicThemeType.Meta)]
    public void The_battle_is_ready_once_the_scene_loaded_and_entered_outside_the_match_returns_to_the_search(ApplicationState state, string[] asked, MusicThemeType music)
    {
        using var f = new MatchFlowFixture();
        f.World.StartEarlierLoad(0.5);
        BaseViewState battle = Create(f, "battle");
        Assert.False(battle.IsReady);
        // Moves only the world's load, without a frame, so readiness is shown to depend on the
        // load and not on an update of the state.
        f.World.Advance(0.5);
        Assert.True(battle.IsReady);

        f.Model.State = state;
        f.Enter(battle);

        // No frame has run, so the return to the search is asked for on entering. The Meta theme
        // in those rows is the one the fixture started, left untouched.
        Assert.Equal(asked, f.Asked);
        Assert.Equal(music, f.Audio.MusicTheme);
    }

    [Fact]
    public void In_the_battle_leaving_from_the_no_connection_popup_disconnects_and_a_not_found_game_holds_the_way_out_until_confirmed()
    {
        using var f = new MatchFlowFixture();
        f.Model.State = ApplicationState.InGame;
        var battle = (BattleViewState)f.Enter(Create(f, "battle"));
        f.Model.State = ApplicationState.ConnectingToGame;
        f.Frame(battle);
        f.Frame(battle, raise: f.Stack.NoConnection.Message("LeaveGame").Set);
        Assert.Equal(BattleState.Disposing, battle.CurrentState!.State);
        // Leaving takes two steps: the press only starts the disposing, and the disconnect follows
        // in the next frame.
        Assert.Empty(f.Model.Operations);

        f.Model.State = ApplicationState.Idle;
        f.Model.GameNotFound = true;
        f.Frame(battle);
        Assert.Equal(["Disconnect"], f.Model.Operations);
        // A further frame with the popup unconfirmed: the battle must neither ask for lobby
        // loading nor, as the last assertion shows, disconnect a second time.
        f.Frame(battle);
        Assert.Empty(f.Asked);
        f.Stack.NotFound.Answer("Confirmed", true);
        f.Frame(battle);
        Assert.Equal(["LobbyLoading"], f.Asked);
        Assert.Equal(["Disconnect"], f.Model.Operations);
    }

    [Fact]
    public void The_battle_feeds_its_HUD_the_connections_ticks_and_the_maps_picture()
    {
        using var f = new MatchFlowFixture();
        f.Model.State = ApplicationState.InGame;
        f.Model.ClientId = 7;
        f.Model.InterpolatedState = MatchFlowFixture.GameWithMap();
        var world = f.Model.InterpolatedState.WorldState;
        // The id 7 has to agree in the model, in both tables and in the battle frame below.
        world.Client.Insert(7).Name = "Player";
        world.TeamRef.Insert(7).TeamId = 100;
        var battle = (BattleViewState)f.Enter(Create(f, "battle"));
        BattleUpdaters updaters = battle.Updaters!;
        var frame = new BattleFrame(f.Model.InterpolatedState, 7, f.Model, 0.1);

        // The blink asks for the client's clock to run more than three ticks past the last state received.
        foreach ((int lag, bool blinks) in new[] { (3, false), (4, true) })
        {
            // Cleared for each lag, so that a line written for one cannot answer for the other.
            // With 200 as the last tick received, 203 must not blink and 204 must.
            f.Journal.Clear();
            f.BadConnection.LastAccTick = 200;
            f.BadConnection.LastLocalTick = 200 + lag;
            // Called directly instead of through the battle's own frame, so the journal holds just
            // what this updater writes.
            updaters.Rows.HudUpdater.Updater!.PostUpdate(frame);
            Assert.True(f.Journal.Contains("HudWindow.ShowBadConnection") == blinks, lag + " ticks behind: " + string.Join(" ", f.Journal));
        }

        // The minimap shows the picture the map database names for the match's map.
        f.Stack.Twin<global::Client.Scripts.View.Screens.MiniMap.IMiniMapWindow>().Answer("Container", new Engine.Raylib.Ui.RectTransform());
        f.Journal.Clear();
        updaters.Rows.MiniMapUpdater.Updater!.PostUpdate(frame);
        // The path is built from the HudMinimap name of the fixture's map settings, whose EcsId 1
        // matches the map in GameWithMap.
        Assert.Contains("MiniMapWindow.SetMinimap(images/hud/arena_minimap_hud.png)", f.Journal);
    }

    private static BattleViewState Battle(MatchFlowFixture f)
    {
        // Keeps a game state the test has already set, such as one with a client in it, and
        // supplies one with a map where none was given, as in the registration test.
        f.Model.InterpolatedState ??= MatchFlowFixture.GameWithMap();
        return new BattleViewState(f.Args, f.Services);
    }

    /// <summary>
    /// Map loading always receives a map with template id 1, so in its "no map" row the logged
    /// error comes from the model's rule book and not from a missing argument. An unknown name
    /// throws, so a mistyped row fails at once.
    /// </summary>
    private static BaseViewState Create(MatchFlowFixture f, string state) => state switch
    {
        "searching" => f.Searching(),
        "map loading" or "map loading, no map" => f.MapLoading(new RuleBookMap { TemplateId = 1 }),
        "connecting" or "connecting, no map" => f.Connecting(),
        "battle" => Battle(f),
        _ => throw new ArgumentOutOfRangeException(nameof(state), state, null),
    };
}
