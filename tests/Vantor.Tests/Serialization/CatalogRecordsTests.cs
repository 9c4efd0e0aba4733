/*
 * Pins the wire form of the catalog records on their own, without the domain model. The Golden
 * table pairs records with their bytes in hex, and the facts go the other way, parsing
 * hand-written hex to check presence, one-of, merging and unknown-field behaviour. Parse and Hex
 * come from Wire. The last fact guards names and counts in the schema itself.
 */
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Vantor.Serialization.Proto;
using static Vantor.Tests.Serialization.Wire;

namespace Vantor.Tests.Serialization;

public class CatalogRecordsTests
{
    /// <summary>
    /// Midnight UTC on 1 January 2020. Messages are mutable and this one is shared between uses of
    /// the table, so it must not be changed.
    /// </summary>
    private static readonly Timestamp Year2020 = new() { Seconds = 1_577_836_800 };

    /// <summary>
    /// A tag byte is the field number times 8 plus the wire type, so 12 is field 2 with a length.
    /// Default scalars are left out, but a present empty message still writes its tag and length 0.
    /// Fields follow their numbers and not the initialiser: in the last row currencies (32, field
    /// 6) come before stackable items (3A, field 7).
    /// </summary>
    public static TheoryData<string, IMessage, string> Golden => new()
    {
        { "empty catalog", new CatalogData(), "" },
        { "present empty settings", new CatalogData { Settings = new Bundle() }, "0A 00" },
        { "price", new Price { Amount = 100, Currency = Wire.CurrencyRecord("x") }, "08 64 12 03 0A 01 78" },
        { "price 0 keeps its currency", new Price { Amount = 0, Currency = Wire.CurrencyRecord("x") }, "12 03 0A 01 78" },
        { "rule", new ExperimentRule { Group = ExperimentGroup.A, Weight = 50 }, "08 01 10 32" },
        { "rule of a group past G", new ExperimentRule { Group = (ExperimentGroup)9 }, "08 09" },
        { "experiment with a start", new Experiment { Id = new ExperimentId { Value = "e" }, StartsAt = Year2020 }, "0A 03 0A 01 65 22 06 08 80 C2 AF F0 05" },
        { "new players only", new Experiment { NewPlayersOnly = true }, "18 01" },
        { "epoch start is present", new Experiment { StartsAt = new Timestamp() }, "22 00" },
        { "entry of nothing", new LootBoxGroupEntry { Thing = new LootBoxThing { Nothing = new LootBoxThingNothing() }, Weight = 3, Cost = 1 },
            "0A 02 0A 00 10 03 18 01" },
        { "currency thing", new LootBoxThingCurrency { Currency = Wire.CurrencyRecord("x"), MinAmount = 1, MaxAmount = 5 }, "0A 03 0A 01 78 10 01 18 05" },
        { "thing without a kind", new LootBoxThing(), "" },
        { "custom thing is field 4", new LootBoxThing { Custom = new LootBoxThingCustom { Name = "x" } }, "22 03 0A 01 78" },
        { "stackable thing is field 5", new LootBoxThing { StackableItem = new LootBoxThingStackableItem { ItemId = new StackableItemId { Value = "x" } } },
            "2A 05 0A 03 0A 01 78" },
        { "loot box with a zero price", new LootBox { Price = new Price() }, "1A 00" },
        { "group", new LootBoxGroup { Id = new LootBoxGroupId { Value = "g" }, Volume = 2 }, "0A 03 0A 01 67 18 02" },
        { "currency description", new CurrencyDescription { Currency = Wire.CurrencyRecord("x"), InitialAmount = 7 }, "0A 03 0A 01 78 10 07" },
        { "lists in field order", new CatalogData
            {
                SettingsHiddenFromClient = { new BundlePath { Value = "a" } },
                Items = { new ItemBlueprint { Name = new Name { Value = "n" } } },
                StackableItems = { new StackableItem { Tags = { new Tag { Value = "t" } } } },
                Currencies = { new CurrencyDescription() },
            },
            "12 03 0A 01 61 22 05 12 03 0A 01 6E 32 00 3A 05 1A 03 0A 01 74" },
    };

    [Fact]
    public void A_price_travels_by_its_presence()
    {
        // The bytes 0A 00 set field 1 and leave the price null, whereas 1A 00 holds an empty price
        // that is present, with amount 0 and no currency.
        Assert.Null(Parse(LootBox.Parser, "0A 00").Price);
        var zero = Parse(LootBox.Parser, "1A 00").Price;
        Assert.NotNull(zero);
        Assert.Equal(0, zero.Amount);
        Assert.Null(zero.Currency);
    }

    [Fact]
    public void Things_follow_the_last_member_and_merge_a_repeated_one()
    {
        // Field 2 (currency) is followed by field 3 (item); setting a later member of a one-of
        // discards the earlier one.
        Assert.Equal(LootBoxThing.ValueOneofCase.Item, Parse(LootBoxThing.Parser, "12 02 10 01 1A 02 10 02").ValueCase);
        // The same member twice is merged instead of replaced: the first part brings minimum 1,
        // the second maximum 5, and both remain.
        var merged = Parse(LootBoxThing.Parser, "12 02 10 01 12 02 18 05");
        Assert.Equal((1, 5), (merged.Currency.MinAmount, merged.Currency.MaxAmount));
    }

    [Fact]
    public void Unknown_fields_survive_parse_and_write()
    {
        // 48 01 is field 9, which this record doesn't know. It is kept and written back, so data
        // from a newer schema isn't lost on the way through.
        var catalog = Parse(CatalogData.Parser, "0A 00 48 01");
        Assert.Equal("0A 00 48 01", Hex(catalog.ToByteArray()));
        var rule = Parse(ExperimentRule.Parser, "08 0B");
        // An enum number is kept as it is, whether or not the schema names it.
        Assert.Equal(11, (int)rule.Group);
    }

    [Fact]
    public void The_item_things_keep_the_schema_spelling()
    {
        // Descriptor names come from the schema text, so this fails if the field is respelled as
        // item_id, even though the bytes would stay the same.
        Assert.Equal("itemId", LootBoxThingItem.Descriptor.FindFieldByNumber(1).Name);
        Assert.Equal("itemId", LootBoxThingStackableItem.Descriptor.FindFieldByNumber(1).Name);
        Assert.Equal(["google/protobuf/timestamp.proto", "Data/Common.proto"], CatalogReflection.Descriptor.Dependencies.Select(d => d.Name));
        // MessageTypes counts top-level messages, so adding or removing one means updating this
        // number.
        Assert.Equal(19, CatalogReflection.Descriptor.MessageTypes.Count);
    }

}
