/*
 * Drives the UI's input handling with scripted pointer and key states instead of a real window. A
 * test loads a JSON screen, lays it out at 1920×1080 and registers its canvas with a
 * UiEventSystem; after that, every simulated frame processes the input, ends the input frame and
 * lays the canvas out again. The order matters, because hits are tested against the rectangles and
 * draw order of the latest layout. Some tests skip the event system and ask Canvas.HitTest
 * directly. The others watch the events, values and selection that buttons, scroll views, sliders
 * and input fields end up with.
 */
using System.Numerics;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;
using Engine.Scene;
using Raylib_cs;

namespace Engine.Raylib.Tests.Ui;

public class InputTests
{
    // Two buttons side by side in a 1920×1080 window (one pixel per unit), a popup over the right one, a text over the
    // left one that takes no hits, and a scroll view at the bottom whose content holds a button.
    private const string Screen = """
        { "name": "Screen", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] } ],
          "children": [
            { "name": "Left", "components": [ { "type": "RectTransform", "anchoredPosition": [-300, 200], "size": [200, 100] }, { "type": "Image" }, { "type": "Button" } ] },
            { "name": "Right", "components": [ { "type": "RectTransform", "anchoredPosition": [300, 200], "size": [200, 100] }, { "type": "Image" }, { "type": "Button" } ] },
            { "name": "Label", "components": [ { "type": "RectTransform", "anchoredPosition": [-300, 200], "size": [200, 100] }, { "type": "Text", "text": "Play" } ] },
            { "name": "Popup", "components": [ { "type": "RectTransform", "anchoredPosition": [300, 200], "size": [100, 50] }, { "type": "Image" }, { "type": "Button" } ] },
            { "name": "View", "components": [ { "type": "RectTransform", "anchoredPosition": [0, -300], "size": [400, 200] }, { "type": "Image" }, { "type": "ScrollView", "content": "View/Content" } ],
              "children": [ { "name": "Content", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "pivot": [0, 0.5], "size": [800, 0] } ],
                              "children": [ { "name": "Far", "components": [ { "type": "RectTransform", "anchorMin": [0, 0.5], "anchorMax": [0, 0.5], "anchoredPosition": [300, 0], "size": [100, 100] }, { "type": "Image" }, { "type": "Button" } ] } ] } ] }
          ] }
        """;

    /// <summary>
    /// Anchored positions count from the window's centre (960, 540) with y up, while pointer
    /// positions have y down: (-300, 200) becomes (960 - 300, 540 - 200) = (660, 340).
    /// </summary>
    private static readonly Vector2 LeftCenter = new(660, 340);
    /// <summary>
    /// Popup shares this centre with Right and lies over it, so a press here reaches Popup. Tests
    /// that want Right itself press at (1200, 300).
    /// </summary>
    private static readonly Vector2 RightCenter = new(1260, 340);
    /// <summary>
    /// The view covers 760 to 1160 across and 740 to 940 down.
    /// </summary>
    private static readonly Vector2 ViewCenter = new(960, 840);

    /// <summary>
    /// Popup covers 1210 to 1310 across and 315 to 365 down, so (1200, 300) misses it but is still
    /// inside Right. The content is the view's 400 plus 800 wide and runs from 760 to 1960, so x =
    /// 1700 lies on it but beyond the view's right edge at 1160.
    /// </summary>
    [Theory]
    [InlineData(660, 340, "Left")] // under a text that takes no hits
    [InlineData(1260, 340, "Popup")] // the later sibling lies on top
    [InlineData(1200, 300, "Right")] // beside the popup
    [InlineData(960, 840, "View")]
    [InlineData(1700, 840, null)] // the scroll view's content reaches here, but the view clips it
    [InlineData(10, 10, null)]
    public void Hits_go_to_the_topmost_graphic_that_takes_them(float x, float y, string? expected)
    {
        (Canvas canvas, _) = UiFixtures.Load(Screen);
        canvas.Layout(1920, 1080);

        Assert.Equal(expected, canvas.HitTest(new Vector2(x, y))?.Node.Name);
    }

    // A button under a panel, both filling the same square in the middle of a 1920×1080 window; each case changes one
    // thing about the panel or the button and says what a press at the square's centre hits.
    private const string Stack = """
        { "name": "Screen", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] } ],
          "children": [
            { "name": "Button", "components": [ { "type": "RectTransform", "size": [200, 100] }, { "type": "Image" }, { "type": "Button" }, { "type": "Group" } ] },
            { "name": "Panel", "components": [ { "type": "RectTransform", "size": [400, 200] }, { "type": "Image", "color": "#202020" }, { "type": "Group" } ] }
          ] }
        """;

    /// <summary>
    /// The panel covers the button completely and is the later sibling, so "Button" as the answer
    /// means the panel let the hit through, and null means that neither took it.
    /// </summary>
    [Theory]
    [InlineData("panel opaque on top", "Panel")]
    [InlineData("panel marked not a raycast target", "Button")]
    [InlineData("panel inactive", "Button")]
    [InlineData("panel graphic disabled", "Button")]
    [InlineData("panel faded to alpha 0", "Button")]
    [InlineData("panel faded below the threshold", "Button")]
    [InlineData("panel faded to the threshold", "Panel")]
    [InlineData("panel clear but a raycast target", "Panel")]
    [InlineData("panel group not interactable", "Button")]
    [InlineData("panel inactive since the last layout", "Button")]
    [InlineData("button alone, faded to alpha 0", null)]
    [InlineData("button alone, inactive", null)]
    [InlineData("button alone, faded half", "Button")]
    public void Only_what_a_player_can_see_and_use_takes_a_hit(string change, string? expected)
    {
        (Canvas canvas, SceneNode root) = UiFixtures.Load(Stack);
        SceneNode panel = root.Find("Panel")!, button = root.Find("Button")!;
        // Cleared only by the case that must run against an outdated layout.
        bool relayout = true;
        switch (change)
        {
            case "panel opaque on top":
                break;
            case "panel marked not a raycast target":
                panel.GetComponent<UiImage>()!.RaycastTarget = false;
                break;
            case "panel inactive":
                panel.SetActive(false);
                break;
            case "panel graphic disabled":
                panel.GetComponent<UiImage>()!.Enabled = false;
                break;
            case "panel faded to alpha 0":
                panel.GetComponent<UiGroup>()!.Alpha = 0f;
                break;
            // Half the constant rather than a fixed number keeps this case below the threshold if
            // the constant changes. The next case sets the exact value, which still takes hits:
            // the limit is inclusive.
            case "panel faded below the threshold":
                panel.GetComponent<UiGroup>()!.Alpha = Canvas.MinHitGroupAlpha / 2f;
                break;
            case "panel faded to the threshold":
                panel.GetComponent<UiGroup>()!.Alpha = Canvas.MinHitGroupAlpha;
                break;
            // This fades the image itself, not its group. A graphic that is clear by its own alpha
            // still blocks what lies below it, which allows invisible hit areas; only the group's
            // alpha lets hits through.
            case "panel clear but a raycast target":
                panel.GetComponent<UiImage>()!.Alpha = 0f;
                break;
            // A group that is not interactable does not swallow the hit; it passes on to the
            // button below.
            case "panel group not interactable":
                panel.GetComponent<UiGroup>()!.Interactable = false;
                break;
            // The panel is laid out while active and switched off afterwards, with no new layout.
            // The hit test must therefore look at the node's present state and not rely on what
            // the last layout collected.
            case "panel inactive since the last layout":
                canvas.Layout(1920, 1080);
                panel.SetActive(false);
                relayout = false;
                break;
            // The panel has to go first in the "button alone" cases, or it would take the hit and
            // hide what the button does.
            case "button alone, faded to alpha 0":
                panel.SetActive(false);
                button.GetComponent<UiGroup>()!.Alpha = 0f;
                break;
            case "button alone, inactive":
                panel.SetActive(false);
                button.SetActive(false);
                break;
            case "button alone, faded half":
                panel.SetActive(false);
                button.GetComponent<UiGroup>()!.Alpha = 0.5f;
                break;
            // A misspelt case name would otherwise test the unchanged scene, and pass wherever
            // "Panel" is expected.
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change, "no such case");
        }
        if (relayout)
            canvas.Layout(1920, 1080);

        Assert.Equal(expected, canvas.HitTest(new Vector2(960, 540))?.Node.Name);
    }

    [Fact]
    public void A_press_and_release_clicks_once_and_moves_the_selection_with_its_events()
    {
        (UiEventSystem events, ScriptedInputSource input, SceneNode root) = Make();
        var log = new List<string>();
        UiButton left = UiFixtures.Get<UiButton>(root, "Left");
        // Popup is the topmost button at RightCenter, so it is the one that gains the selection
        // there.
        UiButton right = UiFixtures.Get<UiButton>(root, "Popup");
        left.Clicked += () => log.Add("left clicked");
        left.SelectionChanged += s => log.Add("left " + (s ? "selected" : "deselected"));
        right.SelectionChanged += s => log.Add("popup " + (s ? "selected" : "deselected"));

        // Selection moves on the press and the click comes on the release, hence "left selected"
        // before "left clicked" in the log. The second frame with the button still down is a hold
        // and adds nothing.
        Frame(events, input, LeftCenter, down: true);
        Frame(events, input, LeftCenter, down: true);
        Frame(events, input, LeftCenter, down: false);
        Frame(events, input, RightCenter, down: true);
        Frame(events, input, new Vector2(10, 10), down: false); // released elsewhere: no click
        Frame(events, input, new Vector2(10, 10), down: true); // a press on nothing clears the selection

        // When the selection moves, the old button hears of its loss before the new one hears of
        // its gain.
        Assert.Equal(["left selected", "left clicked", "left deselected", "popup selected", "popup deselected"], log);
        Assert.Null(events.Selected);
    }

    [Fact]
    public void Presses_and_releases_between_two_frames_are_taken_in_order_so_a_click_shorter_than_a_frame_counts()
    {
        (UiEventSystem events, ScriptedInputSource input, SceneNode root) = Make();
        var log = new List<string>();
        UiFixtures.Get<UiButton>(root, "Left").Clicked += () => log.Add("left");
        UiFixtures.Get<UiButton>(root, "Right").Clicked += () => log.Add("right");

        // One tap inside a frame, then two in the next (the second on another button), then one on nothing.
        input.Tap(LeftCenter);
        // Step leaves the pointer's held state alone, so the queued taps are all that happens in
        // this frame.
        Step(events, input);
        input.Tap(LeftCenter);
        input.Tap(new Vector2(1200, 300));
        Step(events, input);
        input.Tap(new Vector2(10, 10));
        Step(events, input);
        // A tap, then the button held down on the popup in the same frame: the tap clicks, the hold presses the popup,
        // and its release elsewhere clicks nothing.
        input.Tap(LeftCenter);
        input.PointerPosition = RightCenter;
        input.PointerDown = true;
        Step(events, input);
        Frame(events, input, new Vector2(10, 10), down: false);

        // Four clicks: one from the first frame, two from the second in the order they were
        // tapped, none from the tap on nothing, and one from the tap before the hold. The hold
        // also selected Popup, and releasing over empty space does not take that away.
        Assert.Equal(["left", "left", "right", "left"], log);
        Assert.Equal("Popup", events.Selected?.Node.Name);
    }

    /// <summary>
    /// The field starts with the four letters of "Vork" and loses them from the end: three presses
    /// leave "V", and nine leave it empty, the surplus five doing nothing.
    /// </summary>
    [Theory]
    [InlineData(1, "Vor")]
    [InlineData(3, "V")]
    [InlineData(9, "")]
    public void Every_backspace_pressed_since_the_last_frame_deletes_one_character(int backspaces, string expected)
    {
        (Canvas canvas, SceneNode root) = UiFixtures.Load("""
            { "name": "Screen", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] } ],
              "children": [ { "name": "Field", "components": [ { "type": "RectTransform", "size": [400, 80] }, { "type": "Image" }, { "type": "InputField", "text": "Field/Text" } ],
                              "children": [ { "name": "Text", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] }, { "type": "Text", "text": "Vork" } ] } ] } ] }
            """);
        canvas.Layout(1920, 1080);
        var input = new ScriptedInputSource();
        var events = new UiEventSystem(input);
        events.AddCanvas(canvas);
        UiInputField field = UiFixtures.Get<UiInputField>(root, "Field");
        // Keys reach the field only once it is being edited, so a tap on its centre opens it
        // first, in a frame of its own.
        input.Tap(new Vector2(960, 540));
        Step(events, input);
        Assert.True(field.IsEditing);

        // All presses are queued before a single Step, so a handler that only asked whether the
        // key went down this frame would delete just one letter.
        for (int i = 0; i < backspaces; i++)
            input.PressKey(KeyboardKey.Backspace);
        Step(events, input);

        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void A_drag_past_the_threshold_moves_the_scroll_view_and_cancels_the_click_of_the_button_it_began_on()
    {
        (UiEventSystem events, ScriptedInputSource input, SceneNode root) = Make();
        UiScrollView view = UiFixtures.Get<UiScrollView>(root, "View");
        UiButton far = UiFixtures.Get<UiButton>(root, "View/Content/Far");
        int clicks = 0;
        far.Clicked += () => clicks++;
        // Make does not return the canvas, but the loaded root hangs directly below the canvas's
        // node.
        Canvas canvas = root.Parent!.GetComponent<Canvas>()!;

        // A drag that begins on the button moves the content 300 px to the left and clicks nothing.
        var start = new Vector2(1060, 840);
        // Far's centre: the content begins at the view's left edge, 760, and the button sits 300
        // further in.
        Frame(events, input, start, down: true);
        // Five pixels are still within the threshold, so this could yet become a click.
        Frame(events, input, start + new Vector2(-5, 0), down: true);
        Assert.False(events.IsDragging);
        for (int i = 1; i <= 6; i++)
            Frame(events, input, start + new Vector2(-50 * i, 0), down: true);
        Assert.True(events.IsDragging);
        Frame(events, input, start + new Vector2(-300, 0), down: false);

        Assert.Equal(0, clicks);
        // The content is 1200 wide in a view of 400, which leaves 800 to scroll. The whole 300 px
        // counts, including the first few that were needed to pass the threshold.
        Assert.Equal(300f / 800f, view.HorizontalNormalizedPosition, 3);
        // Half the button now lies left of the view: only the visible half takes hits.
        Assert.Null(canvas.HitTest(new Vector2(740, 840)));
        // Far is now centred at 760 and covers 710 to 810, while the view starts at 760. So x =
        // 740 is clipped away and x = 780 still hits.
        Assert.Equal("Far", canvas.HitTest(new Vector2(780, 840))?.Node.Name);

        // Two pixels of movement between press and release stay below the threshold, so this
        // counts as a click, and it shows that the cancelled one left nothing behind.
        Frame(events, input, new Vector2(780, 840), down: true);
        Frame(events, input, new Vector2(782, 840), down: false);
        Assert.Equal(1, clicks);

        // The content stays inside the view: another long drag stops at its end.
        Frame(events, input, ViewCenter, down: true);
        // The pointer travels 1500 px with only 500 left to scroll, so the position has to stop at
        // 1.
        for (int i = 1; i <= 5; i++)
            Frame(events, input, ViewCenter + new Vector2(-300 * i, 0), down: true);
        // The pointer is back where the drag began when the button goes up. The release must not
        // scroll the content back with it, or the position would return to 0.375.
        Frame(events, input, ViewCenter, down: false);
        Assert.Equal(1f, view.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void The_wheel_scrolls_the_view_under_the_pointer_and_enter_submits_the_selection()
    {
        (UiEventSystem events, ScriptedInputSource input, SceneNode root) = Make();
        UiScrollView view = UiFixtures.Get<UiScrollView>(root, "View");
        int clicks = 0;
        UiFixtures.Get<UiButton>(root, "Right").Clicked += () => clicks++;

        input.Wheel = -2f;
        Frame(events, input, ViewCenter, down: false);
        // Two notches down move the content 120 px of its 800, so one notch is worth 60 px.
        Assert.Equal(120f / 800f, view.HorizontalNormalizedPosition, 3);

        // Selecting from code needs no pointer, so Right can be chosen although Popup covers its
        // centre.
        events.SetSelected(UiFixtures.Get<UiButton>(root, "Right"));
        input.PressKey(KeyboardKey.Enter);
        Frame(events, input, new Vector2(10, 10), down: false);
        // A second frame without a new key press shows that one Enter submits only once.
        Frame(events, input, new Vector2(10, 10), down: false);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_neither_clicks_nor_takes_the_selection()
    {
        (UiEventSystem events, ScriptedInputSource input, SceneNode root) = Make();
        UiButton left = UiFixtures.Get<UiButton>(root, "Left");
        left.IsInteractable = false;
        int clicks = 0;
        left.Clicked += () => clicks++;

        Frame(events, input, LeftCenter, down: true);
        Frame(events, input, LeftCenter, down: false);

        Assert.Equal(0, clicks);
        Assert.Null(events.Selected);
        // A button that is not interactable also shows it: its image is dimmed to half alpha.
        Assert.Equal(0.5f, root.Find("Left")!.GetComponent<UiImage>()!.Alpha, 4);
    }

    // A slider 400 px wide centred in the window (760 … 1160 px across), its fill and handle inside.
    private const string SliderScreen = """
        { "name": "Screen", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] } ],
          "children": [
            { "name": "Slider", "components": [ { "type": "RectTransform", "size": [400, 60] }, { "type": "Image" }, { "type": "Slider", "fill": "Slider/Fill", "handle": "Slider/Handle", "value": 0.5 } ],
              "children": [
                { "name": "Fill", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] }, { "type": "Image" } ] },
                { "name": "Handle", "components": [ { "type": "RectTransform", "anchorMin": [1, 0.5], "anchorMax": [1, 0.5], "size": [30, 60] }, { "type": "Image" } ] } ] } ] }
        """;

    /// <summary>
    /// The value is the pointer's distance from the left edge over the width: (860 - 760) / 400 =
    /// 0.25. Dragging to 1300 would give 1.35 and dragging to 700 would give -0.15, which are held
    /// at 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(860f, new float[0], 0.25f)] // a press sets the value under the pointer
    [InlineData(1100f, new[] { 1300f }, 1f)] // dragged past the right end it stays at 1
    [InlineData(960f, new[] { 900f, 700f }, 0f)] // dragged past the left end it stays at 0
    public void A_slider_follows_a_press_and_a_drag_across_its_width_clamped_to_its_ends(float pressX, float[] dragXs, float expected)
    {
        (Canvas canvas, SceneNode root) = UiFixtures.Load(SliderScreen);
        canvas.Layout(1920, 1080);
        var input = new ScriptedInputSource();
        var events = new UiEventSystem(input);
        events.AddCanvas(canvas);
        UiSlider slider = UiFixtures.Get<UiSlider>(root, "Slider");
        // The layout file puts the handle's anchor at 1, so finding 0.5 here proves that the
        // slider has already moved it to its starting value.
        Assert.Equal(0.5f, root.Find("Slider/Handle")!.GetComponent<RectTransform>()!.AnchorMin.X);
        var raised = new List<float>();
        slider.ValueChanged += raised.Add;

        Frame(events, input, new Vector2(pressX, 540), down: true);
        foreach (float x in dragXs)
            Frame(events, input, new Vector2(x, 540), down: true);
        // A press alone sets the value without having to count as a drag, so the flag is only
        // demanded when the pointer has moved.
        Assert.True(slider.IsDragging || dragXs.Length == 0);
        // Released at the last position, so that letting go brings no further movement into the
        // result.
        Frame(events, input, new Vector2(dragXs.Length > 0 ? dragXs[^1] : pressX, 540), down: false);

        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(expected, raised[^1], 3);
        // The slider shows its value through anchors: the fill's right anchor and the handle's
        // anchor both sit at that share of the width.
        Assert.Equal(expected, root.Find("Slider/Fill")!.GetComponent<RectTransform>()!.AnchorMax.X, 3);
        Assert.Equal(expected, root.Find("Slider/Handle")!.GetComponent<RectTransform>()!.AnchorMax.X, 3);
        // Set from code it moves without a word.
        slider.Value = 2f;
        // The 2 assigned above lies past the top of the range, and the value reads back as 1.
        Assert.Equal((1f, raised.Count), (slider.Value, raised.Count));
    }

    /// <summary>
    /// Lays the screen out before any input is processed, since a first press needs rectangles to
    /// hit.
    /// </summary>
    private static (UiEventSystem, ScriptedInputSource, SceneNode) Make()
    {
        (Canvas canvas, SceneNode root) = UiFixtures.Load(Screen);
        canvas.Layout(1920, 1080);
        var input = new ScriptedInputSource();
        var events = new UiEventSystem(input);
        events.AddCanvas(canvas);
        return (events, input, root);
    }

    /// <summary>
    /// Runs one frame on whatever the test has queued or set on the input. The layout comes last so
    /// that the next frame's hits see content that this one moved. Only the first canvas is laid
    /// out, so a test must not register a second.
    /// </summary>
    private static void Step(UiEventSystem events, ScriptedInputSource input)
    {
        events.Process();
        input.EndFrame();
        events.Canvases[0].Layout(1920, 1080);
    }

    /// <summary>
    /// Like Step, but sets the pointer first. The flag is a state and not an event: repeating true
    /// holds the button, and a click needs a call with true followed by one with false.
    /// </summary>
    private static void Frame(UiEventSystem events, ScriptedInputSource input, Vector2 position, bool down)
    {
        input.PointerPosition = position;
        input.PointerDown = down;
        events.Process();
        input.EndFrame();
        events.Canvases[0].Layout(1920, 1080);
    }
}
