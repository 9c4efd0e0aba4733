// A kinematic body: the colliders below it move with it and are placed by pose, never by forces.
using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// Marks a node as a moving body. Position and rotation are its node's world pose; setting them moves the
/// node and every collider below it at the cost of marking their cached shapes stale. The velocities are
/// kept for callers that read them; the scene integrates nothing.
/// </summary>
public sealed class Rigidbody : NodeComponent
{
    public Vector3 Position
    {
        get => Node.Position;
        set => Node.Position = value;
    }

    public Quaternion Rotation
    {
        get => Node.Rotation;
        set => Node.Rotation = value;
    }

    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }

    /// <summary>Places the body at a pose in one step.</summary>
    public void SetPose(Vector3 position, Quaternion rotation) => Node.SetPose(position, rotation);

    /// <summary>The colliders that move with this body in its scene, once one of them stands there.</summary>
    internal BodyColliders? Colliders { get; set; }

    /// <summary>The nearest body at or above <paramref name="node"/>, or none.</summary>
    public static Rigidbody? Find(SceneNode node)
    {
        for (SceneNode? n = node; n is not null; n = n.Parent)
        {
            Rigidbody? body = n.GetComponent<Rigidbody>();
            if (body is not null)
                return body;
        }
        return null;
    }
}
