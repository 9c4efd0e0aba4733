// Where a node is drawn: its world pose with the draw-only scales of the node and its ancestors.
using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Raylib.Render;

/// <summary>
/// The drawn pose of a node: each ancestor's <see cref="SceneNode.LocalScale"/> scales the positions below it and
/// multiplies into the scale they are drawn with (per axis, so a turned node under an unevenly scaled one is drawn
/// without shear). With no scale on the way up it is the node's world pose and a scale of one.
/// </summary>
public static class RenderTransform
{
    public static (Vector3 Position, Quaternion Rotation, Vector3 Scale) Of(SceneNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (!AnyScale(node))
            return (node.Position, node.Rotation, Vector3.One);
        return Compose(node);
    }

    /// <summary>A point given in the node's frame, where it is drawn.</summary>
    public static Vector3 Point(SceneNode node, Vector3 local)
    {
        (Vector3 position, Quaternion rotation, Vector3 scale) = Of(node);
        return position + Rotations.Rotate(rotation, local * scale);
    }

    private static bool AnyScale(SceneNode node)
    {
        for (SceneNode? n = node; n is not null; n = n.Parent)
        {
            if (n.LocalScale != Vector3.One)
                return true;
        }
        return false;
    }

    private static (Vector3 Position, Quaternion Rotation, Vector3 Scale) Compose(SceneNode node)
    {
        if (node.Parent is not { } parent)
            return (node.LocalPosition, node.LocalRotation, node.LocalScale);
        (Vector3 position, Quaternion rotation, Vector3 scale) = Compose(parent);
        return (
            position + Rotations.Rotate(rotation, node.LocalPosition * scale),
            Rotations.Multiply(rotation, node.LocalRotation),
            scale * node.LocalScale);
    }
}
