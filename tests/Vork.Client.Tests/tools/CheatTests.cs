/*
 * Checks the cheat window and the updater that turns its messages into admin requests, mostly
 * apart from each other. The window tests build a real CheatWindow in a UI fixture, click nodes by
 * name and read the raised messages back. The updater tests use Rig, which supplies a window
 * without UI, a model of a running match and a RecordingAdmin whose pending results the test
 * completes by hand. One test runs the full battle harness to cover the switch between sub-states.
 * A message can be read in the frame it was raised in, so the tests run frames before raising one
 * and between steps.
 */
using System.Numerics;
using Client.Scripts.Common.AsyncResult;
using Client.Scripts.Model;
using Client.Scripts.Settings.Perks;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Screens.CheatScreen;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Client.Tests.App;
using Vork.Client.Tests.App.View;
using Vork.Common;
using Vork.Server.GameManagement;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Client.Tests.Battle;

namespace Vork.Client.Tests.Tools;

/// <summary>The cheat screen's panel and buttons, and the updater that turns its presses into admin requests.</summary>
public sealed class CheatTests
{
    /// <summary>
    /// Serves as both the client id and the id of the client's entity in Rig, which is how the
    /// updater can find the client's team.
    /// </summary>
    private const uint Self = 5;

    /// <summary>A button pressed → the event it raises, as text.</summary>
    public static TheoryData<string[], string> Presses => new()
    {
        { ["SwitchOnBots"], "bots True" },
        { ["SwitchOffBots"], "bots False" },
        { ["MaxTokensCommandButton"], "tokens 10000" },
        { ["ZeroTokensCommandButton"], "tokens 0" },
        { ["HasteCommandButton"], "haste" },
        { ["NextSpawnTpButton"], "spawn 1" },
        { ["PrevSpawnTpButton"], "spawn 65535" },
        { ["KillCommandButton", "KillEnemies"], "kill Enemies" },
        { ["KillCommandButton", "KillSelf"], "kill Self" },
        { ["EndGameCommandButton", "EndLoss"], "end Loss" },
        { ["EndGameCommandButton", "EndDraw"], "end Draw" },
        { ["FinishTutorial"], "tutorial" },
        { ["NonFatalCrashCommandButton"], "non-fatal" },
        { ["NativeCrashCommandButton"], "native" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Each_button_raises_its_event_in_the_frame_it_is_pressed_and_a_choice_closes_its_list(string[] buttons, string raised)
    {
        using var ui = new UiFixture();
        CheatWindow window = Open(ui);
        // Overwritten after each click, so a two-button row is judged by its last click:
        // KillCommandButton opens the list, then KillEnemies raises "kill Enemies". The callback
        // reads the message while its frame is still current.
        string? seen = null;
        foreach (string button in buttons)
            ui.Click(Find(window, button), then: () => seen = Raised(window));

        Assert.Equal(raised, seen);
        // Holds for rows that never opened a list as well as for those whose choice closed it.
        Assert.False(Find(window, "KillCommandWidget").ActiveSelf);
        Assert.False(Find(window, "EndGameCommandWidget").ActiveSelf);
        Assert.Empty(ui.Log.Lines);
    }

    [Fact]
    public void A_perk_gets_one_button_per_setting_it_has_labelled_with_spaces_and_coloured_by_gem_and_sends_its_type_unchanged()
    {
        using var ui = new UiFixture();
        CheatWindow window = Open(ui);
        // Two of the four slots are filled, so two buttons are expected, and the green gem keeps
        // its slot number 2 although its button is second in the list.
        var perk = new VorkPerk { MetaPerkType = "fire_starter", Main = new ArsonistGem(), GreenGem = new ArsonistGem() };

        IReadOnlyList<PerkButton> buttons = window.AddPerk(perk);
        ui.Click(Find(window, "TogglePerksButton"));

        // The underscore becomes a space in the label alone; the command below still carries
        // "fire_starter".
        Assert.Equal([(0, "fire starter", Vector4.One), (2, "fire starter", new Vector4(0, 1, 0, 1))], buttons.Select(b => (b.Gem, b.Text!.Text, b.Text.Color)));
        ui.Click(buttons[1].Button.Node, then: () =>
            Assert.True(window.ExecuteAddPerkCommand.TryGet(out string type, out int gem) && (type, gem) == ("fire_starter", 2)));
        // With the main slot and all three gems filled there is one button for each.
        Assert.Equal(4, CheatWindow.ButtonsOf(new VorkPerk { Main = new ArsonistGem(), RedGem = new ArsonistGem(), GreenGem = new ArsonistGem(), BlueGem = new ArsonistGem() }).Count);
    }

    [Fact]
    public void The_panel_slides_in_and_out_and_a_press_during_a_slide_is_ignored()
    {
        using var ui = new UiFixture();
        CheatWindow window = Build(ui);
        var panel = Find(window, "Panel").GetComponent<RectTransform>()!;
        // A closed panel stands exactly its own width to the side; an open one stands at 0.
        Assert.Equal(panel.SizeDelta.X, panel.AnchoredPosition.X);
        Assert.False(Find(window, "Container").ActiveSelf);

        window.OpenPanel();
        ui.Frames(1);
        // Called one frame into the opening slide, so it must change nothing. IsOpen is already
        // true here, as it turns when the slide starts and not when it ends.
        window.ClosePanel();
        Assert.True(window.IsOpen);
        // Thirty frames are enough for the slide to finish.
        ui.Frames(30);
        Assert.Equal(0f, panel.AnchoredPosition.X, 3);
        Assert.True(Find(window, "Container").ActiveSelf);
        Assert.True(Find(window, "HideButton").ActiveSelf);

        window.ClosePanel();
        ui.Frames(2);
        // The same rule the other way round: two frames into closing, IsOpen is already false and
        // opening is refused.
        window.OpenPanel();
        Assert.False(window.IsOpen);
        ui.Frames(30);
        Assert.Equal(panel.SizeDelta.X, panel.AnchoredPosition.X, 3);
        Assert.True(Find(window, "ShowButton").ActiveSelf);
        Assert.False(Find(window, "Container").ActiveSelf);
    }

    [Fact]
    public void Two_presses_in_one_frame_send_the_first_in_precedence_and_presses_while_a_request_is_in_flight_are_lost()
    {
        using var scope = RecordingLogger.Install(out var log);
        using var ui = new UiFixture();
        var (updater, window, model, admin, _) = Rig();
        // Messages are raised in frames, the host's first one at least (none is current before it).
        ui.Frames(1);

        window.ExecuteHasteCheatCommand.Set();
        window.ExecuteKillCheatCommand.Set(CheatKillCommandType.Allies);
        window.ExecuteSetTokensCheatCommand.Set(7);
        // Three presses are waiting and one call is made: the kill wins over haste and tokens,
        // though haste was raised first.
        updater.Update(model, model);
        Assert.Equal(["kill 5 Allies"], admin.Calls);

        // A new frame lets the unused haste and token messages lapse, so the next update sees just
        // the press raised below.
        ui.Frames(1);
        window.ExecuteSetTokensCheatCommand.Set(7);
        updater.Update(model, model);
        Assert.Single(admin.Calls);

        ui.Frames(1);
        // Completes the pending request by hand. The updater holds this same result object and
        // sees the change at its next update.
        admin.Last.Result = "Cheat command /cheat/kill was delivered with result: ok";
        admin.Last.AsyncResultType = AsyncResultType.Complete;
        // Raised in the frame in which the answer is read. That update clears the pending request
        // but sends nothing, so this press is lost too.
        window.ExecuteHasteCheatCommand.Set();
        updater.Update(model, model);
        Assert.Single(admin.Calls);
        Assert.False(updater.IsPending);
        Assert.Contains(log.Entries, e => e.Level == "Info" && e.Text!.Contains("was delivered", StringComparison.Ordinal));

        ui.Frames(1);
        window.ExecuteTeleportToSpawnPointCheatCommand.Set(65535);
        updater.Update(model, model);
        ui.Frames(1);
        // A failed request also ends the wait, and its text is logged as an error behind the
        // "[Cheat] " prefix.
        admin.Last.Result = "refused";
        admin.Last.AsyncResultType = AsyncResultType.Error;
        updater.Update(model, model);
        Assert.Equal(["kill 5 Allies", "teleport 5 65535"], admin.Calls);
        Assert.Contains(log.Entries, e => e.Level == "Error" && e.Text == "[Cheat] refused");
        log.Entries.Clear();
    }

    [Fact]
    public void The_sub_states_of_a_match_share_one_updater_so_a_request_stays_in_flight_and_its_answer_is_logged_across_a_switch()
    {
        using var scope = RecordingLogger.Install(out var log);
        using var h = new Vork.Client.Tests.Battle.BattleHarness();
        var admin = new RecordingAdmin();
        h.F.Model.RequestModel = admin;
        ICheatWindow cheats = h.Windows.CheatWindow;
        h.Start();
        // Sent while the harness is still before the battle; 7 is the harness's client id.
        h.Frame(() => cheats.ExecuteKillCheatCommand.Set(CheatKillCommandType.Self));
        Assert.Equal(["kill 7 Self"], admin.Calls);

        // The vork comes into play while the request is in flight: the battle's press is lost, the answer still logged.
        h.InPlay(true);
        // Confirming the selection and running one more frame brings the harness into Battle,
        // which the assertion checks.
        h.Frame(() => h.VorkSelect.Message("IsConfirmed").Set());
        h.Frame();
        Assert.Equal(BattleState.Battle, h.Current);
        h.Frame(() => cheats.ExecuteHasteCheatCommand.Set());
        // An updater owned by the battle state alone would know of no pending request and would
        // have sent the haste.
        Assert.Single(admin.Calls);
        admin.Last.Result = "HTTP 401: no token";
        admin.Last.AsyncResultType = AsyncResultType.Error;
        h.Frame();
        // Compares the full list of cheat entries, so an answer logged twice would fail as well as
        // a lost one.
        Assert.Equal([("Error", "[Cheat] HTTP 401: no token")], log.Entries.Where(e => e.Text?.StartsWith("[Cheat]", StringComparison.Ordinal) == true));
        h.Frame(() => cheats.ExecuteHasteCheatCommand.Set());
        Assert.Equal(["kill 7 Self", "haste 7"], admin.Calls);
    }

    /// <summary>
    /// Rig puts the client on team 1 and creates teams 1 and 2. A win therefore sends 1, a loss 2,
    /// and a draw 0, which names neither.
    /// </summary>
    [Theory]
    [InlineData(CheatEndGameCommandType.Win, 1u)]
    [InlineData(CheatEndGameCommandType.Loss, 2u)]
    [InlineData(CheatEndGameCommandType.Draw, 0u)]
    public void The_end_game_cheat_names_the_own_team_for_a_win_the_other_for_a_loss_and_none_for_a_draw(CheatEndGameCommandType kind, uint team)
    {
        // A press is read in the frame it was raised in, so a frame must have run (also when this test runs first).
        using var ui = new UiFixture();
        ui.Frames(1);
        var (updater, window, model, admin, _) = Rig();

        window.ExecuteEndGameCommand.Set(kind);
        updater.Update(model, model);

        Assert.Equal(["end " + team], admin.Calls);
    }

    [Fact]
    public void Finishing_the_tutorial_sends_no_request_and_a_non_fatal_crash_test_throws_only_from_the_late_phase()
    {
        using var ui = new UiFixture();
        var (updater, window, model, admin, tutorial) = Rig();
        var late = new List<Action>();
        var crashes = 0;
        // Replaces the updater from Rig, whose callbacks throw, with one that collects the late
        // actions and counts the crashes. The window, model and tutorial stay the same.
        updater = new CheatUpdater(window, tutorial, late.Add, () => crashes++);
        ui.Frames(1);

        window.ExecuteFinishTutorialCommand.Set();
        window.ExecuteNonFatalCrashCommand.Set();
        window.ExecuteNativeCrashCommand.Set();
        // Handles the tutorial and the non-fatal press in one update, while the native crash
        // raised with them is not carried out.
        updater.Update(model, model);

        Assert.Empty(admin.Calls);
        Assert.Equal(["FinishTutorial"], tutorial.Calls);
        // The update only hands over an action; the exception appears when that single action is
        // run here.
        var thrown = Assert.Throws<InvalidOperationException>(Assert.Single(late));
        Assert.Equal(CheatUpdater.NonFatalTestMessage, thrown.Message);
        Assert.Equal(0, crashes);

        // In a fresh frame the earlier presses are gone, so the native crash stands alone and is
        // carried out.
        ui.Frames(1);
        window.ExecuteNativeCrashCommand.Set();
        updater.Update(model, model);
        Assert.Equal(1, crashes);
    }

    /// <summary>
    /// Builds an updater over fakes for a client in a running match. Its late-phase and crash
    /// callbacks throw, so a test that reaches either without expecting it fails at once.
    /// </summary>
    private static (CheatUpdater Updater, ICheatWindow Window, FakeApplicationModel Model, RecordingAdmin Admin, FakeTutorialModel Tutorial) Rig()
    {
        var admin = new RecordingAdmin();
        GameState state = MatchFlowFixture.GameWithMap();
        // The entity ids 1 and 2 double as the team ids that the end-game cheat sends.
        state.WorldState.CreateEntity(1).AddTeamScore();
        state.WorldState.CreateEntity(2).AddTeamScore();
        state.WorldState.CreateEntity(Self).AddTeamRef(1);
        var model = new FakeApplicationModel(new FakeMetaData(new global::Client.Scripts.Common.Prefs.FakePrefsDataProvider())) { RequestModel = admin, ClientId = Self, InterpolatedState = state, State = ApplicationState.InGame };
        var tutorial = new FakeTutorialModel();
        ICheatWindow window = WindowTwin<ICheatWindow>.Create([], out _);
        return (new CheatUpdater(window, tutorial, _ => throw new InvalidOperationException("no late phase here"), () => throw new InvalidOperationException("no crash here")),
            window, model, admin, tutorial);
    }

    private static CheatWindow Build(UiFixture ui)
    {
        // The layouts have to be in place before the window is constructed, or it could not find
        // its nodes and report ready.
        ui.AddPlainLayouts();
        var window = new CheatWindow(ui.Templates, ui.Root, null, ui.Log);
        Assert.True(window.IsReady);
        window.Show();
        ui.Frames(1);
        return window;
    }

    /// <summary>
    /// Returns a window whose slide has ended. Without the thirty frames a test would start in the
    /// middle of the slide, when opening and closing are ignored.
    /// </summary>
    private static CheatWindow Open(UiFixture ui)
    {
        CheatWindow window = Build(ui);
        ui.Click(Find(window, "ShowButton"));
        ui.Frames(30);
        Assert.True(Find(window, "Container").ActiveSelf);
        return window;
    }

    /// <summary>
    /// Finds inactive nodes too, which the tests rely on when they check that a list is closed. A
    /// wrong name gives null and fails where the node is used.
    /// </summary>
    private static SceneNode Find(CheatWindow window, string name) => window.ScreenParent.FindDescendant(name)!;

    /// <summary>
    /// Turns the first raised message into the text used in Presses, for example "bots True" or
    /// "spawn 65535", and gives null when none is raised. It must run in the frame of the press.
    /// Perk presses are not covered; their test reads the command itself.
    /// </summary>
    private static string? Raised(ICheatWindow w) =>
        w.ExecuteSetBotActiveCommand.TryGet(out bool on) ? "bots " + on
        : w.ExecuteSetTokensCheatCommand.TryGet(out uint tokens) ? "tokens " + tokens
        : w.ExecuteHasteCheatCommand.TryGet() ? "haste"
        : w.ExecuteTeleportToSpawnPointCheatCommand.TryGet(out ushort spawn) ? "spawn " + spawn
        : w.ExecuteKillCheatCommand.TryGet(out CheatKillCommandType kill) ? "kill " + kill
        : w.ExecuteEndGameCommand.TryGet(out CheatEndGameCommandType end) ? "end " + end
        : w.ExecuteFinishTutorialCommand.TryGet() ? "tutorial"
        : w.ExecuteNonFatalCrashCommand.TryGet() ? "non-fatal"
        : w.ExecuteNativeCrashCommand.TryGet() ? "native"
        : null;

    /// <summary>
    /// Notes each request as a short text and leaves its answer to the test. The address and the
    /// game id are not part of the text, so these tests say nothing about them.
    /// </summary>
    private sealed class RecordingAdmin : IGameServerRequestModel
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// The result of the latest request, and the same object the updater is waiting on. Setting
        /// its Result and then its AsyncResultType plays the server's answer.
        /// </summary>
        public AsyncResult<string> Last { get; private set; } = new();

        /// <summary>
        /// Does nothing, as answers come from the test and not from a connection.
        /// </summary>
        public void Update()
        {
        }

        public AsyncResult<string> GetRoomList(string ip) => Call("games");

        public AsyncResult<string> ExecuteKillCheatCommand(string ip, string instanceId, ulong clientId, CheatKillCommandType type) => Call($"kill {clientId} {type}");

        public AsyncResult<string> ExecuteSetTokensCommand(string ip, string instanceId, ulong clientId, uint quantity) => Call($"tokens {clientId} {quantity}");

        public AsyncResult<string> ExecuteHasteCheatCommand(string ip, string instanceId, ulong clientId) => Call($"haste {clientId}");

        public AsyncResult<string> ExecuteTeleportToSpawnCheatCommand(string ip, string instanceId, ulong clientId, ushort spawnIndex) => Call($"teleport {clientId} {spawnIndex}");

        public AsyncResult<string> ExecuteGameEndCommand(string ip, string instanceId, uint teamId) => Call($"end {teamId}");

        public AsyncResult<string> ExecuteSetBotActiveCommand(string ip, string instanceId, bool active) => Call($"bots {active}");

        public AsyncResult<string> ExecuteAddPerk(string ip, string instanceId, uint clientId, string perkType, int gem) => Call($"perk {clientId} {perkType} {gem}");

        private AsyncResult<string> Call(string call)
        {
            Calls.Add(call);
            // A fresh object for each request, so completing one leaves earlier results alone. It
            // counts as in flight until the test sets its type to Complete or Error.
            Last = new AsyncResult<string> { Result = string.Empty };
            return Last;
        }
    }
}
