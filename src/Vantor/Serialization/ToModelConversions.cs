using Google.Protobuf.WellKnownTypes;
using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.LootBoxes;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.StackableItems;
using Vantor.Domain.Model.Wallets;
using Dto = Vantor.Serialization.Proto;

namespace Vantor.Serialization;

/// <summary>
/// Records to domain objects, one overload per pair of types. Every sub-record a conversion uses must be
/// present, except those whose absence the domain reads as empty or none (bundles, a player's experiments,
/// a loot box's price, an experiment's bounds, an old value of a change, a loot-box instance id). Fields the
/// domain does not know are ignored. A conversion fails as a whole and returns no partial object.
/// </summary>
internal static partial class ToModelConversions
{
    public static ItemId ToModel(Dto.ItemId dto) => ItemId.ValueOf(dto.Value);

    public static ItemBlueprintId ToModel(Dto.ItemBlueprintId dto) => ItemBlueprintId.ValueOf(dto.Value);

    public static Currency ToModel(Dto.Currency dto) => Currency.ValueOf(dto.Value);

    /// <summary>A new id; its letter case is kept.</summary>
    public static ExperimentId ToModel(Dto.ExperimentId dto) => new(dto.Value);

    public static TaskId ToModel(Dto.TaskId dto) => TaskId.ValueOf(dto.Value);

    public static LootBoxId ToModel(Dto.LootBoxId dto) => LootBoxId.ValueOf(dto.Value);

    public static StackableItemId ToModel(Dto.StackableItemId dto) => StackableItemId.ValueOf(dto.Value);

    public static LootBoxGroupId ToModel(Dto.LootBoxGroupId dto) => new(dto.Value);

    /// <summary>An absent id is the id 0.</summary>
    public static LootBoxInstanceId ToModel(Dto.LootBoxInstanceId? dto) =>
        dto is null ? LootBoxInstanceId.Zero : LootBoxInstanceId.ValueOf(dto.Value);

    /// <summary>
    /// The registered source of the value, or else an unregistered "unknown" source of that value: bytes from
    /// a peer never add to the process-wide registry.
    /// </summary>
    public static CurrencySource GetCurrencySource(int sourceValue) => CurrencySource.ValueOf(sourceValue);

    /// <summary>The instant at offset zero; a time outside the years 1 to 9999 fails.</summary>
    public static DateTimeOffset ToModel(Timestamp dto) => dto.ToDateTimeOffset();

    /// <summary>The instant as a UTC date and time; a time outside the years 1 to 9999 fails.</summary>
    public static DateTime ToUtcDateTime(Timestamp dto) => dto.ToDateTime();

    /// <summary>Whole 100 ns ticks, truncated toward zero; a duration that is not normalised fails.</summary>
    public static TimeSpan ToModel(Duration dto) => dto.ToTimeSpan();

    /// <summary>The sub-record a conversion needs; its absence fails the conversion.</summary>
    private static T Required<T>(T? dto, string field) where T : class =>
        dto ?? throw new VantorException($"Required record is absent ({field}=null)");
}
