/*
 * Assembles the lobby view over test doubles, so that tests control when the scene arrives and can
 * read back what the view asked for. LobbyFixture reads the shipped templates, hands the scene to
 * TestWorld and passes the doubles to Lobby3DView. Activating the view reaches TestWorld, which
 * records the load and instantiates the scene at once or when Finish is called; camera switches
 * land in TestBattleCamera. TestVorkDb forwards to the real database except for one render lookup.
 * The scenes, the UI and the view share the frame host owned by Ui.
 */
using Client.Scripts.Settings.Db;
using Client.Scripts.Settings.Perks;
using Client.Scripts.View;
using Client.Scripts.View.Lobby;
using Engine.Scene;
using Vork.Client.Tests.App;
using Vantor.Domain.Model.Bundles;
using Vork.Common.RuleBook;
using Vork.Testing;

namespace Vork.Client.Tests.Lobby;

/// <summary>
/// The lobby on the headless UI fixture: the shipped "Lobby3D" scene and vork models read from assets/, a world view
/// that loads when the test says so, the real vork database with a second grade of velo that looks like carno.
/// </summary>
internal sealed class LobbyFixture : IDisposable
{
    /// <summary>
    /// Property initialisers run before this body, so Ui and Vorks already exist here. The view
    /// comes last because it takes the world and the camera as arguments.
    /// </summary>
    public LobbyFixture()
    {
        foreach (string name in new[] { "velo_lobby", "carno_lobby", "trex_lobby" })
            Ui.Templates.AddTemplate(name, Read("templates", name));
        World = new TestWorld(Ui.Host, Read("scenes", "Lobby3D"));
        BattleCamera = new TestBattleCamera();
        View = new Lobby3DView(Ui.Templates, Vorks, World, BattleCamera, Ui.Host);
    }

    public UiFixture Ui { get; } = new();

    public TestVorkDb Vorks { get; } = new(new ScriptableVorkDb(ContentLoader.LoadVorkDb(Path.Combine(RepositoryRoot.Path, "assets", "content"))));

    public TestWorld World { get; }

    public TestBattleCamera BattleCamera { get; }

    public Lobby3DView View { get; }

    /// <summary>Runs frames, the lobby's update first in each (as the lobby view state does).</summary>
    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            // Updating the view before the UI frame lets the work it starts be processed in the
            // same step. A test that needs the view's update alone calls View.Update directly.
            View.Update();
            Ui.Frames(1);
        }
    }

    public void Dispose() => Ui.Dispose();

    /// <summary>
    /// The registry resolves the component types named in the JSON, so scenes and models are built
    /// with the client's real components.
    /// </summary>
    private static NodeTemplate Read(string folder, string name) =>
        TemplateLoader.LoadFile(Path.Combine(RepositoryRoot.Path, "assets", folder, name + ".json"), UiFixture.ClientUiRegistry);
}

/// <summary>A world view whose load finishes when <see cref="Finish"/> is called (or at once with <see cref="Instant"/>).</summary>
internal sealed class TestWorld(Engine.Frame.FrameHost host, NodeTemplate lobby) : IWorld3DView
{
    /// <summary>
    /// Null until the first Finish, then the most recently loaded scene, which stays loaded until
    /// the next Finish replaces it.
    /// </summary>
    private EngineScene? _scene;

    public bool IsLoading { get; private set; }

    /// <summary>
    /// Read at the moment a load is requested, so a test that wants to delay the load must set it
    /// to false before activating the view.
    /// </summary>
    public bool Instant { get; set; } = true;

    /// <summary>
    /// Records requests rather than completed loads, in order and with repeats, so a redundant load
    /// shows up as an extra entry.
    /// </summary>
    public List<string> Loads { get; } = [];

    public void LoadWorldAsync(string sceneName)
    {
        Loads.Add(sceneName);
        // Set before the instant path, because Finish resets it; the other way round a finished
        // load would still report itself as loading.
        IsLoading = true;
        if (Instant)
            Finish();
    }

    /// <summary>
    /// The lobby loads its scene by name, so a load by map id fails the test loudly instead of
    /// passing unnoticed.
    /// </summary>
    public void LoadWorldAsync(int mapId) => throw new NotSupportedException();

    public void Finish()
    {
        // Repeated visits replace the scene, so forty visits leave one lobby scene loaded and not
        // forty.
        if (_scene is not null)
            host.Scenes.UnloadScene(_scene);
        // The scene name is fixed here whatever name was requested; a wrong request is caught
        // through Loads.
        _scene = host.Scenes.LoadScene("Lobby3D", additive: true);
        lobby.Instantiate(_scene);
        IsLoading = false;
    }

    /// <summary>
    /// Looks at the first root alone and gives null before the first Finish, which is how the view
    /// can tell that the scene is not there yet.
    /// </summary>
    public T? GetComponent<T>()
        where T : class => _scene?.Roots[0].GetComponent<T>();
}

/// <summary>A battle camera that records its switches and otherwise stands still.</summary>
internal sealed class TestBattleCamera : global::Client.Scripts.View.Camera.IBattleCameraView
{
    /// <summary>
    /// Holds the switches in call order: false when the lobby takes the screen, true when it gives
    /// it back.
    /// </summary>
    public List<bool> Switches { get; } = [];

    public global::Client.Scripts.View.Camera.BattleCamera BattleCamera { get; } = new(new global::Client.Scripts.View.Camera.FixedScreen(1280, 720), 60f);

    public System.Numerics.Vector3 CameraPivotOffset => System.Numerics.Vector3.Zero;

    public System.Numerics.Quaternion CameraRotation => System.Numerics.Quaternion.Identity;

    public void SetCameraActive(bool active) => Switches.Add(active);

    public void InitializeCamera(System.Numerics.Quaternion rotation)
    {
    }

    public void SetCameraSettings(VorkCameraSettings settings)
    {
    }

    public void UpdateCameraView(System.Numerics.Vector3 avatarPosition, global::Client.Scripts.View.Camera.TargetInfo target, float towerDistance, float closestVorkDistance,
        bool isZoomedIn, float deltaTime, bool preventTracking, float velocityMagnitude)
    {
    }

    public void UpdateRotation(System.Numerics.Vector2 delta)
    {
    }

    public System.Numerics.Vector2 GetRelativeMovementVector(System.Numerics.Vector2 movement) => movement;

    public void ShowDeathSequence()
    {
    }

    public void StopSequence()
    {
    }
}

/// <summary>The real vork database, with velo's grade 2 looking like carno (the content has one grade per vork).</summary>
internal sealed class TestVorkDb(IVorkDb real) : IVorkDb
{
    public int EntryCount => real.EntryCount;

    public int GetVorkId(int entryIndex) => real.GetVorkId(entryIndex);

    public int GetVorkId(string metaBalancePrefix, int grade) => real.GetVorkId(metaBalancePrefix, grade);

    public int GetFallbackVorkId(int vorkId) => real.GetFallbackVorkId(vorkId);

    public VorkLogicSettings GetLogic(int vorkId) => real.GetLogic(vorkId);

    public VorkLogicSettings GetLogic(string id, int grade) => real.GetLogic(id, grade);

    public VorkRenderSettings GetRender(int vorkId) => real.GetRender(vorkId);

    /// <summary>
    /// Velo grade 2 gets fresh settings with just the lobby template name filled in, enough for a
    /// spawn to load another model. Other pairs, such as velo grade 1, go to the real database, and
    /// an unknown id can give null, which the view reports as a missing asset.
    /// </summary>
    public VorkRenderSettings? GetRender(string id, int grade) =>
        id == "velo" && grade == 2 ? new VorkRenderSettings { LobbyRenderTemplateName = "carno_lobby" } : real.GetRender(id, grade);

    /// <summary>
    /// The invented grade is not added here, nor to the lookups by numeric id, so it can be seen
    /// through the prefix-and-grade lookup alone.
    /// </summary>
    public List<VorkRenderSettings?> GetAllRender(string id) => real.GetAllRender(id);

    public VorkCameraSettings GetCamera(int vorkId) => real.GetCamera(vorkId);

    public VorkTargetingSettings GetTargeting(int vorkId) => real.GetTargeting(vorkId);

    public WeaponFxSettings? GetWeaponFx(int vorkId) => real.GetWeaponFx(vorkId);

    public AbilityFxSettings? GetAbilityFx(int vorkId) => real.GetAbilityFx(vorkId);

    public EffectFxSettings? GetEffectFx(int vorkId) => real.GetEffectFx(vorkId);

    public VorkPerk? GetPerk(string metaPerkType) => real.GetPerk(metaPerkType);

    public VorkPerk[] GetAllPerks() => real.GetAllPerks();

    public bool HasDebugDropTeamMember(string id, int grade) => real.HasDebugDropTeamMember(id, grade);

    public VorkDesc FillVorkDesc(int vorkId, TableSet ruleBook) => real.FillVorkDesc(vorkId, ruleBook);

    public AbilityRules? FillAbility(Entity ability, MetaVorkId metaVorkId, IReadonlyBundle? metaData, TableSet ruleBook) => real.FillAbility(ability, metaVorkId, metaData, ruleBook);

    public DropTeamWeapon? FillWeapon(Entity dropTeamVork, MetaVorkId metaVorkId, IReadonlyBundle? metaData, TableSet ruleBook) => real.FillWeapon(dropTeamVork, metaVorkId, metaData, ruleBook);
}
