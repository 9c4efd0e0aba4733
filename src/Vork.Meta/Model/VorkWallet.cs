using System.Collections;
using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Wallets;

namespace Vork.Meta.Model;

/// <summary>The player's wallet in the game's currencies.</summary>
public sealed class VorkWallet : IEnumerable<Money>
{
    private readonly IVorkCatalog _catalog;
    private readonly WalletUnion _wallet;

    public VorkWallet(IVorkCatalog catalog, WalletUnion wallet)
    {
        _catalog = Ensure.NotNull(catalog, nameof(catalog));
        _wallet = Ensure.NotNull(wallet, nameof(wallet));
        Converter = new CurrencyConverter(catalog, wallet);
    }

    public IWallet Raw => _wallet;

    public CurrencyConverter Converter { get; }

    public int Soft => _wallet[VorkCurrency.Soft];

    public int Hard => _wallet[VorkCurrency.Hard];

    public bool CanAfford(VorkMoney price) => Soft >= price.Soft && Hard >= price.Hard;

    public bool CanAfford(Price price) => _wallet[price.Currency] >= price.Amount;

    /// <summary>What the whole balance of <paramref name="from"/> converts into, rounded up; 0 without a rate.</summary>
    public int HowManyCanReceiveFromConvert(Currency from, Currency to)
    {
        var rate = _catalog.Currency.GetRateFor(from, to);
        return rate.IsExists ? checked((int)Math.Ceiling(rate.Value * _wallet[from])) : 0;
    }

    /// <summary>Withdraws a price; a price without a currency (a slot blueprint without prices) cannot be paid.</summary>
    public void Withdraw(Price price, out IReadOnlyCollection<SpentMoney> spent)
    {
        if (price.Currency.Name is null)
            throw new Exceptions.VorkException("Can't pay a price without a currency.");
        _wallet.Withdraw(price, out spent);
    }

    public void Withdraw(int amount, Currency currency, out IReadOnlyCollection<SpentMoney> spent) => _wallet.Withdraw(amount, currency, out spent);

    /// <summary>Withdraws and reports the spent money as outcomes of the analytics' own transaction.</summary>
    public void Withdraw(int amount, Currency currency, Analytics.VorkAnalytics analytics)
    {
        ArgumentNullException.ThrowIfNull(analytics);
        Withdraw(amount, currency, out var spent);
        analytics.TrackOutcome(spent);
    }

    public void Grant(Money money, CurrencySource source) => Grant(Ensure.NotNull(money, nameof(money)).Amount, money.Currency, source);

    public void Grant(int amount, Currency currency, CurrencySource source) => _wallet.Grant(amount, currency, source);

    /// <summary>One amount per currency held under any source, with the currency's total.</summary>
    public IEnumerator<Money> GetEnumerator()
    {
        var seen = new List<Currency>();
        foreach (var entry in _wallet.Money.Keys)
        {
            if (seen.Contains(entry.Currency))
                continue;
            seen.Add(entry.Currency);
            yield return new Money(entry.Currency, _wallet[entry.Currency]);
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
