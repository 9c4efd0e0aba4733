namespace Vantor.Domain.Model.Wallets;

/// <summary>The read form of a wallet; it owns a copy of the balances.</summary>
public class WalletSnapshot
{
    public static readonly WalletSnapshot Empty = new(new Dictionary<CurrencyWithSource, int>());

    private readonly Dictionary<CurrencyWithSource, int> _money;

    public WalletSnapshot(IReadOnlyDictionary<CurrencyWithSource, int> money) => _money = new Dictionary<CurrencyWithSource, int>(money);

    public IReadOnlyDictionary<CurrencyWithSource, int> Money => _money;

    public int this[Currency currency] => GetAmountOf(currency);

    public int GetAmountOf(Currency currency) => SumOf(_money, currency);

    /// <summary>The sum over every source of a currency; negative entries reduce it.</summary>
    internal static int SumOf(IEnumerable<KeyValuePair<CurrencyWithSource, int>> money, Currency currency)
    {
        var sum = 0;
        foreach (var (key, amount) in money)
        {
            if (key.Currency == currency)
                sum += amount;
        }
        return sum;
    }

    public override string ToString() => "Money=" + string.Join(",", _money.Select(e => $"{e.Key}={e.Value}"));
}
