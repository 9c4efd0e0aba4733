/*
 * Drives the battle tutorial's updater frame by frame and checks which hints it shows, replaces,
 * skips and completes. Run wires the updater to a model that holds the test's flags, to window
 * twins that write each call into one journal, and to a game state holding one avatar in team 1.
 * For advances the clock, runs a host frame, lets the test act and then calls the updater, so
 * tests change the state or the twins' answers between or inside those frames. Results are read
 * back from the journal (Shown) and from the model's Finished list.
 */
using System.Numerics;
using Client.Scripts.Input;
using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Tutorial;
using Client.Scripts.View.Ui;
using Vork.Client.Tests.App.View;
using Vork.Client.Tests.Battle;
using Vork.Common;
using Vork.Common.WorldState;

namespace Vork.Client.Tests.Tutorial;

/// <summary>The battle tutorial over a small tutorial model and window twins, on a game clock the test moves.</summary>
public class BattleTutorialUpdaterTests
{
    /// <summary>
    /// The own player's id, used as the key of the avatar's rows and as the killer id of an own
    /// kill. Any other id, such as 99, counts as somebody else.
    /// </summary>
    private const uint Client = 7;

    /// <summary>A tutorial model with the showing rules of the real one over the flags a test gives.</summary>
    internal sealed class ListTutorialModel(TutorialDb db, params FlagData[] flags) : ITutorialModel
    {
        /// <summary>
        /// Keeps the order in which the test passed the flags, which matters because Best settles
        /// equal priorities by position.
        /// </summary>
        private readonly List<TutorialFlag> _flags = [.. flags.Select(f => new TutorialFlag(f))];

        /// <summary>
        /// The calls received, in order. Finished flags are written as "Type:Result" and other
        /// calls as a bare word such as "SaveViewCount", so tests pick out the results by looking
        /// for a colon.
        /// </summary>
        public List<string> Finished { get; } = [];

        /// <summary>
        /// Filtered anew on each read, so a flag drops out as soon as it has a result.
        /// </summary>
        public IReadOnlyList<TutorialFlag> NotFinishedFlags => _flags.Where(f => f.Result == TutorialFlagResult.None).ToList();

        public TutorialDb TutorialDb { get; } = db;

        public bool TutorialIsCompleted => NotFinishedFlags.Count == 0;

        public bool TutorialIsDisabled => !TutorialIsEnabled;

        public bool TutorialIsEnabled { get; set; } = true;

        /// <summary>
        /// Fixed at zero, so the battle count needed for a flag in Best is its MinBattleCount
        /// alone.
        /// </summary>
        public int TutorialStartBattleCount => 0;

        public int GamesCount { get; set; }

        /// <summary>
        /// Finds a flag whether or not it is finished and throws when the test gave none of that
        /// type; GetFlag sees open flags only and returns null instead.
        /// </summary>
        public TutorialFlag Flag(TutorialFlagType type) => _flags.First(f => f.Settings.Type == type);

        public void RefreshTutorial(IMetaData metaData)
        {
        }

        /// <summary>
        /// Sets the result and logs it without looking at an earlier one, so a flag finished twice
        /// leaves two entries and the tests' exact lists would show it.
        /// </summary>
        public void SetFlagAsFinished(TutorialFlag flag, TutorialFlagResult result)
        {
            flag.Result = result;
            Finished.Add(flag.Settings.Type + ":" + result);
        }

        /// <summary>
        /// Goes through GetFlag, so a type that is absent or already finished is left alone and
        /// nothing is logged.
        /// </summary>
        public void SetFlagAsFinished(TutorialFlagType flagType, TutorialFlagResult result)
        {
            if (GetFlag(flagType) is { } flag)
                SetFlagAsFinished(flag, result);
        }

        public TutorialFlag? GetFlag(TutorialFlagType flagType) => _flags.FirstOrDefault(f => f.Settings.Type == flagType && f.Result == TutorialFlagResult.None);

        public void DisableTutorial() => TutorialIsEnabled = false;

        public void EnableTutorial() => TutorialIsEnabled = true;

        /// <summary>
        /// Only records the call: the flags keep their results and the tutorial stays as it was.
        /// </summary>
        public void ResetTutorial() => Finished.Add("Reset");

        public void RetryTutorial() => Finished.Add("Retry");

        public void SaveViewCount() => Finished.Add("SaveViewCount");

        public TutorialFlag? GetMetaHighPriorityFlag() => Best(TutorialFlagPlace.Meta);

        public TutorialFlag? GetBattleHighPriorityFlag() => Best(TutorialFlagPlace.Battle);

        public TutorialFlag? GetPostCombatHighPriorityFlag() => Best(TutorialFlagPlace.PostCombat);

        public void FinishTutorial()
        {
        }

        /// <summary>
        /// Picks the flag to show at a place: open, allowed by its rule (CanBeShown) and with
        /// enough games played. The lowest priority number wins, so 2 beats 5, and null means there
        /// is no candidate.
        /// </summary>
        private TutorialFlag? Best(TutorialFlagPlace place)
        {
            TutorialFlag? best = null;
            foreach (TutorialFlag flag in _flags)
            {
                if (flag.Result != TutorialFlagResult.None || flag.Settings.Place != place || !flag.CanBeShown
                    || GamesCount < flag.Settings.MinBattleCount + TutorialStartBattleCount)
                    continue;
                // The strict comparison keeps the earlier flag on a tie: with Kill and Running
                // both at 5, the one listed first is returned.
                if (best is null || flag.Settings.Priority < best.Settings.Priority)
                    best = flag;
            }
            return best;
        }
    }

    /// <summary>
    /// Builds a flag's settings with defaults for a battle hint: shown for 4 seconds, at most three
    /// views, not completable. The id is the type's name, so a test should give each type once.
    /// </summary>
    internal static FlagData Flag(TutorialFlagType type, int priority, float timeView = 4f, int maxViews = 3, bool completable = false,
        TutorialFlagPlace place = TutorialFlagPlace.Battle) =>
        new() { Id = type.ToString(), Type = type, Priority = priority, TimeView = timeView, MaxViewCount = maxViews, Completable = completable, Place = place };

    /// <summary>
    /// The thresholds behind the numbers in the tests: 3 seconds between hints, 5 units of running,
    /// 90 degrees of turning, a tower radius of 6 and a health ratio of 0.25. Changing one shifts
    /// the expected moments and distances below.
    /// </summary>
    internal static TutorialDb Db() => new()
    {
        RunningDistance = 5f, ShootingTime = 1f, RotationAngle = 90f, TowerRadius = 6f, DamageZoneRadius = 4f, FlagsCoolDown = 3f,
        HealingRatio = 0.25f, SkipFlagsCount = 3,
    };

    /// <summary>The updater over twins, with a combat state whose own avatar stands at the origin.</summary>
    private sealed class Run : IDisposable
    {
        /// <summary>
        /// Builds a match in combat with the avatar alive, then the updater over it. The state is
        /// complete before the updater exists, and no update has run when the constructor returns.
        /// </summary>
        public Run(params FlagData[] flags)
        {
            // Gives the host a first frame before any window twin or message is created.
            Fixture.Host.RunFrame();
            Model = new ListTutorialModel(Db(), flags);
            Window = WindowTwin<IBattleTutorialWindow>.Create(Journal, out WindowTwin<IBattleTutorialWindow> twin);
            WindowTwin = twin;
            twin.Answer("CreateTargetEnemyFlag", new TargetTutorialFlagWidget(null));
            Controls = WindowTwin<IPlayerControlsWindow>.Create(Journal, out WindowTwin<IPlayerControlsWindow> controls);
            ControlsTwin = controls;
            State = MatchFlowFixture.GameWithMap();
            State.WorldState.Match.Insert(1).StateId = MatchState.Combat;
            // Puts the player in team 1, the team that the tower set-ups below treat as the own
            // one.
            State.WorldState.TeamRef.Insert(Client).TeamId = 1;
            State.WorldState.AvatarVolatile.Insert(Client);
            Spawned(true);
            // The camera rotation and the clock are passed as functions over this object's
            // properties, so a test that sets Rotation or Now changes what the updater reads in
            // its next frame.
            Updater = new BattleTutorialUpdater(Window, WindowTwin<IMovingPointsContainerWindow>.Create(Journal, out _),
                WindowTwin<ISettingsWindow>.Create(Journal, out _), Model, Controls, null, () => Rotation, Keyboard, null, null, () => Now);
        }

        /// <summary>A main frame host, so that one-frame messages read its frames.</summary>
        public MatchFlowFixture Fixture { get; } = new();

        /// <summary>
        /// One list shared by the window twins, so the order of calls across windows is kept.
        /// Entries read "BattleTutorialWindow.ShowFlag(Running)"; Shown cuts off the 30 characters
        /// up to and including the bracket, and the closing one, to leave "Running".
        /// </summary>
        public List<string> Journal { get; } = [];

        public ListTutorialModel Model { get; }

        public IBattleTutorialWindow Window { get; }

        public WindowTwin<IBattleTutorialWindow> WindowTwin { get; }

        public IPlayerControlsWindow Controls { get; }

        public WindowTwin<IPlayerControlsWindow> ControlsTwin { get; }

        public KeyboardControls Keyboard { get; } = new();

        public GameState State { get; }

        public BattleTutorialUpdater Updater { get; }

        /// <summary>
        /// Game time in seconds, starting at zero. It moves only when For or a test adds to it.
        /// </summary>
        public double Now { get; set; }

        public Quaternion Rotation { get; set; } = Quaternion.Identity;

        /// <summary>The widgets shown, in order ("Running").</summary>
        public List<string> Shown => [.. Journal.Where(j => j.StartsWith("BattleTutorialWindow.ShowFlag(", StringComparison.Ordinal)).Select(j => j[30..^1])];

        public void Dispose() => Fixture.Dispose();

        /// <summary>
        /// The avatar counts as alive while it has a transform row, so a death is the deletion of
        /// that row and a respawn a new row at the origin. Its other rows stay.
        /// </summary>
        public void Spawned(bool spawned)
        {
            if (spawned)
                State.WorldState.CTransform.Insert(Client).Position = Vector3.Zero;
            else
                State.WorldState.CTransform.Delete(Client);
        }

        /// <summary>Frames of <paramref name="step"/> seconds over <paramref name="seconds"/>, <paramref name="each"/> before each.</summary>
        public void For(double seconds, double step = 0.1, Action? each = null)
        {
            // Rounded, because the division falls just short in floating point: 2.9 / 0.1 gives
            // 28.999…, which a plain cast would cut to 28 frames instead of 29.
            int frames = (int)Math.Round(seconds / step);
            for (int i = 0; i < frames; i++)
            {
                // The order matters: the host frame comes first, so that messages the callback
                // raises belong to the frame in which the updater reads them.
                Now += step;
                Fixture.Host.RunFrame();
                each?.Invoke();
                Updater.PostUpdate(State, Client, null, null);
            }
        }
    }

    [Fact]
    public void With_no_open_battle_flag_nothing_is_ever_shown()
    {
        // The only flag belongs to the meta screens, so Best finds no battle candidate in the 20
        // seconds, over six times the cool-down.
        using var run = new Run(Flag(TutorialFlagType.ToBattle, 1, place: TutorialFlagPlace.Meta));
        run.For(20);
        Assert.Empty(run.Shown);
        Assert.Null(run.Updater.CurrentFlag);
    }

    [Fact]
    public void The_first_hint_comes_a_cool_down_after_combat_begins_and_again_after_each_respawn()
    {
        using var run = new Run(Flag(TutorialFlagType.GameGoal, 1, timeView: 2f, maxViews: 5));
        // Stops just short of the 3-second cool-down; the next 0.3 seconds cross it, so the hint
        // must appear between 2.9 and 3.2 seconds.
        run.For(2.9);
        Assert.Empty(run.Shown);
        run.For(0.3);
        Assert.Equal(["GameGoal"], run.Shown);
        // The tower markers carry the flag while it shows and drop it with it.
        Assert.Contains("MovingPointsContainerWindow.ShowTutorial(GameGoal)", run.Journal);
        Assert.DoesNotContain("MovingPointsContainerWindow.HideAllTutorialFlags", run.Journal);
        // Shown for its time, then the cool-down runs again; a death in between restarts it.
        run.For(2.1);
        Assert.Contains("BattleTutorialWindow.HideAll(False)", run.Journal);
        Assert.Contains("MovingPointsContainerWindow.HideAllTutorialFlags", run.Journal);
        // Dead for 5 seconds, longer than the cool-down. As there is still no second hint 2.9
        // seconds after the respawn, the wait must count from the respawn and not from the last
        // hint.
        run.Spawned(false);
        run.For(5);
        run.Spawned(true);
        run.For(2.9);
        Assert.Single(run.Shown);
        run.For(0.3);
        Assert.Equal(2, run.Shown.Count);
        // Both showings are counted on the flag itself, which is what its limit of five views is
        // held against.
        Assert.Equal(2, run.Model.Flag(TutorialFlagType.GameGoal).CurrentViewCount);
    }

    /// <summary>
    /// Running is shown at priority 5 for 4 seconds. It appears at most 0.3 seconds before the wait
    /// begins, so 3.5 more seconds make no more than 3.8 and a stronger hint must still wait, while
    /// 4.1 are past the time. Priorities 5 and 9 are not stronger and lose even after 10 seconds.
    /// </summary>
    [Theory]
    [InlineData(2, 3.5, false)]
    [InlineData(2, 4.1, true)]
    [InlineData(5, 10, false)]
    [InlineData(9, 10, false)]
    public void A_candidate_replaces_the_shown_hint_only_when_stronger_and_only_after_its_time(int candidatePriority, double after, bool replaced)
    {
        // The shown hint is completable and its condition holds, so its time alone does not hide it.
        using var run = new Run(Flag(TutorialFlagType.Running, 5, timeView: 4f, completable: true), Flag(TutorialFlagType.Kill, candidatePriority));
        run.For(3.2);
        Assert.Equal(["Running"], run.Shown);
        // The kill is logged only now, since Kill may not be shown before it; an earlier entry
        // would let the priority 2 candidate come first.
        run.State.WorldState.KillEvents.Insert(1).Add().KillerId = Client;
        run.For(after);
        Assert.Equal(replaced, run.Shown.Contains("Kill"));
        Assert.Equal(replaced ? TutorialFlagType.Kill : TutorialFlagType.Running, run.Updater.CurrentFlag!.Settings.Type);
    }

    [Fact]
    public void A_candidate_of_equal_priority_never_replaces_the_shown_hint_even_first_in_the_list_and_long_after_its_time()
    {
        // Kill comes first in the model's list, so on equal priority it is the model's candidate once it can be shown;
        // before the kill only Running can be, and it shows.
        using var run = new Run(Flag(TutorialFlagType.Kill, 5), Flag(TutorialFlagType.Running, 5, timeView: 4f, completable: true));
        run.For(3.2);
        Assert.Equal(["Running"], run.Shown);
        run.State.WorldState.KillEvents.Insert(1).Add().KillerId = Client;
        run.For(0.1);
        // Shows that the model does offer Kill, so it is the updater that refuses the swap on
        // equal priority, and not a missing candidate.
        Assert.Equal(TutorialFlagType.Kill, run.Model.GetBattleHighPriorityFlag()!.Settings.Type);
        run.For(10);
        Assert.Equal(["Running"], run.Shown);
        Assert.Equal(TutorialFlagType.Running, run.Updater.CurrentFlag!.Settings.Type);
    }

    [Fact]
    public void A_skip_marks_the_shown_hint_skipped_and_a_hint_seen_its_maximum_is_ignored()
    {
        // Two rounds of a 3-second cool-down and a 1-second view take about 8 seconds, within the
        // loop's limit of 100 frames, or 10 seconds. The limit ends the loop even if GameGoal
        // never closes, and the assertions after it then fail.
        using var run = new Run(Flag(TutorialFlagType.GameGoal, 1, timeView: 1f, maxViews: 2), Flag(TutorialFlagType.Shooting, 2, timeView: 1f, completable: true));
        // Past its limits: GameGoal shows twice (its two views), then it is ignored; Shooting follows and is skipped.
        for (int i = 0; i < 100 && run.Model.GetFlag(TutorialFlagType.GameGoal) is not null; i++)
            run.For(0.1);
        Assert.Equal(["GameGoal", "GameGoal"], run.Shown);
        Assert.Equal(["GameGoal:Ignored"], run.Model.Finished.Where(f => f.Contains(':', StringComparison.Ordinal)));
        // One more cool-down has to pass before the next flag in line appears.
        run.For(3.1);
        Assert.Equal("Shooting", run.Shown[^1]);
        // One frame of For written out by hand, because the skip message lasts a single frame: it
        // must be raised after the host's frame and before the update.
        run.Now += 0.1;
        run.Fixture.Host.RunFrame();
        run.WindowTwin.Message("Skip").Set();
        run.Updater.PostUpdate(run.State, Client, null, null);
        Assert.Equal(["GameGoal:Ignored", "Shooting:Skipped"], run.Model.Finished.Where(f => f.Contains(':', StringComparison.Ordinal)));
        Assert.Null(run.Updater.CurrentFlag);
        // Nothing is left open: nothing more is shown however long the match lasts.
        int shown = run.Shown.Count;
        // Half-second steps make 60 frames, enough for several cool-downs without running 300.
        run.For(30, step: 0.5);
        Assert.Equal(shown, run.Shown.Count);
    }

    [Fact]
    public void Turning_the_tutorial_off_hides_the_hint_at_once_while_completions_are_still_recorded()
    {
        using var run = new Run(Flag(TutorialFlagType.Running, 1, completable: true));
        run.For(3.2);
        Assert.Equal(["Running"], run.Shown);
        // The hint had been visible for a moment only, far from its 4 seconds, so the hiding in
        // the next frame can come only from the switch.
        run.Model.TutorialIsEnabled = false;
        run.For(0.1);
        Assert.Contains("BattleTutorialWindow.HideAll(False)", run.Journal);
        run.ControlsTwin.Answer("MovementVectorNormalized", Vector2.UnitX);
        float x = 0;
        // Moves the avatar 0.5 units before each of the 20 updates, 10 units in all and twice the
        // 5 needed, with movement input answered throughout. The flag completes although its hint
        // is hidden and does not show again.
        run.For(2, each: () => run.State.WorldState.CTransform[Client]!.Position = new Vector3(x += 0.5f, 0, 0));
        Assert.Equal(["Running:Completed"], run.Model.Finished.Where(f => f.Contains(':', StringComparison.Ordinal)));
        Assert.Single(run.Shown);
    }

    [Fact]
    public void Running_counts_only_frames_with_input_and_a_knock_back_between_them()
    {
        using var run = new Run(Flag(TutorialFlagType.Running, 1, completable: true));
        // Relies on the running rule being first in the updater's order; the cast throws if
        // another rule takes its place.
        var rule = (RunningTutorialFlagUpdater)run.Updater.RunOrder[0];
        Vector3 Position(float x) => run.State.WorldState.CTransform[Client]!.Position = new Vector3(x, 0, 0);
        run.ControlsTwin.Answer("MovementVectorNormalized", Vector2.UnitX);
        // A first frame with input at the origin, so that the rule has a position to measure from.
        run.For(0.1);
        // Held against a wall: input, no movement.
        run.For(1);
        Assert.Equal(0f, rule.Distance);
        // Pushed 3 units without input, then one frame with input counts it.
        run.ControlsTwin.Answer("MovementVectorNormalized", Vector2.Zero);
        // A frame without input adds nothing but doesn't move the starting point either, so the 3
        // units are still counted by the next frame with input.
        Position(3);
        run.For(0.1);
        Assert.Equal(0f, rule.Distance);
        // Input now comes from the keyboard while the on-screen stick stays at zero: either source
        // is enough.
        run.Keyboard.Direction = Vector2.UnitY;
        run.For(0.1);
        Assert.Equal(3f, rule.Distance, 3);
        // From 3 to 5 adds 2 units, bringing the sum to the required 5.
        Position(5);
        run.For(0.1);
        Assert.Equal(["Running:Completed"], run.Model.Finished.Where(f => f.Contains(':', StringComparison.Ordinal)));
    }

    /// <summary>
    /// One row for each situation: a label, the flag, a change to the fresh state and whether the
    /// rule then allows the hint. Team 1 is the own team. The numbers sit on either side of the
    /// thresholds: health 0.2 and 0.3 around the ratio of 0.25, and towers 3 and 30 units away
    /// around the radius of 6.
    /// </summary>
    public static TheoryData<string, TutorialFlagType, Action<GameState>, bool> Conditions => new()
    {
        // case, flag, world set-up, may be shown
        { "kill: an own kill in the log", TutorialFlagType.Kill, gs => gs.WorldState.KillEvents.Insert(1).Add().KillerId = Client, true },
        { "kill: somebody else's kill", TutorialFlagType.Kill, gs => gs.WorldState.KillEvents.Insert(1).Add().KillerId = 99, false },
        { "capturing: the own team alone", TutorialFlagType.Capturing, gs => Contested(gs, CapturePointState.Capturing, 1, CaptureContestState.SingleTeam, 1), true },
        { "capturing: contested by both", TutorialFlagType.Capturing, gs => Contested(gs, CapturePointState.Capturing, 1, CaptureContestState.MultipleTeams, 1), false },
        { "enemy on point: the own capture contested", TutorialFlagType.EnemyOnPoint, gs => Contested(gs, CapturePointState.Capturing, 1, CaptureContestState.MultipleTeams, 1), true },
        { "healing with an enemy on the own tower", TutorialFlagType.HealingOnPointWithEnemy, gs => Contested(gs, CapturePointState.Captured, 1, CaptureContestState.MultipleTeams, 1), true },
        { "healing below full health on the own tower", TutorialFlagType.Healing, gs => { Contested(gs, CapturePointState.Captured, 1, CaptureContestState.SingleTeam, 1); Hurt(gs, 0.5f); }, true },
        { "healing at full health", TutorialFlagType.Healing, gs => { Contested(gs, CapturePointState.Captured, 1, CaptureContestState.SingleTeam, 1); Hurt(gs, 1f); }, false },
        { "time to heal: low health and an own captured tower", TutorialFlagType.TimeToHeal, gs => { Contested(gs, CapturePointState.Captured, 1, CaptureContestState.Uncontested, 1); Hurt(gs, 0.2f); }, true },
        { "time to heal: health above the ratio", TutorialFlagType.TimeToHeal, gs => { Contested(gs, CapturePointState.Captured, 1, CaptureContestState.Uncontested, 1); Hurt(gs, 0.3f); }, false },
        { "time to kill points: no neutral tower and an own kill", TutorialFlagType.TimeToKillPoints, gs => { Contested(gs, CapturePointState.Captured, 2, CaptureContestState.Uncontested, 2); gs.WorldState.KillEvents.Insert(1).Add().KillerId = Client; }, true },
        { "time to kill points: a tower still neutral", TutorialFlagType.TimeToKillPoints, gs => { Contested(gs, CapturePointState.Neutral, 0, CaptureContestState.Uncontested, 0); gs.WorldState.KillEvents.Insert(1).Add().KillerId = Client; }, false },
        { "neutral point: a neutral tower in reach", TutorialFlagType.NeutralPoint, gs => Tower(gs, 300, CapturePointState.Neutral, new Vector3(3, 0, 0)), true },
        { "neutral point: a neutral tower too far", TutorialFlagType.NeutralPoint, gs => Tower(gs, 300, CapturePointState.Neutral, new Vector3(30, 0, 0)), false },
        { "secondary ability: rage mode", TutorialFlagType.SecondaryAbility, gs => Ability(gs, AbilityStage.RageMode), true },
        { "secondary ability: ready only", TutorialFlagType.SecondaryAbility, gs => Ability(gs, AbilityStage.Ready), false },
        { "game goal: always", TutorialFlagType.GameGoal, gs => { }, true },
        { "lava without a map", TutorialFlagType.Lava, gs => { }, false },
    };

    /// <summary>
    /// Checks a rule's verdict on its own, apart from cool-downs and showing: the state is set up
    /// before the first update and the model's flag is read after it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Conditions))]
    public void Each_rule_decides_from_the_world_state_whether_its_hint_may_be_shown(string name, TutorialFlagType type, Action<GameState> setUp, bool canBeShown)
    {
        // The name only labels the case in the test report; this line makes use of the parameter.
        Assert.NotNull(name);
        using var run = new Run(Flag(type, 1, timeView: 100f));
        setUp(run.State);
        // A single frame of 0.1 seconds, well inside the cool-down, so CanBeShown is settled
        // before any hint could appear.
        run.For(0.1);
        Assert.Equal(canBeShown, run.Model.Flag(type).CanBeShown);
    }

    [Fact]
    public void Capturing_completes_only_on_a_direct_change_from_capturing_to_the_own_activation()
    {
        using var run = new Run(Flag(TutorialFlagType.Capturing, 1, completable: true));
        // Starts with team 2 neutralizing the tower. The jump from there to an activation for team
        // 1 skips the capturing state and must not count.
        Contested(run.State, CapturePointState.Neutralizing, 0, CaptureContestState.SingleTeam, 2);
        run.For(0.1);
        run.State.WorldState.CaptureTower[300]!.State = CapturePointState.TowerActivation;
        run.State.WorldState.CaptureTower[300]!.CaptureTeamId = 1;
        run.For(0.1);
        Assert.DoesNotContain(run.Model.Finished, f => f.Contains(':', StringComparison.Ordinal));
        CaptureTower tower = run.State.WorldState.CaptureTower[300]!;
        // Now the tower passes through capturing by the own team and is seen so for one frame.
        // CaptureTeamId is still 1 from the step before, and the activation in the next frame
        // completes the flag.
        tower.State = CapturePointState.Capturing;
        tower.ContestingTeamId = 1;
        run.For(0.1);
        tower.State = CapturePointState.TowerActivation;
        run.For(0.1);
        Assert.Equal(["Capturing:Completed"], run.Model.Finished.Where(f => f.Contains(':', StringComparison.Ordinal)));
    }

    [Fact]
    public void Healing_keeps_its_baseline_off_the_tower_and_resets_it_when_the_condition_fails_on_it()
    {
        using var run = new Run(Flag(TutorialFlagType.Healing, 1, completable: true));
        Contested(run.State, CapturePointState.Captured, 1, CaptureContestState.SingleTeam, 1);
        Hurt(run.State, 0.4f);
        run.For(0.1);
        // Off the tower: the baseline of 0.4 stays.
        run.State.WorldState.AvatarVolatile[Client]!.ContestedPointId = 0;
        // Health gained away from the tower. Were the baseline moved to 0.5 here, the later 0.66
        // would be a gain of only 0.16.
        Hurt(run.State, 0.5f);
        run.For(0.1);
        run.State.WorldState.AvatarVolatile[Client]!.ContestedPointId = 300;
        // Back on the tower the gain is 0.66 - 0.4 = 0.26, just over the healing ratio of 0.25, so
        // the flag completes only if the baseline of 0.4 was kept.
        Hurt(run.State, 0.66f);
        run.For(0.1);
        Assert.Equal(["Healing:Completed"], run.Model.Finished.Where(f => f.Contains(':', StringComparison.Ordinal)));
    }

    [Fact]
    public void Rotation_counts_from_the_second_frame_with_a_camera_delta()
    {
        using var run = new Run(Flag(TutorialFlagType.Rotation, 1, completable: true));
        run.ControlsTwin.Answer("CameraControlDelta", Vector2.One);
        // A quarter turn from the identity, already the full 90 degrees required, yet the first
        // frame with a delta only sets the rotation to measure from.
        run.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        run.For(0.1);
        Assert.DoesNotContain(run.Model.Finished, f => f.Contains(':', StringComparison.Ordinal));
        // A second quarter turn, from 90 to 180 degrees, is the first that counts and reaches the
        // required angle by itself.
        run.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        run.For(0.1);
        Assert.Equal(["Rotation:Completed"], run.Model.Finished.Where(f => f.Contains(':', StringComparison.Ordinal)));
    }

    /// <summary>
    /// Creates tower 300 and stands the avatar on it. Since it inserts the row, tests call it once
    /// and afterwards change the row directly.
    /// </summary>
    private static void Contested(GameState gs, CapturePointState state, uint captureTeam, CaptureContestState contest, uint contestingTeam)
    {
        CaptureTower tower = gs.WorldState.CaptureTower.Insert(300);
        tower.State = state;
        tower.CaptureTeamId = captureTeam;
        tower.Contest = contest;
        tower.ContestingTeamId = contestingTeam;
        gs.WorldState.AvatarVolatile[Client]!.ContestedPointId = 300;
    }

    /// <summary>
    /// Creates a tower at a distance from the origin, where the avatar stands, without making it
    /// the avatar's contested point: the rule under test has to go by position.
    /// </summary>
    private static void Tower(GameState gs, uint id, CapturePointState state, Vector3 position)
    {
        gs.WorldState.CaptureTower.Insert(id).State = state;
        gs.WorldState.CTransform.Insert(id).Position = position;
    }

    /// <summary>
    /// Sets health as a share of 100 and creates the row on first use, so it can be called again in
    /// one test to follow health over several frames.
    /// </summary>
    private static void Hurt(GameState gs, float ratio)
    {
        Health health = gs.WorldState.Health[Client] ?? gs.WorldState.Health.Insert(Client);
        health.MaxHealth = 100f;
        health.CurrentHealth = 100f * ratio;
    }

    /// <summary>
    /// Links the avatar to ability row 50 and sets that row's stage; both rows are needed for the
    /// stage to be reached from the avatar.
    /// </summary>
    private static void Ability(GameState gs, AbilityStage stage)
    {
        gs.WorldState.Avatar.Insert(Client).AbilityId = 50;
        gs.WorldState.Ability.Insert(50).Stage = stage;
    }
}
