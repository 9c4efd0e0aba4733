/*
 * Pins the wire form of the shared records: bundles with their values and arrays, and the id
 * wrappers. The Golden table pairs records with hex bytes, while the tests parse hand-written hex
 * to show which inputs the readers accept, how one-of members and unknown fields behave, and which
 * bytes are refused. A final fact fixes the package, message and field names. Parse, Hex and Bytes
 * come from Wire.
 */
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Vantor.Serialization.Proto;
using static Vantor.Tests.Serialization.Wire;

namespace Vantor.Tests.Serialization;

public class CommonRecordsTests
{
    /// <summary>
    /// Plain fields at their default write nothing, so item id 0 is empty, but members of the
    /// one-of write even a default because being set is itself information: long 0 gives 10 00.
    /// Numbers in arrays are packed behind one tag and length; 300 becomes AC 02, as 44 + 2 × 128.
    /// Strings and messages can't be packed, so each element has its own tag and empty ones stay
    /// visible. A negative number takes ten bytes.
    /// </summary>
    public static TheoryData<string, IMessage, string> Golden => new()
    {
        { "empty bundle", new Bundle(), "" },
        { "empty path", new BundlePath { Value = "" }, "" },
        { "item id 0", new ItemId(), "" },
        { "bundle a=7", new Bundle { Entries = { Entry("a", new BundleValue { Long = 7 }) } }, "0A 09 0A 03 0A 01 61 12 02 10 07" },
        { "double 0.0 is set", new BundleValue { Double = 0.0 }, "19 00 00 00 00 00 00 00 00" },
        { "long 0 is set", new BundleValue { Long = 0 }, "10 00" },
        { "false is set", new BundleValue { Bool = false }, "20 00" },
        { "empty string is set", new BundleValue { String = "" }, "0A 00" },
        { "no kind", new BundleValue(), "" },
        { "duration 90 s", new BundleValue { Duration = new Duration { Seconds = 90 } }, "2A 02 08 5A" },
        { "empty long array is set", new BundleValue { LongArray = new LongArray() }, "3A 00" },
        { "packed longs", new LongArray { Value = { 1, 2, 300 } }, "0A 04 01 02 AC 02" },
        { "negative long takes ten bytes", new LongArray { Value = { -1 } }, "0A 0A FF FF FF FF FF FF FF FF FF 01" },
        { "packed doubles", new DoubleArray { Value = { 1.5 } }, "0A 08 00 00 00 00 00 00 F8 3F" },
        { "packed bools", new BoolArray { Value = { true, false } }, "0A 02 01 00" },
        { "strings, the empty one written", new StringArray { Value = { "x", "" } }, "0A 01 78 0A 00" },
        { "zero duration element", new DurationArray { Value = { new Duration() } }, "0A 00" },
        { "item id -1", new ItemId { Value = -1 }, "08 FF FF FF FF FF FF FF FF FF 01" },
        { "currency", new Currency { Value = "x" }, "0A 01 78" },
    };

    /// <summary>
    /// Tag 08 brings a single value and tag 0A a packed run, and both append to the same list. In
    /// the second row 1 comes alone, 2 and 3 packed, and 4 alone, giving 1, 2, 3, 4.
    /// </summary>
    [Theory]
    [InlineData("08 01 08 02", new long[] { 1, 2 })]
    [InlineData("08 01 0A 02 02 03 08 04", new long[] { 1, 2, 3, 4 })]
    [InlineData("0A 02 01 02 0A 01 03", new long[] { 1, 2, 3 })]
    public void Readers_of_packed_fields_take_packed_and_unpacked_runs_in_order(string hex, long[] expected) =>
        Assert.Equal(expected, Parse(LongArray.Parser, hex).Value);

    [Fact]
    public void Unpacked_doubles_and_bools_are_read_too()
    {
        // Tag 09 is field 1 as a fixed eight-byte value, the unpacked form of a double.
        Assert.Equal([1.5], Parse(DoubleArray.Parser, "09 00 00 00 00 00 00 F8 3F").Value);
        Assert.Equal([true, false], Parse(BoolArray.Parser, "08 01 08 00").Value);
    }

    [Fact]
    public void Unknown_fields_survive_parse_and_write_and_count_for_equality()
    {
        var path = Parse(BundlePath.Parser, "10 05 0A 01 61");
        Assert.Equal("a", path.Value);
        // The unknown field 2 came first in the input but is written after the known fields, so
        // the bytes keep their content and not their order.
        Assert.Equal("0A 01 61 10 05", Hex(path.ToByteArray()));
        // Unknown fields take part in equality, so two paths with the same text may still differ.
        Assert.NotEqual(new BundlePath { Value = "a" }, path);
    }

    [Fact]
    public void The_last_member_of_a_one_of_decides_and_repeated_message_members_merge()
    {
        // The string "x" is followed by long 5. The later member wins, and the String getter then
        // returns the empty default instead of "x".
        var value = Parse(BundleValue.Parser, "0A 01 78 10 05");
        Assert.Equal(BundleValue.ValueOneofCase.Long, value.ValueCase);
        Assert.Equal(5, value.Long);
        Assert.Equal("", value.String);

        // Field 6 appears twice. Message members merge, and merging repeated fields appends, so
        // both elements survive.
        var merged = Parse(BundleValue.Parser, "32 03 0A 01 61 32 03 0A 01 62");
        Assert.Equal(["a", "b"], merged.StringArray.Value);
    }

    [Fact]
    public void Zero_bytes_read_as_all_defaults()
    {
        Assert.Empty(Parse(Bundle.Parser, "").Entries);
        Assert.Equal(BundleValue.ValueOneofCase.None, Parse(BundleValue.Parser, "").ValueCase);
        Assert.Equal(0, Parse(ItemId.Parser, "").Value);
    }

    [Fact]
    public void One_of_properties_follow_the_case()
    {
        // Assigning 0 still selects the member; the case, not the value, tells whether something
        // is set.
        var value = new BundleValue { Long = 0 };
        Assert.Equal(BundleValue.ValueOneofCase.Long, value.ValueCase);
        // Choosing another member drops the long, so its getter falls back to 0.
        value.LongArray = new LongArray();
        Assert.Equal(0, value.Long);
        Assert.Equal(BundleValue.ValueOneofCase.LongArray, value.ValueCase);
        // Null on a message member clears the one-of, in contrast to the string member below,
        // which rejects null.
        value.LongArray = null;
        Assert.Equal(BundleValue.ValueOneofCase.None, value.ValueCase);
        var error = Assert.Throws<ArgumentNullException>(() => value.String = null);
        Assert.Equal("value", error.ParamName);
        // The failed assignment must leave the case as it was.
        Assert.Equal(BundleValue.ValueOneofCase.None, value.ValueCase);
    }

    /// <summary>
    /// The first row promises five bytes where two follow. A varint has at most ten bytes, so the
    /// eleven in the third row can't be valid.
    /// </summary>
    [Theory]
    [InlineData("0A 05 0A 01")]                     // a nested length beyond the data
    [InlineData("10")]                              // a varint cut short
    [InlineData("10 FF FF FF FF FF FF FF FF FF FF 01")] // a varint of eleven bytes
    [InlineData("00 01")]                           // field number 0
    [InlineData("0F")]                              // wire type 7
    public void Malformed_bytes_fail_with_the_runtime_parse_error(string hex) =>
        Assert.Throws<InvalidProtocolBufferException>(() => Bundle.Parser.ParseFrom(Bytes(hex)));

    [Fact]
    public void Records_have_their_own_package_and_the_schema_names()
    {
        Assert.Equal("vantor.data.Bundle.Entry", Bundle.Types.Entry.Descriptor.FullName);
        Assert.Equal("Data/Common.proto", CommonReflection.Descriptor.Name);
        Assert.Equal(["google/protobuf/duration.proto"], CommonReflection.Descriptor.Dependencies.Select(d => d.Name));
        // The comparison is ordered and follows the declarations in the schema, so moving a
        // message fails here as well as renaming one.
        Assert.Equal(
            ["Bundle", "BundlePath", "BundleValue", "StringArray", "LongArray", "DoubleArray", "BoolArray", "DurationArray",
             "ItemId", "ItemBlueprintId", "Currency", "ExperimentId", "TaskId", "LootBoxId", "StackableItemId"],
            CommonReflection.Descriptor.MessageTypes.Select(m => m.Name));
        // Sorting by field number ties each name to its place, so swapping the numbers of two
        // fields is noticed.
        Assert.Equal(
            ["string", "long", "double", "bool", "duration", "string_array", "long_array", "double_array", "bool_array", "duration_array"],
            BundleValue.Descriptor.Fields.InFieldNumberOrder().Select(f => f.Name));
    }

    /// <summary>
    /// Wraps the plain path in its own record, which is why an entry's path appears as a nested
    /// message in the bytes.
    /// </summary>
    private static Bundle.Types.Entry Entry(string path, BundleValue value) => new() { Path = new BundlePath { Value = path }, Value = value };
}
