/*
 * Converts a catalog item into a typed product of hard currency. IsProduct tells by tag whether an
 * item is one, and CreateFrom reads the attributes and calls the constructor once the tag, the
 * amount and the order have passed validation. The object is immutable and holds nothing about a
 * player; Product combines it with a profile to decide whether the bonus counts.
 */
using Vantor.Common;
using Vantor.Common.Validation;
using Vantor.Domain;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.Purchases;
using DomainValidate = Vantor.Domain.Validate;

namespace Vork.Meta.Model.Shop;

/// <summary>A store product that grants hard currency.</summary>
public sealed class ProductBlueprint
{
    public static readonly Tag Tag = new("product");
    public static readonly BundlePath AmountAttr = "amount";
    public static readonly BundlePath BonusAmountAttr = "BonusAmount";
    public static readonly BundlePath UiBonusAttr = "UiBonus";
    public static readonly BundlePath DollarPriceAttr = "DollarPrice";
    public static readonly BundlePath BestChoiceAttr = "BestChoice";
    public static readonly BundlePath PopularAttr = "Popular";
    public static readonly BundlePath UiOrderAttr = "UiOrder";
    public static readonly BundlePath OfferIdAttr = "offer_id";

    public ProductBlueprint(ProductId id, int amount, int bonusAmount, string uiBonus, string dollarPrice, bool isBestChoice, bool isPopular,
        int uiOrder, string offerId)
    {
        Id = id;
        Amount = amount;
        BonusAmount = bonusAmount;
        UiBonus = uiBonus;
        DollarPrice = dollarPrice;
        IsBestChoice = isBestChoice;
        IsPopular = isPopular;
        UiOrder = uiOrder;
        // A null, empty or whitespace-only id becomes "(blank)", so Product.Buy has a visible text
        // to give to analytics.
        OfferId = string.IsNullOrWhiteSpace(offerId) ? "(blank)" : offerId;
    }

    public ProductId Id { get; }

    public int Amount { get; }

    public int BonusAmount { get; }

    public string UiBonus { get; }

    public string DollarPrice { get; }

    public bool IsBestChoice { get; }

    public bool IsPopular { get; }

    public int UiOrder { get; }

    public string OfferId { get; }

    /// <summary>
    /// Looks at the tag alone; an item that passes can still fail in CreateFrom, for example for
    /// want of an amount.
    /// </summary>
    public static bool IsProduct(ItemBlueprint blueprint) => Ensure.NotNull(blueprint, nameof(blueprint)).HasTag(Tag);

    public static Validated<ProductBlueprint> CreateFrom(ItemBlueprint blueprint)
    {
        ArgumentNullException.ThrowIfNull(blueprint);
        var attributes = blueprint.Attributes;
        // The optional attributes are read with fallbacks outside the validated group, so a
        // missing one does not make the product invalid.
        var bonus = attributes.GetInt(BonusAmountAttr, 0);
        var uiBonus = BundleValueConversions.GetStringWithConversion(attributes, UiBonusAttr, string.Empty);
        var dollar = BundleValueConversions.GetStringWithConversion(attributes, DollarPriceAttr, string.Empty);
        var best = BundleValueConversions.GetBoolWithConversion(attributes, BestChoiceAttr, false);
        var popular = BundleValueConversions.GetBoolWithConversion(attributes, PopularAttr, false);
        var offerId = attributes.GetString(OfferIdAttr, string.Empty);
        // The amount has no default and is therefore required, while a missing order counts as 0.
        // The tag matters only as a check, so its value is discarded. The product takes over the
        // item blueprint's own id.
        return Validated.From(DomainValidate.ShouldHasTag(blueprint, Tag), DomainValidate.ShouldHasIntAttr(blueprint, AmountAttr),
            DomainValidate.ShouldHasIntAttr(blueprint, UiOrderAttr, 0),
            (_, amount, order) => new ProductBlueprint(ProductId.ValueOf(blueprint.Id.Value), amount, bonus, uiBonus, dollar, best, popular, order, offerId));
    }
}
