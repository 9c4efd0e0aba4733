using Engine.Frame;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Window;

/// <summary>
/// The client's main loop: one window, and per frame the frame host's phases between Raylib's begin and end of
/// drawing, which this loop alone calls; the host's draw passes (tweens, 3D scene, UI, capture) draw in between. Vertical sync stays off; the loop holds the role's frame rate,
/// capped at the display's refresh rate, itself: frame starts on a fixed grid of the monotonic clock, sleeping to each
/// without spinning, and a frame that took longer than its period gives up the core for a moment before the next, so
/// that the process's other threads (a match built at the lowest priority among them) are not starved by a window that
/// draws slower than it wishes. Closing the window asks the host to quit, as does any quit request; the loop then runs
/// the host's quit sequence and closes the window. Raylib is not thread-safe: nothing but this loop's thread may
/// touch it.
/// </summary>
public sealed class WindowLoop
{
    private readonly FrameHost _host;
    private readonly IFrameClock _clock;
    private readonly CapturePass _capture = new();
    private long _period;
    private long _deadline;

    public WindowLoop(FrameHost host, WindowOptions options, IFrameClock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        if (options.TargetFrameRate != HeadlessLoop.Unlimited && options.TargetFrameRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(options), options.TargetFrameRate, "A frame rate is a positive number of frames per second, or -1 for unlimited.");
        if (options.Width <= 0 || options.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(options), $"{options.Width}x{options.Height}", "A window has a positive width and height.");
        _host = host;
        _clock = clock ?? MonotonicClock.Instance;
        Options = options;
        host.AddDrawPass(DrawPass.Capture, _capture);
    }

    public WindowOptions Options { get; }

    /// <summary>Why no window opened.</summary>
    public const string NoWindow = "No window could be opened (is there a display? run under xvfb-run -a without one).";

    /// <summary>The role's frame rate, 0 for unlimited.</summary>
    public int RaylibFrameRate => Options.TargetFrameRate == HeadlessLoop.Unlimited ? 0 : Options.TargetFrameRate;

    /// <summary>The frames a second the open window holds: the role's rate capped at the display's; 0 holds none.</summary>
    public int FrameCap { get; private set; }

    /// <summary>
    /// The frame cap of a role's <paramref name="targetFrameRate"/> (or <see cref="HeadlessLoop.Unlimited"/>) on a display
    /// refreshing <paramref name="displayRate"/> times a second (0 or less: unknown, which caps nothing).
    /// </summary>
    public static int CapOf(int targetFrameRate, int displayRate)
    {
        int target = targetFrameRate == HeadlessLoop.Unlimited ? 0 : targetFrameRate;
        if (displayRate <= 0)
            return target;
        return target == 0 ? displayRate : Math.Min(target, displayRate);
    }

    /// <summary>The colour each frame starts from.</summary>
    public Color Background { get; init; } = Color.Black;

    /// <summary>True between <see cref="Open"/> and <see cref="Close"/>.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>
    /// Opens the window and runs frames until it is closed, a quit is requested or <paramref name="maxFrames"/>
    /// frames ran; then quits the host and closes the window. Throws <see cref="InvalidOperationException"/> when no
    /// window can be opened (no display). Returns the number of frames run.
    /// </summary>
    public int Run(int maxFrames = int.MaxValue)
    {
        Open();
        int frames = 0;
        try
        {
            while (frames < maxFrames && Step())
                frames++;
        }
        finally
        {
            Close();
        }
        return frames;
    }

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> when none can be opened.</summary>
    public void Open()
    {
        if (!_host.IsMainThread)
            throw new InvalidOperationException("The window loop must run on the frame host's main thread.");
        if (IsOpen)
            return;
        // Raylib does not survive a window system it cannot reach: without a display it is not asked at all.
        if (OperatingSystem.IsLinux() && !NativeDisplay.Present)
        {
            _host.Quit();
            throw new InvalidOperationException(NoWindow);
        }
        RaylibApi.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibApi.SetConfigFlags(Options.Resizable ? ConfigFlags.ResizableWindow : 0);
        RaylibApi.InitWindow(Options.Width, Options.Height, Options.Title);
        if (!RaylibApi.IsWindowReady())
        {
            _host.Quit();
            throw new InvalidOperationException(NoWindow);
        }
        IsOpen = true;
        RaylibApi.SetExitKey(KeyboardKey.Null);
        // The loop paces itself (Raylib's own wait ends in a busy loop and never yields after a long frame).
        RaylibApi.SetTargetFPS(0);
        FrameCap = CapOf(Options.TargetFrameRate, RaylibApi.GetMonitorRefreshRate(RaylibApi.GetCurrentMonitor()));
        _period = FrameCap == 0 ? 0 : _clock.Frequency / FrameCap;
        _deadline = _clock.Timestamp;
    }

    /// <summary>
    /// Runs one frame between begin and end of drawing; <paramref name="beforePresent"/> runs in the frame's capture
    /// pass, after everything the frame drew was flushed and before it is shown (where a screenshot reads it). False, without a frame, once
    /// the window was asked to close or a quit was requested.
    /// </summary>
    public bool Step(Action? beforePresent = null)
    {
        if (!IsOpen || _host.QuitRequested)
            return false;
        if (RaylibApi.WindowShouldClose())
        {
            _host.RequestQuit();
            return false;
        }
        RaylibApi.BeginDrawing();
        RaylibApi.ClearBackground(Background);
        _capture.Pending = beforePresent;
        try
        {
            _host.RunFrame();
        }
        finally
        {
            _capture.Pending = null;
        }
        RaylibApi.EndDrawing();
        _capture.ThrowFailure();
        Pace();
        return true;
    }

    /// <summary>The time before the next frame. Time a frame overran is not made up in a burst: a new grid starts.</summary>
    private void Pace()
    {
        long now = _clock.Timestamp;
        _deadline += _period;
        if (_period > 0 && _deadline > now)
        {
            _clock.SleepUntil(_deadline);
            return;
        }

        if (now - _deadline > _period)
            _deadline = now;
        // Behind, or uncapped: the core is given up for a moment rather than held frame after frame.
        Thread.Sleep(1);
    }

    /// <summary>Quits the host and closes the window.</summary>
    public void Close()
    {
        _host.Quit();
        if (!IsOpen)
            return;
        IsOpen = false;
        RaylibApi.CloseWindow();
    }
}
