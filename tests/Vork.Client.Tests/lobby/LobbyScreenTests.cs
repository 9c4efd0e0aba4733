/*
 * Drives the lobby window, the top bar and their widgets without pixels: a test puts layouts into
 * its own UiFixture, sets state through the window, steps the clock with Frames(count, seconds)
 * and reads back texts, alphas, positions and active flags. Two tests look at style sheets
 * instead, one on a bare ColorStyle and one over the layout files on disk. Expected times follow
 * from the steps, so 10 frames of 0.05 stand for half a second. The language is process-wide
 * state, which is why the class sits in a shared collection and language changes are wrapped in a
 * LanguageScope. Many tests end by requiring an empty log, so an unexpected log line fails them
 * too.
 */
using System.Numerics;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Windows;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Client.Tests.App;
using Vork.Testing;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Lobby;

/// <summary>The style sheets, the lobby window and the top bar over their layouts, on a stepped clock.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class LobbyScreenTests
{
    /// <summary>
    /// The image starts black, a colour none of the styles has, so an untouched element can be told
    /// from a styled one. The sixteen numbers are four RGBA entries in the order of the names: red,
    /// green, blue, white. The second Ally is white, so a lookup by name that took the last match
    /// would show white instead of green.
    /// </summary>
    private const string Sheet = """
        { "name": "Swatch", "components": [ { "type": "RectTransform", "size": [10, 10] }, { "type": "Image", "color": "#000000" },
          { "type": "ColorStyle", "sheet": "PlayerColorStyle", "styles": "Self, Ally, Enemy, Ally", "colors": [1, 0, 0, 1, 0, 1, 0, 1, 0, 0, 1, 1, 1, 1, 1, 1] } ] }
        """;

    /// <summary>
    /// A null colour means the pick must fail and leave the image as it was; a null message means
    /// nothing may be logged. Index 4 is the first one past the four entries, and Enemy has the
    /// value 2 and so picks the third entry, blue.
    /// </summary>
    public static TheoryData<object, Vector4?, string?> StyleCases => new()
    {
        // By state value, index and name; the first of two entries of one name wins.
        { PlayerSide.Enemy, new Vector4(0, 0, 1, 1), null },
        { 1, new Vector4(0, 1, 0, 1), null },
        { "Ally", new Vector4(0, 1, 0, 1), null },
        { 4, null, "Style PlayerColorStyle have no substyle with id 4" },
        { -1, null, "Style PlayerColorStyle have no substyle with id -1" },
        { "Neutral", null, "Style PlayerColorStyle have no substyle named 'Neutral'" },
    };

    [Theory]
    [MemberData(nameof(StyleCases))]
    public void A_style_component_applies_the_entry_of_a_state_an_index_or_a_name_and_logs_a_missing_one_leaving_the_element(object pick, Vector4? shown, string? logged)
    {
        using var ui = new UiFixture();
        SceneNode swatch = ui.Show(Sheet);
        var style = swatch.GetComponent<ColorStyleComponent>()!;
        // The component gets a log of its own, so the expected message is not mixed with lines
        // from the fixture.
        var log = new Engine.Testing.Frame.RecordingLog();
        style.Log = log;
        style.ApplyStyle(pick);
        // The fallback is opaque black, the #000000 that the sheet gives the image, so a failed
        // pick has to leave exactly that colour.
        Assert.Equal(shown ?? new Vector4(0, 0, 0, 1), swatch.GetComponent<UiImage>()!.Color);
        // Each line is compared from after its first space, which drops the leading word. Without
        // a space IndexOf gives -1 and the slice starts at 0, keeping the whole line.
        Assert.Equal(logged is null ? [] : [logged], log.Lines.Select(l => l[(l.IndexOf(' ', StringComparison.Ordinal) + 1)..]));
    }

    [Fact]
    public void A_sheet_keeps_names_and_values_in_step_and_alpha_is_replaced_alone()
    {
        var sheet = new ColorStyle("S");
        sheet.Add("A", Vector4.One);
        sheet.Add("B", Vector4.Zero);
        sheet.Add("A", new Vector4(0.5f));
        // The entries are A, B, A at this point. Removing index 1 must take B out of the names and
        // the values together, or the remaining names would point at the wrong colours.
        sheet.RemoveAt(1);
        Assert.Equal(["A", "A"], sheet.Names);
        Assert.Equal(2, sheet.Values.Count);
        // Both remaining entries are called A; the first one, all ones, is found and not the later
        // one of 0.5.
        Assert.Equal(Vector4.One, sheet.Find("A"));
        // A missing name throws on the sheet itself, while the component in the test above logs it
        // and carries on.
        Assert.Throws<ArgumentOutOfRangeException>(() => sheet.Find("B"));
        Assert.Equal(new Vector4(1, 0, 0, 0.5f), new Vector4(1, 0, 0, 1).SetAlpha(0.5f));
    }

    [Fact]
    public void Every_layout_loads_and_its_style_sheets_hold_the_entries_the_code_picks_at_their_places()
    {
        string folder = Path.Combine(RepositoryRoot.Path, "assets", "ui");
        var faults = new List<string>();
        // Ordinal sorting gives the faults the same order on every machine, as the file system
        // promises none.
        foreach (string path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(path);
            SceneNode root = UiFixture.LoadLayout(name).Instantiate(null);
            // The faults of all layouts are gathered with their file names before the assertion,
            // so one run reports every bad sheet and not just the first.
            faults.AddRange(StyleSheets.Check(root).Select(f => name + ".json " + f));
            EngineScene.DestroyNode(root);
        }
        Assert.Empty(faults);

        // A sheet out of its state's order, and one the code never picks from, are named with the entry at fault.
        using var ui = new UiFixture();
        // PriceColor has its two entries swapped, which gives one fault for each place, and Mood
        // is a sheet name the check does not know.
        SceneNode bad = ui.Show("""
            { "name": "Bad", "components": [ { "type": "RectTransform" } ], "children": [
              { "name": "Price", "components": [ { "type": "RectTransform" }, { "type": "Image" }, { "type": "ColorStyle", "sheet": "PriceColor", "styles": "HaveNoMoney, HaveMoney", "colors": [1, 0, 0, 1, 0, 1, 0, 1] } ] },
              { "name": "Odd", "components": [ { "type": "RectTransform" }, { "type": "Image" }, { "type": "ColorStyle", "sheet": "Mood", "styles": "Happy", "colors": [1, 1, 1, 1] } ] } ] }
            """);
        // The order matters here: faults come in the order of the children and, within one sheet,
        // by entry index.
        Assert.Equal(
            [
                "Bad/Price: the style sheet 'PriceColor' needs the entry 'HaveMoney' at 0, not 'HaveNoMoney'",
                "Bad/Price: the style sheet 'PriceColor' needs the entry 'HaveNoMoney' at 1, not 'HaveMoney'",
                "Bad/Odd: the style sheet 'Mood' is not one the code picks from",
            ],
            StyleSheets.Check(bad));
    }

    /// <summary>
    /// Each row holds the values set in turn, the seconds that pass after the last one, and the
    /// text expected then. "between" and "1000..2000" are not texts but markers that the test turns
    /// into range checks, for moments when the count is still running.
    /// </summary>
    public static TheoryData<int[], double, string> CurrencyCases => new()
    {
        // The first value at once; −1 first is the initial amount and ignored; a repeat changes nothing.
        { [500], 0, "500" },
        { [-1], 0, string.Empty },
        { [-1, 70], 0, "70" },
        { [500, 500], 0, "500" },
        // Later values count from the stored amount over 1 s and end on the value exactly.
        { [500, 1500], 0.5, "between" },
        { [500, 1500], 1.5, "1500" },
        { [1500, 500], 1.5, "500" },
        // A second change within the second restarts from the stored value, not from what was on screen.
        { [0, 1000, 2000], 0.05, "1000..2000" },
        { [0, 1000, 2000], 1.5, "2000" },
    };

    [Theory]
    [MemberData(nameof(CurrencyCases))]
    public void A_currency_shows_its_first_value_at_once_and_counts_later_ones_over_a_second(int[] values, double after, string shown)
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        var bar = ui.ShowWindow<MetaUpBarWindow>(typeof(IMetaUpBarWindow));
        CurrencyWidget soft = bar.Widget!.Part<CurrencyWidget>("SoftValue");
        for (int i = 0; i < values.Length; i++)
        {
            soft.Value = values[i];
            // Only rows of three values let time pass between them: six frames of 0.1 s leave the
            // count from 0 to 1000 unfinished at 0.6 s when 2000 arrives. Rows of two set both
            // values with no frame in between.
            if (i < values.Length - 1 && values.Length > 2)
                ui.Frames(6, 0.1);
        }
        // At least one frame runs even for a delay of 0, and rounding keeps a quotient such as
        // 0.05 / 0.05 from losing a frame in the cast. A delay of 1.5 gives 30 frames.
        ui.Frames(Math.Max(1, (int)Math.Round(after / 0.05)), 0.05);
        switch (shown)
        {
            case "between":
                // The bounds leave out 500 and 1500, so neither a count that has not begun nor one
                // that has jumped to its end passes.
                Assert.InRange(int.Parse(soft.Shown, System.Globalization.CultureInfo.InvariantCulture), 501, 1499);
                break;
            case "1000..2000":
                // The lower bound is the stored 1000. The count was cut off at 0.6 s, so one that
                // went on from the number on screen could still be below 1000 after a single frame
                // of 0.05 s.
                Assert.InRange(int.Parse(soft.Shown, System.Globalization.CultureInfo.InvariantCulture), 1000, 1999);
                break;
            default:
                Assert.Equal(shown, soft.Shown);
                break;
        }
        Assert.Empty(ui.Log.Lines);
    }

    /// <summary>
    /// A count of -1 leaves the label empty, whereas 0 is a real count and is written out. With
    /// several counts the last one is shown.
    /// </summary>
    public static TheoryData<string, int[], string> WinsCases => new()
    {
        { "English", [-1], string.Empty },
        { "English", [0], "WINS: 0" },
        { "English", [3, 12], "WINS: 12" },
        { "English", [12, 12], "WINS: 12" },
        { "Russian", [-1], string.Empty },
        { "Russian", [3, 12], "ПОБЕД: 12" },
    };

    [Theory]
    [MemberData(nameof(WinsCases))]
    public void The_wins_label_reads_wins_and_the_count(string language, int[] counts, string shown)
    {
        using var ui = new UiFixture();
        // Declared after the fixture, the scope is disposed before it, while the log it was given
        // still belongs to a live fixture.
        using var scope = LanguageScope.Use(language, ui.Log);
        ui.AddPlainLayouts();
        var lobby = ui.ShowWindow<LobbyWindow>(typeof(ILobbyWindow));
        foreach (int count in counts)
            lobby.SetWins(count);
        Assert.Equal(shown, lobby.Widget!.Text("WinsLabel").Text);
    }

    /// <summary>
    /// The two delayed rows put the end of the delay between 2.9 s and 3.5 s; without a delay the
    /// lobby has to be open within 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(true, 2.9, false)]
    [InlineData(true, 3.5, true)]
    [InlineData(false, 0.5, true)]
    public void The_lobby_opens_without_input_until_its_delay_ends_and_then_stands_whole(bool isDelayed, double after, bool open)
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        var lobby = ui.ShowWindow<LobbyWindow>(typeof(ILobbyWindow));
        RectTransform play = lobby.Widget!.Part<RectTransform>("Play");
        RectTransform collection = lobby.Widget.Part<RectTransform>("Collection");
        (Vector2 playHome, Vector2 collectionHome) = (play.AnchoredPosition, collection.AnchoredPosition);
        // Open moves the buttons away to slide them in, so their resting places have to be read
        // before this call; read afterwards, the comparison at the end would prove nothing.
        lobby.Open(isDelayed);
        // Rounding before the cast matters: a quotient such as 2.9 / 0.05 can land just under 58,
        // and a bare cast would then drop a frame.
        ui.Frames((int)Math.Round(after / 0.05), 0.05);
        UiGroup screen = lobby.Widget.Part<UiGroup>("Screen");
        Assert.Equal(open, screen.Interactable);
        if (open)
        {
            Assert.Equal(1f, screen.Alpha);
            Assert.Equal(1f, lobby.Widget.Part<UiGroup>("Skip").Alpha);
            // The buttons must return to their places exactly, with no tolerance, so the animation
            // has to finish on the target value.
            Assert.Equal((playHome, collectionHome), (play.AnchoredPosition, collection.AnchoredPosition));
        }
        else
        {
            Assert.Equal(0f, screen.Alpha);
            Assert.True(play.AnchoredPosition.Y < playHome.Y, "the play button waits below its place");
            // The tap goes to the spot where the button is even though the group is not
            // interactable, which shows that the closed lobby swallows it.
            ui.ClickWhere(lobby.ScreenParent.FindDescendant("Play")!);
            Assert.False(lobby.Play, "no input while the lobby is closed");
        }
    }

    /// <summary>
    /// A null pointer marks a flag type the lobby has no pointer for; such a flag must show nothing
    /// and stay unmarked.
    /// </summary>
    public static TheoryData<TutorialFlagType, string?> LobbyFlags => new()
    {
        { TutorialFlagType.ToBattle, "PlayTutorialFlag" },
        { TutorialFlagType.BattleChest, "BattleChestTutorialFlag" },
        { TutorialFlagType.DailyGift, "DailyGiftTutorialFlag" },
        { TutorialFlagType.SlotPurchase, null },
    };

    [Theory]
    [MemberData(nameof(LobbyFlags))]
    public void A_lobby_flag_shows_its_pointer_and_marks_the_flag_until_every_pointer_is_hidden(TutorialFlagType type, string? pointer)
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        var lobby = ui.ShowWindow<LobbyWindow>(typeof(ILobbyWindow));
        var bar = ui.ShowWindow<MetaUpBarWindow>(typeof(IMetaUpBarWindow));
        var flag = new TutorialFlag(new FlagData { Type = type });
        lobby.ShowTutorialFlag(flag);
        // The bar is given only the type and not the flag object, so the mark checked below can
        // come from the lobby alone.
        bar.ShowTutorial(type);
        string[] pointers = ["PlayTutorialFlag", "BattleChestTutorialFlag", "DailyGiftTutorialFlag"];
        // Compares three booleans in the order of the array: for BattleChest they must be false,
        // true, false, and for SlotPurchase all false. A second pointer showing by mistake fails
        // as well.
        Assert.Equal(pointers.Select(p => p == pointer), pointers.Select(p => lobby.Widget!.FindNode(p)!.ActiveSelf));
        Assert.Equal(pointer is not null, flag.IsShown);
        // The bar points for two of the four types only; DailyGift has a pointer in the lobby but
        // none on the bar.
        bool barPointer = type is TutorialFlagType.ToBattle or TutorialFlagType.BattleChest;
        SceneNode barFlag = bar.Widget!.FindNode("TutorialWidget")!;
        // ActiveSelf is the pointer's own switch. The checks after it use ActiveInHierarchy, which
        // is also false when a parent is hidden, so the bar's form can hide the pointer without
        // resetting it.
        Assert.Equal(barPointer, barFlag.ActiveSelf);
        // The bar's pointer goes with its to-battle button: hidden in the lobby form, where the lobby's own pointer shows.
        bar.SetLobbyState(true);
        Assert.False(barFlag.ActiveInHierarchy, "the bar points at a hidden button in the lobby");
        bar.SetLobbyState(false);
        Assert.Equal(barPointer, barFlag.ActiveInHierarchy);
        Assert.True(bar.Widget.FindNode("ToBattle")!.ActiveInHierarchy);
        lobby.HideAllTutorialFlags();
        bar.HideAllTutorialFlags();
        // A name is looked up in the lobby first and then in the bar, where TutorialWidget is
        // found. Own switches are checked, so a pointer that is merely covered by a hidden parent
        // does not count as hidden.
        Assert.All(pointers.Append("TutorialWidget"), p => Assert.False((lobby.Widget!.FindNode(p) ?? bar.Widget.FindNode(p))!.ActiveSelf));
        Assert.Empty(lobby.OpenedTutorialFlags);
    }

    /// <summary>
    /// Pairs the node to tap with the label of the event it must raise. ChangeName and Profile
    /// share one event, and BarBank names the bar's Bank event so that it differs from the Bank
    /// event the lobby raises for StoreButton.
    /// </summary>
    public static TheoryData<string, string> Presses => new()
    {
        { "Play", "Play" },
        { "Collection", "Collections" },
        { "Tutorial", "Tutorial" },
        { "Feedback", "Feedback" },
        { "Skip", "Skip" },
        { "StoreButton", "Bank" },
        { "Offers", "Offers" },
        { "ChangeName", "ChangeName" },
        { "Profile", "ChangeName" },
        { "Inbox", "Inbox" },
        { "Settings", "Settings" },
        { "Bank", "BarBank" },
        { "ToBattle", "ToBattle" },
        { "Back", "Back" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Each_button_raises_its_one_event_in_the_frame_of_the_tap(string button, string raised)
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        var lobby = ui.ShowWindow<LobbyWindow>(typeof(ILobbyWindow));
        var bar = ui.ShowWindow<MetaUpBarWindow>(typeof(IMetaUpBarWindow));
        // Back and ToBattle belong to the bar's other form, so only those two rows leave the lobby
        // form; the rest are tapped with the lobby form on.
        bar.SetLobbyState(button != "Back" && button != "ToBattle");
        // The offers button shows while offers run, the skip button while a tutorial pointer does.
        lobby.SetOffers(1, 60);
        lobby.ShowTutorialFlag(new TutorialFlag(new FlagData { Type = TutorialFlagType.ToBattle }));
        ui.Frames(1);
        // The lobby is searched first and the bar second. Bank is sent straight to the bar, so a
        // node of that name under the lobby's screen parent could not be tapped in its place.
        SceneNode node = lobby.ScreenParent.FindDescendant(button) is { } inLobby && button != "Bank" ? inLobby : bar.ScreenParent.FindDescendant(button)!;
        // Reads all the events afresh at each call and returns the names of those that are on.
        // Listing the whole set is what shows that a tap raised one event and no other.
        string[] Raised() => [.. new (string Name, bool On)[]
        {
            ("Play", lobby.Play), ("Collections", lobby.Collections), ("Tutorial", lobby.Tutorial), ("Feedback", lobby.Feedback),
            ("Community", lobby.Community), ("Skip", lobby.Skip), ("Bank", lobby.Bank), ("Offers", lobby.Offers),
            ("Back", bar.Back), ("ChangeName", bar.ChangeName), ("Inbox", bar.Inbox), ("Settings", bar.Settings), ("BarBank", bar.Bank), ("ToBattle", bar.ToBattle),
        }.Where(e => e.On).Select(e => e.Name)];
        // The callback checks the events within the frame of the tap. They last for that frame
        // only, so after one more frame the list has to be empty.
        ui.Click(node, then: () => Assert.Equal([raised], Raised()));
        ui.Frames(1);
        Assert.Empty(Raised());
        Assert.Empty(ui.Log.Lines);
    }

    [Fact]
    public void The_offers_button_shows_only_while_offers_run_and_the_skip_button_only_while_a_tutorial_pointer_does()
    {
        using var ui = new UiFixture();
        using var scope = LanguageScope.Use("English", ui.Log);
        ui.AddPlainLayouts();
        var lobby = ui.ShowWindow<LobbyWindow>(typeof(ILobbyWindow));
        // Reads the node's own switch, not whether its parents are shown.
        bool Shown(string node) => lobby.Widget!.FindNode(node)!.ActiveSelf;
        Assert.Equal((false, false), (Shown("Offers"), Shown("Skip")));
        // 3700 seconds are 1 h 1 min 40 s; the label drops the seconds and reads 1h 1m.
        lobby.SetOffers(2, 3700);
        lobby.SetWins(4);
        Assert.True(Shown("Offers"));
        Assert.Equal(("OFFERS (2)  1h 1m", "WINS: 4"), (lobby.Widget!.Text("OffersLabel").Text, lobby.Widget.Text("WinsLabel").Text));
        // The texts the lobby writes itself follow a change of language at once.
        global::Client.Scripts.Localization.LocalizationWrapper.SetLanguage("Russian");
        Assert.Equal(("АКЦИИ (2)  1ч 1м", "ПОБЕД: 4"), (lobby.Widget.Text("OffersLabel").Text, lobby.Widget.Text("WinsLabel").Text));
        // Back to English before the next label is compared, as the expected text there is
        // English.
        global::Client.Scripts.Localization.LocalizationWrapper.SetLanguage("English");
        // Past a day the time left reads in days and hours, as on the offer's page (never the hours of the last day alone).
        lobby.SetOffers(1, (int)new TimeSpan(1, 23, 55, 3).TotalSeconds);
        Assert.Equal("OFFERS (1)  1d 23h", lobby.Widget.Text("OffersLabel").Text);
        // With no offers left the button goes again; the skip button is tested apart from it
        // below.
        lobby.SetOffers(0, 0);
        Assert.False(Shown("Offers"));
        lobby.ShowTutorialFlag(new TutorialFlag(new FlagData { Type = TutorialFlagType.Shooting }));
        Assert.False(Shown("Skip"), "a flag the lobby has no pointer for brings no skip button");
        lobby.ShowTutorialFlag(new TutorialFlag(new FlagData { Type = TutorialFlagType.DailyGift }));
        Assert.True(Shown("Skip"));
        lobby.HideAllTutorialFlags();
        Assert.False(Shown("Skip"));
        Assert.Empty(ui.Log.Lines);
    }

    /// <summary>
    /// Each row gives the plate's final width, height and horizontal scale for one form, then a
    /// button visible in that form and the height it must end at.
    /// </summary>
    [Theory]
    [InlineData(true, 540f, 104f, 1f, "Bar/ProfileBox/ChangeName", 80f)]
    [InlineData(false, 1160f, 6f, 0.5f, "Bar/Navigation/Back", 84f)]
    public void The_top_bar_reshapes_its_plate_to_the_form_in_a_fifth_of_a_second(bool isLobby, float width, float height, float scaleX, string button, float buttonHeight)
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        var bar = ui.ShowWindow<MetaUpBarWindow>(typeof(IMetaUpBarWindow));
        // The bar first settles in the opposite form, for 0.5 s, so that the change under test
        // starts from a finished shape and has a real distance to cover.
        bar.SetLobbyState(!isLobby);
        ui.Frames(10, 0.05);
        RectTransform plate = bar.Widget!.Node.Find("Bar/Plate")!.GetComponent<RectTransform>()!;
        System.Numerics.Vector2 from = plate.SizeDelta;
        bar.SetLobbyState(isLobby);
        ui.Frames(2, 0.05);
        // Half way the plate stands between the two forms; at 0.2 s it has the form's size and width.
        Assert.InRange(plate.SizeDelta.X, Math.Min(from.X, width) + 1f, Math.Max(from.X, width) - 1f);
        // Brings the total to 0.25 s, just past the 0.2 s of the change.
        ui.Frames(3, 0.05);
        // Compared without tolerance, so the change must end on the target numbers and not merely
        // near them.
        Assert.Equal((width, height, scaleX), (plate.SizeDelta.X, plate.SizeDelta.Y, plate.Scale.X));
        Assert.Equal(buttonHeight, bar.Widget.Node.Find(button)!.GetComponent<RectTransform>()!.SizeDelta.Y, 3);
        Assert.Equal((isLobby, !isLobby), (bar.Widget.FindNode("ProfileBox")!.ActiveSelf, bar.Widget.FindNode("Navigation")!.ActiveSelf));
        Assert.False(bar.Widget.Node.GetComponent<MetaHudWidget>()!.IsReshaping);
        Assert.Empty(ui.Log.Lines);
    }

    [Fact]
    public void The_battle_gift_shines_once_when_it_turns_available_with_a_glare_sweeping_across_the_panel()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        var lobby = ui.ShowWindow<LobbyWindow>(typeof(ILobbyWindow));
        var gift = (BattleGiftWindow)lobby.BattleGiftWindow;
        // The shine belongs to the change into Available, so the gift first gets a state in
        // progress with no chest waiting.
        gift.UpdateGiftState(BattleGiftState.BattleProgress, 1, 1, TimeSpan.FromHours(2), 0);
        ui.Frames(1);
        Assert.False(gift.IsShining);
        Assert.False(lobby.Widget!.FindNode("BattleGiftGlow")!.ActiveSelf);
        gift.UpdateGiftState(BattleGiftState.Available, 2, 0, TimeSpan.FromHours(2), 1);
        RectTransform glow = lobby.Widget.Part<RectTransform>("BattleGiftGlow");
        ui.Frames(10, 0.05);
        // At 0.5 s the caption has grown in and the glare is on its way; at 2.3 s the light is gone.
        Assert.True(gift.IsShining);
        Assert.Equal(1f, lobby.Widget.Part<RectTransform>("BattleGiftText").Scale.X, 2);
        // The glare runs from StartGlowPositionX to the same distance on the other side. The
        // margin of 1 at both ends shows that it has left the start and not yet arrived.
        Assert.InRange(glow.AnchoredX, BattleGiftWindow.StartGlowPositionX + 1f, -BattleGiftWindow.StartGlowPositionX - 1f);
        Assert.True(lobby.Widget.FindNode("BattleGiftAdditive")!.ActiveSelf);
        // Another 2 s, so the checks below are made 2.5 s after the gift turned available.
        ui.Frames(40, 0.05);
        Assert.False(gift.IsShining);
        // The glare stays at its far end when it is switched off; it is not put back to the start
        // until later, if at all needed for this check.
        Assert.Equal(-BattleGiftWindow.StartGlowPositionX, glow.AnchoredX, 2);
        Assert.Equal((false, false), (lobby.Widget.FindNode("BattleGiftGlow")!.ActiveSelf, lobby.Widget.FindNode("BattleGiftAdditive")!.ActiveSelf));
        Assert.Equal(1f, lobby.Widget.Part<RectTransform>("OpenBattleGift").Scale.X, 3);
        // Staying available shines no more.
        gift.UpdateGiftState(BattleGiftState.Available, 2, 0, TimeSpan.FromHours(1), 1);
        Assert.False(gift.IsShining);
        Assert.Empty(ui.Log.Lines);
    }

    // The collect button is there only while a chest waits, and goes again with it.
    [Theory]
    [InlineData(BattleGiftState.BattleProgress, 0, 2, 0, false, "chest.battles")]
    [InlineData(BattleGiftState.BattleProgress, 1, 1, 0, false, "chest.battles")]
    [InlineData(BattleGiftState.Available, 2, 0, 1, true, "common.collect")]
    [InlineData(BattleGiftState.Locked, 6, 0, 0, false, "chest.time")]
    [InlineData(BattleGiftState.Available, 0, 2, 2, true, "common.collect")]
    public void The_battle_gift_offers_collect_only_while_a_chest_waits(BattleGiftState state, int played, int toGo, int chests, bool collect, string caption)
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        var lobby = ui.ShowWindow<LobbyWindow>(typeof(ILobbyWindow));
        var gift = (BattleGiftWindow)lobby.BattleGiftWindow;
        SceneNode button = lobby.Widget!.FindNode("OpenBattleGift")!;
        Assert.False(button.ActiveInHierarchy, "nothing to collect before the first state");
        // Arriving from the opposite kind of state, so that the button has to change.
        gift.UpdateGiftState(collect ? BattleGiftState.BattleProgress : BattleGiftState.Available, 0, 2, TimeSpan.FromHours(2), collect ? 0 : 1);
        gift.UpdateGiftState(state, played, toGo, TimeSpan.FromHours(2), chests);
        ui.Frames(3, 0.05);
        Assert.Equal(collect, button.ActiveInHierarchy);
        // No language is chosen here and the expected captions are localization keys. Only the
        // start is compared, so whatever follows the key goes unchecked.
        Assert.StartsWith(caption, lobby.Widget.Text("BattleGiftText").Text, StringComparison.Ordinal);
        Assert.Empty(ui.Log.Lines);
    }

    /// <summary>
    /// The numbers are the positions of the entries in the test sheet, because a state is applied
    /// by its numeric value; reordering them would pick other colours.
    /// </summary>
    private enum PlayerSide
    {
        Self = 0,
        Ally = 1,
        Enemy = 2,
    }
}
