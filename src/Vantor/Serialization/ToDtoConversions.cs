using Google.Protobuf.WellKnownTypes;
using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.LootBoxes;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.StackableItems;
using Dto = Vantor.Serialization.Proto;

namespace Vantor.Serialization;

/// <summary>
/// Domain objects to records, one overload per pair of types. Every sub-record is set, except the absences
/// that carry meaning (a loot box without price, an experiment without a bound). A conversion fails as a
/// whole; the record it was building is dropped.
/// </summary>
internal static partial class ToDtoConversions
{
    public static Dto.ItemId ToDto(ItemId model) => new() { Value = Ensure.NotNull(model, nameof(model)).Value };

    public static Dto.ItemBlueprintId ToDto(ItemBlueprintId model) => new() { Value = Ensure.NotNull(model, nameof(model)).Value };

    public static Dto.Currency ToDto(Currency model) => new() { Value = model.Name ?? throw Absent("currency") };

    public static Dto.ExperimentId ToDto(ExperimentId model) => new() { Value = model.Value ?? throw Absent("experiment_id") };

    public static Dto.TaskId ToDto(TaskId model) => new() { Value = Ensure.NotNull(model, nameof(model)).Value };

    public static Dto.LootBoxId ToDto(LootBoxId model) => new() { Value = Ensure.NotNull(model, nameof(model)).Value };

    public static Dto.StackableItemId ToDto(StackableItemId model) => new() { Value = Ensure.NotNull(model, nameof(model)).Value };

    public static Dto.LootBoxGroupId ToDto(LootBoxGroupId model) => new() { Value = Ensure.NotNull(model, nameof(model)).Value };

    public static Dto.LootBoxInstanceId ToDto(LootBoxInstanceId model) => new() { Value = Ensure.NotNull(model, nameof(model)).Value };

    /// <summary>The same instant; the offset is not written.</summary>
    public static Timestamp ToDto(DateTimeOffset model) => Timestamp.FromDateTimeOffset(model);

    /// <summary>
    /// The same instant. A local time is converted to UTC first; a time of unspecified kind names no instant
    /// and is refused.
    /// </summary>
    public static Timestamp ToDto(DateTime model) => model.Kind switch
    {
        DateTimeKind.Utc => Timestamp.FromDateTime(model),
        DateTimeKind.Local => Timestamp.FromDateTime(model.ToUniversalTime()),
        _ => throw new ArgumentException("Date and time must be in UTC (kind=Unspecified).", nameof(model)),
    };

    /// <summary>Whole seconds and the rest as nanoseconds, both truncated toward zero and of the span's sign.</summary>
    public static Duration ToDto(TimeSpan model)
    {
        var duration = Duration.FromTimeSpan(model);
        if (Math.Abs(duration.Seconds) > Duration.MaxSeconds)
            throw new ArgumentOutOfRangeException(nameof(model), model, "Duration beyond ±315,576,000,000 seconds can't be written.");
        return duration;
    }

    private static VantorException Absent(string what) => new($"Value is absent ({what}=null)");
}
