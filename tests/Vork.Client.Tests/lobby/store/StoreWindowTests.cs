/*
 * Drives the store window, single offer pages, the reward popup and the gem chest popup headless,
 * and checks what they show, animate and signal. Store window tests go through Rig, which builds
 * the UI fixture, fake prefs and the window, then steps frames and hands the window the current
 * offers; popup tests build their popup directly on a UiFixture. A test fills the widget, steps
 * enough frames for slides and animations to end, then reads nodes by name or clicks them, so a
 * frame count times the step length stands for elapsed time. Logger and language scopes are opened
 * before the UI is built, so that construction already runs under them.
 */
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Scripts.View.Ui.Windows;
using Engine.Raylib.Ui;
using Vantor.Domain.Model;
using Vork.Client.Tests.App;
using Vork.Meta.Model;
using Vork.Meta.Model.Offers;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Lobby.Store;

/// <summary>The store window and its popups over their shipped layouts, headless, on the fixture's stepped clock.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class StoreWindowTests
{
    /// <summary>
    /// Loaded once for the class from the content folder under the repository root, so the
    /// expectations below depend on the shipped store settings, such as those of "starter_pack" and
    /// "gem_pack".
    /// </summary>
    internal static readonly IStoreDb StoreDb = new ScriptableStoreDb(ContentLoader.LoadStoreDb(Path.Combine(Vork.Testing.RepositoryRoot.Path, "assets", "content")));

    /// <summary>
    /// Builds a new list on each read, so one test can't change another's products. Pack 2 gives
    /// 550 with a bonus of 50, shown as 600; pack 1 has no bonus, and pack 3 is the one marked as
    /// the best choice.
    /// </summary>
    internal static IReadOnlyList<BankProductData> Bank =>
    [
        new("hard_pack_1", "hard_pack_1", 1, "0.99 USD", 100, 0, "0", false, false, false),
        new("hard_pack_2", "hard_pack_2", 2, "4.99 USD", 550, 50, "10", true, false, true),
        new("hard_pack_3", "hard_pack_3", 3, "9.99 USD", 1200, 200, "17", true, true, false),
    ];

    /// <summary>
    /// Makes one offer per id and duration, in the order given. The parts fill slots 1 and 3 and
    /// leave slot 2 empty on purpose, so tests can check a hidden slot between two filled ones. The
    /// durations are plain mutable values which a test may count down itself.
    /// </summary>
    internal static List<OfferData> Offers(params (string Id, double Seconds)[] offers) =>
    [
        .. offers.Select((o, i) => new OfferData("p_" + o.Id, o.Id, i, TimeSpan.FromSeconds(o.Seconds), 2.99m, 70, 50, "USD", OfferGrade.Violet,
            [new MoneyOfferContentPart(1, false, false, new Money(VorkCurrency.Hard, 100)), new MoneyOfferContentPart(3, true, true, new Money(new Currency("tickets"), 5))])),
    ];

    /// <summary>
    /// Owns one fixture and the window built on it. A test disposes the rig, and through it the
    /// fixture, by a using declaration.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The property initializers have already made Ui and Prefs when this body runs. The
        /// layouts go in before the window is constructed from the templates, and IsReady is
        /// asserted first so that a missing layout fails here and not in a later lookup.
        /// </summary>
        public Rig()
        {
            Ui.AddPlainLayouts();
            Notify = new NotifyHelper(Prefs);
            // The window gets its frame time through a lambda that reads Delta at each call, so a
            // change to Delta reaches the window and the fixture's clock together.
            Window = new StoreWindow(Ui.Templates, Ui.Root, Notify, null, StoreDb, Ui.Log, () => Delta);
            Assert.True(Window.IsReady);
            Window.Show();
        }

        public UiFixture Ui { get; } = new();

        public FakePrefsDataProvider Prefs { get; } = new();

        public NotifyHelper Notify { get; }

        public StoreWindow Window { get; }

        public float Delta { get; set; } = 1 / 30f;

        /// <summary>
        /// Steps one frame at a time: the clock and UI first, then the window with the caller's
        /// current offer list, then the callback. The callback thus sees the signals of the
        /// UpdateView just made, and a change it makes to the offers reaches the window in the next
        /// frame.
        /// </summary>
        public void Frames(int count, IList<OfferData> offers, Action? each = null)
        {
            for (int i = 0; i < count; i++)
            {
                Ui.Frames(1, Delta);
                Window.UpdateView(offers);
                each?.Invoke();
            }
        }

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// Asks for the offers tab although the only offer gets no page, and expects the window to fall
    /// back to bank page 0. Both cases matter because the gem chest page, when present, takes index
    /// 1 and must not be picked instead.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Opened_on_the_offers_tab_with_no_offer_page_the_store_shows_the_bank_tab_and_page(bool chests)
    {
        using RecordingLogger.Scope scope = RecordingLogger.Install(out _);
        using var r = new Rig();
        // The offer has no store settings and so no page (its warning is given once in a process).
        r.Window.Initialize(Bank, chests ? [.. Players.Catalog.GemsChests] : [], 5, Offers(("no_settings", 50)), StorePlayer.Make(1, hard: 10).Wallet, 25, StoreTab.Offers);
        Assert.Equal((StoreTab.Bank, 0), (r.Window.Tab, r.Window.CurrentPage));
    }

    /// <summary>
    /// Walks one window through opening, a tab change, a second showing and the chest page. The
    /// offer page index rests on the page order: bank 0, gem chests 1, starter_pack 2, gem_pack 3,
    /// so opening on the offers lands on page 2.
    /// </summary>
    [Fact]
    public void The_pages_are_built_the_tabs_follow_the_page_and_each_page_is_reported_once_per_showing()
    {
        using RecordingLogger.Scope scope = RecordingLogger.Install(out RecordingLogger log);
        // Declared after the logger scope, so construction is logged there, and disposed before
        // it, as using declarations end in reverse order.
        using var r = new Rig();
        // 90,061 s is 25 h 1 min 1 s and should give the default timer style; 3,599 s is one
        // second short of an hour and should give the hurry-up style.
        List<OfferData> offers = Offers(("starter_pack", 90_061), ("gem_pack", 3_599), ("no_settings", 50));
        r.Window.Initialize(Bank, [.. Players.Catalog.GemsChests], 5, offers, StorePlayer.Make(1, hard: 10).Wallet, 25, StoreTab.Offers);
        // The offer without store settings gets no page and no tab: one warning.
        Assert.Equal(["bank", "gem_chest_tab", "starter_pack", "gem_pack"], r.Window.Pages.Tabs);
        Assert.Single(log.Entries, e => e.Level == "Warning" && e.Text!.Contains("no_settings", StringComparison.Ordinal));
        Assert.Equal(2, r.Window.OfferWidgets.Count);
        Assert.Equal(StoreTab.Offers, r.Window.Tab);
        Assert.Equal(2, r.Window.CurrentPage);

        WindowWidget w = r.Window.Widget!;
        // The card shows base plus bonus, 550 + 50 = 600, while card 1 without a bonus has no
        // struck amount.
        Assert.Equal("600", w.Text("BankCard2Amount").Text);
        Assert.True(w.FindNode("BankCard2Striked")!.ActiveSelf);
        Assert.False(w.FindNode("BankCard1Striked")!.ActiveSelf);
        Assert.True(w.FindNode("BankCard3BestChoice")!.ActiveSelf);
        Assert.Equal("+17%", w.Text("BankCard3BonusPercent").Text);
        Assert.Equal("25", w.Text("RegularChestAmount").Text);
        Assert.True(w.FindNode("ChestCard1")!.ActiveSelf);
        // Counts the offers that got a page, 2, and not the 3 passed in.
        Assert.Equal("2", w.Text("OffersCount").Text);

        OfferWidget starter = r.Window.OfferWidgets[0];
        Assert.Equal("6.00 USD", starter.Node.FindDescendant("StrikePrice")!.GetComponent<UiText>()!.Text);
        Assert.Equal("-70%", starter.Node.FindDescendant("TopBadgeText")!.GetComponent<UiText>()!.Text);
        // OfferItems counts from zero while part slots count from one, so the part in slot 3 is
        // found at index 2.
        Assert.Equal(("5", null), (starter.OfferItems[2].CurrencyContent!.Amount, starter.OfferItems[2].CurrencyContent!.Coin)); // a third currency: its amount, no coin
        // Node names follow the part's slot, so "Item2" is the empty slot 2 and not OfferItems[2].
        Assert.False(starter.Node.FindDescendant("Item2")!.ActiveSelf, "a slot without a part is hidden");
        Assert.Equal(TimerStyle.Default, starter.TimerStyle);
        Assert.Equal(TimerStyle.HurryUp, r.Window.OfferWidgets[1].TimerStyle);

        var shown = new List<string>();
        // Collects TabShown over 20 frames, about 0.67 s. A single entry proves that the signal is
        // given once and not repeated while the page stays open.
        r.Frames(20, offers, () =>
        {
            if (r.Window.TabShown is { } tab)
                shown.Add(tab);
        });
        Assert.Equal(["starter_pack"], shown);

        r.Window.SelectTab(StoreTab.Bank);
        // 60 frames are 2 s, long enough for the pages to slide from page 2 back to page 0 and for
        // the bank to be reported.
        r.Frames(60, offers, () =>
        {
            if (r.Window.TabShown is { } tab)
                shown.Add(tab);
        });
        Assert.Equal(0, r.Window.CurrentPage);
        Assert.Equal(StoreTab.Bank, r.Window.Tab);
        Assert.Equal(["starter_pack", "bank"], shown);
        Assert.False(w.FindNode("Pagination")!.ActiveSelf, "markers only on the offers");

        // Showing the window again starts a new round of reports, so the bank is added a second
        // time although the tab did not change.
        r.Window.Show();
        r.Frames(20, offers, () =>
        {
            if (r.Window.TabShown is { } tab)
                shown.Add(tab);
        });
        Assert.Equal(["starter_pack", "bank", "bank"], shown);

        // A gem-chest page seen marks the gem chests as seen.
        r.Notify.GemsChestStore = GemChestAvailabilityNotification.Available;
        // The notification was set to Available just before, so the Shown state read below can
        // only come from visiting the chest page.
        r.Window.SelectTab(StoreTab.Charges);
        r.Frames(60, offers);
        Assert.Equal(GemChestAvailabilityNotification.Shown, r.Notify.GemsChestStore);
        // The warning asserted above does not count as a failure here.
        log.AssertNoFailures();
    }

    // A bank card: its first-purchase bonus as the product gives it → the amount shown, the struck base amount, the bonus label.
    public static TheoryData<bool, int, string, string, bool, string?> BankCards => new()
    {
        { true, 50, "9", "600", true, "+9%" },
        { false, 50, "9", "550", false, null },
        // Still unbought but without a bonus: the amount alone, as the catalog's smallest pack is.
        { true, 0, "", "550", false, null },
        { true, 0, "0", "550", false, null },
        // A bonus without a label: the struck base amount tells it, no "+%".
        { true, 50, "", "600", true, null },
    };

    /// <summary>
    /// Runs each row of BankCards through a window holding a single product. The bonus needs both
    /// the flag and an amount above zero: with the flag set, 550 + 50 shows 600 over a struck 550,
    /// while a bonus of 0 shows 550 alone, even with the label "0".
    /// </summary>
    [Theory]
    [MemberData(nameof(BankCards))]
    public void A_bank_card_shows_a_bonus_and_the_struck_base_amount_only_when_the_product_adds_one(bool hasBonus, int bonus, string percent, string amount,
        bool struck, string? label)
    {
        using RecordingLogger.Scope scope = RecordingLogger.Install(out RecordingLogger log);
        using var r = new Rig();
        BankProductData product = new("hard_pack_2", "hard_pack_2", 2, "4.99 USD", 550, bonus, percent, hasBonus, false, true);
        // The only product is first in the list yet must land on card 2, so the card follows the
        // product's own data and not its position. The wallet may be null.
        r.Window.Initialize([product], [], 5, [], null, 0, StoreTab.Bank);
        WindowWidget w = r.Window.Widget!;
        Assert.Equal(amount, w.Text("BankCard2Amount").Text);
        Assert.Equal(struck, w.FindNode("BankCard2Striked")!.ActiveSelf);
        // The struck text holds the base amount in each row, also where its node is hidden, so
        // visibility has to be checked separately.
        Assert.Equal("550", w.Text("BankCard2Striked").Text);
        Assert.Equal(label is not null, w.FindNode("BankCard2Bonus")!.ActiveSelf);
        if (label is not null)
            Assert.Equal(label, w.Text("BankCard2BonusPercent").Text);
        Assert.False(w.FindNode("BankCard1")!.ActiveSelf, "a card without a product is hidden");
        log.AssertNoFailures();
    }

    /// <summary>
    /// Checks two duties of UpdateView: sparing text writes while an offer's whole second stays the
    /// same, and noticing that an offer with a page has left the list.
    /// </summary>
    [Fact]
    public void Offer_countdowns_are_rewritten_only_when_their_whole_second_changes_and_a_vanished_offer_asks_for_a_rebuild()
    {
        using var r = new Rig();
        List<OfferData> offers = Offers(("starter_pack", 100), ("gem_pack", 7_200));
        r.Window.Initialize(Bank, [], 5, offers, null, 0, StoreTab.Offers);
        // Taken as a baseline because Initialize may already have written the timers; only writes
        // made during the frames should count.
        int before = r.Window.OfferWidgets.Sum(o => o.TimerWrites);
        bool forced = false;
        // 600 frames of 1/30 s: 20 s, counted down as the shop model does.
        r.Frames(600, offers, () =>
        {
            // The test lowers the durations itself, as the window only displays what the offers
            // hold.
            foreach (OfferData offer in offers)
                offer.Duration -= TimeSpan.FromSeconds(1 / 30.0);
            // Latched with |= so that a request raised in a single frame is not lost by the end of
            // the run.
            forced |= r.Window.ForceUpdate;
        });
        int writes = r.Window.OfferWidgets.Sum(o => o.TimerWrites) - before;
        // Two timers over 20 s give about 40 writes, with one second of slack per timer at either
        // end. Writing in each frame would give 1,200.
        Assert.InRange(writes, 2 * 19, 2 * 21);
        Assert.False(forced);
        Assert.Equal("timer.minute.second", r.Window.OfferWidgets[0].TimerText.Length > 0 ? TimerTexts.Split(TimeSpan.FromSeconds(80)).Key : string.Empty);

        // gem_pack still has nearly two hours left, so its absence from the list, not its expiry,
        // must raise the request.
        offers.RemoveAt(1);
        int frames = 0;
        // Stops at 30 frames so that a missing request fails the assertion below and does not loop
        // forever. At 30 frames a second, 0.5 s is 15 frames, plus one for rounding.
        while (!forced && frames < 30)
        {
            r.Frames(1, offers, () => forced |= r.Window.ForceUpdate);
            frames++;
        }
        Assert.True(forced);
        Assert.InRange(frames, 1, 16); // within 0.5 s
    }

    private static readonly IVorkDb VorkDb = new ScriptableVorkDb(ContentLoader.LoadVorkDb(Path.Combine(Vork.Testing.RepositoryRoot.Path, "assets", "content")));

    /// <summary>
    /// Turns a short test name into an offer part, with slots counted from one. A name not listed
    /// falls through to the "tickets" currency, so a mistyped name gives a ticket part and no
    /// error.
    /// </summary>
    private static IOfferContentPart Part(string item, int slot = 1, bool free = false, bool bonus = false) => item switch
    {
        "vork" => new VorkOfferContentPart(slot, free, bonus, Players.Catalog.GetVorkBlueprint(Vantor.Domain.Model.Items.ItemBlueprintId.ValueOf("velo"))),
        "red" => new GemsOfferContentPart(slot, free, bonus, new Vantor.Domain.Model.StackableItems.StackableItemAmount(PerkGemBag.GemId(PerkGemKind.Red, 2), 3)),
        "green" => new GemsOfferContentPart(slot, free, bonus, new Vantor.Domain.Model.StackableItems.StackableItemAmount(PerkGemBag.GemId(PerkGemKind.Green, 5), 1)),
        "blue" => new GemsOfferContentPart(slot, free, bonus, new Vantor.Domain.Model.StackableItems.StackableItemAmount(PerkGemBag.GemId(PerkGemKind.Blue, 1), 1)),
        "soft" => new MoneyOfferContentPart(slot, free, bonus, new Money(VorkCurrency.Soft, 500)),
        "hard" => new MoneyOfferContentPart(slot, free, bonus, new Money(VorkCurrency.Hard, 100)),
        _ => new MoneyOfferContentPart(slot, free, bonus, new Money(new Currency("tickets"), 5)),
    };

    /// <summary>
    /// Builds an offer page without going through the window's Initialize, so a test can choose its
    /// parts freely. It borrows the settings of "starter_pack" whatever the offer's id, and the
    /// page must be attached to the rig's root before it can be laid out and clicked.
    /// </summary>
    private static OfferWidget Page(Rig r, params IOfferContentPart[] parts)
    {
        var page = new OfferWidget(UiFixture.LoadLayout("offer").Instantiate(null));
        page.Node.SetParent(r.Ui.Root.UiRoot, worldPositionStays: false);
        page.Initialize(new OfferData("p", "o", 0, TimeSpan.FromHours(1), 1.99m, 0, 0, "USD", OfferGrade.Blue, [.. parts]), StoreDb.GetOfferSettings("starter_pack")!, VorkDb, 5);
        return page;
    }

    /// <summary>
    /// For a gem the expected picture joins colour and size, so the "red" part, size 2 and amount
    /// 3, gives "red_2" and "3".
    /// </summary>
    public static TheoryData<string, bool, bool, string, string, string> ItemLooks => new()
    {
        // item, free, bonus, content shown, its picture (portrait, gem entry or coin), its amount
        { "vork", false, false, "vork", "images/vorks/velo.png", "" },
        { "red", true, false, "charges", "red_2", "3" },
        { "green", false, true, "charges", "green_5", "1" },
        { "soft", true, true, "currency", "soft", "500" },
        { "hard", false, false, "currency", "hard", "100" },
        // A currency without a coin shows its amount alone.
        { "tickets", false, false, "currency", "", "5" },
    };

    /// <summary>
    /// Puts one part in slot 1 and checks that just one of the three content blocks is active, that
    /// both badges follow the part's flags and that the unused second slot is hidden.
    /// </summary>
    [Theory]
    [MemberData(nameof(ItemLooks))]
    public void An_offer_item_shows_its_part_in_the_content_of_its_kind_with_its_badges(string item, bool free, bool bonus, string content, string picture, string amount)
    {
        using RecordingLogger.Scope scope = RecordingLogger.Install(out _);
        using var r = new Rig();
        OfferWidget page = Page(r, Part(item, 1, free, bonus));
        r.Ui.Frames(1);
        OfferItemWidget slot = page.OfferItems[0];
        Assert.Equal((content == "vork", content == "charges", content == "currency"),
            (slot.VorkContent!.Node.ActiveSelf, slot.ChargesContent!.Node.ActiveSelf, slot.CurrencyContent!.Node.ActiveSelf));
        Assert.Equal((free, bonus), (slot.FreeShown, slot.BonusShown));
        (string? shownPicture, string shownAmount) = content switch
        {
            "vork" => (slot.VorkContent.Portrait, string.Empty),
            "charges" => (slot.ChargesContent.Picture, slot.ChargesContent.Amount),
            _ => (slot.CurrencyContent.Coin ?? string.Empty, slot.CurrencyContent.Amount),
        };
        Assert.Equal((picture, amount), (shownPicture, shownAmount));
        if (content == "vork")
            Assert.Equal(0, slot.VorkContent.Grade);
        Assert.False(page.OfferItems[1].Node.ActiveSelf, "a slot without a part is hidden");
        Assert.Empty(r.Ui.Log.Lines);
    }

    // An item's info button shows the item's own tooltip: a vork's name and stats, a gem's colour, a currency's use.
    public static TheoryData<string, string, string> Tooltips => new()
    {
        // item, the tooltip's header (a key: no language is set), its colour or "vork" for the vork tooltip
        { "vork", "vork.velo.name", "vork" },
        { "red", "gem.red", nameof(RewardColor.Red) },
        { "green", "gem.green", nameof(RewardColor.Green) },
        { "blue", "", nameof(RewardColor.Green) },
        { "soft", "common.silver", nameof(RewardColor.Soft) },
        { "hard", "common.gold", nameof(RewardColor.Hard) },
    };

    /// <summary>
    /// Opens a tooltip by a real click on the info button, then opens a second item's to see the
    /// first one close.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tooltips))]
    public void An_offer_item_s_info_button_shows_the_item_s_own_tooltip_and_a_tap_on_it_hides_it(string item, string header, string look)
    {
        using var r = new Rig();
        // The second item is "soft" unless the first one is, then "hard". It thus differs from the
        // first and, being a currency, opens the small tooltip that the end of the test relies on.
        OfferWidget page = Page(r, Part(item, 1), Part(item == "soft" ? "hard" : "soft", 2));
        r.Ui.Frames(1);
        OfferItemWidget slot = page.OfferItems[0], other = page.OfferItems[1];
        Assert.False(slot.VorkTooltip!.Node.ActiveSelf || slot.SmallTooltip!.Node.ActiveSelf);
        Assert.False(page.OfferItems[2].TooltipButton.Node.ActiveInHierarchy, "an empty slot shows no info button");

        r.Ui.Click(slot.TooltipButton.Node);
        bool vork = look == "vork";
        Assert.Equal((vork, !vork), (slot.VorkTooltip.Node.ActiveSelf, slot.SmallTooltip.Node.ActiveSelf));
        if (vork)
        {
            // Expected stats come from the catalog's blueprint, so a balance change does not break
            // the test. The texts are read by position: name 0, level and rank 1, power 2, role 4,
            // DPS 6 and HP 7.
            VorkBalance balance = Players.Catalog.GetVorkBlueprint(Vantor.Domain.Model.Items.ItemBlueprintId.ValueOf("velo")).InitialBalance;
            IReadOnlyList<string> texts = slot.VorkTooltip.Texts;
            Assert.Equal(header, texts[0]);
            Assert.Equal("vork.level.rank", texts[1]);
            Assert.Equal(balance.Power.ToString(System.Globalization.CultureInfo.InvariantCulture), texts[2]);
            Assert.Equal("role.scout", texts[4]);
            Assert.Equal((balance.VorkStats.DPS.ToString(System.Globalization.CultureInfo.InvariantCulture), balance.VorkStats.HP.ToString(System.Globalization.CultureInfo.InvariantCulture)), (texts[6], texts[7]));
        }
        else
        {
            Assert.Equal(header, slot.SmallTooltip.Header);
            Assert.Equal(Enum.Parse<RewardColor>(look), slot.SmallTooltip.HeaderColor);
            Assert.Equal(item is "soft" ? "tooltip.silver" : item is "hard" ? "tooltip.gold" : "tooltip.gem", slot.SmallTooltip.Description);
            // An offer item passes no added values, so all three are null; SetValues is covered by
            // the next test.
            Assert.Equal((null, null, null), slot.SmallTooltip.Values);
        }

        // The other item's tooltip takes the first one's place; a tap on it hides it.
        r.Ui.Click(other.TooltipButton.Node);
        Assert.False(slot.TooltipShown);
        Assert.True(other.SmallTooltip!.Node.ActiveSelf);
        r.Ui.Click(other.SmallTooltip.Node);
        Assert.False(other.TooltipShown);
        Assert.False(other.SmallTooltip.Node.ActiveSelf);
        Assert.Empty(r.Ui.Log.Lines);
    }

    /// <summary>
    /// Passes 12, 0 and 3 to the small tooltip and expects "+12", nothing and "+3", so a zero hides
    /// its value. The same run checks that keys resolve to English text in both kinds of tooltip.
    /// </summary>
    [Fact]
    public void The_small_tooltip_shows_only_the_values_it_adds_and_the_vork_tooltip_reads_in_the_players_language()
    {
        var log = new Engine.Testing.Frame.RecordingLog();
        // The language is set before the page is built, so the tooltips take their texts from it.
        using var scope = LanguageScope.Use("English", log);
        using var r = new Rig();
        OfferWidget page = Page(r, Part("vork"), Part("red", 2));
        SmallTooltipWidget small = page.OfferItems[1].SmallTooltip!;
        small.SetValues("gem.green", RewardColor.Green, "tooltip.gem", 12, 0, 3);
        Assert.Equal(("+12", (string?)null, "+3"), small.Values);
        Assert.Equal("Green gem", small.Header);
        Assert.Contains('\n', small.Description);
        IReadOnlyList<string> vork = page.OfferItems[0].VorkTooltip!.Texts;
        Assert.Equal(("Velo", "LVL 1 · Rank C", "Scout"), (vork[0], vork[1], vork[4]));
        Assert.Empty(log.Lines);
        Assert.Empty(r.Ui.Log.Lines);
    }

    /// <summary>
    /// The duration is not counted down here, so the whole second stays at 100 s before and after
    /// the switch. The timer must still be rewritten, which means the language has to count as a
    /// change besides the second.
    /// </summary>
    [Fact]
    public void A_language_change_renews_the_store_s_labels_and_its_own_countdowns()
    {
        using var language = LanguageScope.Use("English", new Engine.Testing.Frame.RecordingLog());
        using var r = new Rig();
        List<OfferData> offers = Offers(("starter_pack", 100));
        r.Window.Initialize(Bank, [], 5, offers, null, 0, StoreTab.Offers);
        r.Frames(2, offers);
        WindowWidget w = r.Window.Widget!;
        Assert.Equal("Bank", w.Text("BankTabLabel").Text);
        Assert.Equal("1m 40s", r.Window.OfferWidgets[0].TimerText);

        global::Client.Scripts.Localization.LocalizationWrapper.SetLanguage("Russian");
        // One frame with UpdateView is enough for both the labels and the countdown to follow the
        // new language.
        r.Frames(1, offers);
        Assert.Equal("Банк", w.Text("BankTabLabel").Text);
        Assert.Equal("1м 40с", r.Window.OfferWidgets[0].TimerText);
        Assert.Empty(r.Ui.Log.Lines);
    }

    /// <summary>
    /// Plays a visit across the tabs and clicks the real buttons, so layout and hit testing are
    /// covered along with the signals. Each signal is read in the callback given to Click.
    /// </summary>
    [Fact]
    public void The_regular_chest_collects_only_when_available_and_a_chest_card_opens_its_chest()
    {
        using var r = new Rig();
        r.Window.Initialize(Bank, [.. Players.Catalog.GemsChests], 5, [], null, 25, StoreTab.Bank);
        WindowWidget w = r.Window.Widget!;
        RectTransform pages = w.Part<RectTransform>("PagesSlide");
        // Read before any frame has run, while the pages still stand at the start of the slide;
        // the 20 frames that follow must bring them to 0.
        Assert.True(pages.AnchoredX < -1000, "the pages slide in from the left");
        r.Frames(20, []);
        Assert.Equal(0, pages.AnchoredX, 1);
        r.Window.UpdateRegularChest(false, TimeSpan.FromHours(25));
        Assert.Equal("01:00:00", w.Text("RegularChestTimer").Text);
        Assert.False(w.FindNode("CollectRegularChest")!.ActiveSelf);
        r.Window.UpdateRegularChest(true, TimeSpan.Zero);
        Assert.True(w.FindNode("BankNotification")!.ActiveSelf);
        r.Ui.Click(w.FindNode("CollectRegularChest")!, () => Assert.True(r.Window.CollectRegularChest));

        r.Window.SelectTab(StoreTab.Charges);
        // The slide has to end first, as the card's screen position is used for the hit test
        // below.
        r.Frames(60, []);
        Assert.Equal(1, r.Window.CurrentPage);
        UiRect card = w.FindNode("ChestCard1")!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(card.Width > 100, card.ToString());
        // The hit at the card's centre must be the card itself, so no child or overlay takes the
        // tap away from it.
        Assert.Equal("ChestCard1", r.Ui.Ui.Events.HitTest(card.Center)?.Node.Name);
        r.Ui.Click(w.FindNode("ChestCard1")!, () =>
        {
            Assert.True(r.Window.OpenGemsChest(out GemsChestRarity rarity, out string id));
            Assert.Equal((GemsChestRarity.Common, "gems_chest_small"), (rarity, id));
        });
        Assert.True(r.Window.GetLeftGemsChest(out _, out string left));
        Assert.Equal("gems_chest_small", left); // one chest: stepping wraps onto itself

        r.Window.SelectTab(StoreTab.Bank);
        r.Frames(60, []);
        // A bank purchase reports the same id as product and offer, and the tab tells the receiver
        // that it came from the bank.
        r.Ui.Click(w.FindNode("BankCard2Buy")!, () =>
        {
            Assert.True(r.Window.Purchase(out string product, out string offer, out StoreTab tab));
            Assert.Equal(("hard_pack_2", "hard_pack_2", StoreTab.Bank), (product, offer, tab));
        });
    }

    /// <summary>
    /// Follows the order an owner of the popup goes through: Show, then ShowItems, a click on
    /// Close, waiting for OnClosing and at last Hide. ShowItems may be called again on an open
    /// popup, and each call chooses the state anew from its content.
    /// </summary>
    [Fact]
    public void The_reward_popup_shows_a_list_one_item_a_perk_or_a_slot_and_reports_its_closing_after_the_animation()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        var popup = new RewardPopup(ui.Templates, ui.Root, null, ui.Log);
        Assert.True(popup.IsReady);
        popup.Show();
        popup.ShowItems([new RewardContent(RewardContent.GemKind, 3, new GemData(0, 2)), new RewardContent(RewardContent.SoftKind, 30), new RewardContent(RewardContent.HardKind, 5, IsBonus: true)],
            RewardType.Purchase);
        Assert.Equal(RewardPopupState.MultiReward, popup.State);
        Assert.Equal(3, popup.ItemTexts.Count);
        Assert.True(popup.Widget!.FindNode("Item2")!.ActiveSelf);
        // Items count from zero in this popup, so three rewards fill Item0 to Item2 and Item3 is
        // the first one hidden.
        Assert.False(popup.Widget.FindNode("Item3")!.ActiveSelf);
        // Each card shows the gem's picture or the currency's icon, never both.
        (bool, string?, bool, string?) Card(int i) => (popup.Widget.FindNode("Item" + i + "Gem")!.ActiveSelf, popup.Widget.Part<UiImage>("Item" + i + "Gem").Image,
            popup.Widget.FindNode("Item" + i + "Currency")!.ActiveSelf, popup.Widget.FindNode("Item" + i + "Currency")!.GetComponent<global::Client.Utility.BaseStyleComponent>()!.CurrentName);
        // The style name is left out for a gem card because its currency node is hidden and may
        // keep any style.
        Assert.Equal((true, "images/gems/red_2.png", false), (Card(0).Item1, Card(0).Item2, Card(0).Item3));
        Assert.Equal((false, null, true, "soft"), Card(1));
        Assert.Equal((false, null, true, "hard"), Card(2));
        // The same slots over a list the other way round: nothing of the last list stays.
        popup.ShowItems([new RewardContent(RewardContent.HardKind, 5), new RewardContent(RewardContent.GemKind, 2, new GemData(2, 5)), new RewardContent(RewardContent.GemKind, 1, new GemData(1, 9))],
            RewardType.Purchase);
        Assert.Equal((false, null, true, "hard"), Card(0));
        Assert.Equal((true, "images/gems/blue_5.png", false), (Card(1).Item1, Card(1).Item2, Card(1).Item3));
        Assert.Equal((false, null, false), (Card(2).Item1, Card(2).Item2, Card(2).Item3)); // a size without a picture keeps its text alone

        popup.ShowItems([new RewardContent(RewardContent.HardKind, 40)], RewardType.DailyGift);
        Assert.Equal((RewardPopupState.OneReward, RewardType.Purchase), (popup.State, popup.Type)); // one currency always shows the shop's look
        // A lone gem keeps the type it was given, unlike the lone currency above, whose DailyGift
        // type became Purchase.
        popup.ShowItems([new RewardContent(RewardContent.GemKind, 1, new GemData(0, 1))], RewardType.Crafted);
        Assert.Equal((RewardPopupState.OneReward, RewardType.Crafted), (popup.State, popup.Type));
        popup.ShowNewGemSlot();
        Assert.Equal(RewardPopupState.Slot, popup.State);

        ui.Frames(12); // the popup's opening has played
        ui.Click(popup.Widget.FindNode("Close")!, () => Assert.True(popup.Close.TryGet()));
        // The click only starts the closing. OnClosing turns true once the animation has run, and
        // Hide clears it again.
        Assert.False(popup.OnClosing, "the closing animation still runs");
        ui.Frames(12);
        Assert.True(popup.OnClosing);
        popup.Hide();
        Assert.False(popup.IsOpen);
        Assert.False(popup.OnClosing);
        Assert.Empty(ui.Log.Lines);
    }

    /// <summary>
    /// Samples the opening at two moments, 0.35 s and 0.85 s, to prove that the items start in turn
    /// and that the scales end at exactly 1.
    /// </summary>
    [Fact]
    public void The_reward_popup_grows_open_and_pops_its_items_in_one_after_another()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        var popup = new RewardPopup(ui.Templates, ui.Root, null, ui.Log);
        Assert.True(popup.IsReady);
        popup.Show();
        popup.ShowItems([new RewardContent(RewardContent.GemKind, 3, new GemData(0, 2)), new RewardContent(RewardContent.SoftKind, 30), new RewardContent(RewardContent.HardKind, 5)],
            RewardType.Purchase);
        float Scale(string node) => popup.Widget!.Part<RectTransform>(node).Scale.X;
        ui.Frames(7, 0.05);
        // At 0.35 s the layout is open, the first item half grown and the third not begun.
        Assert.True(popup.IsOpening);
        // The upper bound above 1 leaves room for the layout to overshoot while it settles.
        Assert.InRange(Scale("Layout"), 0.95f, 1.1f);
        Assert.InRange(Scale("Item0"), 0.05f, 0.99f);
        Assert.Equal(0f, Scale("Item2"));
        ui.Frames(10, 0.05);
        Assert.False(popup.IsOpening);
        Assert.Equal([1f, 1f, 1f, 1f], new[] { Scale("Layout"), Scale("Header"), Scale("Item0"), Scale("Item2") });
        Assert.Empty(ui.Log.Lines);
    }

    /// <summary>
    /// The side is the sign of the X direction: multiplying the panel's position by it lets one
    /// assertion serve both swipes, as -150 * -1 passes the same check as 150 * 1.
    /// </summary>
    [Theory]
    [InlineData(SwipeGems.Right, 1f)]
    [InlineData(SwipeGems.Left, -1f)]
    public void The_gem_chest_popup_grows_open_drops_its_chest_in_and_slides_out_to_the_side_stepped_to(SwipeGems swipe, float side)
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        var popup = new StoreGemsPopup(ui.Templates, ui.Root, ui.Log);
        Assert.True(popup.IsReady);
        // Single throws unless the catalog holds exactly one gem chest, so adding a chest there
        // means adapting these tests.
        GemsChest chest = Players.Catalog.GemsChests.Single();
        RectTransform panel = popup.Widget!.Part<RectTransform>("Panel");
        RectTransform box = popup.Widget.Part<RectTransform>("Chest");
        // The resting place is noted before Show and SetChestInfo, since the drop moves the chest
        // away from it.
        System.Numerics.Vector2 chestHome = box.AnchoredPosition;
        popup.Show();
        popup.SetChestInfo(chest.Id.Value, GemsChestRarity.Common, chest, StorePlayer.Make(1, hard: 0).Wallet, SwipeGems.Open, 5);
        ui.Frames(1, 0.02);
        Assert.InRange(panel.Scale.X, 0.05f, 0.95f);
        Assert.True(box.AnchoredY > chestHome.Y, "the chest falls from above");
        // With the first 0.02 s this makes 0.62 s, after which the panel and chest must rest at
        // full scale and at the noted place.
        ui.Frames(12, 0.05);
        Assert.False(popup.IsAnimating);
        Assert.Equal((1f, 1f), (panel.Scale.X, box.Scale.Y));
        Assert.Equal(chestHome, box.AnchoredPosition);

        // Both steps use the same chest, so its price alone could not tell old content from new.
        // The marker shows when the text is written: it survives the first 0.05 s of the slide and
        // is gone when the slide has ended.
        popup.Widget.Text("Price").Text = "stale";
        popup.SetChestInfo(chest.Id.Value, GemsChestRarity.Common, chest, StorePlayer.Make(1, hard: 0).Wallet, swipe, 5);
        ui.Frames(1, 0.05);
        // Half way out the panel stands towards the side stepped to and still shows the old chest.
        Assert.True(panel.AnchoredX * side > 100f, "the panel slides out to the " + swipe);
        Assert.Equal("stale", popup.Widget.Text("Price").Text);
        ui.Frames(14, 0.05);
        Assert.False(popup.IsAnimating);
        Assert.Equal(0f, panel.AnchoredX, 3);
        Assert.Equal(1f, popup.Widget.Part<UiGroup>("Panel").Alpha, 3);
        Assert.Equal(chest.HardPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.Widget.Text("Price").Text);
        Assert.Empty(ui.Log.Lines);
    }

    /// <summary>
    /// Tests both sides of the price limit: one coin short refuses the purchase, the exact price
    /// allows it.
    /// </summary>
    [Fact]
    public void The_gem_chest_popup_buys_only_what_can_be_paid_and_otherwise_offers_the_bank()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        var popup = new StoreGemsPopup(ui.Templates, ui.Root, ui.Log);
        Assert.True(popup.IsReady);
        popup.Show();
        GemsChest chest = Players.Catalog.GemsChests.Single();
        popup.SetChestInfo(chest.Id.Value, GemsChestRarity.Common, chest, StorePlayer.Make(1, hard: chest.HardPrice - 1).Wallet, SwipeGems.Open, 5);
        Assert.Equal(PriceColor.HaveNoMoney, popup.PriceColor);
        ui.Frames(1);
        // A tap without enough money gives no purchase signal and opens the tooltip, whose button
        // then leads to the bank.
        ui.Click(popup.Widget!.FindNode("Purchase")!, () => Assert.False(popup.GemsChestPurchase.TryGet(out _)));
        Assert.True(popup.Widget.FindNode("NotEnoughMoneyTooltip")!.ActiveSelf);
        ui.Click(popup.Widget.FindNode("ToBank")!, () => Assert.True(popup.ToBank.TryGet()));

        popup.SetChestInfo(chest.Id.Value, GemsChestRarity.Common, chest, StorePlayer.Make(1, hard: chest.HardPrice).Wallet, SwipeGems.Right, 5);
        // The price colour follows the new wallet at once, before any frame of the slide has run.
        Assert.Equal(PriceColor.HaveMoney, popup.PriceColor);
        ui.Frames(15, 0.05); // the slide to the chest has played
        ui.Click(popup.Widget.FindNode("Purchase")!, () => Assert.True(popup.GemsChestPurchase.TryGet(out string id) && id == chest.Id.Value));
        Assert.Empty(ui.Log.Lines);
    }
}
