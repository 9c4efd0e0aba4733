using BenchmarkDotNet.Attributes;
using Client.Scripts.View;
using Engine.Raylib.Ui;
using RaylibApi = Raylib_cs.Raylib;

namespace Vork.Benchmarks;

/// <summary>
/// One frame of the lobby as the client role runs it, in its own window (run under xvfb-run -a without a display):
/// the client signs a new player in on a backend host in this process, and each measured frame is the client's whole
/// frame while the lobby view state is current — the models, the lobby view state's updates (its windows, the slot
/// strip, the "Lobby3D" scene with the drop team on its stands), the UI's layout and draw, the present. The budget: a
/// median of 4 ms or less with nothing allocated once steady. The parts apart: the UI's layout alone, the UI laid out
/// and drawn in a frame of its own, and a frame that only clears and presents the window. The allocation column counts
/// the whole process, the in-process backend host's matchmaker included; the "Frame thread B/frame" column counts the
/// lobby frames' own thread alone (the client's frame, which must allocate nothing) and "Process B/frame" the process
/// around the same frames; "lobby-allocations" names the types.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(LobbyFrameConfig))]
public class LobbyFrameBenchmarks
{
    // Frames run before measuring: every load applied, the open animation and the camera's move over, every buffer grown.
    private const int WarmUp = 300;

    private SignedInWindow _window = null!;
    private long _frames;
    private long _threadBytes;
    private long _processBytes;

    [Params(640, 1280)]
    public int Width { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _window = new SignedInWindow("lobby", Width);
        for (int i = 0; i < WarmUp; i++)
            LobbyFrame();
        _window.RequireSteady<LobbyViewState>("The lobby");
        (_frames, _threadBytes, _processBytes) = (0, 0, 0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_frames > 0)
            new LobbyFrameFigures(_frames, _threadBytes, _processBytes).Write(Width);
        _window.Dispose();
    }

    /// <summary>The client's whole frame in the lobby, through the lobby view state; the graphics the UI drew.</summary>
    [Benchmark]
    public int LobbyFrame()
    {
        long thread = GC.GetAllocatedBytesForCurrentThread();
        long process = GC.GetTotalAllocatedBytes(precise: true);
        _window.Harness.Frames(1);
        _threadBytes += GC.GetAllocatedBytesForCurrentThread() - thread;
        _processBytes += GC.GetTotalAllocatedBytes(precise: true) - process;
        _frames++;
        return _window.Client.Ui.Renderer!.Drawn;
    }

    /// <summary>The lobby's UI laid out alone (no draw).</summary>
    [Benchmark]
    public int UiLayout()
    {
        _window.Client.Ui.Layout();
        return _window.Harness.Frame;
    }

    /// <summary>The lobby's UI laid out and drawn over a cleared window, presented: no scene, no view state.</summary>
    [Benchmark]
    public int UiLayoutAndDraw()
    {
        RaylibApi.BeginDrawing();
        RaylibApi.ClearBackground(Raylib_cs.Color.Black);
        UiSystem ui = _window.Client.Ui;
        ui.Layout();
        UiRenderer renderer = ui.Renderer!;
        IReadOnlyList<Canvas> canvases = ui.Events.Canvases;
        int drawn = 0;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].Node.ActiveInHierarchy)
            {
                renderer.Draw(canvases[i]);
                drawn += renderer.Drawn;
            }
        }
        RaylibApi.EndDrawing();
        return drawn;
    }

    /// <summary>What the window itself costs here: clear and present.</summary>
    [Benchmark(Baseline = true)]
    public int EmptyFrame() => SignedInWindow.EmptyFrame();
}
