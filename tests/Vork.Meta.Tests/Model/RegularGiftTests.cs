/*
 * Checks when the regular gift may be opened and how long the wait between gifts is. The first
 * comes from the due time of a scheduled task set against a given clock, the second from the
 * catalog settings.
 */
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Schedule;
using Vork.Meta.Model.Shop;
using ScheduleTask = Vantor.Domain.Model.Schedule.Task;

namespace Vork.Meta.Tests.Model;

public class RegularGiftTests
{
    private static readonly DateTimeOffset Now = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    [Theory]
    [InlineData(null, 0, true)]
    [InlineData(30.0, 30, false)]
    [InlineData(-5.0, 0, true)]
    public void The_gift_opens_when_its_task_is_due(double? minutesLeft, int expectedMinutes, bool ready)
    {
        // A missing task means the gift is ready at once. A task five minutes overdue gives a wait
        // of zero, not a negative one.
        var tasks = minutesLeft is { } m
            ? new[] { new ScheduleTask(RegularGift.MakeAvailableTaskId, ReadonlyBundle.Empty, Now.AddHours(-4), Now.AddMinutes(m)) }
            : [];
        var gift = new RegularGift(new ScheduleUnion(new ScheduleSnapshot(tasks)));

        Assert.Equal((TimeSpan.FromMinutes(expectedMinutes), ready), (gift.TimeToOpen(Now), gift.IsReadyToOpen(Now)));
    }

    [Theory]
    [InlineData(null, null, 240)]
    [InlineData(null, 90L, 90)]
    [InlineData("1h15m", 90L, 75)]
    public void The_delay_between_gifts_comes_from_the_settings(string? delay, long? minutes, int expected)
    {
        var fixture = new CatalogFixture();
        if (delay is not null)
            fixture.Settings["regular_gift/delay"] = delay;
        if (minutes is { } m)
            fixture.Settings["regular_gift/delay_minutes"] = m;

        // With neither setting the delay is 240 minutes. When both are present the text wins:
        // "1h15m" gives 60 + 15 = 75, not 90.
        Assert.Equal(TimeSpan.FromMinutes(expected), RegularGift.GetDelay(fixture.Build()));
    }
}
