// Drives a real window's UI from a test: clicks, drags and keys on widgets found by node name, frames, screenshots.
using System.Numerics;
using Client.Scripts.Behaviours;
using Engine.Frame;
using Engine.Raylib.Input;
using Engine.Raylib.Render;
using Engine.Raylib.Ui;
using Engine.Raylib.Window;
using Engine.Scene;
using Raylib_cs;
using Engine.Testing.Frame;

namespace Vork.Testing.Window;

/// <summary>
/// A window with a UI, run frame by frame. The mouse is scripted: <see cref="Click"/>, <see cref="Drag"/> and
/// <see cref="Key"/> act on a node found by name under the canvases, each over whole frames, and return the frame
/// whose events they raised. <see cref="Screenshot"/> reads what a frame drew. Every frame host failure logged while
/// the harness runs fails <see cref="Dispose"/> unless the test took it with <see cref="TakeLogLines"/>. Open one at
/// a time (the window collection).
/// </summary>
public sealed class UiHarness : IDisposable
{
    public const string DefaultFont = "fonts/DejaVuSans.ttf";

    private readonly WindowLoop _loop;
    private readonly UiAssets? _assets;
    private readonly Func<IEnumerable<SceneNode>> _moreRoots = static () => [];
    private readonly Action? _close;
    private bool _disposed;

    /// <summary>
    /// A window of <paramref name="width"/> × <paramref name="height"/>; with <paramref name="isMain"/> its frame host is
    /// the process's main one (UI messages read its frame counter), so such tests run one at a time with the others
    /// that touch process-wide state. The window keeps a clock the test owns (<see cref="FrameStepClock"/>) at 60 frames
    /// a second: each frame lasts exactly a sixtieth of a second of the frame host's time, so what runs on that time
    /// (tweens, openings, timers) passes by the frames the test runs, not by the machine's speed.
    /// </summary>
    public UiHarness(int width = 960, int height = 540, IUiAssetSource? assets = null, bool resizable = false, bool isMain = false, bool withScene = false)
    {
        Log = new RecordingLog();
        Clock = new FrameStepClock();
        Host = new FrameHost(Clock, Log, isMain);
        _loop = new WindowLoop(Host, new WindowOptions { Width = width, Height = height, TargetFrameRate = 60, Resizable = resizable }, Clock)
        {
            Background = new Color(24, 28, 40, 255),
        };
        _loop.Open();
        _assets = new UiAssets(assets ?? new FolderUiAssetSource(Path.Combine(RepositoryRoot.Path, "assets")), DefaultFont);
        Scene = withScene ? SceneRenderer.Create(Host) : null;
        Ui = UiSystem.Create(Host, Input, new UiRenderer(_assets, Log.Error));
        CanvasNode = Host.Scenes.CreatePersistentNode("UiRoot");
        Canvas = CanvasNode.AddComponent(new Canvas());
        Ui.AddCanvas(Canvas);
        Drivers = UpdateEntrance.Create(Host, "UPDATER");
    }

    /// <summary>
    /// A harness over a window that <paramref name="open"/> opens with the harness's log and scripted input (a
    /// program's own window, such as the client role's): the harness steps its loop frame by frame, and finds nodes
    /// under its own canvas and then under the roots <paramref name="roots"/> names (the program's UI). Disposing the
    /// harness runs the window's own close (its quit sequence, its drawing resources freed before the window closes).
    /// </summary>
    public UiHarness(Func<IFrameLog, IInputSource, (FrameHost Host, WindowLoop Loop, UiSystem Ui, Action Close)> open, Func<IEnumerable<SceneNode>> roots)
    {
        ArgumentNullException.ThrowIfNull(open);
        ArgumentNullException.ThrowIfNull(roots);
        Log = new RecordingLog();
        (Host, _loop, Ui, _close) = open(Log, Input);
        _moreRoots = roots;
        CanvasNode = Host.Scenes.CreatePersistentNode("HarnessCanvas");
        Canvas = CanvasNode.AddComponent(new Canvas());
        Ui.AddCanvas(Canvas);
        Drivers = UpdateEntrance.Create(Host, "HARNESS_UPDATER");
    }

    public FrameHost Host { get; }

    /// <summary>The clock the test owns when the harness opened the window itself; a program's own window keeps its own.</summary>
    public FrameStepClock? Clock { get; }

    /// <summary>The 3D scenes' renderer, when the harness was made with one.</summary>
    public SceneRenderer? Scene { get; }

    internal RecordingLog Log { get; }

    public ScriptedInputSource Input { get; } = new();

    public UiSystem Ui { get; }

    public Canvas Canvas { get; }

    public SceneNode CanvasNode { get; }

    /// <summary>The per-frame drivers, updated after the UI's input in each frame.</summary>
    public UpdateEntrance Drivers { get; }

    public WindowLoop Loop => _loop;

    /// <summary>
    /// Moves the window's clock ahead by a span before the next frame, so that the frame covers that span more, as a slow
    /// machine's frame does; set by a run whose one clock the test owns (the server's ticks due meanwhile run before the
    /// frame). None: the window's clock moves by its frames only, and a wait through passing time draws every frame.
    /// </summary>
    public Action<TimeSpan>? ClockAhead { get; set; }

    /// <summary>The frame number of the last frame run.</summary>
    public int Frame => Host.FrameCount;

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++)
            Step();
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds; false when it never did. The wait lasts
    /// <paramref name="maxFrames"/> frames, and at least as long as those frames take at 60 a second: a window that draws
    /// faster than that (a small window) waits as long on the match's clock as one drawing at the player's rate.
    /// </summary>
    public bool WaitUntil(Func<bool> condition, int maxFrames = 300)
    {
        TimeSpan least = TimeSpan.FromSeconds(maxFrames / 60.0);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < maxFrames || watch.Elapsed < least; i++)
        {
            if (condition())
                return true;
            Step();
        }
        return condition();
    }

    /// <summary>The road running in this window once one began (<see cref="BeginRoad"/>): its waits share its one bound.</summary>
    public RoadSteps? Road { get; private set; }

    /// <summary>
    /// Begins a road in this window: every <see cref="Until"/> from here on spends the road's one <paramref name="bound"/>,
    /// and a frame run inside one of its steps fails that step once it outlasted its bound.
    /// </summary>
    public RoadSteps BeginRoad(TimeSpan bound, Func<string>? seen = null, TimeSpan? stepBound = null) => Road = new RoadSteps(this, bound, seen, stepBound);

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, for as long as the running road's one bound leaves; false
    /// when it ran out first. A road waits for the state or event it needs this way, not for a number of frames or
    /// seconds: a slow machine only spends more of the bound.
    /// </summary>
    public bool Until(Func<bool> condition) =>
        (Road ?? throw new InvalidOperationException("No road runs in this window: a wait for a state spends a road's bound (BeginRoad).")).Until(condition);

    /// <summary>The first node named <paramref name="name"/> under the canvases, depth first.</summary>
    public SceneNode Find(string name) => TryFind(name) ?? throw new InvalidOperationException($"No UI node is named '{name}'.");

    /// <summary>The first node named <paramref name="name"/> under the canvases, depth first; none when there is none.</summary>
    public SceneNode? TryFind(string name)
    {
        if (CanvasNode.FindDescendant(name) is { } own)
            return own;
        foreach (SceneNode root in _moreRoots())
        {
            if (!root.IsDestroyed && (root.Name == name ? root : root.FindDescendant(name)) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>The centre of a node's rectangle in window pixels, after the last layout.</summary>
    public Vector2 CenterOf(string name) =>
        (Find(name).GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{name}' has no RectTransform.")).ScreenRect.Center;

    /// <summary>
    /// Presses in one frame and releases in the next at the visible centre of the node named <paramref name="name"/>;
    /// returns the release frame (the click's). See <see cref="Press"/>.
    /// </summary>
    public int Click(string name) => Press(Find(name), name);

    /// <summary>
    /// Clicks <paramref name="node"/> the way a player does: the pointer pressed and released at its visible centre,
    /// through the window's own input (see <see cref="PointerAim.At"/>, which fails naming what else would be hit).
    /// </summary>
    public int Press(SceneNode node, string? what = null) => ClickAt(PointerAim.At(Ui.Events, node, what));

    /// <summary>Whether a press at the node's visible centre would reach it now (see <see cref="PointerAim.Reaches"/>).</summary>
    public bool Reaches(SceneNode node) => PointerAim.Reaches(Ui.Events, node);

    public int ClickAt(Vector2 point)
    {
        Input.PointerPosition = point;
        Input.PointerDown = true;
        Step();
        Input.PointerDown = false;
        Step();
        return Frame;
    }

    /// <summary>Presses at the node's centre, moves by <paramref name="by"/> pixels over <paramref name="frames"/> frames and releases.</summary>
    public int Drag(string name, Vector2 by, int frames = 6) => DragFrom(CenterOf(name), by, frames);

    public int DragFrom(Vector2 start, Vector2 by, int frames = 6)
    {
        Input.PointerPosition = start;
        Input.PointerDown = true;
        Step();
        for (int i = 1; i <= frames; i++)
        {
            Input.PointerPosition = start + (by * (i / (float)frames));
            Step();
        }
        Input.PointerDown = false;
        Step();
        return Frame;
    }

    /// <summary>Presses <paramref name="key"/> for one frame; returns that frame.</summary>
    public int Key(KeyboardKey key)
    {
        Input.PressKey(key);
        Step();
        return Frame;
    }

    /// <summary>
    /// Runs one frame and returns what it drew. A frame that shows a player a language key instead of its text (the key
    /// itself, or "KEY NOT FOUND"; see <see cref="RawKeys"/>) fails the test: a window test sets the language its
    /// screens speak.
    /// </summary>
    public ScreenImage Screenshot()
    {
        ScreenImage? shot = null;
        Step(() => shot = ScreenImage.Capture());
        List<string> keys = RawKeys.Drawn(Ui);
        Assert.True(keys.Count == 0, "The screen shows language keys instead of their texts:\n    " + string.Join("\n    ", keys));
        return shot!;
    }

    /// <summary>Resizes the window and runs a frame so that it takes effect.</summary>
    public void Resize(int width, int height)
    {
        WindowSize.Set(width, height);
        Step();
    }

    /// <summary>The logged lines so far, forgotten afterwards (so that the test owns them).</summary>
    public List<string> TakeLogLines()
    {
        var lines = new List<string>(Log.Lines);
        Log.Lines.Clear();
        return lines;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _assets?.Dispose();
        Scene?.Dispose();
        if (_close is not null)
            _close();
        else
            _loop.Close();
        Assert.Empty(Log.Exceptions);
        Assert.Empty(Log.Lines);
    }

    private void Step(Action? beforePresent = null)
    {
        Road?.ThrowIfOverrun();
        if (!_loop.Step(beforePresent))
            throw new InvalidOperationException("The harness window was closed.");
        Input.EndFrame();
    }
}

/// <summary>The pixels of one drawn frame, top row first.</summary>
public sealed class ScreenImage
{
    private readonly Color[] _pixels;

    private ScreenImage(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    internal static ScreenImage Capture()
    {
        Color[] pixels = ScreenPixels.Read(out int width, out int height);
        return new ScreenImage(width, height, pixels);
    }

    public Color this[int x, int y] => _pixels[(Math.Clamp(y, 0, Height - 1) * Width) + Math.Clamp(x, 0, Width - 1)];

    public Color At(Vector2 point) => this[(int)point.X, (int)point.Y];

    /// <summary>How many distinct colours the frame shows (a blank frame shows one).</summary>
    public int DistinctColors(int step = 4)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < Height; y += step)
        {
            for (int x = 0; x < Width; x += step)
            {
                Color c = this[x, y];
                seen.Add((c.R << 16) | (c.G << 8) | c.B);
            }
        }
        return seen.Count;
    }

    /// <summary>Pixels inside the rectangle that differ from <paramref name="background"/> by more than <paramref name="tolerance"/> per channel.</summary>
    public int CountDiffering(UiRect rect, Color background, int tolerance = 24)
    {
        int count = 0;
        for (int y = (int)rect.Y; y < (int)rect.Bottom; y++)
        {
            for (int x = (int)rect.X; x < (int)rect.Right; x++)
            {
                if (!Near(this[x, y], background, tolerance))
                    count++;
            }
        }
        return count;
    }

    /// <summary>
    /// More than <paramref name="share"/> (a tenth unless said) of <paramref name="rect"/>, sampled every second pixel,
    /// differs from <paramref name="other"/>.
    /// </summary>
    public bool DiffersFrom(ScreenImage other, UiRect rect, int tolerance = 12, float share = 0.1f)
    {
        ArgumentNullException.ThrowIfNull(other);
        int differing = 0, total = 0;
        for (int y = (int)rect.Y; y < (int)(rect.Y + rect.Height); y += 2)
        {
            for (int x = (int)rect.X; x < (int)(rect.X + rect.Width); x += 2)
            {
                total++;
                if (!Near(this[x, y], other[x, y], tolerance))
                    differing++;
            }
        }
        return total > 0 && differing > total * share;
    }

    public static bool Near(Color a, Color b, int tolerance = 12) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    /// <summary>Writes the frame as "<paramref name="name"/>.png" into the folder named by VORK_UI_SHOTS, when it is set: screens for a person to look at.</summary>
    public void Keep(string name)
    {
        string? folder = Environment.GetEnvironmentVariable("VORK_UI_SHOTS");
        if (string.IsNullOrEmpty(folder))
            return;
        Directory.CreateDirectory(folder);
        Save(Path.Combine(folder, name + ".png"));
    }

    /// <summary>Writes the frame as a PNG (for a person to look at).</summary>
    public void Save(string path) => ScreenPixels.WritePng(_pixels, Width, Height, path);
}
