/*
 * Pins the wire format of the event records themselves, below any conversion to domain types. The
 * Golden rows pair a record with its exact bytes in hex and are run by GoldenBytesTests, which
 * writes each record and parses it back. The facts cover what such pairs can't show: how the
 * parser treats repeated or competing members, unknown fields and absent ones, and what the schema
 * declares. A failure here means that bytes exchanged with other programs have changed.
 */
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Vantor.Serialization.Proto;
using static Vantor.Tests.Serialization.Wire;

namespace Vantor.Tests.Serialization;

public class EventRecordsTests
{
    /// <summary>
    /// In the hex, a tag byte is the field number times 8 plus the wire type, 0 for a number and 2
    /// for a length-prefixed value. So 18 07 is field 3 with the number 7, and 7A is field 15 with
    /// a length. An absent message leaves no bytes, whereas a present but empty one writes its tag
    /// and a zero length, such as 42 00. The row of eleven envelopes uses empty members so that
    /// little but their tags remains, which makes a renumbered member easy to spot.
    /// </summary>
    public static TheoryData<string, IMessage, string> Golden => new()
    {
        { "batch of one", new EventsBatch
            {
                Events =
                {
                    new EventEnvelope
                    {
                        // The outer length 19 is hex for 25 bytes: 10 for the path, 13 for the
                        // event and 2 for the stage. Inside the event, 22 is field 4, the received
                        // money, whose 9 bytes are the currency, the amount 0A (10) and the source
                        // 01.
                        Path = new EventPath { Value = "wallet" },
                        Event = new Event { MoneyReceived = new MoneyReceived { Currency = Wire.CurrencyRecord("x"), Amount = 10, Source = 1 } },
                        Stage = OperationStage.HandleCommand,
                    },
                },
            },
            "0A 19 0A 08 0A 06 77 61 6C 6C 65 74 12 0B 22 09 0A 03 0A 01 78 10 0A 18 01 18 01" },
        { "stage 7 travels as its number", new EventEnvelope { Stage = (OperationStage)7 }, "18 07" },
        { "unknown stage is left out", new EventEnvelope { Stage = OperationStage.UnknownOperationStage }, "" },
        { "item removed", new Event { ItemRemoved = new ItemRemoved { ItemId = new ItemId { Value = 2 } } }, "7A 04 0A 02 08 02" },
        { "empty member is written", new Event { TaskRemoved = new TaskRemoved() }, "42 00" },
        { "no event", new Event(), "" },
        { "change without old", new BundleValueChanged { Path = new BundlePath { Value = "a" }, New = new BundleValue { Long = 7 } },
            "0A 03 0A 01 61 1A 02 10 07" },
        { "change with an old of no kind", new BundleValueChanged
            {
                Path = new BundlePath { Value = "a" }, Old = new BundleValue(), New = new BundleValue { Long = 7 },
            },
            "0A 03 0A 01 61 12 00 1A 02 10 07" },
        { "instance 0 is present", new LootBoxGranted { InstanceId = new LootBoxInstanceId(), LootBoxId = new LootBoxId { Value = "x" } },
            "0A 00 12 03 0A 01 78" },
        { "name from none", new NameChanged { New = "x" }, "12 01 78" },
        { "task added", new TaskAdded { Id = new TaskId { Value = "x" }, ExecuteAt = new Timestamp { Seconds = 60 } }, "0A 03 0A 01 78 1A 02 08 3C" },
        { "group past G", new ExperimentGroupResolved { ExperimentGroup = (ExperimentGroup)20 }, "10 14" },
        { "each member by its tag", new EventsBatch
            {
                Events =
                {
                    Envelope(new Event { BundleValueRemoved = new BundleValueRemoved() }),
                    Envelope(new Event { ItemGranted = new ItemGranted() }),
                    Envelope(new Event { MoneySpent = new MoneySpent() }),
                    Envelope(new Event { ExperimentGroupResolved = new ExperimentGroupResolved() }),
                    Envelope(new Event { TaskAdded = new TaskAdded() }),
                    Envelope(new Event { LootBoxGranted = new LootBoxGranted() }),
                    Envelope(new Event { LootBoxOpened = new LootBoxOpened() }),
                    Envelope(new Event { NameChanged = new NameChanged() }),
                    Envelope(new Event { ExperimentEnded = new ExperimentEnded() }),
                    Envelope(new Event { StackableItemsReceived = new StackableItemsReceived() }),
                    Envelope(new Event { StackableItemsSpent = new StackableItemsSpent() }),
                },
            },
            "0A 04 12 02 12 00 0A 04 12 02 1A 00 0A 04 12 02 2A 00 0A 04 12 02 32 00 0A 04 12 02 3A 00 0A 04 12 02 4A 00 " +
            "0A 04 12 02 52 00 0A 04 12 02 5A 00 0A 04 12 02 62 00 0A 04 12 02 6A 00 0A 04 12 02 72 00" },
    };

    [Fact]
    public void The_last_member_decides_the_case_and_a_repeated_one_merges()
    {
        // Field 4 comes twice, first with amount 5 and then with source 1. Protobuf merges repeats
        // of the same message member, so both values end up in one record.
        var merged = Parse(Event.Parser, "22 02 10 05 22 02 18 01");
        Assert.Equal(Event.EventOneofCase.MoneyReceived, merged.EventCase);
        Assert.Equal((5, 1), (merged.MoneyReceived.Amount, merged.MoneyReceived.Source));

        // Field 4 is followed by field 5, another member of the same oneof. The later one wins and
        // the earlier record is dropped, not merged.
        var replaced = Parse(Event.Parser, "22 02 10 05 2A 02 10 03");
        Assert.Equal(Event.EventOneofCase.MoneySpent, replaced.EventCase);
        Assert.Equal(3, replaced.MoneySpent.Amount);
        Assert.Null(replaced.MoneyReceived);
    }

    [Fact]
    public void Setting_any_member_to_null_clears_the_event()
    {
        var record = new Event { ItemRemoved = new ItemRemoved() };
        // The null goes to a different member than the one set, yet it clears the whole oneof. An
        // initializer that sets a member to null after a real one would lose the event in the same
        // way.
        record.MoneySpent = null;
        Assert.Equal(Event.EventOneofCase.None, record.EventCase);
        Assert.Equal(Event.EventOneofCase.None, Parse(Event.Parser, "").EventCase);
    }

    [Fact]
    public void Open_stages_and_unknown_fields_survive_parse_and_write()
    {
        // 18 06 is stage 6, and 20 01 is a field 4 that the envelope doesn't declare. The parser
        // keeps the unknown field and writes it back, so data from a newer schema passes through
        // unharmed.
        var envelope = Parse(EventEnvelope.Parser, "18 06 20 01");
        Assert.Equal(6, (int)envelope.Stage);
        Assert.Equal("18 06 20 01", Hex(envelope.ToByteArray()));
        // Bytes with field 2 alone leave the old name unset, and an unset string reads as empty
        // and not as null.
        Assert.Equal("", Parse(NameChanged.Parser, "12 01 78").Old);
    }

    [Fact]
    public void The_schema_declares_its_records_in_order()
    {
        // Counts the top-level messages, so adding a record to the schema means updating this
        // number, and a new event kind also changes the member count below.
        Assert.Equal(20, EventReflection.Descriptor.MessageTypes.Count);
        Assert.Equal("ExperimentEnded", EventReflection.Descriptor.MessageTypes[10].Name);
        Assert.Equal(["google/protobuf/timestamp.proto", "Data/Common.proto"], EventReflection.Descriptor.Dependencies.Select(d => d.Name));
        // Single also asserts that the event has exactly one oneof, which holds all fifteen kinds.
        Assert.Equal(15, Event.Descriptor.Oneofs.Single().Fields.Count);
    }

    /// <summary>
    /// Leaves out the path and stage so that the bytes show the event alone. The domain reader
    /// would refuse such an envelope, but as a wire record it is valid.
    /// </summary>
    private static EventEnvelope Envelope(Event record) => new() { Event = record };

}
