using Client.Scripts.Behaviours;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;
using Engine.Scene;
using Raylib_cs;
using Vork.Testing.Window;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Tests.Ui;

/// <summary>The real mouse and keyboard through the X server: a click or key presses between two frames, which Raylib's button and key states never show, still count.</summary>
[Collection(WindowCollection.Name)]
public class ShortClickWindowTests
{
    private const string Screen = """
        { "name": "Screen", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] } ],
          "children": [
            { "name": "Confirm", "components": [ { "type": "RectTransform", "size": [800, 400] }, { "type": "Image", "color": "#2fb34a" }, { "type": "Button" } ] },
            { "name": "Other", "components": [ { "type": "RectTransform", "anchoredPosition": [-700, 350], "size": [300, 200] }, { "type": "Image", "color": "#c03030" }, { "type": "Button" } ] }
          ] }
        """;

    [WindowFact]
    public void A_press_and_release_within_one_frame_made_through_the_x_server_click_the_button_under_the_pointer_once()
    {
        using var harness = new UiHarness(640, 360);
        SceneNode screen = Open(harness, "shortclick", Screen);
        var clicks = new List<(string Button, int Frame)>();
        foreach (string name in new[] { "Confirm", "Other" })
            screen.Find(name)!.GetComponent<UiButton>()!.Clicked += () => clicks.Add((name, harness.Frame));
        bool sawDown = false;
        harness.Drivers.Updatables.Add(new FrameReader(() => sawDown |= RaylibApi.IsMouseButtonDown(MouseButton.Left)));
        harness.Frames(2);
        Assert.True(MouseButtonQueue.IsAvailable, "the window library's mouse-button callback could not be put in place");

        using var x = new X11Windows(WindowDisplay.Current ?? throw new InvalidOperationException("No display."));
        nuint window = Assert.Single(x.OwnedBy(Environment.ProcessId));
        UiRect confirm = screen.Find("Confirm")!.GetComponent<RectTransform>()!.ScreenRect;
        // Pressed and released between two frames: the next poll of the window's events takes both at once.
        x.Press(window, (int)confirm.Center.X, (int)confirm.Center.Y, TimeSpan.Zero);

        Assert.True(harness.WaitUntil(() => clicks.Count > 0, 120), "the short click was lost");
        harness.Frames(3);
        Assert.False(sawDown, "Raylib's state showed the button down: the click was not shorter than a frame");
        Assert.Equal("Confirm", Assert.Single(clicks).Button);
    }

    [WindowFact]
    public void Backspaces_pressed_and_released_between_two_frames_through_the_x_server_each_delete_a_character()
    {
        using var harness = new UiHarness(640, 360);
        SceneNode screen = Open(harness, "shortkeys", Field);
        UiInputField field = screen.Find("Field")!.GetComponent<UiInputField>()!;
        harness.Frames(2);

        using var x = new X11Windows(WindowDisplay.Current ?? throw new InvalidOperationException("No display."));
        nuint window = Assert.Single(x.OwnedBy(Environment.ProcessId));
        UiRect place = screen.Find("Field")!.GetComponent<RectTransform>()!.ScreenRect;
        x.Press(window, (int)place.Center.X, (int)place.Center.Y, TimeSpan.Zero);
        Assert.True(harness.WaitUntil(() => field.IsEditing, 120), "the press never opened the field");

        // Three Backspaces 20 ms apart, as a quick typist's, all pressed and released before the next frame polls the
        // window's events.
        x.TapKey(window, BackSpaceKeysym, 3, TimeSpan.FromMilliseconds(20));
        Assert.True(harness.WaitUntil(() => field.Text != "Vork", 120), "the Backspaces were lost");
        harness.Frames(3);
        Assert.Equal("V", field.Text);
    }

    // The window's own input reads the screen of the root's layout, laid over the harness's canvas.
    private static SceneNode Open(UiHarness harness, string name, string root)
    {
        harness.Ui.Events.Source = new RaylibInputSource();
        SceneNode screen = TemplateLoader.Parse(name, $$"""{ "name": "{{name}}", "root": {{root}} }""", UiComponents.Register(new ComponentRegistry())).Instantiate(null);
        screen.SetParent(harness.CanvasNode, worldPositionStays: false);
        return screen;
    }

    // X's keysym of the Backspace key.
    private const uint BackSpaceKeysym = 0xff08;

    private const string Field = """
        { "name": "Screen", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] } ],
          "children": [ { "name": "Field", "components": [ { "type": "RectTransform", "size": [800, 200] }, { "type": "Image" }, { "type": "InputField", "text": "Field/Text" } ],
                          "children": [ { "name": "Text", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] }, { "type": "Text", "text": "Vork" } ] } ] } ] }
        """;

    // Other programs' windows share the display and may close between two requests: a request about a window that is
    // gone fails that call, while Xlib's default would print the error and end the whole test process.
    [WindowFact]
    public void A_window_that_is_gone_fails_the_request_about_it_and_the_process_carries_on()
    {
        using var x = new X11Windows(WindowDisplay.Current ?? throw new InvalidOperationException("No display."));
        const nuint gone = 0x7ffffff;
        Assert.Throws<InvalidOperationException>(() => x.SizeOf(gone));
        Assert.Throws<InvalidOperationException>(() => x.PixelAt(gone, 0, 0));
        Assert.Empty(x.OwnedBy(Environment.ProcessId));
    }

    private sealed class FrameReader(Action read) : IUpdatable
    {
        public void Update() => read();

        public void OnQuit()
        {
        }
    }
}
