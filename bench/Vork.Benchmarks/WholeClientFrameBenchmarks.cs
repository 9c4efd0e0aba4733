using BenchmarkDotNet.Attributes;

namespace Vork.Benchmarks;

/// <summary>
/// The player's whole battle frame at 12 vorks but its drawing, part after part as the frame runs them: the client
/// model (a delta decoded, one input predicted, interpolation, correction, the view's collision world), the world rows
/// (keys and mouse, camera, aim assist, selection, bodies, music, bushes, line of sight, the scene camera posed), the
/// HUD (12 bars, 8 towers, a full kill log, a bad connection), and the effects (400 projectiles, 80 hits a tick, every
/// body's materials). Each part runs over its own 12-vork fixture (those of <see cref="ClientFrameBenchmarks"/>,
/// <see cref="BattleRowsFrameBenchmarks"/>, <see cref="HudFrameBenchmarks"/> and <see cref="FxFrameBenchmarks"/>), so
/// the figure is the frame's cost as their sum, after each one's warm-up. The budget: a median of 4 ms or less with
/// nothing allocated once steady.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(LatencyConfig))]
public class WholeClientFrameBenchmarks
{
    // The model part replays a fixed run of deltas: each iteration starts it again after its own warm-up.
    private const int FramesPerIteration = 170;

    private readonly ClientFrameBenchmarks _model = new();
    private readonly BattleRowsFrameBenchmarks _rows = new();
    private readonly HudFrameBenchmarks _hud = new();
    private readonly FxFrameBenchmarks _fx = new();

    // The model's match fails on any logged error from its set-up on; the view fixtures' own set-up (a vork choice
    // over a state without drop team) logs one, so they come first.
    [GlobalSetup]
    public void Setup()
    {
        _rows.Setup();
        _hud.Setup();
        _fx.Setup();
        _model.Setup();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _fx.Cleanup();
        _rows.Cleanup();
        _model.Cleanup();
    }

    [IterationSetup]
    public void NewModelRun() => _model.NewReplicator();

    [Benchmark]
    [InvocationCount(FramesPerIteration)]
    public int Frame()
    {
        int tick = _model.ClientFrame();
        _rows.Frame();
        _hud.Frame();
        return tick + _fx.FxAndMaterialsFrame();
    }

    // The parts one by one, for the allocation probe (WholeClientFrameAllocations).
    internal int ModelPart() => _model.ClientFrame();

    internal int RowsPart()
    {
        _rows.Frame();
        return 0;
    }

    internal int HudPart()
    {
        _hud.Frame();
        return 0;
    }

    internal int FxPart() => _fx.FxAndMaterialsFrame();
}
