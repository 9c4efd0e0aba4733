/*
 * Runs UI behaviours in small scenes built from inline JSON, then asserts on what the scene holds.
 * A test sets up nodes, pointer or screen, steps the fixture with Frames and only then looks, so
 * the order of setting, stepping and asserting is part of what it checks. A frame lasts 1/30 s,
 * which makes frame counts times: 30 frames are one second. The two theories on the safe area's
 * arithmetic call static methods and need no scene. PopupLayout and Pages are layouts shared
 * between tests, Press clicks a node, and HostsPlatform with SafeInsetMessage plays a device
 * change.
 */
using System.Numerics;
using Client.Scripts.Behaviours;
using Client.Scripts.View;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;
using Zel.NativeServices.PlatformManagement;

namespace Vork.Client.Tests.App;

public class BehaviourTests
{
    /// <summary>
    /// Spliced into the interpolated layouts as a whole component, so it has to stay a complete
    /// JSON object with no trailing comma.
    /// </summary>
    private const string Rect = """{ "type": "RectTransform", "anchoredPosition": [0, 0], "size": [600, 400] }""";

    /// <summary>
    /// The popup starts inactive so that a test's SetActive(true) is what opens it. Outside lies
    /// clear of it to the left, which makes it a press that takes the selection away. Only the
    /// multi-button type gets a "buttons" list and only the button type gets "buttonColors"; for
    /// AutoHidePopup both splices are empty.
    /// </summary>
    private static string PopupLayout(string type, float duration) => $$"""
        { "name": "Screen", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] } ],
          "children": [
            { "name": "Outside", "components": [ { "type": "RectTransform", "anchoredPosition": [-700, 0], "size": [200, 200] }, { "type": "Image" }, { "type": "Button" } ] },
            { "name": "Popup", "active": false, "components": [ {{Rect}}, { "type": "Image", "color": "#303040" },
                { "type": "{{type}}", "duration": {{duration}}{{(type == "AutoHideMultiButtonPopup" ? ", \"buttons\": [\"Popup/English\", \"Popup/Russian\"]" : "")}}{{(type == "AutoHideButtonPopup" ? ", \"buttonColors\": [\"Outside\"]" : "")}} } ],
              "children": [
                { "name": "English", "components": [ { "type": "RectTransform", "anchoredPosition": [0, 100], "size": [400, 100] }, { "type": "Image" }, { "type": "Button" } ] },
                { "name": "Russian", "components": [ { "type": "RectTransform", "anchoredPosition": [0, -100], "size": [400, 100] }, { "type": "Image" }, { "type": "Button" } ] } ] } ] }
        """;

    /// <summary>
    /// One frame runs before the counted ones, so the rows look at 121, 31 and 61 frames. At 31
    /// frames (1.03 s) the wait that follows the 0.2 s scale-in is not over; at 61 frames (2.03 s)
    /// the 1.35 s are well past.
    /// </summary>
    [Theory]
    [InlineData(0f, 120, true)] // no duration: stays open
    [InlineData(1f, 30, true)] // still waiting
    [InlineData(1f, 60, false)] // 0.2 s in, 1 s wait, 0.15 s out: gone after 1.35 s
    public void An_auto_hide_popup_scales_in_and_hides_after_its_duration(float duration, int frames, bool open)
    {
        using var ui = new UiFixture();
        SceneNode screen = ui.Show(PopupLayout("AutoHidePopup", duration));
        SceneNode popup = screen.Find("Popup")!;
        popup.SetActive(true);
        ui.Frames(1);
        // After a single frame the 0.2 s scale-in must have begun but not ended, hence an upper
        // bound just under 1.
        Assert.InRange(popup.GetComponent<RectTransform>()!.Scale.X, 0f, 0.99f);
        // Opening makes the popup itself the selected object; the closing on a lost selection,
        // tested further down, depends on this.
        Assert.Same(popup.GetComponent<AutoHidePopup>(), ui.Ui.Events.Selected);

        ui.Frames(frames);

        Assert.Equal(open, popup.ActiveSelf);
        // The full scale is asked only of an open popup, since closing scales it out again.
        if (open)
            Assert.Equal(Vector2.One, popup.GetComponent<RectTransform>()!.Scale);
    }

    [Fact]
    public void A_part_that_destroys_itself_at_startup_is_gone_after_the_first_frame_and_its_siblings_stay()
    {
        using var ui = new UiFixture();
        SceneNode screen = ui.Show($$"""
            { "name": "Screen", "components": [ {{Rect}} ], "children": [
              { "name": "Marker", "components": [ {{Rect}}, { "type": "Image" }, { "type": "DestroySelfAtStartup" } ],
                "children": [ { "name": "MarkerLabel", "components": [ {{Rect}}, { "type": "Text", "text": "stand-in" } ] } ] },
              { "name": "Kept", "components": [ {{Rect}}, { "type": "Image" } ] } ] }
            """);
        // Taken before the frame runs: afterwards Find returns null, and only this reference can
        // still tell that the node was destroyed and not merely hidden.
        SceneNode marker = screen.Find("Marker")!;

        ui.Frames(1);

        Assert.True(marker.IsDestroyed);
        Assert.Null(screen.Find("Marker"));
        Assert.False(screen.Find("Kept")!.IsDestroyed);
    }

    /// <summary>
    /// With a duration of 0 no timer can close the popup, so the lost selection is the one cause
    /// left. Press runs two frames, about 0.07 s, which is shorter than the 0.15 s scale-out: the
    /// popup has to vanish without playing it.
    /// </summary>
    [Fact]
    public void An_auto_hide_popup_hides_at_once_when_it_loses_the_selection()
    {
        using var ui = new UiFixture();
        SceneNode screen = ui.Show(PopupLayout("AutoHidePopup", 0f));
        SceneNode popup = screen.Find("Popup")!;
        popup.SetActive(true);
        // Ten frames are 0.33 s, enough for the 0.2 s scale-in to finish before the press.
        ui.Frames(10);

        Press(ui, screen.Find("Outside")!);

        Assert.False(popup.ActiveSelf);
    }

    [Fact]
    public void An_auto_hide_button_popup_shows_its_styles_selected_exactly_while_shown()
    {
        using var ui = new UiFixture();
        // Replace changes each match, so Outside and the English button both get the style; the
        // popup's "buttonColors" names Outside alone, and that is the node read here. The eight
        // numbers are two RGBA colours in the order of the style names. The search text must match
        // PopupLayout to the character, or no style is added and the test fails on a null style.
        SceneNode screen = ui.Show(PopupLayout("AutoHideButtonPopup", 0f).Replace("""{ "type": "Image" }, { "type": "Button" } ] },""", """{ "type": "Image" }, { "type": "Button" }, { "type": "ColorStyle", "styles": "Selected, NotSelected", "colors": [1, 1, 0, 1, 0.2, 0.2, 0.2, 1] } ] },""", StringComparison.Ordinal));
        var style = (ColorStyleComponent)screen.Find("Outside")!.GetComponent<BaseStyleComponent>()!;
        SceneNode popup = screen.Find("Popup")!;
        popup.SetActive(true);
        ui.Frames(2);
        Assert.Equal("Selected", style.CurrentName);
        popup.SetActive(false);
        // No frame runs between hiding the popup and this check: the style has to switch back
        // within SetActive(false) itself.
        Assert.Equal("NotSelected", style.CurrentName);
        Assert.Equal(new Vector4(0.2f, 0.2f, 0.2f, 1f), screen.Find("Outside")!.GetComponent<UiImage>()!.Color);
    }

    /// <summary>
    /// The duration is 0 in both rows, so what decides is whether the touched button is in the
    /// popup's own "buttons" list. English is in it, Outside is not.
    /// </summary>
    [Theory]
    [InlineData("English", true)]
    [InlineData("Outside", false)]
    public void A_multi_button_popup_stays_while_its_own_button_holds_the_selection_and_closes_a_frame_after_losing_it(string touched, bool staysOpen)
    {
        using var ui = new UiFixture();
        SceneNode screen = ui.Show(PopupLayout("AutoHideMultiButtonPopup", 0f));
        SceneNode popup = screen.Find("Popup")!;
        popup.SetActive(true);
        ui.Frames(12);

        // The pointer is driven by hand because Press runs the down and the up frame together,
        // while this test must look at the popup between them.
        ui.Input.PointerPosition = screen.Find(touched == "English" ? "Popup/English" : "Outside")!.GetComponent<RectTransform>()!.ScreenRect.Center;
        ui.Input.PointerDown = true;
        ui.Frames(1);
        Assert.True(popup.ActiveSelf); // never in the frame of the touch
        ui.Input.PointerDown = false;
        // Leaves the popup frames after the touch in which to close, as it may not do so in the
        // touch's own frame.
        ui.Frames(3);

        Assert.Equal(staysOpen, popup.ActiveSelf);
    }

    /// <summary>
    /// The bounce must start from the arrow's present place and not from its laid-out one. If the
    /// arrow stood at 25 when switched off, the top of the next rise is 25 + 49 = 74.
    /// </summary>
    [Fact]
    public void Enabling_the_arrows_again_while_displaced_bounces_from_where_they_are()
    {
        using var ui = new UiFixture();
        SceneNode screen = ui.Show("""
            { "name": "Arrows", "active": false, "components": [ { "type": "RectTransform" }, { "type": "ArrowsAnimation", "arrow1": "A", "arrow2": "B", "rect1": "A", "rect2": "B" } ],
              "children": [ { "name": "A", "components": [ { "type": "RectTransform" }, { "type": "Image", "color": "#ff8000" } ] },
                            { "name": "B", "components": [ { "type": "RectTransform", "anchoredPosition": [0, -100] }, { "type": "Image" } ] } ] }
            """);
        RectTransform a = screen.Find("A")!.GetComponent<RectTransform>()!;
        screen.SetActive(true);
        ui.Frames(9); // 0.3 s into the 0.6 s rise
        float displaced = a.AnchoredY;
        // Guards the test's premise: an arrow that had not moved, or had already reached the top,
        // would make the later comparison prove nothing.
        Assert.InRange(displaced, 10f, 40f);

        screen.SetActive(false);
        screen.SetActive(true);
        ui.Frames(18); // the top of the next rise

        Assert.Equal(displaced + 49f, a.AnchoredY, 2);
        // B has no colour in the layout, yet must show the #ff8000 given to A: red 1, green
        // 128/255, blue 0. Alpha is set to 0 on the actual side, as on the expected one, so that
        // only the colour counts.
        Assert.Equal(new Vector4(1f, 128 / 255f, 0f, 0f), screen.Find("B")!.GetComponent<UiImage>()!.Color with { W = 0f }, new ApproxVector());
    }

    /// <summary>
    /// In the second row a height of 0.9 leaves 0.1, half of which goes to each side: 0.1 - 0.05 =
    /// 0.05 on the left and 0.1 + 0.8 + 0.05 = 0.95 on the right.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 1f)] // full height: anchors are the inset, scale 1
    [InlineData(0.1f, 0f, 0.8f, 0.9f, 0.05f, 0.95f)] // 90 % high: shrunk and widened by 5 % each side
    public void The_safe_area_fits_full_height_hangs_from_the_top_and_widens_its_anchors(float x, float y, float width, float height, float minX, float maxX)
    {
        (Vector2 min, Vector2 max, Vector2 pivot, float scale) = SafeAreaBehaviour.Fit(new SafeInset(x, y, width, height));

        _ = y;
        Assert.Equal(minX, min.X, 4);
        Assert.Equal(maxX, max.X, 4);
        // The vertical anchors stay at 0 and 1 whatever the height; the missing height is taken
        // off by the scale alone, about a pivot at the top centre.
        Assert.Equal((0f, 1f), (min.Y, max.Y));
        Assert.Equal(new Vector2(0.5f, 1f), pivot);
        Assert.Equal(height, scale);
    }

    [Fact]
    public void The_safe_area_is_applied_at_the_end_of_the_frame_again_after_a_resize_and_a_device_change()
    {
        using var ui = new UiFixture();
        // Declared after the fixture and so disposed before it: the native worker stops while the
        // host it is registered with still exists.
        using var platform = new HostsPlatform(ui.Host);
        SceneNode safe = ui.Show("""{ "name": "Safe", "components": [ { "type": "RectTransform", "anchorMin": [0.2, 0.2], "anchorMax": [0.4, 0.4] }, { "type": "SafeAreaBehaviour" } ] }""");
        var behaviour = safe.GetComponent<SafeAreaBehaviour>()!;
        ui.Frames(3);
        // Three frames but one application: the behaviour acts on a change and not in each frame.
        // The layout's anchors of 0.2 and 0.4 differ from the result, so the next check cannot
        // pass by default.
        Assert.Equal(1, behaviour.Applied);
        RectTransform rect = safe.GetComponent<RectTransform>()!;
        Assert.Equal((Vector2.Zero, Vector2.One), (rect.AnchorMin, rect.AnchorMax));

        ui.Ui.ScreenSize = (1280, 1080);
        ui.Frames(3);
        Assert.Equal(2, behaviour.Applied);

        // The configuration message of its host's platform is how a device change reaches it.
        platform.Platform.OnConfigurationChangedEvent(SafeInsetMessage(new SafeInset(0.05f, 0f, 0.9f, 0.8f)));
        ui.Frames(2);
        Assert.Equal(0.8f, rect.Scale.Y, 5);
        // The left anchor may fall below 0: the inset's 0.05 less half of the missing height, 0.2
        // / 2 = 0.1, gives -0.05.
        Assert.Equal(-0.05f, rect.AnchorMin.X, 5);
    }

    /// <summary>
    /// The minimum is (x, y) and the maximum (x + width, y + height); with all four sides inset,
    /// 0.03 + 0.9 = 0.93 and 0.04 + 0.92 = 0.96. An empty inset is not replaced by the full screen
    /// but collapses to a point.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 1f, 1f)] // the whole screen
    [InlineData(0f, 0.05f, 1f, 0.9f, 0f, 0.05f, 1f, 0.95f)] // a notch above and a bar below
    [InlineData(0.1f, 0f, 0.8f, 1f, 0.1f, 0f, 0.9f, 1f)] // rounded corners of a landscape phone
    [InlineData(0.03f, 0.04f, 0.9f, 0.92f, 0.03f, 0.04f, 0.93f, 0.96f)] // all four sides
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f)] // nothing safe: a point at the corner
    public void The_native_safe_area_anchors_are_the_insets_corners(float x, float y, float width, float height, float minX, float minY, float maxX, float maxY)
    {
        (Vector2 min, Vector2 max) = SafeAreaBehaviour.Anchors(new SafeInset(x, y, width, height));

        Assert.Equal(minX, min.X, 5);
        Assert.Equal(minY, min.Y, 5);
        Assert.Equal(maxX, max.X, 5);
        Assert.Equal(maxY, max.Y, 5);
    }

    [Fact]
    public void The_native_safe_area_anchors_its_rectangle_at_the_end_of_the_frame_of_a_device_change_and_keeps_pivot_and_scale()
    {
        using var ui = new UiFixture();
        using var platform = new HostsPlatform(ui.Host);
        SceneNode safe = ui.Show("""{ "name": "Safe", "components": [ { "type": "RectTransform", "anchorMin": [0.2, 0.2], "anchorMax": [0.4, 0.4], "pivot": [0.5, 0.5] }, { "type": "SafeAreaBehaviour", "fit": "Anchors" } ] }""");
        var behaviour = safe.GetComponent<SafeAreaBehaviour>()!;
        RectTransform rect = safe.GetComponent<RectTransform>()!;
        ui.Frames(3);
        Assert.Equal(1, behaviour.Applied);
        Assert.Equal((Vector2.Zero, Vector2.One), (rect.AnchorMin, rect.AnchorMax));

        platform.Platform.OnConfigurationChangedEvent(SafeInsetMessage(new SafeInset(0f, 0.05f, 1f, 0.9f)));
        // The message alone must not move the rectangle; the new inset waits for the end of a
        // frame, which has not run yet.
        Assert.Equal((Vector2.Zero, Vector2.One), (rect.AnchorMin, rect.AnchorMax));
        ui.Frames(2);
        Assert.Equal(2, behaviour.Applied);
        Assert.Equal(new Vector2(0f, 0.05f), rect.AnchorMin);
        Assert.Equal(1f, rect.AnchorMax.X, 5);
        Assert.Equal(0.95f, rect.AnchorMax.Y, 5);
        // Here the "Anchors" fit differs from the default one, which sets a top pivot and scales
        // by the height.
        Assert.Equal((new Vector2(0.5f, 0.5f), Vector2.One), (rect.Pivot, rect.Scale));

        // Another host's platform is not this one's: its device change leaves the rectangle as it is.
        using var other = new UiFixture();
        using var otherPlatform = new HostsPlatform(other.Host);
        otherPlatform.Platform.OnConfigurationChangedEvent(SafeInsetMessage(new SafeInset(0.2f, 0.2f, 0.5f, 0.5f)));
        ui.Frames(2);
        Assert.Equal(2, behaviour.Applied);
    }

    // A desktop platform registered with a UI fixture's host, its native worker stopped at the end.
    private sealed class HostsPlatform : IDisposable
    {
        /// <summary>
        /// Owned by this object and handed to the platform, so it has to be stopped here once the
        /// test is done with the platform.
        /// </summary>
        private readonly Zel.NativeServices.Core.JniDispatcher _native = new(new Zel.NativeServices.Core.DesktopNativeBridge());

        public HostsPlatform(Engine.Frame.FrameHost host)
        {
            Platform = new PlatformManagement(_native, new DesktopScreen(1280, 720));
            HostPlatform.Register(host, Platform);
        }

        public PlatformManagement Platform { get; }

        /// <summary>
        /// A worker that does not stop within 20 s fails the test instead of lingering on into
        /// others.
        /// </summary>
        public void Dispose() => Assert.True(_native.Stop(TimeSpan.FromSeconds(20)), "the native worker did not end");
    }

    /// <summary>
    /// X and Y travel as "left" and "top", and all values are fractions of the screen. Building the
    /// text with JsonObject writes numbers with a decimal point in any culture.
    /// </summary>
    private static string SafeInsetMessage(SafeInset inset) => new System.Text.Json.Nodes.JsonObject
    {
        ["displayMetrics"] = new System.Text.Json.Nodes.JsonObject
        {
            ["safeInset"] = new System.Text.Json.Nodes.JsonObject { ["left"] = inset.X, ["top"] = inset.Y, ["width"] = inset.Width, ["height"] = inset.Height },
        },
    }.ToJsonString();

    /// <summary>
    /// Of the four pages Hidden is inactive and does not count, which leaves Bank as 0, Charges as
    /// 1 and Offers as 2.
    /// </summary>
    private const string Pages = """
        { "name": "Store", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] } ],
          "children": [
            { "name": "View", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] }, { "type": "Image", "color": "#101010" },
                { "type": "ScrollView", "content": "View/Pages" },
                { "type": "HorizontalScrollSnapping", "fastSwipeThresholdPercent": 10, "fastSwipeTimeLimitSeconds": 0.3, "snappingSpeed": 12,
                  "scrollRectTransform": "View", "scrollRect": "View", "screensContainer": "View/Pages" } ],
              "children": [ { "name": "Pages", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "pivot": [0, 0.5], "size": [0, 0] }, { "type": "Stack", "direction": "Horizontal" } ],
                  "children": [
                    { "name": "Bank", "components": [ { "type": "RectTransform" }, { "type": "Image", "color": "#204080" } ] },
                    { "name": "Charges", "components": [ { "type": "RectTransform" }, { "type": "Image", "color": "#208040" } ] },
                    { "name": "Hidden", "active": false, "components": [ { "type": "RectTransform" } ] },
                    { "name": "Offers", "components": [ { "type": "RectTransform" }, { "type": "Image", "color": "#804020" } ] } ] } ] } ] }
        """;

    /// <summary>
    /// A negative drag moves the pointer left and leads to the next page, a positive one to the
    /// page before. The size of the drag also sets its pace in the test below.
    /// </summary>
    public static TheoryData<string, int, int, int> Swipes => new()
    {
        // what, start page, drag in pixels (frames of 1/30 s), page after
        { "fast swipe left turns a page", 0, -300, 1 },
        { "fast swipe right on the first page starts no snap", 0, 300, 0 },
        { "fast swipe right turns back", 2, 300, 1 },
        { "slow drag over half a page snaps to the nearer page", 0, -1100, 1 },
        { "slow short drag snaps back", 1, 500, 1 },
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void A_paged_view_snaps_to_whole_pages(string what, int start, int drag, int expected)
    {
        using var ui = new UiFixture();
        SceneNode store = ui.Show(Pages);
        ui.Frames(1);
        var pages = store.Find("View")!.GetComponent<HorizontalScrollSnapping>()!;
        pages.Initialize();
        Assert.Equal(3, pages.ScreensCount);
        pages.SelectScreen(start, instant: true);
        ui.Frames(1);
        Assert.Equal(start, pages.CurrentScreen);

        // A drag of up to 300 pixels is played in 4 moves (0.13 s, inside the layout's 0.3 s
        // limit), a longer one in 30 (1 s, outside it). A new row for a slow drag therefore needs
        // more than 300 pixels.
        bool fast = Math.Abs(drag) <= 300;
        int steps = fast ? 4 : 30;
        var from = new Vector2(960, 540);
        ui.Input.PointerPosition = from;
        ui.Input.PointerDown = true;
        ui.Frames(1);
        for (int i = 1; i <= steps; i++)
        {
            // Equal steps from the start point: -300 in 4 steps goes through -75, -150 and -225.
            // The cast keeps the division from dropping fractions.
            ui.Input.PointerPosition = from + new Vector2(drag * i / (float)steps, 0);
            ui.Frames(1);
        }
        ui.Input.PointerDown = false;
        ui.Frames(60);

        Assert.False(pages.IsLerping, what);
        Assert.Equal(expected, pages.CurrentScreen);
        // Chosen by the wording of the row's text, so rewording that row would drop this check
        // without a failure.
        if (what.Contains("starts no snap", StringComparison.Ordinal))
            Assert.Equal(0f, store.Find("View/Pages")!.GetComponent<RectTransform>()!.OffsetMin.X);
    }

    [Fact]
    public void Select_screen_clamps_to_the_pages_there_are()
    {
        using var ui = new UiFixture();
        SceneNode store = ui.Show(Pages);
        ui.Frames(1);
        var pages = store.Find("View")!.GetComponent<HorizontalScrollSnapping>()!;
        pages.Initialize();

        pages.SelectScreen(7, instant: false);
        ui.Frames(60);

        Assert.Equal(2, pages.CurrentScreen);
        // Compared without a tolerance: the movement has to end exactly on the page's position,
        // not merely near it.
        Assert.Equal(pages.Positions[2].X, store.Find("View/Pages")!.GetComponent<RectTransform>()!.AnchoredX);
    }

    /// <summary>
    /// The Badge node is in the layout in both rows; only the component's "badge" key comes and
    /// goes, so the reference is what switches the behaviour.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_glare_repeats_every_six_seconds_without_a_badge_and_runs_once_with_one(bool badge)
    {
        using var ui = new UiFixture();
        SceneNode widget = ui.Show($$"""
            { "name": "Offer", "active": false, "components": [ { "type": "RectTransform" },
                { "type": "GlareAnimation", "glare": "Glare", "highlight": "Highlight", {{(badge ? "\"badge\": \"Badge\"," : "")}} "startPosition": [-300, 0] } ],
              "children": [ { "name": "Glare", "components": [ { "type": "RectTransform" }, { "type": "Image" } ] },
                            { "name": "Highlight", "components": [ { "type": "RectTransform" }, { "type": "Image" } ] },
                            { "name": "Badge", "components": [ { "type": "RectTransform" }, { "type": "Image" } ] } ] }
            """);
        RectTransform glare = widget.Find("Glare")!.GetComponent<RectTransform>()!;
        widget.SetActive(true);
        var seen = new List<float>();
        for (int second = 0; second < 13; second++)
        {
            ui.Frames(30);
            // Sample n is taken n + 1 seconds after activation, and NaN marks a hidden glare. That
            // makes seen[3] the state at 4 s and seen[9] the one at 10 s, a full period of six
            // seconds apart.
            seen.Add(glare.Node.ActiveSelf ? glare.AnchoredX : float.NaN);
        }

        if (badge)
        {
            // It sweeps in its first 1.2 s, hides the glare and does not come back.
            Assert.False(float.IsNaN(seen[0]));
            Assert.All(seen.Skip(1), x => Assert.True(float.IsNaN(x)));
        }
        else
        {
            // Still until 5 s, swept by 6 s, and the same again from 6 s on.
            Assert.Equal(-300f, seen[3]);
            Assert.Equal(seen[3], seen[9]);
            Assert.Equal(seen[5], seen[11], 1);
            Assert.InRange(seen[5], -300f, 300f);
        }
    }

    /// <summary>
    /// Runs two frames, one with the pointer down and one with it up, and leaves the pointer
    /// resting on the node.
    /// </summary>
    private static void Press(UiFixture ui, SceneNode node)
    {
        ui.Input.PointerPosition = node.GetComponent<RectTransform>()!.ScreenRect.Center;
        ui.Input.PointerDown = true;
        ui.Frames(1);
        ui.Input.PointerDown = false;
        ui.Frames(1);
    }

    private sealed class ApproxVector : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 x, Vector4 y) => Vector4.Distance(x, y) < 1e-3f;

        /// <summary>
        /// Vectors that count as equal must share a hash, and nearness gives no value to derive one
        /// from; a constant keeps that rule.
        /// </summary>
        public int GetHashCode(Vector4 obj) => 0;
    }
}
