/*
 * Runs the UI in a real raylib window and checks what a frame shows by reading pixels back. Each
 * test opens a UiHarness of a fixed window size, hangs nodes under its canvas node, lets it run
 * two frames and then takes a screenshot or the log lines. The layouts come from inline JSON
 * through TemplateLoader or are built from components in code. Expected pixel positions follow
 * from the layout units and the window size, so changing either means working the numbers out
 * again. The classes share one test collection, so xUnit does not run them in parallel with each
 * other.
 */
using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;
using Raylib_cs;
using Vork.Testing.Window;

namespace Engine.Raylib.Tests.Ui;

/// <summary>The UI drawn in a real window: what a frame shows, checked by pixels.</summary>
[Collection(WindowCollection.Name)]
public class UiWindowTests
{
    /// <summary>
    /// Sizes are in canvas units, which are half a pixel each in the 960 x 540 window of the test.
    /// The popups are centred 150 units right and 100 up from each other, so they overlap only in
    /// part: the lower one covers x 605 to 855 and y 70 to 220 in pixels, the top one x 680 to 930
    /// and y 20 to 170.
    /// </summary>
    private const string Screen = """
        { "name": "Screen", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] } ],
          "children": [
            { "name": "Panel", "components": [ { "type": "RectTransform", "size": [1200, 700] }, { "type": "Image", "color": "#2b3550", "roundness": 0.1 } ],
              "children": [
                { "name": "Title", "components": [ { "type": "RectTransform", "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "anchoredPosition": [0, -40], "size": [-80, 120] },
                                                   { "type": "Text", "text": "Drop team", "size": 96, "color": "#ffffff" } ] },
                { "name": "Play", "components": [ { "type": "RectTransform", "anchorMin": [0.5, 0], "anchorMax": [0.5, 0], "pivot": [0.5, 0], "anchoredPosition": [0, 60], "size": [480, 140] },
                                                  { "type": "Image", "color": "#2fb34a", "roundness": 0.3 }, { "type": "Button" } ],
                  "children": [ { "name": "PlayLabel", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] },
                                                                      { "type": "Text", "text": "PLAY", "size": 72, "color": "#ffffff" } ] } ] } ] },
            { "name": "LowerPopup", "components": [ { "type": "RectTransform", "anchoredPosition": [500, 250], "size": [500, 300] }, { "type": "Image", "color": "#c03030" } ] },
            { "name": "TopPopup", "components": [ { "type": "RectTransform", "anchoredPosition": [650, 350], "size": [500, 300] }, { "type": "Image", "color": "#3050d0" } ] }
          ] }
        """;

    /// <summary>
    /// Checks layout, drawing, input and draw order on one screen, so that a single window serves
    /// all four. The rectangle is asserted before the pixels inside it are sampled, which tells a
    /// layout failure from a drawing failure.
    /// </summary>
    [WindowFact]
    public void A_screen_shows_its_layout_a_click_raises_in_its_frame_and_the_later_sibling_draws_on_top()
    {
        using var harness = new UiHarness(960, 540);
        // With two dollar signs a hole needs double braces, so the single braces of the JSON stay
        // literal and only Screen is spliced in.
        SceneNode screen = TemplateLoader.Parse("testscreen", $$"""{ "name": "testscreen", "root": {{Screen}} }""", UiComponents.Register(new ComponentRegistry())).Instantiate(null);
        // Keeping the local values lets the anchors and offsets of the layout apply to the canvas;
        // keeping the world position would recompute them from where the detached root stood.
        screen.SetParent(harness.CanvasNode, worldPositionStays: false);
        int clickedIn = 0;
        // The handler stores the frame number at the moment the event is raised, which the last
        // assertion compares with the frame of the click.
        screen.Find("Panel/Play")!.GetComponent<UiButton>()!.Clicked += () => clickedIn = harness.Frame;
        harness.Frames(2);

        ScreenImage shot = harness.Screenshot();
        shot.Keep("ui-testscreen");

        // The layout names five colours, and the cleared background makes six. A count above six
        // therefore also needs blended shades, such as those on the edges of glyphs.
        Assert.True(shot.DistinctColors() > 6, "the frame is not blank");
        UiRect play = screen.Find("Panel/Play")!.GetComponent<RectTransform>()!.ScreenRect;
        // The 480 x 140 unit button becomes 240 x 70 pixels. The panel is 350 pixels high about y
        // 270, so its bottom lies at 445; the offset of 60 units lifts the button's bottom to 415
        // and its top to 345. Centred on x 480, it starts at 360.
        Assert.Equal(new UiRect(360, 345, 240, 70), play);
        // Twenty pixels in from the left edge at half height is clear of both the rounded corners
        // and the centred label, so the plain button colour shows there.
        Assert.True(ScreenImage.Near(shot.At(new Vector2(play.X + 20, play.Center.Y)), new Color(0x2f, 0xb3, 0x4a, 255)));
        Assert.True(shot.CountDiffering(play, new Color(0x2f, 0xb3, 0x4a, 255)) > 150, "the label is drawn over the button");
        UiRect title = screen.Find("Panel/Title")!.GetComponent<RectTransform>()!.ScreenRect;
        // Counting pixels that differ from the panel colour shows that glyphs were drawn without
        // tying the test to their exact shapes.
        Assert.True(shot.CountDiffering(title, new Color(0x2b, 0x35, 0x50, 255)) > 300, "the title is drawn");
        // Where the two popups overlap, the later sibling shows.
        Assert.True(ScreenImage.Near(shot[800, 120], new Color(0x30, 0x50, 0xd0, 255)));
        // This point is left of the top popup, which starts at x 680, and below it, since it ends
        // at y 170. Only the lower popup reaches here, so its red proves that it was drawn at all
        // and not merely hidden.
        Assert.True(ScreenImage.Near(shot[640, 200], new Color(0xc0, 0x30, 0x30, 255)));

        int frame = harness.Click("Play");
        Assert.Equal(frame, clickedIn);
    }

    /// <summary>
    /// The two kinds of asset fail differently: a missing image is logged while the frames go on,
    /// and a missing font throws to the caller that asks for it.
    /// </summary>
    [WindowFact]
    public void A_missing_font_or_image_is_an_error_naming_it()
    {
        using var harness = new UiHarness(320, 180);
        var node = new SceneNode("Icon");
        node.AddComponent(new RectTransform().Stretch());
        node.AddComponent(new UiImage { Image = "ui/none.png" });
        node.SetParent(harness.CanvasNode, worldPositionStays: false);
        harness.Frames(2);
        // Two frames have run and the whole list is compared, so the error must be logged once and
        // not again in the second frame.
        Assert.Equal(["Error: The UI image 'ui/none.png' was not found."], harness.TakeLogLines());

        UiAssetException error = Assert.Throws<UiAssetException>(() => harness.Ui.Renderer!.Assets.Font("fonts/Missing.ttf"));
        Assert.Contains("'fonts/Missing.ttf'", error.Message, StringComparison.Ordinal);
    }
}

/// <summary>A turned bar drawn in a real window.</summary>
[Collection(WindowCollection.Name)]
public class TurnedUiWindowTests
{
    /// <summary>
    /// The bar is 600 x 60 units, so lying flat it would cover x 330 to 630 and y 255 to 285.
    /// Turned by 90 degrees it covers x 465 to 495 and y 120 to 420. The sampled points are chosen
    /// to lie in just one of these two shapes.
    /// </summary>
    [WindowFact]
    public void A_quarter_turned_bar_stands_upright_on_the_screen()
    {
        using var harness = new UiHarness(960, 540);
        SceneNode screen = TemplateLoader.Parse("turned", """
            { "name": "turned", "root": { "name": "Bar", "components": [ { "type": "RectTransform", "size": [600, 60], "rotation": 90 }, { "type": "Image", "color": "#f0b43c" } ],
              "children": [ { "name": "Tip", "components": [ { "type": "RectTransform", "anchorMin": [1, 0.5], "anchorMax": [1, 0.5], "size": [40, 40] }, { "type": "Image", "color": "#3050d0" } ] } ] } }
            """, UiComponents.Register(new ComponentRegistry())).Instantiate(null);
        screen.SetParent(harness.CanvasNode, worldPositionStays: false);
        harness.Frames(2);

        ScreenImage shot = harness.Screenshot();
        shot.Keep("ui-turned-bar");
        var gold = new Color(0xf0, 0xb3, 0x3c, 255);
        // Half a pixel per unit: the bar is 30 px wide and 300 px high about the centre (480, 270).
        Assert.True(ScreenImage.Near(shot[480, 170], gold, 20), "the bar reaches up");
        // A flat bar would cover this point, so the check fails if the rotation is ignored or if
        // the bar is drawn in both directions.
        Assert.False(ScreenImage.Near(shot[400, 270], gold, 20), "the bar no longer lies across");
        // The tip at the bar's right end is carried to the top.
        Assert.True(ScreenImage.Near(shot[480, 122], new Color(0x30, 0x50, 0xd0, 255), 20), "the tip is on top: " + shot[480, 122]);
    }
}

/// <summary>The lines of a text of several drawn in a real window at their line spacing.</summary>
[Collection(WindowCollection.Name)]
public class TextLineSpacingWindowTests
{
    /// <summary>
    /// Measures the inked rows of the same two-line text before and after the spacing changes. Only
    /// the differences are compared, so the test does not depend on the metrics of the font.
    /// </summary>
    [WindowFact]
    public void A_larger_line_spacing_moves_the_second_line_down_by_the_texts_size_and_leaves_the_first_in_place()
    {
        using var harness = new UiHarness(320, 320);
        var node = new SceneNode("Lines");
        node.AddComponent(new RectTransform().Stretch());
        // Shrinking is off because a fitted font size would also move the lines and spoil the
        // comparison. The H has a flat top and foot, which gives clear first and last rows.
        var text = node.AddComponent(new UiText { Text = "H\nH", FontSize = 40f, Alignment = TextAlignment.TopLeft, Color = Vector4.One, ShrinkToFit = false });
        node.SetParent(harness.CanvasNode, worldPositionStays: false);

        (int Top, int Bottom) Inked()
        {
            // Runs frames before each shot so that a spacing set just before is laid out and
            // drawn.
            harness.Frames(2);
            ScreenImage shot = harness.Screenshot();
            int top = -1, bottom = -1;
            for (int y = 0; y < shot.Height; y++)
            {
                // The text starts at the top left, so the left half of the window is enough to
                // find its rows.
                for (int x = 0; x < shot.Width / 2; x++)
                {
                    if (shot[x, y].R > 128)
                    {
                        // The first inked row is kept as the top, while the bottom moves on with
                        // each later one. One bright pixel settles a row, hence the break.
                        top = top < 0 ? y : top;
                        bottom = y;
                        break;
                    }
                }
            }
            return (top, bottom);
        }

        (int top, int bottom) = Inked();
        text.LineSpacing = 2f;
        (int spacedTop, int spacedBottom) = Inked();
        // Without ink both tops would be -1 and the equality below would hold for an empty screen.
        Assert.True(top >= 0, "the text is drawn");
        Assert.Equal(top, spacedTop);
        // The font size is in canvas units, so it is scaled to pixels before it is compared with
        // rows of the screenshot. The range of 3 pixels either way allows for rounding.
        float size = 40f * harness.Canvas.ScaleFactor;
        Assert.InRange(spacedBottom - bottom, size - 3f, size + 3f);
        Assert.Empty(harness.TakeLogLines());
    }
}

/// <summary>
/// Draws one large white letter on mid grey with each font material in turn and compares where the
/// white and the dark pixels begin. The letter's node stays in place, so only the material differs
/// between the shots.
/// </summary>
[Collection(WindowCollection.Name)]
public class TextMaterialWindowTests
{
    [WindowFact]
    public void A_shadowed_text_is_darkened_below_and_to_the_right_and_an_outlined_one_all_round_a_plain_one_not_at_all()
    {
        using var harness = new UiHarness(320, 320);
        var back = new SceneNode("Back");
        back.AddComponent(new RectTransform().Stretch());
        // Half grey is about 128 in the red channel, between the limits of 60 and 200 used below,
        // so the backdrop counts neither as glyph nor as dark material.
        back.AddComponent(new UiImage { Color = new Vector4(0.5f, 0.5f, 0.5f, 1f) });
        back.SetParent(harness.CanvasNode, worldPositionStays: false);
        var node = new SceneNode("Word");
        node.AddComponent(new RectTransform().Stretch());
        var text = node.AddComponent(new UiText { Text = "H", FontSize = 240f, Color = Vector4.One, ShrinkToFit = false });
        // The word is attached after the backdrop because later siblings draw on top; the other
        // way round the grey would cover it.
        node.SetParent(harness.CanvasNode, worldPositionStays: false);

        // The leftmost and topmost columns and rows of the white glyphs and of the dark material, and the dark pixels' count.
        (int InkLeft, int InkTop, int DarkLeft, int DarkTop, int Dark) Drawn(FontMaterial material)
        {
            text.Material = material;
            harness.Frames(2);
            ScreenImage shot = harness.Screenshot();
            (int inkLeft, int inkTop, int darkLeft, int darkTop, int dark) = (int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue, 0);
            for (int y = 0; y < shot.Height; y++)
            {
                for (int x = 0; x < shot.Width; x++)
                {
                    Color c = shot[x, y];
                    if (c.R > 200)
                        (inkLeft, inkTop) = (Math.Min(inkLeft, x), Math.Min(inkTop, y));
                    else if (c.R < 60)
                        (darkLeft, darkTop, dark) = (Math.Min(darkLeft, x), Math.Min(darkTop, y), dark + 1);
                }
            }
            // A side that found no pixel stays at int.MaxValue, which the assertions have to rule
            // out before comparing positions.
            return (inkLeft, inkTop, darkLeft, darkTop, dark);
        }

        var plain = Drawn(FontMaterial.Plain);
        Assert.True(plain.InkLeft < int.MaxValue, "the text is drawn");
        Assert.Equal(0, plain.Dark);
        var shadow = Drawn(FontMaterial.Shadow);
        // This comes before the position check because with no dark pixel int.MaxValue would pass
        // as lying to the right and below.
        Assert.True(shadow.Dark > 50, $"the shadow shows: {shadow}, the plain text {plain}");
        // The white glyph covers most of its shadow, so dark pixels appear only where the shadow
        // sticks out, starting further right and lower than the ink.
        Assert.True(shadow.DarkLeft > shadow.InkLeft && shadow.DarkTop > shadow.InkTop, "the shadow lies below and to the right");
        var outline = Drawn(FontMaterial.Outline);
        Assert.True(outline.Dark > shadow.Dark, "the outline goes all round");
        Assert.True(outline.DarkLeft < outline.InkLeft && outline.DarkTop < outline.InkTop, "the outline reaches left of and above the glyphs");
        Assert.Empty(harness.TakeLogLines());
    }
}
