/*
 * Checks the authored catalog against what the store is drawn from: the layout in store.json, the
 * bank and offer settings, and the English and Russian text tables. The catalog comes from
 * Players.Catalog and the settings from StoreWindowTests.StoreDb, while Collect and Table read the
 * layout and the texts from the repository's assets folder, so the source tree must be on disk.
 * The last test needs none of these: it runs a StoreUpdater over recording windows, presses a buy
 * button and follows the refusal through two frames.
 */
using Client.Scripts.View.Ui.Windows;
using Client.Scripts.View.Ui.Screens.Popup;
using System.Text.Json.Nodes;
using Client.Scripts.Model;
using Client.Scripts.Model.Purchase;
using Client.Scripts.View;
using Vork.Client.Tests.App;
using Vork.Meta.Model;
using Vork.Client.Tests.Battle;

namespace Vork.Client.Tests.Lobby.Store;

/// <summary>The store's content against the authored catalog, and the bank's purchase on a platform without payments.</summary>
public class StoreContentTests
{
    [Fact]
    public void Every_gem_chest_card_of_the_store_layout_is_a_chest_of_the_catalog_and_every_chest_has_a_card()
    {
        var cards = new List<string>();
        Collect(JsonNode.Parse(File.ReadAllText(Path.Combine(Vork.Testing.RepositoryRoot.Path, "assets", "ui", "store.json"))), cards);
        Assert.NotEmpty(cards);
        // Both sides are sorted, so the layout may place its cards in any order, but a missing,
        // extra or doubled card still makes the sequences differ.
        Assert.Equal(Players.Catalog.GemsChests.Select(c => c.Id.Value).Order(), cards.Order());
    }

    [Fact]
    public void Every_bank_product_and_offer_of_the_catalog_has_store_settings_with_texts_in_every_language()
    {
        VorkCatalog catalog = Players.Catalog;
        var english = Table("English");
        var russian = Table("Russian");
        foreach (Vork.Meta.Model.Shop.ProductBlueprint product in catalog.Products)
        {
            // The settings are looked up by the product's id as text, and their Title is a key
            // into the language tables, not a text to show.
            var settings = StoreWindowTests.StoreDb.GetBankProductSettings(product.Id.ToString());
            Assert.True(settings is not null, product.Id + " has bank settings");
            Assert.True(english.ContainsKey(settings!.Title) && russian.ContainsKey(settings.Title), settings.Title);
        }
        foreach (string offerId in catalog.Offers.Select(o => o.OfferId))
        {
            var settings = StoreWindowTests.StoreDb.GetOfferSettings(offerId);
            Assert.True(settings is not null, offerId + " has offer settings");
            foreach (string key in (string[])[settings!.Header, settings.SubHeader])
                Assert.True(english.ContainsKey(key) && russian.ContainsKey(key), key);
        }
    }

    // An offer's card shows a badge for each discount it carries; the authored offers carry one, so a card never
    // reads two percentages at once.
    [Fact]
    public void Every_offer_of_the_catalog_carries_at_most_one_discount()
    {
        Assert.NotEmpty(Players.Catalog.Offers);
        Assert.All(Players.Catalog.Offers, offer => Assert.False(offer.OfferDiscountPercent > 0 && offer.PriceDiscountPercent > 0,
            offer.OfferId + " shows " + offer.OfferDiscountPercent + " % and " + offer.PriceDiscountPercent + " % at once"));
    }

    [Fact]
    public void A_bank_product_s_purchase_is_refused_with_a_clear_reason_and_no_payment()
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        var store = WindowTwin<IStoreWindow>.Create(journal);
        var analytics = new RecordingAnalytics();
        var meta = new FakeMetaData(new global::Client.Scripts.Common.Prefs.FakePrefsDataProvider());
        var updater = new StoreUpdater(store.Window, new global::Client.Scripts.View.Ui.ViewUpdaters.RewardsWindowsUpdater(WindowTwin<IRewardPopup>.Create(journal, out _), WindowTwin<IGradePopup>.Create(journal, out _)),
            new PaymentFunnelController(analytics), new NotifyHelper(meta.PrefsDataProvider), WindowTwin<ISingleOfferPopup>.Create(journal, out _));
        var purchase = new FakeApplicationModel(meta).Purchase;
        ui.Frames(1);
        // The press is set after the frame has advanced and read by the Update below in that same
        // frame.
        store.Message<UIMessage<string, string>>("Purchase").Set("hard_pack_2", "hard_pack_2"); // the buy button, in this frame
        updater.Update(purchase, meta, 1 / 30.0);
        Assert.Equal(IPurchase.NoPaymentOnThisPlatform, updater.PurchaseRefusal);
        ui.Frames(1);
        updater.Update(purchase, meta, 1 / 30.0);
        // The refusal lasts for one update: with no new press in the second frame, the next Update
        // leaves it null.
        Assert.Null(updater.PurchaseRefusal);
    }

    /// <summary>
    /// Reads one language file into key and text. Lines without a comma are dropped, and a line is
    /// cut only at its first comma, so "KEY,one, two" gives the text "one, two". Grouping by key
    /// lets a repeated key keep its first text, where ToDictionary alone would throw.
    /// </summary>
    private static Dictionary<string, string> Table(string language) =>
        File.ReadAllLines(Path.Combine(Vork.Testing.RepositoryRoot.Path, "assets", "localization", language + ".csv"))
            .Where(l => l.Contains(',', StringComparison.Ordinal)).Select(l => l.Split(',', 2)).GroupBy(p => p[0]).ToDictionary(g => g.Key, g => g.First()[1]);

    /// <summary>
    /// Walks the JSON tree depth first and adds the id of each gem-chest widget to the caller's
    /// list. The typed case must stand before the plain object case, which would otherwise match
    /// first. A found widget is not searched further, and null nodes and plain values match no case
    /// and end the walk there.
    /// </summary>
    private static void Collect(JsonNode? node, List<string> cards)
    {
        switch (node)
        {
            case JsonObject o when o["type"]?.GetValue<string>() == "GemsChestWidget":
                cards.Add(o["id"]!.GetValue<string>());
                break;
            case JsonObject o:
                foreach ((_, JsonNode? value) in o)
                    Collect(value, cards);
                break;
            case JsonArray a:
                foreach (JsonNode? value in a)
                    Collect(value, cards);
                break;
        }
    }
}
