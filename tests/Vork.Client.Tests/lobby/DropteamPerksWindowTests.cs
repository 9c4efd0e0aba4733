/*
 * Drives the drop-team and perks windows through clicks, with no lobby around them, and checks
 * what they show and which commands they raise. Each test makes its own Screen, which owns the UI
 * fixture, both windows and an updater built on demand. A DropTeamPlayer is turned into a snapshot
 * and a showcase, and these reach a window directly (ShowSlot1) or through the updater (Fill,
 * SetDropTeamData). A window has to be filled before it is clicked. The windows only raise
 * commands here, so where a test needs the answer to a tap it calls the updater itself.
 */
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.ViewUpdaters;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Client.Tests.App;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;
using Vork.Testing;

namespace Vork.Client.Tests.Lobby;

/// <summary>The drop-team and perks windows on their hand-authored layouts, fed records of the authored catalog, driven by clicks; texts show their keys.</summary>
public class DropteamPerksWindowTests
{
    /// <summary>
    /// Loaded once from the repository's content folder and shared by all the tests, so no test may
    /// change it. The expected names, prices and sizes below follow that content and the authored
    /// catalog.
    /// </summary>
    private static readonly IVorkDb Vorks = new ScriptableVorkDb(ContentLoader.LoadVorkDb(Path.Combine(RepositoryRoot.Path, "assets", "content")));

    /// <summary>
    /// Both windows over one UI fixture and one notify helper. Disposing it disposes the fixture
    /// that the windows draw into.
    /// </summary>
    private sealed class Screen : IDisposable
    {
        public Screen()
        {
            // The layouts must be in the templates before a window is made, because Open asserts
            // that the window is ready. Ui and Notify already exist at this point: property
            // initializers run before the constructor's body.
            Ui.AddPlainLayouts();
            DropTeam = Open(new DropTeamWindow(Ui.Templates, Ui.Root, Vorks, Ui.Log));
            Perks = Open(new PerksWindow(Ui.Templates, Ui.Root, Vorks, Notify, Ui.Log));
        }

        public UiFixture Ui { get; } = new();

        /// <summary>
        /// The perks window and the updater share this helper, so both see the same notification
        /// state. It stands on fresh fake prefs, so nothing carries over from another test.
        /// </summary>
        public INotifyHelper Notify { get; } = new NotifyHelper(new FakePrefsDataProvider());

        public DropTeamWindow DropTeam { get; }

        public PerksWindow Perks { get; }

        /// <summary>Shows only <paramref name="window"/> and clicks its node <paramref name="name"/>.</summary>
        public void Click<TWidget>(BaseWindow<TWidget> window, string name, Action? then = null)
            where TWidget : NodeComponent
        {
            ((object)window == DropTeam ? (IExtendedWindow)Perks : DropTeam).Hide();
            // The other window, picked by reference above, is hidden first, so that only the
            // clicked one is up. The node is looked up after the frames have run, by its name at
            // that moment: cards, gifts and tiles are found by the names the last fill gave them.
            window.Show();
            Ui.Frames(12);
            SceneNode node = window.ScreenParent.FindDescendant(name) ?? throw new InvalidOperationException("No node " + name);
            // Without this check a click on a hidden node could do nothing, and a test that
            // expects no command would pass for the wrong reason. It also means that each click
            // proves its button is on show.
            Assert.True(node.ActiveInHierarchy, name + " is shown");
            Ui.Click(node, then);
        }

        /// <summary>The screen's updater over these windows (the preview, profile and fuse popup on their plain layouts).</summary>
        public DropTeamWindowUpdater Updater() => _updater ??= new DropTeamWindowUpdater(DropTeam, Vorks,
            new ProfileWindow(Ui.Templates, Ui.Root, Vorks, Ui.Log), new VorkPreviewWindow(Ui.Templates, Ui.Root, Vorks, Notify, Ui.Log), Perks,
            new FusePopup(Ui.Templates, Ui.Root, Ui.Log), Notify);

        /// <summary>
        /// Made by the first call of Updater and kept, so that the profile, preview and fuse
        /// windows are built once per screen, and a test that fills the perks and later sets a gem
        /// talks to the same updater.
        /// </summary>
        private DropTeamWindowUpdater? _updater;

        public void Dispose() => Ui.Dispose();

        /// <summary>
        /// Returns the window it was given, once it is asserted ready, shown and layered. The layer
        /// comes from the number of the root's children after the window was made, so the order in
        /// which the constructor opens the windows matters. Both stay shown until Click hides one.
        /// </summary>
        private T Open<T>(T window)
            where T : ILayoutWindow
        {
            Assert.True(window.IsReady);
            ((IExtendedWindow)window).Show();
            ((ILayerSettableWindow)window).Layer = Ui.Root.UiRoot.Children.Count - 2;
            return window;
        }
    }

    /// <summary>
    /// Builds the showcase from the same catalog that Build falls back on, so prices and entries
    /// agree with the catalog the tests pass on. Each call makes new records; take the snapshot and
    /// the entry from one call.
    /// </summary>
    private static (VorkPlayerSnapshot Player, Showcase Showcase) Player(DropTeamPlayer player)
    {
        VorkPlayerSnapshot snapshot = player.Build();
        return (snapshot, Players.Catalog.CreateShowcase(snapshot.DropTeam, snapshot.Inventory));
    }

    // The drop-team updater's records of slot 1 for this player.
    private static void ShowSlot1(Screen s, DropTeamPlayer player, string selected)
    {
        var (snapshot, showcase) = Player(player);
        // Throws unless exactly one entry has this prefix, so a misspelt prefix or a vork missing
        // from the catalog fails here and not in a later assertion.
        ShowcaseVorkEntry entry = showcase.Entries.Single(e => e.VorkShowcase.BalancePrefix == selected);
        // Only a bought Velo is given slot 1; other entries get null, even a Carno that stands in
        // slot 2. The helper therefore suits players whose other vorks need no slot mark.
        var icons = showcase.Entries.Select(e => DropteamIconData.Create(e, e == entry, e.IsBought && e.VorkShowcase.BalancePrefix == "velo" ? 1 : null)).ToList();
        s.DropTeam.ShowDropTeamOpenedSlot(icons, 1, snapshot.Wallet, SelectedVorkData.Create(entry, snapshot.DropTeam, snapshot.Wallet, 1, Players.Catalog), 1);
    }

    // Slot I takes small and medium vorks: its header names both sizes by the collection's names, whichever vork is
    // chosen; a large vork is "Large" as in the collection, a giant "Giant".
    [Theory]
    [InlineData("English", "velo", "Vorks: Small, Medium")]
    [InlineData("English", "carno", "Vorks: Small, Medium")]
    [InlineData("Russian", "velo", "Ворки: Малые, Средние")]
    public void An_open_slots_header_names_the_sizes_of_the_vorks_it_lists_as_the_collection_does(string language, string selected, string header)
    {
        using var s = new Screen();
        // Opened after the screen because it needs the screen's log. Being declared later it is
        // also disposed first, so the language is restored while the fixture is still alive.
        using var scope = LanguageScope.Use(language, s.Ui.Log, LanguageScope.Offered);
        var (snapshot, showcase) = Player(new DropTeamPlayer(1, Soft: 5000));
        // Goes through the updater and not ShowSlot1, so the header is checked on the records the
        // updater itself makes for slot 1.
        s.Updater().SetDropTeamData(showcase, snapshot.DropTeam, 1, snapshot.Wallet, showcase.Entries.Single(e => e.VorkShowcase.BalancePrefix == selected),
            Players.Catalog, snapshot.Inventory, updateGifts: false);
        Assert.Equal(header, s.DropTeam.Widget!.SlotSize.Text);
        DropteamIconData velo = s.DropTeam.Icons.Single(i => i.BalancePrefix == "velo");
        // The giant is passed first, yet "Large" is expected first: the header orders the names by
        // size, not by the order of the list. The two records are copies of the Velo's that differ
        // only in size.
        Assert.Equal(language == "English" ? "Vorks: Large, Giant" : "Ворки: Большие, Гиганты",
            DropTeamWindow.SlotSizesText([velo with { Size = VorkSize.XL }, velo with { Size = VorkSize.L }]));
    }

    // The Carno costs 2000 soft: its card is buyable when the soft balance covers it, whatever the hard balance.
    [Theory]
    [InlineData(5000, 0, true)]
    [InlineData(2000, 0, true)]
    [InlineData(1999, 100_000, false)]
    public void A_showcase_card_judges_its_price_in_the_price_s_own_currency(int soft, int hard, bool canBuy)
    {
        using var s = new Screen();
        ShowSlot1(s, new DropTeamPlayer(1, Soft: soft, Hard: hard), "velo");
        VorkSlotWidget carno = s.DropTeam.VorkSlotWidgets.Single(c => c.Slot.Node.Name == "carno");
        // State says the vork is for sale, while the CanBuy flag says whether the wallet covers
        // it. With 1999 soft the state is still CanBuy and the cost "2000", but the flag is false;
        // at exactly 2000 it is true.
        Assert.Equal((VorkSlotState.CanBuy, "2000", canBuy), (carno.State, carno.Cost, carno.CanBuy));
        Assert.Equal(VorkCurrency.Soft, s.DropTeam.Icons.Single(i => i.BalancePrefix == "carno").PriceCurrency);
    }

    // Soft and hard prices side by side: each card and the closed slot's unlock show the icon of their own price.
    [Theory]
    [InlineData("soft", "hard")]
    [InlineData("hard", "soft")]
    public void A_buyable_card_and_a_closed_slot_show_the_icon_of_their_price_s_currency(string carnoCurrency, string slotCurrency)
    {
        using var s = new Screen();
        var (snapshot, showcase) = Player(new DropTeamPlayer(1, Soft: 5000, Hard: 5000));
        ShowcaseVorkEntry velo = showcase.Entries.Single(e => e.VorkShowcase.BalancePrefix == "velo");
        // The records are made by hand instead of by ShowSlot1, so that the Carno's can be
        // replaced before the window sees them.
        List<DropteamIconData> icons = [.. showcase.Entries.Select(e => DropteamIconData.Create(e, e == velo, e == velo ? 1 : null))];
        int at = icons.FindIndex(i => i.BalancePrefix == "carno");
        // Changes the currency alone; the amount stays the catalog's. A missing Carno would give
        // index -1 and throw here.
        icons[at] = icons[at] with { PriceCurrency = new Vantor.Domain.Model.Currency(carnoCurrency) };
        s.DropTeam.ShowDropTeamOpenedSlot(icons, 1, snapshot.Wallet, SelectedVorkData.Create(velo, snapshot.DropTeam, snapshot.Wallet, 1, Players.Catalog), 1);
        VorkSlotWidget carno = s.DropTeam.VorkSlotWidgets.Single(c => c.Slot.Node.Name == "carno");
        Assert.Equal((VorkSlotState.CanBuy, carnoCurrency), (carno.State, carno.CostCurrency));
        AssertIcon(carno.Slot.Node.Find("Cost/CurrencyIcon")!, carnoCurrency);
        // The other buyable cards keep the catalog's own currency.
        Assert.All(s.DropTeam.VorkSlotWidgets.Where(c => c.State == VorkSlotState.CanBuy && c != carno), c =>
            Assert.Equal(s.DropTeam.Icons.Single(i => i.BalancePrefix == c.Slot.Node.Name).PriceCurrency!.Value.Name, c.CostCurrency));

        // The same window now goes from the open slot to closed slot 2, priced in the other
        // currency, so an icon left over from the cards would be noticed.
        s.DropTeam.ShowDropTeamClosedSlot(1, [new GiftIconData("velo", "velo", 1)], 2, 1500, new Vantor.Domain.Model.Currency(slotCurrency), canBuy: true);
        AssertIcon(s.DropTeam.Widget!.FindNode("UnlockPriceIcon")!, slotCurrency);
        Assert.Empty(s.Ui.Log.Lines);

        static void AssertIcon(SceneNode icon, string currency)
        {
            // A node can be found while it is hidden, so the icon and its direct parent must both
            // be active before its style and colour mean anything.
            Assert.True(icon.ActiveSelf && icon.Parent!.ActiveSelf, icon.Name + " is hidden");
            Assert.Equal(currency, icon.GetComponent<global::Client.Utility.BaseStyleComponent>()!.CurrentName);
            System.Numerics.Vector4 colour = icon.GetComponent<UiImage>()!.Color;
            // Soft is silver, hard is gold, as the texts name them.
            System.Numerics.Vector4 expected = currency == "soft" ? new(0.784f, 0.816f, 0.863f, 1f) : new(0.941f, 0.706f, 0.235f, 1f);
            // Compares the colours by distance with a small tolerance, as the channels are floats
            // that need not match the written decimals exactly.
            Assert.True(System.Numerics.Vector4.Distance(expected, colour) < 0.01f, icon.Name + " shows " + colour + " for " + currency);
        }
    }

    [Fact]
    public void An_open_slot_shows_its_vorks_on_cards_whose_taps_raise_their_prefix_and_the_rest_stay_empty()
    {
        using var s = new Screen();
        ShowSlot1(s, new DropTeamPlayer(1, Hard: 2500), "velo");
        IReadOnlyList<VorkSlotWidget> cards = s.DropTeam.VorkSlotWidgets;
        int shown = s.DropTeam.Icons.Count;
        // At least two, since the Velo and the Carno are both checked below; the cards past this
        // count must be empty.
        Assert.InRange(shown, 2, 5);
        // Level 1 is shown padded to two digits, "01". An owned vork's card is fully opaque, while
        // a buyable one is dimmed even when the wallet covers it.
        Assert.Equal((VorkSlotState.Available, "01", "velo", 1f), (cards[0].State, cards[0].Level, cards[0].Slot.Node.Name, cards[0].Alpha));
        VorkSlotWidget carno = cards.Single(c => c.Slot.Node.Name == "carno");
        Assert.Equal((VorkSlotState.CanBuy, "2000", true, VorkSlotWidget.DimmedAlpha), (carno.State, carno.Cost, carno.CanBuy, carno.Alpha));
        Assert.All(cards.Skip(shown), c => Assert.Equal(VorkSlotState.Empty, c.State));
        Assert.Equal("dropteam.vorkslot.1", s.DropTeam.Widget!.Text("SlotNumber").Text);

        // A filled card's node is named after its vork's prefix, but the empty one clicked next
        // still goes by Vork5. That second click must find no selected vork although "carno" was
        // raised just before, so a raised prefix does not linger.
        s.Click(s.DropTeam, "carno", then: () => Assert.True(s.DropTeam.SelectedVork.TryGet(out string prefix) && prefix == "carno"));
        // An empty card raises nothing.
        s.Click(s.DropTeam, "Vork5", then: () => Assert.False(s.DropTeam.SelectedVork.TryGet(out _)));
        Assert.Empty(s.Ui.Log.Lines);
    }

    /// <summary>
    /// Each row holds a label, the hard balance, whether it should cover the slot's price, and the
    /// steps to take in order on one window.
    /// </summary>
    public static TheoryData<string, int, bool, string[]> ClosedSlotRoads => new()
    {
        // Unlock before a gift: nothing is raised and the gifts jump; then a gift arms the confirmation, which opens.
        { "a gift, then the confirmed unlock", 100_000, true, ["unlock", "gift", "unlock", "confirm"] },
        { "short of money the unlock says so, also after a gift", 0, false, ["unlock", "gift", "unlock"] },
    };

    [Theory]
    [MemberData(nameof(ClosedSlotRoads))]
    public void The_next_closed_slot_opens_only_through_a_gift_and_a_confirmation(string road, int hard, bool canBuy, string[] steps)
    {
        // The road only labels the case; this is its one use in the test.
        Assert.NotNull(road);
        using var s = new Screen();
        DropTeamSlotDescription slot2 = Players.Catalog.SlotDescriptions.Single(d => d.Number == 2);
        List<GiftIconData> gifts = [.. slot2.Gifts.Select(GiftIconData.From)];
        // Affordability is worked out from the hard balance and the catalog's price, so the row's
        // canBuy must agree with it: 100000 has to cover the price and 0 must not.
        s.DropTeam.ShowDropTeamClosedSlot(1, gifts, 2, slot2.Price.Value.Amount, slot2.Price.Value.Currency, canBuy: hard >= slot2.Price.Value.Amount);
        Assert.Equal(("dropteam.vorkslot.buy", slot2.Price.Value.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (s.DropTeam.Widget!.Text("UnlockSlot").Text, s.DropTeam.Widget.Text("UnlockPrice").Text));
        Assert.True(s.DropTeam.Widget.FindNode("LockedSlot")!.ActiveSelf);
        Assert.False(s.DropTeam.Widget.FindNode("Vorks")!.ActiveSelf);
        string gift = gifts[0].BalancePrefix;
        // The steps share the window's state: the gift chosen in one step is what lets the next
        // unlock lead to the confirmation.
        foreach (string step in steps)
        {
            switch (step)
            {
                case "unlock":
                    // An unlock click never opens the slot by itself, before or after a gift.
                    // Short of money it raises NotEnoughMoney each time; otherwise it raises
                    // neither command.
                    s.Click(s.DropTeam, DropTeamWindow.UnlockButton, then: () =>
                    {
                        Assert.False(s.DropTeam.OpenSlot.TryGet(out _, out _));
                        Assert.Equal(!canBuy, s.DropTeam.NotEnoughMoney.TryGet());
                    });
                    break;
                case "gift":
                    s.Click(s.DropTeam, gift, then: () => Assert.True(s.DropTeam.SelectedGiftVork.TryGet(out string prefix) && prefix == gift));
                    Assert.True(s.DropTeam.VorkGiftSlotWidgets[0].IsSelected);
                    break;
                case "confirm":
                    // The confirmation keeps the chosen gift alone, highlighted and no longer tappable.
                    Assert.Equal([true, false], s.DropTeam.VorkGiftSlotWidgets.Select(g => g.Node.ActiveSelf));
                    Assert.True(s.DropTeam.VorkGiftSlotWidgets[0].IsHighlighted);
                    // The gift was clicked by its balance prefix, but the command carries its item
                    // blueprint id, together with the slot number 2.
                    s.Click(s.DropTeam, DropTeamWindow.UnlockButton, then: () =>
                        Assert.True(s.DropTeam.OpenSlot.TryGet(out int number, out string id) && (number, id) == (2, gifts[0].ItemBlueprintId)));
                    // Both the unlock and the confirm step click the node found by UnlockButton;
                    // in the confirmation the window reports the button under another name.
                    Assert.Equal(DropTeamWindow.UnlockConfirmButton, s.DropTeam.UnlockButtonName);
                    break;
            }
        }
        Assert.Empty(s.Ui.Log.Lines);
    }

    [Fact]
    public void A_slot_beyond_the_next_names_the_slot_before_it_and_offers_no_gifts()
    {
        using var s = new Screen();
        s.DropTeam.ShowDropTeamClosedSlot(1, [new GiftIconData("velo", "velo", 1)], 3, 500, VorkCurrency.Soft, canBuy: false);
        // A gift was passed in, so it is the window that drops it for a slot that is not next in
        // turn.
        Assert.Empty(s.DropTeam.GiftIcons);
        Assert.Equal("dropteam.vorkslot.cantbuy.1", s.DropTeam.Widget!.Text("ErrorText").Text);
        Assert.True(s.DropTeam.Widget.FindNode("ErrorMessage")!.ActiveSelf);
        Assert.False(s.DropTeam.Widget.FindNode("Gift")!.ActiveSelf);
        Assert.Equal(nameof(DropteamButton.Disabled), s.DropTeam.Widget.FindNode(DropTeamWindow.UnlockButton)!.GetComponent<global::Client.Utility.BaseStyleComponent>()!.CurrentName);
        Assert.Empty(s.Ui.Log.Lines);
    }

    [Fact]
    public void The_drop_teams_tutorial_points_at_the_buyable_vorks_and_a_tap_takes_the_pointers_away()
    {
        using var s = new Screen();
        ShowSlot1(s, new DropTeamPlayer(1, Hard: 2500), "velo");
        var flag = new TutorialFlag(new FlagData { Type = TutorialFlagType.VorkPurchase });
        s.DropTeam.ShowTutorialFlag(flag);
        Assert.True(flag.IsShown);
        string[] pointed = [.. s.DropTeam.VorkSlotWidgets.Where(c => c.Pointer.ActiveSelf).Select(c => c.Slot.Node.Name)];
        // The names are compared in card order, so a pointer on a card that can't be bought fails
        // as well as a missing one. The check for the Carno below rules out two empty lists being
        // equal.
        Assert.Equal(s.DropTeam.VorkSlotWidgets.Where(c => c.CanBuy).Select(c => c.Slot.Node.Name), pointed);
        Assert.Contains("carno", pointed);
        Assert.Contains(s.DropTeam.ShownTutorialFlags, f => f.Name == "VorkPurchaseFlag");

        // The tap alone clears the pointers on the cards; the list of shown flags is checked only
        // after HideAllTutorialFlags.
        s.Click(s.DropTeam, "carno");
        Assert.DoesNotContain(s.DropTeam.VorkSlotWidgets, c => c.Pointer.ActiveSelf);
        s.DropTeam.HideAllTutorialFlags();
        Assert.Empty(s.DropTeam.ShownTutorialFlags);

        // Without money for any vork the flag is not shown.
        ShowSlot1(s, new DropTeamPlayer(2, Soft: 0, Hard: 0), "velo");
        // A second flag is needed because IsShown of the first is already true. Both balances are
        // zero, since a card is judged in its price's own currency.
        var poor = new TutorialFlag(new FlagData { Type = TutorialFlagType.VorkPurchase });
        s.DropTeam.ShowTutorialFlag(poor);
        Assert.False(poor.IsShown);
        Assert.Empty(s.DropTeam.ShownTutorialFlags);
        Assert.Empty(s.Ui.Log.Lines);
    }

    // ---- The perks window ----

    private static PerkData Perk(DropTeamPlayer player, int perkId)
    {
        // Gives the data the window should show, worked out apart from the window, for use as
        // expected values. The Velo is always owned by a DropTeamPlayer, so Owned is set; an id
        // that is not one of its perks throws.
        var (snapshot, showcase) = Player(player);
        ShowcaseVorkEntry velo = showcase.Entries.Single(e => e.VorkShowcase.BalancePrefix == "velo");
        Perk perk = velo.VorkShowcase.Owned!.Perks.Single(p => p.Id.AsNumber == perkId);
        return PerkData.GetPerkData(perk, velo, snapshot.Wallet, snapshot.Inventory, new NotifyHelper(new FakePrefsDataProvider()), Players.Catalog);
    }

    /// <summary>
    /// Fills the perks window for the Velo with one perk selected. The slot counts from zero, so 0
    /// is the player's perk_slot_1, where Rapid Fire is installed. The flag is passed on inverted:
    /// resetting all means the gem collection is not treated as open.
    /// </summary>
    private static void Fill(Screen s, DropTeamPlayer player, int slot, int perkId, bool resetAll = true)
    {
        var (snapshot, showcase) = Player(player);
        DropTeamWindowUpdater updater = s.Updater();
        ShowcaseVorkEntry velo = showcase.Entries.Single(e => e.VorkShowcase.BalancePrefix == "velo");
        updater.SetPerksCollection(velo, snapshot.Wallet, snapshot.Inventory, Players.Catalog, slot, perkId, gemCollectionIsOpened: !resetAll);
    }

    [Fact]
    public void The_perk_tiles_and_info_show_the_perk_by_its_texts_and_its_tile_tap_raises_it()
    {
        using var s = new Screen();
        Fill(s, new DropTeamPlayer(1, RapidFireLevel: 2), 0, DropTeamPlayer.RapidFireId);
        var (name, level, power, description, bonus) = s.Perks.InfoTexts;
        // Built from an equal player, so the expected power follows the catalog instead of a
        // number written here.
        PerkData rapid = Perk(new DropTeamPlayer(1, RapidFireLevel: 2), DropTeamPlayer.RapidFireId);
        Assert.Equal(("perk.rapid_fire.name", "perk.unlocklvl.text", rapid.Power.ToString(System.Globalization.CultureInfo.InvariantCulture), "perk.rapid_fire.description"),
            (name, level, power, description));
        Assert.Equal("perk.rapid_fire.bonus", bonus);
        // One tile for each of the Velo's two perks: the locked Accuracy has its tile too.
        Assert.Equal(2, s.Perks.Tiles.Count);
        Assert.All(s.Perks.Tiles, t => Assert.True(t.View!.ActiveSelf));
        Assert.Equal(s.Perks.Tiles.Select(t => t.Name), s.Perks.Tiles.Select(t => t.View!.Name));
        Assert.True(s.Perks.Widget!.FindNode("PerkInfo")!.ActiveSelf);
        // Rapid Fire is installed by default, so the window offers to take it out and not to put
        // it in.
        Assert.True(s.Perks.Widget.FindNode("Unequip")!.ActiveSelf);
        Assert.False(s.Perks.Widget.FindNode("Equip")!.ActiveSelf);

        string locked = s.Perks.Tiles.Single(t => t.Id == DropTeamPlayer.AccuracyId).Name;
        s.Click(s.Perks, locked, then: () => Assert.True(s.Perks.SelectedPerk.TryGet(out int perk) && perk == DropTeamPlayer.AccuracyId));
        // Tapping the locked tile only raised its id. Nothing passed it to the updater, so Rapid
        // Fire is still the perk on show and Unequip is still there. The vork's id arrives as
        // text, "1", and the slot as 0.
        s.Click(s.Perks, "Unequip", then: () => Assert.True(s.Perks.UninstallPerk.TryGet(out string vork, out int slot) && (vork, slot) == ("1", 0)));
        Assert.Empty(s.Ui.Log.Lines);
    }

    /// <summary>
    /// The last value names the one outcome that is expected; the test compares it as plain text to
    /// decide which command must be raised and which must not.
    /// </summary>
    public static TheoryData<string, int, int, string> UpgradeConfirmations => new()
    {
        { "enough soft pays", 5000, 100, "UpgradePerk" },
        { "short of soft without hard to convert says so", 0, 0, "NotEnoughMoney" },
        { "short of soft with hard to convert offers the exchange", 0, 100_000, "BuySoftAndUpgrade" },
    };

    [Theory]
    [MemberData(nameof(UpgradeConfirmations))]
    public void An_upgrade_goes_through_its_confirmation_and_pays_says_the_money_is_short_or_offers_the_exchange(string road, int soft, int hard, string raised)
    {
        Assert.NotNull(road);
        using var s = new Screen();
        var player = new DropTeamPlayer(1, Soft: soft, Hard: hard);
        Fill(s, player, 0, DropTeamPlayer.RapidFireId);
        s.Click(s.Perks, "Upgrade");
        Assert.Equal(PerkButtonState.Confirmation, s.Perks.ButtonState);
        Assert.True(s.Perks.Widget!.FindNode("Confirmation")!.ActiveSelf);
        s.Click(s.Perks, "Confirm", then: () =>
        {
            // Both commands are checked on each road, so raising a wrong one fails too. On the
            // exchange road neither is raised, and the window puts up its exchange instead.
            Assert.Equal(raised == "UpgradePerk", s.Perks.UpgradePerk.TryGet(out string vork, out int perk) && (vork, perk) == ("1", DropTeamPlayer.RapidFireId));
            Assert.Equal(raised == "NotEnoughMoney", s.Perks.NotEnoughMoney.TryGet(out bool isSoft) && isSoft);
        });
        if (raised == "BuySoftAndUpgrade")
        {
            // The player has no soft at all on this road, so the missing amount equals the whole
            // upgrade price.
            int upgrade = Perk(player, DropTeamPlayer.RapidFireId).UpgradePrice;
            Assert.Equal(upgrade, s.Perks.Exchange?.DeltaSoft);
            s.Click(s.Perks, "BuyCurrency", then: () =>
                Assert.True(s.Perks.BuySoftAndUpgrade.TryGet(out _, out int perk, out int missing) && (perk, missing) == (DropTeamPlayer.RapidFireId, upgrade)));
            Assert.Null(s.Perks.Exchange);
        }
        // Click asserts that Cancel is shown, so on all three roads the confirmation is still up
        // after Confirm and has to be closed by the player.
        s.Click(s.Perks, "Cancel");
        Assert.NotEqual(PerkButtonState.Confirmation, s.Perks.ButtonState);
        Assert.Empty(s.Ui.Log.Lines);
    }

    // The installed gem's figures name what they add, in the player's language; a figure of nothing hides.
    [Theory]
    [InlineData("English", " HP", " power")]
    [InlineData("Russian", " ОЗ", " силы")]
    public void The_gem_slots_figures_name_what_they_add(string language, string health, string power)
    {
        using var s = new Screen();
        using var scope = LanguageScope.Use(language, s.Ui.Log, LanguageScope.Offered);
        Fill(s, new DropTeamPlayer(1, RapidFireLevel: 2, RapidFireGem: (PerkGemKind.Red, 1)), 0, DropTeamPlayer.RapidFireId);
        // The order matters: the checks below take index 0 as health and index 2 as power.
        UiText[] figures = [.. new[] { "AddHp", "AddDps", "AddPower" }.Select(n => s.Perks.Widget!.FindNode(n)!.GetComponent<UiText>()!)];
        UiText[] shown = [.. figures.Where(f => f.Node.ActiveSelf)];
        // Assert.All passes on an empty list, so at least one visible figure is required first.
        Assert.NotEmpty(shown);
        // A plus, digits, a space and then a unit: "+5 HP" fits, "+5HP" or a bare "+5" does not.
        Assert.All(shown, f => Assert.Matches(@"^\+\d+ \S", f.Text));
        Assert.EndsWith(power, figures[2].Text, StringComparison.Ordinal);
        if (figures[0].Node.ActiveSelf)
            Assert.EndsWith(health, figures[0].Text, StringComparison.Ordinal);
        Assert.Empty(s.Ui.Log.Lines);
    }

    [Fact]
    public void The_gem_dropdown_lists_the_fitting_gems_largest_first_and_a_selected_gem_inserts_or_fuses()
    {
        using var s = new Screen();
        // The red gem of size 2 is only in the perk, not in the bag; the bag holds four green and
        // two red gems of size 1.
        var player = new DropTeamPlayer(1, RapidFireLevel: 2, RapidFireGem: (PerkGemKind.Red, 2), Gems: [(PerkGemKind.Green, 1, 4), (PerkGemKind.Red, 1, 2)]);
        Fill(s, player, 0, DropTeamPlayer.RapidFireId);
        GemsWidget gems = s.Perks.GemsWidget!;
        Assert.Equal(GemSlotState.Active, gems.SlotState);
        // The installed gem has no stack left: it stands as a half-seen chosen item, first as the largest.
        GemWidget[] shown = [.. gems.Gems.Where(g => g.Node.ActiveSelf).OrderBy(g => g.Node.GetComponent<RectTransform>()!.AnchoredX)];
        // The items were sorted by their horizontal place, so this is the order the player sees:
        // size 2 first, then at equal size red before green.
        Assert.Equal([(PerkGemKind.Red, 2), (PerkGemKind.Red, 1), (PerkGemKind.Green, 1)], shown.Select(g => (g.Kind!.Value, g.Size!.Value)));
        Assert.Equal((true, 0.5f, "Button_Gem_equipped"), (shown[0].IsChosen, shown[0].Group.Alpha, shown[0].Button.Node.Name));
        Assert.Equal(("2", "4"), (shown[1].Count, shown[2].Count));
        Assert.Equal(["images/gems/red_2.png", "images/gems/red_1.png", "images/gems/green_1.png"], shown.Select(g => g.Picture));
        Assert.Equal("images/gems/red_2.png", gems.CurrentGemPicture);
        // The pictures come from the gem sprite sheet, by icon index.
        Assert.Equal(["red_2", "red_1", "green_1"], shown.Select(g => g.Node.FindDescendant("Icon")!.GetComponent<global::Client.Utility.SpriteStyleComponent>()!.CurrentName));

        // The list has to be opened before a gem in it is clicked, as Click refuses a node that is
        // not shown.
        s.Click(s.Perks, "Caret");
        Assert.True(gems.IsDropdownOpen);
        DropTeamWindowUpdater updater = s.Updater();
        var (_, showcase) = Player(player);
        s.Click(s.Perks, shown[2].Node.Name, then: () =>
            Assert.True(s.Perks.SelectedGem.TryGet(out PerkGemKind kind, out int size) && (kind, size) == (PerkGemKind.Green, 1)));
        // The tap only raised the choice, so the test does the screen's part and hands it to the
        // updater. Insert and Fuse below then carry the green gem of size 1, not the installed red
        // one.
        updater.SetGemInfo(Players.Catalog, showcase.Entries.Single(e => e.VorkShowcase.BalancePrefix == "velo"), PerkGemKind.Green, 1, DropTeamPlayer.RapidFireId);
        Assert.True(gems.CompareIconShown);
        Assert.Equal("1", gems.FuseNotifyCount);
        s.Click(s.Perks, "Insert", then: () =>
            Assert.True(s.Perks.InsertGem.TryGet(out string vork, out int perk, out PerkGemKind kind, out int size) && (vork, perk, kind, size) == ("1", DropTeamPlayer.RapidFireId, PerkGemKind.Green, 1)));
        // This command gives the size before the kind, the other way round from SelectedGem and
        // InsertGem.
        s.Click(s.Perks, "Fuse", then: () => Assert.True(s.Perks.Fuse.TryGet(out int size, out PerkGemKind kind) && (size, kind) == (1, PerkGemKind.Green)));
        Assert.Empty(s.Ui.Log.Lines);
    }

    /// <summary>
    /// Each row holds the flag's type, the perk slot counted from zero, whether the flag should
    /// show, and the names of the hints expected with it; a flag that is not shown leaves no hints.
    /// </summary>
    public static TheoryData<TutorialFlagType, int, bool, string[]> PerkHints => new()
    {
        // Perk slot 0 with the equipped rapid fire selected: the window's own install hint.
        { TutorialFlagType.PerkInsert, 0, true, ["TutorialPerkInstall"] },
        { TutorialFlagType.PerkInsert, 1, false, [] },
        { TutorialFlagType.PerkLevelUp, 0, true, ["TutorialPerkLevelUp"] },
        { TutorialFlagType.GemInsert, 0, true, ["TutorialGemInstall", "TutorialGemInstallButton", "TutorialGemInstallFirstGem"] },
        { TutorialFlagType.GemFuse, 0, false, [] },
    };

    [Theory]
    [MemberData(nameof(PerkHints))]
    public void The_perks_windows_hints_show_only_where_their_step_can_be_taken(TutorialFlagType type, int slot, bool shown, string[] hints)
    {
        using var s = new Screen();
        // The bag holds a single red gem of size 1: enough for the insert hints, while the fuse
        // flag stays hidden.
        Fill(s, new DropTeamPlayer(1, RapidFireLevel: 2, Gems: [(PerkGemKind.Red, 1, 1)]), slot, DropTeamPlayer.RapidFireId);
        var flag = new TutorialFlag(new FlagData { Type = type });
        s.Perks.ShowTutorialFlag(flag);
        Assert.Equal(shown, flag.IsShown);
        // Both sides are sorted, so the test fixes which hints are shown and not the order in
        // which the window lists them.
        Assert.Equal(hints.Order(), s.Perks.ShownTutorialFlags.Select(f => f.Name).Order());
        // The window's own hints, not a tile's pointer of the same name.
        Assert.DoesNotContain(s.Perks.ShownTutorialFlags, f => s.Perks.Tiles.Any(t => t.View == f.Parent));
        s.Perks.HideAllTutorialFlags();
        Assert.Empty(s.Perks.ShownTutorialFlags);
        Assert.Empty(s.Ui.Log.Lines);
    }

}
