/*
 * Tests the end of a match on a clock the tests move themselves: the result state with its slow
 * motion, repeated requests and statistics screen, and the disposing state after it. ResultRun
 * enters a ResultState on a private tween engine, and its Frame moves clock, tweens and state
 * together, so times can be stated to the frame. A test sets the model's MatchResult before it
 * runs frames, then reads the state, the time scale or the journal of window calls. Results builds
 * the finished games that these requests return.
 */
using Client.Scripts.Common.Prefs;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Windows;
using Engine.Tweening;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Players;
using Analytics;
using Vantor.Sandbox.GameResults;
using Vork.Client.Tests.App;
using Vork.Meta.GameResults;
using Vork.Meta.GameResults.Achievements;
using Vork.Meta.Model;
using GameResult = Vantor.Domain.Model.Game.GameResult;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Battle.States;

/// <summary>The result and disposing sub-states on the fake clock: slow motion, the result's requests, the screen, the rating triggers, leaving.</summary>
public class ResultStateTests
{
    /// <summary>The result state entered from the battle, its slow motion on an engine the test steps with the clock.</summary>
    private sealed class ResultRun : IDisposable
    {
        /// <summary>
        /// The harness and the tween engine come from property initialisers, which run before this
        /// body. The model's state and catalog are filled in before the result state is created and
        /// made current.
        /// </summary>
        public ResultRun()
        {
            H.F.Model.InterpolatedState = H.State;
            ((FakeMetaData)H.F.Model.MetaData).Catalog = Players.Catalog;
            State = new ResultState(H.Args, Tweens);
            H.Machine.SetNewState(State);
        }

        public BattleHarness H { get; } = new();

        public TweenEngine Tweens { get; } = new();

        public ResultState State { get; }

        public WindowTwin<IPostCombatStatisticWindow> PostCombat => H.Twin<IPostCombatStatisticWindow>();

        public WindowTwin<IMatchResultWindow> Banner => H.Twin<IMatchResultWindow>();

        /// <summary>One frame of <paramref name="ms"/> milliseconds: the clock, the tweens, the two calls.</summary>
        public void Frame(int ms = 100, Action? raise = null)
        {
            // The order matters: the clock moves first, so the tweens and the state see the new
            // time, and a message is raised just before the state's calls so that it counts in the
            // same frame. Tweens get scaled and real time separately: 100 ms at a scale of 0.5
            // gives 0.05 s and 0.1 s.
            H.F.Time.Advance(ms / 1000.0);
            H.F.Host.RunFrame();
            Tweens.Update((float)(ms / 1000.0 * H.F.Time.TimeScale), ms / 1000f);
            raise?.Invoke();
            H.Machine.Current!.OnPreModelUpdate(H.F.Model, H.F.Model);
            // Current is read again because the first call may have switched the state; the second
            // call then goes to the new one.
            H.Machine.Current!.OnPostModelUpdate(H.F.Model);
        }

        public void Dispose() => H.Dispose();
    }

    /// <summary>
    /// Lets the slow motion finish, starts a foreign sequence on the same engine and then leaves
    /// the result. A handle kept to the finished sequence would now point at the foreign one, and
    /// stopping it on exit would end or complete that one.
    /// </summary>
    [Fact]
    public void Leaving_after_the_slow_motion_stops_no_sequence_that_another_window_took_from_the_pool()
    {
        using var run = new ResultRun();
        run.H.F.Model.MatchResult = () => Task.FromResult<GameResult?>(null);
        // A hundred frames are ten seconds, well beyond the four the slow motion takes, so the
        // loop ends by itself even if the animation does not.
        for (int frame = 0; frame < 100 && !run.State.AnimationFinished; frame++)
            run.Frame();
        Assert.True(run.State.AnimationFinished);
        // The slow motion's sequence went back to the engine's pool when it ended; another window's sequence takes it.
        bool completed = false;
        Sequence someone = run.Tweens.Sequence();
        // Ten seconds long, so the sequence is still playing when the state is left and cannot
        // have completed by itself.
        someone.Insert(0f, run.Tweens.To(() => 0f, _ => { }, 1f, 10f));
        someone.AppendCallback(() => completed = true);
        run.State.OnExit();
        Assert.True(someone.IsActive, "leaving the result stopped a sequence that plays for another window");
        Assert.False(completed, "leaving the result completed another window's sequence");
    }

    /// <summary>
    /// Answers each request with null at once and records the stopwatch at each request. The state
    /// is then run until it gives up, which must happen without the statistics screen and without
    /// an error in the log.
    /// </summary>
    [Fact]
    public void A_result_that_never_comes_is_asked_for_again_a_second_after_each_failure_until_9999_ms_and_the_state_leaves_at_10001_ms()
    {
        using RecordingLogger.Scope scope = RecordingLogger.Install(out RecordingLogger log);
        using var run = new ResultRun();
        var requests = new List<long>();
        run.H.F.Model.MatchResult = () =>
        {
            requests.Add(run.State.StopwatchMilliseconds);
            return Task.FromResult<GameResult?>(null);
        };
        run.Frame(0);
        Assert.Empty(requests);
        long leftAt = -1;
        for (int frame = 0; frame < 200 && leftAt < 0; frame++)
        {
            run.Frame();
            if (run.H.Current != BattleState.Result)
                leftAt = run.State.StopwatchMilliseconds;
        }
        // With frames of 100 ms the requests lie 1100 ms apart: exactly 1000 ms after a failure is
        // not yet enough, so the next frame asks. The following one would fall at 10000 ms, past
        // the limit of 9999, and the first frame beyond that limit for leaving is 10100.
        Assert.Equal([100L, 1200, 2300, 3400, 4500, 5600, 6700, 7800, 8900], requests);
        Assert.Equal(10100, leftAt);
        Assert.Equal(BattleState.Disposing, run.H.Current);
        Assert.False(run.State.StatisticsShown);
        Assert.DoesNotContain(log.Entries, e => e.Level == "Error");
    }

    /// <summary>
    /// Holds the result back and releases it either before or after the slow motion's end, then
    /// checks that the later of the two events decides when the screen appears.
    /// </summary>
    [Theory]
    [InlineData(1500, true)]
    [InlineData(6000, false)]
    public void The_screen_follows_the_banner_once_both_the_slow_motion_ended_and_the_result_came(int resultAtMs, bool beforeTheEnd)
    {
        using var run = new ResultRun();
        var answer = new TaskCompletionSource<GameResult?>();
        run.H.F.Model.MatchResult = () => answer.Task;
        run.Frame(0);
        Assert.True(run.Banner.Shown);
        var scales = new List<(int Ms, double Scale)>();
        int shownAt = -1;
        for (int ms = 100; ms <= 9000 && shownAt < 0; ms += 100)
        {
            run.Frame();
            scales.Add((ms, run.H.F.Time.TimeScale));
            // The answer is given after this frame has run, so the state can notice it in the next
            // one at the earliest: a result at 6000 ms can show at 6100.
            if (ms == resultAtMs)
                answer.SetResult(Results.Won(run.H.F.Model.MetaData.PlayerId));
            if (run.State.StatisticsShown)
                shownAt = ms;
        }
        // Within one frame of the later of the two: the slow motion's end (4 s of real time) or the result.
        int expected = beforeTheEnd ? 4000 : resultAtMs;
        Assert.InRange(shownAt, expected, expected + 100);
        Assert.True(run.PostCombat.Shown);
        Assert.False(run.Banner.Shown);
        // Slow motion: from 1 down to 0.01 over 4 s of real time, falling all the way.
        Assert.InRange(scales.Single(s => s.Ms == 2000).Scale, 0.1, 0.9);
        // Needs a frame at 4100 ms. The loop stops once the screen is shown, so with the early
        // result the screen has to appear in that very frame, not at 4000.
        Assert.Equal(ResultState.SlowTimeScale, scales.Single(s => s.Ms == 4100).Scale, 4);
        Assert.True(scales.Zip(scales.Skip(1)).All(p => p.Second.Scale <= p.First.Scale));
        // The sums come from Results.Summary with the mvp achievement: 100 + 30 soft and 2 + 5
        // hard.
        Assert.Contains("PostCombatStatisticWindow.SetRewards(130,7)", run.H.F.Journal);

        // Leaving must also bring the clock back from the slow scale to 1, or the screens that
        // follow would run almost at a standstill.
        run.Frame(raise: () => run.PostCombat.Message("Continue").Set());
        Assert.Equal(BattleState.Disposing, run.H.Current);
        Assert.Equal(1, run.H.F.Time.TimeScale);
    }

    /// <summary>
    /// The player's team is "blue" in each row, so a win puts the winner's 100000 first and a loss
    /// the loser's 35000. A draw names no winner, and the scores then keep their stored order.
    /// </summary>
    public static TheoryData<string, string?, string> StoredScores => new()
    {
        // the winner the backend stored (none for a draw); the scores both screens are then given, own team first
        { "a win", "blue", "(100000,35000)" },
        { "a loss", "red", "(35000,100000)" },
        { "a draw", null, "(100000,35000)" },
    };

    [Theory]
    [MemberData(nameof(StoredScores))]
    public void The_banner_and_the_screen_take_the_scores_the_backend_stored_over_the_last_state_received(string name, string? winner, string scores)
    {
        using var run = new ResultRun();
        // The summary is built first and its winner and scores are then overwritten, which is how
        // a draw gets no winner. It has no mvp achievement, so the hard reward below is 2 and not
        // 7.
        RizidUdirozuvGameSummary summary = Results.Summary(winner == "blue", 1, mvp: false);
        (summary.WinnerTeam, summary.WinnerTeamScores, summary.LoseTeamScores) = (winner, 100000, 35000);
        run.H.F.Model.MatchResult = () => Task.FromResult<GameResult?>(
            new GameResult([new GameResult.Player(new PlayerId(run.H.F.Model.MetaData.PlayerId), Players.Make(0).Raw, new PlayerGameResultScoreline(summary.ToBundle()))]));
        for (int frame = 0; frame < 60 && !run.State.StatisticsShown; frame++)
            run.Frame();
        Assert.True(run.State.StatisticsShown, name);
        Assert.Contains("MatchResultWindow.SetStoredScores" + scores, run.H.F.Journal);
        Assert.Contains("PostCombatStatisticWindow.SetStoredScores" + scores, run.H.F.Journal);
        // The rewards as stored: the achievements' money summed.
        Assert.Contains("PostCombatStatisticWindow.SetRewards(130,2)", run.H.F.Journal);
    }

    /// <summary>
    /// Leaves while the request is still open and the clock is slowed, then lets the answer arrive.
    /// The scale must return to 1 at once, and the late answer must cause no window call and leave
    /// the request at Receiving.
    /// </summary>
    [Fact]
    public void Leaving_before_the_end_restores_the_time_scale_and_a_late_result_changes_nothing()
    {
        using var run = new ResultRun();
        var answer = new TaskCompletionSource<GameResult?>();
        run.H.F.Model.MatchResult = () => answer.Task;
        run.Frame(0);
        run.Frame(1000);
        Assert.True(run.H.F.Time.TimeScale < 1);
        Assert.Equal(AsyncResultState.Receiving, run.State.ResultRequest);
        run.Frame(raise: () => run.PostCombat.Message("Continue").Set());
        Assert.Equal(1, run.H.F.Time.TimeScale);
        // Counted after leaving, so the calls made on the way out are not mistaken for effects of
        // the late answer.
        int calls = run.H.F.Journal.Count;
        answer.SetResult(Results.Won(run.H.F.Model.MetaData.PlayerId));
        run.H.F.Host.RunFrame();
        Assert.Equal(calls, run.H.F.Journal.Count);
        Assert.DoesNotContain(run.H.F.Journal, j => j.StartsWith("PostCombatStatisticWindow.SetRewards", StringComparison.Ordinal));
        Assert.Equal(AsyncResultState.Receiving, run.State.ResultRequest);
    }

    /// <summary>
    /// The game result arrives but holds a row for another player only, which must count as not
    /// received.
    /// </summary>
    [Fact]
    public void A_result_without_the_players_row_is_a_failure_that_is_retried()
    {
        using var run = new ResultRun();
        run.H.F.Model.MatchResult = () => Task.FromResult<GameResult?>(Results.Won("somebody-else"));
        run.Frame(0);
        run.Frame();
        Assert.Equal(AsyncResultState.NotReceived, run.State.ResultRequest);
        // Exactly a second after the failure there is still one request; the next frame, at 1100
        // ms, makes the second. This pins the wait as longer than 1000 ms.
        run.Frame(1000);
        Assert.Equal(1, run.H.F.Model.MatchResultRequests);
        run.Frame();
        Assert.Equal(2, run.H.F.Model.MatchResultRequests);
    }

    /// <summary>
    /// The first row meets the conditions at their edge with three matches and second place. The
    /// win, match count and fps rows each break one shared condition, so both triggers stay idle.
    /// Third place and the missing mvp each concern their own trigger, and 20 fps exactly is not
    /// enough. A trigger that is no longer idle keeps its value.
    /// </summary>
    public static TheoryData<string, bool, int, int, RateUsTriggerState, int, bool, RateUsTriggerState, RateUsTriggerState> RateUs => new()
    {
        // case, won, matches, fps median, both triggers before, place in team, mvp, place trigger after, mvp trigger after
        { "a won match of the second best with an mvp", true, 3, 30, RateUsTriggerState.Idle, 2, true, RateUsTriggerState.Activated, RateUsTriggerState.Activated },
        { "third place, no mvp", true, 5, 30, RateUsTriggerState.Idle, 3, false, RateUsTriggerState.Idle, RateUsTriggerState.Idle },
        { "a lost match", false, 5, 30, RateUsTriggerState.Idle, 1, true, RateUsTriggerState.Idle, RateUsTriggerState.Idle },
        { "fewer than three matches", true, 2, 30, RateUsTriggerState.Idle, 1, true, RateUsTriggerState.Idle, RateUsTriggerState.Idle },
        { "no statistics period sent yet", true, 5, 0, RateUsTriggerState.Idle, 1, true, RateUsTriggerState.Idle, RateUsTriggerState.Idle },
        { "exactly 20 fps", true, 5, 20, RateUsTriggerState.Idle, 1, true, RateUsTriggerState.Idle, RateUsTriggerState.Idle },
        { "triggers that already left idle", true, 5, 30, RateUsTriggerState.Disable, 1, true, RateUsTriggerState.Disable, RateUsTriggerState.Disable },
    };

    /// <summary>
    /// Prepares the account and a collector with the wanted median, then calls UpdateRateUsTriggers
    /// directly on an entered state, so no slow motion or request has to run first.
    /// </summary>
    [Theory]
    [MemberData(nameof(RateUs))]
    public void The_rating_prompt_is_armed_only_after_a_good_won_match_of_a_regular_player(string name, bool won, int matches, int fps,
        RateUsTriggerState before, int place, bool mvp, RateUsTriggerState placeAfter, RateUsTriggerState mvpAfter)
    {
        Assert.NotNull(name);
        using var run = new ResultRun();
        IPlayerAccountData account = run.H.F.Prefs.AccountData!;
        account.MatchCount = matches;
        account.RateUsData.Mvp = before;
        account.RateUsData.PlaceInTeam = before;
        account.RateUsData.ActivationTime = DateTime.UtcNow.AddDays(-1);
        var statistics = new FakeStatistics { Fps = fps };
        // New arguments are needed because the harness's own do not carry this collector. The
        // machine, windows and updaters are shared with the harness.
        var args = new BattleStateArgs(run.H.Machine, null, null, run.H.F.Tutorial, run.H.F.Time, null, statistics, run.H.F.Audio, false,
            run.H.Windows, run.H.Updaters, run.H.UiRoot) { BattleStateFactory = run.H.Factory };
        var state = new ResultState(args, run.Tweens);
        run.H.Machine.SetNewState(state);
        state.UpdateRateUsTriggers(Results.Summary(won, place, mvp), run.H.F.Model);
        Assert.Equal(placeAfter, account.RateUsData.PlaceInTeam);
        Assert.Equal(mvpAfter, account.RateUsData.Mvp);
    }

    /// <summary>
    /// Covers several achievements that pay in both currencies, 100 + 30 soft and 2 + 5 hard, and
    /// the empty list, which gives zero for both.
    /// </summary>
    [Fact]
    public void Soft_and_hard_rewards_are_summed_over_every_achievement()
    {
        Assert.Equal((130, 7), ResultState.SumRewards(Results.Summary(true, 1, true).Achievements));
        Assert.Equal((0, 0), ResultState.SumRewards([]));
    }

    /// <summary>
    /// Follows one DisposingState object from entry to its end. It changes its own State from
    /// Disposing to Disposed, so the test can keep hold of it, and the exact lists show that the
    /// report goes out before the clearing and that nothing happens twice.
    /// </summary>
    [Fact]
    public void Disposing_sends_the_final_statistics_clears_and_disconnects_once_then_reports_disposed()
    {
        using var h = new BattleHarness();
        var statistics = new FakeStatistics();
        var args = new BattleStateArgs(h.Machine, null, null, h.F.Tutorial, h.F.Time, null, statistics, h.F.Audio, false, h.Windows, h.Updaters, h.UiRoot)
        {
            BattleStateFactory = h.Factory,
        };
        var state = new DisposingState(args);
        h.Machine.SetNewState(state);
        Assert.Equal(BattleState.Disposing, state.State);
        Assert.True(h.Twin<IResourcesLoadingWindow>().Shown);
        h.Frame();
        h.Frame();
        Assert.Equal(BattleState.Disposed, state.State);
        Assert.Equal(["Send(final)", "Clear"], statistics.Calls);
        Assert.Equal(["Disconnect"], h.F.Model.Operations);
    }

    /// <summary>A technical statistics collector whose last report has the given median.</summary>
    private sealed class FakeStatistics : ITechnicalStatisticCollector
    {
        public int Fps { get; init; }

        public List<string> Calls { get; } = [];

        /// <summary>
        /// Built anew at each read with only the median set. A median of 0 is what the rating test
        /// uses for a match without a sent period.
        /// </summary>
        public BattleStatisticData LatestStats => new() { FpsMedian = Fps };

        public ITechnicalStatistics Collectors => null!;

        public Task SendStatisticsAsync(string? gameId, string period)
        {
            Calls.Add("Send(" + period + ")");
            return Task.CompletedTask;
        }

        /// <summary>
        /// Writes another text than the awaited send, so a test can tell which of the two was
        /// called.
        /// </summary>
        public void SendStatistics(string? gameId, string period) => Calls.Add("SendNow(" + period + ")");

        public void Clear() => Calls.Add("Clear");
    }
}

/// <summary>Finished-game results as the backend sends them.</summary>
internal static class Results
{
    /// <summary>
    /// The player's team is "blue" whatever the outcome, and won only decides whether the winner is
    /// the same team. The rewards add up to 130 soft and 2 hard, or 7 hard with the mvp
    /// achievement.
    /// </summary>
    public static RizidUdirozuvGameSummary Summary(bool won, int place, bool mvp)
    {
        var summary = new RizidUdirozuvGameSummary { Team = "blue", WinnerTeam = won ? "blue" : "red", PlaceInTeam = place };
        var achievements = new List<Achievement>
        {
            new TopKillsAchievement(4, [new Money(VorkCurrency.Soft, 100), new Money(VorkCurrency.Hard, 2)]),
            new ParticipationAchievement([new Money(VorkCurrency.Soft, 30)]),
        };
        if (mvp)
            achievements.Add(new MvpAchievement([new Money(VorkCurrency.Hard, 5)]));
        summary.Achievements = achievements;
        return summary;
    }

    /// <summary>
    /// Holds a single row, for the given player id, with a won match in first place and an mvp.
    /// Passing an id other than the model's gives a result in which the player is missing.
    /// </summary>
    public static GameResult Won(string playerId) =>
        new([new GameResult.Player(new PlayerId(playerId), Players.Make(0).Raw, new PlayerGameResultScoreline(Summary(true, 1, true).ToBundle()))]);
}
