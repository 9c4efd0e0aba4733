using System.Numerics;
using System.Reflection;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Ui.Windows;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Scripts.View.Ui.Screens.Popup;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;
using Engine.Scene;
using Client.Scripts.View.Hud;
using Vantor.Domain.Model;
using Vork.Client.Tests.Hud;
using Vork.Meta.GameResults.Achievements;
using Vork.Client.Tests.Lobby;
using Vork.Client.Tests.Lobby.Store;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;
using Vork.Testing;
using Vork.Testing.Window;

namespace Vork.Client.Tests.App;

/// <summary>
/// Every control a player can see on every screen, pressed as a player presses it: the pointer at its visible centre
/// through the window's own input. Each press must do something the test sees (a message the window raises, a part of
/// it shown or hidden, a text field taking the keys), unless a rule below names why the control does nothing in the
/// state the screen is shown in. A control that another node covers fails, naming that node.
/// <para>
/// The crawls run at several window sizes, each size in a class of its own (<see cref="ControlCrawlLargeWindowTests"/>,
/// <see cref="ControlCrawlSmallWindowTests"/>) compiled into a test project of its own: a process holds one window, so
/// the sizes crawl at the same time in two processes.
/// </para>
/// </summary>
public abstract class ControlCrawlWindowTests(WindowDisplay display) : IClassFixture<WindowDisplay>
{
    /// <summary>
    /// Controls that answer nothing in the screen's crawled state, by screen and node name, with the rule that says so.
    /// Anything pressed without an effect and not listed here fails the crawl.
    /// </summary>
    private static readonly Dictionary<(string Screen, string Control), string> Quiet = new()
    {
        [("debuglauncherscreen", "NextServer")] = NoOtherServer,
        [("inbox", "NewsWelcome")] = AlreadyChosen,
        [("inbox (tutorial off)", "NewsWelcome")] = AlreadyChosen,
        [("inbox (the invitation chosen)", "NewsFriends")] = AlreadyChosen,
        [("inbox (support chosen)", "NewsSupport")] = AlreadyChosen,
        [("profile", "level_up")] = NoVorkShown,
        [("fusepopup", "Fuse")] = NoGemsHeld,
        [("settings (language list open)", "OpenDropdown")] = ListOpen,
        [("store (bank)", "BankTab")] = AlreadyChosen,
        [("store (gem chests)", "ChargesTab")] = AlreadyChosen,
        [("store (offers)", "OffersTab")] = AlreadyChosen,
    };

    // The rules: why a shown control does nothing in the state its screen is crawled in.
    private const string NoOtherServer = "without predefined servers there is no other server to move to";
    private const string AlreadyChosen = "the row or tab the screen opens with is chosen already";
    private const string NoVorkShown = "no vork's data was given: the lobby opens the screen only with a vork";
    private const string NoGemsHeld = "no gems held: Fuse needs gems of the kind to fuse";
    private const string ListOpen = "the language list is open already";

    /// <summary>
    /// Lists that open over a screen's own controls, by node name, with the rule: what lies under an open list is
    /// pressed once the list is closed.
    /// </summary>
    private static readonly Dictionary<string, string> OpenLists = new(StringComparer.Ordinal)
    {
        ["Dropdown"] = "the open language list lies over it until a language or the list's Close is pressed",
    };

    /// <summary>
    /// Screens that show nothing to press: the battle's overlays (markers, numbers, the kill log, the map, the death and
    /// result banners, which the HUD feeds and plays), the loading and reconnection screens and spinners, and the drop
    /// team's backdrop (its controls are the strip's, the preview's and the perks').
    /// </summary>
    private static readonly HashSet<string> Passive = new(StringComparer.Ordinal)
    {
        "KillLog", "playerinfocontainer", "mapwidget", "resultscreen", "deathscreen", "incomedamagecontainerwidget", "movingpointscontainerwidget",
        "damagenumberscontainer", "deathmarkercontainer", "weakspotcontainer", "mapload", "reconnectionpopup", "loadingscreen", "dropteam", "vorkspinner",
        // With no vork shown the preview is its lock alone: the block of name, abilities and buttons is put away.
        "vorkPreview",
    };

    /// <summary>Screens whose controls a player drags or holds rather than clicks (the battle's stick and camera pad).</summary>
    private static readonly HashSet<Type> DragOnly = [typeof(MovementStickWidget), typeof(CameraControlWidget)];

    /// <summary>
    /// Every window of the factory as it opens, then the screens whose controls depend on what they show, filled as
    /// the lobby fills them: the slot strip in the drop team with each kind of slot selected, the drop team on an open
    /// slot with the showcase's cards and on a closed one, the fuse with
    /// and without enough gems, the preview of an owned vork and of one to buy.
    /// </summary>
    private static IEnumerable<(WindowRow Row, string? State, Action<IExtendedWindow, UiHarness>? Fill)> Screens()
    {
        foreach (WindowRow row in WindowFactory.Table)
            yield return (row, null, null);
        foreach ((Type window, string state, Action<IExtendedWindow, UiHarness> fill) in Filled)
            yield return (WindowFactory.Table.Single(r => r.Interface == window), state, fill);
    }

    /// <summary>The shipped vorks' content, which the screens draw a vork's name, portrait and figures from.</summary>
    private static readonly Lazy<IVorkDb> Vorks = new(() => new ScriptableVorkDb(ContentLoader.LoadVorkDb(Path.Combine(RepositoryRoot.Path, "assets", "content"))));

    private static readonly (Type Window, string State, Action<IExtendedWindow, UiHarness> Fill)[] Filled =
    [
        (typeof(ITeamSlotsWindow), "drop team, owned slot", (w, _) => Strip(w, dropTeam: true, selected: 2, affordable: true)),
        (typeof(ITeamSlotsWindow), "drop team, next slot affordable", (w, _) => Strip(w, dropTeam: true, selected: 4, affordable: true)),
        (typeof(ITeamSlotsWindow), "drop team, next slot too dear", (w, _) => Strip(w, dropTeam: true, selected: 4, affordable: false)),
        (typeof(ITeamSlotsWindow), "drop team, locked slot", (w, _) => Strip(w, dropTeam: true, selected: 5, affordable: true)),
        (typeof(IFusePopup), "enough gems", (w, _) => Fuse(w, count: 7)),
        (typeof(IFusePopup), "short of gems", (w, _) => Fuse(w, count: 2)),
        (typeof(IVorkPreviewWindow), "owned", (w, _) => Preview(w, "velo", new DropTeamPlayer(1))),
        (typeof(IVorkPreviewWindow), "to buy", (w, _) => Preview(w, "carno", new DropTeamPlayer(1, Soft: 5000))),
        (typeof(IVorkPreviewWindow), "too dear", (w, _) => Preview(w, "carno", new DropTeamPlayer(1, Soft: 10))),
        (typeof(IVorkPreviewWindow), "owned, the tutorial pointing at the first perk slot", (w, _) => Preview(w, "velo", new DropTeamPlayer(1), TutorialFlagType.PerkInsert)),
        (typeof(IVorkPreviewWindow), "owned, the tutorial asking for a level up", (w, _) => Preview(w, "velo", new DropTeamPlayer(1), TutorialFlagType.VorkLevelUp)),
        (typeof(IDropTeamWindow), "open slot", (w, _) => OpenSlot(w)),
        (typeof(IDropTeamWindow), "closed slot", (w, _) => ((IDropTeamWindow)w).ShowDropTeamClosedSlot(1, [new GiftIconData("velo", "velo", 1)], 2, 1500, new Vantor.Domain.Model.Currency("soft"), canBuy: true)),
        (typeof(IStoreWindow), "bank", (w, _) => Store(w, StoreTab.Bank)),
        (typeof(IStoreWindow), "gem chests", (w, _) => Store(w, StoreTab.Charges)),
        (typeof(IStoreWindow), "a gem chest with a bonus", (w, _) => Store(w, StoreTab.Charges, bonus: true)),
        (typeof(IStoreWindow), "offers", (w, _) => Store(w, StoreTab.Offers)),
        (typeof(IHudWindow), "in a match", (w, _) => Match(w)),
        (typeof(IFeedbackWindow), "first question", (w, _) => Survey(w, q => q.CurrentQuestion >= 1)),
        (typeof(IFeedbackWindow), "second question", (w, _) => Survey(w, q => q.CurrentQuestion >= 2)),
        (typeof(IFeedbackWindow), "written answer", (w, _) => Survey(w, q => q.Shown is null or { Type: FeedbackSlideType.Input })),
        (typeof(IPostCombatStatisticWindow), "rewards", (w, _) => Results(w, statistics: false)),
        (typeof(IPostCombatStatisticWindow), "statistics", (w, _) => Results(w, statistics: true)),
        (typeof(IInboxWindow), "tutorial off", (w, _) => Inbox(w, tutorialDisabled: true)),
        (typeof(IInboxWindow), "the invitation chosen", (w, h) => Inbox(w, tutorialDisabled: false, h, "NewsFriends")),
        (typeof(IInboxWindow), "support chosen", (w, h) => Inbox(w, tutorialDisabled: false, h, "NewsSupport")),
        (typeof(ICollectionWindow), "owned, to buy, too dear", (w, _) => Collection(w)),
        (typeof(ISettingsWindow), "signed in, sound off", (w, _) => Settings(w, inBattle: false)),
        (typeof(ISettingsWindow), "language list open", (w, h) => Settings(w, inBattle: false, h)),
        (typeof(ISettingsWindow), "in a match", (w, _) => Settings(w, inBattle: true)),
        (typeof(ILobbyWindow), "wins, offers and a gift to collect", (w, _) => Lobby(w)),
        (typeof(IRewardPopup), "three rewards", (w, _) => ((IRewardPopup)w).ShowItems(
            [new RewardContent(RewardContent.GemKind, 3, new GemData(0, 2)), new RewardContent(RewardContent.SoftKind, 30), new RewardContent(RewardContent.HardKind, 5, IsBonus: true)], RewardType.Purchase)),
        (typeof(IRewardPopup), "a new gem slot", (w, _) => ((IRewardPopup)w).ShowNewGemSlot()),
        (typeof(IRewardPopup), "the gems of a perk upgrade", (w, _) => ((IRewardPopup)w).ShowItems(
            [new RewardContent(RewardContent.GemKind, 2, new GemData(0, 1)), new RewardContent(RewardContent.GemKind, 1, new GemData(1, 1))], RewardType.Crafted)),
        (typeof(IStoreGemsPopup), "a chest to buy", (w, _) => GemChest(w, affordable: true)),
        (typeof(IStoreGemsPopup), "a chest too dear", (w, _) => GemChest(w, affordable: false)),
        (typeof(ISingleOfferPopup), "the starter pack", (w, _) => ((ISingleOfferPopup)w).Show(StoreWindowTests.Offers(("starter_pack", 90_000))[0], Players.Catalog.PerkGemSettings.MaxGemSize)),
        (typeof(IGradePopup), "a rank up", (w, _) => ((IGradePopup)w).SetInfo("velo", VorkRank.B)),
        (typeof(ISelectProfilePopup), "both profiles", (w, _) => ((ISelectProfilePopup)w).SetData(
            new ProfileCandidate("local", new DropTeamPlayer(1, Soft: 1200, Hard: 35).Build()), new ProfileCandidate("native", new DropTeamPlayer(2, OwnsCarno: true, CarnoInSlot2: true).Build()))),
        (typeof(ITutorialWelcomeBackPopup), "back after three days", (w, _) => ((ITutorialWelcomeBackPopup)w).SetDaysSinceLastLogin(3)),
    ];

    // The lobby of a player with seven wins, two offers running, the battle gift ready to collect and the tutorial
    // pointing at Play, opened as the lobby opens it.
    private static void Lobby(IExtendedWindow window)
    {
        var lobby = (ILobbyWindow)window;
        lobby.SetWins(7);
        lobby.BattleGiftWindow.UpdateGiftState(BattleGiftState.Available, 3, 3, TimeSpan.FromHours(5), 1);
        lobby.SetOffers(2, 5400);
        lobby.SetNotifies(tutorial: true, feedback: true);
        lobby.SetStoreButtonNotification(true);
        lobby.ShowTutorialFlag(new TutorialFlag(new FlagData { Type = TutorialFlagType.ToBattle }));
        lobby.Open(isDelayed: false);
    }

    // The authored gem chest, with the hard currency for it or short of it.
    private static void GemChest(IExtendedWindow window, bool affordable)
    {
        GemsChest chest = Players.Catalog.GemsChests.Single();
        ((IStoreGemsPopup)window).SetChestInfo(chest.Id.Value, GemsChestRarity.Common, chest, StorePlayer.Make(1, hard: affordable ? chest.HardPrice : chest.HardPrice - 1).Wallet,
            SwipeGems.Open, Players.Catalog.PerkGemSettings.MaxGemSize);
    }

    // The survey started and its card questions answered with the first card until the slide asked for shows.
    private static void Survey(IExtendedWindow window, Func<Questionnaire, bool> until)
    {
        Questionnaire questions = ((FeedbackWindow)window).Questionnaire!;
        questions.Start();
        for (int i = 0; i < 20 && !until(questions); i++)
            questions.AnswerCard(0);
        window.Show();
    }

    // The inbox as a player's state leaves it (the tutorial off or on, as the lobby tells it), its first row chosen; or
    // with another row chosen by the pointer, once the window has opened.
    private static void Inbox(IExtendedWindow window, bool tutorialDisabled, UiHarness? harness = null, string? row = null)
    {
        var inbox = (InboxWindow)window;
        inbox.SetTutorialHint(tutorialDisabled);
        window.Show();
        if (harness is null || row is null)
            return;
        Settle(harness, [inbox.ScreenParent]);
        harness.Press(inbox.ScreenParent.FindDescendant(row) ?? throw new InvalidOperationException("the inbox has no row " + row), "the inbox's " + row);
    }

    // A player with the Velo in slot I and the money for the Carno, not for the Ankylo: the collection as the lobby
    // fills it, owned, to buy and too dear cards among the showcase's.
    private static void Collection(IExtendedWindow window)
    {
        VorkPlayerSnapshot snapshot = new DropTeamPlayer(1, Soft: 2200).Build();
        ((ICollectionWindow)window).SetData(Players.Catalog.CreateShowcase(snapshot.DropTeam, snapshot.Inventory), snapshot.DropTeam, snapshot.Wallet);
    }

    // The settings filled by their own updater from a player signed in to the platform, music at 60 % and the sound
    // off, the tutorial on; outside a match or in one; with the language list opened by the pointer.
    private static void Settings(IExtendedWindow window, bool inBattle, UiHarness? harness = null)
    {
        var prefs = new FakePrefsDataProvider();
        prefs.CommonData.MusicVolume = 0.6f;
        prefs.CommonData.SoundVolume = 0f;
        var audio = new global::Client.Scripts.Audio.AudioManager(prefs, new Engine.Raylib.Audio.NullAudioSink(), _ => null);
        var model = new FakeApplicationModel(new FakeMetaData(prefs) { SocialName = "ann.g", LatestPlayerSnapshot = new DropTeamPlayer(1).Build() });
        new SettingsUpdater((ISettingsWindow)window, audio, new FakeTutorialModel(), WrapperLanguages.Instance).Init(model, inBattle);
        if (harness is null)
            return;
        var settings = (SettingsWindow)window;
        Settle(harness, [settings.ScreenParent]);
        harness.Press(settings.Widget!.Language.OpenDropdown.Node, "the settings' language button");
    }

    // A second of a small battle fed to the HUD by its updater: scores, clock, tokens, health, a target under fire.
    private static void Match(IExtendedWindow window)
    {
        var battle = new HudBattle(Engine.Raylib.Window.WindowSize.Width, Engine.Raylib.Window.WindowSize.Height);
        var updater = new HudUpdater((IHudWindow)window, null, new HudServices { Camera = battle.Camera });
        for (int frame = 0; frame < 30; frame++)
        {
            if (frame % 3 == 0)
            {
                battle.State.Time++;
                battle.Hit(HudBattle.Target, 120f);
                battle.Take(HudBattle.Shooter, 150f);
            }
            updater.PostUpdate(battle.State, HudBattle.Self, 1f / 30f);
        }
    }

    // A lost match's rewards (soft and hard, two achievement cards), or its statistics page with three players a side.
    private static void Results(IExtendedWindow window, bool statistics)
    {
        var results = (PostCombatStatisticWindow)window;
        results.Update(2, 5);
        results.SetRewards(130, 7);
        results.SetAchievements([], [new TopKillsAchievement(5, [new Money(VorkCurrency.Soft, 100)]), new MvpAchievement([new Money(VorkCurrency.Hard, 7)])]);
        if (!statistics)
            return;
        foreach ((bool ally, string name, uint kills, bool self) in new[] { (true, "Ann", 3u, true), (true, "Bob", 5u, false), (true, "Cy", 1u, false),
            (false, "Dee the Destroyer", 4u, false), (false, "Eve", 0u, false), (false, "Fay", 2u, false) })
        {
            PlayerStatisticRow row = results.CreateStatsElement(ally, name, "account-" + name);
            row.SetColor(self);
            row.SetData(kills, 2, 1, self, 10f * kills);
            results.Refresh(row, -1, 0);
        }
        results.SwitchPage();
        results.Update(2, 5);
    }

    /// <summary>
    /// The screens filled with a player's data (the drop team's slots and cards, the fuse popup, the previews, the store's
    /// pages, the HUD in a match, the post-combat pages), at the player's size and the smallest the client draws: no two
    /// texts or buttons a player sees lie over one another, nor a plain tile over part of one.
    /// </summary>
    protected void CheckFilledScreensOverlap(int width, int height)
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(width, height, isMain: true);
        using var packed = new PackedWindows(harness);
        using var language = LanguageScope.Use("English", harness.Host.Log, LanguageScope.Offered);
        var failures = new List<string>();
        foreach ((Type type, string state, Action<IExtendedWindow, UiHarness> fill) in Filled)
        {
            (ILayoutWindow window, _) = Open(harness, packed, WindowFactory.Table.Single(r => r.Interface == type), fill);
            harness.Frames(3);
            string screen = window.ScreenId + " (" + state + ")";
            foreach (string overlap in ScreenOverlaps.Find(harness.Ui))
                failures.Add(screen + ": " + overlap);
            harness.Screenshot().Keep($"overlap-{width}x{height}-{window.GetType().Name}-{state.Replace(", ", "-").Replace(' ', '-')}");
            window.Dispose();
            harness.Frames(1);
        }
        Assert.True(failures.Count == 0, $"At {width}×{height}:\n" + string.Join("\n", failures));
        Assert.Empty(harness.TakeLogLines());
    }

    // Slot I with its Velo chosen among the showcase's cards, Carno to buy.
    private static void OpenSlot(IExtendedWindow window)
    {
        VorkPlayerSnapshot snapshot = new DropTeamPlayer(1).Build();
        Showcase showcase = Players.Catalog.CreateShowcase(snapshot.DropTeam, snapshot.Inventory);
        ShowcaseVorkEntry velo = showcase.Entries.Single(e => e.VorkShowcase.BalancePrefix == "velo");
        List<DropteamIconData> icons = [.. showcase.Entries.Select(e => DropteamIconData.Create(e, e == velo, e == velo ? 1 : null))];
        ((IDropTeamWindow)window).ShowDropTeamOpenedSlot(icons, 1, snapshot.Wallet, SelectedVorkData.Create(velo, snapshot.DropTeam, snapshot.Wallet, 1, Players.Catalog), 1);
    }

    // The authored catalog's packs and chests and one running offer, opened on a tab.
    // A chest with a bonus shows the bonus badge beside its title.
    private static void Store(IExtendedWindow window, StoreTab tab, bool bonus = false) =>
        ((IStoreWindow)window).Initialize(StoreWindowTests.Bank,
            [.. Players.Catalog.GemsChests.Select(c => bonus ? new GemsChest(c.Id, c.HardPrice, c.General, Vantor.Common.Option<GemsChest.Content>.Some(c.General)) : c)],
            Players.Catalog.PerkGemSettings.MaxGemSize, StoreWindowTests.Offers(("starter_pack", 90_000)), new DropTeamPlayer(1).Build().Wallet, 100, tab);

    // Velo, Carno and Trex in slots I to III, slot IV the next to buy, slot V locked.
    private static void Strip(IExtendedWindow window, bool dropTeam, int selected, bool affordable)
    {
        var strip = (ITeamSlotsWindow)window;
        strip.SetSlots(
        [
            new(1, true, "Velo", "velo", VorkRank.C, 7),
            new(2, true, "Carno", "carno", VorkRank.B, 123),
            new(3, true, "Trex", "trex", VorkRank.A, 1, IsReadyToLevelUp: true),
            new(4, false, null, IsNextSlot: true, HaveMoneyToBuy: affordable),
            new(5, false, null, HaveMoneyToBuy: affordable),
        ]);
        strip.Init(dropTeam, selected);
    }

    private static void Fuse(IExtendedWindow window, int count)
    {
        PerkGemSettings settings = Players.Catalog.PerkGemSettings;
        ((IFusePopup)window).SetData(PerkGemKind.Green, 1, 2, settings.MaxGemSize, count, 10, 15, new GemStats(0, 10), new GemStats(0, 15), settings.RequiredGemsCountToMerge);
    }

    // With a tutorial step, the bought vork's perk slots show and the step's pointer with them.
    private static void Preview(IExtendedWindow window, string vork, DropTeamPlayer player, TutorialFlagType? step = null)
    {
        VorkPlayerSnapshot snapshot = player.Build();
        ShowcaseVorkEntry row = Players.Catalog.CreateShowcase(snapshot.DropTeam, snapshot.Inventory).Entries.Single(e => e.VorkShowcase.BalancePrefix == vork);
        var preview = (IVorkPreviewWindow)window;
        preview.ShowVorkPreview(SelectedVorkData.Create(row, snapshot.DropTeam, snapshot.Wallet, 1, null), snapshot.Wallet, isLocked: false);
        if (step is not { } type)
            return;
        preview.ShowPerkSlots(vorkIsBought: true);
        // The first slot open and empty, the others opening at levels 3 and 5, as a new player's vork has them.
        preview.PerkSlots[0].Empty(isPreview: false);
        for (int i = 1; i < preview.PerkSlots.Count; i++)
            preview.PerkSlots[i].Lock(1 + (2 * i));
        var flag = new TutorialFlag(new FlagData { Type = type });
        flag.MetaSettings.VorkId = vork;
        preview.ShowTutorialFlag(flag);
        Assert.True(((VorkPreviewWindow)window).ShownTutorialFlags.Any(), type + " shows no pointer on the preview");
    }

    /// <summary>The crawl of every screen at one size.</summary>
    protected void CrawlEveryScreen(int width, int height)
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(width, height, isMain: true);
        using var packed = new PackedWindows(harness);
        using var language = LanguageScope.Use("English", harness.Host.Log, LanguageScope.Offered);
        var failures = new List<string>();
        int pressed = 0;
        foreach ((WindowRow row, string? state, Action<IExtendedWindow, UiHarness>? fill) in Screens())
        {
            (ILayoutWindow window, List<SceneNode> controls) = Open(harness, packed, row, fill);
            string screen = state is null ? window.ScreenId : window.ScreenId + " (" + state + ")";
            bool passive = state is null && Passive.Contains(window.ScreenId);
            if (controls.Count == 0 && !passive)
                failures.Add(screen + " shows no control to press");
            if (controls.Count > 0 && passive)
                failures.Add(screen + " shows controls, though it is listed as showing none");
            harness.Screenshot().Keep($"crawl-{width}x{height}-{window.GetType().Name}{(state is null ? string.Empty : "-" + state.Replace(", ", "-").Replace(' ', '-'))}");
            for (int i = 0; i < controls.Count; i++)
            {
                SceneNode control = controls[i];
                string what = screen + "/" + PointerAim.PathOf(control);
                Vector2? at = Aim(harness, control);
                if (at is null && UnderOpenList(harness, control))
                    continue;
                if (at is null)
                {
                    failures.Add(Covered(harness, control, what));
                    continue;
                }
                // What moves by itself (a spinner, a pulse) is seen moving before the press and not counted as its effect.
                Effects idle = Effects.Of(window);
                harness.Frames(3);
                Effects before = Effects.Of(window);
                harness.ClickAt(at.Value);
                harness.Frames(2);
                pressed++;
                Answer answer = Effects.Of(window).Differs(before, idle, harness.Ui.Events, control);
                // What plays over time (a reward card flips over in 0.3 s) is given half a second of the clock to answer.
                if (answer == Answer.None)
                    harness.WaitUntil(() => (answer = Effects.Of(window).Differs(before, idle, harness.Ui.Events, control)) != Answer.None, 30);
                if (answer == Answer.None && !Quiet.ContainsKey((screen, control.Name)))
                    failures.Add(what + " was pressed and nothing happened");
                if (answer != Answer.None && Quiet.TryGetValue((screen, control.Name), out string? rule))
                    failures.Add(what + " answered, though the rule '" + rule + "' says it does nothing here");
                // A press that changed the screen leaves the next control to a fresh one; a message alone changes nothing.
                if (answer == Answer.Changed && i + 1 < controls.Count)
                {
                    window.Dispose();
                    harness.Frames(1);
                    (window, controls) = Open(harness, packed, row, fill);
                }
            }
            window.Dispose();
            harness.Frames(1);
        }
        // The crawl reached the screens' controls at all (a table that lost its layouts would press none).
        Assert.True(pressed > 50, "the crawl pressed only " + pressed + " controls");
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
        Assert.Empty(harness.TakeLogLines());
    }

    /// <summary>
    /// The drop team and the profile as the lobby stacks them (the slot strip, the preview, the profile and perks panels,
    /// the top bar over them as a popup, and the fuse popup over all), filled from one player: a Velo in slot I with its
    /// Rapid Fire perk holding a gem and gems to fuse, the Carno to buy, money for it; the tutorial's to-battle pointer up.
    /// </summary>
    private static readonly (string Name, bool IsDropteam, Action<Layered> Fill)[] Stacks =
    [
        ("stacked drop team", true, l => l.DropTeam()),
        ("stacked profile", false, l => l.Profile(perks: false, fuse: false)),
        ("stacked perks", false, l => l.Profile(perks: true, fuse: false)),
        ("stacked fuse", false, l => l.Profile(perks: true, fuse: true)),
    ];

    /// <summary>
    /// The perks panel of the stacked profile with each step the tutorial takes there, its pointers up: judged for
    /// overlaps only (a pointer takes no press).
    /// </summary>
    private static readonly (string Name, TutorialFlagType Step, int Perk)[] PerkSteps =
    [
        ("a perk to pick", TutorialFlagType.PerkInsert, DropTeamPlayer.AccuracyId),
        ("the perk to equip", TutorialFlagType.PerkInsert, DropTeamPlayer.RapidFireId),
        ("the perk to upgrade", TutorialFlagType.PerkLevelUp, DropTeamPlayer.RapidFireId),
    ];

    /// <summary>The crawl and overlap check of the screens the lobby stacks, at one size.</summary>
    protected void CrawlStackedScreens(int width, int height)
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(width, height, isMain: true);
        using var packed = new PackedWindows(harness);
        using var language = LanguageScope.Use("English", harness.Host.Log, LanguageScope.Offered);
        var failures = new List<string>();
        int pressed = 0;
        foreach ((string step, TutorialFlagType type, int perk) in PerkSteps)
        {
            using Layered stack = Layered.Open(harness, packed, false, l => l.Profile(perks: true, fuse: false, perk));
            var perks = stack.Windows.OfType<PerksWindow>().Single();
            perks.ShowTutorialFlag(new TutorialFlag(new FlagData { Type = type }));
            harness.Frames(3);
            string screen = "stacked perks, " + step;
            if (!perks.ShownTutorialFlags.Any())
                failures.Add(screen + ": no pointer shows");
            foreach (string overlap in ScreenOverlaps.Find(harness.Ui))
                failures.Add(screen + ": " + overlap);
            harness.Screenshot().Keep($"crawl-stacked-{width}x{height}-perks-{step.Replace(' ', '-')}");
        }
        foreach ((string screen, bool isDropteam, Action<Layered> fill) in Stacks)
        {
            Layered stack = Layered.Open(harness, packed, isDropteam, fill);
            foreach (string overlap in ScreenOverlaps.Find(harness.Ui))
                failures.Add(screen + ": " + overlap);
            // The top bar's to-battle pointer stands clear of every window beneath it: over no panel and no control.
            SceneNode pointer = stack.Windows.Select(w => ((SceneNode)((dynamic)w).ScreenParent).FindDescendant("TutorialWidget")).First(n => n is not null)!;
            if (!pointer.ActiveInHierarchy)
                failures.Add(screen + ": the to-battle pointer does not show");
            foreach (string under in LiesOver(harness, pointer, stack))
                failures.Add(screen + ": the to-battle pointer lies over " + under);
            harness.Screenshot().Keep($"crawl-stacked-{width}x{height}-{screen.Replace(' ', '-')}");
            List<SceneNode> controls = stack.Controls();
            if (controls.Count == 0)
                failures.Add(screen + " shows no control to press");
            for (int i = 0; i < controls.Count; i++)
            {
                SceneNode control = controls[i];
                string what = screen + "/" + PointerAim.PathOf(control);
                Vector2? at = Aim(harness, control);
                // Beneath a popup's backdrop nothing is to be pressed while the popup stands; a control inside another
                // (a perk's tile in its slot) is a part of it, the outer one taking its presses.
                if (at is null && (HeldByBackdrop(harness, stack, control) || PartOf(harness, control, controls)))
                    continue;
                if (at is null)
                {
                    failures.Add(Covered(harness, control, what));
                    continue;
                }
                Effects idle = Effects.Of(stack.Windows);
                harness.Frames(3);
                Effects before = Effects.Of(stack.Windows);
                harness.ClickAt(at.Value);
                harness.Frames(2);
                pressed++;
                Answer answer = Effects.Of(stack.Windows).Differs(before, idle, harness.Ui.Events, control);
                if (answer == Answer.None)
                    harness.WaitUntil(() => (answer = Effects.Of(stack.Windows).Differs(before, idle, harness.Ui.Events, control)) != Answer.None, 30);
                if (answer == Answer.None && !Quiet.ContainsKey((screen, control.Name)))
                    failures.Add(what + " was pressed and nothing happened");
                if (answer != Answer.None && Quiet.TryGetValue((screen, control.Name), out string? rule))
                    failures.Add(what + " answered, though the rule '" + rule + "' says it does nothing here");
                if (answer == Answer.Changed && i + 1 < controls.Count)
                {
                    stack.Dispose();
                    harness.Frames(1);
                    stack = Layered.Open(harness, packed, isDropteam, fill);
                    controls = stack.Controls();
                }
            }
            stack.Dispose();
            harness.Frames(1);
        }
        Assert.True(pressed > 20, "the crawl pressed only " + pressed + " controls");
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
        Assert.Empty(harness.TakeLogLines());
    }

    // What of other windows a node lies over: their drawn graphics, seen and not filling the screen (a backdrop).
    private static List<string> LiesOver(UiHarness harness, SceneNode node, Layered stack)
    {
        UiRect rect = node.GetComponent<RectTransform>()!.ScreenRect;
        SceneNode own = stack.Windows.Select(w => (SceneNode)((dynamic)w).ScreenParent).First(r => PointerAim.IsAtOrUnder(node, r));
        var under = new List<string>();
        foreach (UiDrawItem item in harness.Ui.Events.Canvases.SelectMany(c => c.DrawList))
        {
            if (item.Graphic.Node is not { ActiveInHierarchy: true } drawn || PointerAim.IsAtOrUnder(drawn, own) || item.Graphic.Rect is null
                || item.GroupAlpha * item.Graphic.Color.W < ScreenOverlaps.MinVisibleAlpha)
                continue;
            UiRect shown = item.Graphic.Rect.ScreenRect.Intersect(item.Clip);
            if (shown.Width * shown.Height >= ScreenOverlaps.BackdropShare * Engine.Raylib.Window.WindowSize.Width * Engine.Raylib.Window.WindowSize.Height)
                continue;
            UiRect common = shown.Intersect(rect);
            if (common.Width > ScreenOverlaps.Slack && common.Height > ScreenOverlaps.Slack)
                under.Add(PointerAim.PathOf(drawn));
        }
        return under;
    }

    // The pointer at the control's middle lands on an open list (<see cref="OpenLists"/>) that is no part of the control.
    private static bool UnderOpenList(UiHarness harness, SceneNode control)
    {
        UiRect rect = control.GetComponent<RectTransform>()!.ScreenRect;
        if (harness.Ui.Events.HitTest(rect.Center) is not { } hit || PointerAim.IsAtOrUnder(hit.Node, control))
            return false;
        for (SceneNode? at = hit.Node; at is not null; at = at.Parent)
        {
            if (OpenLists.ContainsKey(at.Name) && !PointerAim.IsAtOrUnder(control, at))
                return true;
        }
        return false;
    }

    // The pointer at the control's middle lands on a control it lies inside.
    private static bool PartOf(UiHarness harness, SceneNode control, List<SceneNode> controls)
    {
        UiRect rect = control.GetComponent<RectTransform>()!.ScreenRect;
        return harness.Ui.Events.HitTest(rect.Center) is { } hit
            && controls.Any(outer => outer != control && PointerAim.IsAtOrUnder(control, outer) && PointerAim.IsAtOrUnder(hit.Node, outer));
    }

    // The pointer at the control's middle lands on a window above it that spreads a backdrop over nearly the whole
    // screen (a popup holding what lies beneath), on the backdrop or on the popup's panel.
    private static bool HeldByBackdrop(UiHarness harness, Layered stack, SceneNode control)
    {
        UiRect rect = control.GetComponent<RectTransform>()!.ScreenRect;
        if (harness.Ui.Events.HitTest(rect.Center) is not { } hit || PointerAim.IsAtOrUnder(hit.Node, control))
            return false;
        float screen = Engine.Raylib.Window.WindowSize.Width * Engine.Raylib.Window.WindowSize.Height;
        SceneNode? popup = stack.Windows.Select(w => (SceneNode)((dynamic)w).ScreenParent).FirstOrDefault(r => PointerAim.IsAtOrUnder(hit.Node, r));
        return popup is not null && !PointerAim.IsAtOrUnder(control, popup) && harness.Ui.Events.Canvases.SelectMany(c => c.DrawList).Any(d =>
            d.Graphic.RaycastTarget && d.Graphic.Node is { ActiveInHierarchy: true } n && PointerAim.IsAtOrUnder(n, popup) && d.Graphic.Rect is { } r
            && r.ScreenRect.Width * r.ScreenRect.Height >= ScreenOverlaps.BackdropShare * screen);
    }

    /// <summary>
    /// The drop-team screen's windows and popups, registered on a windows stack in the order the screen registers them
    /// (the meta screens' popups first, the top bar among them), shown as the screen shows them, and filled by the
    /// screen's updater from a player.
    /// </summary>
    private sealed class Layered : IDisposable
    {
        private static readonly Type[] BasePopups =
        [
            typeof(IStoreWindow), typeof(IMetaUpBarWindow), typeof(IRenamePopup), typeof(ISettingsWindow), typeof(ISignOutPopup), typeof(IInboxWindow),
            typeof(IResetTutorialPopup), typeof(IStoreGemsPopup), typeof(IRewardPopup), typeof(IGradePopup), typeof(ISingleOfferPopup), typeof(ICommonDialog),
            typeof(IMetaReconnectionPopup), typeof(IMetaNoConnectionPopup), typeof(IVorkSpinnerPopup),
        ];

        private static readonly Type[] ScreenWindows =
        [
            typeof(IVorkPreviewWindow), typeof(IDropTeamWindow), typeof(IProfileWindow), typeof(IPerksWindow), typeof(ITeamSlotsWindow), typeof(IAbilityTooltip),
        ];

        private readonly WindowsStack _stack;
        private readonly Ui3DView _view = new(new SceneNode("Ui3DView"));
        private readonly UiHarness _harness;

        private Layered(UiHarness harness, WindowsStack stack)
        {
            _harness = harness;
            _stack = stack;
        }

        /// <summary>Every window and popup of the screen, lowest first.</summary>
        public IReadOnlyList<ILayoutWindow> Windows => [.. _stack.ActiveWindows.Cast<ILayoutWindow>(), .. _stack.ActivePopups.Cast<ILayoutWindow>()];

        private VorkPlayerSnapshot Player { get; } = new DropTeamPlayer(1, Soft: 5000, Hard: 100, RapidFireLevel: 2, RapidFireGem: (PerkGemKind.Red, 1),
            Gems: [(PerkGemKind.Red, 1, 7), (PerkGemKind.Green, 1, 2)]).Build();

        private ShowcaseVorkEntry Velo(Showcase showcase) => showcase.Entries.Single(e => e.VorkShowcase.BalancePrefix == "velo");

        private T Get<T>() => Windows.OfType<T>().First();

        public static Layered Open(UiHarness harness, PackedWindows packed, bool isDropteam, Action<Layered> fill)
        {
            var stack = new WindowsStack(new WindowFactory(Services(packed)), harness.Host.Log);
            MethodInfo window = typeof(WindowsStack).GetMethod(nameof(WindowsStack.RegisterWindowForUsage))!;
            MethodInfo popup = typeof(WindowsStack).GetMethod(nameof(WindowsStack.RegisterPopupForUsage))!;
            foreach (Type type in BasePopups)
                popup.MakeGenericMethod(type).Invoke(stack, null);
            foreach (Type type in ScreenWindows)
                window.MakeGenericMethod(type).Invoke(stack, null);
            popup.MakeGenericMethod(typeof(IFusePopup)).Invoke(stack, null);
            Assert.True(harness.WaitUntil(() => stack.IsReady, 2000), "the drop team's windows never got ready");
            stack.ApplyStack();
            var layered = new Layered(harness, stack);
            // As the screen enters: the top bar in its screen form, each window in the screen's mode, the tooltip and perks hidden.
            var bar = layered.Get<IMetaUpBarWindow>();
            bar.Show();
            bar.SetLobbyState(false);
            bar.SetWindowName(isDropteam ? DropteamViewState.DropteamWindowName : DropteamViewState.ProfileWindowName);
            bar.SetCurrency(5000, 100);
            bar.SetName("Ann");
            layered.Get<IDropTeamWindow>().Init(isDropteam);
            layered.Get<IProfileWindow>().Init(isDropteam, layered._view);
            layered.Get<IVorkPreviewWindow>().Init(isDropteam, layered._view);
            layered.Get<ITeamSlotsWindow>().Init(isDropteam, 1);
            layered.Get<IAbilityTooltip>().ResetAnchors(isDropteam);
            layered.Get<IAbilityTooltip>().Hide();
            layered.Get<IPerksWindow>().Hide();
            fill(layered);
            // The tutorial points at the to-battle button, as it does for a player who has not fought yet.
            bar.ShowTutorial(TutorialFlagType.ToBattle);
            Settle(harness, [.. layered.Windows.Select(w => (SceneNode)((dynamic)w).ScreenParent)]);
            return layered;
        }

        private DropTeamWindowUpdater Updater() => new(Get<IDropTeamWindow>(), Vorks.Value, Get<IProfileWindow>(), Get<IVorkPreviewWindow>(), Get<IPerksWindow>(),
            Get<IFusePopup>(), new NotifyHelper(new FakePrefsDataProvider()));

        private void Strip(bool isDropteam)
        {
            var strip = Get<ITeamSlotsWindow>();
            strip.SetSlots(
            [
                new(1, true, "Velo", "velo", VorkRank.C, 7),
                new(2, false, null, IsNextSlot: true, HaveMoneyToBuy: true),
                new(3, false, null),
            ]);
            strip.Init(isDropteam, 1);
        }

        // Slot I with the Velo chosen among the showcase's cards.
        public void DropTeam()
        {
            Showcase showcase = Players.Catalog.CreateShowcase(Player.DropTeam, Player.Inventory);
            DropTeamWindowUpdater updater = Updater();
            Strip(isDropteam: true);
            updater.SetDropTeamData(showcase, Player.DropTeam, 1, Player.Wallet, Velo(showcase), Players.Catalog, Player.Inventory, updateGifts: true);
        }

        // The Velo's profile; with the perks panel on its first perk slot (the Rapid Fire with its gem); with the fuse popup
        // over it for the red gems held.
        public void Profile(bool perks, bool fuse, int perk = DropTeamPlayer.RapidFireId)
        {
            Showcase showcase = Players.Catalog.CreateShowcase(Player.DropTeam, Player.Inventory);
            DropTeamWindowUpdater updater = Updater();
            Strip(isDropteam: false);
            updater.SetProfileData(Player.DropTeam, Player.Wallet, Velo(showcase), Players.Catalog, Player.Inventory, 1);
            updater.SetPreviewData(Player.DropTeam, Player.Wallet, Velo(showcase), Player.Inventory, asGift: false, Players.Catalog, 1);
            if (!perks)
                return;
            Get<IPerksWindow>().Show();
            Get<IProfileWindow>().Hide();
            updater.SetPerksCollection(Velo(showcase), Player.Wallet, Player.Inventory, Players.Catalog, 0, perk, gemCollectionIsOpened: false);
            if (!fuse)
                return;
            updater.SetGemFusePopup(Players.Catalog, Velo(showcase), PerkGemKind.Red, 1, DropTeamPlayer.RapidFireId, Player.Inventory);
            _stack.ShowPopup(Get<IFusePopup>());
        }

        /// <summary>The controls a player sees on every window of the screen, lowest window first.</summary>
        public List<SceneNode> Controls() => [.. Windows.SelectMany(w => ControlCrawlWindowTests.Controls(_harness, (SceneNode)((dynamic)w).ScreenParent))];

        public void Dispose()
        {
            foreach (ILayoutWindow window in Windows)
                window.Dispose();
            _view.Dispose();
        }
    }

    // Builds and shows a screen, waits until its controls stand still where a player can press them, and lists them in tree order.
    private static (ILayoutWindow Window, List<SceneNode> Controls) Open(UiHarness harness, PackedWindows packed, WindowRow row, Action<IExtendedWindow, UiHarness>? fill)
    {
        var window = (ILayoutWindow)row.Create(Services(packed));
        Assert.True(harness.WaitUntil(() => window.IsReady, 1000), row.Interface.Name + " never got ready");
        window.Show();
        fill?.Invoke((IExtendedWindow)window, harness);
        SceneNode root = ((dynamic)window).ScreenParent;
        Settle(harness, [root]);
        return (window, Controls(harness, root));
    }

    private static WindowServices Services(PackedWindows packed) =>
        packed.Services with { VorkDb = Vorks.Value, StoreDb = StoreWindowTests.StoreDb, NotifyHelper = new NotifyHelper(new FakePrefsDataProvider()), AchievementDb = Achievements.Value };

    private static readonly Lazy<AchievementDb> Achievements = new(() => ContentLoader.LoadAchievementDb(Path.Combine(RepositoryRoot.Path, "assets", "content")));

    // Opening animations fly and fade the screen in: waits until every control has stood still, and as much of the
    // screen shows fully, for a few frames.
    // Done when no tween plays; with one that loops (a pulse, a spinner), when the controls and the screen's
    // fully shown parts have stood still for some frames and a good part of a second of the window's stepped clock
    // (longer than any opening).
    private static void Settle(UiHarness harness, IReadOnlyList<SceneNode> roots)
    {
        var tweens = Engine.Tweening.TweenEngine.Of(harness.Host);
        string last = string.Empty;
        int still = 0;
        double since = harness.Host.Time;
        harness.Frames(1);
        harness.WaitUntil(() =>
        {
            if (tweens.ActiveRoots == 0)
                return true;
            int opaque = harness.Ui.Events.Canvases.Sum(c => c.DrawList.Count(d => d.GroupAlpha >= 0.99f && roots.Any(r => PointerAim.IsAtOrUnder(d.Graphic.Node, r))));
            string now = opaque + ":" + string.Join(";", roots.SelectMany(r => Controls(harness, r)).Select(c => c.GetComponent<RectTransform>()!.ScreenRect.ToString()));
            if (now != last)
            {
                (last, still) = (now, 0);
                since = harness.Host.Time;
            }
            return ++still >= 5 && harness.Host.Time - since > 0.7;
        }, 300);
    }

    // The controls a player sees: buttons, toggles, sliders and text fields that are shown and take input, drawn inside their clip.
    private static List<SceneNode> Controls(UiHarness harness, SceneNode root)
    {
        var found = new List<SceneNode>();
        Walk(root);
        return found;

        void Walk(SceneNode node)
        {
            if (!node.ActiveInHierarchy)
                return;
            foreach (NodeComponent component in node.Components)
            {
                bool control = component switch
                {
                    UiButton button => button.IsInteractable,
                    UiInputField field => field.IsInteractable,
                    UiSlider => true,
                    UniversalToggleWidget => true,
                    _ => false,
                };
                if (control && Shown(harness, node) && !DragOnly.Contains(component.GetType()))
                {
                    found.Add(node);
                    break;
                }
            }
            foreach (SceneNode child in node.Children)
                Walk(child);
        }
    }

    // Drawn with some of it inside its clip, faded in past the hit test's threshold.
    private static bool Shown(UiHarness harness, SceneNode node)
    {
        UiRect rect = node.GetComponent<RectTransform>()?.ScreenRect ?? default;
        foreach (Canvas canvas in harness.Ui.Events.Canvases)
        {
            foreach (UiDrawItem item in canvas.DrawList)
            {
                if (PointerAim.IsAtOrUnder(item.Graphic.Node, node) && item.GroupAlpha >= Canvas.MinHitGroupAlpha)
                {
                    UiRect shown = rect.Intersect(item.Clip);
                    if (shown.Width > 0f && shown.Height > 0f)
                        return true;
                }
            }
        }
        return false;
    }

    /// <summary>
    /// Where a player presses the control: its visible centre; a backdrop that fills the screen behind a popup's panel
    /// (a press beside the panel closes it) at the first of its edges' and corners' points that the panel leaves free.
    /// None when nothing of it can be pressed.
    /// </summary>
    private static Vector2? Aim(UiHarness harness, SceneNode control)
    {
        if (harness.Reaches(control))
            return PointerAim.VisibleCenter(harness.Ui.Events, control);
        UiRect rect = control.GetComponent<RectTransform>()!.ScreenRect;
        if (rect.Width < Engine.Raylib.Window.WindowSize.Width * 0.9f || rect.Height < Engine.Raylib.Window.WindowSize.Height * 0.9f)
            return null;
        const float inset = 12f;
        float[] xs = [rect.X + inset, rect.Center.X, rect.Right - inset];
        float[] ys = [rect.Y + inset, rect.Center.Y, rect.Bottom - inset];
        foreach (float y in ys)
        {
            foreach (float x in xs)
            {
                var point = new Vector2(x, y);
                if (harness.Ui.Events.HitTest(point) is { } hit && PointerAim.IsAtOrUnder(hit.Node, control))
                    return point;
            }
        }
        return null;
    }

    private static string Covered(UiHarness harness, SceneNode control, string what)
    {
        try
        {
            PointerAim.At(harness.Ui.Events, control, what);
            return what + " cannot be reached";
        }
        catch (Xunit.Sdk.XunitException e)
        {
            return e.Message;
        }
    }

    /// <summary>What a press did: nothing seen, a message raised (the screen itself unchanged), or the screen changed.</summary>
    private enum Answer
    {
        None,
        Raised,
        Changed,
    }

    /// <summary>What a press can change that the test sees: the window's messages, which nodes show, which field edits.</summary>
    private sealed class Effects
    {
        private readonly Dictionary<UIMessage, int> _messages = new(ReferenceEqualityComparer.Instance);
        private readonly HashSet<SceneNode> _shown = [];
        private readonly Dictionary<string, bool> _flags = new(StringComparer.Ordinal);
        private readonly Dictionary<SceneNode, (UiRect Rect, string Text)> _looks = [];

        public static Effects Of(ILayoutWindow window) => Of([window]);

        // Several windows stacked as one screen: what any of them shows, raises or switches.
        public static Effects Of(IReadOnlyList<ILayoutWindow> windows)
        {
            var effects = new Effects();
            var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
            foreach (ILayoutWindow window in windows)
            {
                effects.CollectMessages(window, depth: 0, seen);
                effects.CollectShown(((dynamic)window).ScreenParent);
                // The window's own switches (a confirmation taken), read as its screen state reads them; not what says how it
                // draws ("IsAnimating", "HasWidget"), which changes by itself.
                foreach (PropertyInfo flag in window.GetType().GetProperties(BindingFlags.Instance | BindingFlags.Public))
                {
                    if (flag.PropertyType == typeof(bool) && flag.GetIndexParameters().Length == 0 && flag.GetMethod is not null
                        && !flag.Name.StartsWith("Is", StringComparison.Ordinal) && !flag.Name.StartsWith("Has", StringComparison.Ordinal))
                        effects._flags[window.GetType().Name + "." + flag.Name] = (bool)flag.GetValue(window)!;
                }
            }
            return effects;
        }

        public Answer Differs(Effects before, Effects idle, UiEventSystem events, SceneNode control)
        {
            if (!_shown.SetEquals(before._shown))
                return Answer.Changed;
            // A text rewritten or a part moved (a row chosen, a panel slid out); not the pressed control's own look, nor
            // what moved by itself before the press, nor figures that count by themselves (a countdown, a timer).
            foreach ((SceneNode node, (UiRect rect, string text)) in _looks)
            {
                if (PointerAim.IsAtOrUnder(node, control) || !before._looks.TryGetValue(node, out var was)
                    || (idle._looks.TryGetValue(node, out var first) && first.Rect != was.Rect))
                    continue;
                if (rect != was.Rect || Words(text) != Words(was.Text))
                    return Answer.Changed;
            }
            if (events.Selected is ITextInputHandler { IsEditing: true } field && PointerAim.IsAtOrUnder(((NodeComponent)field).Node, control))
                return Answer.Changed;
            if (_messages.Any(m => !before._messages.TryGetValue(m.Key, out int frame) || frame != m.Value))
                return Answer.Raised;
            return _flags.Any(f => before._flags.TryGetValue(f.Key, out bool was) && was != f.Value) ? Answer.Changed : Answer.None;
        }

        private static string Words(string text) => new([.. text.Where(c => !char.IsDigit(c))]);

        // The window's messages and those of the parts it holds (a slot, a card, a tab), a few levels down.
        private void CollectMessages(object owner, int depth, HashSet<object> seen)
        {
            if (depth > 3 || !seen.Add(owner))
                return;
            for (Type? type = owner.GetType(); type is not null && type != typeof(object); type = type.BaseType)
            {
                foreach (FieldInfo field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    object? value = field.GetValue(owner);
                    switch (value)
                    {
                        case UIMessage message:
                            _messages[message] = message.EventFrame;
                            break;
                        case System.Collections.IDictionary map:
                            foreach (object? item in map.Values)
                            {
                                if (item is UIMessage m)
                                    _messages[m] = m.EventFrame;
                            }
                            break;
                        case System.Collections.IEnumerable items and not string:
                            if (field.FieldType.Assembly == typeof(UIMessage).Assembly || IsClientCollection(field.FieldType))
                            {
                                foreach (object? item in items)
                                {
                                    if (item is UIMessage m)
                                        _messages[m] = m.EventFrame;
                                    else if (item is not null && item.GetType().Assembly == typeof(UIMessage).Assembly)
                                        CollectMessages(item, depth + 1, seen);
                                }
                            }
                            break;
                        case not null when value.GetType().Assembly == typeof(UIMessage).Assembly && !value.GetType().IsValueType:
                            CollectMessages(value, depth + 1, seen);
                            break;
                    }
                }
            }
        }

        private static bool IsClientCollection(Type type) =>
            type.IsArray ? type.GetElementType()!.Assembly == typeof(UIMessage).Assembly
            : type.IsGenericType && type.GetGenericArguments().Any(a => a.Assembly == typeof(UIMessage).Assembly || a == typeof(UIMessage));

        private void CollectShown(SceneNode node)
        {
            if (!node.ActiveInHierarchy)
                return;
            _shown.Add(node);
            _looks[node] = (node.GetComponent<RectTransform>()?.ScreenRect ?? default, node.GetComponent<UiText>()?.Text ?? string.Empty);
            foreach (SceneNode child in node.Children)
                CollectShown(child);
        }
    }
}
