/*
 * Checks the small value types of the domain: text and integer ids, catalog versions, prices,
 * money and date ranges. IdsTests covers how ids normalise and compare, and when ValueOf returns a
 * shared object instead of a new one. Its cache tests work on process-wide state, so they clear a
 * cache before counting its entries. MoneyTests covers lookup by currency, refused amounts and
 * equality by value. Exception messages and parameter names are compared literally, so rewording
 * one breaks a test.
 */
using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.LootBoxes;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Purchases;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.StackableItems;
using Vantor.Infrastructure;

namespace Vantor.Tests.Domain.Model;

[Collection(InternCacheCollection.Name)]
public class IdsTests
{
    [Fact]
    public void String_ids_are_lower_case_and_equal_by_text()
    {
        // The text is lowered when the id is built, so ToString, equality and the hash code all
        // work on the same form.
        Assert.Equal(new ItemBlueprintId("Sword_1"), new ItemBlueprintId("sword_1"));
        Assert.Equal("sword_1", new ItemBlueprintId("Sword_1").ToString());
        Assert.True(new ItemBlueprintId("A") == new ItemBlueprintId("a"));
        Assert.Equal(new ItemBlueprintId("A").GetHashCode(), new ItemBlueprintId("a").GetHashCode());
    }

    [Fact]
    public void Player_ids_keep_case_and_lose_trailing_blanks()
    {
        // Player ids differ from the other text ids here: upper and lower case stay distinct, and
        // only the trailing blank of "AbC " is dropped.
        var id = new PlayerId("AbC ");
        Assert.Equal("AbC", id.Value);
        Assert.NotEqual(new PlayerId("abc"), id);
        Assert.Equal(("player_id", "AbC"), (id.ToLogPair().Name, id.ToLogPair().Value));
    }

    [Fact]
    public void Ids_of_different_classes_are_never_equal()
    {
        // Both ids hold the text x, so only the class can tell them apart. The cast to object
        // reaches the untyped Equals.
        Assert.False(new TaskId("x").Equals((object)new TeamId("x")));
        Assert.False((object)new TaskId("x") == new TeamId("x"));
        // Comparing null with null gives true and doesn't throw.
        Assert.True((TaskId?)null == null);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(" ")]
    public void Blank_ids_are_refused(string? text)
    {
        // Assert.Throws demands the exact type, so null too must raise a plain ArgumentException,
        // not the derived ArgumentNullException. The parameter name differs between classes: id,
        // value or name.
        Assert.Equal("id", Assert.Throws<ArgumentException>(() => new CatalogId(text!)).ParamName);
        Assert.Equal("id", Assert.Throws<ArgumentException>(() => CatalogId.ValueOf(text!)).ParamName);
        Assert.Equal("id", Assert.Throws<ArgumentException>(() => new PlayerId(text!)).ParamName);
        Assert.Equal("value", Assert.Throws<ArgumentException>(() => new ExperimentId(text!)).ParamName);
        Assert.Equal("name", Assert.Throws<ArgumentException>(() => new Currency(text!)).ParamName);
    }

    [Fact]
    public void Interned_ids_are_one_object_per_text_whatever_its_case()
    {
        // The lookup ignores case, so the first spelling seen doesn't matter: all three give one
        // object holding the lower-case text. For Currency the check is on the Name string, not on
        // the currency object.
        var a = LootBoxId.ValueOf("Chest_Gold");
        Assert.Same(a, LootBoxId.ValueOf("chest_gold"));
        Assert.Same(a, LootBoxId.ValueOf("CHEST_GOLD"));
        Assert.Equal("chest_gold", a.Value);
        Assert.Same(Currency.ValueOf("Soft").Name, Currency.ValueOf("soft").Name);
    }

    [Fact]
    public void Case_variants_and_long_texts_from_a_peer_do_not_fill_the_cache()
    {
        // Entries left by earlier tests would spoil the exact count at the end.
        ProductId.Cache.Clear();
        var rng = new Random(7);
        for (var i = 0; i < 5_000; i++)
        {
            // Flips each letter at random, with a fixed seed so that runs repeat. All spellings
            // must end in one entry, because the cache goes by the lower-case text.
            var variant = new string("pack_of_gems_001".Select(c => rng.Next(2) == 0 ? char.ToUpperInvariant(c) : c).ToArray());
            Assert.Equal("pack_of_gems_001", ProductId.ValueOf(variant).Value);
        }
        // An overlong text still gives a correct id but is not stored, so the count stays at the
        // one entry made by the loop.
        var huge = new string('x', 100_000);
        Assert.Equal(huge, ProductId.ValueOf(huge).Value);
        Assert.Equal(1, ProductId.Cache.Count);
    }

    [Fact]
    public void A_full_cache_still_answers_correct_ids_and_can_be_freed()
    {
        StackableItemId.Cache.Clear();
        // Offers 50 more distinct texts than fit. The count stops at Capacity, so the surplus ids
        // are handed out without being stored.
        for (var i = 0; i < InternCache<StackableItemId>.Capacity + 50; i++)
            StackableItemId.ValueOf("junk_" + i);
        Assert.Equal(InternCache<StackableItemId>.Capacity, StackableItemId.Cache.Count);
        var late = StackableItemId.ValueOf("gem");
        Assert.Equal(new StackableItemId("gem"), late);
        // While the cache is full, a new text gets a separate object on each call. Callers must
        // therefore compare ids by value, never by reference.
        Assert.NotSame(late, StackableItemId.ValueOf("gem"));

        StackableItemId.Cache.Clear();
        Assert.Equal(0, StackableItemId.Cache.Count);
        // Clearing makes room again, so interning resumes at once.
        Assert.Same(StackableItemId.ValueOf("gem"), StackableItemId.ValueOf("GEM"));
    }

    [Fact]
    public void Interning_the_same_new_text_on_many_threads_gives_equal_ids()
    {
        // The cache must be empty so that the 64 calls compete to add the same entry. Assert.Same
        // is stricter than equality: losers of the race must return the winner's object.
        Tag.Cache.Clear();
        var ids = new Tag[64];
        Parallel.For(0, ids.Length, i => ids[i] = Tag.ValueOf("Race"));
        Assert.All(ids, id => Assert.Same(Tag.ValueOf("race"), id));
    }

    [Fact]
    public void Integer_ids_below_ten_thousand_come_from_the_table()
    {
        // Ids 0 to 9,999 are shared objects, while 10,000 is built anew on each call and matches
        // only by value. Negative numbers are refused.
        Assert.Same(ItemId.ValueOf(5), ItemId.ValueOf(5));
        Assert.Same(ItemId.Zero, ItemId.ValueOf(0));
        Assert.NotSame(ItemId.ValueOf(10_000), ItemId.ValueOf(10_000));
        Assert.Equal(ItemId.ValueOf(10_000), ItemId.ValueOf(10_000));
        Assert.Equal("Item ID can't be less then zero.", Assert.Throws<InvalidOperationException>(() => ItemId.ValueOf(-1)).Message);
        Assert.Equal("Loot box ID can't be less then zero.", Assert.Throws<InvalidOperationException>(() => LootBoxInstanceId.ValueOf(-1)).Message);
        // Next builds its result directly instead of asking the table, so the 6 it returns equals
        // the shared 6 but is another object.
        Assert.Equal(new ItemId(6), ItemId.ValueOf(5).Next());
        Assert.NotSame(ItemId.ValueOf(6), ItemId.ValueOf(5).Next());
        Assert.Equal("42", new ItemId(42).ToLogPair().Value);
    }

    [Fact]
    public void Generated_ids_are_fresh_32_digit_texts()
    {
        var a = GameId.Generate();
        var b = GameId.Generate();
        Assert.NotEqual(a, b);
        Assert.Matches("^[0-9a-f]{32}$", a.Value);
        Assert.Matches("^[0-9a-f]{32}$", RequestId.Generate().Value);
        // The transaction id takes over the text of the game id, so the two can be matched by
        // value.
        Assert.Equal(a.Value, TransactionId.For(a).Value);
        Assert.Equal("tx", TransactionId.Generate().ToLogPair().Name);
    }

    [Fact]
    public void Versions_compare_by_number()
    {
        // Compared as text, 10 would sort before 3; these checks hold only for numeric order.
        Assert.True(new CatalogVersion(3).CompareTo(new CatalogVersion(10)) < 0);
        Assert.True(new CatalogVersion(3) < new CatalogVersion(10));
        Assert.Equal(0, new CatalogVersion(3).CompareTo((object)new CatalogVersion(3)));
        Assert.Equal(("catalog_version", "3"), (new CatalogVersion(3).ToLogPair().Name, new CatalogVersion(3).ToLogPair().Value));
        Assert.Equal("default", CatalogId.Default.Value);
    }
}

public class MoneyTests
{
    /// <summary>
    /// Given with a capital on purpose of the checks below, which expect the lower-case name in
    /// printed prices and equality with "SOFT".
    /// </summary>
    private static readonly Currency Soft = new("Soft");
    private static readonly Currency Hard = new("hard");

    [Fact]
    public void Prices_find_the_first_price_in_a_currency()
    {
        // Two prices share a currency, so the order of the list decides: 5 is found and 7 is never
        // reached. A currency without a price gives an empty option, not an exception.
        var prices = new Prices([new Price(100, Soft), new Price(5, Hard), new Price(7, Hard)]);
        Assert.Equal(new Price(5, Hard), prices.FindPriceIn(Hard).Value);
        Assert.False(prices.FindPriceIn(new Currency("gold")).IsExists);
        Assert.False(Prices.Empty.FindPriceIn(Soft).IsExists);
        Assert.Equal("Price: 100 soft", new Price(100, Soft).ToString());
        Assert.Equal("prices", Assert.Throws<ArgumentNullException>(() => new Prices(null!)).ParamName);
    }

    [Fact]
    public void Prices_copy_their_list()
    {
        // Clearing the source list must not reach the prices already built from it.
        var list = new List<Price> { new(1, Soft) };
        var prices = new Prices(list);
        list.Clear();
        Assert.Single(prices.Values);
    }

    [Fact]
    public void Negative_amounts_that_would_create_money_are_refused()
    {
        // Zero is the lowest amount accepted for a price or an initial balance; -1 is refused when
        // the object is built, so no later code meets it.
        Assert.Equal("amount", Assert.Throws<ArgumentException>(() => new Price(-1, Soft)).ParamName);
        Assert.Equal("amount", Assert.Throws<ArgumentException>(() => new Money(Soft, -1)).ParamName);
        var initial = Assert.Throws<ArgumentException>(() => new CurrencyDescription(Soft, -1));
        Assert.Equal("initialAmount", initial.ParamName);
        Assert.StartsWith("Initial currency value should be non negative number.", initial.Message);
        Assert.Equal(0, new CurrencyDescription(Soft, 0).InitialAmount);
        Assert.Equal(0, new Price(0, Soft).Amount);
    }

    [Fact]
    public void Money_is_equal_by_currency_and_amount()
    {
        Assert.Equal(new Money(Soft, 3), new Money(new Currency("SOFT"), 3));
        Assert.NotEqual(new Money(Soft, 3), new Money(Hard, 3));
        // The cast picks the typed overload, which must answer false for null.
        Assert.False(new Money(Soft, 3).Equals((Money?)null));
        Assert.Equal(new Money(Soft, 3).GetHashCode(), new Money(Soft, 3).GetHashCode());
    }

    [Fact]
    public void Date_ranges_start_before_they_end()
    {
        // The end is exclusive, as the closing round bracket in the text shows. An end even one
        // tick before the start is refused.
        var start = new DateTime(2026, 1, 2, 3, 4, 5);
        var range = new DateRange(start, start.AddDays(1));
        Assert.Equal("DateRange: [20260102 03:04:05, 20260103 03:04:05)", range.ToString());
        Assert.Throws<InvalidOperationException>(() => new DateRange(start, start.AddTicks(-1)));
        Assert.Equal(range, new DateRange(start, start.AddDays(1)));
    }
}
