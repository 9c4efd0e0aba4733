// The match's per-frame updaters: built once per match in a fixed order, run guarded, disposed in a fixed order.
using Client.Scripts.Input;
using Client.Scripts.Model;
using Client.Scripts.View.Hud;
using Client.Scripts.View.Targeting;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Scripts.View.ViewStates.EntityUpdaters;
using Vork.Common;
using Vork.Meta.Model.Shop;

namespace Client.Scripts.View;

/// <summary>
/// The per-frame updaters of one match under their names, built once when the battle is entered in game, in
/// <see cref="ConstructionOrder"/>. A row is filled by the updater of that name once it exists; an empty row is
/// skipped by every frame list. <see cref="Dispose"/> releases the rows of <see cref="DisposeOrder"/> in that order.
/// </summary>
public sealed class BattleUpdaters : IDisposable
{
    /// <summary>The rows in the order they are built (the showcase, target registry and visibility manager are not rows).</summary>
    public static IReadOnlyList<string> ConstructionOrder { get; } =
    [
        "Targeting", "Selecting", "CameraUpdater", "HudUpdater", "StatusBarUpdater", "KillLogUpdater", "NotificationUpdater",
        "ControlsUpdater", "BiteAbilityUpdater", "TailSweepAbilityUpdater", "VorkSelectUpdater", "MiniMapUpdater",
        "MatchStatisticUpdater", "PostCombatStatisticUpdater", "VisibleAvatarsUpdater", "AvatarMaterialUpdater",
        "IncomeDamageUpdater", "AvatarsUpdater", "GunUpdater", "PointUpdater", "MovingPointsUpdater", "HpUpdater",
        "TowerStateUpdater", "ChoosePointUpdater", "DamageZoneUpdater", "DestructibleStateUpdater", "DamageNumbersUpdater",
        "WeakSpotUpdater", "DeathMarkerUpdater", "BushStateUpdater", "BattleMusicUpdater", "BattleTutorialUpdater",
        "SettingsUpdater", "VideoProdUpdater", "FxView",
    ];

    /// <summary>The rows released when the battle view state exits, in this order.</summary>
    public static IReadOnlyList<string> DisposeOrder { get; } =
    [
        "BiteAbilityUpdater", "TailSweepAbilityUpdater", "AvatarsUpdater", "GunUpdater", "HpUpdater", "PointUpdater",
        "MovingPointsUpdater", "MatchStatisticUpdater", "PostCombatStatisticUpdater", "DamageNumbersUpdater", "WeakSpotUpdater",
        "DeathMarkerUpdater", "ChoosePointUpdater", "MiniMapUpdater", "FxView", "BattleTutorialUpdater",
    ];

    private readonly Dictionary<string, object?> _rows = new(StringComparer.Ordinal);

    /// <param name="showcase">The player's drop team and inventory as the meta model shows them; none leaves every card empty.</param>
    /// <param name="world">The match's world, camera and content; none leaves the world rows empty (a battle without a 3D view).</param>
    /// <param name="fx">What the effect, material and map-object rows are built from; none leaves those rows empty.</param>
    /// <param name="feeds">The connection's tick distance and the map database the HUD reads; none leaves the blink and the map's picture out.</param>
    public BattleUpdaters(BattleWindows windows, KeyboardControls keyboardControls, uint clientId, Showcase? showcase, GameState gameState,
        bool videoProdMode, ITutorialModel tutorialModel, Audio.IAudioManager audioManager, BattleWorldParts? world = null, BattleFxServices? fx = null,
        BattleHudFeeds? feeds = null)
    {
        ArgumentNullException.ThrowIfNull(windows);
        ArgumentNullException.ThrowIfNull(keyboardControls);
        ArgumentNullException.ThrowIfNull(gameState);
        foreach (string row in ConstructionOrder)
            _rows.Add(row, null);
        // Shared by the rows that resolve targets and line of sight; no row hands them out.
        TargetRegistry? targetRegistry = world is null ? null : new TargetRegistry(world.PhysicsWorld);
        VisibilityManager? visibility = world is null ? null : new VisibilityManager();
        if (world is not null)
        {
            var targeting = new TargetingRow(world.Catalog is { } catalog
                ? new TargetingController(world.Camera, targetRegistry!, world.VorkDb, world.Time, world.PhysicsWorld, clientId, gameState, catalog)
                : new TargetingController(world.Camera, targetRegistry!, world.VorkDb, world.Time, world.PhysicsWorld, clientId, gameState, allowDamageTargeting: false));
            this["Targeting"] = targeting;
            var selecting = new SelectingRow(new SelectionController(world.Camera, targetRegistry!, world.VorkDb, world.Time, world.PhysicsWorld, clientId, gameState));
            this["Selecting"] = selecting;
            // The bodies are read by the camera and visibility each frame, so they are made first.
            var avatars = new AvatarsRow(new AvatarUpdater(world.RenderTemplates, world.FxSpawnPlaces, clientId, selecting, world.Scenes), world.Time);
            this["CameraUpdater"] = new CameraRow(
                new BattleCameraUpdater(world.PhysicsWorld, targeting, world.Camera, new PlayerControlsInput(windows.PlayerControlsWindow, keyboardControls), world.VorkDb,
                    world.Time, new KeyboardInput(keyboardControls)),
                world.Camera, avatars, world.Rig, audioManager is Audio.AudioManager heard ? heard.SetListener : null);
            this["VisibleAvatarsUpdater"] = new VisibleAvatarsRow(new VisibleAvatarsUpdater(world.Camera, world.VorkDb, world.PhysicsWorld, visibility!), avatars, visibility!);
            this["AvatarsUpdater"] = avatars;
            if (world.Map is { } map)
                this["BushStateUpdater"] = new BushStateRow(new BushStateUpdater(map, clientId));
            // The effect rows read the bodies, the battle camera and the line of sight of these rows.
            var camera = (CameraRow)this["CameraUpdater"]!;
            fx = fx?.With(avatars.Avatars, visibility!, () => world.Camera.BattleCamera.Position, () => camera.AimPoint);
        }
        this["BattleMusicUpdater"] = new BattleMusicRow(audioManager is Audio.AudioManager manager
            ? new Audio.BattleMusicUpdater(manager.SetBattleMusicState)
            : new Audio.BattleMusicUpdater());
        Hud = new HudServices(row => _rows.GetValueOrDefault(row), (windows.HudWindow as HudWindow)?.VorkDb) { Targets = targetRegistry };
        this["HudUpdater"] = new HudUpdater(windows.HudWindow, feeds?.BadConnection, Hud);
        this["StatusBarUpdater"] = new PlayerStatusUpdater(windows.HudWindow, Hud.VorkDb);
        this["KillLogUpdater"] = new KillLogUpdater(windows.KillLogWindow, clientId, gameState);
        this["NotificationUpdater"] = new NotificationUpdater(windows.HudWindow);
        this["ControlsUpdater"] = new PlayerControlsUpdater(windows.PlayerControlsWindow, keyboardControls);
        this["MiniMapUpdater"] = new MiniMapUpdater(windows.MiniMapWindow, Hud, feeds?.MapDb);
        this["MatchStatisticUpdater"] = new MatchStatisticUpdater(windows.MatchStatisticWindow);
        this["IncomeDamageUpdater"] = new IncomeDamageContainerUpdater(windows.IncomeDamageContainer, Hud);
        this["MovingPointsUpdater"] = new MovingPointsContainerUpdater(windows.MovingPointsContainerWindow, Hud);
        // The bars keep off the tower markers, placed just before them.
        this["HpUpdater"] = new HpUpdater(windows.HpWindow, Hud, windows.MovingPointsContainerWindow);
        ChoosePointUpdater = new ChoosePointUpdater(windows.ChoosePointWindow, tutorialModel, Hud, feeds?.MapDb);
        this["ChoosePointUpdater"] = ChoosePointUpdater;
        this["DamageNumbersUpdater"] = new DamageNumbersUpdater(windows.DamageNumbersContainerWindow, Hud);
        this["WeakSpotUpdater"] = new WeakSpotUpdater(windows.WeakSpotContainerWindow, Hud);
        this["DeathMarkerUpdater"] = new DeathMarkerUpdater(windows.DeathMarkerWindow, Hud);
        this["BiteAbilityUpdater"] = fx?.CreateBiteAbilityUpdater();
        this["TailSweepAbilityUpdater"] = fx?.CreateTailSweepAbilityUpdater();
        this["AvatarMaterialUpdater"] = fx?.CreateAvatarMaterialUpdater();
        this["GunUpdater"] = fx?.CreateGunUpdater(clientId);
        this["TowerStateUpdater"] = fx?.CreateTowerStateUpdater();
        this["PointUpdater"] = fx?.CreateCapturePointUpdater();
        this["DamageZoneUpdater"] = fx?.CreateDamageZoneUpdater();
        this["DestructibleStateUpdater"] = fx?.CreateDestructibleStateUpdater();
        this["FxView"] = fx?.CreateFxView();
        VorkSelectUpdater = new VorkSelectUpdater(windows.VorkSelectWindow, gameState, clientId, showcase, tutorialModel);
        this["VorkSelectUpdater"] = VorkSelectUpdater;
        this["PostCombatStatisticUpdater"] = new PostCombat.PostCombatStatisticUpdater(windows.PostCombatStatisticWindow, tutorialModel, gameState, clientId);
        this["BattleTutorialUpdater"] = new Tutorial.BattleTutorialUpdater(windows.BattleTutorialWindow, windows.MovingPointsContainerWindow, windows.SettingsWindow, tutorialModel, windows.PlayerControlsWindow, world is null ? null : () => world.Camera.BattleCamera, world is null ? null : () => world.Camera.CameraRotation, keyboardControls, world?.Map, visibility);
        SettingsUpdater = new SettingsUpdater(windows.SettingsWindow, audioManager, tutorialModel);
        this["SettingsUpdater"] = SettingsUpdater;
        VideoProdUpdater = videoProdMode && windows.VideoProdSettingsWindow is { } videoProd ? Ui.VideoProdUpdater.Create(videoProd, keyboardControls.Source) : new FakeVideoProdUpdater();
        this["VideoProdUpdater"] = VideoProdUpdater;
    }

    /// <summary>The updater of a row, or none while the row is empty; setting fills the row in place.</summary>
    public object? this[string row]
    {
        get => _rows.TryGetValue(row, out object? updater) ? updater : throw new ArgumentException("No updater row is named '" + row + "'.", nameof(row));
        set
        {
            if (!_rows.ContainsKey(row))
                throw new ArgumentException("No updater row is named '" + row + "'.", nameof(row));
            _rows[row] = value;
        }
    }

    /// <summary>What the HUD's updaters share: the battle camera, targeting and visibility (found among the rows unless set).</summary>
    public Hud.HudServices Hud { get; }

    /// <summary>The guard every frame list of this match runs its updaters under.</summary>
    public BattleUpdaterGuard Guard { get; } = new();

    public VorkSelectUpdater VorkSelectUpdater { get; }

    public ChoosePointUpdater ChoosePointUpdater { get; }

    public SettingsUpdater SettingsUpdater { get; }

    public IVideoProdUpdater VideoProdUpdater { get; }

    /// <summary>Built by the battle view state after the other updaters.</summary>
    public ReconnectPopUpUpdater? ReconnectPopUpUpdater { get; set; }

    /// <summary>The battle camera's row; none without a 3D view.</summary>
    public CameraRow? Camera => this["CameraUpdater"] as CameraRow;

    /// <summary>The updater of <paramref name="row"/> when it offers <typeparamref name="T"/>.</summary>
    public T? Get<T>(string row)
        where T : class => this[row] as T;

    public void Dispose()
    {
        foreach (string row in DisposeOrder)
            (_rows[row] as IDisposable)?.Dispose();
    }
}
