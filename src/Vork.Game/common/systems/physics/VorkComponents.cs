// The component types that the game's templates may name.
using Client.Scripts.Bots;
using Client.Scripts.Settings;
using Engine.Scene;
using Physics.Scripts.Objects;

namespace Physics.Scripts;

/// <summary>
/// Registers the map and creature components of the game's templates; a component only the client's views run
/// stands there as a <see cref="ViewOnlyComponent"/>, which the client replaces with the real type.
/// </summary>
public static class VorkComponents
{
    public const string TargetBehaviourName = "TargetBehaviour";
    public const string VorkMaterialManagerName = "VorkMaterialManager";

    public static ComponentRegistry CreateRegistry()
    {
        var registry = new ComponentRegistry();
        registry.Register<Map>("Map");
        registry.Register<CaptureTower>("CaptureTower");
        registry.Register<Tower>("Tower");
        registry.Register<TowerBodyPart>("TowerBodyPart");
        registry.Register<TowerWeakSpot>("TowerWeakSpot");
        registry.Register<VorkTrigger>("VorkTrigger");
        registry.Register<SpawnZone>("SpawnZone");
        registry.Register<Bush>("Bush");
        registry.Register<DamageZone>("DamageZone");
        registry.Register<DestructibleObject>("DestructibleObject");
        registry.Register<SafeZone>("SafeZone");
        registry.Register<SafeZoneController>("SafeZoneController");
        registry.Register<InvisibleWall>("InvisibleWall");
        registry.Register<NavMeshObstacle>("NavMeshObstacle");
        registry.Register<NavMeshDebugger>("NavMeshDebugger");
        registry.Register<VorkBody>("VorkBody");
        registry.Register<VorkBodyPart>("VorkBodyPart");
        registry.Register<VorkWeakSpot>("VorkWeakSpot");
        registry.Register<ViewOnlyComponent>(TargetBehaviourName);
        registry.Register<ViewOnlyComponent>(VorkMaterialManagerName);
        registry.Register<MountPointSettings>("MountPointSettings");
        registry.Register<MountPointScript>("MountPointScript");
        return registry;
    }
}
