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
/// The per-frame updaters of one match in their typed <see cref="Rows"/>, built once when the battle is entered in
/// game, in the rows' order. A row is filled by its updater once it exists; an empty row is skipped by every frame
/// step. <see cref="Dispose"/> releases the rows of <see cref="Released"/> in that order.
/// </summary>
public sealed class BattleUpdaters : IDisposable
{
    /// <param name="host">The frame host the battle runs in: its clock and scenes serve the tutorial and video-production rows.</param>
    /// <param name="showcase">The player's drop team and inventory as the meta model shows them; none leaves every card empty.</param>
    /// <param name="world">The match's world, camera and content; none leaves the world rows empty (a battle without a 3D view).</param>
    /// <param name="fx">What the effect, material and map-object rows are built from; none leaves those rows empty.</param>
    /// <param name="feeds">The connection's tick distance and the map database the HUD reads; none leaves the blink and the map's picture out.</param>
    public BattleUpdaters(BattleWindows windows, KeyboardControls keyboardControls, uint clientId, Showcase? showcase, GameState gameState,
        bool videoProdMode, ITutorialModel tutorialModel, Audio.IAudioManager audioManager, Engine.Frame.FrameHost host, BattleWorldParts? world = null, BattleFxServices? fx = null,
        BattleHudFeeds? feeds = null)
    {
        ArgumentNullException.ThrowIfNull(windows);
        ArgumentNullException.ThrowIfNull(keyboardControls);
        ArgumentNullException.ThrowIfNull(gameState);
        ArgumentNullException.ThrowIfNull(host);
        // Shared by the rows that resolve targets and line of sight; no row hands them out.
        TargetRegistry? targetRegistry = world is null ? null : new TargetRegistry(world.PhysicsWorld);
        VisibilityManager? visibility = world is null ? null : new VisibilityManager();
        if (world is not null)
        {
            var targeting = new TargetingRow(world.Catalog is { } catalog
                ? new TargetingController(world.Camera, targetRegistry!, world.VorkDb, world.Time, world.PhysicsWorld, clientId, gameState, catalog)
                : new TargetingController(world.Camera, targetRegistry!, world.VorkDb, world.Time, world.PhysicsWorld, clientId, gameState, allowDamageTargeting: false));
            Rows.Targeting.Updater = targeting;
            var selecting = new SelectingRow(new SelectionController(world.Camera, targetRegistry!, world.VorkDb, world.Time, world.PhysicsWorld, clientId, gameState));
            Rows.Selecting.Updater = selecting;
            // The bodies are read by the camera and visibility each frame, so they are made first.
            var avatars = new AvatarsRow(new AvatarUpdater(world.RenderTemplates, world.FxSpawnPlaces, clientId, selecting, world.Scenes), world.Time);
            var camera = new CameraRow(
                new BattleCameraUpdater(world.PhysicsWorld, targeting, world.Camera, new PlayerControlsInput(windows.PlayerControlsWindow, keyboardControls), world.VorkDb,
                    world.Time, new KeyboardInput(keyboardControls)),
                world.Camera, avatars, world.Rig, audioManager is Audio.AudioManager heard ? heard.SetListener : null);
            Rows.CameraUpdater.Updater = camera;
            Rows.VisibleAvatarsUpdater.Updater = new VisibleAvatarsRow(new VisibleAvatarsUpdater(world.Camera, world.VorkDb, world.PhysicsWorld, visibility!), avatars, visibility!);
            Rows.AvatarsUpdater.Updater = avatars;
            if (world.Map is { } map)
                Rows.BushStateUpdater.Updater = new BushStateRow(new BushStateUpdater(map, clientId));
            // The effect rows read the bodies, the battle camera and the line of sight of these rows.
            fx = fx?.With(avatars.Avatars, visibility!, () => world.Camera.BattleCamera.Position, () => camera.AimPoint);
        }
        Rows.BattleMusicUpdater.Updater = new BattleMusicRow(audioManager is Audio.AudioManager manager
            ? new Audio.BattleMusicUpdater(manager.SetBattleMusicState)
            : new Audio.BattleMusicUpdater());
        Hud = new HudServices(row => Rows.Find(row)?.Updater, (windows.HudWindow as HudWindow)?.VorkDb) { Targets = targetRegistry };
        Rows.HudUpdater.Updater = new HudUpdater(windows.HudWindow, feeds?.BadConnection, Hud);
        Rows.StatusBarUpdater.Updater = new PlayerStatusUpdater(windows.HudWindow, Hud.VorkDb);
        Rows.KillLogUpdater.Updater = new KillLogUpdater(windows.KillLogWindow, clientId, gameState);
        Rows.NotificationUpdater.Updater = new NotificationUpdater(windows.HudWindow);
        Rows.ControlsUpdater.Updater = new PlayerControlsUpdater(windows.PlayerControlsWindow, keyboardControls);
        Rows.MiniMapUpdater.Updater = new MiniMapUpdater(windows.MiniMapWindow, Hud, feeds?.MapDb);
        Rows.MatchStatisticUpdater.Updater = new MatchStatisticUpdater(windows.MatchStatisticWindow);
        Rows.IncomeDamageUpdater.Updater = new IncomeDamageContainerUpdater(windows.IncomeDamageContainer, Hud);
        Rows.MovingPointsUpdater.Updater = new MovingPointsContainerUpdater(windows.MovingPointsContainerWindow, Hud);
        // The bars keep off the tower markers, placed just before them.
        Rows.HpUpdater.Updater = new HpUpdater(windows.HpWindow, Hud, windows.MovingPointsContainerWindow);
        ChoosePointUpdater = new ChoosePointUpdater(windows.ChoosePointWindow, tutorialModel, Hud, feeds?.MapDb);
        Rows.ChoosePointUpdater.Updater = ChoosePointUpdater;
        Rows.DamageNumbersUpdater.Updater = new DamageNumbersUpdater(windows.DamageNumbersContainerWindow, Hud);
        Rows.WeakSpotUpdater.Updater = new WeakSpotUpdater(windows.WeakSpotContainerWindow, Hud);
        Rows.DeathMarkerUpdater.Updater = new DeathMarkerUpdater(windows.DeathMarkerWindow, Hud);
        Rows.BiteAbilityUpdater.Updater = fx?.CreateBiteAbilityUpdater();
        Rows.TailSweepAbilityUpdater.Updater = fx?.CreateTailSweepAbilityUpdater();
        Rows.AvatarMaterialUpdater.Updater = fx?.CreateAvatarMaterialUpdater();
        Rows.GunUpdater.Updater = fx?.CreateGunUpdater(clientId);
        Rows.TowerStateUpdater.Updater = fx?.CreateTowerStateUpdater();
        Rows.PointUpdater.Updater = fx?.CreateCapturePointUpdater();
        Rows.DamageZoneUpdater.Updater = fx?.CreateDamageZoneUpdater();
        Rows.DestructibleStateUpdater.Updater = fx?.CreateDestructibleStateUpdater();
        Rows.FxView.Updater = fx?.CreateFxView();
        VorkSelectUpdater = new VorkSelectUpdater(windows.VorkSelectWindow, gameState, clientId, showcase, tutorialModel);
        Rows.VorkSelectUpdater.Updater = VorkSelectUpdater;
        Rows.PostCombatStatisticUpdater.Updater = new PostCombat.PostCombatStatisticUpdater(windows.PostCombatStatisticWindow, tutorialModel, gameState, clientId);
        Rows.BattleTutorialUpdater.Updater = new Tutorial.BattleTutorialUpdater(windows.BattleTutorialWindow, windows.MovingPointsContainerWindow, windows.SettingsWindow, tutorialModel, windows.PlayerControlsWindow, world is null ? null : () => world.Camera.BattleCamera, world is null ? null : () => world.Camera.CameraRotation, keyboardControls, world?.Map, visibility, () => host.Time);
        SettingsUpdater = new SettingsUpdater(windows.SettingsWindow, audioManager, tutorialModel);
        Rows.SettingsUpdater.Updater = SettingsUpdater;
        VideoProdUpdater = videoProdMode && windows.VideoProdSettingsWindow is { } videoProd ? Ui.VideoProdUpdater.Create(host, videoProd, keyboardControls.Source) : new FakeVideoProdUpdater();
        Rows.VideoProdUpdater.Updater = VideoProdUpdater;
    }

    /// <summary>The rows of the match's updaters, typed by what the frame asks of each.</summary>
    public BattleRows Rows { get; } = new();

    /// <summary>The rows released when the battle view state exits, in this order.</summary>
    public IReadOnlyList<IBattleRow> Released =>
    [
        Rows.BiteAbilityUpdater, Rows.TailSweepAbilityUpdater, Rows.AvatarsUpdater, Rows.GunUpdater, Rows.HpUpdater, Rows.PointUpdater,
        Rows.MovingPointsUpdater, Rows.MatchStatisticUpdater, Rows.PostCombatStatisticUpdater, Rows.DamageNumbersUpdater, Rows.WeakSpotUpdater,
        Rows.DeathMarkerUpdater, Rows.ChoosePointUpdater, Rows.MiniMapUpdater, Rows.FxView, Rows.BattleTutorialUpdater,
    ];

    /// <summary>The updater of the row named <paramref name="row"/>, or none while the row is empty.</summary>
    public object? this[string row] =>
        Rows.Find(row) is { } found ? found.Updater : throw new ArgumentException("No updater row is named '" + row + "'.", nameof(row));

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
    public CameraRow? Camera => Rows.CameraUpdater.Updater as CameraRow;

    public void Dispose()
    {
        foreach (IBattleRow row in Released)
            (row.Updater as IDisposable)?.Dispose();
    }
}
