/*
 * Fixes the contract of Option, a value type that either holds a non-null value or is empty. The
 * tests go from construction through equality and text to the readers, which take delegates for
 * the present and the empty case. Where it matters which delegate runs, the test records the calls
 * instead of looking only at the result.
 */
using Vantor.Common;

namespace Vantor.Tests.Common;

public class OptionTests
{
    [Fact]
    public void Every_way_to_an_empty_option_gives_the_same_empty_option()
    {
        Option<int> converted = Option.None();
        // Array elements are zeroed without running a constructor, so an all-zero option has to
        // behave exactly like None.
        Option<int>[] fresh = new Option<int>[1];
        Option<int>[] empties = [default, Option<int>.None, Option.None<int>(), converted, fresh[0], Option.AsOption((int?)null)];

        Assert.All(empties, e =>
        {
            Assert.False(e.IsExists);
            Assert.True(e.IsEmpty);
            Assert.Equal(Option<int>.None, e);
            Assert.Equal(0, e.GetHashCode());
            Assert.Equal("None()", e.ToString());
        });
    }

    [Fact]
    public void Some_refuses_null_and_AsOption_turns_it_into_none()
    {
        Assert.Throws<ArgumentNullException>(() => Option<string>.Some(null!));
        Assert.Throws<ArgumentNullException>(() => Option.Some<string>(null!));
        // The null check has to cover nullable value types as well as references.
        Assert.Throws<ArgumentNullException>(() => Option<int?>.Some(null));
        Assert.False(Option.AsOption<string>(null).IsExists);

        var fromNullable = Option.AsOption((int?)7);
        Assert.Equal(7, fromNullable.Value);
        // Zero is the default of int yet still a present value, so emptiness must not be judged by
        // comparing with the default.
        Assert.True(Option.AsOption(0).IsExists);
    }

    [Fact]
    public void Equality_and_hash_follow_the_value()
    {
        // The constructor makes a separate string object, so this holds only if the contents are
        // compared.
        Assert.Equal(Option.Some("a"), Option.Some(new string('a', 1)));
        Assert.NotEqual(Option.Some(1), Option<int>.None);
        Assert.NotEqual(Option.Some(1), Option.Some(2));
        // The cast selects Equals(object). The numbers match, but an option of int and an option
        // of long are different types; a bare 1 is not an option at all.
        Assert.False(Option.Some(1).Equals((object)Option.Some(1L)));
        Assert.False(Option.Some(1).Equals((object)1));
        Assert.False(Option.Some(1).Equals((object?)null));
        // NaN == NaN is false while NaN.Equals(NaN) is true, so the values are compared in the
        // manner of Equals.
        Assert.Equal(Option.Some(double.NaN), Option.Some(double.NaN));
        Assert.Equal("x".GetHashCode(), Option.Some("x").GetHashCode());
        Assert.Equal(Option.Some(Option.Some(5)), Option.Some(Option.Some(5)));
    }

    [Fact]
    public void Text_shows_nested_options()
    {
        Assert.Equal("Some(5)", Option.Some(5).ToString());
        Assert.Equal("Some(Some(5))", Option.Some(Option.Some(5)).ToString());
        // An option that holds an empty option does exist itself; the two levels are not merged.
        Assert.Equal("Some(None())", Option.Some(Option<int>.None).ToString());
    }

    [Fact]
    public void Readers_of_an_empty_option_call_only_the_fallbacks()
    {
        var empty = Option<int>.None;
        var error = Assert.Throws<InvalidOperationException>(() => empty.Value);
        Assert.Equal("Option is empty.", error.Message);
        Assert.Equal(7, empty.GetOrElse(7));
        Assert.Equal(8, empty.GetOr(() => 8));
        Assert.Throws<TimeoutException>(() => empty.GetOrThrow(() => new TimeoutException()));

        // Every delegate notes its name, so the single entry "none" proves that Just, Map and the
        // first branch of Match were skipped.
        var calls = new List<string>();
        empty.Just(_ => calls.Add("just"));
        empty.Match(_ => calls.Add("some"), () => calls.Add("none"));
        var mapped = empty.Map(v => { calls.Add("map"); return v + 1; });
        Assert.Equal(["none"], calls);
        Assert.False(mapped.IsExists);
        // An option can be enumerated: an empty one yields nothing, and a present one yields its
        // value once.
        Assert.Empty(empty);
    }

    [Fact]
    public void Readers_of_a_present_option_use_the_value()
    {
        var some = Option.Some(3);
        var fallbackCalled = false;
        Assert.Equal(3, some.GetOr(() => { fallbackCalled = true; return 0; }));
        Assert.False(fallbackCalled);
        Assert.Equal(3, some.GetOrThrow(() => new TimeoutException()));
        Assert.Equal(Option.Some("3"), some.Map(v => v.ToString()));
        Assert.Equal([3], some);

        var matched = 0;
        some.Match(v => matched = v, () => matched = -1);
        Assert.Equal(3, matched);
    }

    [Fact]
    public void Map_to_null_raises_the_null_argument_error()
    {
        // Map does not turn a null result into an empty option as AsOption does, so a mapping that
        // may give null must not be passed here.
        Assert.Throws<ArgumentNullException>(() => Option.Some(1).Map<string>(_ => null!));
    }
}
