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

    /// <summary>The frame rate handed to Raylib: the role's rate, 0 for unlimited.</summary>
    public int RaylibFrameRate => Options.TargetFrameRate == HeadlessLoop.Unlimited ? 0 : Options.TargetFrameRate;

    /// <summary>The colour each frame starts from.</summary>
    public Color Background { get; init; } = Color.Black;

    /// <summary>
    /// Opens the window and runs frames until it is closed, a quit is requested or <paramref name="maxFrames"/>
    /// frames ran; then quits the host and closes the window. Throws <see cref="InvalidOperationException"/> when no
    /// window can be opened (no display). Returns the number of frames run.
    /// </summary>
    public int Run(int maxFrames = int.MaxValue)
    {
        if (!_host.IsMainThread)
            throw new InvalidOperationException("The window loop must run on the frame host's main thread.");
        RaylibApi.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibApi.SetConfigFlags((ConfigFlags)0);
        RaylibApi.InitWindow(Options.Width, Options.Height, Options.Title);
        if (!RaylibApi.IsWindowReady())
        {
            _host.Quit();
            throw new InvalidOperationException("No window could be opened (is there a display? run under xvfb-run -a without one).");
        }
        int frames = 0;
        try
        {
            RaylibApi.SetExitKey(KeyboardKey.Null);
            RaylibApi.SetTargetFPS(RaylibFrameRate);
            while (!_host.QuitRequested && frames < maxFrames)
            {
                if (RaylibApi.WindowShouldClose())
                {
                    _host.RequestQuit();
                    break;
                }
                RaylibApi.BeginDrawing();
                RaylibApi.ClearBackground(Background);
                _host.RunFrame();
                RaylibApi.EndDrawing();
                frames++;
            }
        }
        finally
        {
            _host.Quit();
            RaylibApi.CloseWindow();
        }
        return frames;
    }
}
