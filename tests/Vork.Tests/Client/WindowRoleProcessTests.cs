using System.Text.Json;
using Vork.Testing;
using Vork.Testing.Window;
using Vork.Tests.Players;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Tests.Client;

/// <summary>
/// The roles with a window, as processes on 127.0.0.1: without a display they stop with one line; with one they play,
/// and their platform services are read from outside (threads, analytics recording, log).
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class WindowRoleProcessTests(WindowDisplay display) : ScratchFolderTest("vork-window-role-"), IClassFixture<WindowDisplay>
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);


    public static TheoryData<string[]> Roles => new()
    {
        new[] { "--role", "client" },
        new[] { "--role", "local", "--meta-port", "0", "--game-gateway-port", "0", "--game-port", "0", "--admin-port", "off" },
    };

    [Theory]
    [MemberData(nameof(Roles))]
    public void Without_a_display_a_window_role_stops_with_one_line_and_exit_code_2(string[] args)
    {
        using var run = VorkProcess.StartWith(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null },
            [.. args, "--prefs-folder", Path.Combine(Folder, "data"), "--assets-folder", Players.Assets.Folder]);

        Assert.Equal(2, run.WaitForExit(Patience));
        string line = Assert.Single(run.Lines, l => l.Contains("cannot start", StringComparison.Ordinal));
        Assert.Contains("No window could be opened", line, StringComparison.Ordinal);
        Assert.DoesNotContain(run.Lines, l => l.StartsWith("Local run: backend on", StringComparison.Ordinal));
    }

    [WindowFact]
    public void A_second_client_on_the_data_folder_of_a_running_one_is_refused_with_one_line_naming_the_folder()
    {
        Assert.NotNull(display);
        string data = Path.Combine(Folder, "shared");
        using var closed = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        closed.Start();
        string port = ((System.Net.IPEndPoint)closed.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        closed.Stop();
        string[] args = ["--role", "client", "--meta-port", port, "--prefs-folder", data, "--assets-folder", Players.Assets.Folder];
        using var first = VorkProcess.StartWith(new Dictionary<string, string?> { ["DISPLAY"] = WindowDisplay.Current }, args);
        first.WaitFor(l => l.StartsWith("[ApplicationView]: ", StringComparison.Ordinal) && l.EndsWith(" to MetaConnectingViewState", StringComparison.Ordinal), Patience,
            "the first client's window");

        using var second = VorkProcess.StartWith(new Dictionary<string, string?> { ["DISPLAY"] = WindowDisplay.Current }, args);

        Assert.Equal(2, second.WaitForExit(Patience));
        string line = Assert.Single(second.Lines, l => l.Contains("cannot start", StringComparison.Ordinal));
        Assert.Equal("The client cannot start: the data folder " + data + " is in use by another client (its lock " + Path.Combine(data, ClientRole.LockFileName) +
            " is held): close that one or give this one another data folder.", line);
        Assert.False(first.HasExited, "the first client stopped:\n" + first.Tail());
        Assert.Equal(0, first.Terminate(Patience));
    }

    [WindowFact]
    public void The_local_run_on_a_fresh_folder_opens_its_players_window_signs_it_in_to_the_lobby_and_quits_in_order()
    {
        Assert.NotNull(display);
        string data = Path.Combine(Folder, "fresh");
        using var local = StartLocalWindow(data, "--mm-client-count", "2", "--matchmaker-wait", "0");

        local.WaitFor(l => l.StartsWith("Local run: backend on meta port ", StringComparison.Ordinal) && l.EndsWith(" and the game window", StringComparison.Ordinal),
            Patience, "the run's ports and window");
        local.WaitFor(l => l.StartsWith("[ApplicationModelState]: ", StringComparison.Ordinal) && l.EndsWith(" to IdleState", StringComparison.Ordinal), Patience,
            "the window's player signed in");
        WaitForLobby(local);
        local.WaitFor(l => l.StartsWith("Player 1 (", StringComparison.Ordinal) && l.Contains(" signed in: ", StringComparison.Ordinal), Patience, "the headless players");

        Assert.Equal(0, local.Terminate(Patience));
        var lines = local.Lines.ToList();
        Assert.True(Directory.Exists(Path.Combine(data, LocalRole.ClientFolderName)), "the window's player keeps preferences of its own");
        int stopped = lines.FindIndex(l => l == "Local run: players and server stopped; the backend stops");
        Assert.True(stopped >= 0 && stopped < lines.FindIndex(l => l == "Local run stopped"), "the quit did not run in order:\n" + local.Tail());
        Assert.DoesNotContain(lines, l => l.StartsWith("Error", StringComparison.Ordinal) || l.StartsWith("Exception", StringComparison.Ordinal));
    }

    [WindowFact]
    public void The_local_runs_window_starts_the_native_services_reports_attribution_and_device_to_the_analytics_and_hands_a_resize_to_the_safe_area()
    {
        Assert.NotNull(display);
        string analytics = Path.Combine(Folder, "analytics.jsonl");
        using var local = StartLocalWindow(Path.Combine(Folder, "data"), "--mm-client-count", "0", "--analytics-record-file", analytics);
        WaitForLobby(local);

        // The native-services worker is one of the process's threads (the system keeps the first 15 bytes of a name).
        string[] threads = [.. Directory.GetDirectories("/proc/" + local.Id + "/task").Select(task => File.ReadAllText(Path.Combine(task, "comm")).TrimEnd('\n'))];
        Assert.Contains("Native Services", threads);
        Assert.Contains(local.Lines, l => l.StartsWith("[NativeServices] Started: plug-in 3.4.0, ", StringComparison.Ordinal));

        // A resize of the window from outside reaches platform management as the bridge's configuration message: the
        // display metrics' safe area follows the window.
        using (var x = new X11Windows(WindowDisplay.Current!))
        {
            nuint window = Assert.Single(x.OwnedBy(local.Id));
            x.Resize(window, 1000, 600);
        }
        local.WaitFor(l => l.StartsWith("[NativeServices] Device configuration changed: screen 1000x600, safe inset (0, 0, 1, 1), safe area (0, 0, 1000, 600) px, ",
            StringComparison.Ordinal), Patience, "the resize as a configuration change");

        Assert.Equal(0, local.Terminate(Patience));
        Assert.DoesNotContain(local.Lines, l => l.StartsWith("Error", StringComparison.Ordinal) || l.StartsWith("Exception", StringComparison.Ordinal));

        // The recording: the device's properties, then the attribution's four session properties and, on a new device, the install event.
        var records = File.ReadAllLines(analytics).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var properties = records.Where(r => r.TryGetProperty("user_properties", out _)).SelectMany(r => r.GetProperty("user_properties").EnumerateObject())
            .ToDictionary(p => p.Name, p => p.Value.ToString());
        Assert.All(new[] { "cpu", "gpu", "ram", "screen_size", "cpu_frequency", "device_model" }, key => Assert.Contains(key, properties.Keys));
        var attribution = new Dictionary<string, string>
        {
            ["attribution_traffic_type"] = "organic", ["attribution_media_source"] = "organic", ["attribution_campaign"] = "organic", ["attribution_counter"] = "0",
        };
        Assert.All(attribution, p => Assert.Equal(p.Value, properties.GetValueOrDefault(p.Key)));
        JsonElement install = Assert.Single(records, r => r.TryGetProperty("event", out JsonElement name) && name.GetString() == "attribution_installs");
        Assert.Equal(attribution, install.GetProperty("parameters").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.ToString()));
    }

    [WindowFact]
    public void The_cheat_screens_native_crash_test_pressed_in_a_battle_reports_the_unhandled_exception_to_the_owner_only_crash_log_and_aborts_the_process()
    {
        Assert.NotNull(display);
        string data = Path.Combine(Folder, "crash");
        // A display of its own: the test reads and presses the screen from outside, where the windows of other tests
        // drawing on the shared display at the same time could lie over this one.
        using var own = new OwnDisplay();
        using var local = StartLocalWindowOn(own.Name, data, "--mm-client-count", "1", "--matchmaker-wait", "0");
        WaitForLobby(local);
        using var x = new X11Windows(own.Name);
        nuint window = Assert.Single(x.OwnedBy(local.Id));
        var screen = new ReferenceScreen(x.SizeOf(window));

        // As a developer plays it, each button pressed once it shows at its place, in its colour (read and pressed
        // beside its label, whose glyphs are white): Play in the lobby's bottom-right corner, the card's confirm at the
        // bottom's middle, then the cheat panel's tab at the right edge and, on the open panel, the native crash test,
        // its thirteenth button (a stack under an 80-unit header, 58 units and 6 apart, 24 in from the panel's sides).
        PressWhenShown(x, window, (screen.FromRight(56 + 460 - 24), screen.FromBottom(56 + 80)), Play, "the lobby's Play");
        local.WaitFor(l => l == "[BattleViewState]: Null to VorkSelect", Patience, "the vork choice of the match");
        PressWhenShown(x, window, (screen.FromCentreX(-190), screen.FromBottom(56 + 52)), Confirm, "the card's confirm");
        local.WaitFor(l => l == "[BattleViewState]: VorkSelect to Battle", Patience, "the vork in play");
        PressWhenShown(x, window, (screen.FromRight(8 + 35), screen.FromCentreY(-50)), CheatTab, "the cheat panel's tab");
        PressWhenShown(x, window, (screen.FromRight(420 - 24 - 12), screen.FromCentreY((-1040 / 2) + 80 + (12 * (58 + 6)) + (58 / 2))), CrashButton,
            "the native crash test's button on the open panel");

        // The runtime aborts the process after the handlers ran: SIGABRT, never a clean exit.
        Assert.Equal(128 + 6, local.WaitForExit(Patience));
        var lines = local.Lines.ToList();
        int asked = lines.IndexOf("[NativeServices] crash test asked for; the process ends with an unhandled exception");
        int handled = lines.IndexOf("Crash reports: a new exception is handled");
        Assert.True(asked >= 0 && handled > asked, "the crash test was not asked for, then handled:\n" + local.Tail());

        string crashLog = Path.Combine(data, LocalRole.ClientFolderName, Zel.NativeServices.Extensions.CrashReports.DesktopCrashReporter.FileName);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(crashLog));
        string report = File.ReadAllText(crashLog);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}Z user=[0-9a-f]{32} NativeCrashTestException: " +
            System.Text.RegularExpressions.Regex.Escape(Zel.NativeServices.Core.DesktopNativeBridge.CrashTestMessage) + @"\r?\nat Zel\.NativeServices\.Core\.DesktopNativeBridge\.", report);

        // The window player's install token, a secret the client holds, is nowhere in the report.
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, LocalRole.ClientFolderName, "prefs.json")));
        string installToken = JsonDocument.Parse(prefs.RootElement.GetProperty("CommonData").GetProperty("s").GetString()!).RootElement.GetProperty("InstallToken").GetString()!;
        Assert.False(string.IsNullOrEmpty(installToken), "the window player holds no install token");
        Assert.DoesNotContain(installToken, report, StringComparison.Ordinal);
    }

    private static readonly TimeSpan Hold = TimeSpan.FromMilliseconds(300);
    private const uint Play = 0x2fb34a;
    private const uint Confirm = 0xf0b43c;
    private const uint CheatTab = 0xf0b43c;
    private const uint CrashButton = 0xc8463c;

    // Waits until the window shows <paramref name="colour"/> at <paramref name="at"/> (within a little of each channel:
    // a button that cannot be pressed shows at half its opacity), then presses there.
    private static void PressWhenShown(X11Windows x, nuint window, (int X, int Y) at, uint colour, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        uint seen = x.PixelAt(window, at.X, at.Y);
        while (!Near(seen, colour) && watch.Elapsed < Patience)
        {
            Thread.Sleep(50);
            seen = x.PixelAt(window, at.X, at.Y);
        }
        Assert.True(Near(seen, colour), FormattableString.Invariant($"{what} never showed at ({at.X}, {at.Y}): the window shows #{seen:x6} there"));
        x.Press(window, at.X, at.Y, Hold);

        static bool Near(uint a, uint b) => Enumerable.Range(0, 3).All(i => Math.Abs((int)((a >> (8 * i)) & 0xFF) - (int)((b >> (8 * i)) & 0xFF)) <= 16);
    }

    // Window pixels of places given in the layouts' units (1920 x 1080, scaled to the window's height and width).
    private readonly record struct ReferenceScreen((int Width, int Height) Size)
    {
        private float Scale => Engine.Raylib.Ui.Canvas.ComputeScale(Size.Width, Size.Height, new System.Numerics.Vector2(1920f, 1080f), 0.5f);

        public int FromRight(float units) => (int)MathF.Round(Size.Width - (units * Scale));

        public int FromBottom(float units) => (int)MathF.Round(Size.Height - (units * Scale));

        public int FromCentreX(float units) => (int)MathF.Round((Size.Width / 2f) + (units * Scale));

        public int FromCentreY(float unitsDown) => (int)MathF.Round((Size.Height / 2f) + (unitsDown * Scale));
    }

    // The local run with the game window on this display, on free ports, its data in <paramref name="data"/>.
    private static VorkProcess StartLocalWindow(string data, params string[] more) => StartLocalWindowOn(WindowDisplay.Current!, data, more);

    // The local run with the game window on <paramref name="display"/>.
    private static VorkProcess StartLocalWindowOn(string display, string data, params string[] more) =>
        VorkProcess.StartWith(new Dictionary<string, string?> { ["DISPLAY"] = display },
            ["--role", "local", "--meta-port", "0", "--game-gateway-port", "0", "--game-port", "0", "--admin-port", "off",
                "--prefs-folder", data, "--assets-folder", Players.Assets.Folder, .. BusyMachine.ServerLinks, .. more]);

    private static void WaitForLobby(VorkProcess local) =>
        local.WaitFor(l => l.StartsWith("[ApplicationView]: ", StringComparison.Ordinal) && l.EndsWith(" to LobbyViewState", StringComparison.Ordinal), Patience,
            "the window's lobby");
    // A virtual X server of the test's own on a free display number, ended with the test.
    private sealed class OwnDisplay : IDisposable
    {
        private readonly System.Diagnostics.Process _xvfb;

        public OwnDisplay()
        {
            for (int attempt = 0; attempt < 20; attempt++)
            {
                int n = Random.Shared.Next(200, 900);
                string socket = "/tmp/.X11-unix/X" + n;
                if (File.Exists(socket) || File.Exists("/tmp/.X" + n + "-lock"))
                    continue;
                var start = new System.Diagnostics.ProcessStartInfo("Xvfb", [":" + n, "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset"])
                {
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                };
                var xvfb = System.Diagnostics.Process.Start(start)!;
                xvfb.ErrorDataReceived += (_, _) => { };
                xvfb.OutputDataReceived += (_, _) => { };
                xvfb.BeginErrorReadLine();
                xvfb.BeginOutputReadLine();
                var clock = System.Diagnostics.Stopwatch.StartNew();
                while (clock.Elapsed < TimeSpan.FromSeconds(30) && !xvfb.HasExited && !File.Exists(socket))
                    Thread.Sleep(50);
                if (!xvfb.HasExited && File.Exists(socket))
                {
                    _xvfb = xvfb;
                    Name = ":" + n;
                    return;
                }
                if (!xvfb.HasExited)
                    xvfb.Kill();
                xvfb.WaitForExit();
                xvfb.Dispose();
            }
            throw new InvalidOperationException("no virtual X server of the test's own could be started");
        }

        public string Name { get; } = string.Empty;

        public void Dispose()
        {
            if (!_xvfb.HasExited)
                _xvfb.Kill();
            _xvfb.WaitForExit();
            _xvfb.Dispose();
        }
    }
}
