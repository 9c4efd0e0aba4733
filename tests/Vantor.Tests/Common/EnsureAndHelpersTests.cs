/*
 * Pins down the small helpers that other code leans on: argument guards, integer ids, an optional
 * dictionary lookup, a caseless comparison and the shared random generator. The tests are
 * independent, except that both random tests draw from the one SystemRandom.Instance.
 */
using Vantor.Common;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.LootBoxes;

namespace Vantor.Tests.Common;

public class EnsureAndHelpersTests
{
    [Fact]
    public void NotNull_returns_the_value_or_names_the_argument()
    {
        var value = new object();
        Assert.Same(value, Ensure.NotNull(value, "value"));
        var error = Assert.Throws<ArgumentNullException>(() => Ensure.NotNull<object>(null, "value"));
        Assert.Equal("value", error.ParamName);
        // Only the start is compared, because .NET appends the parameter name to the message of an
        // argument exception.
        Assert.StartsWith("Argument can't be null.", error.Message);
        Assert.StartsWith("custom", Assert.Throws<ArgumentNullException>(() => Ensure.NotNull<object>(null, "v", "custom")).Message);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void NotBlank_refuses_blank_texts(string? text)
    {
        // Assert.Throws wants the exact type, so even null text must raise a plain
        // ArgumentException, not the derived ArgumentNullException.
        var error = Assert.Throws<ArgumentException>(() => Ensure.NotBlank(text, "id"));
        Assert.Equal("id", error.ParamName);
        Assert.StartsWith("Argument can't be null or empty string.", error.Message);
    }

    [Fact]
    public void NotBlank_returns_other_texts_unchanged()
    {
        Assert.Equal(" a ", Ensure.NotBlank(" a ", "id"));
    }

    [Fact]
    public void That_raises_an_operation_or_an_argument_error()
    {
        Ensure.That(true, "never");
        Assert.Equal("bad state", Assert.Throws<InvalidOperationException>(() => Ensure.That(false, "bad state")).Message);
        // The extra argument name selects the overload that raises an argument error; without it a
        // false condition raises InvalidOperationException.
        var error = Assert.Throws<ArgumentException>(() => Ensure.That(false, "count", "bad count"));
        Assert.Equal("count", error.ParamName);
    }

    [Fact]
    public void Integer_ids_are_equal_by_number_and_class()
    {
        var a = new ItemId(5);
        var b = new ItemId(5);
        Assert.True(a == b);
        Assert.Equal(a, b);
        Assert.Equal(5, a.GetHashCode());
        // The cast selects Equals(object). The number is 5 on both sides, so only the differing id
        // class makes them unequal.
        Assert.False(a.Equals((object)new LootBoxInstanceId(5)));
        Assert.Equal("ItemId(5)", a.ToString());
        // The cast gives the left null a type, so the comparison is resolved for ItemId. Two nulls
        // are equal; a real id and null are not.
        Assert.True((ItemId?)null == null);
        Assert.False(a == null);
        Assert.True(a != new ItemId(6));
    }

    [Fact]
    public void GetOptional_answers_an_option()
    {
        var dict = new Dictionary<string, int> { ["a"] = 1 };
        Assert.Equal(Option.Some(1), dict.GetOptional("a"));
        Assert.False(dict.GetOptional("b").IsExists);
        // A key that is present but holds null is not treated as missing: the lookup raises an
        // error instead of answering an empty option.
        IReadOnlyDictionary<string, string> withNull = new Dictionary<string, string> { ["n"] = null! };
        Assert.Throws<ArgumentNullException>(() => withNull.GetOptional("n"));
    }

    [Theory]
    [InlineData("Gold", "GOLD", true)]
    [InlineData(null, null, true)]
    [InlineData(null, "x", false)]
    [InlineData("gold", "silver", false)]
    public void EqualsIgnoreCase_compares_without_case(string? a, string? b, bool equal)
    {
        // A null receiver is fine here, because an extension method gets it as an ordinary
        // argument.
        Assert.Equal(equal, a.EqualsIgnoreCase(b));
    }

    [Fact]
    public void Random_stays_in_its_range()
    {
        var random = SystemRandom.Instance;
        // The upper bound is exclusive, so Next(0, 1) can only give 0. The empty range 0 to 0
        // answers its bound, while a reversed range throws.
        Assert.Equal(0, random.Next(0, 0));
        for (var i = 0; i < 1000; i++)
        {
            Assert.Equal(0, random.Next(0, 1));
            Assert.InRange(random.Next(0, 1000), 0, 999);
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Next(2, 1));
    }

    [Fact]
    public void The_shared_random_survives_use_from_many_threads()
    {
        // An unguarded generator used concurrently loses its state and then answers 0 for ever.
        Parallel.For(0, 16, _ =>
        {
            for (var i = 0; i < 50_000; i++)
                SystemRandom.Instance.Next(0, 1000);
        });
        // After 800,000 concurrent calls, 200 draws out of 1000 values should give about 180
        // distinct numbers, while a generator stuck at 0 gives one. The limit of 50 keeps chance
        // failures out.
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
            seen.Add(SystemRandom.Instance.Next(0, 1000));
        Assert.True(seen.Count > 50);
    }
}
