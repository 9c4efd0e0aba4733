// What the simulation reads of a match map and of its listed objects.
using System.Numerics;

namespace Physics.Scripts.Objects;

/// <summary>A loaded map's gameplay objects, each list in the map's order (an object's index is its place).</summary>
public interface IMap : IGameplayObject
{
    IReadOnlyList<IVorkTrigger> VorkTriggers { get; }

    IReadOnlyList<ICaptureTower> Towers { get; }

    IReadOnlyList<ISpawnZone> SpawnZones { get; }

    IReadOnlyList<IBush> Bushes { get; }

    IReadOnlyList<IDamageZone> DamageZones { get; }

    IReadOnlyList<IDestructibleObject> DestructibleObjects { get; }

    IReadOnlyList<ISafeZone> SafeZones { get; }

    void SetActiveObstacles(bool active);
}

/// <summary>A trigger volume listing the creature bodies that touched it during the last physics step.</summary>
public interface IVorkTrigger : IGameplayObject
{
    IReadOnlyList<IVorkBody> Collisions { get; }
}

/// <summary>A home spawn zone: its heal trigger and the places where creatures appear.</summary>
public interface ISpawnZone : IGameplayObject
{
    IVorkTrigger HealTrigger { get; }

    IReadOnlyList<ITransform> SpawnPositions { get; }
}

/// <summary>A part of a tower's body.</summary>
public interface ITowerBodyPart : IGameplayObject
{
}

/// <summary>A weak spot of a tower.</summary>
public interface ITowerWeakSpot : IGameplayObject
{
}

/// <summary>How a body stands towards a safe zone since the last question.</summary>
public enum SafeZonePresentState
{
    OffZone = 0,
    InZone = 1,
    EnterZone = 2,
    ExitZone = 3,
}

/// <summary>A team's safe zone, a circle on the ground seen by the client's views.</summary>
public interface ISafeZone : IGameplayObject
{
    bool IsInited { get; }

    bool IsAllyZone { get; }

    void FirstInit(bool isAlly);

    Vector3 Position { get; }

    float Radius { get; }

    SafeZonePresentState IsVorkInZone(VorkBody body);

    SafeZoneController? GetEffectController();
}
