/*
 * Drives the battle's sub-states against window twins and a fake model, then checks which
 * sub-state is current, what the model was asked to do and what was logged. Some tests use
 * BattleHarness: they start it, change world rows between frames, raise window messages within a
 * frame and look at the outcome. Others enter a whole BattleViewState through MatchFlowFixture and
 * count frames of one second. Small private updaters and collectors stand in the view's rows and
 * services to record order, throw on purpose or note what was sent. The order of row changes,
 * messages and frames in a test is part of what it checks.
 */
using Analytics;
using Client.Scripts.Model;
using Client.Scripts.View;
using Client.Scripts.View.Screens;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Screens.Popup;
using Vork.Client.Tests.App.View;
using Vork.Common.Input;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Battle.States;

/// <summary>The battle's nested machine over window twins: its switches, the spawn request, the frame lists and their guard.</summary>
public class BattleStateMachineTests
{
    /// <summary>
    /// The start of each name picks the matching case in the test's switch, so a name and its case
    /// must be changed together. The entry "Null to VorkSelect" is left out of the lists because
    /// the test puts it in front of them itself.
    /// </summary>
    public static TheoryData<string, string[], string[]> Roads => new()
    {
        // name, switches after the entry into the vork choice, model operations
        { "confirm without an own captured tower: spawn at home at once, the battle only once the vork is in play", ["VorkSelect to Battle"], ["SelectVork(11,0)"] },
        { "confirm with an own captured tower: the spawn-point choice, then the chosen point", ["VorkSelect to SpawnPointSelect", "SpawnPointSelect to Battle"], ["SelectVork(11,0)"] },
        { "a captured tower of the other team or without a team row does not count", ["VorkSelect to Battle"], ["SelectVork(11,0)"] },
        { "death lasts exactly while the own Dead row exists", ["VorkSelect to Battle", "Battle to Death", "Death to VorkSelect"], ["SelectVork(11,0)"] },
        { "the HUD menu and the scoreboard's way back", ["VorkSelect to Battle", "Battle to Pause", "Pause to Battle"], ["SelectVork(11,0)"] },
        { "menu while the vork left play: through the pause to the vork choice", ["VorkSelect to Battle", "Battle to Pause", "Pause to VorkSelect"], ["SelectVork(11,0)"] },
        { "post-combat from any base state, and never again from the result", ["VorkSelect to Pause", "Pause to Result", "Result to Disposing"], ["Disconnect"] },
        { "leave from the settings' leave popup", ["VorkSelect to Disposing"], ["Disconnect"] },
        { "stay hides the popups and the state goes on", [], [] },
        { "the application falls back to idle", ["VorkSelect to Disposing"], ["Disconnect"] },
        { "leave from the no-connection popup", ["VorkSelect to Disposing"], ["Disconnect"] },
        { "spawn-point choice back to the vork choice and to the pause", ["VorkSelect to SpawnPointSelect", "SpawnPointSelect to VorkSelect", "VorkSelect to SpawnPointSelect", "SpawnPointSelect to Pause"], [] },
    };

    /// <summary>
    /// Plays one row of Roads: the shared opening brings the machine into the vork choice, the case
    /// acts out the story, and the closing asserts compare the complete lists of switches and model
    /// operations. A switch too many fails the row just as a missing one does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Roads))]
    public void The_sub_states_switch_as_the_world_state_and_the_windows_say(string name, string[] switches, string[] operations)
    {
        using RecordingLogger.Scope scope = RecordingLogger.Install(out RecordingLogger log);
        using var h = new BattleHarness();
        h.Start();
        h.Frame();
        Assert.Equal(BattleState.VorkSelect, h.Current);
        Assert.True(h.VorkSelect.Shown);
        // Raises the confirmation inside a frame, so one call is both the player's press and the
        // frame that reacts to it.
        void Confirm() => h.Frame(() => h.VorkSelect.Message("IsConfirmed").Set());
        switch (name)
        {
            // This case must stand before "confirm with", because that shorter prefix also matches
            // "confirm without" and the first matching case wins.
            case var n when n.StartsWith("confirm without", StringComparison.Ordinal):
                Confirm();
                // Confirming sends the request but does not change the state. The check is
                // repeated after another frame to show that waiting alone does not help either;
                // only the vork coming into play does.
                Assert.Equal(BattleState.VorkSelect, h.Current);
                h.Frame();
                Assert.Equal(BattleState.VorkSelect, h.Current);
                h.InPlay(true);
                h.Frame();
                break;
            // With an own tower the confirmation leads to the point choice, and the single
            // SelectVork belongs to GoBattle: the last row of Roads confirms twice with an own
            // tower and expects no operation at all.
            case var n when n.StartsWith("confirm with", StringComparison.Ordinal):
                h.CapturedTower(BattleHarness.OwnTeam);
                Confirm();
                h.Twin<IChoosePointWindow>().Answer("SelectedPoint", 0u);
                h.Frame(() => h.Twin<IChoosePointWindow>().Message("GoBattle").Set());
                Assert.Equal(BattleState.SpawnPointSelect, h.Current);
                h.InPlay(true);
                h.Frame();
                break;
            // Neither tower may open the point choice: one belongs to the other team and one is
            // created with team 0. The expected switch therefore goes straight from the vork
            // choice to the battle.
            case var n when n.StartsWith("a captured tower", StringComparison.Ordinal):
                h.CapturedTower(BattleHarness.OtherTeam);
                h.CapturedTower(0);
                Confirm();
                h.InPlay(true);
                h.Frame();
                break;
            // Two frames with the Dead row show that the death state holds. Taking the vork out of
            // play must not end it; only removing the row does, and as the vork is out of play by
            // then the machine goes on to the vork choice.
            case var n when n.StartsWith("death", StringComparison.Ordinal):
                Confirm();
                h.InPlay(true);
                h.Frame();
                h.Dead(true);
                h.Frame();
                h.Frame();
                Assert.Equal(BattleState.Death, h.Current);
                h.InPlay(false);
                h.Frame();
                Assert.Equal(BattleState.Death, h.Current);
                h.Dead(false);
                h.Frame();
                break;
            case "the HUD menu and the scoreboard's way back":
                Confirm();
                h.InPlay(true);
                h.Frame();
                h.Frame(() => h.Twin<IHudWindow>().Message("Menu").Set());
                Assert.True(h.Twin<IMatchStatisticWindow>().Shown);
                h.Frame();
                h.Frame(() => h.Twin<IMatchStatisticWindow>().Message("BackToBattle").Set());
                break;
            // The vork leaves play while the scoreboard is open, so the same BackToBattle message
            // that returned to the battle in the previous case now has to end in the vork choice.
            case var n when n.StartsWith("menu while", StringComparison.Ordinal):
                Confirm();
                h.InPlay(true);
                h.Frame();
                h.Frame(() => h.Twin<IHudWindow>().Message("Menu").Set());
                h.InPlay(false);
                h.Frame(() => h.Twin<IMatchStatisticWindow>().Message("BackToBattle").Set());
                break;
            // The menu is opened first so that the result is reached from the pause. The second
            // frame after PostCombat would log another switch if the result were entered again.
            // The list ends with "Result to Disposing" although the current state reads Disposed,
            // because the disposing state reports Disposed itself, without a further switch.
            case var n when n.StartsWith("post-combat", StringComparison.Ordinal):
                h.Frame(() => h.VorkSelect.Message("Menu").Set());
                h.PostCombat();
                h.Frame();
                h.Frame();
                Assert.Equal(BattleState.Result, h.Current);
                h.Frame(() => h.Twin<IPostCombatStatisticWindow>().Message("Continue").Set());
                h.Frame();
                Assert.Equal(BattleState.Disposed, h.Current);
                break;
            // The settings' Leave only opens the popup; the popup's own Leave is what ends the
            // battle. The frames after it give the disposing state time to reach the Disconnect
            // the row expects.
            case var n when n.StartsWith("leave from the settings", StringComparison.Ordinal):
                h.Frame(() => h.Twin<ISettingsWindow>().Message("Leave").Set());
                Assert.True(h.Twin<ILeaveMatchPopup>().Shown);
                h.Frame(() => h.Twin<ILeaveMatchPopup>().Message("Leave").Set());
                h.Frame();
                h.Frame();
                break;
            case var n when n.StartsWith("stay", StringComparison.Ordinal):
                h.Frame(() => h.Twin<ISettingsWindow>().Message("Leave").Set());
                h.Frame(() => h.Twin<ILeaveMatchPopup>().Message("Stay").Set());
                Assert.False(h.Twin<ILeaveMatchPopup>().Shown);
                Assert.False(h.Twin<ISettingsWindow>().Shown);
                break;
            case var n when n.StartsWith("the application falls", StringComparison.Ordinal):
                h.F.Model.State = ApplicationState.Idle;
                h.Frame();
                h.Frame();
                h.Frame();
                break;
            // The opening ran one frame in game, so one input may already be there. Skipping it
            // shows that the frame spent connecting added none.
            case var n when n.StartsWith("leave from the no-connection", StringComparison.Ordinal):
                h.F.Model.State = ApplicationState.ConnectingToGame;
                h.Frame();
                Assert.Empty(h.F.Model.Inputs.Skip(1));
                h.Frame(() => h.F.Stack.NoConnection.Message("LeaveGame").Set());
                Assert.Equal(BattleState.Disposing, h.Current);
                h.Frame();
                h.Frame();
                break;
            // Goes into the point choice twice, since each visit can be left by one road only:
            // first back to the vork choice, then to the pause.
            case var n when n.StartsWith("spawn-point choice", StringComparison.Ordinal):
                h.CapturedTower(BattleHarness.OwnTeam);
                Confirm();
                h.Frame(() => h.Twin<IChoosePointWindow>().Message("ChangeVork").Set());
                Confirm();
                h.Frame(() => h.Twin<IChoosePointWindow>().Message("Menu").Set());
                break;
            // A row whose name fits no case stops here with its name, instead of passing through
            // without any steps.
            default:
                throw new ArgumentException(name);
        }

        Assert.Equal(["Null to VorkSelect", .. switches], BattleHarness.Switches(log));
        Assert.Equal(operations, h.F.Model.Operations);
        log.AssertNoFailures();
    }

    /// <summary>
    /// Puts a Writer in five rows, runs two frames in the vork choice and reads the last input the
    /// model received. The camera's MoveDirection has to be in it, while the HUD's AbilityTargetId
    /// of 99 must not be, which shows that the HUD's change to its sample does not reach the model.
    /// </summary>
    [Fact]
    public void Every_in_game_frame_hands_the_model_a_copy_of_the_sample_written_in_order_and_the_hud_only_reads_it()
    {
        using var h = new BattleHarness();
        var order = new List<string>();
        BattleRows rows = h.Updaters.Rows;
        foreach (BattleRow<IBattleSampleFrameUpdater> row in new[] { rows.CameraUpdater, rows.Targeting, rows.Selecting, rows.BiteAbilityUpdater, rows.HudUpdater })
            row.Updater = new Writer(row.Name, order);
        h.Keyboard.FireButtonPressed = true;
        h.Start();
        h.Frame();
        h.Frame();

        // Two frames make each Writer run more than once, so only the first five names, those of
        // the first frame, are compared.
        Assert.Equal(["CameraUpdater", "Targeting", "Selecting", "BiteAbilityUpdater", "HudUpdater"], order.Take(5));
        Assert.Equal(2, h.F.Model.Inputs.Count);
        Sample sent = h.F.Model.Inputs[^1];
        Assert.True(sent.FireButtonPressed);
        Assert.Equal(new System.Numerics.Vector2(1, 0), sent.MoveDirection);
        Assert.Equal(0u, sent.AbilityTargetId);
        Assert.Equal(0, sent.ClientTick);

        // Outside InGame a frame hands over nothing, so the count stays at the two inputs of the
        // earlier frames.
        h.F.Model.State = ApplicationState.ConnectingToGame;
        h.Frame();
        Assert.Equal(2, h.F.Model.Inputs.Count);
    }

    /// <summary>
    /// Lets real bite and tail sweep updaters light their sectors in the battle state, leaves that
    /// state by one of two roads, and checks that sectors, target marks and the bite's target are
    /// all gone.
    /// </summary>
    [Theory]
    [InlineData("the HUD menu")]
    [InlineData("death")]
    public void Leaving_the_battle_state_takes_the_aim_indicators_and_the_bite_target_away(string leaveBy)
    {
        using RecordingLogger.Scope scope = RecordingLogger.Install(out RecordingLogger log);
        using var h = new BattleHarness();
        const uint enemy = 30, abilityId = 50, rulesId = 60;
        // The own vork's bite and tail sweep in rage mode, with an enemy inside both sectors on every overlap.
        Vork.Common.RuleBook.TableSet rules = h.State.RuleBook!;
        rules.CreateEntity(rulesId);
        var bite = rules.BiteAbilityRules.Insert(rulesId);
        (bite.HitRadius, bite.HitSector, bite.MinSectorRotation, bite.MaxSectorRotation) = (5, 60, -30, 30);
        var sweep = rules.TailSweepAbilityRules.Insert(rulesId);
        (sweep.HitRadius, sweep.HitSector) = (5, 90);
        Vork.Common.WorldState.TableSet ws = h.State.WorldState;
        ws.CreateEntity(enemy);
        ws.TeamRef.Insert(enemy).TeamId = BattleHarness.OtherTeam;
        ws.CreateEntity(abilityId);
        // The updaters find their numbers through a chain of ids: the avatar's AbilityId 50 names
        // this row, and its RulesId 60 names the rules entity with both abilities' radius and
        // sector. A broken link would leave nothing to show.
        var ability = ws.Ability.Insert(abilityId);
        (ability.RulesId, ability.Stage) = (rulesId, Vork.Common.WorldState.AbilityStage.RageMode);
        // Both updaters draw on this one mock world, so the prepared overlaps must cover the two
        // of them together over the five frames this test runs.
        var world = new Physics.Scripts.Mock.MockWorld();
        for (int i = 0; i < 20; i++)
            world.AddSectorResults([new Physics.Scripts.SectorHitInfo(new Physics.Scripts.Mock.MockVork { EntityId = enemy }, 10, System.Numerics.Vector3.Zero, System.Numerics.Vector3.One, System.Numerics.Vector3.Zero)]);
        using var biteUpdater = new global::Client.Scripts.View.Ui.ViewUpdaters.Abilities.BiteAbilityUpdater(world, null);
        using var sweepUpdater = new global::Client.Scripts.View.Ui.ViewUpdaters.Abilities.TailSweepAbilityUpdater(world, null);
        h.Updaters.Rows.BiteAbilityUpdater.Updater = biteUpdater;
        h.Updaters.Rows.TailSweepAbilityUpdater.Updater = sweepUpdater;
        h.Start();
        h.Frame(() => h.VorkSelect.Message("IsConfirmed").Set());
        h.InPlay(true);
        // The Avatar row is used without a null check, so this has to come after InPlay(true).
        ws.Avatar[BattleHarness.Client]!.AbilityId = abilityId;
        h.Frame();
        h.Frame();
        Assert.Equal(BattleState.Battle, h.Current);
        // Proves that the indicators are really on before the battle is left. Without it the later
        // checks for "off" would also pass if nothing had ever been shown.
        Assert.True(biteUpdater.Sector.IsActive && sweepUpdater.Sector.IsActive);
        Assert.Equal(enemy, biteUpdater.TargetId);
        Assert.Equal(1, sweepUpdater.Targets.Shown);

        if (leaveBy == "death")
        {
            h.Dead(true);
            h.Frame();
        }
        else
        {
            h.Frame(() => h.Twin<IHudWindow>().Message("Menu").Set());
        }

        // The two roads end in different states, so the test only asks that the battle is no
        // longer current.
        Assert.NotEqual(BattleState.Battle, h.Current);
        Assert.False(biteUpdater.Sector.IsActive || sweepUpdater.Sector.IsActive, "no sector stays on the ground");
        Assert.Equal((0, 0), (biteUpdater.Targets.Shown, sweepUpdater.Targets.Shown));
        Assert.Equal(0u, biteUpdater.TargetId);
        // One more frame is needed to get an input built after the battle was left; a target id
        // still kept somewhere would show up in it.
        h.Frame();
        Assert.Equal(0u, h.F.Model.Inputs[^1].AbilityTargetId);
        log.AssertNoFailures();
    }

    /// <summary>
    /// Plays forty lives and compares a fingerprint of the whole state before and after the frames
    /// in which views draw. Even lives get a Dead row, and every fifth life also raises the menu,
    /// so lives such as 10 meet both and lives such as 5 meet the menu alone.
    /// </summary>
    [Fact]
    public void A_long_battle_past_many_deaths_never_writes_a_world_state_or_rule_book_row_from_a_view()
    {
        using RecordingLogger.Scope scope = RecordingLogger.Install(out RecordingLogger log);
        using var h = new BattleHarness();
        h.State.WorldState.SpawnCooldowns.Insert(BattleHarness.Client).Add().RespawnTick = 400;
        h.Keyboard.FireButtonPressed = true;
        h.Start();
        for (int life = 0; life < 40; life++)
        {
            h.Frame(() => h.VorkSelect.Message("IsConfirmed").Set());
            h.InPlay(true);
            h.Dead(life % 2 == 0);
            for (int frame = 0; frame < 4; frame++)
            {
                // The fingerprints enclose nothing but the frame. The test's own edits to the Dead
                // row, the play status and Time lie outside, so any difference comes from code
                // that ran in the frame.
                List<string> before = StateFingerprint.Of(h.State);
                h.Frame(life % 5 == 0 && frame == 1 ? () => h.Twin<IHudWindow>().Message("Menu").Set() : null);
                Assert.Equal(before, StateFingerprint.Of(h.State));
            }
            // Only some lives end in the pause. Those need the way back first, so that every life
            // can finish in the vork choice, where the next one starts by confirming.
            if (h.Current == BattleState.Pause)
                h.Frame(() => h.Twin<IMatchStatisticWindow>().Message("BackToBattle").Set());
            h.Dead(false);
            h.InPlay(false);
            h.Frame();
            h.Frame();
            h.State.Time += 200;
            Assert.Equal(BattleState.VorkSelect, h.Current);
        }

        // One request per life: confirming is the only step that may send it, and neither death
        // nor the menu adds another.
        Assert.Equal(40, h.F.Model.Operations.Count(o => o == "SelectVork(11,0)"));
        // A life runs at least seven frames: one to confirm, four compared ones and two after
        // leaving play. Forty lives therefore give 280 inputs or more, and those that come back
        // from the pause add one frame each.
        Assert.True(h.F.Model.Inputs.Count >= 40 * 7);
        // Guards the comparison itself: the fingerprint must list rows with their values, or equal
        // fingerprints would prove nothing.
        Assert.Contains(StateFingerprint.Of(h.State), l => l.StartsWith("world.Client 7 ", StringComparison.Ordinal) && l.Contains("Name=Player", StringComparison.Ordinal));
        log.AssertNoFailures();
    }

    /// <summary>
    /// Two rows throw each time they are called while two others count their draws. The machine
    /// must still reach the death state, the counting rows must miss no frame, and the log must
    /// hold one error for each broken row however often it threw.
    /// </summary>
    [Fact]
    public void A_failing_view_is_logged_once_per_kind_and_skips_nothing_else_of_the_frame()
    {
        using RecordingLogger.Scope scope = RecordingLogger.Install(out RecordingLogger log);
        using var h = new BattleHarness();
        var drawn = new List<string>();
        h.Updaters.Rows.AvatarsUpdater.Updater = new Throwing();
        h.Updaters.Rows.HudUpdater.Updater = new Throwing();
        h.Updaters.Rows.GunUpdater.Updater = new Drawn("GunUpdater", drawn);
        h.Updaters.Rows.HpUpdater.Updater = new Drawn("HpUpdater", drawn);
        h.Start();
        h.Frame(() => h.VorkSelect.Message("IsConfirmed").Set());
        h.InPlay(true);
        for (int i = 0; i < 3; i++)
            h.Frame();
        h.Dead(true);
        h.Frame();

        Assert.Equal(BattleState.Death, h.Current);
        // Five frames run after the start: one confirming, three in play and one with the Dead
        // row. GunUpdater's 5 matches all of them, HpUpdater's 3 only those in play before the
        // death.
        Assert.Equal(3, drawn.Count(d => d == "HpUpdater"));
        Assert.Equal(5, drawn.Count(d => d == "GunUpdater"));
        Assert.Equal(2, log.Entries.Count(e => e.Level == "Error"));
        Assert.Contains(log.Entries, e => e.Level == "Error" && e.Text!.Contains("AvatarsUpdater", StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Level == "Error" && e.Text!.Contains("HudUpdater", StringComparison.Ordinal));
    }

    /// <summary>
    /// Counts one-second frames from the moment the view is built: nothing after 59, minute_1 at 60
    /// and minute_2 at 120. The rest of the test shows that a period falling due in the result is
    /// held back, not lost.
    /// </summary>
    [Fact]
    public void The_battle_view_sends_minute_periods_sixty_seconds_after_construction_and_none_in_the_result()
    {
        using RecordingLogger.Scope scope = RecordingLogger.Install(out RecordingLogger log);
        using var f = new MatchFlowFixture();
        var statistics = new RecordingStatistics();
        // Moves the clock off zero before the view exists. A period measured from the clock's
        // start would then come due after 55 frames and break the check for an empty list after
        // 59.
        f.Time.Advance(5.0);
        BattleViewState battle = StatisticsBattle(f, f.Services with { TechnicalStatistics = statistics });
        for (int i = 0; i < 59; i++)
            f.Frame(battle, 1.0);
        Assert.Empty(statistics.Sent);
        f.Frame(battle, 1.0);
        Assert.Equal(["minute_1"], statistics.Sent);
        for (int i = 0; i < 60; i++)
            f.Frame(battle, 1.0);
        Assert.Equal(["minute_1", "minute_2"], statistics.Sent);

        // These frames bring the battle to 170 s. The twelve after the Match row reach 182 s, past
        // the third period at 180 s, with the result still current.
        for (int i = 0; i < 50; i++)
            f.Frame(battle, 1.0);
        f.Model.InterpolatedState!.WorldState.Match.Insert(1).StateId = Vork.Common.WorldState.MatchState.PostCombat;
        for (int i = 0; i < 12; i++)
            f.Frame(battle, 1.0);
        // The third period fell due during the result screen: it waits for the next sub-state.
        Assert.Equal(BattleState.Result, battle.CurrentState!.State);
        Assert.Equal(["minute_1", "minute_2"], statistics.Sent);
        // On leaving the result the delayed period goes out first and "final" follows a frame
        // later, so the final report stays the last one.
        f.Frame(battle, 1.0);
        Assert.Equal(["minute_1", "minute_2", "minute_3"], statistics.Sent);
        f.Frame(battle, 1.0);
        Assert.Equal(["minute_1", "minute_2", "minute_3", "final"], statistics.Sent);
        Assert.Equal(["LobbyLoading"], f.Asked);
    }

    /// <summary>
    /// Sets the period on a copy of the services before the view is built from them. With 10,000 ms
    /// nine frames of a second send nothing and the tenth sends the first report. The "minute_"
    /// label only counts the reports and keeps its form at any period.
    /// </summary>
    [Fact]
    public void The_view_services_statistics_period_sets_how_often_the_battle_sends_one_and_a_period_under_1_ms_is_refused()
    {
        using RecordingLogger.Scope scope = RecordingLogger.Install(out RecordingLogger _);
        using var f = new MatchFlowFixture();
        var statistics = new RecordingStatistics();
        var services = f.Services with { TechnicalStatistics = statistics };
        Assert.Throws<ArgumentOutOfRangeException>(() => services.TechnicalSendPeriod = 0);
        services.TechnicalSendPeriod = 10_000;
        BattleViewState battle = StatisticsBattle(f, services);
        for (int i = 0; i < 9; i++)
            f.Frame(battle, 1.0);
        Assert.Empty(statistics.Sent);
        f.Frame(battle, 1.0);
        Assert.Equal(["minute_1"], statistics.Sent);
        for (int i = 0; i < 10; i++)
            f.Frame(battle, 1.0);
        Assert.Equal(["minute_1", "minute_2"], statistics.Sent);
    }

    /// <summary>
    /// Opens and closes the settings from the HUD and follows the touch ripples, which are off in
    /// the battle and on under the settings. The sub-state must remain Battle throughout, since the
    /// settings lie over it and do not replace it.
    /// </summary>
    [Fact]
    public void The_huds_settings_button_opens_the_settings_with_touch_ripples_over_the_battle()
    {
        using var h = new BattleHarness();
        h.Start();
        h.Frame(() => h.VorkSelect.Message("IsConfirmed").Set());
        h.InPlay(true);
        h.Frame();
        Assert.Equal(BattleState.Battle, h.Current);
        Assert.False(h.UiRoot.TouchIndicationWidget.Enabled, "the battle hides the touch ripples");

        h.Frame(() => h.Twin<IHudWindow>().Message("Settings").Set());
        Assert.True(h.Twin<ISettingsWindow>().Shown);
        Assert.True(h.UiRoot.TouchIndicationWidget.Enabled, "the settings show the touch ripples");
        Assert.Equal(BattleState.Battle, h.Current);

        h.Frame(() => h.Twin<ISettingsWindow>().Message("Close").Set());
        Assert.False(h.UiRoot.TouchIndicationWidget.Enabled, "closing the settings takes the touch ripples away again");
        Assert.Equal(BattleState.Battle, h.Current);
    }

    /// <summary>
    /// Listens to the static analytics adapter while a battle view is entered. Setting "lobby"
    /// beforehand shows that the recorder is connected and that the battle then replaces an
    /// existing name.
    /// </summary>
    [Fact]
    public void Entering_the_battle_names_the_screen_for_the_analytics()
    {
        using var f = new MatchFlowFixture();
        f.Model.State = ApplicationState.InGame;
        f.Model.InterpolatedState = MatchFlowFixture.GameWithMap();
        var screen = new ScreenNameRecorder();
        UiAnalyticsAdapter.Register(screen, out _);
        try
        {
            UiAnalyticsAdapter.SetScreenName("lobby");
            f.Enter(new BattleViewState(f.Args, f.Services));
            Assert.Equal(["lobby", "battle_hud"], screen.Names);
        }
        finally
        {
            // The registration is static and outlives the test, so it is taken back even when an
            // assert fails; otherwise the recorder would go on collecting the names set by later
            // tests.
            UiAnalyticsAdapter.Remove(screen);
        }
    }

    private sealed class ScreenNameRecorder : IUiAnalyticsComponent
    {
        public List<string?> Names { get; } = [];

        public void SetScreenName(string? screenName) => Names.Add(screenName);
    }

    /// <summary>
    /// The map is taken away before the view is built and entered. Entering alone, without a frame,
    /// must ask for the lobby, disconnect, create no updaters and write exactly one log entry.
    /// </summary>
    [Fact]
    public void A_scene_without_a_map_object_leaves_for_lobby_loading_and_disconnects()
    {
        using RecordingLogger.Scope scope = RecordingLogger.Install(out RecordingLogger log);
        using var f = new MatchFlowFixture();
        f.World.HasMap = false;
        f.Model.State = ApplicationState.InGame;
        var battle = f.Enter(new BattleViewState(f.Args, f.Services));

        Assert.Equal(["LobbyLoading"], f.Asked);
        Assert.Equal(["Disconnect"], f.Model.Operations);
        Assert.Null(battle.Updaters);
        Assert.Equal(("Error", "There is no map in the level "), Assert.Single(log.Entries));
    }

    /// <summary>
    /// Notes its row's name at each PreUpdate, which gives the order of the calls. Two names also
    /// change the sample: the camera's value is expected at the model, the HUD's 99 is a marker
    /// that must not get there.
    /// </summary>
    private sealed class Writer(string name, List<string> order) : IBattleSampleFrameUpdater
    {
        public void PostUpdate(in BattleFrame frame)
        {
        }

        public void PreUpdate(ref Sample sample, in BattleFrame frame)
        {
            order.Add(name);
            if (name == "CameraUpdater")
                sample.MoveDirection = new System.Numerics.Vector2(1, 0);
            if (name == "HudUpdater")
                sample.AbilityTargetId = 99;
        }
    }

    /// <summary>
    /// Throws from both calls, so its row fails whichever half of the frame reaches it.
    /// </summary>
    private sealed class Throwing : IBattleSampleFrameUpdater
    {
        public void PostUpdate(in BattleFrame frame) => throw new InvalidOperationException("broken view");

        public void PreUpdate(ref Sample sample, in BattleFrame frame) => throw new InvalidOperationException("broken view");
    }

    /// <summary>
    /// Implements only the drawing interface, so each entry in the list stands for one PostUpdate.
    /// </summary>
    private sealed class Drawn(string name, List<string> drawn) : IBattleFrameUpdater
    {
        public void PostUpdate(in BattleFrame frame) => drawn.Add(name);
    }

    // A battle view entered in a match on a map, built with these services.
    private static BattleViewState StatisticsBattle(MatchFlowFixture f, ViewServices services)
    {
        // The state is set before the view is built and entered, and it stays reachable through
        // the model: the minute test later inserts its Match row there.
        f.Model.State = ApplicationState.InGame;
        f.Model.InterpolatedState = MatchFlowFixture.GameWithMap();
        var battle = new BattleViewState(f.Args, services);
        f.Enter(battle);
        return battle;
    }

    /// <summary>
    /// Both ways of sending write to the same list, so a test sees the order of the periods
    /// whichever one is used. LatestStats and Collectors are null, so this collector only suits
    /// tests whose code does not read from them.
    /// </summary>
    private sealed class RecordingStatistics : Analytics.ITechnicalStatisticCollector
    {
        public List<string> Sent { get; } = [];

        public Analytics.BattleStatisticData LatestStats => null!;

        public Analytics.ITechnicalStatistics Collectors => null!;

        public Task SendStatisticsAsync(string? gameId, string period)
        {
            Sent.Add(period);
            return Task.CompletedTask;
        }

        public void SendStatistics(string? gameId, string period) => Sent.Add(period);

        public void Clear()
        {
        }
    }
}
