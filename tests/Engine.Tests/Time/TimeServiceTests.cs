/*
 * Checks two time services by calling UpdateCurrentTime by hand and comparing the values they
 * publish. SpeedUpTimeService moves by a constant step per call, so its figures are exact and come
 * from a table. EngineTimeService follows a clock: one test lets real time pass with SpinWait,
 * another sets a ManualClock through the FrameHost. In both services TimeScale changes DeltaTime,
 * while the unscaled values keep their pace.
 */
using Client.Scripts.Common.TimeService;
using Engine.Frame;

namespace Engine.Tests.Time;

public class TimeServiceTests
{
    /// <summary>
    /// Expected values are written as doubles widened from the float 0.05, hence
    /// 0.05000000074505806; a step computed in double precision would fail the exact comparisons.
    /// </summary>
    public static TheoryData<string, int, double, double, double, double, long> SpeedUpCases => new()
    {
        // case, updates, time scale, delta, unscaled delta, unscaled time, elapsed ms
        { "new: every value 0", 0, 1.0, 0, 0, 0, 0 },
        { "one update", 1, 1.0, 0.05000000074505806, 0.05000000074505806, 0.05000000074505806, 50 },
        { "twenty updates", 20, 1.0, 0.05000000074505806, 0.05000000074505806, 1.0000000149011612, 1000 },
        { "half scale halves the delta only", 1, 0.5, 0.02500000037252903, 0.05000000074505806, 0.05000000074505806, 50 },
    };

    [Theory]
    [MemberData(nameof(SpeedUpCases))]
    public void Speed_up_time_steps_a_fixed_single_precision_twentieth(
        string name, int updates, double scale, double delta, double unscaledDelta, double unscaledTime, long elapsedMs)
    {
        var time = new SpeedUpTimeService { TimeScale = scale };
        for (int i = 0; i < updates; i++)
            time.UpdateCurrentTime();

        Assert.True(delta == time.DeltaTime, name + ": delta " + time.DeltaTime);
        Assert.Equal(unscaledDelta, time.UnscaledDeltaTime);
        Assert.Equal(unscaledTime, time.UnscaledTime);
        Assert.Equal(elapsedMs, time.ElapsedMilliseconds);
    }

    /// <summary>
    /// Four updates run, the middle two at scale 0, so scaled time covers two steps while unscaled
    /// time covers four.
    /// </summary>
    [Fact]
    public void Scaled_time_lags_after_a_stop_until_it_is_reset()
    {
        var time = new SpeedUpTimeService();
        time.UpdateCurrentTime();
        time.TimeScale = 0;
        time.UpdateCurrentTime();
        time.UpdateCurrentTime();
        time.TimeScale = 1;
        time.UpdateCurrentTime();

        Assert.True(time.ScaledTime < time.UnscaledTime);
        time.ResetScaledTime();
        Assert.Equal(time.UnscaledTime, time.ScaledTime);
    }

    [Fact]
    public void Engine_time_holds_its_values_through_a_frame_and_drives_the_host_scale()
    {
        var host = new FrameHost();
        var time = new EngineTimeService(host);
        Thread.SpinWait(1000);
        time.UpdateCurrentTime();

        double first = time.UnscaledTime;
        // Real time moves on here without an update, so a property that read the clock live would
        // no longer equal first.
        Thread.SpinWait(1000);
        Assert.Equal(first, time.UnscaledTime);
        Assert.True(time.UnscaledDeltaTime > 0);
        Assert.Equal(time.UnscaledDeltaTime, time.DeltaTime);

        time.TimeScale = 0.25;
        Assert.Equal(0.25, host.TimeScale);
        // The host sees a new scale at once, but DeltaTime takes it up only with the next update.
        time.UpdateCurrentTime();
        Assert.Equal(time.UnscaledDeltaTime * 0.25, time.DeltaTime, 15);
    }

    [Fact]
    public void Engine_time_over_a_host_keeps_the_hosts_clock_and_moves_only_when_it_moves()
    {
        var clock = new Engine.Tests.Frame.ManualClock { Timestamp = 5_000 };
        var time = new EngineTimeService(new FrameHost(clock));
        Thread.SpinWait(1000);
        time.UpdateCurrentTime();
        // Time counts from a start of zero although the clock already reads 5,000.
        Assert.Equal((0.0, 0L), (time.UnscaledTime, time.ElapsedMilliseconds));

        clock.Timestamp += 1_250;
        // ElapsedMilliseconds follows the clock before the update; UnscaledTime needs the update
        // to reach 1.25.
        Assert.Equal(1_250, time.ElapsedMilliseconds);
        time.UpdateCurrentTime();
        Assert.Equal((1.25, 1.25), (time.UnscaledTime, time.UnscaledDeltaTime));
    }
}
