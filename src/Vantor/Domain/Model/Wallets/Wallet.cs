/*
 * Holds a player's balances by currency and source, and changes them only through events. Grant
 * and Withdraw check the request and hand MoneyReceived or MoneySpent events to Pass; Play turns
 * each event into a signed change made by Add. A withdrawal names no source: it is split over the
 * sources holding the currency, in the order given by the context's priority.
 */
using Vantor.Common;
using Vantor.Domain.Events;
using Vantor.Infrastructure.Events;

namespace Vantor.Domain.Model.Wallets;

/// <summary>
/// A player's currencies, held per currency and source; at wallet. Entries are never removed: a spent entry
/// stays with 0. Amounts are never negative: a negative grant would take money and a negative withdrawal add it.
/// </summary>
public class Wallet : IEventsPlayerEntity<WalletSnapshot>, IWallet
{
    public static readonly EventPath WalletPath = new("wallet");

    private readonly IOperationContext _context;
    private readonly EventPath _path;
    private readonly Dictionary<CurrencyWithSource, int> _money;

    private Wallet(IOperationContext context, EventPath path, IEnumerable<KeyValuePair<CurrencyWithSource, int>> money)
    {
        _context = context;
        _path = path;
        // Copied, so that playing events does not alter the snapshot's own entries.
        _money = new Dictionary<CurrencyWithSource, int>(money);
    }

    public static Wallet Empty(IOperationContext context, EventPath parentPath) => Restore(context, parentPath, WalletSnapshot.Empty);

    public static Wallet Restore(IOperationContext context, EventPath parentPath, WalletSnapshot snapshot) =>
        new(context, parentPath.CombineWith(WalletPath), snapshot.Money);

    public int this[Currency currency] => GetAmountOf(currency);

    public int GetAmountOf(Currency currency) => WalletSnapshot.SumOf(_money, currency);

    /// <summary>
    /// A pair that was never granted reads as 0, the same as one that is fully spent.
    /// </summary>
    public int GetAmountOf(CurrencySource source, Currency currency) =>
        _money.TryGetValue(new CurrencyWithSource(source, currency), out var amount) ? amount : 0;

    /// <summary>
    /// Each read builds a new dictionary, so changing the result does not change the wallet.
    /// </summary>
    public IDictionary<CurrencyWithSource, int> Money => new Dictionary<CurrencyWithSource, int>(_money);

    public void Grant(int amount, Currency currency, CurrencySource source)
    {
        EnsureNotNegative(amount);
        // Zero returns before the source check, so granting 0 from Unknown passes quietly and
        // makes no event.
        if (amount == 0)
            return;
        // Sources compare by value, so any source with value 0 is refused here, whatever its name.
        Ensure.That(source != CurrencySource.Unknown, nameof(source), "Can't grant currency from Unknown source.");
        // A balance past the 32-bit range would wrap round to a large debt; such a grant is refused unregistered.
        if ((long)GetAmountOf(source, currency) + amount > int.MaxValue || (long)GetAmountOf(currency) + amount > int.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(amount), amount, $"Grant would take the {currency} balance past {int.MaxValue}.");
        this.Pass(_context, new MoneyReceived(source, currency, amount));
    }

    public void Withdraw(int amount, Currency currency) => Withdraw(amount, currency, out _);

    public void Withdraw(int amount, Currency currency, out IReadOnlyCollection<SpentMoney> spentMoney)
    {
        EnsureNotNegative(amount);
        if (amount == 0)
        {
            // Nothing is spent, but the out parameter must still be set, and callers get an empty
            // collection, not null.
            spentMoney = SpentMoney.Empty;
            return;
        }
        var held = GetAmountOf(currency);
        // The total over all sources is compared before the first event, so a withdrawal that
        // can't be covered takes nothing.
        if (held < amount)
            throw new NotEnoughtFunds(amount, held, currency);
        var spent = new List<SpentMoney>();
        // The caller's collection is this same list, which the loop below fills as each source
        // pays.
        spentMoney = spent;
        var remaining = amount;
        var sources = new List<CurrencySource>();
        foreach (var key in _money.Keys)
        {
            if (key.Currency == currency)
                sources.Add(key.Source);
        }
        // The comparer comes from the operation context, so the spending order can differ between
        // contexts.
        sources.Sort(_context.CurrencySourceWithdrawPriority);
        // To withdraw 70 with sources sorted as store 50, gift 0, farm 30: store pays 50 and
        // leaves 20 remaining, gift is skipped, and farm pays 20 and ends the loop. That makes two
        // events and two SpentMoney parts adding up to 70.
        foreach (var source in sources)
        {
            var balance = GetAmountOf(source, currency);
            // Spent entries stay in the dictionary at 0; skipping them avoids events and parts of
            // zero.
            if (balance == 0)
                continue;
            // An exact match also ends here, so a source is emptied below only when more is still
            // needed.
            if (balance >= remaining)
            {
                this.Pass(_context, new MoneySpent(source, currency, remaining));
                spent.Add(new SpentMoney(currency, source, remaining));
                return;
            }
            this.Pass(_context, new MoneySpent(source, currency, balance));
            spent.Add(new SpentMoney(currency, source, balance));
            remaining -= balance;
        }
        // Reached only if the sources together paid less than the total checked above. Events
        // passed in the loop have gone out by then.
        throw new VantorException("Error on handle withdraw operation. " + $"Player have negative balance after withdraw operation {-remaining}");
    }

    public void Withdraw(Price price) => Withdraw(price.Amount, price.Currency, out _);

    public void Withdraw(Price price, out IReadOnlyCollection<SpentMoney> spentMoney) => Withdraw(price.Amount, price.Currency, out spentMoney);

    public WalletSnapshot CreateSnapshot() => new(_money);

    public EventPath Path => _path;

    public IEnumerable<IEventsPlayer> Underlying => [];

    public void Play(IEvent @event)
    {
        switch (@event)
        {
            case MoneyReceived received:
                Add(new CurrencyWithSource(received.Source, received.Currency), received.Amount);
                break;
            case MoneySpent spent:
                // Spending is stored as a negative change, so both events share Add. No balance
                // check is made here; the checks belong to Grant and Withdraw.
                Add(new CurrencyWithSource(spent.Source, spent.Currency), -spent.Amount);
                break;
            default:
                throw EventsPlayerExtensions.UnexpectedEventType(@event);
        }
    }

    /// <summary>
    /// A missing entry counts as 0 and is created by the write, so the first grant from a source
    /// needs no separate step.
    /// </summary>
    private void Add(CurrencyWithSource key, int amount) =>
        _money[key] = (_money.TryGetValue(key, out var balance) ? balance : 0) + amount;

    /// <summary>
    /// Called first by both Grant and Withdraw, since a negative amount would reverse the sign of
    /// the change in Play.
    /// </summary>
    private static void EnsureNotNegative(int amount)
    {
        if (amount < 0)
            throw new ArgumentOutOfRangeException(nameof(amount), amount, "Amount can't be negative.");
    }
}
