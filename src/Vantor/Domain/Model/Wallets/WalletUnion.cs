/*
 * Holds either a snapshot or a live wallet, fixed at construction, and forwards each call to the
 * side held. Reads branch on IsLeft, while grants and withdrawals go through Mutable, which throws
 * for a snapshot.
 */
using Vantor.Common;

namespace Vantor.Domain.Model.Wallets;

/// <summary>One wallet interface over a snapshot or a live wallet; changes need the live one.</summary>
public class WalletUnion : IWallet
{
    private readonly Either<WalletSnapshot, IWallet> _wallet;

    public WalletUnion(IWallet wallet) => _wallet = Either.Right<WalletSnapshot, IWallet>(Ensure.NotNull(wallet, nameof(wallet)));

    public WalletUnion(WalletSnapshot wallet) => _wallet = Either.Left<WalletSnapshot, IWallet>(Ensure.NotNull(wallet, nameof(wallet)));

    public int this[Currency currency] => _wallet.IsLeft ? _wallet.Left[currency] : _wallet.Right[currency];

    /// <summary>
    /// For a snapshot each call builds a new dictionary, so editing the result does not touch the
    /// snapshot.
    /// </summary>
    public IDictionary<CurrencyWithSource, int> Money =>
        _wallet.IsLeft ? new Dictionary<CurrencyWithSource, int>(_wallet.Left.Money) : _wallet.Right.Money;

    /// <summary>
    /// The throw comes before any argument is looked at, so even a grant of 0 fails on a snapshot.
    /// </summary>
    private IWallet Mutable => _wallet.IsLeft ? throw new VantorException("Can't mutate readonly wallet.") : _wallet.Right;

    public void Grant(int amount, Currency currency, CurrencySource source) => Mutable.Grant(amount, currency, source);

    public void Withdraw(int amount, Currency currency) => Mutable.Withdraw(amount, currency);

    public void Withdraw(int amount, Currency currency, out IReadOnlyCollection<SpentMoney> spentMoney) =>
        Mutable.Withdraw(amount, currency, out spentMoney);

    public void Withdraw(Price price) => Mutable.Withdraw(price);

    public void Withdraw(Price price, out IReadOnlyCollection<SpentMoney> spentMoney) => Mutable.Withdraw(price, out spentMoney);

    /// <summary>
    /// A held snapshot is returned as the same instance, with no copy made.
    /// </summary>
    public WalletSnapshot CreateSnapshot() => _wallet.IsLeft ? _wallet.Left : _wallet.Right.CreateSnapshot();
}
