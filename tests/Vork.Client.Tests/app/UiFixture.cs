using Client.Scripts.Behaviours;
using Client.Scripts.Common.AsyncResult;
using Client.Scripts.View;
using Client.Utility;
using Engine.Frame;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Client.Scripts.View.Ui;
using Engine.Testing.Frame;

namespace Vork.Client.Tests.App;

/// <summary>
/// A headless UI: a frame host with the UI system (laid out for a 1920×1080 window, nothing drawn), a UI root with
/// its canvas and touch overlay, layouts given inline, and the test windows' factory. Frames are stepped by hand.
/// </summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(bool isMain = false, EnvironmentType environment = EnvironmentType.Debug)
    {
        Host = new FrameHost(Clock, Log, isMain);
        Ui = UiSystem.Create(Host, Input, renderer: null);
        Ui.ScreenSize = (1920, 1080);
        Root = new TestUiRoot(Host, Ui);
        Services = new WindowServices(Templates, Root, new FixedEnvironment(environment), Log);
        Factory = new WindowFactory(Services, TestWindows.Rows);
        Stack = new WindowsStack(Factory, Log);
    }

    public RecordingLog Log { get; } = new();

    /// <summary>The frame host's clock: each frame of <see cref="Frames"/> moves it on by the frame's time.</summary>
    public SteppedClock Clock { get; } = new();

    public FrameHost Host { get; }

    public ScriptedInputSource Input { get; } = new();

    public UiSystem Ui { get; }

    public TestUiRoot Root { get; }

    public TestTemplates Templates { get; } = new();

    public WindowServices Services { get; }

    public WindowFactory Factory { get; }

    public WindowsStack Stack { get; }

    public void Frames(int count = 1, double seconds = 1 / 30.0)
    {
        for (int i = 0; i < count; i++)
        {
            Clock.Advance(seconds);
            Host.RunFrame();
            Input.EndFrame();
        }
    }

    /// <summary>Makes the plain windows' generated layouts loadable.</summary>
    /// <param name="except">Layouts left out: their windows fail to load.</param>
    public void AddPlainLayouts(params string[] except)
    {
        foreach ((string name, NodeTemplate template) in FactoryLayouts.Value.Where(l => !except.Contains(l.Name)))
            Templates.AddTemplate(name, template);
    }

    /// <summary>The layouts of the factory's windows that are authored by hand, not generated.</summary>
    public static IReadOnlyList<string> HandLayouts { get; } = ["lobby", "metaupbar", "gamesearch", "TeamPanel", "store", "offer", "storegemspopup", "singleofferpopup", "rewardpopup", "settings", "settingslanguage", "inbox", "feedback", "selectprofile",
        "dropteam", "perks", "perk", "perkslot", "vorkPreview", "profile", "fusepopup", "gradeuppopup", "tooltip", "mapload", "loadingscreen", "universalpopup", "reconnectionpopup", "renamepopup", "rateuspopup", "support", "collection", "collectionslot", "vorkspinner", "postcombatstatistic", "battletutorial",
        "tutorialwelcomebackpopup", "tutorscreen",
        "networkdebuggingwidget", "videoprodsettings", "debuglauncherscreen", "debugroomwidget", "cheatscreen", "cheatperkbutton",
        "battlehud", "KillLog", "matchstatistic", "playerinfocontainer", "mapwidget", "resultscreen", "deathscreen", "incomedamagecontainerwidget",
        "movingpointscontainerwidget", "damagenumberscontainer", "deathmarkercontainer", "weakspotcontainer", "choosepointscreen", "playercontrolscreen",
        "ChooseCharacterScreen"];

    // The factory's layouts, read once for the process: a template is only read (each window instantiates its own
    // copy), so every fixture shares the same ones instead of reading some seventy layouts per test.
    private static readonly Lazy<IReadOnlyList<(string Name, NodeTemplate Template)>> FactoryLayouts = new(() =>
    [
        .. PlainLayouts.All.Where(l => l.Generated).Select(l => (l.Template, TemplateLoader.Parse(l.Template, PlainLayouts.Json(l), ClientUiRegistry))),
        .. HandLayouts.Select(l => (l, LoadLayout(l))),
    ]);

    /// <summary>The layout file <paramref name="name"/> of the UI folder.</summary>
    public static NodeTemplate LoadLayout(string name) =>
        TemplateLoader.Parse(name, File.ReadAllText(Path.Combine(Vork.Testing.RepositoryRoot.Path, "assets", "ui", name.ToLowerInvariant() + ".json")), ClientUiRegistry);

    /// <summary>
    /// Presses and releases the pointer at the node's visible centre, failing when something else would take the press
    /// there; <paramref name="then"/> runs right after the release's frame.
    /// </summary>
    public void Click(SceneNode node, Action? then = null)
    {
        Frames(1);
        Input.PointerPosition = Vork.Testing.Window.PointerAim.At(Ui.Events, node);
        PressAndRelease(then);
    }

    /// <summary>
    /// Presses and releases the pointer where the node lies, whatever takes the pointer there: for a press that must do
    /// nothing (the node hidden, covered or still faded out).
    /// </summary>
    public void ClickWhere(SceneNode node, Action? then = null)
    {
        Frames(1);
        Input.PointerPosition = node.GetComponent<RectTransform>()!.ScreenRect.Center;
        PressAndRelease(then);
    }

    private void PressAndRelease(Action? then)
    {
        Input.PointerDown = true;
        Frames(1);
        Input.PointerDown = false;
        Frames(1);
        then?.Invoke();
    }

    /// <summary>Instantiates a layout given inline as its root node object under the canvas, and wakes it there.</summary>
    public SceneNode Show(string rootJson, string name = "layout")
    {
        NodeTemplate template = TemplateLoader.Parse(name, $$"""{ "name": "{{name}}", "root": {{rootJson}} }""", ClientUiRegistry);
        SceneNode node = template.Instantiate(null);
        node.SetParent(Root.UiRoot, worldPositionStays: false);
        return node;
    }

    public static ComponentRegistry ClientUiRegistry => ClientUi.CreateRegistry();

    /// <summary>Creates the window the factory builds for <paramref name="windowInterface"/>, shows it and runs one frame.</summary>
    public T ShowWindow<T>(Type windowInterface)
        where T : class
    {
        IExtendedWindow window = WindowFactory.Table.Single(r => r.Interface == windowInterface).Create(Services);
        Assert.True(((IWindow)window).IsReady);
        window.Show();
        Frames(1);
        return (T)window;
    }

    public void Dispose() => Host.Quit();

    private sealed class FixedEnvironment(EnvironmentType type) : IEnvironmentTypeProvider
    {
        public EnvironmentType EnvironmentType => type;
    }
}

/// <summary>A driver that reads windows' messages once a frame, as a view state does.</summary>
internal sealed class FrameReader(Action read) : IUpdatable
{
    public void Update() => read();

    public void OnQuit()
    {
    }
}

/// <summary>A clock that moves only when told.</summary>
internal sealed class SteppedClock : IFrameClock
{
    public long Frequency => 1_000_000;

    public long Timestamp { get; private set; }

    public void Advance(double seconds) => Timestamp += (long)(seconds * Frequency);

    public void SleepUntil(long timestamp) => Timestamp = Math.Max(Timestamp, timestamp);
}

/// <summary>A UI root made in code: a canvas node with a touch overlay as its last child.</summary>
internal sealed class TestUiRoot : IUiRootProvider
{
    public TestUiRoot(FrameHost host, UiSystem ui)
    {
        Host = host;
        UiRoot = host.Scenes.CreatePersistentNode("Canvas");
        Canvas = UiRoot.AddComponent(new Canvas());
        ui.AddCanvas(Canvas);
        UiCamera = host.Scenes.CreatePersistentNode("UiCamera");
        var touch = new SceneNode("TouchIndication");
        touch.AddComponent(new RectTransform().Stretch());
        TouchIndicationWidget = touch.AddComponent(new TouchIndicationWidget());
        touch.SetParent(UiRoot, worldPositionStays: false);
    }

    public Canvas Canvas { get; }

    public FrameHost Host { get; }

    public SceneNode UiRoot { get; }

    public SceneNode UiCamera { get; }

    public TouchIndicationWidget TouchIndicationWidget { get; }

    /// <summary>The names of the UI root's children in sibling order.</summary>
    public string[] Order => [.. UiRoot.Children.Select(c => c.Name)];
}

/// <summary>Layouts by name: each load completes when the test says so (at once by default), or fails.</summary>
internal sealed class TestTemplates : IWindowTemplates
{
    private readonly Dictionary<string, string> _layouts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AsyncResult<NodeTemplate>> _pending = [];
    private readonly Dictionary<string, NodeTemplate> _templates = new(StringComparer.Ordinal);

    public bool Hold { get; set; }

    public List<string> Requests { get; } = [];

    public void Add(string name, string rootJson) => _layouts[name] = rootJson;

    /// <summary>A template read already (a model from assets/).</summary>
    public void AddTemplate(string name, NodeTemplate template) => _templates[name] = template;

    public IAsyncResult<NodeTemplate>? GetTemplateAsync(string name, object referrer)
    {
        Requests.Add(name);
        var result = new AsyncResult<NodeTemplate>();
        if (_templates.TryGetValue(name, out NodeTemplate? ready))
        {
            result.Result = ready;
            if (Hold)
                _pending[name] = result;
            else
                result.AsyncResultType = AsyncResultType.Complete;
            return result;
        }
        if (!_layouts.TryGetValue(name, out string? json))
        {
            result.Exception = new TemplateException($"Template '{name}' was not found in the bundles.");
            result.AsyncResultType = AsyncResultType.Error;
            return result;
        }
        result.Result = TemplateLoader.Parse(name, $$"""{ "name": "{{name}}", "root": {{json}} }""", UiFixture.ClientUiRegistry);
        if (Hold)
            _pending[name] = result;
        else
            result.AsyncResultType = AsyncResultType.Complete;
        return result;
    }

    public NodeTemplate GetTemplateSync(string name, object referrer) =>
        _templates.TryGetValue(name, out NodeTemplate? ready) ? ready
        : _layouts.TryGetValue(name, out string? json) ? TemplateLoader.Parse(name, $$"""{ "name": "{{name}}", "root": {{json}} }""", UiFixture.ClientUiRegistry)
        : throw new TemplateException($"Template '{name}' was not found in the bundles.");

    public int Unloads { get; private set; }

    public void UnloadUnused() => Unloads++;

    /// <summary>Makes a held load end in an error.</summary>
    public void Fail(string name)
    {
        _pending[name].Exception = new TemplateException("held load failed");
        _pending[name].AsyncResultType = AsyncResultType.Error;
        _pending.Remove(name);
    }

    public bool IsPending(string name) => _pending.ContainsKey(name);

    public void Release(string name)
    {
        _pending[name].AsyncResultType = AsyncResultType.Complete;
        _pending.Remove(name);
    }
}

public interface ITestScreen : IExtendedWindow
{
    bool Play { get; }

    UIMessage<int> Pick { get; }
}

public interface ITestPopup : IExtendedWindow
{
    bool Close { get; }
}

public interface IOtherTestPopup : IExtendedWindow;

public interface IBrokenTestWindow : IExtendedWindow;

/// <summary>The test screen: a play button and three picks, bound by node name.</summary>
public sealed class TestScreen(IWindowTemplates templates, IUiRootProvider root, IFrameLog log)
    : BaseWindow<WindowWidget>(templates, root, "testscreen", log), ITestScreen
{
    private readonly UIMessage _play = new();

    public bool Play => _play.TryGet();

    public UIMessage<int> Pick { get; } = new();

    public int Instantiations { get; private set; }

    protected override void OnWidgetInstantiate()
    {
        Instantiations++;
        Widget!.Button("Play").Clicked += _play.Set;
        for (int i = 1; i <= 3; i++)
        {
            int pick = i;
            if (Widget.FindNode("Pick" + i) is not null)
                Widget.Button("Pick" + i).Clicked += () => Pick.Set(pick);
        }
    }
}

public sealed class TestPopup(IWindowTemplates templates, IUiRootProvider root, IFrameLog log, string layout = "testpopup")
    : BaseWindow<WindowWidget>(templates, root, layout, log), ITestPopup
{
    private readonly UIMessage _close = new();

    public bool Close => _close.TryGet();

    protected override void OnWidgetInstantiate()
    {
        if (Widget!.FindNode("Close") is not null)
            Widget.Button("Close").Clicked += _close.Set;
    }
}

public sealed class OtherTestPopup(IWindowTemplates templates, IUiRootProvider root, IFrameLog log)
    : BaseWindow<WindowWidget>(templates, root, "otherpopup", log), IOtherTestPopup;

/// <summary>A window whose layout carries no widget of its type.</summary>
public sealed class BrokenTestWindow(IWindowTemplates templates, IUiRootProvider root, IFrameLog log)
    : BaseWindow<AutoHidePopup>(templates, root, "nowidget", log), IBrokenTestWindow;

internal static class TestWindows
{
    public static WindowRow[] Rows =>
    [
        WindowRow.Of<ITestScreen>(s => new TestScreen(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<ITestPopup>(s => new TestPopup(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<IOtherTestPopup>(s => new OtherTestPopup(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<IBrokenTestWindow>(s => new BrokenTestWindow(s.Templates, s.UiRoot, s.Log)),
    ];

    /// <summary>A screen-filling window with a green play button and three picks.</summary>
    public const string Screen = """
        { "name": "TestScreen", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] }, { "type": "WindowWidget" } ],
          "children": [
            { "name": "Backdrop", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] }, { "type": "Image", "color": "#1d2740", "raycastTarget": false } ] },
            { "name": "Title", "components": [ { "type": "RectTransform", "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "anchoredPosition": [0, -60], "size": [-200, 140] }, { "type": "Text", "text": "Choose your vork", "size": 96, "color": "#f4f4f4" } ] },
            { "name": "Picks", "components": [ { "type": "RectTransform", "anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "size": [1320, 360] }, { "type": "Stack", "direction": "Horizontal", "spacing": 60 } ],
              "children": [
                { "name": "Pick1", "components": [ { "type": "RectTransform", "size": [400, 0] }, { "type": "Image", "color": "#3a4a78", "roundness": 0.15 }, { "type": "Button" } ],
                  "children": [ { "name": "Label", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] }, { "type": "Text", "text": "Velo", "size": 64 } ] } ] },
                { "name": "Pick2", "components": [ { "type": "RectTransform", "size": [400, 0] }, { "type": "Image", "color": "#3a4a78", "roundness": 0.15 }, { "type": "Button" } ],
                  "children": [ { "name": "Label", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] }, { "type": "Text", "text": "Carno", "size": 64 } ] } ] },
                { "name": "Pick3", "components": [ { "type": "RectTransform", "size": [400, 0] }, { "type": "Image", "color": "#3a4a78", "roundness": 0.15 }, { "type": "Button" } ],
                  "children": [ { "name": "Label", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] }, { "type": "Text", "text": "T-Rex", "size": 64 } ] } ] } ] },
            { "name": "Play", "components": [ { "type": "RectTransform", "anchorMin": [0.5, 0], "anchorMax": [0.5, 0], "pivot": [0.5, 0], "anchoredPosition": [0, 80], "size": [560, 150] }, { "type": "Image", "color": "#2fb34a", "roundness": 0.4 }, { "type": "Button" } ],
              "children": [ { "name": "PlayLabel", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] }, { "type": "Text", "text": "PLAY", "size": 80, "font": "fonts/DejaVuSans-Bold.ttf" } ] } ] }
          ] }
        """;

    /// <summary>A popup of the given colour, centred at an offset.</summary>
    public static string Popup(string color, int x, int y, string title) => $$"""
        { "name": "Popup", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] }, { "type": "WindowWidget" } ],
          "children": [
            { "name": "Frame", "components": [ { "type": "RectTransform", "anchoredPosition": [{{x}}, {{y}}], "size": [820, 480] }, { "type": "Image", "color": "{{color}}", "roundness": 0.12, "outline": 4, "outlineColor": "#ffffff" } ],
              "children": [
                { "name": "Heading", "components": [ { "type": "RectTransform", "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "anchoredPosition": [0, -30], "size": [-60, 110] }, { "type": "Text", "text": "{{title}}", "size": 64 } ] },
                { "name": "Close", "components": [ { "type": "RectTransform", "anchorMin": [0.5, 0], "anchorMax": [0.5, 0], "pivot": [0.5, 0], "anchoredPosition": [0, 40], "size": [360, 110] }, { "type": "Image", "color": "#00000066", "roundness": 0.4 }, { "type": "Button" } ],
                  "children": [ { "name": "CloseLabel", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] }, { "type": "Text", "text": "OK", "size": 60 } ] } ] } ] }
          ] }
        """;

    public static void AddAll(TestTemplates templates)
    {
        templates.Add("testscreen", Screen);
        templates.Add("testpopup", Popup("#c8463c", -250, -60, "Not enough gold"));
        templates.Add("otherpopup", Popup("#3c64c8", 250, 60, "New vork!"));
        templates.Add("nowidget", """{ "name": "Plain", "components": [ { "type": "RectTransform" } ] }""");
    }
}

/// <summary>Runs a frame host until a condition holds: at most 20,000 frames and 20 s, for loads on worker threads.</summary>
internal static class TestFrames
{
    public static void RunUntil(FrameHost host, Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int frame = 0; frame < 20_000 && clock.Elapsed < TimeSpan.FromSeconds(20); frame++)
        {
            host.RunFrame();
            if (done())
                return;
            Thread.Sleep(1);
        }
        throw new TimeoutException("Frames ran out.");
    }
}
