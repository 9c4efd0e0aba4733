// The base of every simulation-visible scene object: index, type and bound entity id.
using Engine.Scene;
using Vork.Common.WorldState;

namespace Physics.Scripts.Objects;

/// <summary>A scene object the simulation sees: its place in its owner's list, its kind, and the entity it stands for (0 while unbound).</summary>
public interface IGameplayObject
{
    int Index { get; }

    SceneObjectType Type { get; }

    uint EntityId { get; set; }
}

/// <summary>Base component of the map and creature objects.</summary>
public abstract class GameplayObject : NodeComponent, IGameplayObject
{
    public virtual int Index { get; set; }

    public virtual SceneObjectType Type { get; protected set; }

    public virtual uint EntityId { get; set; }

    /// <summary>Unbinds the object from its entity.</summary>
    public virtual void Clear() => EntityId = 0;

    /// <summary>Clears every object of one of its owner's lists (an array: read without an interface call per item).</summary>
    public static void ClearAll(GameplayObject[] items)
    {
        for (int i = 0; i < items.Length; i++)
            items[i].Clear();
    }

    public static void IndexAll<T>(IReadOnlyList<T> items)
        where T : GameplayObject
    {
        for (int i = 0; i < items.Count; i++)
            items[i].Index = i;
    }
}

/// <summary>A world position and rotation.</summary>
public interface ITransform
{
    System.Numerics.Vector3 Position { get; }

    System.Numerics.Quaternion Rotation { get; }
}

/// <summary>A scene node's current world pose, read at every call.</summary>
public sealed class GlobalTransform : ITransform
{
    private readonly SceneNode _node;

    public GlobalTransform(SceneNode node)
    {
        _node = node;
    }

    public System.Numerics.Vector3 Position => _node.Position;

    public System.Numerics.Quaternion Rotation => _node.Rotation;
}
