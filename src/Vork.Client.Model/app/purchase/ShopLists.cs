using System.Globalization;
using Client.Scripts.View.Ui;
using Vork.Common.Logger;
using Vork.Meta.Model.Offers;
using Vork.Meta.Model.Shop;

namespace Client.Scripts.Model.Purchase;

/// <summary>A platform store's record of one product.</summary>
public interface IPurchaseProduct
{
    string ProductId { get; }

    /// <summary>The store knows the product.</summary>
    bool IsValid { get; }

    /// <summary>The localised price.</summary>
    decimal Price { get; }

    /// <summary>The currency code.</summary>
    string Currency { get; }
}

/// <summary>
/// The two lists of the store, built from the player's shop and the platform store's records: a product or offer the
/// store does not list is left out; a valid record's price and currency replace the catalog's; both lists are ordered
/// by their UI order, keeping the catalog's order among equals.
/// </summary>
public static class ShopLists
{
    /// <summary>The currency of an offer whose catalog price names none.</summary>
    public const string DefaultCurrency = "USD";

    public static List<BankProductData> BankProducts(IEnumerable<Product> products, IReadOnlyList<IPurchaseProduct> records) =>
        BankProducts((products ?? throw new ArgumentNullException(nameof(products))).Select(ShopProduct.Of), records);

    public static List<BankProductData> BankProducts(IEnumerable<ShopProduct> products, IReadOnlyList<IPurchaseProduct> records)
    {
        ArgumentNullException.ThrowIfNull(products);
        ArgumentNullException.ThrowIfNull(records);
        var list = new List<BankProductData>();
        foreach (ShopProduct product in products)
        {
            if (Find(records, product.Id) is not { } record)
                continue;
            string price = record.IsValid ? string.Format(CultureInfo.CurrentCulture, "{0} {1}", record.Price, record.Currency) : product.DollarPrice;
            list.Add(new BankProductData(product.Id, product.OfferId, product.UiOrder, price, product.BaseAmount, product.BonusAmount, product.UiBonus,
                product.HasBonus, product.IsBestChoice, product.IsPopular));
        }

        return [.. list.OrderBy(p => p.Index)];
    }

    public static List<OfferData> Offers(IEnumerable<Offer> offers, IReadOnlyList<IPurchaseProduct> records, DateTimeOffset serverTime) =>
        Offers((offers ?? throw new ArgumentNullException(nameof(offers))).Select(o => ShopOffer.Of(o, serverTime)), records);

    public static List<OfferData> Offers(IEnumerable<ShopOffer> offers, IReadOnlyList<IPurchaseProduct> records)
    {
        ArgumentNullException.ThrowIfNull(offers);
        ArgumentNullException.ThrowIfNull(records);
        var list = new List<OfferData>();
        foreach (ShopOffer offer in offers)
        {
            if (Find(records, offer.Id) is not { } record)
                continue;
            if (offer.Left <= TimeSpan.Zero)
                continue;
            // A valid store record's price replaces the catalog's, which is then not read (nor its faults logged).
            (decimal price, string currency) = record.IsValid ? (record.Price, record.Currency) : ParseDollarPrice(offer.DollarPrice);
            list.Add(new OfferData(offer.Id, offer.OfferId, offer.UiOrder, offer.Left, price, offer.OfferDiscountPercent, offer.PriceDiscountPercent, currency,
                Grade(offer.Rarity), [.. offer.Parts]));
        }

        return [.. list.OrderBy(o => o.Index)];
    }

    /// <summary>
    /// The amount and currency of a catalog price such as "4.99 USD" (a point as the decimal separator). What does not
    /// read is logged and keeps what was read before it: price 0 when the amount does not read, currency "USD".
    /// </summary>
    public static (decimal Price, string Currency) ParseDollarPrice(string? dollarPrice)
    {
        decimal price = 0;
        string currency = DefaultCurrency;
        try
        {
            string[] pieces = (dollarPrice ?? string.Empty).Split(' ', StringSplitOptions.RemoveEmptyEntries);
            price = decimal.Parse(pieces.Length > 0 ? pieces[0] : string.Empty, NumberStyles.Number, CultureInfo.InvariantCulture);
            if (pieces.Length < 2)
                throw new FormatException("The price '" + dollarPrice + "' names no currency.");
            currency = pieces[1];
        }
        catch (FormatException exception)
        {
            Log.Exception(exception);
        }

        return (price, currency);
    }

    /// <summary>The grade a rarity names, by the exact member name; <see cref="OfferGrade.Blue"/> for anything else.</summary>
    public static OfferGrade Grade(string? rarity) =>
        rarity is not null && Enum.GetNames<OfferGrade>().Contains(rarity, StringComparer.Ordinal) ? Enum.Parse<OfferGrade>(rarity) : OfferGrade.Blue;

    private static IPurchaseProduct? Find(IReadOnlyList<IPurchaseProduct> records, string id)
    {
        for (int i = 0; i < records.Count; i++)
        {
            if (string.Equals(records[i].ProductId, id, StringComparison.Ordinal))
                return records[i];
        }

        return null;
    }
}

/// <summary>What the bank list reads of a catalog shop product.</summary>
public sealed record ShopProduct(string Id, string OfferId, int UiOrder, string DollarPrice, int BaseAmount, int BonusAmount, string UiBonus, bool HasBonus,
    bool IsBestChoice, bool IsPopular)
{
    public static ShopProduct Of(Product product)
    {
        ArgumentNullException.ThrowIfNull(product);
        return new ShopProduct(product.Id.Value, product.OfferId, product.UiOrder, product.DollarPrice, product.BaseAmount, product.BonusAmount, product.UiBonus,
            product.HasBonus, product.IsBestChoice, product.IsPopular);
    }
}

/// <summary>What the offer list reads of an active offer, with its time left at the server's time.</summary>
public sealed record ShopOffer(string Id, string OfferId, int UiOrder, string DollarPrice, int OfferDiscountPercent, int PriceDiscountPercent, string? Rarity,
    IReadOnlyCollection<IOfferContentPart> Parts, TimeSpan Left)
{
    public static ShopOffer Of(Offer offer, DateTimeOffset serverTime)
    {
        ArgumentNullException.ThrowIfNull(offer);
        return new ShopOffer(offer.Id.Value, offer.OfferId, offer.UiOrder, offer.DollarPrice, offer.OfferDiscountPercent, offer.PriceDiscountPercent, offer.Rarity,
            offer.Content.Parts, offer.Duration(serverTime));
    }
}
