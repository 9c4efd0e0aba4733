/*
 * Covers three input queues with samples stamped by At. PlayerInputQueue gives one sample for each
 * simulated tick, repeats the last one where a tick is missing and keeps the share of repeats as
 * InputLost. InputQueue serves a whole match by client id and turns away samples too far from the
 * tick set by StartTick. PersonalInputQueue is a short list ordered by tick.
 */
using Vork.Common.Input;
using Vork.Common.Match;

namespace Vork.Server.Tests.Server.Controls;

public sealed class InputQueueTests
{
    /// <summary>
    /// Unless told otherwise the client tick is three above the server tick, so At(10) carries 13.
    /// A negative clientTick means "use the default" and cannot be stamped itself.
    /// </summary>
    private static Sample At(int tick, int clientTick = -1, bool fire = false) =>
        new() { PredictedServerTick = tick, ClientTick = clientTick < 0 ? tick + 3 : clientTick, FireButtonPressed = fire };

    [Fact]
    public void A_client_that_sends_nothing_gets_a_zero_sample_restamped_each_tick_and_loses_nothing()
    {
        var queue = new PlayerInputQueue();
        for (int tick = 5; tick < 8; tick++)
        {
            Sample sample = queue.GetInputForToApplyToTick(tick, out bool extrapolated);
            Assert.True(extrapolated);
            Assert.Equal((tick, tick), (sample.PredictedServerTick, sample.ClientTick));
        }

        // Each sample above was extrapolated, yet the loss stays 0: repeats are not counted before
        // a first sample has arrived.
        Assert.Equal(0f, queue.InputLost);
    }

    [Fact]
    public void A_missing_tick_repeats_the_last_sample_with_the_same_client_gap()
    {
        var queue = new PlayerInputQueue();
        queue.AddReceivedInput(At(10, fire: true));
        queue.AddReceivedInput(At(12));
        Sample s10 = queue.GetInputForToApplyToTick(10, out bool e10);
        // Tick 11 was never received, so sample 10 is repeated with its gap of 3, giving client
        // tick 14, and with its fire button still pressed. One repeat in three ticks makes the
        // loss 1/3.
        Sample s11 = queue.GetInputForToApplyToTick(11, out bool e11);
        Sample s12 = queue.GetInputForToApplyToTick(12, out bool e12);
        Assert.Equal((false, true, false), (e10, e11, e12));
        Assert.Equal((11, 14, true), (s11.PredictedServerTick, s11.ClientTick, s11.FireButtonPressed));
        Assert.Equal((13, 15), (s10.ClientTick, s12.ClientTick));
        Assert.Equal(1f / 3f, queue.InputLost);
    }

    [Theory]
    [InlineData(40, 100)]
    [InlineData(-1, 100)]
    public void A_sample_far_behind_the_newest_or_below_zero_is_ignored(int late, int newest)
    {
        var queue = new PlayerInputQueue();
        // Fills ticks 70 to 100. The late sample is the only one that fires, so if it had
        // displaced the sample read back at 77, the button would give it away.
        for (int tick = newest - 30; tick <= newest; tick++)
        {
            queue.AddReceivedInput(At(tick));
        }

        queue.AddReceivedInput(At(late, fire: true));
        Assert.Equal(newest, queue.MaxInputTickReceived);
        Assert.False(queue.GetInputForToApplyToTick(newest - 23, out _).FireButtonPressed);
    }

    [Fact]
    public void Three_real_ticks_then_one_repeat_lose_a_quarter()
    {
        var queue = new PlayerInputQueue();
        for (int tick = 1; tick <= 3; tick++)
        {
            queue.AddReceivedInput(At(tick));
            queue.GetInputForToApplyToTick(tick, out _);
        }

        queue.GetInputForToApplyToTick(4, out _);
        Assert.Equal(0.25f, queue.InputLost);
    }

    [Theory]
    [InlineData(100, 77, true)]
    [InlineData(100, 76, false)]
    [InlineData(100, 140, true)]
    [InlineData(100, 141, false)]
    public void The_match_queue_keeps_samples_only_near_the_simulated_tick(int tick, int stamped, bool kept)
    {
        // Around tick 100 the accepted stamps run from 77 to 140, which is 23 back and 40 ahead,
        // both ends included. A client with nothing kept reports 0.
        var queue = new InputQueue();
        queue.StartTick(tick);
        queue.ReceiveInput(7, At(stamped));
        Assert.Equal(kept ? stamped : 0, queue.GetMaxInputForId(7));
    }

    [Fact]
    public void One_far_future_sample_does_not_silence_its_player()
    {
        var queue = new InputQueue();
        queue.StartTick(10);
        // Had this sample been kept, it would be the newest, and tick 11 would then be ignored as
        // far behind it.
        queue.ReceiveInput(7, At(1_000_000));
        queue.ReceiveInput(7, At(11));
        Assert.Equal(11, queue.GetMaxInputForId(7));
    }

    [Fact]
    public void The_personal_queue_orders_by_tick_drops_duplicates_and_keeps_the_newest_ten()
    {
        var queue = new PersonalInputQueue();
        queue.Enqueue(At(1));
        queue.Enqueue(At(3));
        queue.Enqueue(At(2));
        queue.Enqueue(At(2));
        var order = new List<int>();
        while (queue.Count > 0)
        {
            order.Add(queue.Dequeue().PredictedServerTick);
        }

        Assert.Equal([1, 2, 3], order);
        // The queue is empty at this point. Twelve samples, 4 to 15, go into room for ten, so 4
        // and 5 are dropped and 6 becomes the head.
        for (int tick = 4; tick < 16; tick++)
        {
            queue.Enqueue(At(tick));
        }

        Assert.Equal(10, queue.Count);
        Assert.Equal(6, queue.Head.PredictedServerTick);
    }
}
