namespace Vork.Common.WorldState;

/// <summary>Kind of a physical object of the match scene.</summary>
public enum SceneObjectType
{
    Undefined = 0,
    Map = 1,
    Vork = 2,
    VorkBodyPart = 3,
    VorkWeakSpot = 4,
    VorkTrigger = 5,
    Tower = 6,
    TowerBodyPart = 7,
    TowerWeakSpot = 8,
    SpawnZone = 9,
    Bush = 10,
    DamageZone = 11,
    DestructibleObject = 12,
    InvisibleWall = 13,
    AimTarget = 14,
}

/// <summary>Predicates on scene object kinds.</summary>
public static class SceneObjectTypeEx
{
    /// <summary>A creature or one of its parts.</summary>
    public static bool IsVork(SceneObjectType kind) =>
        kind is SceneObjectType.Vork or SceneObjectType.VorkBodyPart or SceneObjectType.VorkWeakSpot;

    /// <summary>A capture tower or one of its parts.</summary>
    public static bool IsTower(SceneObjectType kind) =>
        kind is SceneObjectType.Tower or SceneObjectType.TowerBodyPart or SceneObjectType.TowerWeakSpot;

    /// <summary>A surface bouncing projectiles bounce off.</summary>
    public static bool IsBounceSurface(SceneObjectType kind) =>
        kind is SceneObjectType.Undefined or SceneObjectType.Tower or SceneObjectType.TowerBodyPart;

    /// <summary>A surface a mine can lie on.</summary>
    public static bool CanHoldMine(SceneObjectType kind) =>
        kind is SceneObjectType.Undefined or SceneObjectType.Tower or SceneObjectType.TowerBodyPart
            or SceneObjectType.TowerWeakSpot or SceneObjectType.DestructibleObject;
}
