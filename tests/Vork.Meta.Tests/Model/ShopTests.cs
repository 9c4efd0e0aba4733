/*
 * Checks what purchases do to a player's wallet, inventory and recorded movements. Catalog builds
 * a small range of one product and two offers, LivePlayer puts a player on top of it, and the
 * tests buy through the shop or directly on an offer before comparing balances and Movements
 * strings. The last test needs no player: it hands a gem chest a list of events and looks at how
 * the gems are sorted.
 */
using Vantor.Domain.Events;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.Purchases;
using Vantor.Domain.Model.StackableItems;
using Vork.Meta.Exceptions;
using Vork.Meta.Model;
using Vork.Meta.Model.Offers;
using static Vork.Meta.Tests.Model.LivePlayer;

namespace Vork.Meta.Tests.Model;

/// <summary>The shop of a live player: bank products, offers with their live conditions, gem chests.</summary>
public class ShopTests
{
    /// <summary>
    /// Content rows are tied to their offer by a shared name such as offer_a_content, so both sides
    /// have to change together. Only offer_a contains a vork, which is what the ownership test
    /// relies on.
    /// </summary>
    private static VorkCatalog Catalog()
    {
        var fixture = new CatalogFixture();
        // The offer_id is a single space, and the movement recorded for this product ends in
        // (blank).
        fixture.Add("pack", ["product"], ("amount", 100L), ("BonusAmount", 20L), ("offer_id", " "));
        foreach (var (id, priority) in new[] { ("offer_a", 1L), ("offer_b", 2L) })
        {
            fixture.Add(id, ["offer"], ("offer_type", "starter"), ("offer_id", id + "_x"), ("Content", id + "_content"), ("CompensationHard", 10L),
                ("ActivateCondition", "true"), ("CompleteCondition", "P.HasPurchased"), ("InvalidateCondition", "false"), ("Rarity", "Rare"),
                ("Priority", priority), ("duration", "1h"));
            fixture.Add(id + "_gold", [id + "_content"], ("category", "currency"), ("thing", "soft"), ("quantity", 5L), ("UiSlotId", 1L));
            fixture.Add(id + "_gems", [id + "_content"], ("category", "stackable"), ("thing", "gem_red_2"), ("quantity", 2L), ("UiSlotId", 2L));
        }
        fixture.Add("offer_a_vork", ["offer_a_content"], ("category", "item"), ("thing", "velo"), ("quantity", 1L), ("UiSlotId", 3L));
        return VorkCatalog.Create(fixture.Build());
    }

    [Fact]
    public void A_product_gives_its_bonus_until_first_bought_under_its_offer_id()
    {
        var player = new LivePlayer(Catalog());
        var shop = player.Player.Shop;
        var id = ProductId.ValueOf("pack");

        // 100 base plus 20 bonus, as the product has not been bought yet.
        Assert.Equal(120, shop.Products[0].Amount);
        Assert.True(shop.TryBuy(id, player.Player.Wallet, player.Analytics));
        // The test raises the buy count itself. From then on the product is worth 100, while the
        // wallet keeps the 120 already paid out.
        player.Player.Profile.IncrementBuyCount(id);

        Assert.Equal((120, 100), (player.Player.Wallet.Hard, shop.Products[0].Amount));
        Assert.Equal(["income hard/hard 120 shop_hard/(blank)"], player.Movements);
        Assert.False(shop.TryBuy(ProductId.ValueOf("nothing"), player.Player.Wallet, player.Analytics));
    }

    [Fact]
    public void Buying_an_offer_completes_it_and_grants_its_content_with_gems_outside_the_transaction()
    {
        var player = new LivePlayer(Catalog());
        var shop = player.Player.Shop;
        var context = OfferContext.Create(player.Player);
        var offer = shop.GetOffer(ProductId.ValueOf("offer_a"));

        // Duration throws while the offer is not active, so this check has to come before Active
        // is set.
        Assert.Throws<VorkException>(() => offer.Duration(player.Context.CreatedAt));
        offer.Active = true;
        // offer_a has priority 1 and offer_b priority 2, so the condition on offer_b waits for
        // offer_a and turns true only after the purchase below.
        Assert.True(context.Eval("P.IsAnyOfferActive and P:IsOfferActive(\"offer_a\") and not P:AllOffersBeforeComplete(\"offer_b\")"));
        Assert.True(shop.TryBuy(ProductId.ValueOf("offer_a"), player.Player.Wallet, player.Analytics));

        Assert.True(offer.Complete && context.Eval("P:AllOffersBeforeComplete(\"offer_b\") and P:HasVork(\"velo\")"));
        Assert.Equal((5, 2), (player.Player.Wallet.Soft, player.Player.Inventory.PerkGemBag.GetGemsCount(PerkGemKind.Red, 2)));
        var vork = Assert.Single(player.Player.Inventory.FindAllVork());
        // Gold and vork are booked under the offer's own offer_id, while the gems carry test/test
        // because they are granted outside that transaction.
        Assert.Equal(["income soft/soft 5 shop_offer/offer_a_x", "income gem/Red_lvl_02 2 test/test", "income vork/" + vork.Name + "_1 1 shop_offer/offer_a_x"],
            player.Movements);
        // The offer lasts 1h, or 3600 seconds, so one second is left after 3599. At exactly one
        // hour it already counts as expired.
        Assert.Equal(TimeSpan.FromSeconds(1), offer.Duration(new DateTimeOffset(player.Context.CreatedAt).AddSeconds(3599)));
        Assert.True(offer.IsExpired(new DateTimeOffset(player.Context.CreatedAt).AddHours(1)));
        Assert.IsType<NormalOfferBuyResult>(offer.FromTransaction(new Vantor.Sandbox.Transaction(Vantor.Sandbox.PlayerDataVersion.Initial,
            Vantor.Sandbox.PlayerDataVersion.Initial, player.Context.CreatedAt, player.Context.RegisteredEvents)));
    }

    [Fact]
    public void An_offer_whose_vork_is_owned_grants_only_the_hard_compensation()
    {
        // The player owns velo from the start, which collides with the vork in offer_a.
        var player = new LivePlayer(Catalog(), [Item(1, "velo", ("balance", "velo"), ("level", 1L))]);
        var offer = player.Player.Shop.GetOffer(ProductId.ValueOf("offer_a"));

        offer.Buy(player.Analytics, player.Player.Wallet);

        // 10 is the CompensationHard of the offer. The 5 gold are withheld too, yet the offer
        // still ends as complete.
        Assert.Equal((10, 0, true), (player.Player.Wallet.Hard, player.Player.Wallet.Soft, offer.Complete));
        Assert.Equal(["income hard/hard 10 shop_offer_collision/offer_a_x"], player.Movements);
        Assert.False(offer.IsNotCompensation(player.Context.RegisteredEvents.Select(e => e.Event)));
    }

    [Fact]
    public void A_gem_chest_purchase_splits_the_received_gems_into_the_general_and_the_bonus_share()
    {
        var chest = new GemsChest(ItemBlueprintId.ValueOf("chest"), 10,
            new GemsChest.Content(Vantor.Domain.Model.LootBoxes.LootBoxId.ValueOf("g"), [new(PerkGemBag.GemId(PerkGemKind.Red, 1), PerkGemKind.Red, 1, 0, 3)]),
            default);
        // Red gems of level 1 are in the general content and come in two events, 3 + 4 = 7. The
        // blue gem is not listed there and falls to the bonus share, and the coin is no gem, so it
        // appears in neither.
        IEvent[] events = [new StackableItemsReceived(PerkGemBag.GemId(PerkGemKind.Red, 1), 3), new StackableItemsReceived(StackableItemId.ValueOf("coin"), 1),
            new StackableItemsReceived(PerkGemBag.GemId(PerkGemKind.Blue, 2), 1), new StackableItemsReceived(PerkGemBag.GemId(PerkGemKind.Red, 1), 4)];

        var result = chest.FromTransaction(events);

        Assert.Equal([new GemsChest.Gems(PerkGemBag.GemId(PerkGemKind.Red, 1), PerkGemKind.Red, 1, 7)], result.General);
        Assert.Equal([new GemsChest.Gems(PerkGemBag.GemId(PerkGemKind.Blue, 2), PerkGemKind.Blue, 2, 1)], result.Bonus);
    }
}
