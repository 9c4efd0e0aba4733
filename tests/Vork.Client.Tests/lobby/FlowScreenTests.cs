/*
 * Drives the game search, the map loading screen, the start-up screen and the resource loading
 * window through a stepped clock and checks what their layouts show. A test builds a UiFixture,
 * adds the layouts or loads one itself, creates and shows the screen, then calls ui.Frames(count,
 * seconds) to move time on before it asserts. Time passes only through those frames, so an
 * expected state follows from the sum of the steps. Tests that build a fixture end by asserting
 * that its log is empty, so a line logged on the way fails them too. The class belongs to a shared
 * xUnit collection, whose tests do not run in parallel with each other, and the language tests
 * switch the language for their own length.
 */
using System.Numerics;
using Client.Scripts.View;
using Client.Scripts.View.Ui.Windows;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Client.Tests.App;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Lobby;

/// <summary>The game search and the start-up loading screen over their layouts, on a stepped clock.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class FlowScreenTests
{
    /// <summary>
    /// Seconds are cut off, not rounded, so 59.9 still reads 59. Hours are dropped: 3605 s is 60
    /// minutes and 5 seconds, and the 60 wraps to 00.
    /// </summary>
    [Theory]
    [InlineData(0, "00 : 00")]
    [InlineData(59.9, "00 : 59")]
    [InlineData(65, "01 : 05")]
    [InlineData(3605, "00 : 05")]
    [InlineData(7199, "59 : 59")]
    public void The_search_timer_shows_minutes_wrapping_at_an_hour_and_seconds(double seconds, string shown) =>
        Assert.Equal(shown, GameSearchWidget.TimerText(seconds));

    /// <summary>
    /// Each row holds the time of a second GameFound call (null for none), the time of the check,
    /// both counted from the first call, and whether the animation has ended by then. The checks at
    /// 2.4 and 2.6 s bracket the end at 2.5 s. In the last row the second call comes after the end,
    /// at 2.55 s, and must not set the animation going again.
    /// </summary>
    public static TheoryData<double?, double, bool> FoundCases => new()
    {
        { null, 2.4, false },
        { null, 2.6, true },
        // A second call neither restarts nor lengthens the animation.
        { 1.0, 2.6, true },
        { 2.55, 2.7, true },
    };

    [Theory]
    [MemberData(nameof(FoundCases))]
    public void A_found_game_hides_cancel_and_timer_and_ends_its_animation_after_two_and_a_half_seconds(double? secondCallAt, double checkAt, bool ended)
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        var window = Create(ui);
        GameSearchWidget widget = window.SearchWidget!;
        // Two seconds of plain search come first, so the 2.5 s are shown to count from GameFound
        // and not from the opening of the window.
        ui.Frames(20, 0.1);
        Assert.True(widget.IsSearching);
        Assert.False(window.AnimationIsEnd);
        window.GameFound();
        double at = 0;
        // Adding 0.05 again and again leaves a small rounding error, so the comparisons allow
        // 1e-6. Without it a check at 2.4 s could take 49 steps instead of 48.
        while (at < checkAt - 1e-6)
        {
            // The range is one step wide, so the second call is made in a single pass: for 1.0
            // that is the pass after 20 steps.
            if (secondCallAt is { } second && at >= second - 1e-6 && at < second + 0.05 - 1e-6)
                window.GameFound();
            ui.Frames(1, 0.05);
            at += 0.05;
        }
        Assert.Equal(ended, window.AnimationIsEnd);
        // These checks hold for the row at 2.4 s as well, so the search view must give way as soon
        // as the game is found, not when the animation ends.
        Assert.False(widget.IsSearching);
        Assert.False(window.Widget!.FindNode("CancelSearch")!.ActiveSelf);
        Assert.False(window.Widget.FindNode("Timer")!.ActiveSelf);
        Assert.True(window.Widget.FindNode("IconCheck")!.ActiveSelf);
        Assert.True(window.Widget.FindNode("Connection")!.ActiveSelf);
        Assert.Empty(ui.Log.Lines);
    }

    [Fact]
    public void A_long_search_keeps_its_loops_and_counts_on_and_a_new_search_after_a_found_game_starts_over()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        var window = Create(ui);
        GameSearchWidget widget = window.SearchWidget!;
        // 1500 steps of 0.5 s make 750 s, which the timer shows as 12 : 30. The one frame Create
        // has already run is lost in the cut-off seconds.
        ui.Frames(1500, 0.5);
        Assert.True(widget.IsSearching, "the emblem still loops after 12.5 minutes");
        Assert.Equal("12 : 30", window.Widget!.Text("Timer").Text);

        window.GameFound();
        // Three seconds, enough to pass the 2.5 s of the found animation.
        ui.Frames(30, 0.1);
        Assert.True(window.AnimationIsEnd);
        window.Hide();
        window.Show();
        // After 1.2 s the timer must read 00 : 01. Had Show kept the old count, it would go on
        // from above twelve minutes.
        ui.Frames(12, 0.1);
        Assert.False(window.AnimationIsEnd);
        Assert.True(widget.IsSearching);
        Assert.True(window.Widget.FindNode("CancelSearch")!.ActiveSelf);
        Assert.Equal("00 : 01", window.Widget.Text("Timer").Text);
        Assert.Empty(ui.Log.Lines);
    }

    [Theory]
    [MemberData(nameof(LayoutTextsTests.Languages), MemberType = typeof(LayoutTextsTests))]
    public void The_search_says_why_it_waits_in_the_players_language_and_hides_the_reason_once_a_game_is_found(string language)
    {
        using var ui = new UiFixture(isMain: true);
        ui.AddPlainLayouts();
        // Declared after the fixture, so it is disposed before it, and the log it was given
        // outlives it.
        using var scope = LanguageScope.Use(language, ui.Log);
        var window = Create(ui);
        Engine.Raylib.Ui.UiText reason = window.Widget!.Text("Reason");
        Assert.Equal(string.Empty, reason.Text);
        // Add returns false for a text already in the set, so two wait reasons with the same
        // wording fail the loop below. The set is used again later to tell the under-way text from
        // all of them.
        var shown = new HashSet<string>(StringComparer.Ordinal);
        foreach (Vantor.Domain.Model.SearchWait wait in Enum.GetValues<Vantor.Domain.Model.SearchWait>().Where(w => w != Vantor.Domain.Model.SearchWait.Unknown))
        {
            window.ShowWait(wait);
            ui.Frames(1, 0.1);
            Assert.False(string.IsNullOrWhiteSpace(reason.Text), wait + " shows nothing");
            // A text with this prefix would be the localization key itself, shown for want of a
            // translation.
            Assert.DoesNotContain("matchmaking.", reason.Text, StringComparison.Ordinal);
            Assert.True(shown.Add(reason.Text), wait + " reads as another reason does: " + reason.Text);
        }
        // A backend that does not say leaves the line empty.
        window.ShowWait(Vantor.Domain.Model.SearchWait.Unknown);
        Assert.Equal(string.Empty, reason.Text);

        // A reason is set right before the game is found, so that there is a text to hide.
        window.ShowWait(Vantor.Domain.Model.SearchWait.NoHost);
        window.GameFound();
        ui.Frames(30, 0.1);
        Assert.False(reason.Node.ActiveInHierarchy, "the reason stays over the found game");
        // A new search starts without the last one's reason.
        window.Hide();
        window.Show();
        ui.Frames(1, 0.1);
        Assert.True(reason.Node.ActiveInHierarchy);
        Assert.Equal(string.Empty, reason.Text);

        // A game found running is said to be joined under way, over the found animation and once it has ended.
        window.ShowWait(Vantor.Domain.Model.SearchWait.Players);
        ui.Frames(1, 0.1);
        window.GameFound(underWay: true);
        ui.Frames(30, 0.1);
        Assert.True(window.AnimationIsEnd);
        Assert.True(reason.Node.ActiveInHierarchy, "a game under way is joined without a word");
        Assert.Equal(global::Client.Scripts.View.Localization.KeyTexts.Localize(GameSearchWidget.UnderWayKey), reason.Text);
        Assert.DoesNotContain("matchmaking.", reason.Text, StringComparison.Ordinal);
        Assert.DoesNotContain(reason.Text, shown);
        // A later answer of the ended search changes nothing on the found game.
        window.ShowWait(Vantor.Domain.Model.SearchWait.NoHost);
        Assert.Equal(global::Client.Scripts.View.Localization.KeyTexts.Localize(GameSearchWidget.UnderWayKey), reason.Text);
        Assert.Empty(ui.Log.Lines);
    }

    /// <summary>
    /// A null angle leaves that ring unchecked at that time. The last row is the first one a loop
    /// later: 4.7 − 3.9 = 0.8 s, so the middle ring is back at 30.
    /// </summary>
    public static TheoryData<double, float?, float?> TurnCases => new()
    {
        // Seconds after the search began: the middle ring's angle and the small ring's own one (half a turn reads 180),
        // where a turn has just ended.
        { 0.8, 30f, 180f },
        { 1.3, -80f, null },
        { 2.0, null, 0f },
        { 2.4, 120f, 0f },
        { 3.9, 0f, 0f },
        // The middle ring's loop of 3.9 s starts over.
        { 4.7, 30f, null },
    };

    /// <summary>
    /// Steps until the widget's own Elapsed reaches the time point, since Create has already run a
    /// frame that a plain count of steps would miss. The limit of 2000 steps of 5 ms is 10 s, well
    /// past the latest row, and ends the loop if the clock stands still.
    /// </summary>
    [Theory]
    [MemberData(nameof(TurnCases))]
    public void The_search_emblems_rings_turn_on_their_loops(double at, float? middle, float? small)
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        var window = Create(ui);
        // Small steps, so that the frame checked lies within 5 ms of the time point.
        for (int frame = 0; frame < 2000 && window.SearchWidget!.Elapsed < at - 1e-6; frame++)
            ui.Frames(1, 0.005);
        if (middle is { } m)
            Assert.InRange(Angle(window.Widget!.Part<Engine.Raylib.Ui.RectTransform>("MiddleEllipse").Rotation), m - 2f, m + 2f);
        if (small is { } sm)
            Assert.InRange(Angle(window.Widget!.Part<Engine.Raylib.Ui.RectTransform>("SmallEllipse").Rotation), sm - 2f, sm + 2f);
        Assert.Empty(ui.Log.Lines);
    }

    [Fact]
    public void The_map_loading_spinner_lights_its_images_one_after_another_for_ever_and_the_screen_shows_the_maps_name_and_picture()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        var window = (GameMapLoadingWindow)WindowFactory.Table.Single(r => r.Interface == typeof(IGameMapLoadingWindow)).Create(ui.Services);
        Assert.True(window.IsReady);
        window.Init("images/loading/arena.png", "map.arena.name");
        window.Show();
        // A first frame of 1 ms barely moves the clock, so the 6 and then 10 steps of 0.05 s below
        // land at about 0.3 and 0.8 s.
        ui.Frames(1, 0.001);
        GameMapLoadingWidget widget = window.LoadingWidget!;
        Assert.Equal("map.arena.name", widget.MapName.Text);
        Assert.True(widget.Image.Node.ActiveSelf);
        var dots = widget.Spinner;
        Assert.Equal(3, dots.Count);
        // At 0.3 s the first image is lit and the second not yet; at 0.8 s the second is lit, the first back at half.
        ui.Frames(6, 0.05);
        Assert.Equal(1f, dots[0].Alpha, 2);
        Assert.Equal(0.5f, dots[1].Alpha, 2);
        ui.Frames(10, 0.05);
        Assert.Equal(0.5f, dots[0].Alpha, 2);
        Assert.Equal(1f, dots[1].Alpha, 2);
        ui.Frames(2000, 0.05);
        Assert.True(widget.IsSpinning, "the spinner still runs after 100 s");
        // Called on the open window with no frame after it: a missing picture must hide the image
        // node at once.
        window.Init(null, "map.arena.name");
        Assert.False(widget.Image.Node.ActiveSelf);
        Assert.Empty(ui.Log.Lines);
    }

    // The angle in (−179.5, 180.5].
    private static float Angle(float degrees)
    {
        // The remainder keeps its sign and lies between −360 and 360, so one correction is enough.
        // The cut sits half a degree past the half turn, so that a ring resting at 180 does not
        // flip sign through rounding: −179.8 becomes 180.2, while 350 becomes −10.
        float a = degrees % 360f;
        return a > 180.5f ? a - 360f : a <= -179.5f ? a + 360f : a;
    }

    [Fact]
    public void The_start_up_loading_screen_reaches_95_in_a_second_and_a_half_and_100_ten_seconds_later_writing_its_label_on_whole_percents_only()
    {
        using var ui = new UiFixture();
        SceneNode screen = UiFixture.LoadLayout("initialloadingscreen").Instantiate(null);
        screen.SetParent(ui.Root.UiRoot, worldPositionStays: false);
        var loading = screen.GetComponent<InitialLoadingScreen>()!;
        var label = screen.Find("Panel/Percent")!.GetComponent<Engine.Raylib.Ui.UiText>()!;
        var shown = new List<string>();
        for (int frame = 0; frame < 1200; frame++)
        {
            ui.Frames(1, 0.01);
            // Frame 150 is the 151st step, 1.51 s in, just after the 95 percent mark. The whole
            // run is 12 s, past the 11.5 s at which 100 is due.
            if (frame == 150)
                shown.Add(label.Text);
        }
        Assert.Equal("95%", shown[0]);
        Assert.Equal("100%", label.Text);
        Assert.Equal(100f, loading.Progress);
        // 1200 frames have run, so a label written on every frame would be far above this range.
        Assert.InRange(loading.LabelWrites, 95, 100);
        Assert.Empty(ui.Log.Lines);
    }

    [Theory]
    [InlineData("English", "This version is too old, update at https://example.org/vork", "Open update")]
    [InlineData("Russian", "Эта версия устарела, обновите её: https://example.org/vork", "Открыть обновление")]
    public void The_resources_screen_stands_at_99_percent_and_its_update_notice_shows_on_request_with_one_event_per_press(string language, string notice, string button)
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        var window = (ResourcesLoadingWindow)WindowFactory.Table.Single(r => r.Interface == typeof(IResourcesLoadingWindow)).Create(ui.Services);
        Assert.True(window.IsReady);
        window.Show();
        // Thirty seconds pass to show that the bar stays at 99 percent and does not creep on to
        // full.
        ui.Frames(300, 0.1);
        var widget = window.Widget!;
        // Before the language tables are read the key stands in for its text; either way the percentage is 99.
        Assert.Matches("(preloader.resource_download|99)", widget.Text("ProgressText").Text);
        Assert.Equal(0.99f, widget.Part<Engine.Raylib.Ui.UiImage>("Fill").FillAmount, 4);
        Assert.False(widget.FindNode("UpdatePopup")!.ActiveSelf, "no notice before the build is called obsolete");

        // The notice is asked for once the tables are read: in the player's language, and again in a language chosen later.
        using var scope = LanguageScope.Use(language == "English" ? "Russian" : "English", ui.Log);
        window.ShowUpdatePopup("https://example.org/vork");
        window.ShowUpdatePopup("https://example.org/vork");
        global::Client.Scripts.Localization.LocalizationWrapper.SetLanguage(language);
        Assert.True(widget.FindNode("UpdatePopup")!.ActiveInHierarchy);
        Assert.Equal((notice, button), (widget.Text("Update").Text, widget.Text("OpenUpdateLabel").Text));
        int raised = 0;
        // The callback given to Click polls the event and counts it when raised. The notice was
        // asked for twice above, and one press must still count once.
        ui.Click(widget.FindNode("OpenUpdate")!, then: () => raised += window.OpenUpdate.TryGet() ? 1 : 0);
        Assert.Equal(1, raised);
        Assert.Empty(ui.Log.Lines);
    }

    [Fact]
    public void The_loading_window_covers_the_whole_screen_so_the_lobbys_windows_it_is_shown_over_are_never_seen()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        // As before the lobby: its windows shown empty, the loading window last, on top of them.
        ui.ShowWindow<object>(typeof(global::Client.Scripts.View.Ui.IDropTeamWindow));
        ui.ShowWindow<object>(typeof(global::Client.Scripts.View.Ui.IProfileWindow));
        var loading = ui.ShowWindow<ResourcesLoadingWindow>(typeof(IResourcesLoadingWindow));
        ui.Frames(2);

        var canvas = ui.Root.Canvas;
        Vector2 size = canvas.ScreenSize;
        // Shares of the screen size: four points near the corners and four near the middles of the
        // edges, where a cover that is too small would leave a gap first.
        foreach (Vector2 share in new[] { new Vector2(0.01f, 0.01f), new Vector2(0.99f, 0.01f), new Vector2(0.01f, 0.99f), new Vector2(0.99f, 0.99f),
                     new Vector2(0.5f, 0.03f), new Vector2(0.5f, 0.97f), new Vector2(0.03f, 0.5f), new Vector2(0.97f, 0.5f) })
        {
            Vector2 point = share * size;
            // What is drawn last at the point: the loading window's, and opaque.
            UiDrawItem? drawn = canvas.DrawList.Where(d => d.Graphic.Enabled && d.Graphic.Node.ActiveInHierarchy && d.Clip.Contains(point)
                && d.Graphic.Rect!.ScreenRect.Contains(point) && d.Graphic.Color.W * d.GroupAlpha > 0.01f).Cast<UiDrawItem?>().LastOrDefault();
            // The cast to a nullable item lets an empty result be null rather than a default
            // struct, so a point where nothing is drawn fails here with a readable message.
            Assert.True(drawn is { } top && IsUnder(top.Graphic.Node, loading.ScreenParent),
                "at " + point + " the top is " + (drawn?.Graphic.Node.Name ?? "nothing") + ", not the loading window");
            UiDrawItem item = drawn!.Value;
            // Own alpha times group alpha must be exactly 1, as anything less would let the
            // windows below shine through.
            Assert.Equal(1f, item.Graphic.Color.W * item.GroupAlpha);
        }
        Assert.Empty(ui.Log.Lines);
    }

    /// <summary>
    /// Walks up the parents from the node. The root counts as being under itself, and a chain that
    /// ends without meeting it gives false.
    /// </summary>
    private static bool IsUnder(SceneNode node, SceneNode root)
    {
        for (SceneNode? at = node; at is not null; at = at.Parent)
        {
            if (at == root)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Opens the game search by its row in the factory table, where Single throws unless exactly
    /// one row has the interface. The callers add the layouts first. The window comes back shown
    /// and one frame old, so its search is already running.
    /// </summary>
    private static GameSearchWindow Create(UiFixture ui)
    {
        var window = (GameSearchWindow)WindowFactory.Table.Single(r => r.Interface == typeof(IGameSearchWindow)).Create(ui.Services);
        Assert.True(window.IsReady);
        window.Show();
        ui.Frames(1);
        return window;
    }
}
