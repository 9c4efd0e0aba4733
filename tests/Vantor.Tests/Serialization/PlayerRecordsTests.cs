/*
 * Works on the generated protobuf classes directly, without Serializer, to fix the wire format
 * that stored players depend on. Golden pairs messages with their expected bytes in hex, while the
 * tests parse hex through Wire and look at presence, unknown fields, merging and schema names. A
 * change in field numbers or types would show up here as different bytes.
 */
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Vantor.Serialization.Proto;
using static Vantor.Tests.Serialization.Wire;

namespace Vantor.Tests.Serialization;

public class PlayerRecordsTests
{
    /// <summary>
    /// A tag is the field number times 8 plus the wire type, so stackables in field 5 start with 2A
    /// (42). Their length 07 covers the id (0A 03 0A 01 78) and the amount (10 05). A scalar at its
    /// default is left out, but an empty message that is set is written with length 00. An amount
    /// of -1 takes ten bytes, as int32 is sign-extended to 64 bits, and 150 becomes 96 01.
    /// </summary>
    public static TheoryData<string, IMessage, string> Golden => new()
    {
        { "five empty members", new Player
            {
                Profile = new Profile(), Inventory = new Inventory(), Wallet = new Wallet(),
                Experiments = new Experiments(), Schedule = new Schedule(),
            },
            "0A 00 12 00 1A 00 22 00 2A 00" },
        { "no members", new Player(), "" },
        { "stackables are field 5", new Inventory
            {
                LastRegisteredItemId = new ItemId { Value = 3 },
                StackableItems = { new StackableItemEntry { Id = new StackableItemId { Value = "x" }, Amount = 5 } },
            },
            "0A 02 08 03 2A 07 0A 03 0A 01 78 10 05" },
        { "wallet entry", new Wallet { Entries = { new Wallet.Types.Entry { Amount = 100, Currency = Wire.CurrencyRecord("x"), Source = 4 } } },
            "0A 09 08 64 12 03 0A 01 78 18 04" },
        { "negative amount", new Wallet.Types.Entry { Amount = -1 }, "08 FF FF FF FF FF FF FF FF FF 01" },
        { "zero amount is left out", new Wallet.Types.Entry { Currency = Wire.CurrencyRecord("x"), Source = 150 }, "12 03 0A 01 78 18 96 01" },
        { "experiments", new Experiments { Entries = { new ExperimentEntry { Id = new ExperimentId { Value = "x" }, Group = ExperimentGroup.B } } },
            "0A 07 0A 03 0A 01 78 10 02" },
        { "group past G", new ExperimentEntry { Group = (ExperimentGroup)26 }, "10 1A" },
        { "task due at the epoch", new Schedule
            {
                Tasks = { new Schedule.Types.Task { Id = new TaskId { Value = "x" }, CreatedAt = new Timestamp { Seconds = 1 }, ExecuteAt = new Timestamp() } },
            },
            "0A 0B 0A 03 0A 01 78 1A 02 08 01 22 00" },
        { "profile", new Profile { Name = "x", RegisteredAt = new Timestamp { Seconds = 2 } }, "0A 01 78 12 02 08 02" },
        { "no name", new Profile { Name = "" }, "" },
        { "item", new Item { Id = new ItemId { Value = 7 }, BlueprintId = new ItemBlueprintId { Value = "x" }, Attributes = new Bundle() },
            "0A 02 08 07 12 03 0A 01 78 22 00" },
    };

    [Fact]
    public void Presence_of_members_travels()
    {
        var empty = Parse(Player.Parser, "");
        Assert.Null(empty.Profile);
        Assert.Null(empty.Schedule);
        // The task ends with 22 00, a due time that is present but empty, so it reads as the epoch
        // and not as null. Field 2, the parameters, does not occur and stays null.
        var task = Parse(Schedule.Parser, "0A 0B 0A 03 0A 01 78 1A 02 08 01 22 00").Tasks.Single();
        Assert.NotNull(task.ExecuteAt);
        Assert.Equal((0L, 0), (task.ExecuteAt.Seconds, task.ExecuteAt.Nanos));
        Assert.Null(task.Parameters);
    }

    /// <summary>
    /// Here 18 05 is field 3 and 22 01 78 is field 4, neither known to Inventory. The generated
    /// class keeps them and writes them last, whatever their place in the input.
    /// </summary>
    [Theory]
    [InlineData("0A 02 08 03 18 05 2A 00", "0A 02 08 03 2A 00 18 05")]
    [InlineData("22 01 78 0A 00", "0A 00 22 01 78")]
    public void Unused_inventory_fields_are_kept_and_written_after_the_known_ones(string read, string written)
    {
        var inventory = Parse(Inventory.Parser, read);
        Assert.Equal(written, Hex(inventory.ToByteArray()));
    }

    [Fact]
    public void A_repeated_singular_member_merges_into_the_first()
    {
        // Field 3, the attributes, occurs twice around the name, once with path "a" and once with
        // "b". Protobuf merges the two messages, and merging joins their entry lists, so neither
        // is lost.
        var profile = Parse(Profile.Parser, "1A 0B 0A 09 0A 03 0A 01 61 12 02 10 01 0A 01 78 1A 0B 0A 09 0A 03 0A 01 62 12 02 10 02");
        Assert.Equal("x", profile.Name);
        Assert.Equal(["a", "b"], profile.Attributes.Entries.Select(e => e.Path.Value));
    }

    [Fact]
    public void The_experiments_field_keeps_its_capital()
    {
        // Field names are not part of the binary format, so no comparison of bytes would notice a
        // rename.
        Assert.Equal("Entries", Experiments.Descriptor.FindFieldByNumber(1).Name);
        // MessageTypes lists only top-level messages in the order they are declared, which is why
        // the nested Wallet.Entry and Schedule.Task are missing.
        Assert.Equal(
            ["Player", "Profile", "Inventory", "Item", "StackableItemEntry", "Wallet", "Experiments", "ExperimentEntry", "Schedule"],
            PlayerReflection.Descriptor.MessageTypes.Select(m => m.Name));
        Assert.Equal("vantor.data.Schedule.Task", Schedule.Types.Task.Descriptor.FullName);
        // The generated setter refuses null, so code that writes a profile without a name must not
        // assign it.
        Assert.Throws<ArgumentNullException>(() => new Profile().Name = null);
    }

}
