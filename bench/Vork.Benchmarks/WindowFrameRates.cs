using System.Diagnostics;
using System.Globalization;
using Client.Scripts.App;
using Client.Scripts.View;
using Engine.Frame;
using Engine.Raylib.Render;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Settings;
using Vork.Testing.Window;

namespace Vork.Benchmarks;

/// <summary>
/// The window's frame rate as a player meets it (run under xvfb-run -a without a display): a whole `--role local` run in
/// this process on free ports of 127.0.0.1 (the backend, the server, the headless players), its window at 1280×720
/// pressed with the pointer into the lobby and then into a battle at the own home. On each screen, once settled, the
/// window runs as fast as it can for a while (the frames a second it can hold, the process's cores meanwhile and the
/// processor time of the threads that draw: the window's and the software rasteriser's), then at the window's own 60
/// frames a second (the cores that costs). With "parts" it then takes away in turn the kept still picture, the near-first
/// order, the shadows, the 3D scene and the UI, which shows where a frame's time goes. Prints the figures, the GL renderer
/// and the load average, and keeps a screenshot of each screen in the folder named, if any.
/// </summary>
internal static class WindowFrameRates
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int PacedRate = 60;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    public static void Run(double seconds, string? shots, bool parts)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        string folder = Directory.CreateTempSubdirectory("vork-window-rates-").FullName;
        try
        {
            string assets = Path.Combine(AppContext.BaseDirectory, "assets");
            SettingsSources sources = SettingsSources.Read(["--role", "local", "--prefs-folder", folder, "--meta-port", "0", "--game-gateway-port", "0", "--game-port", "0",
                "--admin-port", "off", "--mm-client-count", "2", "--matchmaker-wait", "0", "--assets-folder", assets], _ => null);
            Startup startup = Startup.Read(sources, EngineFrameLog.Instance, _ => { });
            var driver = new Driver(seconds, shots, parts);
            int code = LocalRole.Run(startup, sources, TextWriter.Null, Console.Error, null, driver);
            driver.Harness?.Dispose();
            if (driver.Failure is { } failure)
                throw new InvalidOperationException("The run failed on its way: " + failure.Message, failure);
            Console.WriteLine("exit code " + code);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        }
    }

    // The window's GL renderer string (a software rasteriser names itself there: "llvmpipe (LLVM ...)").
    private static string GlRendererName()
    {
        try
        {
            return System.Runtime.InteropServices.Marshal.PtrToStringAnsi(GlGetString(0x1F01)) ?? string.Empty;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return string.Empty;
        }
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr GlGetString(int name);

    private sealed class Driver(double seconds, string? shots, bool parts) : LocalWindowDriver
    {
        private ClientWindow? _window;

        // The drawing threads' processor milliseconds a frame over the last run of frames.
        private double LastDrawingMs { get; set; }

        public UiHarness? Harness { get; private set; }

        public Exception? Failure { get; private set; }

        public override ClientWindow Open(int targetFrameRate)
        {
            Harness = new UiHarness((frameLog, input) =>
            {
                _window = ClientWindow.Open(HeadlessLoop.Unlimited, new ClientView { Width = Width, Height = Height }, frameLog, input, new Engine.Raylib.Audio.NullAudioSink());
                return (_window.Host, _window.Loop, _window.Ui, _window.Close);
            }, Roots);
            return _window!;
        }

        public override void Drive(ClientWindow window, HeadlessPlayers players)
        {
            try
            {
                UiHarness h = Harness!;
                Console.WriteLine("GL renderer: " + GlRendererName() + "; load average at the start " + LoadAverage());
                Until(h, () => window.Client?.View.Current is LobbyViewState && window.Client.Model.MetaData.LatestPlayerSnapshot is not null, "the lobby");
                // The lobby's opening animation and its loads are over.
                Settle(h, 6);
                Measure(h, "lobby");
                h.Click("Play");
                Until(h, () => State(window) == BattleState.VorkSelect && h.TryFind("Confirm") is { ActiveInHierarchy: true }, "the vork choice");
                h.Press(h.Find("Confirm"));
                Until(h, () => State(window) is BattleState.Battle or BattleState.SpawnPointSelect, "the battle or the spawn-point map");
                if (State(window) == BattleState.SpawnPointSelect)
                {
                    Until(h, () => h.TryFind("GoBattle") is { ActiveInHierarchy: true }, "the go-to-battle button");
                    h.Press(h.Find("GoBattle"));
                }
                Until(h, () => State(window) == BattleState.Battle && (window.Client?.View.Current as BattleViewState)?.Updaters?.Camera?.Placed == true, "the vork in play, the camera on it");
                Settle(h, 2);
                Measure(h, "battle at home");
                Console.WriteLine("load average at the end " + LoadAverage());
            }
            catch (Exception e) when (e is InvalidOperationException or TimeoutException)
            {
                Failure = e;
            }
        }

        private static string LoadAverage() => OperatingSystem.IsLinux() ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";

        private static BattleState? State(ClientWindow window) => (window.Client?.View.Current as BattleViewState)?.CurrentState?.State;

        private void Measure(UiHarness h, string screen)
        {
            SceneRenderer scene = Renderer(h) ?? throw new InvalidOperationException("The window has no scene renderer.");
            if (shots is not null)
            {
                Directory.CreateDirectory(shots);
                h.Screenshot().Save(Path.Combine(shots, screen.Replace(' ', '-') + ".png"));
            }
            Report(h, screen, "as the player sees it", paced: false);
            Report(h, screen, "at the window's " + PacedRate + " a second", paced: true);
            if (!parts)
                return;
            // Where the frame's time goes: each part taken away in turn, on the same screen.
            scene.KeepsStillPicture = false;
            Report(h, screen, "drawn in full every frame", paced: false);
            scene.NearFirst = false;
            Report(h, screen, "  and opaque draws in scene order", paced: false);
            scene.NearFirst = true;
            RenderSettings.Shadows = false;
            Report(h, screen, "  and no shadows", paced: false);
            RenderSettings.Shadows = true;
            var cameras = new List<CameraView>();
            foreach (EngineScene each in h.Host.Scenes.Scenes.Append(h.Host.Scenes.Persistent))
            {
                foreach (SceneNode root in each.Roots)
                    root.GetComponentsInChildren(cameras);
            }
            int[] masks = [.. cameras.Select(c => c.CullingMask)];
            foreach (CameraView camera in cameras)
                camera.CullingMask = 0;
            Report(h, screen, "  and no 3D scene", paced: false);
            List<Canvas> canvases = [.. h.Ui.Events.Canvases.Where(c => c.Node.ActiveSelf)];
            foreach (Canvas canvas in canvases)
                canvas.Node.SetActive(false);
            Report(h, screen, "  and no UI either", paced: false);
            for (int i = 0; i < cameras.Count; i++)
                cameras[i].CullingMask = masks[i];
            Report(h, screen, "  the UI alone gone", paced: false);
            foreach (Canvas canvas in canvases)
                canvas.Node.SetActive(true);
            scene.KeepsStillPicture = true;
            Settle(h, 1);
        }

        private void Report(UiHarness h, string screen, string how, bool paced)
        {
            (int frames, double wall, double cores) = Frames(h, paced);
            SceneRenderer? scene = Renderer(h);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "{0}, {1}: {2:F1} frames a second ({3:F1} ms a frame), the process {4:F2} cores, the drawing threads {5:F1} processor ms a frame; drawn {6}, shadow casters {7}, from the kept picture {8}",
                screen, how, frames / wall, 1000 * wall / frames, cores, LastDrawingMs, scene?.Drawn, scene?.ShadowCasters, scene?.ShownFromPicture));
        }

        /// <summary>
        /// The processor seconds so far of the threads that draw: the window's own (this one) and the software
        /// rasteriser's workers ("llvmpipe-N"), apart from the run's server and players in the same process.
        /// </summary>
        private static double DrawingSeconds()
        {
            if (!OperatingSystem.IsLinux())
                return 0;
            string self = File.ReadAllText("/proc/thread-self/stat");
            double ticks = Ticks(self);
            foreach (string task in Directory.GetDirectories("/proc/self/task"))
            {
                try
                {
                    if (File.ReadAllText(Path.Combine(task, "comm")).StartsWith("llvmpipe", StringComparison.Ordinal))
                        ticks += Ticks(File.ReadAllText(Path.Combine(task, "stat")));
                }
                catch (IOException)
                {
                    // A thread that ended meanwhile.
                }
            }
            return ticks / 100.0;
        }

        // utime + stime of a /proc stat line, in clock ticks (the fields after the command's closing parenthesis).
        private static double Ticks(string stat)
        {
            string[] f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return double.Parse(f[11], CultureInfo.InvariantCulture) + double.Parse(f[12], CultureInfo.InvariantCulture);
        }

        private (int Frames, double Wall, double Cores) Frames(UiHarness h, bool paced)
        {
            using var process = Process.GetCurrentProcess();
            TimeSpan cpu = process.TotalProcessorTime;
            double drawing = DrawingSeconds();
            var watch = Stopwatch.StartNew();
            int frames = 0;
            long period = Stopwatch.Frequency / PacedRate;
            while (watch.Elapsed.TotalSeconds < seconds)
            {
                h.Frames(1);
                frames++;
                if (paced)
                {
                    long next = frames * period;
                    long left = next - watch.ElapsedTicks;
                    if (left > 0)
                        Thread.Sleep(TimeSpan.FromTicks(left * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
                }
            }
            double wall = watch.Elapsed.TotalSeconds;
            process.Refresh();
            LastDrawingMs = 1000 * (DrawingSeconds() - drawing) / frames;
            return (frames, wall, (process.TotalProcessorTime - cpu).TotalSeconds / wall);
        }

        private SceneRenderer? Renderer(UiHarness h) => h.Host.Scenes.Persistent.Roots.Select(r => r.GetComponent<SceneRenderer>()).FirstOrDefault(r => r is not null);

        private static void Settle(UiHarness h, double secondsToRun)
        {
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed.TotalSeconds < secondsToRun)
                h.Frames(1);
        }

        private static void Until(UiHarness h, Func<bool> condition, string what)
        {
            var watch = Stopwatch.StartNew();
            while (!condition())
            {
                if (watch.Elapsed > Patience)
                    throw new TimeoutException("The window did not reach " + what + " within " + Patience.TotalSeconds + " s.");
                h.Frames(1);
            }
        }

        private IEnumerable<SceneNode> Roots()
        {
            if (_window is null)
                yield break;
            yield return _window.LoadingScreen;
            if (_window.Client is { } services)
                yield return services.Windows.UiRoot.UiRoot;
        }
    }
}
