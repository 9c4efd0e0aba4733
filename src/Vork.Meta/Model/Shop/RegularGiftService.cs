using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Schedule;
using Vork.Meta.Analytics;
using Vork.Meta.Exceptions;

namespace Vork.Meta.Model.Shop;

/// <summary>The daily gift on the backend: receiving a ready gift and scheduling the next.</summary>
public sealed class RegularGiftService
{
    public static readonly VorkAnalyticsTransaction RegularGiftReceived = new("daily_chest", "daily_chest_get");
    public static readonly VorkAnalyticsTransaction RegularGiftOpened = new("daily_chest", "daily_chest_open");

    private readonly ICatalog _catalog;
    private readonly ISchedule _schedule;

    public RegularGiftService(ICatalog catalog, ISchedule schedule)
    {
        _catalog = Ensure.NotNull(catalog, nameof(catalog));
        _schedule = Ensure.NotNull(schedule, nameof(schedule));
        RegularGift = new RegularGift(new ScheduleUnion(schedule));
    }

    /// <summary>The gift as it stood when the service was built.</summary>
    public RegularGift RegularGift { get; }

    /// <summary>Schedules the next gift the delay after the operation's time; a pending gift task is refused by the schedule.</summary>
    public void Init() => _schedule.ScheduleTask(RegularGift.MakeAvailableTaskId, ReadonlyBundle.Empty, RegularGift.GetDelay(_catalog));

    /// <summary>Opens the ready gift's loot box and schedules the next one.</summary>
    public void Receive(LootBoxManager lootBoxManager, VorkAnalytics analytics, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(lootBoxManager);
        ArgumentNullException.ThrowIfNull(analytics);
        if (!RegularGift.IsReadyToOpen(now))
            throw new VorkException("Gift is not available yet");
        analytics.TrackIncome(Resource.RegularGift, RegularGiftReceived);
        analytics.TrackOutcome(Resource.RegularGift, RegularGiftOpened);
        lootBoxManager.Open(RegularGift.LootBoxId, analytics, RegularGiftOpened);
        Init();
    }
}
