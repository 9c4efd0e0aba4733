// The network-debug overlay of a battle: the connection's figures and debug shapes in the world, collapsed until toggled.
using System.Globalization;
using System.Numerics;
using Engine.Frame;
using Engine.Raylib.Render;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui.Screens.NetworkDebugging;

/// <summary>
/// The overlay's window. Once its layout is built it becomes <see cref="NetworkDebugging.Instance"/> (outside a Debug
/// build its widget is switched off at once, so nothing ever shows). It starts collapsed: reports are only kept until
/// the first press of "Markers" (the figures reported meanwhile are kept and all shown then); a second press collapses it again. A label is rewritten only when its value changes;
/// the latency only in frames whose number is a multiple of 10. At most <see cref="MaxMarkers"/> markers exist, the
/// oldest destroyed first. Disposing puts the no-op overlay back before anything else.
/// </summary>
public sealed class NetworkDebuggingWindow : BaseWindow<NetworkDebuggingWidget>, INetworkDebuggingWindow
{
    public const int MaxMarkers = 200;

    /// <summary>Where the value panel stands while collapsed.</summary>
    public const float CollapsedX = -440f;

    private readonly CacheValue<float> _timePad = new();
    private readonly CacheValue<int> _ping = new();
    private readonly CacheValue<int> _latency = new();
    private readonly CacheValue<int> _packetLoss = new();
    private readonly CacheValue<int> _missPredictCounter = new();
    private readonly CacheValue<float> _fps = new();
    private readonly CacheValue<float> _maxFps = new();
    private readonly List<SceneNode> _debugMarkers = [];
    private readonly bool _debugBuild;
    private readonly Func<int> _frameCount;
    private SceneNode? _debugCube;
    private bool _windowShown;

    /// <param name="debugBuild">The engine reports a Debug build; otherwise the widget is switched off once built.</param>
    /// <param name="frameCount">The engine's frame number.</param>
    public NetworkDebuggingWindow(IWindowTemplates templates, IUiRootProvider uiRoot, bool debugBuild, Func<int> frameCount, IFrameLog? log = null)
        : base(templates, uiRoot, "networkdebuggingwidget", log)
    {
        ArgumentNullException.ThrowIfNull(frameCount);
        _debugBuild = debugBuild;
        _frameCount = frameCount;
    }

    /// <summary>The overlay shows and records reports.</summary>
    public bool WindowShown => _windowShown;

    /// <summary>The markers, oldest first.</summary>
    public IReadOnlyList<SceneNode> Markers => _debugMarkers;

    public SceneNode? DebugCube => _debugCube;

    /// <summary>The text a label shows now (empty before it was first written).</summary>
    public string Label(string name) => Widget?.Text(name).Text ?? string.Empty;

    public override void Show()
    {
        base.Show();
        _debugCube?.SetActive(_windowShown);
        foreach (SceneNode marker in _debugMarkers)
            marker.SetActive(_windowShown);
    }

    public override void Hide()
    {
        base.Hide();
        _debugCube?.SetActive(false);
        foreach (SceneNode marker in _debugMarkers)
            marker.SetActive(false);
    }

    /// <summary>Expands the collapsed overlay, or collapses the expanded one (what "Markers" does).</summary>
    public void Toggle()
    {
        _windowShown = !_windowShown;
        if (_windowShown)
            WriteAll();
        Show();
        if (Widget?.Container is { } container)
            container.AnchoredPosition = new Vector2(_windowShown ? 0f : CollapsedX, container.AnchoredPosition.Y);
    }

    public void SetPing(int ms) => Write(_ping, ms, Widget?.Ping, Whole);

    public void SetLatency(int ms)
    {
        if (!_latency.SetValue(ms) || !_windowShown)
            return;
        if (_frameCount() % 10 == 0)
            SetLabel(Widget?.Latency, Whole(ms));
    }

    public void SetTimePad(float timePad) => Write(_timePad, timePad, Widget?.TimePad, Thousandths);

    public void SetPacketLoss(int percent) => Write(_packetLoss, percent, Widget?.PacketLoss, Percent);

    public void SetMissPredictCounter(int count) => Write(_missPredictCounter, count, Widget?.MissPredictCounter, Whole);

    public void SetFps(float fps) => Write(_fps, fps, Widget?.Fps, Thousandths);

    public void SetMinFps(float fps) => Write(_maxFps, fps, Widget?.MinFps, Thousandths);

    public void SetDebugCube(Vector3 position)
    {
        if (!_windowShown)
            return;
        _debugCube ??= Shape("DebugCube", Primitive.Box, Vector4.One);
        _debugCube.Position = position;
        _debugCube.SetActive(ScreenParent.ActiveInHierarchy);
    }

    public void CreateGameMarker(Vector3 position, Vector4 color)
    {
        if (!_windowShown)
            return;
        SceneNode marker = Shape("DebugMarker", Primitive.Sphere, color);
        marker.LocalScale /= 3f;
        _debugMarkers.Add(marker);
        marker.SetActive(ScreenParent.ActiveInHierarchy);
        marker.Position = position;
        if (_debugMarkers.Count > MaxMarkers)
        {
            EngineScene.DestroyNode(_debugMarkers[0]);
            _debugMarkers.RemoveAt(0);
        }
    }

    public override void Dispose()
    {
        NetworkDebugging.Clear(this);
        base.Dispose();
        if (_debugCube is not null)
            EngineScene.DestroyNode(_debugCube);
        _debugCube = null;
        foreach (SceneNode marker in _debugMarkers)
            EngineScene.DestroyNode(marker);
        _debugMarkers.Clear();
    }

    protected override void OnWidgetInstantiate()
    {
        Widget!.Bind();
        Widget.Markers.Clicked += Toggle;
        if (!_debugBuild)
            Widget.Node.SetActive(false);
        NetworkDebugging.Register(this);
    }

    // The newest value is kept while the overlay is collapsed too, and its label rewritten when it changed while the
    // overlay shows: a value that never changes (no packet lost, no misprediction) still shows once it is expanded.
    private void Write<T>(CacheValue<T> cache, T value, UiText? label, Func<T, string> text)
        where T : struct, IEquatable<T>
    {
        if (cache.SetValue(value) && _windowShown)
            SetLabel(label, text(value));
    }

    // Every figure as last reported, at the overlay's expansion.
    private void WriteAll()
    {
        if (Widget is not { } widget)
            return;
        SetLabel(widget.Ping, Whole(_ping.Value));
        SetLabel(widget.Latency, Whole(_latency.Value));
        SetLabel(widget.TimePad, Thousandths(_timePad.Value));
        SetLabel(widget.PacketLoss, Percent(_packetLoss.Value));
        SetLabel(widget.MissPredictCounter, Whole(_missPredictCounter.Value));
        SetLabel(widget.Fps, Thousandths(_fps.Value));
        SetLabel(widget.MinFps, Thousandths(_maxFps.Value));
    }

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Percent(int value) => string.Format(CultureInfo.InvariantCulture, "{0}%", value);

    private static string Thousandths(float value) => value.ToString("F3", CultureInfo.InvariantCulture);

    private void SetLabel(UiText? label, string text)
    {
        if (Widget is not null && label is not null)
            label.Text = text;
    }

    // A shape in the world beside the window's scene, with no collider: markers never take part in physics or ray casts.
    private SceneNode Shape(string name, Primitive primitive, Vector4 color)
    {
        var node = new SceneNode(name);
        node.AddComponent(new MeshRenderer { Primitive = primitive, Material = new RenderMaterial { Color = color } });
        if (ScreenParent.Scene is { } scene)
            scene.Add(node);
        return node;
    }
}
