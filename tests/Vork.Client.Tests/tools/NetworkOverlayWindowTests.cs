/*
 * Opens the network overlay over a running minimap and the player controls in a real window and
 * compares rectangles at two sizes. The three windows are created from WindowFactory's table,
 * awaited until ready and shown, and the minimap is fed a battle for a few frames so that it has
 * something to draw. The test then presses the tab and checks that panel and tab miss what the
 * canvas draws for the map and the move stick. Drawn computes those bounds from the canvas's draw
 * list and uses Under to pick the graphics that belong to a node.
 */
using Client.Scripts.View;
using Client.Scripts.View.Hud;
using Client.Scripts.View.Screens.MiniMap;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Screens.NetworkDebugging;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Client.Tests.App;
using Vork.Client.Tests.Hud;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Window;

namespace Vork.Client.Tests.Tools;

/// <summary>
/// The network overlay opened over a battle's minimap and controls in a real window, at the sizes players run the
/// client in.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class NetworkOverlayWindowTests(WindowDisplay display) : IClassFixture<WindowDisplay>
{
    private const float Frame = 1f / 30f;

    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(640, 360)]
    public void The_opened_overlay_and_its_tab_keep_clear_of_everything_the_minimap_and_the_move_stick_draw(int width, int height)
    {
        Assert.NotNull(display);
        using var language = LanguageScope.Use("English", new Engine.Testing.Frame.RecordingLog());
        using var harness = new UiHarness(width, height);
        using var packed = new PackedWindows(harness);
        var battle = new HudBattle(width, height);
        // Single throws unless exactly one row of the table has this interface, so a missing or
        // doubled entry fails here.
        var map = (IMiniMapWindow)WindowFactory.Table.Single(r => r.Interface == typeof(IMiniMapWindow)).Create(packed.Services);
        var controls = (IPlayerControlsWindow)WindowFactory.Table.Single(r => r.Interface == typeof(IPlayerControlsWindow)).Create(packed.Services);
        var net = (NetworkDebuggingWindow)WindowFactory.Table.Single(r => r.Interface == typeof(INetworkDebuggingWindow)).Create(packed.Services);
        // The windows are not ready at once, so frames must pass before they are shown or searched
        // for nodes.
        Assert.True(harness.WaitUntil(() => ((ILayoutWindow)map).IsReady && ((ILayoutWindow)controls).IsReady && net.IsReady, 1000));
        harness.Frames(2);
        controls.Show();
        map.Show();
        net.Show();
        var services = new HudServices { Camera = battle.Camera };
        var minimap = new MiniMapUpdater(map, services);
        // Each round advances the clock, updates the minimap and then draws, so a frame shows that
        // round's state. Six rounds make 0.2 seconds.
        for (int frame = 0; frame < 6; frame++)
        {
            services.Advance(Frame);
            minimap.PostUpdate(battle.State, HudBattle.Self);
            harness.Frames(1);
        }
        // Guards the comparison below: a minimap that was never filled would prove little about
        // overlap.
        Assert.True(minimap.TryGetPlayer(HudBattle.Self, out _), "the minimap shows the own vork");

        SceneNode tab = net.Widget!.FindNode("Markers")!;
        // Measured before the press, so this is where the tab stands while the overlay is
        // collapsed.
        UiRect tabRect = tab.GetComponent<RectTransform>()!.ScreenRect;
        harness.Press(tab, "the network overlay's tab");
        harness.Frames(2);
        Assert.True(net.WindowShown, "the tab opens the overlay");
        harness.Screenshot().Keep("network-overlay-over-minimap-" + width + "x" + height);

        UiRect panel = net.Widget.FindNode("Container")!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(panel.X >= 0 && panel.Y >= 0 && panel.Right <= width && panel.Bottom <= height, "the opened overlay lies inside the window: " + panel);
        foreach ((string what, string node) in new[] { ("the minimap", "Map"), ("the move stick", "StickRing") })
        {
            UiRect drawn = Drawn(packed.Root.Canvas, packed.Root.UiRoot.FindDescendant(node)!);
            // Empty bounds would miss every rectangle and let the overlap check pass, so each
            // control must first prove that it draws something.
            Assert.True(drawn.Width > 8 && drawn.Height > 8, what + " draws: " + drawn);
            foreach ((string name, UiRect rect) in new[] { ("overlay", panel), ("tab", tabRect) })
            {
                UiRect over = rect.Intersect(drawn);
                // Without common area the intersection has no positive width or height, so
                // touching edges are allowed.
                Assert.True(over.Width <= 0 || over.Height <= 0, "the " + name + " " + rect + " lies over " + what + "'s drawing " + drawn + " at " + width + "×" + height);
            }
        }
        Assert.Empty(harness.TakeLogLines());
    }

    /// <summary>The bounds of what the canvas draws under <paramref name="root"/>, each graphic cut to its clip.</summary>
    private static UiRect Drawn(Canvas canvas, SceneNode root)
    {
        // The limits start inside out, so the first visible graphic sets all four. If there is
        // none, left stays greater than right and an empty rectangle is returned.
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (UiDrawItem item in canvas.DrawList)
        {
            // Fully transparent groups, graphics without a rectangle and those outside the wanted
            // subtree add nothing to the bounds.
            if (item.GroupAlpha <= 0f || item.Graphic.Rect is not { } rect || !Under(item.Graphic.Node, root))
                continue;
            // Only the part inside the clip counts: a map image larger than its mask widens the
            // bounds no further than the mask.
            UiRect seen = rect.ScreenRect.Intersect(item.Clip);
            if (seen.Width <= 0 || seen.Height <= 0)
                continue;
            (left, top, right, bottom) = (Math.Min(left, seen.X), Math.Min(top, seen.Y), Math.Max(right, seen.Right), Math.Max(bottom, seen.Bottom));
        }
        return left > right ? default : new UiRect(left, top, right - left, bottom - top);
    }

    /// <summary>
    /// Climbs the parents starting at the node itself, so a graphic on the root node counts as
    /// well.
    /// </summary>
    private static bool Under(SceneNode node, SceneNode root)
    {
        for (SceneNode? at = node; at is not null; at = at.Parent)
        {
            if (at == root)
                return true;
        }
        return false;
    }
}
