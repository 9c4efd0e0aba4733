/*
 * Checks a wallet that keeps one balance per pair of source and currency. The Wallet helper
 * restores a live wallet from given balances together with the context that collects its events.
 * Grant and Withdraw validate before they register, so refusal tests look for an empty event list,
 * and a withdrawal is split over the sources in priority order. WalletEventsPlayer rebuilds
 * balances from events, and WalletUnion over a snapshot gives a read-only view.
 */
using Vantor.Common;
using Vantor.Domain.Events;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Wallets;
using Vantor.Infrastructure.Events;

namespace Vantor.Tests.Domain.Model.Wallets;

public class WalletTests
{
    private static readonly Currency Soft = TestCatalogs.Soft;

    /// <summary>
    /// Balances go in through a snapshot, not through Grant, so tests can start from zero or
    /// negative entries that a grant would not produce. Naming a source twice throws in
    /// ToDictionary.
    /// </summary>
    private static (Wallet Wallet, TestOperationContext Context) Wallet(params (CurrencySource Source, int Amount)[] balances)
    {
        var context = new TestOperationContext();
        var money = balances.ToDictionary(b => new CurrencyWithSource(b.Source, Soft), b => b.Amount);
        return (Vantor.Domain.Model.Wallets.Wallet.Restore(context, EventPath.Root, new WalletSnapshot(money)), context);
    }

    [Fact]
    public void A_withdrawal_spends_sources_in_priority_order_and_keeps_spent_entries()
    {
        var (wallet, context) = Wallet((CurrencySource.Gift, 10), (CurrencySource.Store, 5));
        // Store ranks before gift whatever the order of the entries. Its 5 go first and gift
        // supplies the other 3, which leaves 10 - 3 = 7 in total.
        wallet.Withdraw(8, Soft, out var spent);
        Assert.Equal([(CurrencySource.Store, 5), (CurrencySource.Gift, 3)],
            context.Events.Cast<MoneySpent>().Select(e => (e.Source, e.Amount)));
        Assert.Equal([(CurrencySource.Store, 5), (CurrencySource.Gift, 3)], spent.Select(s => (s.Source, s.Amount)));
        Assert.Equal(0, wallet.GetAmountOf(CurrencySource.Store, Soft));
        // An emptied source stays in the wallet as a zero entry, so the key must still be there.
        Assert.True(wallet.Money.ContainsKey(new CurrencyWithSource(CurrencySource.Store, Soft)));
        Assert.Equal(7, wallet[Soft]);
        Assert.Equal("wallet", context.RegisteredEvents.First().Path.Value);
    }

    [Fact]
    public void Withdrawing_everything_works_one_more_is_refused_with_nothing_changed()
    {
        var (wallet, context) = Wallet((CurrencySource.Gift, 10), (CurrencySource.Store, 5));
        // The whole amount is compared with the total before a source is touched. Checking source
        // by source would already have spent the 15 when the last unit turned out to be missing.
        var error = Assert.Throws<NotEnoughtFunds>(() => wallet.Withdraw(16, Soft));
        Assert.Equal((16, 15), (error.RequiredAmount, error.ActualAmount));
        Assert.Equal("Not enought funds: 16 soft require but 15 was found.", error.Message);
        Assert.Empty(context.RegisteredEvents);
        wallet.Withdraw(new Price(15, Soft));
        Assert.Equal(0, wallet[Soft]);
    }

    [Fact]
    public void Zero_amounts_do_nothing_even_from_the_unknown_source()
    {
        var (wallet, context) = Wallet();
        wallet.Withdraw(0, Soft, out var spent);
        // A zero withdrawal returns the shared empty result instance.
        Assert.Same(SpentMoney.Empty, spent);
        // The zero check comes before the source check, so granting 0 from Unknown is accepted
        // while granting 1 is refused.
        wallet.Grant(0, Soft, CurrencySource.Unknown);
        Assert.Empty(context.RegisteredEvents);
        var error = Assert.Throws<ArgumentException>(() => wallet.Grant(1, Soft, CurrencySource.Unknown));
        Assert.Equal("source", error.ParamName);
        Assert.StartsWith("Can't grant currency from Unknown source.", error.Message);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void Negative_amounts_are_refused_before_any_event(int amount)
    {
        var (wallet, context) = Wallet((CurrencySource.Store, 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => wallet.Grant(amount, Soft, CurrencySource.Store));
        Assert.Throws<ArgumentOutOfRangeException>(() => wallet.Withdraw(amount, Soft));
        Assert.Throws<ArgumentOutOfRangeException>(() => wallet.Withdraw(amount, Soft, out _));
        Assert.Empty(context.RegisteredEvents);
        Assert.Equal(5, wallet[Soft]);
    }

    [Theory]
    [InlineData(CurrencySourceKind.SameSource)]
    [InlineData(CurrencySourceKind.OtherSource)]
    public void A_grant_that_would_wrap_the_balance_is_refused_unregistered(CurrencySourceKind kind)
    {
        // The limit applies to the total of the currency, not to one entry. Granting 6 from gift
        // would leave the gift entry at just 6, but the sum would pass int.MaxValue; 5 reaches it
        // exactly.
        var (wallet, context) = Wallet((CurrencySource.Store, int.MaxValue - 5));
        var source = kind == CurrencySourceKind.SameSource ? CurrencySource.Store : CurrencySource.Gift;
        Assert.Throws<ArgumentOutOfRangeException>(() => wallet.Grant(6, Soft, source));
        Assert.Empty(context.RegisteredEvents);
        wallet.Grant(5, Soft, source);
        Assert.Equal(int.MaxValue, wallet[Soft]);
    }

    /// <summary>
    /// Attribute arguments must be compile-time constants, which CurrencySource instances are not,
    /// so the theory passes this enum and picks the source inside. It is public because a public
    /// test method takes it as a parameter.
    /// </summary>
    public enum CurrencySourceKind
    {
        SameSource,
        OtherSource,
    }

    [Fact]
    public void A_zero_entry_first_in_priority_is_skipped_a_negative_one_is_brought_to_zero()
    {
        // The total is 8. Store holds 0 and is passed over without an event; gift is spent by -2,
        // which brings it to 0 and raises the amount still needed from 4 to 6; loot box pays those
        // 6 and keeps 4.
        var (wallet, context) = Wallet((CurrencySource.Store, 0), (CurrencySource.Gift, -2), (CurrencySource.LootBox, 10));
        wallet.Withdraw(4, Soft, out var spent);
        Assert.Equal([(CurrencySource.Gift, -2), (CurrencySource.LootBox, 6)], spent.Select(s => (s.Source, s.Amount)));
        Assert.Equal(2, context.RegisteredEvents.Count);
        Assert.Equal(4, wallet[Soft]);
    }

    [Fact]
    public void A_snapshot_union_reads_and_refuses_every_change()
    {
        var snapshot = new WalletSnapshot(new Dictionary<CurrencyWithSource, int> { [new(CurrencySource.Farm, Soft)] = 3 });
        var union = new WalletUnion(snapshot);
        Assert.Equal(3, union[Soft]);
        Assert.Single(union.Money);
        Assert.Same(snapshot, union.CreateSnapshot());
        // All the Grant and Withdraw overloads used in these tests are listed, because one that
        // missed the read-only check would not be noticed through the others.
        Action[] changes = [() => union.Grant(1, Soft, CurrencySource.Farm), () => union.Withdraw(1, Soft), () => union.Withdraw(1, Soft, out _),
            () => union.Withdraw(new Price(1, Soft)), () => union.Withdraw(new Price(1, Soft), out _)];
        foreach (var change in changes)
            Assert.Equal("Can't mutate readonly wallet.", Assert.Throws<VantorException>(change).Message);
    }

    [Fact]
    public void Replayed_receive_and_spend_leave_a_zero_entry()
    {
        var wallet = WalletEventsPlayer.Restore(EventPath.Root, WalletSnapshot.Empty);
        wallet.Play(new MoneyReceived(CurrencySource.Store, Soft, 5));
        wallet.Play(new MoneySpent(CurrencySource.Store, Soft, 5));
        // Replay keeps the entry at 5 - 5 = 0, just as a live withdrawal does; dropping it would
        // make a rebuilt wallet differ from the live one.
        Assert.Equal(0, Assert.Single(wallet.CreateSnapshot().Money).Value);
        Assert.Equal("Source=store(1),Currency=soft", new CurrencyWithSource(CurrencySource.Store, Soft).ToString());
    }
}
