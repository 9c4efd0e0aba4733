/*
 * Pins the conversions between seconds and match ticks at 0.05 seconds a tick, with their
 * rounding, their sign and the two ways to ask for progress.
 */
using Scripts.Common.WorldState.Utility;

namespace Vork.Game.Tests.Common.Systems;

public class TimeUtilsTests
{
    /// <summary>
    /// The fraction is cut, not rounded: 0.0999 / 0.05 is 1.998 and gives 1, while -0.07 / 0.05 is
    /// -1.4 and gives -1, not -2.
    /// </summary>
    [Theory]
    [InlineData(0.07f, 1)]
    [InlineData(0.049f, 0)]
    [InlineData(-0.07f, -1)]
    [InlineData(0.0999f, 1)]
    [InlineData(0.1f, 2)]
    [InlineData(-0.3f, -6)]
    [InlineData(15f, 300)]
    public void Seconds_become_ticks_truncated_toward_zero(float seconds, int ticks)
    {
        Assert.Equal(ticks, TimeUtils.GetTimeInTicks(seconds));
    }

    [Fact]
    public void Rates_and_durations_convert_in_single_precision()
    {
        Assert.Equal(0.5f * 0.05f, TimeUtils.GetValuePerTick(0.5f));
        Assert.Equal(0.05f / 10f, TimeUtils.GetProgressPerTick(10f));
        Assert.Equal(0.5f, TimeUtils.GetTimeInSeconds(110, 100));
        Assert.Equal(-0.05f, TimeUtils.GetTimeInSeconds(99, 100));
    }

    [Theory]
    [InlineData(90, 100, 20, 0.5f)]
    [InlineData(100, 100, 20, 1f)]
    [InlineData(80, 100, 20, 0f)]
    public void Progress_runs_from_0_to_1_over_the_duration(int current, int end, int duration, float progress)
    {
        // Both overloads must agree: 100 - 90 leaves 10 of 20 ticks, so progress is 0.5.
        Assert.Equal(progress, TimeUtils.GetProgress(current, end, duration));
        Assert.Equal(progress, TimeUtils.GetProgress(end - current, duration));
    }
}
