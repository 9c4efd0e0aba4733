// What the battle's effect, material and map-object updaters are built from.
using Client.Scripts.Behaviours;
using Client.Scripts.Common.TimeService;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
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
/// (a map for the map objects, the view world for the ability indicators).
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
    public GunUpdater CreateGunUpdater(uint clientId) => new(Templates, VorkDb, clientId, SpawnPlaces, Scenes);

    public FxView CreateFxView() => new(Templates, VorkDb, Time, Scenes);

    public AvatarMaterialUpdater CreateAvatarMaterialUpdater() => new(VorkDb, Map, Visibility);

    public TowerStateUpdater? CreateTowerStateUpdater() => Map is { } map ? new TowerStateUpdater(map) : null;

    public DamageZoneUpdater? CreateDamageZoneUpdater() => Map is { } map ? new DamageZoneUpdater(map) : null;

    public DestructibleStateUpdater? CreateDestructibleStateUpdater() => Map is { } map ? new DestructibleStateUpdater(map) : null;

    public BiteAbilityUpdater? CreateBiteAbilityUpdater() => World is { } world ? new BiteAbilityUpdater(world, Scenes) : null;

    public TailSweepAbilityUpdater? CreateTailSweepAbilityUpdater() => World is { } world ? new TailSweepAbilityUpdater(world, Scenes) : null;
}
