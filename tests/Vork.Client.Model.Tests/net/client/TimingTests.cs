using System.Numerics;
using Client.Scripts.Model;
using Client.Scripts.Model.Gameplay;
using Client.Scripts.Utils;
using Common.Packer;
using Vork.Common.Input;
using Vork.Common.Serialization;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Model.Tests.Net.Client;

public class TimingTests
{
    [Theory]
    [InlineData(10.0, 100, 10.0, 98, 0f)]
    [InlineData(10.0, 100, 10.025, 98, 0.5f)]
    [InlineData(10.0, 100, 10.06, 99, 0.2f)]
    [InlineData(259_200.0, 5_183_800, 259_200.0, 5_183_798, 0f)] // three days of running keep the same resolution
    [InlineData(259_200.0, 5_183_800, 259_200.001, 5_183_798, 0.02f)]
    public void The_display_time_lies_the_offset_and_the_interpolation_delay_behind(double received, int tick, double now, int baseTick, float normal)
    {
        var solver = new SimulationTimeSolver(20, 0.1);
        solver.SetNewStateReceived(received, tick);
        TimeResult result = solver.GetCurrentSimulationTime(now);
        Assert.Equal(baseTick, result.BaseTick);
        Assert.Equal(normal, result.NormalFromBaseTick, 0.001f);
    }

    [Fact]
    public void Old_states_do_not_move_the_window_and_a_display_before_zero_clamps_with_a_negative_fraction()
    {
        var solver = new SimulationTimeSolver(20, 0.1);
        solver.SetNewStateReceived(10.0, 100);
        solver.SetNewStateReceived(11.0, 100);
        solver.SetNewStateReceived(12.0, 90);
        Assert.Equal(5.0, solver.CalculateTargetPad(), 6);

        var early = new SimulationTimeSolver(20, 0.1);
        early.SetNewStateReceived(3.0, 0); // offset 3.0
        TimeResult result = early.GetCurrentSimulationTime(2.01);
        Assert.Equal(0, result.BaseTick);
        Assert.Equal(-0.8f, result.NormalFromBaseTick, 0.001f);
    }

    // A server behind real time sends its ticks slower than 20 a second: the window's mean then lags the arriving ticks
    // and the display would run ahead of them. Over half a minute of 60 frames a second, with states 80 ms late, the
    // display stays below the newest tick received and keeps within a few ticks of it; at the full rate it keeps the
    // interpolation delay.
    [Theory]
    [InlineData(20, 1.0, 2.5)]
    [InlineData(10, 0.0, 4.5)]
    [InlineData(5, 0.0, 4.5)]
    public void The_display_never_reaches_the_newest_tick_received_whatever_the_rate_of_arrivals(int ticksPerSecond, double leastLag, double mostLag)
    {
        var solver = new SimulationTimeSolver(20, 0.1);
        const double latency = 0.08;
        int newest = -1;
        double shown = double.MinValue;
        // The match begins a minute and a half after the client started.
        const double start = 90;
        for (int frame = 1; frame <= 30 * 60; frame++)
        {
            double now = start + frame / 60.0;
            while (start + (newest + 1) / (double)ticksPerSecond + latency <= now)
            {
                newest++;
                solver.SetNewStateReceived(now, newest);
            }

            if (newest < 0)
            {
                continue;
            }

            TimeResult result = solver.GetCurrentSimulationTime(now);
            double display = result.BaseTick + result.NormalFromBaseTick;
            Assert.True(result.BaseTick < newest || (newest == 0 && result.BaseTick == 0),
                $"at {now:F3} s the display {display:F3} reached the newest tick {newest}");
            if (now > start + 5)
            {
                Assert.InRange(newest - display, leastLag - 0.5, mostLag);
                Assert.True(display >= shown - 1e-6, $"at {now:F3} s the display went back from {shown:F3} to {display:F3}");
            }

            shown = display;
        }
    }

    // The bad-connection warning (above 3) over a window that draws 60, 10 or 4 frames a second: states at the full rate
    // taken in at each frame never warn, however many arrive at once; a second with no state warns within half a second
    // and the warning ends once states come again.
    [Theory]
    [InlineData(60)]
    [InlineData(10)]
    [InlineData(4)]
    public void A_bad_connection_is_states_coming_late_not_a_slow_window_frame(int framesPerSecond)
    {
        var solver = new SimulationTimeSolver(20, 0.1);
        var storage = new BadConnectionDataStorage();
        const double start = 90, stallFrom = 20, stallTo = 21, end = 30;
        int newest = -1;
        double warnedAt = double.NaN;
        for (int frame = 1; frame <= end * framesPerSecond; frame++)
        {
            double at = frame / (double)framesPerSecond;
            // Each tick's state is on the socket 20 ms after its time; none is sent in the stall, then the server catches up.
            while ((newest + 1) / 20.0 + 0.02 <= at && !(at >= stallFrom && at < stallTo))
            {
                newest++;
                solver.SetNewStateReceived(start + at, newest);
                storage.LastAccTick = newest;
            }

            // The match's model runs once its first state is in.
            if (newest < 0)
                continue;
            TimeResult result = solver.GetCurrentSimulationTime(start + at);
            storage.LastLocalTick = result.ClockTick;
            if (at < 3)
                continue;
            bool warns = storage.Diff > 3; // the HUD's bound (HudNoticeRules.BadConnectionTicks)
            if (at < stallFrom || at > stallTo + 1)
                Assert.False(warns, FormattableString.Invariant($"at {at:F2} s the clock's tick {result.ClockTick} lies {storage.Diff} past the newest {newest}"));
            else if (warns && double.IsNaN(warnedAt))
                warnedAt = at;
        }

        Assert.InRange(warnedAt - stallFrom, 0, 0.5 + (1.0 / framesPerSecond));
    }

    [Theory]
    [InlineData(5, 3, 3, 0, 3, 0.1)] // 25 values of 3: delta 2.0 over the threshold 0.621
    [InlineData(5, 1, 2, 12, 5, 0.024)] // averaging 1.48: delta 0.48, kept
    [InlineData(5, 1, 1, 0, 5, 0.0)]
    [InlineData(2, 0, 0, 0, 3, 0.05)] // delta −1.0: the pad grows
    public void A_full_window_readjusts_the_pad_when_the_mean_excess_passes_the_threshold(int pad, int low, int high, int highCount, int newPad, double ignoredFor)
    {
        using var scope = RecordingLogger.Install(out var log);
        var adjuster = new SampleTimePadAdjuster { CurrentTimePad = pad };
        for (int i = 0; i < 25; i++)
        {
            adjuster.ReceivedNewData(1000 + (i < highCount ? high : low), 1000, 1.0);
        }

        adjuster.Update(3.0);
        Assert.Equal(newPad, adjuster.CurrentTimePad);
        Assert.Equal(3.0 + ignoredFor, adjuster.ActivationTime, 6);
        Assert.Equal(newPad != pad ? 0 : 25, adjuster.QueuedCount);
        Assert.Equal(newPad != pad ? 1 : 0, log.Entries.Count(e => e.Text!.StartsWith("Input lead readjusted to ", StringComparison.Ordinal)));
    }

    // A pad swinging between two values readjusts every time but is named once for each value: the log gets a line
    // only when the pad leaves the range it has already named.
    [Fact]
    public void A_pad_swinging_back_and_forth_is_logged_once_for_each_new_value()
    {
        using var scope = RecordingLogger.Install(out var log);
        var adjuster = new SampleTimePadAdjuster { CurrentTimePad = 5 };
        int[] pads = new int[8];
        double now = 0;
        for (int round = 0; round < pads.Length; round++)
        {
            // Buffers of 3 push the pad down by 2; buffers of −1 pull it back up by 2.
            int excess = round % 2 == 0 ? 3 : -1;
            for (int i = 0; i < SampleTimePadAdjuster.HistorySize; i++)
                adjuster.ReceivedNewData(1000 + excess, 1000, now + 1);
            now += SampleTimePadAdjuster.ReadjustPeriod + 2;
            adjuster.Update(now);
            pads[round] = adjuster.CurrentTimePad;
        }
        Assert.Equal([3, 5, 3, 5, 3, 5, 3, 5], pads);
        Assert.Equal(["Input lead readjusted to 3 ticks", "Input lead readjusted to 5 ticks"],
            log.Entries.Select(e => e.Text![..e.Text!.IndexOf(" (", StringComparison.Ordinal)]));
    }

    [Theory]
    [InlineData(0, 0.6)]
    [InlineData(2, 0.6)]
    [InlineData(5, 0.621)]
    [InlineData(12, 0.67)]
    [InlineData(40, 0.67)]
    public void The_threshold_grows_with_the_pad_between_2_and_12(int pad, double threshold) =>
        Assert.Equal(threshold, SampleTimePadAdjuster.Threshold(pad), 6);

    [Fact]
    public void No_readjustment_before_a_full_window_nor_twice_within_two_seconds_and_a_zero_input_tick_is_ignored()
    {
        var adjuster = new SampleTimePadAdjuster();
        adjuster.ReceivedNewData(0, 10, 1.0);
        Assert.Equal(0, adjuster.QueuedCount);
        for (int i = 0; i < 24; i++)
        {
            adjuster.ReceivedNewData(110, 100, 1.0);
        }

        adjuster.Update(3.0);
        Assert.Equal(5, adjuster.CurrentTimePad);
        adjuster.ReceivedNewData(110, 100, 1.0);
        adjuster.Update(3.0);
        Assert.Equal(-4, adjuster.CurrentTimePad); // 5 − (10 − 1)
        for (int i = 0; i < 30; i++)
        {
            adjuster.ReceivedNewData(110, 100, 4.0);
        }

        adjuster.Update(4.5);
        Assert.Equal(-4, adjuster.CurrentTimePad);
    }

    [Fact]
    public void Frames_of_one_tick_are_merged_buttons_held_look_point_the_later_and_direction_time_weighted()
    {
        var buffer = new InputBuffer();
        buffer.Put(new Sample { FireButtonPressed = true, MoveDirection = new Vector2(1, 0), LookPoint = new Vector3(1, 0, 0) }, 0.1, 7);
        buffer.Put(new Sample { MoveDirection = new Vector2(0, 1), LookPoint = new Vector3(2, 0, 0) }, 0.4, 7);
        buffer.Put(new Sample { AbilityButtonPressed = true }, 0.5, 8);
        Sample merged = buffer.GetCompressedInput(7);
        Assert.True(merged.FireButtonPressed);
        Assert.False(merged.AbilityButtonPressed);
        Assert.Equal(new Vector3(2, 0, 0), merged.LookPoint);
        Assert.Equal(7, merged.ClientTick);
        Assert.Equal(Vector2.Normalize(new Vector2(0.1f, 0.3f)), merged.MoveDirection);
        Assert.False(buffer.GetCompressedInput(6).IsValid());
        Assert.True(buffer.GetCompressedInput(8).AbilityButtonPressed);
    }

    [Fact]
    public void The_window_keeps_the_newest_unconfirmed_samples_and_refuses_a_size_below_one()
    {
        var window = new InputWindow(3);
        for (int t = 1; t <= 5; t++)
        {
            window.AddInput(new Sample { ClientTick = t });
        }

        Assert.Equal([3, 4, 5], window.Inputs.Select(s => s.ClientTick));
        window.RemoveFromWindow(4);
        Assert.Equal([5], window.Inputs.Select(s => s.ClientTick));
        Assert.Equal("maxSize cannot be less than one (Parameter 'maxSize')", Assert.Throws<ArgumentException>(() => new InputWindow(0)).Message);
    }

    [Fact]
    public void A_display_advance_of_three_ticks_makes_three_stamped_samples_and_one_message_repeating_them()
    {
        var serializer = new MessageSerializer();
        var peer = new ScriptedPeer();
        var applier = new LocalInputApplier(serializer, peer, 10);
        applier.AddInput(new Sample { FireButtonPressed = true, MoveDirection = new Vector2(1, 0) }, 1.0, 11);
        Assert.Empty(applier.GetCollectedInputToApply(new TimeResult(10, 0.5f), 9, 5, out int none));
        Assert.Equal(0, none);
        Assert.Empty(peer.Sent);

        var samples = applier.GetCollectedInputToApply(new TimeResult(13, 0.1f), 12, 5, out int bytes);
        Assert.Equal([11, 12, 13], samples.Select(s => s.ClientTick));
        Assert.Equal([16, 17, 18], samples.Select(s => s.PredictedServerTick));
        Assert.All(samples, s => Assert.True(s.FireButtonPressed)); // the last sample is repeated for ticks without input
        var (sent, reliable) = Assert.Single(peer.Sent);
        Assert.False(reliable);
        Assert.Equal(bytes, sent.Length);
        var read = new List<Sample>();
        var unpacker = new BitUnpacker();
        serializer.RevealType(sent, 0, sent.Length, unpacker);
        serializer.ReadInput(read, unpacker, out int lastSeen);
        Assert.Equal(12, lastSeen);
        Assert.Equal([11, 12, 13], read.Select(s => s.ClientTick));

        applier.MarkInputTickDelivered(12);
        applier.GetCollectedInputToApply(new TimeResult(14, 0), -1, 5, out _);
        serializer.RevealType(peer.Sent[^1].Bytes, 0, peer.Sent[^1].Bytes.Length, unpacker);
        read.Clear();
        serializer.ReadInput(read, unpacker, out lastSeen);
        Assert.Equal([13, 14], read.Select(s => s.ClientTick));
        Assert.Equal(-1, lastSeen);
    }
}
