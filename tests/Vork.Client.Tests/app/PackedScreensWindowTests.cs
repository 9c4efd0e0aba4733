using Client.Scripts.View;
using Client.Scripts.View.Ui.Windows;
using Engine.Platform;
using Engine.Raylib.Ui;
using Vork.Testing.Window;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.App;

/// <summary>Every window of the factory table, from the packed bundles, drawn in a real window.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class PackedScreensWindowTests(WindowDisplay display) : IClassFixture<WindowDisplay>
{
    /// <summary>The HUD's overlays that show nothing until their updater gives them something, and the banners that fade in (the HUD's window tests feed and play them).</summary>
    private static readonly HashSet<string> FedOverlays = new(StringComparer.Ordinal)
    {
        "KillLog", "playerinfocontainer", "damagenumberscontainer", "deathmarkercontainer", "weakspotcontainer", "incomedamagecontainerwidget",
        "movingpointscontainerwidget", "resultscreen", "deathscreen",
    };

    /// <summary>The developer's screens: drawn in a Debug build; in any other the network overlay switches itself off once
    /// built and the cheat screen never shows.</summary>
    private static readonly HashSet<string> DebugOnly = new(StringComparer.Ordinal) { "networkdebuggingwidget", "cheatscreen" };

    [WindowTheory]
    [InlineData("English", "WINS: 12")]
    [InlineData("Russian", "ПОБЕД: 12")]
    public void Every_table_window_draws_its_packed_layout_and_a_plain_windows_click_raises_its_message_in_that_frame_only(string language, string wins)
    {
        Assert.NotNull(display);
        // One window for both halves: the display is opened once.
        using var harness = new UiHarness(960, 540);
        using var packed = new PackedWindows(harness);
        using var scope = LanguageScope.Use(language, harness.Host.Log);
        UiRootProvider root = packed.Root;
        WindowServices services = packed.Services;
        int blank = harness.Screenshot().DistinctColors();

        foreach (WindowRow row in WindowFactory.Table)
        {
            var window = (ILayoutWindow)row.Create(services);
            Assert.True(harness.WaitUntil(() => window.IsReady, 1000));
            window.Show();
            harness.Frames(2);
            ScreenImage shot = harness.Screenshot();
            // A window that opens with an animation draws all of itself later: a few tenths of a second, the grade-up
            // popup's texts after two seconds. Each shot is a frame of the window's clock: 150 of them pass two and a
            // half seconds of it, and the wait lasts at least as long on the machine's (what loads beside the frames).
            // An overlay that shows nothing until fed is judged by nobody here, so it is not waited on.
            bool judged = !FedOverlays.Contains(window.ScreenId);
            var waited = System.Diagnostics.Stopwatch.StartNew();
            for (int i = 0; judged && (i < 150 || waited.Elapsed < TimeSpan.FromSeconds(3)) && i < 1000 && shot.DistinctColors() <= blank + 3; i++)
                shot = harness.Screenshot();
            shot.Keep("packed-" + language + "-" + window.ScreenId);
            if (!BuildKind.IsDebugBuild && DebugOnly.Contains(window.ScreenId))
                Assert.True(shot.DistinctColors() <= blank + 3, window.ScreenId + " draws nothing outside a Debug build");
            else if (!FedOverlays.Contains(window.ScreenId))
                Assert.True(shot.DistinctColors() > blank + 3, window.ScreenId + " draws");
            window.Dispose();
        }

        var stack = new WindowsStack(new WindowFactory(services), harness.Host.Log);
        ILobbyWindow lobby = stack.RegisterWindowForUsage<ILobbyWindow>();
        Assert.True(harness.WaitUntil(() => stack.IsReady, 1000));
        stack.ApplyStack();
        lobby.SetWins(12);
        var plays = new List<int>();
        var banks = new List<int>();
        harness.Drivers.Updatables.Add(new FrameReader(() =>
        {
            if (lobby.Play)
                plays.Add(harness.Frame);
            if (lobby.Bank)
                banks.Add(harness.Frame);
        }));
        harness.Frames(2);

        // The UI root is the packed one, not the harness's canvas: the button is found under it.
        int clicked = harness.ClickAt(root.UiRoot.FindDescendant("Play")!.GetComponent<RectTransform>()!.ScreenRect.Center);
        harness.Frames(3);
        harness.Screenshot().Keep("plain-lobby-" + language);

        Assert.Equal([clicked], plays);
        Assert.Empty(banks);
        Assert.Equal(wins, root.UiRoot.FindDescendant("WinsLabel")!.GetComponent<UiText>()!.Text);
        Assert.Empty(harness.TakeLogLines());
    }
}
