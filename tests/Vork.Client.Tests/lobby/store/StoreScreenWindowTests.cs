/*
 * Draws each store-related screen in a real 960 by 540 window and judges the picture instead of
 * the calls. One theory does it: it loads the packed bundles, takes a shot of the bare background,
 * shows the window, lets Fill give it data and name the parts to look for, and waits for the
 * animations. It then checks each part's place and its difference from the background, and counts
 * pixels in the colours listed by Pictures. Tooltip, Inside, Differs and Count are the helpers for
 * these steps. A new screen needs a row in Screens, a window in the switch and content in Fill.
 */
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Scripts.View.Ui.Windows;
using Client.Utility;
using Engine.Raylib.Ui;
using Vork.Client.Tests.App;
using Vantor.Domain.Model;
using Vork.Meta.Model;
using Vork.Meta.Model.Offers;
using Vork.Testing.Window;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Lobby.Store;

/// <summary>The store's screens and popups from the packed bundles, drawn in a real window and checked by pixels.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class StoreScreenWindowTests(WindowDisplay display) : IClassFixture<WindowDisplay>
{
    /// <summary>
    /// Ten screens in English and four of them again in Russian make 14 rows.
    /// </summary>
    public static TheoryData<string, string> Screens()
    {
        var screens = new TheoryData<string, string>();
        foreach (string screen in new[] { "store-bank", "store-offer", "store-offer-vork-tooltip", "store-offer-gem-tooltip", "gem-chest-popup", "reward-popup", "settings", "inbox", "feedback", "profile-choice" })
            screens.Add(screen, "English");
        // The longer Russian words in the screens whose texts the windows write themselves.
        foreach (string screen in new[] { "store-offer", "store-offer-vork-tooltip", "reward-popup", "settings" })
            screens.Add(screen, "Russian");
        return screens;
    }

    [WindowTheory]
    [MemberData(nameof(Screens))]
    public void Each_screen_draws_its_parts_inside_the_window_over_the_background(string screen, string shownIn)
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(960, 540);
        // Set before any template is loaded or window created, so their texts are made in the
        // chosen language. The using declarations end in reverse order, so the provider goes first
        // and the harness, which the others depend on, last.
        using var language = LanguageScope.Use(shownIn, harness.Host.Log);
        using var provider = new ResourceProvider(harness.Host, ClientAssets.CreateReaders(ClientUi.CreateRegistry()), Path.Combine(AppContext.BaseDirectory, ResourceProvider.StreamingAssetsFolderName));
        // A failed load ends the wait as well, so it does not have to run to its limit.
        Assert.True(harness.WaitUntil(() => provider.IsInitialized || provider.IsFailed, 5000));
        var templates = new WindowTemplates(new TemplatesProvider(provider, harness.Host));
        var root = new UiRootProvider(templates, harness.Host, harness.Ui);
        var services = new WindowServices(templates, root, new EnvironmentTypeProvider(), harness.Host.Log)
        {
            StoreDb = StoreWindowTests.StoreDb,
            VorkDb = new ScriptableVorkDb(ContentLoader.LoadVorkDb(Path.Combine(Vork.Testing.RepositoryRoot.Path, "assets", "content"))),
            NotifyHelper = new NotifyHelper(new FakePrefsDataProvider()),
        };
        var stack = new WindowsStack(new WindowFactory(services), harness.Host.Log);
        // The four store screens share one window and differ only in the data and the press that
        // follow. The last arm serves "profile-choice", and any unlisted name would end up there
        // too.
        IExtendedWindow window = screen switch
        {
            "store-bank" or "store-offer" or "store-offer-vork-tooltip" or "store-offer-gem-tooltip" => stack.RegisterPopupForUsage<IStoreWindow>(),
            "gem-chest-popup" => stack.RegisterPopupForUsage<IStoreGemsPopup>(),
            "reward-popup" => stack.RegisterPopupForUsage<IRewardPopup>(),
            "settings" => stack.RegisterPopupForUsage<ISettingsWindow>(),
            "inbox" => stack.RegisterPopupForUsage<IInboxWindow>(),
            "feedback" => stack.RegisterPopupForUsage<IFeedbackWindow>(),
            _ => stack.RegisterPopupForUsage<ISelectProfilePopup>(),
        };
        Assert.True(harness.WaitUntil(() => stack.IsReady, 1000));
        harness.Frames(2);
        // Taken before the popup is shown, as Differs later compares the finished picture with
        // this one.
        ScreenImage background = harness.Screenshot();
        stack.ApplyStack();
        // The window is shown before Fill gives it data, so the content is set on an open window.
        stack.ShowPopup(window);
        string[] parts = Fill(screen, window);
        // The store is given its offers again on each frame, as its updater would do, which keeps
        // the offer page and its countdown refreshed while the frames run.
        if (window is IStoreWindow store)
            harness.Drivers.Updatables.Add(new FrameReader(() => store.UpdateView(Offers)));
        harness.Frames(40);
        // Opening animations run on the frame clock: the parts settle at their places in a number of frames that
        // depends on how fast the machine draws.
        // The popups' cards and chest grow in after the popup itself: their pictures are judged once all stand still.
        harness.WaitUntil(() => parts.All(name => Inside(root.UiRoot.FindDescendant(name)!.GetComponent<RectTransform>()!.ScreenRect, 960, 540))
            && window is not RewardPopup { IsOpening: true } && window is not StoreGemsPopup { IsAnimating: true }, 600);
        // A tooltip screen: the player presses the item's info button, and its own tooltip opens over the page.
        if (Tooltip(screen) is { } item)
        {
            // The button is found by name: "Item1" leads to "Item1Info". The press comes after the
            // animations, once the button has reached its place.
            harness.Press(root.UiRoot.FindDescendant(item + "Info")!);
            harness.Frames(2);
        }
        ScreenImage shot = harness.Screenshot();
        // English shots keep the plain screen name and others get the language added, as in
        // "settings-Russian", so the two runs do not share a name.
        shot.Keep(shownIn == "English" ? screen : screen + "-" + shownIn);
        Assert.True(shot.DistinctColors() > 8, "the frame is not blank");
        foreach (string name in parts)
        {
            // The place is read afresh after the wait and any press. The wait asserts nothing
            // itself; these checks decide the outcome.
            UiRect rect = root.UiRoot.FindDescendant(name)!.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(Inside(rect, shot.Width, shot.Height), name + " lies inside the window: " + rect);
            // Being in place is not enough: a part that has a rectangle but draws nothing would
            // pass the check above and fail here.
            Assert.True(Differs(shot, background, rect), name + " draws over the background");
        }
        foreach ((string name, Raylib_cs.Color colour) in Pictures(screen))
        {
            UiRect rect = root.UiRoot.FindDescendant(name)!.GetComponent<RectTransform>()!.ScreenRect;
            // Twelve matching pixels are enough to show that the picture was drawn, without tying
            // the test to its exact shape or size.
            Assert.True(Count(shot, rect, colour) >= 12, name + " shows no " + colour + " at " + rect);
        }
        // A screen that looks right still fails if anything was logged while it was loaded and
        // drawn.
        Assert.Empty(harness.TakeLogLines());
    }

    /// <summary>
    /// Names the item whose tooltip a screen opens, or null for a screen without one. The test uses
    /// it to press the button, and Fill uses it to choose the expected parts.
    /// </summary>
    private static string? Tooltip(string screen) => screen switch
    {
        "store-offer-vork-tooltip" => "Item1",
        "store-offer-gem-tooltip" => "Item2",
        _ => null,
    };

    // Colours a part's picture is drawn in: the chest's gold and wood, a red gem, the top bar's soft and hard icons.
    private static (string, Raylib_cs.Color)[] Pictures(string screen) => screen switch
    {
        "gem-chest-popup" => [("Chest", new(240, 180, 60, 255)), ("Chest", new(150, 88, 40, 255)), ("PriceIcon", new(240, 180, 60, 255))],
        // The offer's items: a red gem and the silver coin; a tooltip's golden frame.
        "store-offer" => [("Item2ChargesContentIcon", new(214, 48, 62, 255)), ("Item3CurrencyContentIcon", new(200, 208, 220, 255))],
        "store-offer-vork-tooltip" => [("Item1VorkTooltip", new(240, 180, 60, 255))],
        "store-offer-gem-tooltip" => [("Item2SmallTooltip", new(240, 180, 60, 255))],
        "reward-popup" => [("Item0Gem", new(214, 48, 62, 255)), ("Item1Currency", new(200, 208, 220, 255)), ("Item2Currency", new(240, 180, 60, 255))],
        _ => [],
    };

    /// <summary>
    /// Counts the pixels of the rectangle that lie within a tolerance of 14 of the colour, which
    /// allows for blended edges and scaling. The far edges are cut to the shot's size. Unlike
    /// Differs it visits each pixel, since an icon's colour may cover only a few.
    /// </summary>
    private static int Count(ScreenImage shot, UiRect rect, Raylib_cs.Color colour)
    {
        int found = 0;
        for (int y = (int)rect.Y; y < (int)Math.Min(shot.Height, rect.Y + rect.Height); y++)
        {
            for (int x = (int)rect.X; x < (int)Math.Min(shot.Width, rect.X + rect.Width); x++)
            {
                if (ScreenImage.Near(shot[x, y], colour, 14))
                    found++;
            }
        }
        return found;
    }

    // The first offer holds one item of each kind: a vork, gems and money.
    private static readonly List<OfferData> Offers =
    [
        new("p_starter_pack", "starter_pack", 0, TimeSpan.FromSeconds(90_061), 2.99m, 70, 50, "USD", OfferGrade.Violet,
        [
            new VorkOfferContentPart(1, false, false, Players.Catalog.GetVorkBlueprint(Vantor.Domain.Model.Items.ItemBlueprintId.ValueOf("velo"))),
            new GemsOfferContentPart(2, false, true, new Vantor.Domain.Model.StackableItems.StackableItemAmount(PerkGemBag.GemId(PerkGemKind.Red, 3), 4)),
            new MoneyOfferContentPart(3, true, false, new Money(VorkCurrency.Soft, 500)),
        ]),
        .. StoreWindowTests.Offers(("gem_pack", 3_000)),
    ];

    /// <summary>
    /// Gives the window fixed data and returns the names of the descendants that must then be
    /// visible. The names have to match the window's own object names, because the caller looks
    /// them up without a null check.
    /// </summary>
    private static string[] Fill(string screen, IExtendedWindow window)
    {
        VorkCatalog catalog = Players.Catalog;
        switch (window)
        {
            case IStoreWindow store:
                store.Initialize(StoreWindowTests.Bank, [.. catalog.GemsChests], 5, Offers,
                    StorePlayer.Make(1, hard: 40).Wallet, 25, screen == "store-bank" ? StoreTab.Bank : StoreTab.Offers);
                // 3.5 hours on a chest that is not yet available puts the regular chest in its
                // waiting state with a running timer.
                store.UpdateRegularChest(false, TimeSpan.FromHours(3.5));
                return screen == "store-bank"
                    ? ["BankCard1", "BankCard2", "BankCard3", "RegularChest", "BankTab", "ChargesTab", "OffersTab"]
                    : Tooltip(screen) is { } item ? ["Header", "Items", item + (item == "Item1" ? "VorkTooltip" : "SmallTooltip")]
                    : ["Header", "Items", "Item1VorkContentPortrait", "Item2ChargesContentIcon", "Item3CurrencyContentIcon", "Buy", "Price", "TimerBox", "Pagination"];
            case IStoreGemsPopup gems:
                // Relies on the catalog having exactly one gem chest; the player has 10 hard
                // currency.
                GemsChest chest = catalog.GemsChests.Single();
                gems.SetChestInfo(chest.Id.Value, GemsChestRarity.Common, chest, StorePlayer.Make(1, hard: 10).Wallet, SwipeGems.Open, 5);
                return ["Panel", "Header", "Gems", "Price", "Purchase", "Cancel", "Left", "Right"];
            case IRewardPopup reward:
                // The order fixes the slots: the gem is Item0, the soft money Item1 and the hard
                // money Item2, which is where Pictures looks for their colours.
                reward.ShowItems([new RewardContent(RewardContent.GemKind, 3, new GemData(0, 2)), new RewardContent(RewardContent.SoftKind, 30), new RewardContent(RewardContent.HardKind, 5)],
                    RewardType.Purchase);
                return ["Layout", "Header", "Item0", "Item1", "Item2", "Close"];
            case ISettingsWindow settings:
                settings.Initialize(false, "English", 0.6f, 0.9f, Vantor.Common.Option<string>.None, true, false);
                return ["Rect", "MusicBar", "SoundBar", "OpenDropdown", "TutorialButton", "GpConnect", "OpenHelpDesk", "Close"];
            case IInboxWindow:
                return ["Panel", "NewsWelcome", "NewsFriends", "NewsHeader", "NewsAction", "Close"];
            case IFeedbackWindow:
                return ["Panel", "Title", "Start", "Close"];
            case ISelectProfilePopup profile:
                // Only the first candidate is given; the null second one makes the native side
                // offer "NativeCreate", which is among the expected parts.
                profile.SetData(new ProfileCandidate("a", new DropTeamPlayer(1, Soft: 1200, Hard: 35).Build()), null);
                return ["Local", "Native", "LocalPlayerName", "LocalSlot1", "LocalSelect", "NativeCreate", "HelpDesk"];
            default:
                // Reached when a window is registered in the test but has no content here.
                throw new ArgumentOutOfRangeException(nameof(window));
        }
    }

    /// <summary>
    /// A part counts as inside only when it is more than 8 pixels in both directions, so one still
    /// growing from nothing does not pass. One pixel of slack on the far edges covers rounding: in
    /// a 960 wide window a right edge at 961 passes and one at 962 does not.
    /// </summary>
    private static bool Inside(UiRect rect, int width, int height) =>
        rect.Width > 8 && rect.Height > 8 && rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= width + 1 && rect.Y + rect.Height <= height + 1;

    /// <summary>
    /// Samples every second pixel in both directions and asks that more than one in forty differ
    /// from the background. A part of 100 by 40 pixels gives 50 * 20 = 1000 samples and needs at
    /// least 26 that differ. Thin frames and short texts can reach this, while a few stray pixels
    /// cannot.
    /// </summary>
    private static bool Differs(ScreenImage shot, ScreenImage background, UiRect rect)
    {
        int differing = 0, total = 0;
        for (int y = (int)rect.Y; y < (int)Math.Min(shot.Height, rect.Y + rect.Height); y += 2)
        {
            for (int x = (int)rect.X; x < (int)Math.Min(shot.Width, rect.X + rect.Width); x += 2)
            {
                total++;
                if (!ScreenImage.Near(shot[x, y], background[x, y], 12))
                    differing++;
            }
        }
        // The first condition makes a rectangle without samples count as not drawn. The division
        // is in whole numbers, so below 40 samples a single differing one is enough.
        return total > 0 && differing > total / 40;
    }
}
