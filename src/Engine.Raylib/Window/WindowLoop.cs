using Engine.Frame;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Window;

/// <summary>
/// The client's main loop: one window, and per frame the frame host's phases between Raylib's begin and end of
/// drawing, so the behaviours draw in their phases. Vertical sync stays off and Raylib holds the role's frame rate
/// (its unlimited is 0). Closing the window asks the host to quit, as does any quit request; the loop then runs
/// the host's quit sequence and closes the window. Raylib is not thread-safe: nothing but this loop's thread may
/// touch it.
/// </summary>
public sealed class WindowLoop
{
    private readonly FrameHost _host;

    public WindowLoop(FrameHost host, WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        if (options.TargetFrameRate != HeadlessLoop.Unlimited && options.TargetFrameRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(options), options.TargetFrameRate, "A frame rate is a positive number of frames per second, or -1 for unlimited.");
        if (options.Width <= 0 || options.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(options), $"{options.Width}x{options.Height}", "A window has a positive width and height.");
        _host = host;
        Options = options;
    }

    public WindowOptions Options { get; }

    /// <summary>Why no window opened.</summary>
    public const string NoWindow = "No window could be opened (is there a display? run under xvfb-run -a without one).";

    /// <summary>The frame rate handed to Raylib: the role's rate, 0 for unlimited.</summary>
    public int RaylibFrameRate => Options.TargetFrameRate == HeadlessLoop.Unlimited ? 0 : Options.TargetFrameRate;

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
        RaylibApi.SetTargetFPS(RaylibFrameRate);
    }

    /// <summary>
    /// Runs one frame between begin and end of drawing; <paramref name="beforePresent"/> runs after the frame's drawing
    /// was flushed and before it is shown (where a screenshot reads what the frame drew). False, without a frame, once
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
        _host.RunFrame();
        if (beforePresent is not null)
        {
            Rlgl.DrawRenderBatchActive();
            beforePresent();
        }
        RaylibApi.EndDrawing();
        return true;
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

/// <summary>Whether the process can reach a window system: DISPLAY or WAYLAND_DISPLAY as the native environment holds them.</summary>
internal static partial class NativeDisplay
{
    public static bool Present => IsSet("DISPLAY") || IsSet("WAYLAND_DISPLAY");

    // The native environment, which a display started by this process may have changed after the managed copy was taken.
    private static bool IsSet(string name) => System.Runtime.InteropServices.Marshal.PtrToStringUTF8(GetEnv(name)) is { Length: > 0 };

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
    private static partial nint GetEnv(string name);
}
