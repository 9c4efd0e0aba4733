/*
 * Covers the two building blocks of bundles: BundleValue, a value tagged with its kind, and
 * BundlePath, its lower-case key. Values enter by implicit conversion or constructor, are widened
 * to a few stored kinds, and leave through typed readers that throw when the kind does not fit.
 * Equality, hash codes and text form are pinned as well, because bundles compare, look up and
 * print their entries through them. Two theory tables, WrongReads and Texts, feed most of the
 * cases.
 */
using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Items;

namespace Vantor.Tests.Domain.Model.Bundles;

public class BundleValueTests
{
    [Fact]
    public void A_long_reads_as_long_int_and_double_only()
    {
        // The int literal is widened and stored as Int64, which is why the error below speaks of
        // 'Int64' and not 'Int32'.
        BundleValue value = 5;
        Assert.Equal(5L, value.AsLong());
        Assert.Equal(5, value.AsInt());
        Assert.Equal(5.0, value.AsDouble());
        Assert.Equal("Can't convert 'Int64' to 'String'.", Assert.Throws<VantorException>(() => value.AsString()).Message);
    }

    [Fact]
    public void A_double_is_not_a_long()
    {
        BundleValue value = 5.0;
        Assert.Equal("Can't convert 'Double' to 'Int64'.", Assert.Throws<VantorException>(() => value.AsLong()).Message);
        Assert.Throws<VantorException>(() => value.AsInt());
        // The kind is part of the value: 5L and 5.0 are the same number but neither equal nor
        // compatible. Reading a long as a double works, the other way round does not.
        Assert.NotEqual((BundleValue)5L, value);
        Assert.False(((BundleValue)5L).IsCompatibleWith(value));
    }

    [Fact]
    public void Double_readers_take_longs_as_well()
    {
        Assert.Equal([1.0, 2.0], ((BundleValue)new long[] { 1, 2 }).AsDoubleArray());
        Assert.Equal(2.0, ((BundleValue)2L).AsDouble());
    }

    /// <summary>
    /// Each row holds a value, a reader that must fail and the exact message. Messages name stored
    /// kinds, so an int array shows up as 'Int64[]', and the int readers ask for Int64 first. The
    /// last three rows have the right kind but leave the Int32 range: 2147483648 is one above
    /// int.MaxValue, and 4294967297 would turn into 1 if its upper bits were cut off. For an array
    /// the message names the element that failed.
    /// </summary>
    public static TheoryData<BundleValue, Func<BundleValue, object>, string> WrongReads => new()
    {
        { "s", v => v.AsBool(), "Can't convert 'String' to 'Boolean'." },
        { true, v => v.AsTimeSpan(), "Can't convert 'Boolean' to 'TimeSpan'." },
        { TimeSpan.FromSeconds(1), v => v.AsLong(), "Can't convert 'TimeSpan' to 'Int64'." },
        { new[] { 1 }, v => v.AsStringArray(), "Can't convert 'Int64[]' to 'String[]'." },
        { new[] { "a" }, v => v.AsIntArray(), "Can't convert 'String[]' to 'Int64[]'." },
        { new[] { true }, v => v.AsTimeSpanArray(), "Can't convert 'Boolean[]' to 'TimeSpan[]'." },
        { new[] { TimeSpan.Zero }, v => v.AsLongArray(), "Can't convert 'TimeSpan[]' to 'Int64[]'." },
        { "x", v => v.AsDouble(), "Can't convert 'String' to 'Double'." },
        { "x", v => v.AsDoubleArray(), "Can't convert 'String' to 'Double[]'." },
        { true, v => v.AsDouble(), "Can't convert 'Boolean' to 'Double'." },
        { new[] { 1.5 }, v => v.AsDouble(), "Can't convert 'Double[]' to 'Double'." },
        { 1.5, v => v.AsDoubleArray(), "Can't convert 'Double' to 'Double[]'." },
        { 2147483648L, v => v.AsInt(), "Can't convert 'Int64' value 2147483648 to 'Int32': it is outside the Int32 range." },
        { -2147483649L, v => v.AsInt(), "Can't convert 'Int64' value -2147483649 to 'Int32': it is outside the Int32 range." },
        { new[] { 1L, 4294967297L }, v => v.AsIntArray(), "Can't convert 'Int64' value 4294967297 to 'Int32': it is outside the Int32 range." },
    };

    [Theory]
    [MemberData(nameof(WrongReads))]
    public void Readers_of_another_kind_name_both_kinds(BundleValue value, Func<BundleValue, object> read, string message)
    {
        Assert.Equal(message, Assert.Throws<VantorException>(() => read(value)).Message);
    }

    /// <summary>
    /// These are the last values that still fit, the counterpart of the out-of-range rows in
    /// WrongReads: the range check must include both ends.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(0)]
    public void Integers_at_the_ends_of_the_int_range_read_whole(int value)
    {
        Assert.Equal(value, ((BundleValue)(long)value).AsInt());
        Assert.Equal([value, 1], ((BundleValue)new[] { (long)value, 1L }).AsIntArray());
    }

    [Fact]
    public void Bytes_item_ids_and_floats_keep_their_values()
    {
        // Bytes and item ids widen to Int64, and floats to Double. 1.5 has an exact binary form,
        // so the float loses nothing on the way.
        Assert.Equal(255L, ((BundleValue)(byte)255).AsLong());
        Assert.Equal(7L, ((BundleValue)new ItemId(7)).AsLong());
        Assert.Equal(1.5, ((BundleValue)1.5f).AsDouble());
    }

    /// <summary>
    /// 0.1 + 0.2 gives 0.30000000000000004, about 5.6e-17 away from 0.3, and counts as equal; a gap
    /// of 1e-9 does not. NaN equals itself here, unlike with the C# operator on doubles, and
    /// infinity equals neither its opposite nor double.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(0.1 + 0.2, 0.3, true)]
    [InlineData(1.0, 1.000000001, false)]
    [InlineData(double.NaN, double.NaN, true)]
    [InlineData(double.PositiveInfinity, double.PositiveInfinity, true)]
    [InlineData(double.PositiveInfinity, double.NegativeInfinity, false)]
    [InlineData(double.NaN, 0.0, false)]
    [InlineData(double.MaxValue, double.PositiveInfinity, false)]
    public void Doubles_that_compare_equal_hash_equal(double a, double b, bool equal)
    {
        BundleValue x = a, y = b;
        Assert.Equal(equal, x == y);
        Assert.Equal(equal, Equals(x, y));
        // Equal values must share a hash code, or a set or dictionary would miss them. Unequal
        // values may share one too, so nothing is asserted for them.
        if (equal)
            Assert.Equal(x.GetHashCode(), y.GetHashCode());
        // The same pair is placed in arrays, which shows that elements follow the same tolerant
        // rule as single doubles.
        BundleValue[] xs = [new[] { a, 1 }], ys = [new[] { b, 1 }];
        Assert.Equal(equal, xs[0] == ys[0]);
        if (equal)
            Assert.Equal(xs[0].GetHashCode(), ys[0].GetHashCode());
    }

    [Fact]
    public void Every_value_equals_its_own_copy()
    {
        BundleValue[] values = [double.NaN, double.NegativeInfinity, new[] { double.NaN }, new BundleValue((string?)null), new BundleValue((long[]?)null)];
        Assert.All(values, v => Assert.Equal(v, v));
        // Ten inputs must leave five entries. This fails if NaN stops matching itself, and also if
        // a null string and a null long array are taken for the same value.
        Assert.Equal(values.Length, new HashSet<BundleValue>(values.Concat(values)).Count);
    }

    [Fact]
    public void Arrays_compare_element_wise()
    {
        BundleValue a = new long[] { 1, 2 }, b = new long[] { 1, 2 };
        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.NotEqual(a, (BundleValue)new long[] { 2, 1 });
        Assert.NotEqual(a, (BundleValue)new long[] { 1 });
        Assert.Equal((BundleValue)Array.Empty<long>(), (BundleValue)Array.Empty<long>());
        // A null array and an empty one are different values, whereas null elements inside an
        // array match each other.
        Assert.NotEqual(new BundleValue((long[]?)null), (BundleValue)Array.Empty<long>());
        Assert.Equal(new BundleValue(new string[] { null!, "a" }), new BundleValue(new string[] { null!, "a" }));
        // Both hold the number 5, as ticks and as a long, but their kinds differ.
        Assert.NotEqual((BundleValue)TimeSpan.FromTicks(5), (BundleValue)5L);
    }

    /// <summary>
    /// Doubles print with four decimals and a point. Halves round away from zero, so 0.03125 gives
    /// "0.0313", and -1e-10 rounds to zero and loses its minus sign. Time spans put days before a
    /// point, so 26 hours read "1.02:00:00". Arrays are joined by commas without blanks, and a null
    /// prints as "(null)", alone or as an element. The 1e300 row computes its expected text because
    /// the full number has some three hundred digits.
    /// </summary>
    public static TheoryData<BundleValue, string> Texts => new()
    {
        { 1.23456, "1.2346" },
        { 1.5, "1.5000" },
        { -0.25, "-0.2500" },
        { 0.03125, "0.0313" },
        { -0.03125, "-0.0313" },
        { 1e20, "100000000000000000000.0000" },
        { 1e300, 1e300.ToString("F4", System.Globalization.CultureInfo.InvariantCulture) },
        { double.NaN, "NaN" },
        { -1e-10, "0.0000" },
        { -12L, "-12" },
        { true, "True" },
        { "text", "text" },
        { new BundleValue((string?)null), "(null)" },
        { TimeSpan.FromMinutes(90), "01:30:00" },
        { TimeSpan.FromHours(26), "1.02:00:00" },
        { TimeSpan.FromHours(36), "1.12:00:00" },
        { TimeSpan.FromSeconds(1.5), "00:00:01.5000000" },
        { -TimeSpan.FromHours(1), "-01:00:00" },
        { new long[] { 1, 2, 3 }, "[1,2,3]" },
        { Array.Empty<long>(), "[]" },
        { new[] { 0.5, 2 }, "[0.5000,2.0000]" },
        { new string[] { "a", null! }, "[a,(null)]" },
        { new[] { true, false }, "[True,False]" },
        { new[] { TimeSpan.FromDays(1) }, "[1.00:00:00]" },
        { new BundleValue((bool[]?)null), "(null)" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Text_form_is_culture_independent(BundleValue value, string text)
    {
        Assert.Equal(text, value.ToString());
    }

    /// <summary>
    /// Null is refused by the implicit conversions, while the constructors accept a null string or
    /// array, as the tests above do. A null value therefore has to be asked for explicitly.
    /// </summary>
    [Fact]
    public void Implicit_conversions_refuse_absent_arguments()
    {
        Assert.Equal("str", Assert.Throws<ArgumentNullException>(() => (BundleValue)(string)null!).ParamName);
        Assert.Equal("value", Assert.Throws<ArgumentNullException>(() => (BundleValue)(long[])null!).ParamName);
        Assert.Equal("value", Assert.Throws<ArgumentNullException>(() => (BundleValue)(ItemId)null!).ParamName);
    }

    [Fact]
    public void AsObject_gives_the_value_of_its_kind()
    {
        // The boxed result has the stored type, so an int comes back as a long. A default
        // BundleValue has no kind, and reading it throws.
        Assert.Equal(3L, ((BundleValue)3).AsObject());
        Assert.Equal([TimeSpan.FromTicks(4)], (TimeSpan[])((BundleValue)new[] { TimeSpan.FromTicks(4) }).AsObject()!);
        Assert.Throws<VantorException>(() => default(BundleValue).AsObject());
    }
}

/// <summary>
/// Pins how text becomes a BundlePath, and how paths combine, compare and hash.
/// </summary>
public class BundlePathTests
{
    /// <summary>
    /// Outer slashes go and letters turn to lower case, but blanks stay: " Lead" keeps its leading
    /// one, where an EventPath would trim it.
    /// </summary>
    [Theory]
    [InlineData("/Profile/Attr/", "profile/attr")]
    [InlineData("a", "a")]
    [InlineData(" Lead", " lead")]
    public void Paths_are_lower_case_without_outer_slashes(string text, string path)
    {
        Assert.Equal(path, ((BundlePath)text).Value);
    }

    /// <summary>
    /// "//" is refused because nothing is left once the slashes are gone; a bundle path has no root
    /// form. Assert.Throws matches the exact type, so null too gives a plain ArgumentException.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData("//")]
    public void A_path_needs_text(string? text)
    {
        Assert.Equal("str", Assert.Throws<ArgumentException>(() => (BundlePath)text!).ParamName);
    }

    [Fact]
    public void Paths_combine_and_compare_by_text()
    {
        BundlePath profile = "profile", attr = "attr";
        Assert.Equal((BundlePath)"profile/attr", profile + attr);
        Assert.Equal("profile/attr", BundlePath.Combine(profile, attr).ToString());
        // The string on the right is converted to a path first, so "A" is lowered before the
        // comparison.
        Assert.True((BundlePath)"a" == "A");
        Assert.Equal(((BundlePath)"a").GetHashCode(), ((BundlePath)"A").GetHashCode());
        // A default path has never been through the conversion and holds no text; its hash must be
        // 0 and not a null reference error.
        Assert.Equal(0, default(BundlePath).GetHashCode());
        // Passed as object, the string is not converted, so a path never equals plain text.
        Assert.False(((BundlePath)"a").Equals((object)"a"));
    }
}
