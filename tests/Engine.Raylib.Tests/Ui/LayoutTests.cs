/*
 * Checks where the canvas puts things: each test loads a small JSON tree, calls Canvas.Layout with
 * a window size and compares the resulting screen rectangles, draw list or scale with numbers
 * worked out by hand. Layout files measure in reference units with y up, whereas results are
 * window pixels with y down from the top left. Layout must run again after a change to the tree
 * before the results follow it. The rotation tests add turned parents and the choice of the
 * shorter way round for a turn.
 */
using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Engine.Raylib.Tests.Ui;

public class LayoutTests
{
    /// <summary>
    /// In the first row 200×100 units become 100×50 px around the window's centre (480, 270), which
    /// puts the corner at (430, 245). In the row with offsets the box runs from 100 to 1920 - 100 =
    /// 1820 units, or 50 to 910 px. A scale of 0 keeps the position and leaves a width of 0.
    /// </summary>
    public static TheoryData<string, UiRect> Placements => new()
    {
        // A 1920×1080 reference laid out in a 960×540 window: half a pixel per unit, y down on screen.
        { """ "anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "size": [200, 100] """, new UiRect(430, 245, 100, 50) },
        { """ "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] """, new UiRect(0, 0, 960, 540) },
        { """ "anchorMin": [0, 1], "anchorMax": [0, 1], "pivot": [0, 1], "anchoredPosition": [40, -20], "size": [300, 80] """, new UiRect(20, 10, 150, 40) },
        { """ "anchorMin": [1, 0], "anchorMax": [1, 0], "pivot": [1, 0], "size": [100, 100], "scale": [2, 2] """, new UiRect(860, 440, 100, 100) },
        { """ "anchorMin": [0, 0], "anchorMax": [1, 0], "offsetMin": [100, 0], "offsetMax": [-100, 200] """, new UiRect(50, 440, 860, 100) },
        { """ "anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "size": [200, 100], "scale": [0, 1] """, new UiRect(480, 245, 0, 50) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_node_is_placed_by_its_anchors_pivot_offsets_and_scale(string rect, UiRect expected)
    {
        (Canvas canvas, SceneNode root) = UiFixtures.Load($$"""{ "name": "Box", "components": [ { "type": "RectTransform", {{rect}} }, { "type": "Image" } ] }""");

        canvas.Layout(960, 540);

        Assert.Equal(0.5f, canvas.ScaleFactor, 5);
        Assert.Equal(expected, root.GetComponent<RectTransform>()!.ScreenRect);
    }

    [Fact]
    public void Children_are_placed_in_their_parent_and_scaled_about_its_pivot()
    {
        (Canvas canvas, SceneNode root) = UiFixtures.Load("""
            { "name": "Panel", "components": [ { "type": "RectTransform", "size": [800, 400], "scale": [0.5, 0.5] } ],
              "children": [ { "name": "Corner", "components": [ { "type": "RectTransform", "anchorMin": [1, 1], "anchorMax": [1, 1], "pivot": [1, 1], "size": [100, 100] } ] },
                            { "name": "Plain", "children": [ { "name": "Fill", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] } ] } ] } ] }
            """);

        canvas.Layout(1920, 1080);

        // Half of 800×400 about the centre (960, 540). The child's size is halved as well: its 50
        // px box ends at the panel's top right corner, (1160, 440), so it starts at x = 1110.
        Assert.Equal(new UiRect(760, 440, 400, 200), UiFixtures.Get<RectTransform>(root, "").ScreenRect);
        Assert.Equal(new UiRect(1110, 440, 50, 50), UiFixtures.Get<RectTransform>(root, "Corner").ScreenRect);
        // A node without a rectangle fills its parent, so what lies below it is placed in the parent.
        Assert.Equal(new UiRect(760, 440, 400, 200), UiFixtures.Get<RectTransform>(root, "Plain/Fill").ScreenRect);
    }

    /// <summary>
    /// A match of 0 takes the width's ratio and 1 the height's. In between they blend as powers and
    /// not as an average: ratios 2 and 1 at 0.5 give 2^0.5 × 1^0.5 = 1.414, not 1.5.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(960, 1080, 0f, 0.5f)]
    [InlineData(960, 1080, 1f, 1f)]
    [InlineData(3840, 1080, 0.5f, 1.4142135f)]
    public void The_canvas_scale_blends_width_and_height_ratios(int width, int height, float match, float expected)
    {
        Assert.Equal(expected, Canvas.ComputeScale(width, height, new Vector2(1920, 1080), match), 4);
    }

    [Fact]
    public void A_stack_lines_its_active_children_up_with_spacing_and_padding_and_a_steady_layout_allocates_nothing()
    {
        (Canvas canvas, SceneNode root) = UiFixtures.Load("""
            { "name": "List", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "size": [400, 1000] },
                                              { "type": "Stack", "spacing": 10, "padding": [20, 30, 20, 0] } ],
              "children": [ { "name": "A", "components": [ { "type": "RectTransform", "size": [0, 100] } ] },
                            { "name": "Hidden", "active": false, "components": [ { "type": "RectTransform", "size": [0, 500] } ] },
                            { "name": "B", "components": [ { "type": "RectTransform", "size": [0, 50] } ] },
                            { "name": "Popup", "components": [ { "type": "RectTransform", "anchorMin": [0, 1], "anchorMax": [0, 1], "pivot": [0, 1],
                                                                 "anchoredPosition": [5, -7], "size": [40, 30], "ignoreLayout": true } ] } ] }
            """);

        canvas.Layout(1920, 1080);

        // A child that ignores the layout keeps its own place and takes no room.
        Assert.Equal(new UiRect(5, 87, 40, 30), UiFixtures.Get<RectTransform>(root, "Popup").ScreenRect);

        // The list's top edge is at 1080 - 1000 = 80 pixels from the window's top.
        Assert.Equal(new UiRect(20, 110, 360, 100), UiFixtures.Get<RectTransform>(root, "A").ScreenRect);
        // A ends at 110 + 100 = 210 and the spacing of 10 follows; the inactive child between them
        // adds neither its 500 nor a second gap. The width is the list's 400 less 20 of padding on
        // each side, whatever the child's own width says.
        Assert.Equal(new UiRect(20, 220, 360, 50), UiFixtures.Get<RectTransform>(root, "B").ScreenRect);
        // The top padding 30, A's 100, the spacing 10 and B's 50.
        Assert.Equal(190f, root.GetComponent<UiStack>()!.ContentLength);

        // The layout above has already run once, so anything it sets up on first use is not
        // counted. Keep other work out of the measured stretch, as its allocations would count
        // too.
        long before = Engine.Testing.Shared.ThreadAllocations.Start();
        for (int i = 0; i < 10; i++)
            canvas.Layout(1920, 1080);
        Assert.Equal(0, Engine.Testing.Shared.ThreadAllocations.Since(before));
    }

    [Fact]
    public void The_draw_list_follows_sibling_order_skips_inactive_nodes_and_clips_below_a_scroll_view()
    {
        (Canvas canvas, SceneNode root) = UiFixtures.Load("""
            { "name": "Screen", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] }, { "type": "Image" } ],
              "children": [ { "name": "Off", "active": false, "components": [ { "type": "RectTransform" }, { "type": "Image" } ] },
                            { "name": "View", "components": [ { "type": "RectTransform", "size": [400, 200] }, { "type": "Image" }, { "type": "ScrollView", "content": "View/Content" } ],
                              "children": [ { "name": "Content", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [800, 0], "pivot": [0, 0.5] }, { "type": "Image" } ] } ] },
                            { "name": "Top", "components": [ { "type": "RectTransform" }, { "type": "Text", "text": "hi" } ] } ] }
            """);

        canvas.Layout(1920, 1080);

        // Parents come before their children and earlier siblings before later ones, so whatever
        // is drawn last lies on top.
        Assert.Equal(["Screen", "View", "Content", "Top"], canvas.DrawList.Select(i => i.Graphic.Node.Name));
        UiDrawItem content = canvas.DrawList[2];
        // The clip is the view's rectangle, while the content keeps its full width of 400 + 800 =
        // 1200.
        Assert.Equal(new UiRect(760, 440, 400, 200), content.Clip);
        Assert.Equal(1200f, content.Graphic.Rect!.ScreenRect.Width);
        // Screen has only three children, so an index of 5 means the last place. View takes its
        // content along, and the list shows the new order after the next layout.
        root.Find("View")!.SetSiblingIndex(5);
        canvas.Layout(1920, 1080);
        Assert.Equal(["Screen", "Top", "View", "Content"], canvas.DrawList.Select(i => i.Graphic.Node.Name));
    }
}

/// <summary>Turned nodes: children carried round the parent's pivot, and turns that take the short way.</summary>
public class RotationTests
{
    /// <summary>
    /// Unturned, the child's pivot is the panel's corner, 150 right of and 150 above the centre
    /// (960, 540). At 90 degrees it moves to 150 left and 150 above, (810, 390), and its 100 px box
    /// then starts at (760, 340).
    /// </summary>
    [Theory]
    [InlineData(0f, 1060f, 340f)]
    // A quarter turn counter-clockwise carries the top-right child to the top-left; a half turn to the bottom-left.
    [InlineData(90f, 760f, 340f)]
    [InlineData(180f, 760f, 640f)]
    [InlineData(-90f, 1060f, 640f)]
    public void A_turned_parent_carries_its_childrens_pivots_round_its_own_and_their_rotation_adds_up(float degrees, float x, float y)
    {
        (Canvas canvas, SceneNode root) = UiFixtures.Load($$"""
            { "name": "Panel", "components": [ { "type": "RectTransform", "size": [300, 300], "rotation": {{degrees}} } ],
              "children": [ { "name": "Corner", "components": [ { "type": "RectTransform", "anchorMin": [1, 1], "anchorMax": [1, 1], "size": [100, 100], "rotation": 10 } ] } ] }
            """);

        canvas.Layout(1920, 1080);

        RectTransform corner = UiFixtures.Get<RectTransform>(root, "Corner");
        // The unturned box stays the hit rectangle, around the carried pivot (its centre here).
        Assert.Equal(new UiRect(x, y, 100f, 100f), Round(corner.ScreenRect));
        Assert.Equal(x + 50f, corner.ScreenPivot.X, 2);
        Assert.Equal(y + 50f, corner.ScreenPivot.Y, 2);
        // The child's own 10 degrees are added to the parent's turn.
        Assert.Equal(degrees + 10f, corner.WorldRotation, 3);
    }

    /// <summary>
    /// Turning goes through sines and cosines, which leave tiny errors, while rectangles are
    /// compared exactly.
    /// </summary>
    private static UiRect Round(UiRect r) => new(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height));

    /// <summary>
    /// The result is the start angle relative to the end, brought into the range above -180 up to
    /// 180. From -80 to 120 the difference is -200, which becomes 160. An exact half turn comes out
    /// as 180 from either side, and full turns drop out, so 720 gives 0.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, -30f)]
    [InlineData(120f, -80f, 160f)]
    [InlineData(360f, -180f, 180f)]
    [InlineData(0f, 350f, -10f)]
    [InlineData(-180f, 0f, 180f)]
    [InlineData(0f, 720f, 0f)]
    public void A_turn_starts_from_the_angle_within_half_a_turn_of_its_end(float to, float from, float expected) =>
        Assert.Equal(expected, UiTweens.ShortestTurn(to, from), 3);
}
