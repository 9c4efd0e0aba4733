/*
 * Checks the windows created through WindowFactory.Table and the layouts PlainLayouts generates
 * for them. Tests that need a live window open a UiFixture, add the plain layouts, and get the
 * window through its table row with Create, which also shows it. Clicks and frames then drive the
 * fixture, and the results are read through the window's interface or its widget. A button's
 * message lasts only for the frame of the click, so it must be read there, often in the callback
 * given to Click. These tests also require the fixture's log to stay empty.
 */
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.Windows;
using Engine.Scene;
using Vork.Testing;

namespace Vork.Client.Tests.App;

/// <summary>The plain windows of the factory table: their packed layouts, their buttons' messages and their data lines.</summary>
public class PlainWindowTests
{
    /// <summary>
    /// Works in two halves: generated JSON is compared with the shipped files, then each table row
    /// creates its window once to prove that the row, the class and the layout fit together.
    /// </summary>
    [Fact]
    public void The_plain_layouts_under_assets_ui_are_what_their_table_generates_and_every_table_window_has_its_layout()
    {
        string folder = Path.Combine(RepositoryRoot.Path, "assets", "ui");
        // A hand-authored plain layout keeps the nodes its row names but is not generated.
        foreach (PlainLayout layout in PlainLayouts.All.Where(l => l.Generated))
            ShippedPictures.AssertIsMade("ui/" + layout.FileName, System.Text.Encoding.UTF8.GetBytes(PlainLayouts.Json(layout)));
        // Two rows sharing a file name would hold one file to two contents.
        Assert.Equal(PlainLayouts.All.Count, PlainLayouts.All.Select(l => l.FileName).Distinct().Count());

        using var ui = new UiFixture();
        AddPlainLayouts(ui);
        // This template is read from its shipped file instead of being generated, and parsed with
        // the client's registry so that its component types are known.
        ui.Templates.AddTemplate("cheatscreen", TemplateLoader.Parse("cheatscreen", File.ReadAllText(Path.Combine(folder, "cheatscreen.json")), UiFixture.ClientUiRegistry));
        var interfaces = new HashSet<Type>();
        foreach (WindowRow row in WindowFactory.Table)
        {
            // Add returns false on a repeated interface. Create below depends on this uniqueness,
            // because it looks a row up with Single.
            Assert.True(interfaces.Add(row.Interface), row.Interface.Name + " has one row");
            IExtendedWindow window = row.Create(ui.Services);
            Assert.IsAssignableFrom(row.Interface, window);
            var layoutWindow = (ILayoutWindow)window;
            // No frame runs between creation and this check: a window whose template is already
            // present is ready at once.
            Assert.True(layoutWindow.IsReady);
            Assert.True(layoutWindow.HasWidget, row.Interface.Name);
            // A window's container is named after its class.
            string container = window.GetType().Name;
            Assert.Contains(ui.Root.UiRoot.Children, c => c.Name == container);
            layoutWindow.Dispose();
        }
        Assert.Empty(ui.Log.Lines);
        // Creates the windows a second time to read their screen ids. The number is fixed by hand,
        // so a row added to or taken from those sharing the universal popup's template must change
        // it.
        Assert.Equal(8, WindowFactory.Table.Count(r => ((ILayoutWindow)r.Create(ui.Services)).ScreenId == UniversalPopup.Template));
    }

    /// <summary>
    /// Passes only template names, which the test runner can show as separate cases; the test looks
    /// the layout up again by its name.
    /// </summary>
    public static TheoryData<string> Generated()
    {
        var templates = new TheoryData<string>();
        foreach (PlainLayout layout in PlainLayouts.All.Where(l => l.Generated))
            templates.Add(layout.Template);
        return templates;
    }

    /// <summary>
    /// Measures the JSON straight from the generator. It holds for the shipped files too, because
    /// the test above ties them to the same bytes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Generated))]
    public void A_generated_plain_panel_stands_inside_the_reference_screen_with_its_picture_16_by_9(string template)
    {
        PlainLayout layout = PlainLayouts.Get(template);
        System.Text.Json.Nodes.JsonNode file = System.Text.Json.Nodes.JsonNode.Parse(PlainLayouts.Json(layout))!;
        // The panel must be the root's first child; a node generated ahead of it would be picked
        // up here and fail the name check.
        System.Text.Json.Nodes.JsonNode panel = file["root"]!["children"]![0]!;
        Assert.Equal("Panel", panel["name"]!.GetValue<string>());
        (float width, float height) = Size(panel);
        // The canvas is 1920 × 1080 at its reference: a panel's edge keeps a 40 px margin from the screen's.
        Assert.InRange(height, 100f, 1080f - 80f);
        // With the margins taken off, a panel may be up to 1840 wide and 1000 high; the lower
        // bound of 100 catches one that has collapsed.
        Assert.InRange(width, 100f, 1920f - 80f);
        if (layout.Picture is not null)
        {
            // Looks only among the panel's direct children, and Single throws if the picture is
            // absent or its name occurs twice.
            System.Text.Json.Nodes.JsonNode picture = panel["children"]!.AsArray().Single(n => n!["name"]!.GetValue<string>() == layout.Picture)!;
            (float pictureWidth, float pictureHeight) = Size(picture);
            Assert.InRange(pictureWidth, 1f, width - 80f);
            // Compared to two decimals: 640 × 360 gives 1.78 and passes, while 640 × 350 gives
            // 1.83 and fails.
            Assert.Equal(16f / 9f, pictureWidth / pictureHeight, 2);
        }
    }

    /// <summary>
    /// Reads the size as written in the JSON, with no layout pass run. A node without a
    /// RectTransform makes First throw.
    /// </summary>
    private static (float Width, float Height) Size(System.Text.Json.Nodes.JsonNode node)
    {
        System.Text.Json.Nodes.JsonNode rect = node["components"]!.AsArray().First(c => c!["type"]!.GetValue<string>() == "RectTransform")!;
        return (rect["size"]![0]!.GetValue<float>(), rect["size"]![1]!.GetValue<float>());
    }

    /// <summary>
    /// Pairs a button's node name with a reader of its message. The reader casts to the interface
    /// that the test's switch picks for that name, so a new row for another window needs an arm
    /// there too; otherwise the default arm creates the tutorial window and the cast fails.
    /// </summary>
    public static TheoryData<string, Func<IExtendedWindow, bool>> ButtonMessages => new()
    {
        { "Play", w => ((ILobbyWindow)w).Play },
        { "Offers", w => ((ILobbyWindow)w).Offers },
        { "ToBattle", w => ((IMetaUpBarWindow)w).ToBattle },
        { "CancelSearch", w => ((IGameSearchWindow)w).CancelSearch.TryGet() },
        { "Close", w => ((ITutorialWindow)w).Close },
    };

    /// <summary>
    /// Reads the message three times: before the click, in its frame, and one frame later.
    /// </summary>
    [Theory]
    [MemberData(nameof(ButtonMessages))]
    public void A_button_of_a_plain_window_raises_its_message_in_the_frame_of_the_click_only(string button, Func<IExtendedWindow, bool> raised)
    {
        using var ui = new UiFixture();
        AddPlainLayouts(ui);
        IExtendedWindow window = Create(ui, button switch
        {
            "Play" or "Offers" => typeof(ILobbyWindow),
            "ToBattle" => typeof(IMetaUpBarWindow),
            "CancelSearch" => typeof(IGameSearchWindow),
            _ => typeof(ITutorialWindow),
        });
        // The to-battle button belongs to the bar's screen form.
        (window as IMetaUpBarWindow)?.SetLobbyState(false);
        // The offers button shows while offers run.
        (window as ILobbyWindow)?.SetOffers(1, 60);
        // A frame without a click comes first: were the message already up, the check after the
        // click would prove nothing.
        ui.Frames(1);
        Assert.False(raised(window));

        // Click returns while the UI is still in the click's frame, so the message can be read
        // directly afterwards.
        Click(ui, ui.Root.UiRoot.FindDescendant(button)!);
        Assert.True(raised(window), button + " in the frame of the click");
        ui.Frames(1);
        Assert.False(raised(window), button + " in the next frame");
        Assert.Empty(ui.Log.Lines);
    }

    /// <summary>
    /// The popups stay open together and share button names: "common.button.leave" occurs in both
    /// the sign-out and the no-connection popup. ButtonOf searches below the given window's own
    /// parent, so each click reaches the intended one.
    /// </summary>
    [Fact]
    public void Universal_popups_bind_their_two_buttons_to_their_own_messages()
    {
        using var ui = new UiFixture();
        AddPlainLayouts(ui);
        var signOut = (ISignOutPopup)Create(ui, typeof(ISignOutPopup));
        // The buttons grow in as the popup opens.
        ui.Frames(20);
        // Each button's node takes its key's name, a name automation can find.
        Click(ui, ButtonOf(signOut, "common.button.leave"), then: () => Assert.True(signOut.Ok.TryGet() && !signOut.Cancel.TryGet()));
        // Besides raising Cancel, this shows that the Ok of the previous click has not lingered.
        Click(ui, ButtonOf(signOut, "common.button.stay"), then: () => Assert.True(signOut.Cancel.TryGet() && !signOut.Ok.TryGet()));
        // No language is in use in this test, so a text shows its key.
        Assert.Equal("common.sign_out.header", TextOf(signOut, "Header"));
        Assert.Equal("common.button.leave", TextOf(signOut, "Button1Label"));

        var lost = (IGameNoConnectionPopup)Create(ui, typeof(IGameNoConnectionPopup));
        ui.Frames(20);
        Click(ui, ButtonOf(lost, "common.button.leave"), then: () => Assert.True(lost.LeaveGame.TryGet() && !lost.Reconnect.TryGet()));

        // One button only; the confirmation lasts until the popup is shown again.
        var notFound = (IGameNotFoundPopup)Create(ui, typeof(IGameNotFoundPopup));
        ui.Frames(20);
        // The unused second button keeps its layout name, since no key was given to rename it.
        Assert.False(ButtonOf(notFound, "Button2").ActiveInHierarchy);
        Click(ui, ButtonOf(notFound, "common.button.ok"));
        // Two frames on, a one-frame message would be gone; Confirmed is a state and must still
        // hold.
        ui.Frames(2);
        Assert.True(notFound.Confirmed);
        notFound.Show();
        Assert.False(notFound.Confirmed);

        // A dialog's texts come from its caller, set before or after its layout arrived.
        ui.Templates.Hold = true;
        // The held template keeps the window from becoming ready, so the ready check in Create has
        // to be skipped. Create still calls Show, before any layout exists.
        var dialog = (ICommonDialog)Create(ui, typeof(ICommonDialog), wait: false);
        dialog.SetData(true, "Delete?", "Yes", "No", "This cannot be undone.");
        // Releasing the template completes the window with no frame in between, and the texts set
        // earlier must now appear on it.
        ui.Templates.Release(UniversalPopup.Template);
        Assert.True(((IWindow)dialog).IsReady);
        Assert.Equal(["Delete?", "Yes", "No", "This cannot be undone."], [TextOf(dialog, "Header"), TextOf(dialog, "Button1Label"), TextOf(dialog, "Button2Label"), TextOf(dialog, "Text")]);
        // The Show call made before the layout arrived must have been remembered.
        Assert.True(dialog.Shown);
        dialog.Hide();
        Assert.False(dialog.Shown);
        Assert.Empty(ui.Log.Lines);
    }

    [Fact]
    public void Data_lines_show_what_the_window_was_given_and_messages_carry_the_windows_values()
    {
        using var ui = new UiFixture();
        AddPlainLayouts(ui);
        var bar = (IMetaUpBarWindow)Create(ui, typeof(IMetaUpBarWindow));
        bar.SetCurrency(1200, 35);
        bar.SetInboxNotify(true);
        WindowWidget barWidget = ((MetaUpBarWindow)bar).Widget!;
        // No frame has run since the setters, so the values must reach the widgets immediately.
        Assert.Equal(("1200", "35"), (barWidget.Part<CurrencyWidget>("SoftValue").Shown, barWidget.Part<CurrencyWidget>("HardValue").Shown));
        Assert.True(ButtonOf(bar, "InboxNotify").ActiveSelf);
        Assert.Equal(string.Empty, TextOf(bar, "Nickname"));

        var slots = (ITeamSlotsWindow)Create(ui, typeof(ITeamSlotsWindow));
        slots.Init(isDropteam: true, slot: 1);
        // Init was given slot 1, so a 3 can only come from the button that was clicked.
        Click(ui, ButtonOf(slots, "Slot3"), then: () => Assert.True(slots.SelectSlotCommand.TryGet(out int slot) && slot == 3));

        var profile = (IProfileWindow)Create(ui, typeof(IProfileWindow));
        profile.SetActiveButtons(false);
        // Checked within the click, because a message raised by mistake would be gone a frame
        // later.
        ui.ClickWhere(ButtonOf(profile, "Confirm"), then: () => Assert.False(profile.Confirm.TryGet(), "inactive buttons raise nothing"));

        Assert.Empty(ui.Log.Lines);
    }

    private static void AddPlainLayouts(UiFixture ui) => ui.AddPlainLayouts();

    /// <summary>
    /// Creates the one row's window for an interface and shows it; Single throws if the table has
    /// no such row or several.
    /// </summary>
    private static IExtendedWindow Create(UiFixture ui, Type windowInterface, bool wait = true)
    {
        WindowRow row = WindowFactory.Table.Single(r => r.Interface == windowInterface);
        IExtendedWindow window = row.Create(ui.Services);
        if (wait)
            Assert.True(((IWindow)window).IsReady);
        // The layer set after showing grows with the number of the root's children, so a window
        // created later gets a higher one than those already open: with 5 children it is 3.
        window.Show();
        ((ILayerSettableWindow)window).Layer = ui.Root.UiRoot.Children.Count - 2;
        return window;
    }

    /// <summary>
    /// The null-forgiving mark hides a missing name, which then surfaces as a null node in the
    /// caller.
    /// </summary>
    private static SceneNode ButtonOf(IExtendedWindow window, string name) => ((ILayoutWindow)window).ScreenParent.FindDescendant(name)!;

    /// <summary>
    /// Works only for windows built on BaseWindow&lt;WindowWidget&gt; whose layout has arrived,
    /// since Widget is null until then.
    /// </summary>
    private static string TextOf(IExtendedWindow window, string name) => ((BaseWindow<WindowWidget>)window).Widget!.Text(name).Text;

    private static void Click(UiFixture ui, SceneNode node, Action? then = null) => ui.Click(node, then);

    private sealed class TempFolder(string path) : IDisposable
    {
        public void Dispose() => Directory.Delete(path, recursive: true);
    }
}
