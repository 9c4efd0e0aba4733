// The component types that the game's templates may name.
using Client.Scripts.Settings;
using Client.Scripts.View.Targeting;
using Engine.Scene;
using Physics.Scripts.Objects;
using Render.Effects;

namespace Physics.Scripts;

/// <summary>Registers the map, creature and view components of the game's templates.</summary>
public static class VorkComponents
{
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
        registry.Register<VorkBody>("VorkBody");
        registry.Register<VorkBodyPart>("VorkBodyPart");
        registry.Register<VorkWeakSpot>("VorkWeakSpot");
        registry.Register<TargetBehaviour>("TargetBehaviour");
        registry.Register<VorkMaterialManager>("VorkMaterialManager");
        registry.Register<MountPointSettings>("MountPointSettings");
        registry.Register<MountPointScript>("MountPointScript");
        return registry;
    }
}
