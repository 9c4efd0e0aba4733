/*
 * Joins the catalog's products and offers with one player's data and routes a purchase to the
 * right one by product id. The constructor builds both lists once, while the active offers are
 * picked out at each read. TryBuy tries the bank products first and then the offers, so an id
 * present in both buys the product.
 */
using Vantor.Common;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.Purchases;
using Vork.Meta.Analytics;
using Vork.Meta.Model.Offers;

namespace Vork.Meta.Model.Shop;

/// <summary>The player's shop: the bank products, the offers and the gem chests of the catalog.</summary>
public sealed class Shop
{
    private readonly IVorkCatalog _catalog;
    private readonly VorkInventory _inventory;

    public Shop(IVorkCatalog catalog, VorkProfile profile, VorkInventory inventory)
    {
        _catalog = Ensure.NotNull(catalog, nameof(catalog));
        // The profile is not kept as a field; it lives on inside the products, which read buy
        // counts from it.
        Ensure.NotNull(profile, nameof(profile));
        _inventory = Ensure.NotNull(inventory, nameof(inventory));
        Products = [.. catalog.Products.Select(p => new Product(p, profile))];
        // Listed once so that the search for each offer does not query the inventory again.
        var offerItems = inventory.FindItemsByTag(OfferBlueprint.Tag).ToList();
        // An offer is paired with the first item made from its blueprint; without such an item it
        // gets an empty option.
        Offers = [.. catalog.Offers.Select(o => new Offer(o, inventory, Option.AsOption(offerItems.FirstOrDefault(i => i.BlueprintId == o.BlueprintId))))];
    }

    public IReadOnlyList<Product> Products { get; }

    public IReadOnlyList<Offer> Offers { get; }

    public IReadOnlyList<Offer> ActiveOffers => [.. Offers.Where(o => o.Active)];

    public IReadOnlyCollection<GemsChest> GemsChests => _catalog.GemsChests;

    public bool GemsChestsAvailable => _inventory.CanUseGems;

    public Option<Offer> FindOffer(ProductId productId) => Option.AsOption(Offers.FirstOrDefault(o => o.Id == productId));

    /// <summary>
    /// Meant for ids known to be in Offers; FindOffer suits an id that may be absent.
    /// </summary>
    public Offer GetOffer(ProductId productId) => FindOffer(productId).Value;

    public Option<GemsChest> FindGemsChest(ItemBlueprintId id) => Option.AsOption(GemsChests.FirstOrDefault(c => c.Id == id));

    /// <summary>Buys the bank product of that id, else the offer of that id; false when the shop has neither.</summary>
    public bool TryBuy(ProductId productId, VorkWallet wallet, VorkAnalytics analytics) =>
        TryBuyProduct(productId, wallet, analytics) || TryBuyOffer(productId, wallet, analytics);

    /// <summary>
    /// True means the product was found and its Buy returned; when false, the wallet and analytics
    /// were not touched.
    /// </summary>
    public bool TryBuyProduct(ProductId productId, VorkWallet wallet, VorkAnalytics analytics)
    {
        var product = Products.FirstOrDefault(p => p.Id == productId);
        if (product is null)
            return false;
        product.Buy(wallet, analytics);
        return true;
    }

    public bool TryBuyOffer(ProductId productId, VorkWallet wallet, VorkAnalytics analytics)
    {
        var offer = FindOffer(productId);
        if (offer.IsEmpty)
            return false;
        offer.Value.Buy(analytics, wallet);
        return true;
    }
}
