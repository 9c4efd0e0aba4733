using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Wallets;

namespace Vork.Meta.Model;

/// <summary>Applies the catalog's currency rates to the player's wallet.</summary>
public sealed class CurrencyConverter
{
    private readonly IVorkCatalog _catalog;
    private readonly WalletUnion _wallet;

    public CurrencyConverter(IVorkCatalog catalog, WalletUnion wallet)
    {
        _catalog = Ensure.NotNull(catalog, nameof(catalog));
        _wallet = Ensure.NotNull(wallet, nameof(wallet));
    }

    /// <summary>The source amount needed to receive <paramref name="toAmount"/>: ceiling(amount ÷ rate); none without a rate.</summary>
    public Option<int> GetRequiredSourceCurrency(Currency from, Currency to, int toAmount) =>
        _catalog.Currency.GetRateFor(from, to).Map(rate => checked((int)Math.Ceiling(toAmount / rate)));

    /// <summary>What <paramref name="fromAmount"/> of the source gives: ceiling(rate × amount); none without a rate.</summary>
    public Option<int> GetReceiveTargetCurrency(Currency from, Currency to, int fromAmount) =>
        _catalog.Currency.GetRateFor(from, to).Map(rate => checked((int)Math.Ceiling(rate * fromAmount)));

    public bool CanConvert(Currency from, Currency to, int toAmount)
    {
        var required = GetRequiredSourceCurrency(from, to, toAmount);
        return required.IsExists && _wallet[from] >= required.Value;
    }
}
