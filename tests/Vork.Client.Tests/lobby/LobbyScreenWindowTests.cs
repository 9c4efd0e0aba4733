/*
 * Draws the lobby with its top bar and team strip, and the game search screen, in a real 960 by
 * 540 window and judges them by screenshots. Both tests register their windows on a WindowsStack,
 * wait until it is ready, take a background shot, and only then call ApplyStack and take the shot
 * to compare. Differs decides for a node's rectangle whether enough pixels changed between the
 * two. Texts, active flags and one real click are checked on the nodes as well, and the harness
 * log must be empty at the end.
 */
using Client.Scripts.ResourceManagement;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Utility;
using Client.Scripts.View;
using Client.Scripts.View.Ui.Windows;
using Engine.Raylib.Ui;
using Vork.Client.Tests.App;
using Vork.Testing.Window;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Lobby;

/// <summary>The lobby and the top bar from the packed bundles, drawn in a real window and checked by pixels.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class LobbyScreenWindowTests(WindowDisplay display) : IClassFixture<WindowDisplay>
{
    /// <summary>
    /// Both languages run the same scene; 5400 seconds of offers must read as 1 h 30 min in each.
    /// </summary>
    [WindowTheory]
    [InlineData("English", "WINS: 7", "OFFERS (2)  1h 30m")]
    [InlineData("Russian", "ПОБЕД: 7", "АКЦИИ (2)  1ч 30м")]
    public void The_lobby_and_its_top_bar_draw_their_buttons_amounts_and_name_over_the_scene(string language, string wins, string offers)
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(960, 540);
        using var packed = new PackedWindows(harness);
        using var scope = App.LanguageScope.Use(language, harness.Host.Log);
        UiRootProvider root = packed.Root;
        WindowServices services = packed.Services;
        var stack = new WindowsStack(new WindowFactory(services), harness.Host.Log);
        ILobbyWindow lobby = stack.RegisterWindowForUsage<ILobbyWindow>();
        IMetaUpBarWindow bar = stack.RegisterWindowForUsage<IMetaUpBarWindow>();
        ITeamSlotsWindow strip = stack.RegisterWindowForUsage<ITeamSlotsWindow>();
        Assert.True(harness.WaitUntil(() => stack.IsReady, 1000));
        harness.Frames(2);
        // Taken before ApplyStack, while the windows are registered but not yet shown. A shot
        // taken later would already hold the interface, and nothing would seem to differ.
        ScreenImage background = harness.Screenshot();

        stack.ApplyStack();
        bar.SetLobbyState(true);
        bar.SetCurrency(1250, 40);
        bar.SetName("Player_4812");
        lobby.SetWins(7);
        lobby.BattleGiftWindow.UpdateGiftState(global::Client.Scripts.View.Ui.BattleGiftState.BattleProgress, 2, 3, TimeSpan.FromHours(5), 0);
        strip.SetSlots(
        [
            new(1, true, "Velo", "velo", global::Client.Scripts.View.Ui.VorkRank.B, 7), new(2, true, "Carno", "carno", global::Client.Scripts.View.Ui.VorkRank.C, 3),
            new(3, false, null, IsNextSlot: true, HaveMoneyToBuy: true), new(4, false, null), new(5, false, null),
        ]);
        // Two offers run and the tutorial points at Play: the offers and skip buttons show.
        lobby.SetOffers(2, 5400);
        lobby.ShowTutorialFlag(new TutorialFlag(new FlagData { Type = TutorialFlagType.ToBattle }));
        lobby.ShowTutorialFlag(new TutorialFlag(new FlagData { Type = TutorialFlagType.DailyGift }));
        lobby.SetTooltip(feedback: true);
        lobby.Open(isDelayed: false);
        // The alpha of the offers button is taken as the sign that the opening animation is over.
        // That works only because SetOffers has made the button visible before.
        UiGroup last = root.UiRoot.FindDescendant("Offers")!.GetComponent<UiGroup>()!;
        Assert.True(harness.WaitUntil(() => last.Alpha >= 1f, 600), "the open animation ends");
        harness.Frames(2);
        ScreenImage shot = harness.Screenshot();
        shot.Keep("lobby-window-" + language);

        foreach (string name in new[] { "velo_slot1", "Slot3", "Slot5", "Play", "WinsLabel", "Collection", "Skip", "StoreButton", "Offers", "BattleGift", "SoftValue", "HardValue", "Nickname", "Settings", "Inbox" })
        {
            UiRect rect = root.UiRoot.FindDescendant(name)!.GetComponent<RectTransform>()!.ScreenRect;
            // The rectangle has to be larger than 8 pixels each way and lie wholly inside the
            // shot, which also keeps the pixel reads in Differs within the image.
            Assert.True(rect.Width > 8 && rect.Height > 8 && rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= shot.Width && rect.Y + rect.Height <= shot.Height, name + " lies inside the window: " + rect);
            Assert.True(Differs(shot, background, rect), name + " draws over the background");
        }
        // The middle of the screen stays open for the vorks on their stands.
        Assert.False(Differs(shot, background, new UiRect(shot.Width * 0.3f, shot.Height * 0.3f, shot.Width * 0.4f, shot.Height * 0.3f)), "the middle shows the scene");
        Assert.Equal((wins, offers), (root.UiRoot.FindDescendant("WinsLabel")!.GetComponent<UiText>()!.Text, root.UiRoot.FindDescendant("OffersLabel")!.GetComponent<UiText>()!.Text));
        // Collects the number of each frame in which the Play event is on, so a late or repeated
        // event can be seen and not just a missing one.
        var plays = new List<int>();
        harness.Drivers.Updatables.Add(new App.FrameReader(() =>
        {
            if (lobby.Play)
                plays.Add(harness.Frame);
        }));
        int clicked = harness.ClickAt(root.UiRoot.FindDescendant("Play")!.GetComponent<RectTransform>()!.ScreenRect.Center);
        harness.Frames(2);
        // ClickAt returns the frame of the click. The list must hold that frame alone: the event
        // comes at once and is gone in the frames after.
        Assert.Equal([clicked], plays);
        Assert.Empty(harness.TakeLogLines());
    }

    [WindowFact]
    public void The_search_screen_draws_its_emblem_timer_and_cancel_button_and_then_its_found_look_joining_under_way()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(960, 540);
        // The screen speaks the player's language, as in the game: a key on screen fails its screenshot.
        using var english = global::Vork.Client.Tests.App.LanguageScope.Use("English", harness.Host.Log);
        using var provider = new ResourceProvider(harness.Host, ClientAssets.CreateReaders(ClientUi.CreateRegistry()), Path.Combine(AppContext.BaseDirectory, ResourceProvider.StreamingAssetsFolderName));
        // The wait also ends when loading fails, so a failure does not use up the whole limit.
        Assert.True(harness.WaitUntil(() => provider.IsInitialized || provider.IsFailed, 5000));
        var templates = new WindowTemplates(new TemplatesProvider(provider, harness.Host));
        var root = new UiRootProvider(templates, harness.Host, harness.Ui);
        var stack = new WindowsStack(new WindowFactory(new WindowServices(templates, root, new EnvironmentTypeProvider(), harness.Host.Log)), harness.Host.Log);
        IGameSearchWindow search = stack.RegisterWindowForUsage<IGameSearchWindow>();
        Assert.True(harness.WaitUntil(() => stack.IsReady, 1000));
        harness.Frames(2);
        ScreenImage background = harness.Screenshot();
        stack.ApplyStack();
        // Gives the screen time to come in before it is photographed; the same pause follows the
        // change to the found look.
        harness.Frames(20);
        ScreenImage shot = harness.Screenshot();
        shot.Keep("game-search");
        foreach (string name in new[] { "Header", "MiddleEllipse", "Timer", "Hint", "CancelSearch" })
            Assert.True(Differs(shot, background, root.UiRoot.FindDescendant(name)!.GetComponent<RectTransform>()!.ScreenRect), name + " draws");
        // A game found running: the reason line says it is joined under way.
        search.GameFound(underWay: true);
        harness.Frames(20);
        ScreenImage found = harness.Screenshot();
        found.Keep("game-found-under-way");
        // Compared with the empty background and not with the search shot, so it shows that the
        // line is drawn, not that it is new.
        Assert.True(Differs(found, background, root.UiRoot.FindDescendant("Reason")!.GetComponent<RectTransform>()!.ScreenRect), "the under-way line draws");
        // Once a game is found the search can no longer be cancelled from here: the button is
        // hidden and the check icon stands active.
        Assert.False(root.UiRoot.FindDescendant("CancelSearch")!.ActiveInHierarchy);
        Assert.True(root.UiRoot.FindDescendant("IconCheck")!.ActiveInHierarchy);
        Assert.Empty(harness.TakeLogLines());
    }

    /// <summary>
    /// Tells whether more than one percent of the sampled pixels in the rectangle differ by more
    /// than the tolerance of 12. Every second pixel is read both ways, so 100 by 40 gives 1000
    /// samples, of which 11 must differ; 10 are not enough. The rectangle should lie inside both
    /// images, which have to be of one size.
    /// </summary>
    internal static bool Differs(ScreenImage shot, ScreenImage background, UiRect rect)
    {
        int differing = 0, total = 0;
        for (int y = (int)rect.Y; y < (int)(rect.Y + rect.Height); y += 2)
        {
            for (int x = (int)rect.X; x < (int)(rect.X + rect.Width); x += 2)
            {
                total++;
                if (!ScreenImage.Near(shot[x, y], background[x, y], 12))
                    differing++;
            }
        }
        // Multiplying instead of dividing keeps this in whole numbers and copes with an empty
        // rectangle: 0 > 0 is false, so it counts as unchanged.
        return differing * 100 > total;
    }
}
