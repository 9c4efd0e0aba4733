/*
 * Opens windows and screens in one language, switches it while they are open and compares the
 * texts on show. Two tests follow chosen texts through several switches; the two theories take
 * snapshots with Shown, keyed by node path, and compare the switched view with one opened afresh
 * in Russian. Each test installs its tables through a LanguageScope declared after the fixture or
 * rig, so the scope is disposed first.
 */
using Client.Scripts.Localization;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Localization;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Windows;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Client.Tests.Lobby;
using Vork.Testing;
using Client.Scripts.View;

namespace Vork.Client.Tests.App;

/// <summary>A language switch while windows are open writes their texts again in the new language.</summary>
public class LanguageSwitchTests
{
    [Fact]
    public void The_top_bars_title_and_the_inbox_rows_follow_a_language_switch_made_while_they_are_open()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        using var scope = LanguageScope.Use("English", ui.Log);
        var bar = ui.ShowWindow<MetaUpBarWindow>(typeof(IMetaUpBarWindow));
        var inbox = ui.ShowWindow<InboxWindow>(typeof(IInboxWindow));
        bar.SetWindowName("dropteam.window");
        ui.Frames(2);
        NewsRowWidget row = inbox.News[0];
        // The inbox has selected its first row by itself; the NewsHeader check in the loop relies
        // on that, as it expects this row's header there.
        Assert.Same(row, inbox.Selected);

        var seen = new List<string>();
        // Starts with the language already in use and ends by returning to it, so a text that
        // changes only once is caught.
        foreach (string language in new[] { "English", "Russian", "English" })
        {
            LocalizationWrapper.SetLanguage(language);
            ui.Frames(1);
            string title = bar.Widget!.Text("WindowName").Text;
            Assert.Equal(KeyTexts.Localize("dropteam.window"), title);
            Assert.Equal(KeyTexts.Localize(row.Header), inbox.Widget!.Text(row.Node.Name + "Header").Text);
            Assert.Equal(KeyTexts.Localize(row.Header), inbox.Widget!.Text("NewsHeader").Text);
            seen.Add(language + ": " + title);
        }
        // The expected values in the loop come from the same localization, so they would also
        // agree if no switch took effect; these literal titles prove that the language really
        // changed.
        Assert.Equal(["English: Drop team", "Russian: Отряд", "English: Drop team"], seen);
        Assert.Empty(ui.Log.Lines);
    }

    [Fact]
    public void The_tutorial_pointers_of_the_strip_and_of_a_screen_s_button_follow_a_language_switch()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        using var scope = LanguageScope.Use("English", ui.Log, LanguageScope.Offered);
        var strip = (TeamSlotsWindow)WindowFactory.Table.Single(r => r.Interface == typeof(ITeamSlotsWindow)).Create(ui.Services);
        Assert.True(strip.IsReady);
        strip.Show();
        ui.Frames(1);
        strip.SetSlots([new(1, true, "Velo", "velo", VorkRank.C, 1), new(2, false, null, IsNextSlot: true, HaveMoneyToBuy: true)]);
        var flag = new global::Client.Scripts.Model.TutorialFlag(new FlagData { Type = global::Client.Scripts.Model.TutorialFlagType.SlotPurchase });
        flag.MetaSettings.SlotNumber = 1;
        strip.ShowTutorialFlag(flag);
        UiText stripCaption = strip.Widget!.FindNode("TutorialPointer")!.Find("Text")!.GetComponent<UiText>()!;
        // A bare button with no window around it: the hint has to renew its caption without a
        // window's help.
        SceneNode button = ui.Show("""{ "name": "Button", "components": [ { "type": "RectTransform", "size": [200, 60] } ] }""");
        UiText hintCaption = TutorialHints.Add(button, "Hint", "tutorial.preview.buyvork").Find("Text")!.GetComponent<UiText>()!;

        var seen = new List<string>();
        foreach (string language in new[] { "Russian", "English" })
        {
            LocalizationWrapper.SetLanguage(language);
            ui.Frames(1);
            Assert.Equal((KeyTexts.Localize("tutorial.slot"), KeyTexts.Localize("tutorial.preview.buyvork")), (stripCaption.Text, hintCaption.Text));
            seen.Add(stripCaption.Text);
        }
        // Guards the loop above, which would also pass if both languages gave the same caption.
        Assert.NotEqual(seen[0], seen[1]);
        Assert.Empty(ui.Log.Lines);
    }

    /// <summary>
    /// Evaluated on each read, so FilledByTheirScreen, declared below, is already set; an
    /// initializer here would run before that field's and find it null. The test finds its row
    /// again by this name with Single, so interface names must be unique in the table.
    /// </summary>
    public static TheoryData<string> Windows => [.. WindowFactory.Table.Select(r => r.Interface.Name).Where(w => !FilledByTheirScreen.ContainsKey(w))];

    /// <summary>Windows whose texts come from what their screen fills them with, and which it fills again on a switch.</summary>
    private static readonly Dictionary<string, string> FilledByTheirScreen = new(StringComparer.Ordinal)
    {
        [nameof(IProfileWindow)] = "the drop-team screen writes the profile from the player again after a switch (the meta screens' case here)",
    };

    /// <summary>
    /// Every window of the factory, open as it opens when the language switches: no text it shows still reads as in
    /// the old language where the window opened in the new one reads otherwise.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_windows_texts_follow_a_language_switch_made_while_it_is_open(string window)
    {
        WindowRow row = WindowFactory.Table.Single(r => r.Interface.Name == window);
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        using var scope = LanguageScope.Use("English", ui.Log, LanguageScope.Offered);
        var open = (ILayoutWindow)Open(ui, row);
        Dictionary<string, string> english = Shown(open.ScreenParent);
        LocalizationWrapper.SetLanguage("Russian");
        ui.Frames(2);
        Dictionary<string, string> switched = Shown(open.ScreenParent);
        // Closed before the second window opens: Shown puts the container's own sibling index in
        // every key, so a container at another index would share no key with the earlier snapshots
        // and nothing would be compared.
        open.Dispose();
        ui.Frames(1);
        // Opened while Russian is still the language, so its texts are the reference.
        using var again = (ILayoutWindow)Open(ui, row);
        Dictionary<string, string> fresh = Shown(again.ScreenParent);

        // A text is stale when it reads the same before and after the switch, yet differs in the
        // fresh window: "Play", "Play", "Играть" is reported. Words equal in both languages pass,
        // and so do nodes missing from either earlier snapshot.
        string[] stale = [.. fresh.Where(t => english.TryGetValue(t.Key, out string? was) && was != t.Value && switched.GetValueOrDefault(t.Key) == was)
            .Select(t => t.Key + ": \"" + english[t.Key] + "\" instead of \"" + t.Value + "\"")];
        Assert.True(stale.Length == 0, window + " after the switch:\n" + string.Join("\n", stale));
        Assert.Empty(ui.Log.Lines);
    }

    private static IExtendedWindow Open(UiFixture ui, WindowRow row)
    {
        // The copy made by "with" swaps in the vorks loaded from the content files and leaves the
        // fixture's own services as they were.
        IExtendedWindow window = row.Create(ui.Services with { VorkDb = Vorks.Value });
        Assert.True(((IWindow)window).IsReady, row.Interface.Name + " is not ready");
        window.Show();
        ui.Frames(2);
        return window;
    }

    // Every text shown under a window's container, by its node's path.
    private static Dictionary<string, string> Shown(SceneNode root)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        Walk(root, string.Empty);
        return texts;

        void Walk(SceneNode node, string path)
        {
            // An inactive node hides its whole subtree, so texts below it are left out even if
            // they are active themselves.
            if (!node.ActiveSelf)
                return;
            // The sibling index keeps nodes of one name apart: two "Row" children give "/Row#0"
            // and "/Row#1" under their parent's path.
            path = path + "/" + node.Name + "#" + node.SiblingIndex;
            if (node.GetComponent<UiText>() is { Text.Length: > 0 } text)
                texts.TryAdd(path, text.Text);
            foreach (SceneNode child in node.Children)
                Walk(child, path);
        }
    }

    /// <summary>
    /// The meta screens a player can switch the language over (the settings open from the top bar): the screen's texts
    /// after the switch are those the screen shows when opened in the new language.
    /// </summary>
    private static readonly Lazy<IVorkDb> Vorks = new(() =>
        new ScriptableVorkDb(ContentLoader.LoadVorkDb(Path.Combine(RepositoryRoot.Path, "assets", "content"))));

    /// <summary>
    /// Each name needs its case in Open, whose switch has no default: an unknown name would just
    /// run the frames on the starting screen.
    /// </summary>
    public static TheoryData<string> MetaScreens => ["drop team", "closed slot", "profile", "perks", "collection"];

    [Theory]
    [MemberData(nameof(MetaScreens))]
    public void A_meta_screen_s_texts_follow_a_language_switch_made_in_its_settings(string screen)
    {
        // Kept outside the block because the first rig is disposed before the second one, opened
        // in Russian, is made.
        Dictionary<string, string> switched;
        using (var r = new DropTeamRig(vorks: Vorks.Value))
        {
            using var scope = LanguageScope.Use("English", r.F.Ui.Log, LanguageScope.Offered);
            Open(r, screen);
            Dictionary<string, string> english = Texts(r);
            // The switch goes through the settings window's own selection, within a frame, and one
            // more frame runs before the texts are read.
            r.F.Frame(() => r.F.Twin<ISettingsWindow>().Window.SelectLanguage.Set("Russian"));
            r.F.Frame();
            switched = Texts(r);
            // The screen has texts of its own that a switch changes at all.
            Assert.Contains(english, t => switched.TryGetValue(t.Key, out string? now) && now != t.Value);
            Assert.Empty(r.F.Ui.Log.Lines);
        }
        using (var r = new DropTeamRig(vorks: Vorks.Value))
        {
            using var scope = LanguageScope.Use("Russian", r.F.Ui.Log, LanguageScope.Offered);
            Open(r, screen);
            Dictionary<string, string> fresh = Texts(r);
            // Stricter than the windows' check: a text shown only by the fresh screen is reported
            // too, as "(none)". Texts shown only after the switch are not looked at.
            string[] stale = [.. fresh.Where(t => !switched.TryGetValue(t.Key, out string? was) || was != t.Value)
                .Select(t => t.Key + ": \"" + (switched.GetValueOrDefault(t.Key) ?? "(none)") + "\" instead of \"" + t.Value + "\"")];
            Assert.True(stale.Length == 0, screen + " after the switch:\n" + string.Join("\n", stale));
            Assert.Empty(r.F.Ui.Log.Lines);
        }
    }

    private static void Open(DropTeamRig r, string screen)
    {
        switch (screen)
        {
            case "drop team":
                r.OpenSlot();
                break;
            case "closed slot":
                r.OpenSlot(2);
                break;
            case "profile":
                r.OpenProfile();
                break;
            case "perks":
                // The perks are reached from the profile, so it must be open before a perk slot is
                // selected.
                r.OpenProfile();
                r.F.Frame(() => r.Preview.SelectPerkSlot.Set(0));
                break;
            case "collection":
                r.F.Frame(() => r.F.Twin<ILobbyWindow>().Press("Collections"));
                r.F.RunUntil<CollectionViewState>();
                break;
        }
        // The same number of frames runs in both rigs, so the two snapshots are taken equally long
        // after opening.
        for (int i = 0; i < 30; i++)
            r.F.Frame();
    }

    // Every text shown under the UI's root, by its node's path.
    private static Dictionary<string, string> Texts(DropTeamRig r) => Shown(r.F.Ui.Root.UiRoot);
}
