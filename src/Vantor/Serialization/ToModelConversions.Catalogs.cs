// Records to catalog content and its entries. Reading raises a few loot-box numbers to their floor.
using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.LootBoxes;
using Vantor.Domain.Model.StackableItems;
using Dto = Vantor.Serialization.Proto;

namespace Vantor.Serialization;

internal static partial class ToModelConversions
{
    /// <summary>Absent settings are the shared empty bundle; a blueprint, loot box or stackable id given twice fails.</summary>
    public static CatalogData ToModel(Dto.CatalogData dto)
    {
        // Parts are converted in the order written, so with several bad parts the exception comes
        // from the earliest. None of them is handed on until all seven have converted.
        var settings = ToModel(dto.Settings);
        // ToList runs the conversions here; a bare Select would put off a failure until the
        // catalog's reader enumerated it.
        var hidden = dto.SettingsHiddenFromClient.Select(ToModel).ToList();
        var experiments = ToModel(dto.Experiments);
        var blueprints = ToModel(dto.Items);
        var lootBoxes = ToModel(dto.LootBoxes);
        var stackables = ToModel(dto.StackableItems);
        var currencies = ToModel(dto.Currencies);
        // The duplicate checks come after the conversions, so a malformed record is reported ahead
        // of a repeated id. They compare converted ids, so equality is that of the id type and not
        // of the raw record.
        EnsureDistinct(blueprints, b => b.Id, "item_blueprint_id");
        EnsureDistinct(lootBoxes, b => b.Id, "loot_box_id");
        // Each call has its own set, so a stackable item and a blueprint may carry the same id
        // value without clashing.
        EnsureDistinct(stackables, s => s.Id, "stackable_item_id");
        return new CatalogData(settings, hidden, experiments, blueprints, lootBoxes, stackables, currencies);
    }

    /// <summary>
    /// The method group binds to the single-record overload by element type. Order is kept, and no
    /// records give an empty list.
    /// </summary>
    public static List<ExperimentDescription> ToModel(IEnumerable<Dto.Experiment> dtos) => dtos.Select(ToModel).ToList();

    /// <summary>
    /// This overload accepts repeated ids by itself; the refusal happens in the catalog conversion
    /// that calls it.
    /// </summary>
    public static List<ItemBlueprint> ToModel(IEnumerable<Dto.ItemBlueprint> dtos) => dtos.Select(ToModel).ToList();

    /// <summary>
    /// Low numbers inside a box are raised, while absent required records fail the whole list. A
    /// group volume of 0 becomes 1, and a currency thing with minimum 5, maximum 3 and step 0 comes
    /// out as 5, 5 and 1.
    /// </summary>
    public static List<LootBox> ToModel(IEnumerable<Dto.LootBox> dtos) => dtos.Select(ToModel).ToList();

    public static List<StackableItem> ToModel(IEnumerable<Dto.StackableItem> dtos) => dtos.Select(ToModel).ToList();

    public static List<CurrencyDescription> ToModel(IEnumerable<Dto.CurrencyDescription> dtos) => dtos.Select(ToModel).ToList();

    /// <summary>
    /// The name is a record with its own Value, so an absent name fails here while an empty text
    /// goes on to the constructor. Attributes skip Required because an absent bundle is read as
    /// empty. The tag list is built here and only its read-only wrapper is passed on, so the holder
    /// cannot add tags through it.
    /// </summary>
    public static ItemBlueprint ToModel(Dto.ItemBlueprint dto) => new(
        ToModel(Required(dto.Id, "item_blueprint.id")),
        Required(dto.Name, "item_blueprint.name").Value,
        dto.Tags.Select(ToModel).ToList().AsReadOnly(),
        ToModel(dto.Attributes),
        ToModel(dto.Prices));

    /// <summary>
    /// The steps match those for a blueprint, so a change to how tags, attributes or prices are
    /// read usually belongs in both. Arguments are evaluated left to right: an absent id is
    /// reported before an absent name.
    /// </summary>
    public static StackableItem ToModel(Dto.StackableItem dto) => new(
        ToModel(Required(dto.Id, "stackable_item.id")),
        Required(dto.Name, "stackable_item.name").Value,
        dto.Tags.Select(ToModel).ToList().AsReadOnly(),
        ToModel(dto.Attributes),
        ToModel(dto.Prices));

    public static Tag ToModel(Dto.Tag dto) => Tag.ValueOf(dto.Value);

    /// <summary>
    /// An item without price records gets Prices over an empty list, whereas a loot box, having at
    /// most one price, uses an Option.
    /// </summary>
    public static Prices ToModel(IEnumerable<Dto.Price> dtos) => new(dtos.Select(ToModel).ToList());

    /// <summary>
    /// The amount passes unchanged, with no floor like that of a loot-box volume, cost or step;
    /// only an absent currency is refused here. Loot-box prices come through this overload too.
    /// </summary>
    public static Price ToModel(Dto.Price dto) => new(dto.Amount, ToModel(Required(dto.Currency, "price.currency")));

    /// <summary>
    /// The initial amount is likewise taken as given.
    /// </summary>
    public static CurrencyDescription ToModel(Dto.CurrencyDescription dto) =>
        new(ToModel(Required(dto.Currency, "currency_description.currency")), dto.InitialAmount);

    /// <summary>An absent start or end is no bound on that side.</summary>
    public static ExperimentDescription ToModel(Dto.Experiment dto) => new(
        ToModel(Required(dto.Id, "experiment.id")),
        dto.Rules.Select(r => new ExperimentRule(ToModel(r.Group), r.Weight)).ToList(),
        dto.NewPlayersOnly,
        dto.StartsAt is null ? Option<DateTimeOffset>.None : Option<DateTimeOffset>.Some(ToModel(dto.StartsAt)),
        dto.EndsAt is null ? Option<DateTimeOffset>.None : Option<DateTimeOffset>.Some(ToModel(dto.EndsAt)));

    /// <summary>The number unchanged: groups past G travel as their numbers.</summary>
    public static ExperimentGroup ToModel(Dto.ExperimentGroup dto) => (ExperimentGroup)(int)dto;

    /// <summary>An absent price is no price.</summary>
    public static LootBox ToModel(Dto.LootBox dto) => new(
        ToModel(Required(dto.Id, "loot_box.id")),
        dto.Tags.Select(ToModel).ToList(),
        dto.Price is null ? Option<Price>.None : Option<Price>.Some(ToModel(dto.Price)),
        dto.Groups.Select(ToModel).ToList());

    /// <summary>A volume below 1 reads as 1.</summary>
    public static LootBoxGroup ToModel(Dto.LootBoxGroup dto) => new(
        ToModel(Required(dto.Id, "loot_box_group.id")),
        Math.Max(1, dto.Volume),
        dto.Entries.Select(ToModel).ToList());

    /// <summary>A cost below 1 reads as 1; the weight is taken unchanged.</summary>
    public static LootBoxGroup.Entry ToModel(Dto.LootBoxGroupEntry dto) =>
        new(ToModel(Required(dto.Thing, "loot_box_group_entry.thing")), dto.Weight, Math.Max(1, dto.Cost));

    /// <summary>
    /// Currency, item and stackable things read with a maximum of at least the minimum and a step of at least
    /// 1; custom things as given.
    /// </summary>
    public static ILootBoxThing ToModel(Dto.LootBoxThing dto) => dto.ValueCase switch
    {
        Dto.LootBoxThing.ValueOneofCase.Nothing => LootBoxThingNothing.Instance,
        Dto.LootBoxThing.ValueOneofCase.Currency => new LootBoxThingCurrency(
            ToModel(Required(dto.Currency.Currency, "loot_box_thing_currency.currency")),
            dto.Currency.MinAmount, Math.Max(dto.Currency.MinAmount, dto.Currency.MaxAmount), Math.Max(1, dto.Currency.Step)),
        Dto.LootBoxThing.ValueOneofCase.Item => new LootBoxThingItem(
            ToModel(Required(dto.Item.ItemId, "loot_box_thing_item.itemId")),
            dto.Item.MinQuantity, Math.Max(dto.Item.MinQuantity, dto.Item.MaxQuantity), Math.Max(1, dto.Item.Step)),
        Dto.LootBoxThing.ValueOneofCase.StackableItem => new LootBoxThingStackableItem(
            ToModel(Required(dto.StackableItem.ItemId, "loot_box_thing_stackable_item.itemId")),
            dto.StackableItem.MinQuantity, Math.Max(dto.StackableItem.MinQuantity, dto.StackableItem.MaxQuantity),
            Math.Max(1, dto.StackableItem.Step)),
        Dto.LootBoxThing.ValueOneofCase.Custom => new LootBoxThingCustom(
            dto.Custom.Name, dto.Custom.MinQuantity, dto.Custom.MaxQuantity, dto.Custom.Step),
        _ => throw new VantorException($"Unexpected loot box thing '{dto.ValueCase}'."),
    };

    /// <summary>Refuses a second entry of one id with a message that names it.</summary>
    private static void EnsureDistinct<T, TId>(IEnumerable<T> entries, Func<T, TId> idOf, string idName) where TId : notnull
    {
        // A fresh set for each call limits the comparison to one list.
        var seen = new HashSet<TId>();
        foreach (var entry in entries)
        {
            var id = idOf(entry);
            // Add returns false when the id is already in the set. For ids a, b, a the first two
            // calls return true and the third false, so the exception is thrown at the third entry
            // and later entries are not looked at.
            if (!seen.Add(id))
                throw new VantorException($"Duplicated id in catalog ({idName}={id})");
        }
    }
}
