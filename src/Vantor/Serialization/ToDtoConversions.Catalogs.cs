// Catalog content and its entries to records; every number as the model holds it.
using Google.Protobuf.Collections;
using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.LootBoxes;
using Vantor.Domain.Model.StackableItems;
using Dto = Vantor.Serialization.Proto;

namespace Vantor.Serialization;

internal static partial class ToDtoConversions
{
    /// <summary>Every list in the catalog's own order.</summary>
    public static Dto.CatalogData ToDto(ICatalogData model)
    {
        Ensure.NotNull(model, nameof(model));
        // Settings go through the bundle overload, which refuses null, so a catalog must have
        // settings, if only empty ones.
        var dto = new Dto.CatalogData { Settings = ToDto(model.Settings) };
        // Only the paths are listed here; the settings above are written whole, with no path
        // filtered out.
        foreach (var path in model.SettingsHiddenFromClient)
            dto.SettingsHiddenFromClient.Add(ToDto(path));
        foreach (var experiment in model.Experiments)
            dto.Experiments.Add(ToDto(experiment));
        foreach (var blueprint in model.ItemBlueprints)
            dto.Items.Add(ToDto(blueprint));
        foreach (var lootBox in model.LootBoxes)
            dto.LootBoxes.Add(ToDto(lootBox));
        foreach (var stackable in model.StackableItems)
            dto.StackableItems.Add(ToDto(stackable));
        foreach (var currency in model.Currencies)
            dto.Currencies.Add(ToDto(currency));
        return dto;
    }

    public static Dto.ItemBlueprint ToDto(ItemBlueprint model)
    {
        // Every id, the name and the attributes must be present: the conversions called here throw
        // on null and no partial blueprint is returned.
        var dto = new Dto.ItemBlueprint { Id = ToDto(model.Id), Name = ToNameDto(model.Name), Attributes = ToDto(model.Attributes) };
        // Generated repeated fields have no setter, so the record's own lists are handed over and
        // filled in place.
        AddTagsAndPrices(model.Tags, model.Prices, dto.Tags, dto.Prices);
        return dto;
    }

    public static Dto.StackableItem ToDto(StackableItem model)
    {
        var dto = new Dto.StackableItem { Id = ToDto(model.Id), Name = ToNameDto(model.Name), Attributes = ToDto(model.Attributes) };
        // Must stay in step with blueprints: a change in the helper alters the records of both.
        AddTagsAndPrices(model.Tags, model.Prices, dto.Tags, dto.Prices);
        return dto;
    }

    /// <summary>Blueprints and stackable items both list their tags and prices in order.</summary>
    private static void AddTagsAndPrices(IEnumerable<Tag> tags, Prices prices, RepeatedField<Dto.Tag> tagDtos, RepeatedField<Dto.Price> priceDtos)
    {
        foreach (var tag in tags)
            tagDtos.Add(ToDto(tag));
        // One record per listed price; nothing here merges two prices in the same currency.
        foreach (var price in prices.Values)
            priceDtos.Add(ToDto(price));
    }

    /// <summary>
    /// Named apart from the ToDto overloads because the model's name is a bare string, whose type
    /// would not tell which record is meant. A null name is refused by the record's setter.
    /// </summary>
    public static Dto.Name ToNameDto(string name) => new() { Value = name };

    public static Dto.Tag ToDto(Tag model) => new() { Value = Ensure.NotNull(model, nameof(model)).Value };

    /// <summary>
    /// The amount is copied unchecked; a currency whose Name is null is refused by the currency
    /// overload.
    /// </summary>
    public static Dto.Price ToDto(Price model) => new() { Amount = model.Amount, Currency = ToDto(model.Currency) };

    public static Dto.CurrencyDescription ToDto(CurrencyDescription model) =>
        new() { Currency = ToDto(model.Currency), InitialAmount = model.InitialAmount };

    /// <summary>A start or end is written only when the experiment has one.</summary>
    public static Dto.Experiment ToDto(ExperimentDescription model)
    {
        var dto = new Dto.Experiment { Id = ToDto(model.ExperimentId), NewPlayersOnly = model.NewPlayersOnly };
        // Weights are copied one by one and not normalised: rules of 1 and 3 are written as 1 and
        // 3, not as 25 and 75.
        foreach (var rule in model.Rules)
            dto.Rules.Add(new Dto.ExperimentRule { Group = ToDto(rule.Group), Weight = rule.Weight });
        // Without a start the action does not run and StartsAt stays null, which a reader can tell
        // apart from any real instant. The end works the same way.
        model.StartsAt.Just(start => dto.StartsAt = ToDto(start));
        model.EndsAt.Just(end => dto.EndsAt = ToDto(end));
        return dto;
    }

    /// <summary>
    /// The cast goes by number, so both enums must give a group the same number; renumbering one
    /// silently changes the meaning of written data. C# does not check enum casts, so a number that
    /// the record's enum does not name is carried through unchanged.
    /// </summary>
    public static Dto.ExperimentGroup ToDto(ExperimentGroup model) => (Dto.ExperimentGroup)(int)model;

    /// <summary>The price is written only when the loot box has one.</summary>
    public static Dto.LootBox ToDto(LootBox model)
    {
        var dto = new Dto.LootBox { Id = ToDto(model.Id) };
        foreach (var tag in model.Tags)
            dto.Tags.Add(ToDto(tag));
        // An unset price stays null, which keeps a loot box without a price distinct from one
        // whose price has amount 0.
        model.Price.Just(price => dto.Price = ToDto(price));
        foreach (var group in model.Groups)
            dto.Groups.Add(ToDto(group));
        return dto;
    }

    public static Dto.LootBoxGroup ToDto(LootBoxGroup model)
    {
        // Volume, like each entry's weight and cost, is copied as it stands; no check ties it to
        // the number of entries.
        var dto = new Dto.LootBoxGroup { Id = ToDto(model.Id), Volume = model.Volume };
        foreach (var entry in model.Entries)
            dto.Entries.Add(ToDto(entry));
        return dto;
    }

    public static Dto.LootBoxGroupEntry ToDto(LootBoxGroup.Entry model) =>
        new() { Thing = ToDto(model.Thing), Weight = model.Weight, Cost = model.Cost };

    /// <summary>
    /// The static type is only the interface, so overloads cannot pick the kind; Accept hands the
    /// thing to the Visit method for its own class. A new kind needs a Visit method here as well as
    /// a member in the record.
    /// </summary>
    public static Dto.LootBoxThing ToDto(ILootBoxThing model) =>
        Ensure.NotNull(model, nameof(model)).Accept(ToDtoLootBoxThingVisitor.Instance);

    /// <summary>Each kind of thing to its member of the record.</summary>
    public sealed class ToDtoLootBoxThingVisitor : ILootBoxThingVisitor<Dto.LootBoxThing>
    {
        /// <summary>
        /// The visitor holds no state, so one instance serves all conversions, concurrent ones
        /// included.
        /// </summary>
        public static readonly ToDtoLootBoxThingVisitor Instance = new();

        private ToDtoLootBoxThingVisitor()
        {
        }

        /// <summary>
        /// The empty record still selects the Nothing case; were it left out, the result would have
        /// no case set and could not be told from an unfilled record.
        /// </summary>
        public Dto.LootBoxThing Visit(LootBoxThingNothing thing) => new() { Nothing = new Dto.LootBoxThingNothing() };

        /// <summary>
        /// The range is copied as it stands: 10 to 50 in steps of 5 is written as 10, 50 and 5, and
        /// nothing here checks that the minimum is below the maximum.
        /// </summary>
        public Dto.LootBoxThing Visit(LootBoxThingCurrency thing) => new()
        {
            Currency = new Dto.LootBoxThingCurrency
            {
                Currency = ToDto(thing.Currency), MinAmount = thing.MinAmount, MaxAmount = thing.MaxAmount, Step = thing.Step,
            },
        };

        /// <summary>
        /// Same shape as the currency member, but in quantities; the id is wrapped in its own
        /// record and must be present.
        /// </summary>
        public Dto.LootBoxThing Visit(LootBoxThingItem thing) => new()
        {
            Item = new Dto.LootBoxThingItem
            {
                ItemId = ToDto(thing.ItemId), MinQuantity = thing.MinQuantity, MaxQuantity = thing.MaxQuantity, Step = thing.Step,
            },
        };

        /// <summary>
        /// Kept as a separate member though its fields match those of Item: only the selected case
        /// tells a reader which sort of id this is.
        /// </summary>
        public Dto.LootBoxThing Visit(LootBoxThingStackableItem thing) => new()
        {
            StackableItem = new Dto.LootBoxThingStackableItem
            {
                ItemId = ToDto(thing.ItemId), MinQuantity = thing.MinQuantity, MaxQuantity = thing.MaxQuantity, Step = thing.Step,
            },
        };

        /// <summary>
        /// The name is a plain string in this record, not a Name record; the check makes the error
        /// speak of "name" where the setter would refuse null in general terms.
        /// </summary>
        public Dto.LootBoxThing Visit(LootBoxThingCustom thing) => new()
        {
            Custom = new Dto.LootBoxThingCustom
            {
                Name = Ensure.NotNull(thing.Name, "name"), MinQuantity = thing.MinQuantity, MaxQuantity = thing.MaxQuantity, Step = thing.Step,
            },
        };
    }
}
