// What the simulation reads and calls on a creature body and its parts.
using System.Numerics;

namespace Physics.Scripts.Objects;

/// <summary>The outcome of one move of a creature body.</summary>
public readonly record struct MovementResult(bool IsGrounded, Vector3 Position);

/// <summary>A creature's body in the collision world; its index there is the avatar's body index.</summary>
public interface IVorkBody : IGameplayObject
{
    IReadOnlyList<IVorkBodyPart> BodyParts { get; }

    IReadOnlyList<IVorkWeakSpot> WeakSpots { get; }

    Vector3 Position { get; set; }

    Quaternion Rotation { get; set; }

    /// <summary>Places the body at a pose in one step; the same pose as setting the position, then the rotation.</summary>
    void SetPose(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>World position of the body's centre point.</summary>
    Vector3 Center { get; }

    /// <summary>Names <paramref name="entityId"/> as the entity the body and its parts stand for.</summary>
    void BindEntity(uint entityId)
    {
        EntityId = entityId;
        for (int k = 0; k < BodyParts.Count; k++)
            BodyParts[k].EntityId = entityId;
    }

    /// <summary>
    /// Names <paramref name="entityId"/> as the entity weak spot <paramref name="index"/> stands for;
    /// false when the body has no such weak spot.
    /// </summary>
    bool BindWeakSpot(int index, uint entityId)
    {
        if (index >= WeakSpots.Count)
            return false;
        WeakSpots[index].EntityId = entityId;
        return true;
    }

    float Height { get; }

    /// <summary>Moves the body by a displacement with collision.</summary>
    MovementResult Move(Vector3 velocity);

    Vector3 GetClosestPointTo(Vector3 origin);
}

/// <summary>A part of a creature's body.</summary>
public interface IVorkBodyPart : IGameplayObject
{
    /// <summary>The first related weak spot containing <paramref name="pos"/>, or none.</summary>
    IVorkWeakSpot? GetWeakSpot(Vector3 pos);
}

/// <summary>A weak spot of a creature.</summary>
public interface IVorkWeakSpot : IGameplayObject
{
    bool Contains(Vector3 pos);
}

/// <summary>Where visual effects attach to a body.</summary>
public interface IFxSpawnPlace
{
    Engine.Scene.SceneNode Root { get; }

    Engine.Scene.SceneNode CenterTransform { get; }

    Engine.Scene.SceneNode GetByBone(string boneName);
}

/// <summary>
/// A body in a slot of its own, for the per-avatar scratch arrays of the body rebuilds: storing it into an array of
/// structs needs none of the type check an array of the interface asks at every store.
/// </summary>
public struct BodySlot
{
    public IVorkBody? Body;
}
