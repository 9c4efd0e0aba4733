/*
 * Pins down how bundles convert to and from their protobuf record, at two levels: single values
 * through ToDtoConversions and ToModelConversions, and whole blobs through Serializer. Exact
 * bytes, path normalisation, entry order and error messages are asserted, so a change to any of
 * them shows up here as a break in the stored format or contract. The fixed cases cover edges by
 * hand, and a property test covers generated bundles.
 */
using FsCheck.Xunit;
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Vantor.Serialization;
using Dto = Vantor.Serialization.Proto;
using static Vantor.Tests.Serialization.Wire;

namespace Vantor.Tests.Serialization;

public class BundleConversionsTests
{
    /// <summary>
    /// Each row gives a value, the oneof member it must use and its exact bytes. Zeros, false and
    /// empty strings or arrays still produce bytes, because a oneof member keeps its presence even
    /// at its default value. For 90 minutes, 2A 03 opens a three-byte duration, 08 marks its
    /// seconds, and 98 2A is the varint 24 + 42 * 128 = 5400.
    /// </summary>
    public static TheoryData<BundleValue, Dto.BundleValue.ValueOneofCase, string> Kinds => new()
    {
        { 5L, Dto.BundleValue.ValueOneofCase.Long, "10 05" },
        { 5.0, Dto.BundleValue.ValueOneofCase.Double, "19 00 00 00 00 00 00 14 40" },
        { 0L, Dto.BundleValue.ValueOneofCase.Long, "10 00" },
        { 0.0, Dto.BundleValue.ValueOneofCase.Double, "19 00 00 00 00 00 00 00 00" },
        { false, Dto.BundleValue.ValueOneofCase.Bool, "20 00" },
        { "", Dto.BundleValue.ValueOneofCase.String, "0A 00" },
        { TimeSpan.FromMinutes(90), Dto.BundleValue.ValueOneofCase.Duration, "2A 03 08 98 2A" },
        { Array.Empty<long>(), Dto.BundleValue.ValueOneofCase.LongArray, "3A 00" },
        { Array.Empty<double>(), Dto.BundleValue.ValueOneofCase.DoubleArray, "42 00" },
        { Array.Empty<string>(), Dto.BundleValue.ValueOneofCase.StringArray, "32 00" },
        { Array.Empty<bool>(), Dto.BundleValue.ValueOneofCase.BoolArray, "4A 00" },
        { Array.Empty<TimeSpan>(), Dto.BundleValue.ValueOneofCase.DurationArray, "52 00" },
        { new[] { -1.5 }, Dto.BundleValue.ValueOneofCase.DoubleArray, "42 0A 0A 08 00 00 00 00 00 00 F8 BF" },
        { new[] { "x", "" }, Dto.BundleValue.ValueOneofCase.StringArray, "32 05 0A 01 78 0A 00" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_is_written_to_its_own_member_whatever_its_value_and_reads_back_as_itself(
        BundleValue value, Dto.BundleValue.ValueOneofCase member, string hex)
    {
        var dto = ToDtoConversions.ToDto(value);
        Assert.Equal(member, dto.ValueCase);
        Assert.Equal(hex, Hex(dto.ToByteArray()));
        var back = ToModelConversions.ToModel(dto);
        // The type is compared separately from the value, so a long 5 that came back as a double 5
        // would fail here however BundleValue defines equality.
        Assert.Equal(value.UnderlyingType, back.UnderlyingType);
        Assert.Equal(value, back);
    }

    /// <summary>
    /// A tick is 100 nanoseconds and a second is 10,000,000 ticks. So -15,000,000 ticks is -1.5
    /// seconds, written as -1 second and -500,000,000 nanoseconds: both parts carry the sign, as
    /// protobuf requires, instead of -2 seconds plus a positive half.
    /// </summary>
    [Theory]
    [InlineData(-15_000_000L, -1L, -500_000_000)]
    [InlineData(54_000_000_000L, 5400L, 0)]
    [InlineData(1L, 0L, 100)]
    [InlineData(-1L, 0L, -100)]
    public void Durations_are_whole_seconds_and_nanoseconds_of_the_span_sign(long ticks, long seconds, int nanos)
    {
        var dto = ToDtoConversions.ToDto(new TimeSpan(ticks));
        Assert.Equal((seconds, nanos), (dto.Seconds, dto.Nanos));
        Assert.Equal(ticks, ToModelConversions.ToModel(dto).Ticks);
    }

    [Fact]
    public void Reading_truncates_nanoseconds_to_whole_ticks()
    {
        // 199 nanoseconds is 1.99 ticks and becomes 1. The negative case shows that truncation
        // goes towards zero, since rounding down would give -2.
        Assert.Equal(1, ToModelConversions.ToModel(new Duration { Nanos = 199 }).Ticks);
        Assert.Equal(-1, ToModelConversions.ToModel(new Duration { Nanos = -199 }).Ticks);
    }

    [Fact]
    public void Paths_are_normalised_when_read()
    {
        // The record holds the raw path, so lower-casing and trimming of the outer slashes must
        // happen in the reader.
        var bundle = Serializer.BundleFromBytes(Record(("/Gem/Merge_Count/", new Dto.BundleValue { Long = 3 })).ToByteArray());
        Assert.Equal(["gem/merge_count"], bundle.Select(e => e.Key.Value));
    }

    [Fact]
    public void An_absent_bundle_is_the_shared_empty_one_and_an_empty_record_a_new_one()
    {
        // The cast picks the bundle overload, as a bare null has no type to choose by. Zero bytes,
        // used below, are a valid protobuf message with no entries, so they read as an empty
        // bundle and not as an error.
        Assert.Same(ReadonlyBundle.Empty, ToModelConversions.ToModel((Dto.Bundle?)null));
        var read = ToModelConversions.ToModel(new Dto.Bundle());
        Assert.Empty(read);
        Assert.NotSame(ReadonlyBundle.Empty, read);
        Assert.Empty(Serializer.BundleFromBytes([]));
    }

    [Fact]
    public void Entries_keep_the_bundle_order()
    {
        // These keys are not in alphabetical order, so sorting on either the writing or the
        // reading side would fail the test.
        var values = new Dictionary<BundlePath, BundleValue> { ["z"] = 1, ["a"] = 2, ["m/n"] = 3 };
        var dto = ToDtoConversions.ToDto(new ReadonlyBundle(values, false));
        Assert.Equal(["z", "a", "m/n"], dto.Entries.Select(e => e.Path.Value));
        Assert.Equal(["z", "a", "m/n"], Serializer.BundleFromBytes(dto.ToByteArray()).Select(e => e.Key.Value));
    }

    /// <summary>
    /// Each row has a label, a record, the expected message and the expected cause. "Hp" and "hp/"
    /// collide only once both become "hp". The duration rows sit just outside protobuf's rules:
    /// parts with opposite signs, one second over the 315,576,000,000 limit, and one nanosecond
    /// over the 999,999,999 limit. Rows lacking a path or value build their entry directly because
    /// Record sets both.
    /// </summary>
    public static TheoryData<string, Dto.Bundle, string, System.Type> Refused => new()
    {
        { "duplicate after normalising", Record(("Hp", Long(1)), ("hp/", Long(2))), "Duplicated path in bundle (path=hp)", typeof(VantorException) },
        { "empty path", Record(("", Long(1))), "Argument can't be null or empty string.", typeof(ArgumentException) },
        { "blank path", Record(("   ", Long(1))), "Argument can't be null or empty string.", typeof(ArgumentException) },
        { "slashes only", Record(("//", Long(1))), "Argument can't be null or empty string.", typeof(ArgumentException) },
        { "no kind", Record(("a", new Dto.BundleValue())), "Unsupported bundle value (dto={ })", typeof(ArgumentException) },
        { "no path", new Dto.Bundle { Entries = { new Dto.Bundle.Types.Entry { Value = Long(1) } } },
            "Required record is absent (bundle.entry.path=null)", typeof(VantorException) },
        { "no value", new Dto.Bundle { Entries = { new Dto.Bundle.Types.Entry { Path = new Dto.BundlePath { Value = "a" } } } },
            "Required record is absent (bundle.entry.value=null)", typeof(VantorException) },
        { "unnormalised duration", Record(("a", new Dto.BundleValue { Duration = new Duration { Seconds = 1, Nanos = -1 } })),
            "Duration was not a valid normalized duration", typeof(InvalidOperationException) },
        { "duration beyond range", Record(("a", new Dto.BundleValue { Duration = new Duration { Seconds = 315_576_000_001 } })),
            "Duration was not a valid normalized duration", typeof(InvalidOperationException) },
        { "element beyond range", Record(("a", new Dto.BundleValue { DurationArray = new Dto.DurationArray { Value = { new Duration { Nanos = 1_000_000_000 } } } })),
            "Duration was not a valid normalized duration", typeof(InvalidOperationException) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_bad_record_fails_the_whole_bundle_with_the_serializer_error(string name, Dto.Bundle record, string message, System.Type cause)
    {
        // The name only labels the case in test output; this assertion gives the parameter a use.
        Assert.NotEmpty(name);
        AssertBlobError(() => Serializer.BundleFromBytes(record.ToByteArray()), "bundle", message, cause);
    }

    [Fact]
    public void Malformed_bytes_fail_with_the_serializer_error_over_the_parse_error()
    {
        // The first two bytes announce a nine-byte entry but only two bytes follow, so protobuf's
        // parser fails on truncated input. That error is kept as the inner exception, while a null
        // argument is reported as a plain ArgumentNullException.
        var error = Assert.Throws<BlobFormatException>(() => Serializer.BundleFromBytes(Bytes("0A 09 0A 03")));
        Assert.IsType<InvalidProtocolBufferException>(error.InnerException);
        Assert.Throws<ArgumentNullException>(() => Serializer.BundleFromBytes(null!));
    }

    [Fact]
    public void Writing_refuses_values_the_record_cannot_hold()
    {
        // A default BundleValue has the kind None, which matches no member of the record. The
        // casts below choose the string or array constructor, so null content is refused for a
        // value that does have a kind.
        var noKind = Assert.Throws<ArgumentException>(() => ToDtoConversions.ToDto(default(BundleValue)));
        Assert.StartsWith("Unsupported bundle value (model=None)", noKind.Message);
        Assert.Throws<ArgumentException>(() => ToDtoConversions.ToDto(new BundleValue((string?)null)));
        Assert.Throws<ArgumentException>(() => ToDtoConversions.ToDto(new BundleValue((long[]?)null)));
        Assert.Throws<ArgumentException>(() => ToDtoConversions.ToDto(new BundleValue(["a", null!])));
        // TimeSpan.MaxValue is about 922 billion seconds, far over the roughly 315.6 billion a
        // protobuf duration allows, so it is rejected when written.
        Assert.Throws<ArgumentOutOfRangeException>(() => ToDtoConversions.ToDto(TimeSpan.MaxValue));
        Assert.Throws<ArgumentNullException>(() => Serializer.BundleToBytes(null!));
    }

    [Property(Arbitrary = [typeof(DataGenerators)])]
    public void Bundles_survive_a_round_trip_and_their_bytes_are_stable(IReadonlyBundle bundle)
    {
        var bytes = Serializer.BundleToBytes(bundle);
        var read = Serializer.BundleFromBytes(bytes);
        Assert.Equal(bundle, read);
        // Keys are compared as sequences as well, so order is checked whatever bundle equality
        // takes into account. Writing the read bundle again must then give identical bytes.
        Assert.Equal(bundle.Select(e => e.Key), read.Select(e => e.Key));
        Assert.Equal(bytes, Serializer.BundleToBytes(read));
    }

    private static Dto.BundleValue Long(long value) => new() { Long = value };

    /// <summary>
    /// Paths go in as raw text and entries are a repeated field, so unnormalised, blank and
    /// duplicate paths can reach the reader under test.
    /// </summary>
    private static Dto.Bundle Record(params (string Path, Dto.BundleValue Value)[] entries)
    {
        var dto = new Dto.Bundle();
        foreach (var (path, value) in entries)
            dto.Entries.Add(new Dto.Bundle.Types.Entry { Path = new Dto.BundlePath { Value = path }, Value = value });
        return dto;
    }
}
