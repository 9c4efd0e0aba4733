using System.Numerics;
using BenchmarkDotNet.Attributes;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Targeting;
using Client.Scripts.View.ViewStates.EntityUpdaters;
using Engine.Mathematics;
using Engine.Raylib.Render;
using Engine.Scene;
using Physics.Scripts.Templates;
using Vork.Common;
using Vork.Common.WorldState;
using Vork.Testing;
using Vork.Testing.Window;
using RaylibApi = Raylib_cs.Raylib;
using RuleBookTables = Vork.Common.RuleBook.TableSet;

namespace Vork.Benchmarks;

/// <summary>
/// One drawn frame of a battle scene in its own window (run under xvfb-run -a without a display): twelve creature
/// bodies of the battle templates on a ground, seen from the battle camera's height, with the main light's shadows
/// off and on. The difference is what the shadow map costs: the casters drawn once more from the light, and the
/// receivers' shadow lookups. With <see cref="DetailBySize"/> off every sphere is drawn with its full mesh, however
/// small it shows: the difference is what drawing small spheres coarser spares. Nothing is allocated in a steady frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ShadowFrameBenchmarks
{
    private const int Vorks = 12;
    private const uint DescBase = 100;

    private UiHarness _harness = null!;
    private RenderTemplateFactory _templates = null!;
    private AvatarUpdater _bodies = null!;

    [Params(false, true)]
    public bool Shadows { get; set; }

    [Params(false, true)]
    public bool DetailBySize { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        RaylibApi.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        _harness = new UiHarness(1280, 720, withScene: true);
        string content = Path.Combine(RepositoryRoot.Path, "assets", "content");
        var vorks = new ScriptableVorkDb(ContentLoader.LoadVorkDb(content));
        var provider = new DirectoryTemplatesProvider(Path.Combine(RepositoryRoot.Path, "assets", "templates"), ClientUi.CreateRegistry());
        _templates = new RenderTemplateFactory(vorks, new ScriptableMapDb(ContentLoader.LoadMapDb(content)), provider);
        EngineScene scene = _harness.Host.Scenes.LoadScene("ShadowBench");
        SceneNode camera = scene.CreateNode("Camera");
        camera.SetPose(new Vector3(0, 6f, -8f), Rotations.FromEuler(new Vector3(20, 0, 0)));
        camera.AddComponent(new CameraView { FieldOfView = 50f });
        SceneNode ground = scene.CreateNode("Ground");
        ground.LocalPosition = new Vector3(0, -0.05f, 12);
        ground.AddComponent(new MeshRenderer { Primitive = Primitive.Box, Size = new Vector3(80, 0.1f, 60), Material = new RenderMaterial { Color = new Vector4(0.45f, 0.5f, 0.4f, 1) } });
        var pools = new GameState.GameStatePools();
        var state = new GameState(pools) { RuleBook = new RuleBookTables(pools.RuleBook), Time = 1 };
        for (int i = 0; i < vorks.EntryCount; i++)
            state.RuleBook.VorkDesc.Insert(DescBase + (uint)i).VorkType = vorks.GetVorkId(i);
        TableSet ws = state.WorldState;
        for (uint id = 1; id <= Vorks; id++)
        {
            ws.Avatar.Insert(id).VorkDescId = DescBase + (id % (uint)vorks.EntryCount);
            ws.TeamRef.Insert(id).TeamId = id <= Vorks / 2 ? 2u : 3u;
            ws.CTransform.Insert(id).Position = new Vector3(((id - 1) % 4 * 4f) - 6f, 0, 6f + ((id - 1) / 4 * 5f));
        }
        _bodies = new AvatarUpdater(_templates, new FxSpawnPlaceContainer(), 0, new NoSelection(), _harness.Host.Scenes);
        _bodies.UpdateToLastWorldState(state, 0.016f);
        RenderSettings.Shadows = Shadows;
        _harness.Scene!.DetailBySize = DetailBySize;
        _harness.Frames(60);
        if (_harness.Scene!.ShadowsDrawn != Shadows)
            throw new InvalidOperationException("The shadow map was " + (Shadows ? "not drawn" : "drawn") + ".");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        RenderSettings.Shadows = true;
        _bodies.Dispose();
        _templates.Dispose();
        _harness.Dispose();
    }

    /// <summary>The window's whole frame: the scene drawn (with its shadow map when on), the UI, the present.</summary>
    [Benchmark]
    public int DrawnFrame()
    {
        _harness.Frames(1);
        return _harness.Scene!.Drawn + _harness.Scene.ShadowCasters;
    }

    private sealed class NoSelection : ISelectionController
    {
        public SelectionStates State => default;

        public uint CurrentLookAtId => 0;
    }
}
