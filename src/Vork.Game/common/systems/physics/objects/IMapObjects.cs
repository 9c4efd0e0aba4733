// What the simulation reads of capture towers, bushes, damage zones and destructible objects.
using System.Numerics;
using Physics.Scripts.Objects;

namespace Physics.Scripts;

/// <summary>A capture tower of the map.</summary>
public interface ICaptureTower : IGameplayObject
{
    /// <summary>The tower's letter.</summary>
    char Tag { get; }

    /// <summary>World position of the capture tower object.</summary>
    Vector3 Position { get; }

    /// <summary>World position of its tower body.</summary>
    Vector3 TowerCenter { get; }

    IReadOnlyList<ITowerWeakSpot> WeakSpots { get; }

    IReadOnlyList<ITowerBodyPart> BodyParts { get; }

    IReadOnlyList<ITransform> Team1SpawnPoints { get; }

    IReadOnlyList<ITransform> Team2SpawnPoints { get; }

    IVorkTrigger CaptureTrigger { get; }

    /// <summary>Binds the tower and its body parts to <paramref name="entityId"/>, and its weak spot k to
    /// <paramref name="entityId"/> + 1 + k.</summary>
    void Bind(uint entityId);
}

/// <summary>A bush that hides the creatures inside it.</summary>
public interface IBush : IGameplayObject
{
    Vector3 Position { get; }

    /// <summary>Size number, counted from 1.</summary>
    int Size { get; }

    IVorkTrigger EffectTrigger { get; }
}

/// <summary>A zone that rises and sinks on a timer and hurts the creatures inside.</summary>
public interface IDamageZone : IGameplayObject
{
    /// <summary>Local position of the effect trigger; setting it moves the zone's trigger.</summary>
    Vector3 Position { get; set; }

    IVorkTrigger EffectTrigger { get; }

    float FirstStateDuration { get; }

    float SecondStateDuration { get; }

    float FirstStateHeight { get; }

    float SecondStateHeight { get; }

    /// <summary>Height change per tick.</summary>
    float Speed { get; }

    float EffectsInterval { get; }
}

/// <summary>Start and later states of a destructible object.</summary>
public enum DestructibleState
{
    Normal = 0,
    Restored = 1,
    NotInit = 2,
}

/// <summary>An object that breaks under damage and comes back after a while.</summary>
public interface IDestructibleObject : IGameplayObject
{
    Vector3 Position { get; }

    DestructibleState StartState { get; }

    /// <summary>Seconds until it comes back.</summary>
    float RestoreTime { get; }

    float MaxHp { get; }

    /// <summary>Size number, counted from 1.</summary>
    int Size { get; }

    IVorkTrigger EffectTrigger { get; }

    void GeometrySetActive(bool isActive);
}
