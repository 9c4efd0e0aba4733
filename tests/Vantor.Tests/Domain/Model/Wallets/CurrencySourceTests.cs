/*
 * Checks the registry of currency sources and the order in which sources are ranked. Built-in
 * sources are registered from the start, game sources are added through UserCurrencySource or
 * UserCurrencyConversion at their value plus 100, and ValueOf can produce a source for an
 * unregistered value without registering it. The registry outlives a single test, so a value
 * registered here stays taken for the rest of the run. The second class checks
 * CurrencySourcePriority, which compares by rank and then by value.
 */
using Vantor.Domain.Model;
using Vantor.Domain.Model.Wallets;

namespace Vantor.Tests.Domain.Model.Wallets;

/// <summary>The source registry is process-wide: each test uses values no other test registers.</summary>
public class CurrencySourceTests
{
    [Fact]
    public void Built_in_sources_come_first_in_the_registry()
    {
        // Only the first six are compared, because other tests may already have added game sources
        // behind them.
        Assert.Equal(["unknown(0)", "store(1)", "gift(2)", "farm(3)", "loot_box(4)", "admin_panel(5)"],
            CurrencySource.All.Take(6).Select(s => s.ToString()));
        Assert.True(CurrencySource.TryGetValueOf(4, out var lootBox));
        Assert.Same(CurrencySource.LootBox, lootBox);
        Assert.False(CurrencySource.TryGetValueOf(99_999, out _));
    }

    [Fact]
    public void Game_sources_are_offset_and_lower_case_and_register_once()
    {
        var source = CurrencySource.UserCurrencySource(3, "Daily_Quest");
        // The offset of 100 keeps game values apart from the built-in ones: 3 becomes 103 and
        // cannot collide with farm(3).
        Assert.Equal(103, source.Value);
        Assert.Equal("daily_quest", source.Name);
        // The value alone decides the clash, so a different name does not help, and the first
        // registration stays in place.
        Assert.Throws<ArgumentException>(() => CurrencySource.UserCurrencySource(3, "other"));
        Assert.True(CurrencySource.TryGetValueOf(103, out var found));
        Assert.Same(source, found);
    }

    /// <summary>
    /// Zero would give 100 and -4 would give 96, so the check has to look at the value before the
    /// offset is added.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void Game_sources_need_a_positive_value(int value)
    {
        var error = Assert.Throws<ArgumentException>(() => CurrencySource.UserCurrencySource(value, "x"));
        Assert.Equal("value", error.ParamName);
        Assert.StartsWith("Currency source value should be positive integer value.", error.Message);
        Assert.Equal("value", Assert.Throws<ArgumentException>(() =>
            CurrencySource.UserCurrencyConversion(value, new Currency("a"), new Currency("b"))).ParamName);
        // A valid value with a blank name fails on the name. Nothing is registered by the refusal,
        // so both theory rows can use 7.
        Assert.Equal("name", Assert.Throws<ArgumentException>(() => CurrencySource.UserCurrencySource(7, " ")).ParamName);
    }

    [Fact]
    public void A_conversion_source_is_named_after_both_currencies()
    {
        var source = CurrencySource.UserCurrencyConversion(4, new Currency("Hard"), new Currency("soft"));
        // Both currency names end up in lower case, and the value gets the same offset as other
        // game sources: 4 becomes 104.
        Assert.Equal(("hard_to_soft", 104), (source.Name, source.Value));
    }

    [Fact]
    public void Values_read_from_a_peer_never_register_nor_block_a_later_game_source()
    {
        var before = CurrencySource.All.Count;
        // Nothing is registered at 120 yet, so the result is a source named unknown that keeps its
        // number. Registering it would let incoming data claim a value that the game wants to
        // define later.
        var read = CurrencySource.ValueOf(120);
        Assert.Equal(("unknown", 120), (read.Name, read.Value));
        Assert.False(CurrencySource.TryGetValueOf(120, out _));
        Assert.Equal(before, CurrencySource.All.Count);

        // The game value 20 maps to the same 120 and must still be free. Afterwards the earlier
        // source equals the registered one by value, and ValueOf returns the registered instance.
        var game = CurrencySource.UserCurrencySource(20, "event");
        Assert.Equal(game, read);
        Assert.Same(game, CurrencySource.ValueOf(120));
        Assert.Same(CurrencySource.Store, CurrencySource.ValueOf(1));
    }

    [Fact]
    public void Reading_the_same_unknown_value_on_many_threads_never_fails()
    {
        var sources = new CurrencySource[64];
        // All iterations ask for the same unregistered value at once, and each writes only its own
        // array slot. A lookup that added to a shared table could fail here on a duplicate.
        Parallel.For(0, sources.Length, i => sources[i] = CurrencySource.ValueOf(5_000));
        Assert.All(sources, s => Assert.Equal(5_000, s.Value));
    }

    [Fact]
    public void Sources_are_equal_by_value()
    {
        Assert.Equal(CurrencySource.ValueOf(1), CurrencySource.Store);
        // The value 300 is unregistered, so equality has to come from the value and may not rely
        // on getting one shared instance.
        Assert.True(CurrencySource.ValueOf(300) == CurrencySource.ValueOf(300));
        Assert.False(CurrencySource.Store == null);
        Assert.True((CurrencySource?)null == null);
        // The hash is the value itself, which agrees with equality by value.
        Assert.Equal(1, CurrencySource.Store.GetHashCode());
    }
}

public class CurrencySourcePriorityTests
{
    [Fact]
    public void The_default_order_puts_unknown_after_the_listed_sources_and_game_sources_by_value()
    {
        CurrencySource[] sources =
        [
            CurrencySource.ValueOf(150), CurrencySource.Unknown, CurrencySource.AdminPanel, CurrencySource.ValueOf(101),
            CurrencySource.Farm, CurrencySource.LootBox, CurrencySource.Gift, CurrencySource.Store,
        ];
        Array.Sort(sources, CurrencySourcePriority.Default);
        // Store, gift, loot box, farm and admin panel are listed, and loot box (4) comes before
        // farm (3) despite its higher value. Unlisted sources follow by value: 0, 101, 150.
        Assert.Equal([1, 2, 4, 3, 5, 0, 101, 150], sources.Select(s => s.Value));
    }

    [Fact]
    public void A_source_listed_twice_keeps_its_last_rank()
    {
        // Rank is the position in the list. Gift gets 0 first and then 2, and the later one
        // replaces the earlier; store keeps 1, and unlisted farm gets int.MaxValue.
        var priority = CurrencySourcePriority.Create(CurrencySource.Gift, CurrencySource.Store, CurrencySource.Gift);
        Assert.Equal(1, priority.GetPriorityOf(CurrencySource.Store));
        Assert.Equal(2, priority.GetPriorityOf(CurrencySource.Gift));
        Assert.Equal(int.MaxValue, priority.GetPriorityOf(CurrencySource.Farm));
    }

    [Fact]
    public void Nulls_and_negative_values_sort_without_failing()
    {
        var priority = CurrencySourcePriority.Default;
        Assert.Equal(0, priority.Compare(null, null));
        // Null sorts before any source, and two nulls are equal, as .NET comparers conventionally
        // do.
        Assert.True(priority.Compare(null, CurrencySource.Store) < 0);
        Assert.True(priority.Compare(CurrencySource.Store, null) > 0);
        var negative = CurrencySource.ValueOf(-3);
        Assert.Equal(int.MaxValue, priority.GetPriorityOf(negative));
        // Neither source is listed, so the values decide: -3 comes before 0, yet still after the
        // listed admin panel.
        Assert.True(priority.Compare(negative, CurrencySource.Unknown) < 0);
        Assert.True(priority.Compare(CurrencySource.AdminPanel, negative) < 0);
    }
}
