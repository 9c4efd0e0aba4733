using BenchmarkDotNet.Attributes;
using Client.Scripts.View;
using Engine.Raylib.Ui;
using Vork.Testing.Window;

namespace Vork.Benchmarks;

/// <summary>
/// One frame of the drop-team screen as the client role runs it, in its own window (run under xvfb-run -a without a
/// display): the client signs a new player in on a backend host in this process and opens slot 1 from the lobby; each
/// measured frame is the client's whole frame while the drop-team view state is current with the slot's vork in the
/// preview — the models, the view state's updates (the drop-team, preview and perk windows, the slot strip), the
/// preview's 3D view drawn into its render texture, the UI's layout and draw, the present. The budget: a median of 4 ms
/// or less with nothing allocated once steady. Beside it, a frame that only clears and presents the window.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class DropteamFrameBenchmarks
{
    // Frames run before measuring: every load applied, the open animation and the camera's move over, every buffer grown.
    private const int WarmUp = 300;

    private SignedInWindow _window = null!;

    [Params(640, 1280)]
    public int Width { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _window = new SignedInWindow("dropteam", Width);
        UiHarness harness = _window.Harness;
        harness.Frames(30);
        // Slot 1 of the lobby's strip (an open slot's node is named by its vork).
        harness.ClickAt(harness.Find("Strip").Children[0].GetComponent<RectTransform>()!.ScreenRect.Center);
        SignedInWindow.Require(harness.WaitUntil(() => _window.Client.Client?.View.Current is DropteamViewState, 600), "slot 1 opens the drop-team screen");
        for (int i = 0; i < WarmUp; i++)
            DropteamFrame();
        SignedInWindow.Require(harness.TryFind("Model") is { ActiveInHierarchy: true }, "the preview shows the vork's 3D view");
        _window.RequireSteady<DropteamViewState>("The drop-team screen");
    }

    [GlobalCleanup]
    public void Cleanup() => _window.Dispose();

    /// <summary>The client's whole frame on the drop-team screen, through its view state; the graphics the UI drew.</summary>
    [Benchmark]
    public int DropteamFrame()
    {
        _window.Harness.Frames(1);
        return _window.Client.Ui.Renderer!.Drawn;
    }

    /// <summary>What the window itself costs here: clear and present.</summary>
    [Benchmark(Baseline = true)]
    public int EmptyFrame() => SignedInWindow.EmptyFrame();
}
