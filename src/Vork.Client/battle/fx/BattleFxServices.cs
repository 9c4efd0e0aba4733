// What the battle's effect rows are built from.
using System.Numerics;
using Client.Scripts.Behaviours;
using Client.Scripts.Common.TimeService;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Client.Scripts.Settings.Fx;
using Client.Scripts.View.Effects;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Scripts.View.Ui.ViewUpdaters.Abilities;
using Client.Scripts.View.ViewStates.EntityUpdaters;
using Engine.Scene;
using Physics.Scripts;
using Physics.Scripts.Objects;

namespace Client.Scripts.View;

/// <summary>
/// The services the battle's effect and map-object rows need; each row is made only when what it needs is there
/// (a map for the map objects, the view world for the ability indicators). What only the battle's other rows know
/// (the creature bodies, the battle camera's position and aim point) is read through the three providers each
/// frame; a row whose provider gives none skips the frame.
/// </summary>
public sealed record BattleFxServices(
    ITemplatesProvider Templates,
    IVorkDb VorkDb,
    ITime Time,
    SceneManager Scenes,
    IFxSpawnPlaceContainer SpawnPlaces,
    IVisibilityResolver Visibility,
    Map? Map,
    IVorkWorld? World)
{
    /// <summary>The creature bodies by avatar id (the avatar views' row).</summary>
    public Func<ICollectionUpdaterReader<VorkBody>?> Bodies { get; init; } = () => null;

    /// <summary>Where the battle camera stands.</summary>
    public Func<Vector3> CameraPosition { get; init; } = () => Vector3.Zero;

    /// <summary>The camera updater's aim point.</summary>
    public Func<Vector3> AimPoint { get; init; } = () => Vector3.Zero;

    /// <summary>These services reading the battle's own bodies, line of sight and camera.</summary>
    public BattleFxServices With(ICollectionUpdaterReader<VorkBody> bodies, IVisibilityResolver visibility, Func<Vector3> cameraPosition, Func<Vector3> aimPoint) =>
        this with { Bodies = () => bodies, Visibility = visibility, CameraPosition = cameraPosition, AimPoint = aimPoint };

    public GunRow CreateGunUpdater(uint clientId) => new(new GunUpdater(Templates, VorkDb, clientId, SpawnPlaces, Scenes), this);

    /// <summary>The effect driver's row with the battle's one effect provider, which the row disposes after the driver.</summary>
    public FxViewRow CreateFxView()
    {
        var provider = new FxProvider(VorkDb, Templates, Scenes);
        try
        {
            return new FxViewRow(new FxView(Templates, provider, Time, Scenes, World), this, provider);
        }
        catch
        {
            provider.Dispose();
            throw;
        }
    }

    public AvatarMaterialRow CreateAvatarMaterialUpdater() => new(new AvatarMaterialUpdater(VorkDb, Map, Visibility), this);

    public MapObjectRow? CreateTowerStateUpdater() =>
        Map is { } map ? new MapObjectRow(new TowerStateUpdater(map), this) : null;

    public MapObjectRow? CreateCapturePointUpdater() => Map is { } map ? new MapObjectRow(new CapturePointUpdater(map), this) : null;

    public MapObjectRow? CreateDamageZoneUpdater() => Map is { } map ? new MapObjectRow(new DamageZoneUpdater(map), this) : null;

    public MapObjectRow? CreateDestructibleStateUpdater() => Map is { } map ? new MapObjectRow(new DestructibleStateUpdater(map), this) : null;

    public BiteAbilityUpdater? CreateBiteAbilityUpdater() => World is { } world ? new BiteAbilityUpdater(world, Scenes) : null;

    public TailSweepAbilityUpdater? CreateTailSweepAbilityUpdater() => World is { } world ? new TailSweepAbilityUpdater(world, Scenes) : null;
}
