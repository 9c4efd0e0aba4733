using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Purchases;
using Vantor.Domain.Model.Wallets;
using Vork.Meta.Analytics;

namespace Vork.Meta.Model.Shop;

/// <summary>A bank product of hard currency as one player sees it: with its bonus until first bought.</summary>
public sealed class Product
{
    private readonly ProductBlueprint _blueprint;
    private readonly VorkProfile _profile;

    public Product(ProductBlueprint blueprint, VorkProfile profile)
    {
        _blueprint = Ensure.NotNull(blueprint, nameof(blueprint));
        _profile = Ensure.NotNull(profile, nameof(profile));
    }

    public ProductId Id => _blueprint.Id;

    public int BaseAmount => _blueprint.Amount;

    public int BonusAmount => _blueprint.BonusAmount;

    public bool HasBonus => _profile.GetBuyCount(Id) < 1;

    public int Amount => HasBonus ? BaseAmount + BonusAmount : BaseAmount;

    public string UiBonus => _blueprint.UiBonus;

    public string DollarPrice => _blueprint.DollarPrice;

    public bool IsBestChoice => _blueprint.IsBestChoice;

    public bool IsPopular => _blueprint.IsPopular;

    public int UiOrder => _blueprint.UiOrder;

    public string OfferId => _blueprint.OfferId;

    /// <summary>Grants <see cref="Amount"/> hard currency from the store; the buy count is left to the purchase's processing.</summary>
    public void Buy(VorkWallet wallet, VorkAnalytics analytics)
    {
        ArgumentNullException.ThrowIfNull(wallet);
        ArgumentNullException.ThrowIfNull(analytics);
        var money = new Money(VorkCurrency.Hard, Amount);
        wallet.Grant(money, CurrencySource.Store);
        analytics.TrackIncome(Resource.From(money), new VorkAnalyticsTransaction("shop_hard", OfferId));
    }
}
