/*
 * Tests how catalog entries and store records become the bank and offer lists, how the purchase
 * model ages and refreshes them, and how the store updater drives the windows. The list tests call
 * ShopLists directly on small inputs. The model tests pass time by calling Update with a fixed
 * delta, so elapsed seconds are frames times delta and no real clock is involved. The updater
 * tests put contract twins in place of the windows: queued answers act as one frame's input, and
 * the recorded calls are read back through Filled and OffersShown.
 */
using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.Model.Purchase;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Scripts.View.Ui.Windows;
using Vork.Testing;
using Vork.Testing.Window;
using Zel.NativeServices.Store;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Model.Tests.App;

/// <summary>The store's two lists, the shop model's countdown and refresh, and the store updater's frame.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ShopTests
{
    /// <summary>
    /// The catalog price text differs from the 1.49 EUR in Record, so an assertion on the price
    /// shows which source was used.
    /// </summary>
    private static ShopProduct Product(string id, int order) => new(id, "o-" + id, order, "0.99", 100, 10, "+10%", true, false, false);

    /// <summary>
    /// The 20 comes back as OfferDiscount and the 30 as PriceDiscount. The remaining time is given
    /// directly in seconds, so zero means an offer that has already run out.
    /// </summary>
    private static ShopOffer Offer(string id, int order, double secondsLeft, string price = "4.99 USD", string? rarity = null) =>
        new(id, "o-" + id, order, price, 20, 30, rarity, [], TimeSpan.FromSeconds(secondsLeft));

    /// <summary>
    /// An invalid record still carries 1.49 EUR, which lets the tests prove that these values are
    /// ignored when the flag is false.
    /// </summary>
    private static StoreProduct Record(string id, bool valid = true) => new(id, valid, 1.49m, "EUR");

    [Fact]
    public void Bank_products_are_listed_by_ui_order_keeping_the_catalog_order_among_equals_and_only_those_the_store_knows()
    {
        // The input is deliberately out of order. "unknown" would sort first with order 0 but has
        // no store record, so it drops out; "a" and "b" share order 1 and must stay in input
        // order, giving d, a, b, c.
        var products = new[] { Product("c", 2), Product("a", 1), Product("unknown", 0), Product("b", 1), Product("d", 0) };
        var list = ShopLists.BankProducts(products, [Record("a"), Record("b", valid: false), Record("c"), Record("d")]);
        Assert.Equal(["d", "a", "b", "c"], list.Select(p => p.ProductId));
        // The expected text is built with the current culture, because the decimal separator in
        // the listed price depends on the machine's settings.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0} {1}", 1.49m, "EUR"), list[1].Price);
        // "b" has a record, so it stays listed, but the record is invalid and the price falls back
        // to the catalog text.
        Assert.Equal("0.99", list[2].Price);
        Assert.Equal(("o-a", 100, 10, "+10%", true), (list[1].OfferId, list[1].Amount, list[1].BonusAmount, list[1].BonusPercent, list[1].HasBonus));
    }

    /// <summary>
    /// The last column is the number of logged exceptions. "4.99 USD" splits into amount and
    /// currency and logs nothing; "4.99" keeps its amount but takes USD as the default and logs
    /// one; "free" and the empty text give 0 USD and also log one.
    /// </summary>
    [Theory]
    [InlineData("4.99 USD", 4.99, "USD", 0)]
    [InlineData("4.99", 4.99, "USD", 1)]
    [InlineData("free", 0, "USD", 1)]
    [InlineData("2.50 EUR", 2.50, "EUR", 0)]
    [InlineData("", 0, "USD", 1)]
    public void An_offer_without_a_valid_store_record_takes_its_price_from_the_catalog_text(string dollarPrice, double price, string currency, int logged)
    {
        using var scope = RecordingLogger.Install(out var log);
        OfferData offer = Assert.Single(ShopLists.Offers([Offer("x", 1, 60, dollarPrice)], [Record("x", valid: false)]));
        Assert.Equal((decimal)price, offer.Price);
        Assert.Equal(currency, offer.Currency);
        Assert.Equal(logged, log.Entries.Count(e => e.Level == "Exception"));
    }

    /// <summary>
    /// Blue is the fallback for null, for an unknown name and for a name in the wrong case. The "4"
    /// row matters because Enum.TryParse accepts digits as well as names, so parsing alone would
    /// not send that text to the fallback.
    /// </summary>
    [Theory]
    [InlineData("Orange", OfferGrade.Orange)]
    [InlineData("orange", OfferGrade.Blue)]
    [InlineData("Starterpack", OfferGrade.Starterpack)]
    [InlineData("Epic", OfferGrade.Blue)]
    [InlineData("4", OfferGrade.Blue)]
    [InlineData(null, OfferGrade.Blue)]
    public void The_grade_is_the_rarity_read_as_a_grade_name_case_sensitively(string? rarity, OfferGrade grade) => Assert.Equal(grade, ShopLists.Grade(rarity));

    [Fact]
    public void Offers_the_store_does_not_know_or_with_no_time_left_are_left_out_and_a_valid_record_gives_price_and_currency()
    {
        using var scope = RecordingLogger.Install(out var log);
        // Each entry tests one rule: "gone" has a record but zero seconds left, "unknown" has time
        // but no record, and "early" comes after "late" in the input yet has the lower order. The
        // price text "bad" on "early" would log an exception if it were parsed, so the empty log
        // below shows that a valid record bypasses the text.
        var list = ShopLists.Offers([Offer("late", 2, 10), Offer("gone", 0, 0), Offer("unknown", 0, 10), Offer("early", 1, 10, "bad")], [Record("late"), Record("gone"), Record("early")]);
        Assert.Equal(["early", "late"], list.Select(o => o.ProductId));
        Assert.Equal((1.49m, "EUR", 20, 30), (list[0].Price, list[0].Currency, list[0].OfferDiscount, list[0].PriceDiscount));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void An_offer_with_one_and_a_half_seconds_left_leaves_the_live_list_in_the_frame_its_time_runs_out_whatever_the_state()
    {
        var model = new PurchaseModel(new PurchaseModelStateFactory(new DesktopStoreProducts([])));
        var offer = new OfferData("x", "o", 0, TimeSpan.FromSeconds(1.5), 1, 0, 0, "USD", OfferGrade.Blue, []);
        model.Current.Context.OffersData.Add(offer);
        // The list is fetched once and then watched, so the test relies on the model removing the
        // expired offer from this same list instead of building a new one.
        List<OfferData> live = model.Current.Offers;
        var meta = new MetaFixture();
        int frames = 0;
        // The limit of 100 frames turns an offer that does not expire into a failed assertion
        // instead of an endless loop.
        while (live.Count > 0 && frames < 100)
        {
            model.Current.Update(meta.Model.Current, 0.1f);
            frames++;
        }

        // 1.5 seconds at 0.1 per frame is used up in frame 15, so the offer must go when its time
        // reaches zero and not one frame later.
        Assert.Equal(15, frames);
        meta.Dispose();
    }

    [Fact]
    public void A_refresh_lists_the_authored_shop_with_the_desktop_store_and_one_that_cannot_finish_in_five_seconds_starts_over_empty()
    {
        using var scope = RecordingLogger.Install(out var log);
        var store = DesktopStoreProducts.FromFile(Path.Combine(RepositoryRoot.Path, "assets", DesktopStoreProducts.AssetPath));
        var model = new PurchaseModel(new PurchaseModelStateFactory(store));
        using var f = new MetaFixture();
        // Advances the purchase model alone; the meta model moves on separately, through f.Step.
        // The current meta data is read again for each frame.
        void Frames(int count, float delta)
        {
            for (int i = 0; i < count; i++)
                model.Current.Update(f.Model.Current, delta);
        }

        // The first update already moves the model into the refresh. With the next 99 frames that
        // makes 100 × 0.05 = 5 seconds, at which point it is still refreshing; two more frames
        // carry it past the limit.
        Frames(1, 0.05f);
        Assert.Equal(PurchaseModelState.RefreshProducts, model.State);
        Frames(99, 0.05f);
        Assert.Equal(PurchaseModelState.RefreshProducts, model.State);
        Frames(2, 0.05f);
        // No player snapshot has arrived yet, so running out of time must not count as a finished
        // refresh. The check excludes Idle without fixing which state the restart has reached.
        Assert.NotEqual(PurchaseModelState.Idle, model.State);

        f.Connect();
        // Completes the queued snapshot request by hand. The steps must keep this order: connect,
        // answer, let the fixture take the answer in, and then give the shop its frames to reach
        // Idle.
        f.Context.Snapshots.Dequeue().SetResult(MetaContent.Player("p", 1));
        f.Step();
        Frames(3, 0.05f);
        Assert.Equal(PurchaseModelState.Idle, model.State);
        Assert.Equal(["hard_pack_1", "hard_pack_2", "hard_pack_3"], model.Current.BankProducts.Select(p => p.ProductId));
        // The state is checked with no Update in between, so the forced refresh has to change it
        // within the call.
        model.Current.ForceUpdateProducts();
        Assert.Equal(PurchaseModelState.RefreshProducts, model.State);
        log.AssertNoFailures();
    }

    [Fact]
    public void The_store_updater_refills_once_per_show_switches_tabs_while_shown_keeps_seen_screens_once_and_shows_an_unseen_offer_popup()
    {
        using var f = new MetaFixture();
        f.Connect();
        f.Prefs.LoadPlayer("p1");
        var notify = new NotifyHelper(f.Prefs);
        // Create returns the object that implements the interface, while the out value is the
        // handle for scripting its answers and reading its recorded calls.
        var journal = new List<string>();
        IStoreWindow window = ContractTwin<IStoreWindow>.Create(journal, out ContractTwin<IStoreWindow> store);
        // A screen shown for the first time is reported to one reading only.
        var tabs = new Queue<string>();
        store.On(nameof(IStoreWindow.TabShown), _ => tabs.TryDequeue(out string? tab) ? tab : null);
        ISingleOfferPopup popup = ContractTwin<ISingleOfferPopup>.Create(journal, out ContractTwin<ISingleOfferPopup> offerPopup);
        IOffersButton button = ContractTwin<IOffersButton>.Create(journal, out ContractTwin<IOffersButton> lobby);
        var updater = new StoreUpdater(window, new NoRewards(), new PaymentFunnelController(f.Analytics), notify, popup);
        updater.RegisterLobbyWindow(button);
        var model = new PurchaseModel(new PurchaseModelStateFactory(new DesktopStoreProducts([])));
        model.Current.Context.OffersData.Add(new OfferData("x", "offer-x", 0, TimeSpan.FromSeconds(90.2), 1, 0, 0, "USD", OfferGrade.Blue, []));
        IMetaData meta = f.Model.Current;

        // The window is filled with the bank tab even before any Show call.
        updater.Update(model.Current, meta, 0.05);
        Assert.Equal([StoreTab.Bank], Filled(store));
        updater.Show(StoreTab.Offers);
        updater.Update(model.Current, meta, 0.05);
        // The store is already shown here, so this request must lead to SelectTab and not to
        // another Initialize. That is why Filled still ends at Offers.
        updater.Show(StoreTab.Charges);
        updater.Update(model.Current, meta, 0.05);
        Assert.Equal([StoreTab.Bank, StoreTab.Offers], Filled(store));
        Assert.Equal([StoreTab.Charges], store.Calls(nameof(IStoreWindow.SelectTab)).Select(a => (StoreTab)a[0]!));
        // The last call reports one live offer and its 90.2 seconds rounded up to 91.
        Assert.Equal(new object?[] { 1, 91 }, lobby.Calls(nameof(IOffersButton.SetOffers))[^1]);

        // The same screen is reported in two separate frames. The seen list must hold "bank" once,
        // while analytics records both showings.
        tabs.Enqueue("bank");
        updater.Update(model.Current, meta, 0.05);
        tabs.Enqueue("bank");
        updater.Update(model.Current, meta, 0.05);
        Assert.Single(notify.OffersShown, "bank");
        Assert.Equal(2, f.AnalyticsRecord.Events.Count(e => (string?)e["step"] == "show_bank"));

        updater.Hide();
        Assert.Contains(f.AnalyticsRecord.Events, e => (string?)e["step"] == "exit_store");
        // The popup waits for the lists; the offers presenter shows each offer once per player.
        updater.ShowOfferPopupIfAvailable();
        updater.Update(model.Current, meta, 0.05);
        Assert.Empty(OffersShown(offerPopup));
        var offers = new OffersUpdater(notify, popup, window);
        // This presenter is called directly with the model's offers. The first call shows the
        // popup and returns the offer id; the second returns false because the id is now among the
        // seen ones.
        Assert.True(offers.ShowOfferPopupIfAvailable(model.Current, 3, out string? shown));
        Assert.Equal("offer-x", shown);
        Assert.False(offers.ShowOfferPopupIfAvailable(model.Current, 3, out _));
        Assert.Equal(["offer-x"], OffersShown(offerPopup));
        // A fresh helper over the same prefs finds the id, so the seen mark is stored and does not
        // live just in the first helper.
        Assert.Contains("offer-x", new NotifyHelper(f.Prefs).OffersShown);
        updater.Dispose();
    }

    [Fact]
    public void The_single_offer_popup_s_buy_button_asks_the_purchase_model_and_a_refusal_reaches_the_screen_in_that_frame()
    {
        using var f = new MetaFixture();
        f.Connect();
        f.Prefs.LoadPlayer("p1");
        var journal = new List<string>();
        ISingleOfferPopup popup = ContractTwin<ISingleOfferPopup>.Create(journal, out ContractTwin<ISingleOfferPopup> offerPopup);
        // The buy button is pressed for one frame: the next reading sees it, the one after does not.
        var purchases = new Queue<(string Product, string Offer)>();
        // Purchase hands back its ids through its arguments, so the stub writes them into the
        // argument array. Both are set to empty strings when nothing is queued, so an earlier
        // press cannot leak into a later frame.
        offerPopup.On(nameof(ISingleOfferPopup.Purchase), a =>
        {
            bool pressed = purchases.TryDequeue(out var purchase);
            (a[0], a[1]) = pressed ? (purchase.Product, purchase.Offer) : (string.Empty, string.Empty);
            return pressed;
        });
        var updater = new StoreUpdater(ContractTwin<IStoreWindow>.Create(journal, out _), new NoRewards(), new PaymentFunnelController(f.Analytics),
            new NotifyHelper(f.Prefs), popup);
        var model = new PurchaseModel(new PurchaseModelStateFactory(new DesktopStoreProducts([])));
        model.Current.Context.OffersData.Add(new OfferData("x", "offer-x", 0, TimeSpan.FromSeconds(90), 1, 0, 0, "USD", OfferGrade.Blue, []));
        updater.Update(model.Current, f.Model.Current, 0.05);
        Assert.Null(updater.PurchaseRefusal);

        // One queued press covers one update. The refusal must be set after that update and be
        // null again after the next, so whoever displays it has to read it in the same frame.
        purchases.Enqueue(("x", "offer-x"));
        updater.Update(model.Current, f.Model.Current, 0.05);
        Assert.False(string.IsNullOrEmpty(updater.PurchaseRefusal), "the desktop store takes no payment and says so");
        Assert.Contains(f.AnalyticsRecord.Events, e => (string?)e["step"] == "tap");
        updater.Update(model.Current, f.Model.Current, 0.05);
        Assert.Null(updater.PurchaseRefusal);
        updater.Dispose();
    }

    /// <summary>
    /// Reads the opening tab from the seventh argument of Initialize. A change to that parameter
    /// list must be matched here, or the cast fails or picks another value.
    /// </summary>
    private static IEnumerable<StoreTab> Filled(ContractTwin<IStoreWindow> store) =>
        store.Calls(nameof(IStoreWindow.Initialize)).Select(a => (StoreTab)a[6]!);

    /// <summary>
    /// Calls whose first argument is not an offer become null, and OfType then drops them, so the
    /// result holds offer ids alone in call order.
    /// </summary>
    private static IEnumerable<string> OffersShown(ContractTwin<ISingleOfferPopup> popup) =>
        popup.Calls(nameof(ISingleOfferPopup.Show)).Select(a => a is [OfferData offer, ..] ? offer.OfferId : null).OfType<string>();

    /// <summary>
    /// Satisfies the updater's constructor without any reward behaviour, which keeps rewards out of
    /// the recorded window calls.
    /// </summary>
    private sealed class NoRewards : IRewardsPresenter
    {
        public void Update()
        {
        }
    }
}
