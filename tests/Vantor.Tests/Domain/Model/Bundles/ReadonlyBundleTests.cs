/*
 * Covers the immutable bundle and the helpers that read from it. The first tests pin equality,
 * missing paths, ownership of the inner map and text form. The rest compare two ways of reading:
 * typed getters, which accept the stored kind or a plain widening, and BundleValueConversions,
 * which also understands flags and durations written as text. In both, a default stands in for an
 * absent path and never hides a value of the wrong kind.
 */
using Vantor.Common;
using Vantor.Domain;
using Vantor.Domain.Model.Bundles;

namespace Vantor.Tests.Domain.Model.Bundles;

public class ReadonlyBundleTests
{
    /// <summary>
    /// Keys are lowered on conversion, so "x" and "X" in one call would collide and make
    /// ToDictionary throw. The fresh dictionary has no other holder, so the bundle can take it with
    /// false, without a copy.
    /// </summary>
    private static ReadonlyBundle Bundle(params (string Path, BundleValue Value)[] entries) =>
        new(entries.ToDictionary(e => (BundlePath)e.Path, e => e.Value), false);

    [Fact]
    public void Bundles_with_the_same_entries_are_equal_in_any_order()
    {
        // The entries come in a different order and y differs by a rounding error, so the hash
        // must depend neither on order nor on the last bits of a double.
        var a = Bundle(("x", 1), ("y", 0.1 + 0.2));
        var b = Bundle(("y", 0.3), ("x", 1));
        Assert.True(a.Equals(b));
        Assert.True(a.Equals((object)b));
        Assert.True(a == b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        // Checked from both sides: a test that merely looks up the entries of one bundle in the
        // other would call the smaller one equal.
        Assert.False(a.Equals(Bundle(("x", 1), ("y", 0.3), ("z", true))));
        Assert.False(Bundle(("x", 1), ("y", 0.3), ("z", true)).Equals(a));
        Assert.True(a != Bundle(("x", 2), ("y", 0.3)));
        Assert.False(a.Equals((IReadonlyBundle?)null));
        Assert.True((ReadonlyBundle?)null == null);
    }

    [Fact]
    public void Reads_of_a_missing_path_fail_with_a_pointer_to_the_optional_form()
    {
        var bundle = Bundle(("x", 1));
        // The look-up ignores letter case because "X" becomes the path "x". An absent path gives
        // an empty option here, while the indexer throws.
        Assert.Equal(Option.Some((BundleValue)1), bundle.GetOptional("X"));
        Assert.False(bundle.GetOptional("y").IsExists);
        var error = Assert.Throws<VantorException>(() => bundle["a/b"]);
        Assert.Equal("Value with path 'a/b' not found. Use Bundle.Get() method if requested value is optional.", error.Message);
    }

    [Fact]
    public void The_bundle_owns_its_map()
    {
        var source = new Dictionary<BundlePath, BundleValue> { ["x"] = 1 };
        // With true the source is copied, so the later write of 2 is not seen. ToDictionary hands
        // out a copy as well, and clearing it leaves the bundle whole.
        var copied = new ReadonlyBundle(source, true);
        source["x"] = 2;
        Assert.Equal(1, copied["x"].AsInt());
        var handed = copied.ToDictionary();
        handed.Clear();
        Assert.Single(copied);
    }

    [Fact]
    public void Text_lists_the_entries()
    {
        Assert.Equal("a=1,b=2.5000", Bundle(("a", 1), ("b", 2.5)).ToString());
        Assert.Equal("", ReadonlyBundle.Empty.ToString());
        var pair = Bundle(("a", "x")).ToLogPair();
        Assert.Equal(("readonly_bundle", "a=x"), (pair.Name, pair.Value));
    }

    [Fact]
    public void Typed_getters_give_defaults_only_for_absent_attributes()
    {
        var bundle = Bundle(("n", 3), ("s", "text"), ("b", true), ("l", new long[] { 1, 2 }), ("flags", new[] { true }));
        // The path is absent, so the given 9 comes back. In the last check "s" is present with a
        // string, and the same default does not help: the read throws.
        Assert.Equal(9, bundle.GetInt("missing", 9));
        Assert.Equal(3.0, bundle.GetDouble("n", 0));
        Assert.Equal(3L, bundle.GetLong("n", 0));
        Assert.Equal("text", bundle.GetString("s", ""));
        Assert.True(bundle.GetBool("b", false));
        Assert.Equal([1, 2], bundle.GetIntArray("l", []));
        Assert.Equal([1.0, 2.0], bundle.GetDoubleArray("l", []));
        // The type of the default picks the overload: an array of bool reads the flags as an
        // array.
        Assert.Equal([true], bundle.GetBool("flags", Array.Empty<bool>()));
        Assert.Equal(["d"], bundle.GetStringArray("missing", ["d"]));
        Assert.False(bundle.GetLongArrayOptional("missing").IsExists);
        var error = Assert.Throws<VantorException>(() => bundle.GetInt("s", 9));
        Assert.Equal("Can't convert 'String' to 'Int64'.", error.Message);
    }

    [Theory]
    [InlineData("y", true)]
    [InlineData("T", true)]
    [InlineData("TRUE", true)]
    [InlineData("False", false)]
    [InlineData("n", false)]
    public void Flags_may_be_written_as_words(string text, bool flag)
    {
        // The default is the opposite of the expected flag, so a read that wrongly fell back to
        // the default would fail the test.
        Assert.Equal(flag, BundleValueConversions.GetBoolWithConversion(Bundle(("f", text)), "f", !flag));
    }

    /// <summary>
    /// The whole text has to match a known word; "yes" is not one, and a leading blank is not
    /// trimmed.
    /// </summary>
    [Theory]
    [InlineData("yes")]
    [InlineData(" true")]
    public void Other_words_are_not_flags(string text)
    {
        var error = Assert.Throws<VantorException>(() => BundleValueConversions.GetBoolWithConversion(Bundle(("f", text)), "f", false));
        Assert.Equal("Can't convert 'String' to 'Boolean'.", error.Message);
    }

    [Fact]
    public void A_failed_lenient_read_names_the_path_when_given()
    {
        // The 5 is stored as a long, hence 'Int64'. The path appears in the text form of its
        // option, "Some(a/b)".
        var error = Assert.Throws<VantorException>(() => BundleValueConversions.AsTimeSpanWithConversion(5, Option.Some((BundlePath)"a/b")));
        Assert.Equal("Can't convert value of 'Some(a/b)' from 'Int64' to 'TimeSpan'.", error.Message);
    }

    /// <summary>
    /// Units run from days down to seconds and may be left out, so "1d1s" is valid. A number may
    /// exceed its usual limit, as 90 minutes does. Outer blanks are ignored, and blank text means
    /// zero and not an error.
    /// </summary>
    public static TheoryData<string, TimeSpan> Durations => new()
    {
        { "2d3h15m", new TimeSpan(2, 3, 15, 0) },
        { "90m", TimeSpan.FromMinutes(90) },
        { "  45s ", TimeSpan.FromSeconds(45) },
        { "", TimeSpan.Zero },
        { "   ", TimeSpan.Zero },
        { "1d1s", new TimeSpan(1, 0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Durations))]
    public void Durations_may_be_written_as_units(string text, TimeSpan duration)
    {
        // No row expects TimeSpan.MaxValue, so falling back to the default would be noticed, above
        // all for the blank texts.
        Assert.Equal(duration, BundleValueConversions.GetTimeSpanWithConversion(Bundle(("d", text)), "d", TimeSpan.MaxValue));
    }

    /// <summary>
    /// Refused in turn: units out of order, a blank between parts, a capital unit, a fraction, and
    /// digits outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("1h2d")]
    [InlineData("1d 2h")]
    [InlineData("2H")]
    [InlineData("1.5h")]
    [InlineData("\u0661\u0662s")]
    public void Other_duration_texts_are_refused(string text)
    {
        Assert.False(BundleValueConversions.TryConvertStringToTimeSpan(text, out _));
        Assert.Throws<VantorException>(() => BundleValueConversions.AsTimeSpanWithConversion(text));
    }

    /// <summary>
    /// The first number is beyond Int32, though as seconds it would fit a TimeSpan; the second fits
    /// Int32, but a TimeSpan ends near 10.7 million days. Well-formed text out of range throws even
    /// from the Try method, so callers cannot count on false alone.
    /// </summary>
    [Theory]
    [InlineData("99999999999s")]
    [InlineData("2147483647d")]
    public void Durations_beyond_range_raise_the_overflow_error(string text)
    {
        Assert.Throws<OverflowException>(() => BundleValueConversions.TryConvertStringToTimeSpan(text, out _));
    }

    [Fact]
    public void Any_value_reads_as_text()
    {
        // Reading as text uses the value's own text form, so 2.5 gives "2.5000"; the default is
        // for an absent path.
        Assert.Equal("2.5000", BundleValueConversions.GetStringWithConversion(Bundle(("v", 2.5)), "v", ""));
        Assert.Equal("True", BundleValueConversions.AsStringWithConversion(true));
        Assert.Equal("d", BundleValueConversions.GetStringWithConversion(ReadonlyBundle.Empty, "v", "d"));
        Assert.Equal(TimeSpan.FromTicks(3), BundleValueConversions.AsTimeSpanWithConversion(TimeSpan.FromTicks(3)));
    }
}
