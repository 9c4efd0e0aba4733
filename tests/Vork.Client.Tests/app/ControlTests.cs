/*
 * Drives a small settings layout through simulated pointer input and checks what its controls
 * report. Each test opens its own UiFixture, shows the shared Layout and looks its nodes up by
 * path. Pointer position and button state are set first and take effect in the frame run after
 * them, so each press, move and release gets a frame of its own. The text test sends no input and
 * only reads what the labels hold once the layout is shown.
 */
using System.Numerics;
using Client.Scripts.View.Localization;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Vork.Client.Tests.App;

/// <summary>The toggle, the drag area and the localized texts of a layout, driven through the UI's input.</summary>
public class ControlTests
{
    /// <summary>
    /// The controls don't overlap, so a pointer at one's centre hits no other: Music spans -500 to
    /// -300 across and Model 0 to 600. Check lies over Music's centre, where the click lands, and
    /// has raycastTarget off to leave the hit to Music's own image.
    /// </summary>
    private const string Layout = """
        { "name": "Settings", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] } ],
          "children": [
            { "name": "Music", "components": [ { "type": "RectTransform", "anchoredPosition": [-400, 0], "size": [200, 100] }, { "type": "Image" }, { "type": "Toggle", "checkmark": "Music/Check", "isOn": true } ],
              "children": [ { "name": "Check", "components": [ { "type": "RectTransform", "size": [50, 50] }, { "type": "Image", "raycastTarget": false } ] } ] },
            { "name": "Model", "components": [ { "type": "RectTransform", "anchoredPosition": [300, 0], "size": [600, 600] }, { "type": "Image", "alpha": 0 }, { "type": "DragArea" } ] },
            { "name": "Title", "components": [ { "type": "RectTransform", "anchoredPosition": [0, 400], "size": [800, 100] }, { "type": "Text" }, { "type": "LocalizedText", "key": "settings.title" } ] },
            { "name": "Store", "components": [ { "type": "RectTransform", "anchoredPosition": [0, -400], "size": [800, 100] }, { "type": "Text" }, { "type": "LocalizedTextByOs", "key": "store.android", "iosKey": "store.ios" } ] }
          ] }
        """;

    [Fact]
    public void A_toggle_flips_with_each_click_and_shows_its_checkmark_only_while_on()
    {
        using var ui = new UiFixture();
        SceneNode screen = ui.Show(Layout);
        ui.Frames(1);
        var toggle = screen.Find("Music")!.GetComponent<UiToggle>()!;
        var changes = new List<bool>();
        toggle.ValueChanged += changes.Add;
        Assert.True(screen.Find("Music/Check")!.ActiveSelf);

        Click(ui, screen.Find("Music")!);
        Click(ui, screen.Find("Music")!);
        Click(ui, screen.Find("Music")!);

        // The layout starts with isOn true, so the first click turns the toggle off: three clicks
        // give false, true, false and leave the checkmark hidden.
        Assert.Equal([false, true, false], changes);
        Assert.False(screen.Find("Music/Check")!.ActiveSelf);
    }

    [Fact]
    public void A_drag_area_reports_the_drag_from_its_start_to_its_end()
    {
        using var ui = new UiFixture();
        SceneNode screen = ui.Show(Layout);
        ui.Frames(1);
        var area = screen.Find("Model")!.GetComponent<UiDragArea>()!;
        var seen = new List<string>();
        float moved = 0f;
        area.DragBegan += _ => seen.Add("began");
        area.Dragged += e => moved += e.Delta.X;
        area.DragEnded += _ => seen.Add("ended");
        Vector2 from = area.Node.GetComponent<RectTransform>()!.ScreenRect.Center;

        ui.Input.PointerPosition = from;
        ui.Input.PointerDown = true;
        ui.Frames(1);
        for (int i = 1; i <= 5; i++)
        {
            // Offsets count from the starting point, so the pointer moves -30 per frame: -30, -60,
            // up to -150. The deltas must add up to the full -150; a first step lost to starting
            // the drag would leave -120.
            ui.Input.PointerPosition = from + new Vector2(-30 * i, 0);
            ui.Frames(1);
        }
        ui.Input.PointerDown = false;
        ui.Frames(1);

        Assert.Equal(["began", "ended"], seen);
        Assert.Equal(-150f, moved);
    }

    [Fact]
    public void Localized_texts_show_their_key_before_the_localization_is_set_up_and_the_desktop_shows_the_plain_key()
    {
        using var ui = new UiFixture();
        SceneNode screen = ui.Show(Layout);

        Assert.Equal("settings.title", screen.Find("Title")!.GetComponent<UiText>()!.Text);
        Assert.False(LocalizedTextByOs.IsIos);
        Assert.Equal("store.android", screen.Find("Store")!.GetComponent<UiText>()!.Text);
    }

    private static void Click(UiFixture ui, SceneNode node)
    {
        // Pressing and releasing take a frame each; with both set before a single frame, the UI
        // would only see the button up.
        ui.Input.PointerPosition = node.GetComponent<RectTransform>()!.ScreenRect.Center;
        ui.Input.PointerDown = true;
        ui.Frames(1);
        ui.Input.PointerDown = false;
        ui.Frames(1);
    }
}
