/*
 * Pins down the client's tick- and version-keyed stores: the fixed-size ring of History, the lag
 * figure of the connection storages, and the rule book history. Each test fills a store in a
 * chosen order, often out of sequence, and checks what remains readable and what counts as the
 * latest. Book builds the minimal rule book that the version tests need.
 */
using Client.Scripts.Input;
using Client.Scripts.Utils;
using Vork.Common.Match;
using RuleBookTables = Vork.Common.RuleBook.TableSet;

namespace Vork.Client.Model.Tests.Net.Client;

public class TickHistoryTests
{
    [Fact]
    public void A_ring_of_seven_keeps_the_last_seven_ticks_and_drops_puts_older_than_its_window()
    {
        var history = new History<int>(7);
        for (int t = 1; t <= 9; t++)
        {
            history.Put(t * 10, t);
        }

        // The window is now 3 to 9, so tick 2 is dropped. Had it been stored, it would have
        // overwritten tick 9, because both leave remainder 2 when divided by 7.
        history.Put(999, 2);
        Assert.Equal(9, history.LastTick);
        Assert.Equal(3, history.MinLeftElementIndex);
        // Get doesn't check the window: tick 1 shares its slot with tick 8 and so reads 80.
        Assert.Equal(80, history.Get(1));
        Assert.Equal(30, history.Get(3));
        // A late put inside the window replaces the value but leaves LastTick at 9.
        history.Put(55, 5);
        Assert.Equal((55, 9), (history.Get(5), history.LastTick));
    }

    [Fact]
    public void A_fresh_ring_takes_tick_0_enumerates_in_slot_order_and_refuses_a_size_below_one()
    {
        var fresh = new History<int>(4);
        fresh.Put(7, 0);
        Assert.Equal(7, fresh.Get(0));
        Assert.Equal(0, fresh.Get(3));

        var three = new History<string>(3);
        three.Put("four", 4);
        three.Put("five", 5);
        // 4 and 5 leave remainders 1 and 2 when divided by 3, so slot 0 was never written and
        // comes out first as null.
        Assert.Equal(new string?[] { null, "four", "five" }, three.ToArray());

        var error = Assert.Throws<ArgumentException>(() => new History<int>(0));
        Assert.StartsWith("Size can't be less than 1", error.Message, StringComparison.Ordinal);
        Assert.Equal([true, true], new History<bool>([true, true]).ToArray());
    }

    /// <summary>
    /// The difference is clamped at both ends: 96 − 100 gives 0, and int.MaxValue − (−5), which
    /// would overflow an int, gives int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(100, 96, 4)]
    [InlineData(96, 100, 0)] // states ahead of the clock are no bad connection
    [InlineData(5, 5, 0)]
    [InlineData(int.MaxValue, -5, int.MaxValue)]
    public void The_player_storage_reports_how_far_the_clock_ran_past_the_newest_state_and_the_bot_storage_never_warns(int local, int received, int diff)
    {
        var client = new BadConnectionDataStorage { LastLocalTick = local, LastAccTick = received };
        var bot = new BotBadConnectionDataStorage { LastLocalTick = local, LastAccTick = received };
        Assert.Equal(diff, client.Diff);
        Assert.Equal(0, bot.Diff);
    }

    private static RuleBookTables Book(uint version)
    {
        var book = new RuleBookTables(new RuleBookTables.Pools());
        book.CreateEntity();
        book.Version.Insert(1).Version = version;
        return book;
    }

    [Fact]
    public void Rule_books_are_kept_by_version_the_newest_stays_latest_and_version_0_never_becomes_latest()
    {
        var history = new ClientRuleBookHistory();
        RuleBookTables zero = Book(0), one = Book(1), two = Book(2);
        history.Put(zero);
        Assert.Null(history.LatestRuleBook);
        history.Put(two);
        // Put after version 2, the older book doesn't displace it as the latest but can still be
        // fetched by its number.
        history.Put(one);
        Assert.Equal(2u, history.LatestVersion);
        Assert.Same(two, history.LatestRuleBook);
        Assert.Same(one, history.Get(1));
        Assert.Same(zero, history.Get(0));

        history.Clear();
        Assert.Equal(0u, history.LatestVersion);
        Assert.Null(history.LatestRuleBook);
        Assert.Throws<KeyNotFoundException>(() => history.Get(1));
        Assert.False(history.TryGet(2, out _));
    }

    /// <summary>
    /// Books are found by the version's low byte, so 256 is found under 0. Order survives the wrap:
    /// 257 has low byte 1 yet counts as newer than 255, being two steps ahead, and LatestVersion
    /// still reports the full 257.
    /// </summary>
    [Fact]
    public void Versions_that_wrap_past_255_still_order_as_serial_numbers()
    {
        var history = new ClientRuleBookHistory();
        RuleBookTables v255 = Book(255), v256 = Book(256), v257 = Book(257);
        history.Put(v255);
        history.Put(v257);
        // Arrives last but is older than 257, so it must not become the latest.
        history.Put(v256);
        Assert.Same(v257, history.LatestRuleBook);
        Assert.Equal(257u, history.LatestVersion);
        Assert.Same(v256, history.Get(0));
        Assert.True(history.IsOlderThanLatest(255));
        Assert.False(history.IsOlderThanLatest(257));
    }
}
