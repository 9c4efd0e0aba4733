/*
 * Checks how the client turns server states into a picture, first piece by piece and then through
 * whole replicators. HistoryWith builds histories in which the own avatar stands at x = tick, so
 * an expected blend can be read off as a tick number. The interpolator, gap filler, comparer and
 * corrector run directly on such states. The bot and client replicators are instead fed by
 * TickWriter, which stands for the decoder and can be told to fail, while a SimulationTimeSolver
 * gives the display time. A history keeps states in slots that ticks share, so tests compare a
 * slot's Time with the tick they asked for.
 */
using System.Numerics;
using Client.Scripts.Model;
using Client.Scripts.Utils;
using Client.Scripts.Model.Gameplay;
using Client.Scripts.Model.Gameplay.ReplicationProcessor;
using Client.Scripts.View.Ui.Screens.NetworkDebugging;
using Common.Packer;
using Vork.Common;
using Vork.Common.Match;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Net.Client;

namespace Vork.Client.Model.Tests.Net.Client;

/// <summary>The replicators' pieces over hand-built states: interpolation, gap filling, comparison, correction and the bot replicator.</summary>
public class ReplicationTests
{
    /// <summary>
    /// The id the first avatar of a TestMatch gets, which HistoryWith asserts; X and TickWriter
    /// look up rows by it and would hit null if it differed.
    /// </summary>
    private const uint Self = 4;

    // A history whose states of the given ticks hold the own avatar at x = tick.
    private static (GameStateHistory History, TestMatch Match) HistoryWith(params int[] ticks)
    {
        // One match state is moved from tick to tick and stored by copy each time. Called without
        // ticks, this gives an empty history and a match with the own avatar, which the replicator
        // tests use as a template.
        var match = new TestMatch(tick: 0);
        uint avatar = match.AddAvatar();
        Assert.Equal(Self, avatar);
        match.World.Client.Insert(avatar);
        var history = new GameStateHistory(match.Pools, GameState.HistorySize, match.Projectiles);
        foreach (int t in ticks)
        {
            match.Tick = t;
            match.World.CTransform[Self]!.Position = new Vector3(t, 0, 0);
            history.PutWithCopy(match.State);
        }

        return (history, match);
    }

    private static float X(GameState state) => state.WorldState.CTransform[Self]!.Position.X;

    [Theory]
    [InlineData(10, 0.3f, 10.3f)] // display at the last tick L: between L − 1 and L with factor 1.3
    [InlineData(12, 0.5f, 12.5f)] // display at L + 2: factor 3.5
    [InlineData(8, 0.25f, 8.25f)]
    public void The_interpolator_blends_the_two_states_around_the_display_and_extrapolates_past_the_last(int tick, float t, float x)
    {
        // As x equals the tick, the result must be tick + t. For 12 and 0.5 the states 9 and 10
        // are carried on by factor 3.5: 9 + 3.5 = 12.5.
        var (history, match) = HistoryWith(7, 8, 9, 10);
        var toFill = new GameState(match.Pools);
        new GameStateInterpolator(history).Interpolate(toFill, tick, t);
        Assert.Equal(x, X(toFill), 3);
        Assert.Same(match.Rules, toFill.RuleBook);
    }

    [Fact]
    public void A_missing_state_at_the_display_tick_keeps_the_previous_picture()
    {
        // The history holds 7 but not 8. The second call, for 7.5, must therefore leave toFill as
        // the first one made it, at tick 9 and x = 9.5, instead of half filling it.
        var (history, match) = HistoryWith(7, 9, 10);
        var toFill = new GameState(match.Pools);
        var interpolator = new GameStateInterpolator(history);
        interpolator.Interpolate(toFill, 9, 0.5f);
        interpolator.Interpolate(toFill, 7, 0.5f);
        Assert.Equal((9, 9.5f), (toFill.Time, X(toFill)));
    }

    [Theory]
    [InlineData(new[] { 40, 42 }, 45, 45f)] // factor 2.5 past tick 42
    [InlineData(new[] { 0 }, 5, 0f)] // only one state: a copy
    [InlineData(new[] { 30 }, 45, float.NaN)] // nothing within 10 ticks: left as it is
    public void A_local_gap_is_filled_from_the_server_states_within_ten_ticks(int[] serverTicks, int gap, float x)
    {
        // For 40 and 42 the factor is (45 − 40) / (42 − 40) = 2.5, giving 40 + 2.5 · 2 = 45. Tick
        // 30 is 15 ticks from the gap at 45, outside the ten allowed.
        var (server, match) = HistoryWith(serverTicks);
        var local = new GameStateHistory(match.Pools, GameState.HistorySize, match.Projectiles);
        new GapFiller(local, server).CheckHistoryGap(gap);
        GameState slot = local.Get(gap);
        // NaN marks the case where nothing may be filled in, and needs IsNaN since it equals
        // nothing, itself included. The slot then still has the −1 of an unused one.
        if (float.IsNaN(x))
        {
            Assert.Equal(-1, slot.Time);
            return;
        }

        // Even a plain copy of tick 0 is stamped with the gap's tick 5, as readers of the history
        // check Time before they use a slot.
        Assert.Equal(gap, slot.Time);
        Assert.Equal(gap, local.LastTick);
        Assert.Equal(x, X(slot), 3);
    }

    [Theory]
    [InlineData(0.3f, false, false)] // squared 0.09
    [InlineData(0.4f, false, true)] // squared 0.16
    [InlineData(2f, true, false)] // the server filled in the input itself
    public void The_comparer_reports_a_position_miss_above_a_squared_distance_of_0_1(float dx, bool extrapolated, bool missed)
    {
        using var scope = RecordingLogger.Install(out var log);
        var (history, _) = HistoryWith(5, 6);
        GameState server = history.Get(5), predicted = history.Get(6);
        // The two states stand at x = 5 and x = 6, a miss in themselves, so the predicted one is
        // placed at the server's position plus dx. The limit of 0.1 squared is a distance of about
        // 0.316.
        predicted.WorldState.CTransform[Self]!.Position = server.WorldState.CTransform[Self]!.Position + new Vector3(dx, 0, 0);
        server.WorldState.AvatarVolatile[Self]!.ExtrapolatedInput = extrapolated;
        Assert.Equal(missed, new GamestateComparer().IsPredictionMissed(server, predicted, Self));
        // Each miss writes one log line, and an agreeing or extrapolated state writes none.
        Assert.Equal(missed ? 1 : 0, log.Entries.Count(e => e.Text!.StartsWith("POSITION-MISPREDICT", StringComparison.Ordinal)));
    }

    [Fact]
    public void Two_frames_of_a_quarter_second_after_a_correction_blend_a_quarter_then_half_the_way()
    {
        var (history, match) = HistoryWith(1, 2);
        var corrector = new Corrector(match.Pools);
        GameState drawn = history.Get(1); // x = 1
        // Has to come before RegisterCorrection: this saved picture, x = 1, is where the blend
        // starts. Had the later save of x = 2 been taken, the first result would be 2 and not
        // 1.25.
        corrector.SaveLastInterpolatedValues(drawn);
        corrector.RegisterCorrection();
        GameState target = history.Get(2); // x = 2
        corrector.SaveLastInterpolatedValues(target); // ignored while correcting
        GameState first = corrector.GetCorrectedInterpolatedState(0.25f, target);
        Assert.Equal(1.25f, X(first), 4);
        GameState second = corrector.GetCorrectedInterpolatedState(0.25f, target);
        // The factor is the time since the correction, now 0.5 s, and it is applied to what was
        // drawn last: from 1.25, half of the remaining 0.75 gives 1.625.
        Assert.Equal(1.25f + (0.75f * 0.5f), X(second), 4);
        // With 0.25 + 0.25 + 0.6 = 1.1 s the full second is over, so the target itself comes back,
        // and the next short frame does not start the blend again.
        Assert.Same(target, corrector.GetCorrectedInterpolatedState(0.6f, target));
        Assert.Same(target, corrector.GetCorrectedInterpolatedState(0.1f, target));
    }

    [Fact]
    public void The_bot_replicator_applies_only_newer_states_with_the_latest_rule_book()
    {
        using var scope = RecordingLogger.Install(out var log);
        var (_, match) = HistoryWith();
        match.Rules.Version.Insert(1).Version = 3;
        var rules = new ClientRuleBookHistory();
        rules.Put(match.Rules);
        var server = new GameStateHistory(match.Pools, GameState.HistorySize, null);
        var first = new GameState(match.Pools);
        first.Copy(match.State);
        var bot = new BotReplicator(Self, first, server, new SimulationTimeSolver(20, 0.1), rules);
        Assert.Same(first, bot.CurrentState);
        Assert.Equal(5, bot.CurrentTimePad);

        var writer = new TickWriter(match.State);
        // 11 comes after 12 and is dropped before the writer is called, which is why Written lacks
        // it.
        foreach (int tick in new[] { 10, 12, 11 })
        {
            bot.AddStateUsingWriter(writer, tick, new TimeData(0.05, 10, 10), new TimeResult(9, 0), tick + 2);
        }

        Assert.Equal([10, 12], writer.Written);
        Assert.Equal(12, bot.CurrentState.Time);
        Assert.Equal(12, bot.LastSavedTick);
        Assert.Same(match.Rules, bot.CurrentState.RuleBook);

        bot.AddStateDeltaUsingWriter(writer, 12, 14, new TimeData(0.05, 10, 10), new TimeResult(11, 0), 16);
        // Base 13 was never stored, so this delta cannot be applied: it logs the desync, sets
        // LastSeenServerTick to −1 and leaves tick 14 as the current state.
        bot.AddStateDeltaUsingWriter(writer, 13, 15, new TimeData(0.05, 10, 10), new TimeResult(11, 0), 16);
        bot.UpdateState(new TimeResult(13, 0), 0.05);
        // The display asked for tick 13, yet the bot shows 14: its current state is the newest one
        // applied, with no blending.
        Assert.Equal(14, bot.CurrentState.Time);
        Assert.Equal(-1, bot.LastSeenServerTick);
        Assert.Single(log.Entries, e => e.Text == "Desync (We have no base state in history)...");
    }

    // States stop coming for ten seconds (a server that holds them back, a silent link) and come back on time: the
    // display is held short of the newest state received, but the client's clock went on, so the stream is taken up
    // again. A tick far beyond what that clock asks is still ignored.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stream_that_pauses_for_seconds_is_taken_up_again_when_it_comes_back(bool bot)
    {
        using var scope = RecordingLogger.Install(out var log);
        var solver = new SimulationTimeSolver(20, 0.1);
        IReplicator replicator;
        TickWriter writer;
        if (bot)
        {
            var (_, match) = HistoryWith();
            match.Tick = 5;
            var first = new GameState(match.Pools);
            first.Copy(match.State);
            replicator = new BotReplicator(Self, first, new GameStateHistory(match.Pools, GameState.HistorySize, null), solver, new ClientRuleBookHistory());
            writer = new TickWriter(match.State);
        }
        else
        {
            (replicator, writer, _) = NewClientReplicator(solver);
        }

        const double start = 90;
        solver.SetNewStateReceived(start, 5);
        // Plays one arrival: the solver is asked for the display time at that very moment, so the
        // replicator sees the same clock and display as in a running match.
        void Arrives(int tick, double now) =>
            replicator.AddStateUsingWriter(writer, tick, new TimeData(0.05, now, now), solver.GetCurrentSimulationTime(now), tick - 2);

        for (int tick = 6; tick <= 20; tick++)
        {
            // Tick 6 comes at 90.05 s and tick 20 at 90.75 s, the solver's 20 ticks a second.
            Arrives(tick, start + (tick - 5) * 0.05);
        }

        Assert.Equal(20, replicator.LastSavedTick);
        // Tick 220 is due at 90 + 215 · 0.05 = 100.75 s, so it comes exactly on time although it
        // lies 200 ticks past the last one saved.
        double back = start + (220 - 5) * 0.05;
        Assert.True(solver.GetCurrentSimulationTime(back).BaseTick < 20, "the display is held short of the newest state");
        Arrives(220, back);
        Assert.Equal(220, replicator.LastSavedTick);
        // At the same moment 620 is 400 ticks, or 20 s, ahead of the clock, so it is ignored with
        // one warning and the saved tick stays.
        Arrives(620, back);
        Assert.Equal(220, replicator.LastSavedTick);
        Assert.Equal("State of tick 620 lies too far ahead of tick 220; ignored.", Assert.Single(log.Entries, e => e.Level == "Warning").Text);
        replicator.Dispose();
    }

    /// <summary>
    /// Builds the replicator through the real factory with a first state of tick 5. That state is a
    /// separate copy, while the writer keeps the match's own state as its template. A caller that
    /// must ask the solver for the display time passes its own; otherwise a new one is made.
    /// </summary>
    private static (ClientReplicator Replicator, TickWriter Writer, ManualTime Time) NewClientReplicator(SimulationTimeSolver? solver = null, IDebugWrapper? debug = null)
    {
        var (_, match) = HistoryWith();
        match.Tick = 5;
        var first = new GameState(match.Pools);
        first.Copy(match.State);
        var time = new ManualTime();
        var factory = new ReplicatorFactory(false, new BadConnectionDataStorage(), Vork.Testing.Common.Systems.Physics.ArenaFixture.Factory(), time);
        var replicator = (ClientReplicator)factory.CreateClientReplicator(Self, first, solver ?? new SimulationTimeSolver(20, 0.1), debug ?? new FakeDebugWrapper(),
            new ClientRuleBookHistory(), new Analytics.FakeTechnicalStatisticCollector());
        return (replicator, new TickWriter(match.State), time);
    }

    [Fact]
    public void A_new_client_replicator_draws_the_first_state_and_holds_it_in_both_histories()
    {
        var (replicator, _, _) = NewClientReplicator();
        Assert.Equal(5, replicator.CurrentState.Time);
        Assert.Equal(5, replicator.ServerHistory.Get(5).Time);
        Assert.Equal(5, replicator.LocalHistory.Get(5).Time);
        // The first state is in both histories but was not added as an arriving one, so the saved
        // tick is still zero.
        Assert.Equal(0, replicator.LastSavedTick);
        replicator.Dispose();
    }

    [Fact]
    public void A_state_that_fails_to_decode_or_lacks_its_base_leaves_slot_and_counters_and_asks_for_a_full_state()
    {
        using var scope = RecordingLogger.Install(out var log);
        var (replicator, writer, time) = NewClientReplicator();
        var data = TimeData.From(time);
        replicator.AddStateUsingWriter(writer, 8, data, new TimeResult(6, 0), 10);
        // TickWriter sets the avatar's simulation tick to tick − 6, so state 8 reports input 2 as
        // delivered.
        Assert.Equal((8, 8, 2), (replicator.LastSavedTick, replicator.LastSeenServerTick, replicator.LastDeliveredInput));

        writer.Fails = t => t == 9;
        // The exception reaches the caller, and the slot for 9 must stay unused. Of the counters
        // only LastSeenServerTick changes, to −1, which asks the server for a full state.
        Assert.Throws<DecodeException>(() => replicator.AddStateDeltaUsingWriter(writer, 8, 9, data, new TimeResult(6, 0), 11));
        Assert.Equal(-1, replicator.ServerHistory.Get(9).Time);
        Assert.Equal((8, -1, 2), (replicator.LastSavedTick, replicator.LastSeenServerTick, replicator.LastDeliveredInput));
        Assert.Equal(8, replicator.ServerHistory.LastTick);

        replicator.AddStateDeltaUsingWriter(writer, 8, 10, data, new TimeResult(7, 0), 12); // a delta on a base it holds is stored
        // A stored delta raises the saved tick but leaves the −1; only the full state of tick 12
        // below ends the request.
        Assert.Equal((10, -1), (replicator.LastSavedTick, replicator.LastSeenServerTick));
        replicator.AddStateDeltaUsingWriter(writer, 9, 11, data, new TimeResult(7, 0), 12);
        // A delta whose base is its own tick is refused with a warning of its own, before the base
        // is looked up.
        replicator.AddStateDeltaUsingWriter(writer, 11, 11, data, new TimeResult(7, 0), 12);
        Assert.Equal(10, replicator.LastSavedTick);
        replicator.AddStateUsingWriter(writer, 12, data, new TimeResult(8, 0), 14);
        Assert.Equal((12, 12), (replicator.LastSavedTick, replicator.LastSeenServerTick));
        Assert.Equal(["Desync (We have no base state in history)...", "Zero delta..."], log.Entries.Where(e => e.Level == "Warning").Select(e => e.Text));
        replicator.Dispose();
    }

    [Fact]
    public void A_state_older_than_the_server_window_touches_nothing()
    {
        using var scope = RecordingLogger.Install(out var log);
        var (replicator, writer, time) = NewClientReplicator();
        var data = TimeData.From(time);
        replicator.AddStateUsingWriter(writer, 150, data, new TimeResult(148, 0), 152);
        replicator.AddStateUsingWriter(writer, 50, data, new TimeResult(148, 0), 52); // shares the slot of 150
        // Get returns whatever the shared slot holds, here tick 150 when asked for 50, so a caller
        // has to compare Time with the tick it wanted.
        Assert.Equal(150, replicator.ServerHistory.Get(50).Time);
        Assert.Equal((150, 144), (replicator.LastSavedTick, replicator.LastDeliveredInput));
        replicator.AddStateUsingWriter(writer, 400, data, new TimeResult(148, 0), 402); // far beyond anything a server sends
        Assert.Equal(150, replicator.LastSavedTick);
        Assert.Equal("State of tick 400 lies too far ahead of tick 150; ignored.", Assert.Single(log.Entries, e => e.Level == "Warning").Text);
        replicator.Dispose();
    }

    // A server behind real time sends five ticks a second, each state 0.3 s late, some of its datagrams lost. Over 20 s
    // of 60 frames a second the display stays below the newest state received, every arriving state enters the
    // picture, and the loss figure is the share of datagrams lost, not of ticks the display passed over.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(10, 10)]
    [InlineData(2, 50)]
    public void Late_slow_states_still_advance_the_picture_and_the_loss_figure_counts_lost_datagrams(int everyNthLost, int lossPercent)
    {
        var solver = new SimulationTimeSolver(20, 0.1);
        var debug = new RecordingDebugWrapper();
        var (replicator, writer, _) = NewClientReplicator(solver, debug);
        const double start = 90, latency = 0.3, frameTime = 1 / 60.0;
        int sent = 5, newest = 5;
        // As the match's in-game state does with the first state, which came with the handshake.
        solver.SetNewStateReceived(start, 5);
        var shown = new List<int>();
        for (int frame = 1; frame <= 20 * 60; frame++)
        {
            double now = start + frame * frameTime;
            var data = new TimeData(frameTime, now, now);
            // Tick n arrives at start + (n − 5) · 0.2 + 0.3, so tick 6 comes at 90.5 s. By the
            // end, at 110 s, tick 103 is the newest.
            while (start + (sent - 4) * 0.2 + latency <= now)
            {
                sent++;
                // The tick was counted before this test, so a lost datagram still uses up its time
                // slot; skipping the count would keep the loop on the same tick for ever.
                if (everyNthLost > 0 && sent % everyNthLost == 0)
                    continue;
                replicator.AddStateUsingWriter(writer, sent, data, solver.GetCurrentSimulationTime(now), sent - 6);
                newest = sent;
            }

            TimeResult display = solver.GetCurrentSimulationTime(now);
            Assert.True(display.BaseTick < newest, $"at {now - start:F2} s the display {display.BaseTick} reached the newest state {newest}");
            replicator.UpdateState(display, frameTime);
            shown.Add(replicator.CurrentState.Time);
        }

        Assert.True(newest > 90, "only " + newest + " ticks arrived");
        Assert.True(newest - shown[^1] is >= 0 and <= 3, newest + " newest, shown " + string.Join(",", shown.Distinct()));
        // With the newest tick at 103, more than 49 different ticks must have been drawn, so a
        // picture that stands still or jumps over most states fails.
        Assert.True(shown.Distinct().Count() > (newest - 5) / 2, "the picture showed only ticks " + string.Join(",", shown.Distinct()));
        // Only the last figure shown counts. If the overlay was never given one, the pattern does
        // not match and null fails the comparison.
        Assert.Equal<int?>(lossPercent, debug.Overlay.Calls(nameof(INetworkDebuggingWindow.SetPacketLoss)) is [.., [int loss]] ? loss : null);
        replicator.Dispose();
    }

    /// <summary>Writes a copy of a template state with the tick asked for; a delta copies the template too.</summary>
    private sealed class TickWriter(GameState template) : IStateWriter
    {
        /// <summary>
        /// Lists the ticks that were written in full; those refused by the replicator or failed
        /// here are not in it.
        /// </summary>
        public List<int> Written { get; } = [];

        public Func<int, bool> Fails { get; set; } = _ => false;

        public void WriteToState(GameState state, int tick) => Write(state, tick);

        public void WriteDeltaToState(GameState baseState, GameState state, int tick) => Write(state, tick);

        private void Write(GameState state, int tick)
        {
            // Tested before the state is touched, so a failing tick throws with the target state
            // unchanged.
            if (Fails(tick))
            {
                throw new DecodeException("truncated");
            }

            Written.Add(tick);
            state.Copy(template);
            // Has to follow Copy, which brings the template's own tick along.
            state.Time = tick;
            // Places the last applied own input six ticks behind the state, the number the tests
            // expect back as LastDeliveredInput: 150 gives 144.
            state.WorldState.AvatarVolatile[Self]!.PlayerSimulationTick = tick - 6;
        }
    }
}
