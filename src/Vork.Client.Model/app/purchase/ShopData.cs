// What the store shows: bank products, offers with their timers, the offer grades and the store's tabs.
using Vork.Meta.Model.Offers;

namespace Client.Scripts.View.Ui;

/// <summary>A pack of hard currency as the store shows it.</summary>
/// <param name="Price">The display text of the price.</param>
public sealed record BankProductData(string ProductId, string OfferId, int Index, string Price, int Amount, int BonusAmount, string BonusPercent, bool HasBonus,
    bool IsBestChoice, bool IsPopular);

/// <summary>An active offer as the store shows it; the shop model counts <see cref="Duration"/> down in place.</summary>
public sealed class OfferData(string productId, string offerId, int index, TimeSpan duration, decimal price, int offerDiscount, int priceDiscount, string currency,
    OfferGrade grade, List<IOfferContentPart> content)
{
    public string ProductId { get; } = productId;

    public string OfferId { get; } = offerId;

    public int Index { get; } = index;

    /// <summary>The time left.</summary>
    public TimeSpan Duration { get; set; } = duration;

    public decimal Price { get; } = price;

    public int OfferDiscount { get; } = offerDiscount;

    public int PriceDiscount { get; } = priceDiscount;

    public string Currency { get; } = currency;

    public OfferGrade Grade { get; } = grade;

    public List<IOfferContentPart> Content { get; } = content;
}

public enum OfferGrade
{
    Blue = 0,
    Green = 1,
    Gray = 2,
    Violet = 3,
    Orange = 4,
    Starterpack = 5,
}

public enum StoreTab
{
    Bank = 0,
    Charges = 1,
    Offers = 2,
}

/// <summary>The rarity of a gem chest card.</summary>
public enum GemsChestRarity
{
    Epic = 0,
    Rare = 1,
    Common = 2,
    Basic = 3,
}
