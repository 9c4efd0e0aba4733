using System.Numerics;
using BenchmarkDotNet.Attributes;
using Client.Scripts.Common.AsyncResult;
using Client.Scripts.View;
using Client.Scripts.View.Ui.Screens.NetworkDebugging;
using Engine.Frame;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Client.Scripts.View.Ui;
using Vork.Testing;

namespace Vork.Benchmarks;

/// <summary>
/// The player's battle frame at 12 vorks (the world rows of <see cref="BattleRowsFrameBenchmarks"/>) with the
/// network-debug overlay open: every frame the match networking's reports (ping, latency, time pad, packet loss,
/// mispredictions) and the frame rates reach the overlay with changing values, and the UI is laid out. With markers,
/// a debug marker is placed each frame as well (past 200 the oldest goes). The budget: a median of 4 ms or less.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(LatencyConfig))]
public class OverlayFrameBenchmarks
{
    private readonly BattleRowsFrameBenchmarks _battle = new();
    private FrameHost _host = null!;
    private NetworkDebuggingWindow _overlay = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _battle.Setup();
        _host = new FrameHost();
        UiSystem ui = UiSystem.Create(_host, new ScriptedInputSource(), renderer: null);
        ui.ScreenSize = (1920, 1080);
        _overlay = new NetworkDebuggingWindow(new AssetLayouts(), new HeadlessUiRoot(_host, ui), debugBuild: true, () => _frame);
        for (int i = 0; i < 10 && !_overlay.IsReady; i++)
            _host.RunFrame();
        if (!_overlay.IsReady)
            throw new InvalidOperationException("Set-up failed: the overlay's layout did not load.");
        _overlay.Show();
        _overlay.Toggle();
        if (NetworkDebugging.Instance != _overlay || !_overlay.WindowShown)
            throw new InvalidOperationException("Set-up failed: the overlay is not the open reporters' target.");
        for (int i = 0; i < 300; i++)
            FrameWithMarkers();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _overlay.Dispose();
        _host.Quit();
        _battle.Cleanup();
    }

    /// <summary>The battle frame with the overlay's reports.</summary>
    [Benchmark(Baseline = true)]
    public void Frame()
    {
        _battle.Frame();
        Report();
        _host.RunFrame();
    }

    /// <summary>The same with a debug marker placed each frame.</summary>
    [Benchmark]
    public void FrameWithMarkers()
    {
        _battle.Frame();
        Report();
        NetworkDebugging.Instance.CreateGameMarker(new Vector3(_frame % 50, 0f, _frame % 37), MarkerColors.Green);
        _host.RunFrame();
    }

    private void Report()
    {
        _frame++;
        INetworkDebuggingWindow overlay = NetworkDebugging.Instance;
        overlay.SetPing(40 + (_frame % 7));
        overlay.SetLatency(60 + (_frame % 11));
        overlay.SetTimePad(0.05f + ((_frame % 5) * 0.01f));
        overlay.SetPacketLoss(_frame / 90 % 4);
        overlay.SetMissPredictCounter(_frame / 30);
        overlay.SetFps(60f - (_frame % 3));
        overlay.SetMinFps(55f);
    }

    /// <summary>The window layouts of assets/ui, read when asked for.</summary>
    private sealed class AssetLayouts : IWindowTemplates
    {
        private readonly Dictionary<string, NodeTemplate> _read = new(StringComparer.Ordinal);

        public IAsyncResult<NodeTemplate>? GetTemplateAsync(string name, object referrer) =>
            new AsyncResult<NodeTemplate> { Result = GetTemplateSync(name, referrer), AsyncResultType = AsyncResultType.Complete };

        public NodeTemplate GetTemplateSync(string name, object referrer)
        {
            if (!_read.TryGetValue(name, out NodeTemplate? template))
            {
                string file = Path.Combine(RepositoryRoot.Path, "assets", "ui", name.ToLowerInvariant() + ".json");
                _read[name] = template = TemplateLoader.Parse(name, File.ReadAllText(file), ClientUi.CreateRegistry());
            }
            return template;
        }

        public void UnloadUnused()
        {
        }
    }

    /// <summary>A canvas of the UI system with a touch overlay, made in code.</summary>
    private sealed class HeadlessUiRoot : IUiRootProvider
    {
        public HeadlessUiRoot(FrameHost host, UiSystem ui)
        {
            Host = host;
            UiRoot = host.Scenes.CreatePersistentNode("Canvas");
            ui.AddCanvas(UiRoot.AddComponent(new Canvas()));
            UiCamera = host.Scenes.CreatePersistentNode("UiCamera");
            var touch = new SceneNode("TouchIndication");
            touch.AddComponent(new RectTransform().Stretch());
            TouchIndicationWidget = touch.AddComponent(new TouchIndicationWidget());
            touch.SetParent(UiRoot, worldPositionStays: false);
        }

        public FrameHost Host { get; }

        public SceneNode UiRoot { get; }

        public SceneNode UiCamera { get; }

        public TouchIndicationWidget TouchIndicationWidget { get; }
    }
}
