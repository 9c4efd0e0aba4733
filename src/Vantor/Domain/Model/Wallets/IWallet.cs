/*
 * Declares a wallet that is granted money by source but charged by currency alone. The overloads
 * with an out parameter also report what each source paid.
 */
namespace Vantor.Domain.Model.Wallets;

public interface IWallet
{
    /// <summary>The total held of a currency over all sources.</summary>
    int this[Currency currency] { get; }

    IDictionary<CurrencyWithSource, int> Money { get; }

    void Grant(int amount, Currency currency, CurrencySource source);

    void Withdraw(int amount, Currency currency);

    void Withdraw(int amount, Currency currency, out IReadOnlyCollection<SpentMoney> spentMoney);

    void Withdraw(Price price);

    void Withdraw(Price price, out IReadOnlyCollection<SpentMoney> spentMoney);

    WalletSnapshot CreateSnapshot();
}
