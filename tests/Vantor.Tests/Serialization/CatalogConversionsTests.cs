/*
 * Checks how catalogs convert between the domain model, the protobuf records and bytes, in both
 * directions. A property test sends generated catalogs through Serializer and back, while the
 * facts pin single rules such as presence, time zones and lower-casing. Two tables drive the
 * theories: Floors holds numbers that reading corrects, and Refused holds records that reading
 * rejects. Both are built with the small record builders at the end of the class, then turned into
 * bytes and given to Serializer.CatalogFromBytes, so the parser and the conversion run together.
 * Results are mostly compared as Shapes.Of values instead of as model objects.
 */
using FsCheck.Xunit;
using Google.Protobuf;
using Timestamp = Google.Protobuf.WellKnownTypes.Timestamp;
using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.LootBoxes;
using Vantor.Serialization;
using Dto = Vantor.Serialization.Proto;
using static Vantor.Tests.Serialization.Wire;

namespace Vantor.Tests.Serialization;

public class CatalogConversionsTests
{
    /// <summary>
    /// CatalogGenerators supplies the catalogs, already in the form the reader produces. A
    /// generator that yields, say, a loot box cost of 0 would fail here, because reading turns it
    /// into 1.
    /// </summary>
    [Property(Arbitrary = [typeof(CatalogGenerators)], MaxTest = 60)]
    public void Catalogs_survive_a_round_trip_and_their_bytes_are_stable(ICatalogData catalog)
    {
        var bytes = Serializer.CatalogToBytes(catalog);
        var read = Serializer.CatalogFromBytes(bytes);
        Assert.Equal(Shapes.Of(catalog), Shapes.Of(read));
        // An Option enumerates as no value or one value, so absent bounds drop out of the
        // sequence. Generated times may carry other offsets, yet what is read has to be in UTC.
        Assert.All(read.Experiments.SelectMany(e => e.StartsAt.Concat(e.EndsAt)), t => Assert.Equal(TimeSpan.Zero, t.Offset));
        // Writing the catalog that was read must reproduce the first bytes exactly, which also
        // fixes the order in which lists and bundle entries are written.
        Assert.Equal(bytes, Serializer.CatalogToBytes(read));
    }

    /// <summary>
    /// Rows hold a label, a group with a single entry, and the expected text in the form group
    /// id|volume|thing|weight|cost. Volume and cost rise to at least 1, while a weight of 0 stays.
    /// For ranged things the maximum rises to the minimum and the step to 1: currency 10..5 without
    /// a step reads as 10..10/1. Custom things are exempt, so 10..5/0 comes back unchanged.
    /// </summary>
    public static TheoryData<string, Dto.LootBoxGroup, string> Floors => new()
    {
        { "volume 0", Group(0, Entry(Nothing(), 1, 1)), "g|1|nothing|1|1" },
        { "volume -5", Group(-5, Entry(Nothing(), 1, 1)), "g|1|nothing|1|1" },
        { "cost 0, weight 0 kept", Group(3, Entry(Nothing(), 0, 0)), "g|3|nothing|0|1" },
        { "currency thing", Group(1, Entry(new Dto.LootBoxThing
            {
                Currency = new Dto.LootBoxThingCurrency { Currency = new Dto.Currency { Value = "x" }, MinAmount = 10, MaxAmount = 5 },
            }, 1, 1)), "g|1|currency x 10..10/1|1|1" },
        { "item thing", Group(1, Entry(new Dto.LootBoxThing
            {
                Item = new Dto.LootBoxThingItem { ItemId = new Dto.ItemBlueprintId { Value = "Vork" }, MinQuantity = 3, MaxQuantity = 2, Step = -4 },
            }, 1, 1)), "g|1|item vork 3..3/1|1|1" },
        { "stackable thing", Group(1, Entry(new Dto.LootBoxThing
            {
                StackableItem = new Dto.LootBoxThingStackableItem { ItemId = new Dto.StackableItemId { Value = "gem" }, MinQuantity = 1, MaxQuantity = 9, Step = 2 },
            }, 1, 1)), "g|1|stackable gem 1..9/2|1|1" },
        { "custom thing as given", Group(1, Entry(new Dto.LootBoxThing
            {
                Custom = new Dto.LootBoxThingCustom { Name = "Chest", MinQuantity = 10, MaxQuantity = 5 },
            }, 1, 1)), "g|1|custom Chest 10..5/0|1|1" },
    };

    [Theory]
    [MemberData(nameof(Floors))]
    public void Reading_raises_loot_box_numbers_to_their_floor_and_writing_keeps_what_was_read(string name, Dto.LootBoxGroup group, string expected)
    {
        // The label serves to tell the rows apart in test output; this assertion is its sole use
        // in the body.
        Assert.NotEmpty(name);
        // The group is wrapped in a full catalog record because the public entry point reads whole
        // catalogs, not single groups.
        var record = new Dto.CatalogData { LootBoxes = { new Dto.LootBox { Id = new Dto.LootBoxId { Value = "box" }, Groups = { group } } } };
        var read = Serializer.CatalogFromBytes(record.ToByteArray());
        var readGroup = read.LootBoxes.Single().Groups.Single();
        var entry = readGroup.Entries.Single();
        // Weight comes before cost in this text, so the row "cost 0, weight 0 kept" ends in 0|1.
        Assert.Equal(expected, $"{readGroup.Id.Value}|{readGroup.Volume}|{Shapes.Of(entry.Thing)}|{entry.Weight}|{entry.Cost}");
        // A second trip must change nothing: once numbers are at their floors, writing and reading
        // again gives the same shape.
        Assert.Equal(Shapes.Of(read), Shapes.Of(Serializer.CatalogFromBytes(Serializer.CatalogToBytes(read))));
    }

    [Fact]
    public void A_currency_thing_is_written_as_the_model_holds_it()
    {
        var thing = new LootBoxThingCurrency(Currency.ValueOf("x"), 10, 10, 1);
        // The outer 12 0B is field 2 with 11 bytes. Inside are the currency x, then minimum 10,
        // maximum 10 and step 1 as fields 2, 3 and 4, so the step is written even when it equals
        // its floor.
        Assert.Equal("12 0B 0A 03 0A 01 78 10 0A 18 0A 20 01", Hex(ToDtoConversions.ToDto(thing).ToByteArray()));
        var nothing = ToDtoConversions.ToDto(LootBoxThingNothing.Instance);
        // The empty message still writes its tag and a zero length. Without those two bytes the
        // kind would be lost, and a thing without a kind is refused on reading.
        Assert.Equal("0A 00", Hex(nothing.ToByteArray()));
        // Reading hands back the shared instance, so code may compare against it by reference.
        Assert.Same(LootBoxThingNothing.Instance, ToModelConversions.ToModel(nothing));
    }

    [Fact]
    public void Prices_and_bounds_travel_by_presence()
    {
        // The two loot boxes differ in one point: "free" has no price at all, while "zero" has a
        // price of 0. The experiment has neither a start nor an end.
        var catalog = new CatalogData(ReadonlyBundle.Empty, [], [new ExperimentDescription(new ExperimentId("e"), [], false, Option<DateTimeOffset>.None, Option<DateTimeOffset>.None)],
            [], [new LootBox(LootBoxId.ValueOf("free"), [], Option<Price>.None, []), new LootBox(LootBoxId.ValueOf("zero"), [], Option.Some(new Price(0, Currency.ValueOf("x"))), [])],
            [], []);
        // Parsing the written bytes with the plain record parser shows what is on the wire, before
        // the model conversion can fill anything in.
        var record = Dto.CatalogData.Parser.ParseFrom(Serializer.CatalogToBytes(catalog));
        Assert.Null(record.LootBoxes[0].Price);
        // An amount of 0 is a proto3 default and is left out, so just the currency in field 2
        // remains. The price message itself is still present, which keeps a zero price apart from
        // no price.
        Assert.Equal("12 03 0A 01 78", Hex(record.LootBoxes[1].Price.ToByteArray()));
        Assert.Null(record.Experiments[0].StartsAt);
        Assert.Null(record.Experiments[0].EndsAt);

        // The same distinction must hold on the way back: an absent message becomes an empty
        // Option, and a present one with no amount becomes a price of 0.
        var read = Serializer.CatalogFromBytes(record.ToByteArray());
        Assert.False(read.LootBoxes.First().Price.IsExists);
        Assert.Equal(0, read.LootBoxes.Last().Price.Value.Amount);
        Assert.False(read.Experiments.Single().StartsAt.IsExists);
        Assert.False(read.Experiments.Single().EndsAt.IsExists);
    }

    [Fact]
    public void Groups_past_G_are_written_as_their_number_and_read_back()
    {
        // 03:00 at offset +3 is midnight UTC on 1 January 2020, which is the 1,577,836,800 seconds
        // expected below.
        var experiment = new ExperimentDescription(new ExperimentId("Big"), [new ExperimentRule(ExperimentGroup.K, 2)], true,
            Option.Some(new DateTimeOffset(2020, 1, 1, 3, 0, 0, TimeSpan.FromHours(3))), Option<DateTimeOffset>.None);
        var record = ToDtoConversions.ToDto(experiment);
        // Proto3 enums are open, so the field carries the plain number; K is 11 when counted from
        // A as 1.
        Assert.Equal(11, (int)record.Rules.Single().Group);
        Assert.Equal(1_577_836_800, record.StartsAt.Seconds);
        var read = ToModelConversions.ToModel(record);
        Assert.Equal(ExperimentGroup.K, read.Rules.Single().Group);
        Assert.Equal(new DateTimeOffset(2020, 1, 1, 0, 0, 0, TimeSpan.Zero), read.StartsAt.Value);
        // DateTimeOffset equality compares instants and ignores the offset, so the previous
        // assertion would also pass for 03:00 +3. The offset needs its own check.
        Assert.Equal(TimeSpan.Zero, read.StartsAt.Value.Offset);
    }

    [Fact]
    public void Settings_and_hidden_paths_read_as_the_records_say()
    {
        // No settings are set here, so the record's Settings stays null and must read as the
        // shared empty bundle.
        var record = new Dto.CatalogData { SettingsHiddenFromClient = { new Dto.BundlePath { Value = "Gem/Hidden/" } } };
        var read = Serializer.CatalogFromBytes(record.ToByteArray());
        Assert.Same(ReadonlyBundle.Empty, read.Settings);
        // Paths are normalised on reading: letters become lower case and the trailing slash is
        // dropped.
        Assert.Equal(["gem/hidden"], read.SettingsHiddenFromClient.Select(p => p.Value));

        // Zero bytes are a valid protobuf message with all fields at their defaults, so they read
        // as an empty catalog and not as an error.
        var empty = Serializer.CatalogFromBytes([]);
        Assert.Empty(empty.Settings);
        Assert.Empty(empty.SettingsHiddenFromClient);
        Assert.Empty(empty.Experiments);
        Assert.Empty(empty.ItemBlueprints);
        Assert.Empty(empty.LootBoxes);
        Assert.Empty(empty.StackableItems);
        Assert.Empty(empty.Currencies);
    }

    [Fact]
    public void Blueprints_read_their_names_tags_attributes_and_prices_in_order()
    {
        var record = new Dto.CatalogData { Items = { Blueprint("Vork_1") } };
        // Tags and prices are added with mixed case. Ids, tags and currency names come back in
        // lower case, while the display name "Name" keeps its capital.
        record.Items[0].Tags.Add(new Dto.Tag { Value = "Rare" });
        record.Items[0].Tags.Add(new Dto.Tag { Value = "vork" });
        record.Items[0].Prices.Add(new Dto.Price { Amount = 5, Currency = new Dto.Currency { Value = "Hard" } });
        record.Items[0].Prices.Add(new Dto.Price { Amount = 50, Currency = new Dto.Currency { Value = "soft" } });
        var blueprint = Serializer.CatalogFromBytes(record.ToByteArray()).ItemBlueprints.Single();
        Assert.Equal("vork_1", blueprint.Id.Value);
        Assert.Equal("Name", blueprint.Name);
        Assert.Equal(["rare", "vork"], blueprint.Tags.Select(t => t.Value));
        Assert.Same(ReadonlyBundle.Empty, blueprint.Attributes);
        // Prices keep record order, so 5 hard stays ahead of 50 soft.
        Assert.Equal(["5 hard", "50 soft"], blueprint.Prices.Values.Select(p => $"{p.Amount} {p.Currency.Name}"));
    }

    /// <summary>
    /// Rows hold a label, an action that adds one bad element to an empty record, and the message
    /// and exception type passed to AssertBlobError. The duplicate rows use ids that differ at most
    /// in case: "chest" and "Chest" collide because ids are lower-cased first, and the message
    /// shows the lower-case form. Loot box numbers below their floor are raised, but a negative
    /// price or initial amount is refused.
    /// </summary>
    public static TheoryData<string, Action<Dto.CatalogData>, string, System.Type> Refused => new()
    {
        { "thing without a kind", c => c.LootBoxes.Add(Box("b", Group(1, Entry(new Dto.LootBoxThing(), 1, 1)))),
            "Unexpected loot box thing 'None'.", typeof(VantorException) },
        { "entry without a thing", c => c.LootBoxes.Add(Box("b", Group(1, new Dto.LootBoxGroupEntry { Weight = 1 }))),
            "Required record is absent (loot_box_group_entry.thing=null)", typeof(VantorException) },
        { "duplicate blueprint", c => { c.Items.Add(Blueprint("Hero")); var other = Blueprint("hero"); other.Name.Value = "Other"; c.Items.Add(other); },
            "Duplicated id in catalog (item_blueprint_id=hero)", typeof(VantorException) },
        { "duplicate loot box", c => { c.LootBoxes.Add(Box("chest")); c.LootBoxes.Add(Box("Chest")); },
            "Duplicated id in catalog (loot_box_id=chest)", typeof(VantorException) },
        { "duplicate stackable", c => { c.StackableItems.Add(Stackable("gem")); c.StackableItems.Add(Stackable("GEM")); },
            "Duplicated id in catalog (stackable_item_id=gem)", typeof(VantorException) },
        { "blueprint without id", c => { var b = Blueprint("x"); b.Id = null; c.Items.Add(b); },
            "Required record is absent (item_blueprint.id=null)", typeof(VantorException) },
        { "blueprint without name", c => { var b = Blueprint("x"); b.Name = null; c.Items.Add(b); },
            "Required record is absent (item_blueprint.name=null)", typeof(VantorException) },
        { "blank blueprint name", c => { var b = Blueprint("x"); b.Name.Value = " "; c.Items.Add(b); },
            "Argument can't be null or empty string.", typeof(ArgumentException) },
        { "stackable without name", c => { var s = Stackable("x"); s.Name = null; c.StackableItems.Add(s); },
            "Required record is absent (stackable_item.name=null)", typeof(VantorException) },
        { "price without currency", c => { var b = Blueprint("x"); b.Prices.Add(new Dto.Price { Amount = 1 }); c.Items.Add(b); },
            "Required record is absent (price.currency=null)", typeof(VantorException) },
        { "negative price", c => c.LootBoxes.Add(new Dto.LootBox { Id = new Dto.LootBoxId { Value = "b" }, Price = new Dto.Price { Amount = -1, Currency = new Dto.Currency { Value = "x" } } }),
            "Price amount should be non negative number.", typeof(ArgumentException) },
        { "negative initial amount", c => c.Currencies.Add(new Dto.CurrencyDescription { Currency = new Dto.Currency { Value = "x" }, InitialAmount = -1 }),
            "Initial currency value should be non negative number.", typeof(ArgumentException) },
        { "description without currency", c => c.Currencies.Add(new Dto.CurrencyDescription { InitialAmount = 1 }),
            "Required record is absent (currency_description.currency=null)", typeof(VantorException) },
        { "rule of no group", c => c.Experiments.Add(Experiment(new Dto.ExperimentRule { Weight = 1 })),
            "Experiment group in rule can't be none.", typeof(ArgumentException) },
        { "rule of weight 0", c => c.Experiments.Add(Experiment(new Dto.ExperimentRule { Group = Dto.ExperimentGroup.A })),
            "Weight in experiment rule should be greater then zero.", typeof(ArgumentException) },
        { "two rules of one group", c => c.Experiments.Add(Experiment(
                new Dto.ExperimentRule { Group = Dto.ExperimentGroup.A, Weight = 1 }, new Dto.ExperimentRule { Group = Dto.ExperimentGroup.A, Weight = 2 })),
            "Duplicated groups specified in experiment rules set (group=A)", typeof(VantorException) },
        { "experiment without id", c => c.Experiments.Add(new Dto.Experiment()), "Required record is absent (experiment.id=null)", typeof(VantorException) },
        { "end past 9999", c => { var e = Experiment(); e.EndsAt = new Timestamp { Seconds = long.MaxValue }; c.Experiments.Add(e); },
            "Timestamp contains invalid values", typeof(InvalidOperationException) },
        { "blank hidden path", c => c.SettingsHiddenFromClient.Add(new Dto.BundlePath { Value = "  " }),
            "Argument can't be null or empty string.", typeof(ArgumentException) },
        { "group without id", c => c.LootBoxes.Add(Box("b", new Dto.LootBoxGroup { Volume = 1 })),
            "Required record is absent (loot_box_group.id=null)", typeof(VantorException) },
        { "currency thing without currency", c => c.LootBoxes.Add(Box("b", Group(1, Entry(new Dto.LootBoxThing { Currency = new Dto.LootBoxThingCurrency() }, 1, 1)))),
            "Required record is absent (loot_box_thing_currency.currency=null)", typeof(VantorException) },
        { "bad value in the settings", c => c.Settings = new Dto.Bundle
            {
                Entries = { new Dto.Bundle.Types.Entry { Path = new Dto.BundlePath { Value = "a" }, Value = new Dto.BundleValue() } },
            },
            "Unsupported bundle value (dto={ })", typeof(ArgumentException) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_bad_record_fails_the_whole_catalog_with_the_serializer_error(string name, Action<Dto.CatalogData> spoil, string message, System.Type cause)
    {
        Assert.NotEmpty(name);
        // A fresh record per row keeps one row's damage out of the next, since the actions change
        // the record in place.
        var record = new Dto.CatalogData();
        spoil(record);
        // One bad element must fail the whole read; no partial catalog is returned.
        AssertBlobError(() => Serializer.CatalogFromBytes(record.ToByteArray()), "catalog", message, cause);
    }

    /// <summary>
    /// Sets the one-of to its "nothing" member. That differs from a bare LootBoxThing, which has no
    /// kind and is refused.
    /// </summary>
    private static Dto.LootBoxThing Nothing() => new() { Nothing = new Dto.LootBoxThingNothing() };

    private static Dto.LootBoxGroupEntry Entry(Dto.LootBoxThing thing, int weight, int cost) => new() { Thing = thing, Weight = weight, Cost = cost };

    /// <summary>
    /// The id is a capital "G", so expected texts starting with "g" also show that group ids are
    /// lower-cased. The array goes into Entries as a whole because RepeatedField has an Add that
    /// takes a sequence.
    /// </summary>
    private static Dto.LootBoxGroup Group(int volume, params Dto.LootBoxGroupEntry[] entries) =>
        new() { Id = new Dto.LootBoxGroupId { Value = "G" }, Volume = volume, Entries = { entries } };

    /// <summary>
    /// Sets no price and no tags, which reading accepts as absent.
    /// </summary>
    private static Dto.LootBox Box(string id, params Dto.LootBoxGroup[] groups) => new() { Id = new Dto.LootBoxId { Value = id }, Groups = { groups } };

    /// <summary>
    /// Sets just the id and the name, the two parts whose absence the Refused rows show to be an
    /// error. Rows then remove or blank one of them.
    /// </summary>
    private static Dto.ItemBlueprint Blueprint(string id) =>
        new() { Id = new Dto.ItemBlueprintId { Value = id }, Name = new Dto.Name { Value = "Name" } };

    private static Dto.StackableItem Stackable(string id) =>
        new() { Id = new Dto.StackableItemId { Value = id }, Name = new Dto.Name { Value = "Name" } };

    /// <summary>
    /// With no rules given this is still a valid experiment, so a row can spoil one thing, such as
    /// the end time, and know that it caused the failure.
    /// </summary>
    private static Dto.Experiment Experiment(params Dto.ExperimentRule[] rules) =>
        new() { Id = new Dto.ExperimentId { Value = "e" }, Rules = { rules } };
}
