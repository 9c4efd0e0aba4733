// Paying for and performing the next level, reported as an exchange and an outcome.
using System.Globalization;
using Vantor.Domain.Model.Wallets;
using Vork.Meta.Analytics;
using Vork.Meta.Exceptions;

namespace Vork.Meta.Model;

public sealed partial class Vork
{
    /// <summary>
    /// Pays the experience part, then the fixed part, and raises the level by one with the experience back at 0. At the
    /// last level there is nothing to buy: the upgrade is refused before anything changes.
    /// </summary>
    public void Upgrade(VorkWallet wallet, VorkAnalytics analytics)
    {
        ArgumentNullException.ThrowIfNull(wallet);
        ArgumentNullException.ThrowIfNull(analytics);
        if (IsAtLastLevel)
            throw new VorkException(string.Format(CultureInfo.InvariantCulture, "Can't upgrade Vork at its last level. Vork ID: '{0}'", Id.Value));
        var fix = CalculateFixPrice();
        var expPrice = CalculateExpPrice(out var boughtExp);
        if (fix.IsEmpty && expPrice.IsEmpty)
            throw new VorkException(string.Format(CultureInfo.InvariantCulture, "Can't upgrade Vork without upgrade price. Vork ID: '{0}'", Id.Value));
        IReadOnlyCollection<SpentMoney> expSpent = SpentMoney.Empty;
        if (expPrice.IsExists && expPrice.Value.Amount > 0)
            wallet.Withdraw(expPrice.Value, out expSpent);
        IReadOnlyCollection<SpentMoney> fixSpent = SpentMoney.Empty;
        if (fix.IsExists && fix.Value.Amount > 0)
            wallet.Withdraw(fix.Value, out fixSpent);
        var gradeBefore = Grade;
        var expBefore = Exp;
        Level += 1;
        Exp = 0;
        var transaction = new VorkAnalyticsTransaction(Grade == gradeBefore ? "vork_level_up" : "vork_rank_up");
        if (expSpent.Count > 0)
            analytics.TrackExchange(expSpent.AsResource(), Resource.VorkExp(boughtExp), a => VorkAnalyticsCompanion.Attach(a, this, false), transaction);
        var outcomes = new List<Resource>(fixSpent.AsResource());
        if (expBefore > 0)
            outcomes.Add(Resource.VorkExp(expBefore + boughtExp));
        analytics.TrackOutcome(outcomes, a => VorkAnalyticsCompanion.Attach(a, this, false), transaction);
    }
}
