/*
 * Runs the windows stack and a paged scroll view inside a real window and judges them by
 * screenshot pixels, by the frame in which a click is seen and by component state. UiHarness
 * drives frames, input and resizing, and HarnessRoot hands its canvas to the stack as the UI root.
 * Input and layout take effect as frames run, so the tests step or wait between an action and its
 * check.
 */
using System.Numerics;
using Client.Scripts.View;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;
using Raylib_cs;
using Vork.Client.Scripts.View.Ui;
using Vork.Testing.Window;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.App;

/// <summary>Windows and popups of the stack in a real window, checked by pixels.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class WindowScreenTests(WindowDisplay display) : IClassFixture<WindowDisplay>
{
    /// <summary>
    /// Expected fill colours of the test layouts, compared with a tolerance; they must change
    /// together with those layouts.
    /// </summary>
    private static readonly Color LowerPopup = new(0xc8, 0x46, 0x3c, 255);
    private static readonly Color UpperPopup = new(0x3c, 0x64, 0xc8, 255);
    private static readonly Color PlayGreen = new(0x2f, 0xb3, 0x4a, 255);

    [WindowFact]
    public void A_screen_with_a_window_and_two_popups_draws_in_stack_order_and_a_click_raises_its_message_in_that_frame_only()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(960, 540, resizable: true);
        var root = new HarnessRoot(harness);
        var templates = new TestTemplates();
        TestWindows.AddAll(templates);
        // Puts a variant of the screen layout with a SafeAreaBehaviour under the same name, after
        // AddAll so that it is the one used. Replace matches the exact text: if the layout's
        // wording changes, nothing is inserted and the component lookup near the end finds null.
        templates.Add("testscreen", TestWindows.Screen.Replace("""{ "type": "WindowWidget" } ],""", """{ "type": "WindowWidget" }, { "type": "SafeAreaBehaviour" } ],""", StringComparison.Ordinal));
        var stack = new WindowsStack(new WindowFactory(new WindowServices(templates, root, new EnvironmentTypeProvider(), harness.Host.Log), TestWindows.Rows), harness.Host.Log);
        ITestScreen screen = stack.RegisterWindowForUsage<ITestScreen>();
        ITestPopup lower = stack.RegisterPopupForUsage<ITestPopup>();
        IOtherTestPopup upper = stack.RegisterPopupForUsage<IOtherTestPopup>();
        Assert.True(harness.WaitUntil(() => stack.IsReady));
        stack.ApplyStack();
        stack.ShowPopup(lower);
        stack.ShowPopup(upper);
        var plays = new List<int>();
        // Notes the number of each frame in which the screen reports Play, so both a missing and a
        // repeated message show up in the list.
        harness.Drivers.Updatables.Add(new FrameReader(() =>
        {
            if (screen.Play)
                plays.Add(harness.Frame);
        }));
        harness.Frames(3);

        ScreenImage shot = harness.Screenshot();
        shot.Keep("window-two-popups");
        Assert.True(shot.DistinctColors() > 8, "the frame is not blank");
        UiRect play = harness.Find("Play").GetComponent<RectTransform>()!.ScreenRect;
        // Samples 12 pixels in from the left edge at half height.
        Assert.True(ScreenImage.Near(shot.At(new Vector2(play.X + 12, play.Center.Y)), PlayGreen, 20), "the play button's colour inside its rectangle");
        // The popups overlap around the screen's centre: the one shown last lies on top.
        var overlap = new Vector2(480, 270);
        // The point (450, 330) is covered by both popups and shows the upper one, while (200, 360)
        // is covered by the lower one only.
        Assert.True(ScreenImage.Near(shot.At(overlap + new Vector2(-30, 60)), UpperPopup, 20));
        Assert.True(ScreenImage.Near(shot.At(new Vector2(200, 360)), LowerPopup, 20));

        stack.ShowPopup(lower);
        ScreenImage reordered = harness.Screenshot();
        // The same point as before now shows the other colour, which proves that the drawing order
        // changed and not just the layer numbers.
        Assert.True(ScreenImage.Near(reordered.At(overlap + new Vector2(-30, 60)), LowerPopup, 20), "ShowPopup brings the lower popup on top");

        // Both popups go, and a frame passes, before the click, so that neither lies over the
        // button when it lands.
        stack.HidePopup(lower);
        stack.HidePopup(upper);
        harness.Frames(1);
        int clicked = harness.Click("Play");
        // The extra frames would expose a message that stays up: for a click in frame 12 the list
        // must be 12 alone, not 12 and 13.
        harness.Frames(3);
        Assert.Equal([clicked], plays);

        var safe = ((TestScreen)screen).Widget!.Node.GetComponent<SafeAreaBehaviour>()!;
        // Applied counts up with each application, so the value before the resize is the baseline
        // to exceed.
        int applied = safe.Applied;
        harness.Resize(1280, 540);
        Assert.True(harness.WaitUntil(() => safe.Applied > applied, 30), "a resize applies the safe area again");
        harness.Screenshot().Keep("window-resized");
    }

    [WindowFact]
    public void A_swipe_on_a_paged_view_snaps_to_the_next_page()
    {
        using var harness = new UiHarness(960, 540);
        // In this raw string single braces are plain JSON and only the double ones insert Pages.
        // The tree is created without a parent and then attached with its local values kept, so
        // its anchors stretch it over the canvas.
        SceneNode store = TemplateLoader.Parse("pages", $$"""{ "name": "pages", "root": {{Pages}} }""", ClientUi.CreateRegistry()).Instantiate(null);
        store.SetParent(harness.CanvasNode, worldPositionStays: false);
        // Frames run before Initialize so that the stretched rectangles have been laid out by
        // then.
        harness.Frames(2);
        var pages = store.Find("View")!.GetComponent<HorizontalScrollSnapping>()!;
        pages.Initialize();
        harness.Frames(1);

        // The drag covers 200 of 960 pixels, about 21 percent. That is above the 10 percent
        // fast-swipe threshold set in Pages but less than half a page, so rounding to the nearest
        // page would stay on the first.
        harness.Drag("View", new Vector2(-200, 0), frames: 3);
        Assert.True(harness.WaitUntil(() => !pages.IsLerping, 20_000), "the snap ends");

        // Pages count from zero, so 1 is Charges, whose colour #208040 is the one sampled at the
        // centre below.
        Assert.Equal(1, pages.CurrentScreen);
        ScreenImage shot = harness.Screenshot();
        shot.Keep("paged-view");
        Assert.True(ScreenImage.Near(shot[480, 270], new Color(0x20, 0x80, 0x40, 255), 16), "the second page fills the view");
    }

    /// <summary>
    /// Component references such as View/Pages are paths starting below the Store node, so renaming
    /// a node means changing them too. Each page has its own colour, which lets one pixel tell
    /// which page is in view.
    /// </summary>
    private const string Pages = """
        { "name": "Store", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] } ],
          "children": [
            { "name": "View", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] }, { "type": "Image", "color": "#101010" },
                { "type": "ScrollView", "content": "View/Pages" },
                { "type": "HorizontalScrollSnapping", "fastSwipeThresholdPercent": 10, "fastSwipeTimeLimitSeconds": 1.5, "snappingSpeed": 14,
                  "scrollRectTransform": "View", "scrollRect": "View", "screensContainer": "View/Pages" } ],
              "children": [ { "name": "Pages", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "pivot": [0, 0.5], "size": [0, 0] }, { "type": "Stack", "direction": "Horizontal" } ],
                  "children": [
                    { "name": "Bank", "components": [ { "type": "RectTransform" }, { "type": "Image", "color": "#204080" } ] },
                    { "name": "Charges", "components": [ { "type": "RectTransform" }, { "type": "Image", "color": "#208040" } ] },
                    { "name": "Offers", "components": [ { "type": "RectTransform" }, { "type": "Image", "color": "#804020" } ] } ] } ] } ] }
        """;

    /// <summary>The harness's canvas as the windows' UI root, with a touch overlay.</summary>
    private sealed class HarnessRoot : IUiRootProvider
    {
        /// <summary>
        /// The overlay is attached here, before any window exists; the stack then has to place its
        /// containers beneath it.
        /// </summary>
        public HarnessRoot(UiHarness harness)
        {
            Host = harness.Host;
            UiRoot = harness.CanvasNode;
            UiCamera = harness.Host.Scenes.CreatePersistentNode("UiCamera");
            var touch = new SceneNode("TouchIndication");
            touch.AddComponent(new RectTransform().Stretch());
            TouchIndicationWidget = touch.AddComponent(new TouchIndicationWidget());
            touch.SetParent(UiRoot, worldPositionStays: false);
        }

        public Engine.Frame.FrameHost Host { get; }

        public SceneNode UiRoot { get; }

        public SceneNode UiCamera { get; }

        public TouchIndicationWidget TouchIndicationWidget { get; }
    }
}
