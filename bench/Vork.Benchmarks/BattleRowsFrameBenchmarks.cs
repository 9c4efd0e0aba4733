using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Client.Scripts.Input;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.ViewStates.EntityUpdaters;
using Engine.Raylib.Input;
using Engine.Scene;
using Physics.Scripts.Templates;
using Vork.Common.Input;
using Vork.Testing;
using Vork.Client.Tests.Battle;

namespace Vork.Benchmarks;

/// <summary>
/// One battle frame of the match's world rows as the battle states run them, at 12 vorks (6 against 6) on the arena:
/// the keys and mouse read, the camera, aim assist and selection writing the sample, then the creature bodies, the
/// music, the aim rules, the selection ray, the bushes, the camera's follow and line of sight (about 60 rays), and the
/// scene camera posed. The budget: a median of 2 ms or less with nothing allocated once steady.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(LatencyConfig))]
public class BattleRowsFrameBenchmarks
{
    private const uint Self = 11;

    private static readonly string[] PostRows =
        ["AvatarsUpdater", "BattleMusicUpdater", "Targeting", "Selecting", "BushStateUpdater", "CameraUpdater", "VisibleAvatarsUpdater"];

    private readonly ScriptedInputSource _input = new();
    private BattleViewFixture _fixture = null!;
    private Engine.Frame.FrameHost _host = null!;
    private RenderTemplateFactory _templates = null!;
    private BattleUpdaters _updaters = null!;
    private KeyboardControls _keyboard = null!;
    private BattleSampleStep[] _writers = [];
    private IBattleFrameUpdater[] _post = [];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _fixture = new BattleViewFixture(withArena: true);
        _host = new Engine.Frame.FrameHost();
        BattleViewFixture f = _fixture;
        for (uint i = 0; i < 6; i++)
        {
            f.AddVork(Self + i, BattleViewFixture.TeamA, new Vector3((i * 3f) - 8f, 0f, -30f));
            f.AddVork(21 + i, BattleViewFixture.TeamB, new Vector3((i * 3f) - 8f, 0f, -10f), 180f);
        }
        string content = Path.Combine(RepositoryRoot.Path, "assets", "content");
        _templates = new RenderTemplateFactory(BattleViewFixture.Db, new ScriptableMapDb(ContentLoader.LoadMapDb(content)),
            new DirectoryTemplatesProvider(Path.Combine(RepositoryRoot.Path, "assets", "templates"), ClientUi.CreateRegistry()));
        _keyboard = new KeyboardControls(_input);
        var parts = new BattleWorldParts(f.World, BattleViewFixture.Db, f.Time, f.Camera, f.Map, _templates, new FxSpawnPlaceContainer(), null, new SceneManager())
        {
            Rig = new BattleCameraRig(new SceneNode("BattleCamera")),
        };
        var windows = new BattleWindows(new StubWindowsStack(), videoProdMode: false);
        _updaters = new BattleUpdaters(windows, _keyboard, Self, null, f.State, false, StubOf<global::Client.Scripts.Model.ITutorialModel>(),
            StubOf<global::Client.Scripts.Audio.IAudioManager>(), _host, parts);
        _writers = BaseBattleViewState.SampleSteps(_updaters.Rows);
        _post = [.. PostRows.Select(row => _updaters[row] as IBattleFrameUpdater ?? throw new InvalidOperationException("The row " + row + " is empty."))];
        _input.Hold(InputAction.MoveForward);
        for (int i = 0; i < 300; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _updaters.Dispose();
        _templates.Dispose();
        _fixture.Dispose();
        _host.Quit();
    }

    [Benchmark]
    public void Frame()
    {
        _frame++;
        // The mouse turns the camera back and forth with the right button held; the left fires in bursts.
        _input.SecondaryDown = true;
        _input.PointerPosition = new Vector2(640f + (200f * MathF.Sin(_frame * 0.05f)), 360f);
        _input.PointerDown = (_frame & 64) != 0;
        _input.EndFrame();
        _keyboard.Update();
        var frame = new BattleFrame(_fixture.State, Self, null!, _fixture.Time.UnscaledDeltaTime);
        Sample sample = default;
        for (int i = 0; i < _writers.Length; i++)
            _writers[i].Run(ref sample, frame, _updaters.Guard);
        for (int i = 0; i < _post.Length; i++)
            _post[i].PostUpdate(frame);
        _updaters.Camera!.ShowPose();
        _fixture.Time.Advance();
    }

    private static T StubOf<T>()
        where T : class => DispatchProxy.Create<T, Inert<T>>();

    /// <summary>A window, popup or service that does nothing and answers every read with its type's default (an empty record for a plain class).</summary>
    public class Inert<T> : DispatchProxy
        where T : class
    {
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            Type type = targetMethod?.ReturnType ?? typeof(void);
            if (type == typeof(void))
                return null;
            if (type == typeof(UIMessage))
                return new UIMessage();
            // A plain record (the tutorial's settings, a one-frame message) reads as a fresh empty one.
            if (type.IsClass && !type.IsAbstract && type != typeof(string) && type.GetConstructor(Type.EmptyTypes) is not null)
                return Activator.CreateInstance(type);
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        }
    }

    // The battle's windows as inert stand-ins, but the controls window the world rows read each frame: as the
    // desktop's, all its on-screen values zero.
    private sealed class StubWindowsStack : IWindowsStack
    {

        public bool IsReady => true;

        public T RegisterWindowForUsage<T>()
            where T : class, IExtendedWindow => typeof(T) == typeof(global::Client.Scripts.View.Ui.IPlayerControlsWindow)
            ? (T)(object)new Controls()
            : StubOf<T>();

        public T RegisterPopupForUsage<T>()
            where T : class, IExtendedWindow => StubOf<T>();

        public void ApplyStack()
        {
        }

        public void ShowPopup(IExtendedWindow popup)
        {
        }

        public void HidePopup(IExtendedWindow popup)
        {
        }

        public void HideAll()
        {
        }
    }

    private sealed class Controls : global::Client.Scripts.View.Ui.IPlayerControlsWindow
    {
        public Vector2 CameraControlDelta => Vector2.Zero;

        public Vector2 MovementVectorNormalized => Vector2.Zero;

        public bool Attack => false;

        public bool Ability => false;

        public void UpdateControlsState(Vork.Common.WorldState.AbilityStage abilityStage, float cooldown)
        {
        }

        public void UpdateIcon(int? vorkType)
        {
        }

        public void Hide()
        {
        }

        public void Show()
        {
        }
    }
}
