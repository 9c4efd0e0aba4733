using System.Numerics;
using BenchmarkDotNet.Attributes;
using Client.Scripts.View.Targeting;
using Client.Scripts.View.Ui.ViewUpdaters;
using Vork.Common.Input;
using Vork.Client.Tests.Battle;

namespace Vork.Benchmarks;

/// <summary>
/// The battle view's camera, aim assist, selection and line of sight for one frame of a 12-vork fight (6 against 6)
/// with a wall between the teams' front lines: the camera updater (aim ray, ground rays, camera rays), the eight aim
/// rules with a crosshair ray, the selection ray and the visibility rays (11 from the camera, 30 from the teammates):
/// about 60 rays. A frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(LatencyConfig))]
public class AimAssistFrameBenchmarks
{
    private const uint Self = 11;

    private BattleViewFixture _fixture = null!;
    private BattleCameraUpdater _camera = null!;
    private TargetingController _targeting = null!;
    private SelectionController _selection = null!;
    private VisibleAvatarsUpdater _visibility = null!;
    private Inputs _inputs = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _fixture = new BattleViewFixture();
        BattleViewFixture f = _fixture;
        for (uint i = 0; i < 6; i++)
        {
            f.AddVork(Self + i, BattleViewFixture.TeamA, new Vector3((i * 3f) - 8f, 0f, 0f));
            f.AddVork(21 + i, BattleViewFixture.TeamB, new Vector3((i * 3f) - 8f, 0f, 20f));
        }
        f.AddWall(new Vector3(4f, 2f, 10f), new Vector3(16f, 10f, 0.5f));
        _inputs = new Inputs();
        _targeting = new TargetingController(f.Camera, f.Registry, BattleViewFixture.Db, f.Time, f.World, Self, f.State, allowDamageTargeting: true);
        _selection = new SelectionController(f.Camera, f.Registry, BattleViewFixture.Db, f.Time, f.World, Self, f.State);
        _camera = new BattleCameraUpdater(f.World, _targeting, f.Camera, _inputs, BattleViewFixture.Db, f.Time, _inputs);
        _visibility = new VisibleAvatarsUpdater(f.Camera, BattleViewFixture.Db, f.World, new VisibilityManager());
        for (int i = 0; i < 300; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _fixture.Dispose();

    [Benchmark]
    public void Frame()
    {
        _frame++;
        _inputs.CameraControlDelta = new Vector2(MathF.Sin(_frame * 0.05f), MathF.Cos(_frame * 0.03f) * 0.5f);
        var sample = new Sample { FireButtonPressed = (_frame & 64) != 0 };
        _camera.PreUpdate(ref sample);
        _targeting.PreUpdate(ref sample);
        _selection.PreUpdate(ref sample);
        _targeting.PostUpdate(_fixture.State);
        _selection.PostUpdate(_fixture.State);
        _camera.PostUpdate(_fixture.State, Self, _fixture.Views);
        _visibility.ProcessUpdater(_fixture.State, _fixture.Views, Self);
        _fixture.Time.Advance();
    }

    private sealed class Inputs : IPlayerControlsInput, IKeyboardControlsInput
    {
        public Vector2 MovementVectorNormalized => Vector2.Zero;

        public Vector2 CameraControlDelta { get; set; }

        public Vector2 Direction => Vector2.Zero;

        public void Update()
        {
        }
    }
}
