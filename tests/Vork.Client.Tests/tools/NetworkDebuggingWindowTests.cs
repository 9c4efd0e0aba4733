/*
 * Drives the network overlay through a UI fixture, with a frame number that the tests set by hand.
 * Build loads the authored layout, creates the window, shows it and runs one frame; the tests then
 * report figures or markers and read back labels, nodes and rectangles. The window reads the frame
 * number through a delegate, so the rule that latency is written on tenth frames can be tested
 * without rendering them. Since a built window becomes the static NetworkDebugging.Instance until
 * disposed, the class belongs to the collection for process-wide state, and each test disposes its
 * window.
 */
using System.Numerics;
using Client.Scripts.View.Ui.Screens.NetworkDebugging;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Client.Tests.App;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Tools;

/// <summary>The network overlay on its authored layout: collapsed until toggled, labels on change, capped markers, the static access point.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class NetworkDebuggingWindowTests
{
    /// <summary>
    /// The window reads this field through the delegate made in Build, so a new value counts from
    /// the next report on. xUnit creates a new instance for each test, so it starts at 0.
    /// </summary>
    private int _frame;

    [Fact]
    public void Reports_are_kept_while_collapsed_every_figure_shows_at_the_toggle_then_is_written_on_change_in_the_labels_format()
    {
        using var ui = new UiFixture();
        using NetworkDebuggingWindow window = Build(ui, EnvironmentType.Debug);

        // Reported while collapsed: the labels stay blank, but the values must come back at the
        // toggle below.
        window.SetPing(120);
        window.SetPacketLoss(5);
        Assert.Equal(string.Empty, window.Label("Ping"));
        Assert.False(window.WindowShown);

        ui.Click(ui.Root.UiRoot.FindDescendant("Markers")!);
        Assert.True(window.WindowShown);
        // The container slides sideways: X is 0 when expanded and CollapsedX when collapsed.
        Assert.Equal(0f, ui.Root.UiRoot.FindDescendant("Container")!.GetComponent<RectTransform>()!.AnchoredPosition.X);

        // Expanded, every figure shows: those reported while collapsed, and those never reported (no misprediction
        // yet) at 0 rather than blank.
        Assert.Equal(["120", "5%", "0", "0", "0.000"], new[] { "Ping", "PacketLoss", "MissPredictCounter", "Latency", "TimePad" }.Select(window.Label));
        // Zero is an ordinary value: going from 120 to 0 has to be written and may not be taken
        // for "nothing reported".
        window.SetPing(0);
        Assert.Equal("0", window.Label("Ping"));
        (Action Report, string Label, string Text)[] reports =
        [
            (() => window.SetPing(87), "Ping", "87"),
            (() => window.SetPacketLoss(5), "PacketLoss", "5%"),
            (() => window.SetTimePad(0.1f), "TimePad", "0.100"),
            (() => window.SetMissPredictCounter(3), "MissPredictCounter", "3"),
            (() => window.SetFps(29.5f), "Fps", "29.500"),
            (() => window.SetMinFps(12f), "MinFps", "12.000"),
        ];
        // Whole figures are written plainly, packet loss with a percent sign, and fractional ones
        // with three decimals, so 0.1 becomes "0.100".
        foreach ((Action report, string label, string text) in reports)
        {
            report();
            Assert.Equal(text, window.Label(label));
        }

        // The same value again is not rewritten: a label changed by hand stays.
        ui.Root.UiRoot.FindDescendant("Ping")!.GetComponent<UiText>()!.Text = "by hand";
        window.SetPing(87);
        Assert.Equal("by hand", window.Label("Ping"));

        // Latency: a change in frame 7 is kept but not shown, and the same value in frame 10 is no change.
        _frame = 7;
        window.SetLatency(40);
        _frame = 10;
        window.SetLatency(40);
        Assert.Equal("0", window.Label("Latency"));
        window.SetLatency(41);
        // It is still frame 10, so a value that does differ is written at once.
        Assert.Equal("41", window.Label("Latency"));
        // A new value every frame after it: only every tenth frame writes it.
        for (_frame = 11; _frame <= 20; _frame++)
        {
            window.SetLatency(50 + _frame);
            // Frames 11 to 19 report 61 to 69 and leave "41" standing; frame 20 reports 70 and
            // writes it.
            Assert.Equal(_frame == 20 ? "70" : "41", window.Label("Latency"));
        }

        // Collapsed again: slid out, reports kept but not written until the next expansion.
        window.Toggle();
        window.SetPing(99);
        Assert.Equal("by hand", window.Label("Ping"));
        Assert.Equal(NetworkDebuggingWindow.CollapsedX, ui.Root.UiRoot.FindDescendant("Container")!.GetComponent<RectTransform>()!.AnchoredPosition.X);
        window.Toggle();
        // Expanding writes the kept value over the text set by hand, although no new report came.
        Assert.Equal("99", window.Label("Ping"));
    }

    [Fact]
    public void A_new_latency_every_frame_is_shown_exactly_on_frames_ten_twenty_and_thirty()
    {
        using var ui = new UiFixture();
        using NetworkDebuggingWindow window = Build(ui, EnvironmentType.Debug);
        window.Toggle();
        Assert.True(window.WindowShown);

        var shownOn = new List<int>();
        // Expanded before any latency came, the label shows 0.
        string last = "0";
        // Counting starts at 1 because 0 is itself a multiple of ten. The label should go from "0"
        // to "110", "120" and "130".
        for (_frame = 1; _frame <= 30; _frame++)
        {
            window.SetLatency(100 + _frame);
            string label = window.Label("Latency");
            // Notes a frame only when the text differs from that of the frame before, so the list
            // holds the moments of writing.
            if (label != last)
                shownOn.Add(_frame);
            last = label;
            // Between the writes the label keeps the value of the last tenth frame.
            Assert.Equal(_frame < 10 ? "0" : (100 + (_frame / 10 * 10)).ToString(System.Globalization.CultureInfo.InvariantCulture), label);
        }
        Assert.Equal([10, 20, 30], shownOn);
        Assert.Empty(ui.Log.Lines);
    }

    [Fact]
    public void At_most_two_hundred_markers_exist_the_oldest_destroyed_first_and_shapes_follow_the_window()
    {
        using var ui = new UiFixture();
        using NetworkDebuggingWindow window = Build(ui, EnvironmentType.Debug);
        // Unlike figures, shapes reported while collapsed are dropped and not kept for later, so
        // no marker or cube exists yet.
        window.CreateGameMarker(Vector3.One, MarkerColors.Red);
        window.SetDebugCube(Vector3.One);
        Assert.Empty(window.Markers);
        Assert.Null(window.DebugCube);

        window.Toggle();
        // The loop makes one marker more than the cap. The one at X 0 is destroyed, which leaves
        // the one at X 1 as the oldest in front.
        for (int i = 0; i <= NetworkDebuggingWindow.MaxMarkers; i++)
            window.CreateGameMarker(new Vector3(i, 0, 0), MarkerColors.Green);
        window.SetDebugCube(new Vector3(1, 2, 3));

        Assert.Equal(NetworkDebuggingWindow.MaxMarkers, window.Markers.Count);
        Assert.Equal(new Vector3(1, 0, 0), window.Markers[0].Position);
        Assert.Equal(new Vector3(1, 2, 3), window.DebugCube!.Position);
        Assert.All(window.Markers, m => Assert.True(m.ActiveSelf));
        // Hiding switches the shapes off without removing them, so the same markers are active
        // again after Show.
        window.Hide();
        Assert.All(window.Markers, m => Assert.False(m.ActiveSelf));
        Assert.False(window.DebugCube.ActiveSelf);
        window.Show();
        Assert.All(window.Markers, m => Assert.True(m.ActiveSelf));
    }

    /// <summary>
    /// In a release build the window still becomes the reporters' target; only its node stays
    /// inactive, even after Show.
    /// </summary>
    [Theory]
    [InlineData(EnvironmentType.Debug, true)]
    [InlineData(EnvironmentType.Release, false)]
    public void The_built_window_is_the_reporters_target_until_disposed_and_shows_only_in_a_debug_build(EnvironmentType build, bool visible)
    {
        using var ui = new UiFixture();
        NetworkDebuggingWindow window = Build(ui, build);
        window.Show();

        Assert.Same(window, NetworkDebugging.Instance);
        Assert.Equal(visible, window.Widget!.Node.ActiveSelf);

        window.Dispose();
        // After disposal a fake takes the static place, so code that keeps reporting needs no null
        // check. The last call passes if it does not throw.
        Assert.IsType<FakeNetworkDebugging>(NetworkDebugging.Instance);
        NetworkDebugging.Instance.SetPing(5);
    }

    // The overlay's tab stands in the battle's top row beside its settings button, clear of the HUD, map, hints and kill log.
    [Fact]
    public void The_tab_stands_beside_the_battle_s_settings_button_and_covers_no_part_of_the_hud()
    {
        using var ui = new UiFixture();
        // The layouts are placed under the same root as the overlay, without keeping their world
        // position, so that their rectangles can be compared with the tab's. The battle HUD must
        // stay first, as the settings button is looked up in it.
        SceneNode[] layouts = [.. new[] { "battlehud", "mapwidget", "battletutorial", "KillLog" }.Select(name =>
        {
            SceneNode node = UiFixture.LoadLayout(name).Instantiate(null);
            node.SetParent(ui.Root.UiRoot, worldPositionStays: false);
            return node;
        })];
        SceneNode hud = layouts[0];
        using NetworkDebuggingWindow window = Build(ui, EnvironmentType.Debug);
        ui.Frames(2);
        UiRect tab = ui.Root.UiRoot.FindDescendant("Markers")!.GetComponent<RectTransform>()!.ScreenRect;
        UiRect settings = hud.FindDescendant("Settings")!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(settings.Y, tab.Y, 1);
        // The gap runs from the right edge of the settings button to the left edge of the tab, so
        // a negative value would mean an overlap.
        Assert.InRange(tab.X - (settings.X + settings.Width), 4f, 40f);
        float screen = 1920f * 1080f;
        var graphics = new List<UiGraphic>();
        foreach (SceneNode layout in layouts)
        {
            var some = new List<UiGraphic>();
            // Inactive graphics count too, so the tab also keeps clear of parts that are hidden at
            // first. The check below stops a layout without graphics from passing unnoticed.
            layout.GetComponentsInChildren(some, includeInactive: true);
            Assert.NotEmpty(some);
            graphics.AddRange(some);
        }
        // Graphics of a quarter of the screen or more, 518,400 square pixels at 1920 by 1080, are
        // left out, since areas that large would overlap the tab wherever it stood.
        string[] covered = [.. graphics
            .Select(g => (g.Node.Name, Rect: g.Rect!.ScreenRect))
            .Where(p => p.Rect.Width * p.Rect.Height < screen / 4f && Overlap(p.Rect, tab))
            .Select(p => p.Name)];
        Assert.True(covered.Length == 0, "the tab covers " + string.Join(", ", covered));
        Assert.Empty(ui.Log.Lines);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at X 100 and one starting there are clear of each other.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// Returns a window that is ready, shown and one frame old, but still collapsed. The build type
    /// only decides the flag for visibility, and the caller has to dispose the window.
    /// </summary>
    private NetworkDebuggingWindow Build(UiFixture ui, EnvironmentType build)
    {
        ui.Templates.AddTemplate("networkdebuggingwidget", UiFixture.LoadLayout("networkdebuggingwidget"));
        var window = new NetworkDebuggingWindow(ui.Templates, ui.Root, build == EnvironmentType.Debug, () => _frame, ui.Log);
        Assert.True(window.IsReady);
        window.Show();
        ui.Frames(1);
        return window;
    }
}
