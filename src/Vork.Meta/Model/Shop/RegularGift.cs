/*
 * Tells how long the player must wait for the next gift and how long the catalog sets between
 * gifts. The constructor finds the pending task by its fixed id, and TimeToOpen and IsReadyToOpen
 * measure that task against the time passed in. GetDelay is separate and needs the catalog alone.
 */
using Vantor.Common;
using Vantor.Domain;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.LootBoxes;
using Vantor.Domain.Model.Schedule;
using Vork.Meta.Utils;
using ScheduleTask = Vantor.Domain.Model.Schedule.Task;

namespace Vork.Meta.Model.Shop;

/// <summary>The daily gift as the player sees it: the pending task that makes the next gift available.</summary>
public sealed class RegularGift
{
    public const string MakeAvailableTaskIdStr = "make_available_regular_gift";
    public static readonly TaskId MakeAvailableTaskId = new(MakeAvailableTaskIdStr);
    public static readonly LootBoxId LootBoxId = LootBoxId.ValueOf("regular_gift");
    public static readonly TimeSpan DefaultDelay = TimeSpan.FromHours(4);
    public static readonly BundlePath DelayAttr = "regular_gift/delay";
    public static readonly BundlePath DelayMinutesAttr = "regular_gift/delay_minutes";

    private readonly Option<ScheduleTask> _task;

    /// <summary>
    /// The lookup is done once, by id alone, so a task scheduled under that id later is not seen by
    /// this object.
    /// </summary>
    public RegularGift(ScheduleUnion schedule) => _task = Ensure.NotNull(schedule, nameof(schedule)).FindById(MakeAvailableTaskId);

    public TimeSpan TimeToOpen(DateTimeOffset now) => ScheduledTaskUtils.TimeToExpire(_task, now);

    public bool IsReadyToOpen(DateTimeOffset now) => TimeToOpen(now) == TimeSpan.Zero;

    /// <summary>The time between gifts: "regular_gift/delay" as a duration, else "regular_gift/delay_minutes", else 4 hours.</summary>
    public static TimeSpan GetDelay(ICatalogData catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // When both attributes exist the duration wins and the minutes are not read; with the
        // minutes alone, 90 gives 1 hour 30 minutes.
        var delay = catalog.Settings.GetOptional(DelayAttr);
        if (delay.IsExists)
            return BundleValueConversions.AsTimeSpanWithConversion(delay.Value, Option.Some(DelayAttr));
        var minutes = catalog.Settings.GetIntOptional(DelayMinutesAttr);
        return minutes.IsExists ? TimeSpan.FromMinutes(minutes.Value) : DefaultDelay;
    }
}
