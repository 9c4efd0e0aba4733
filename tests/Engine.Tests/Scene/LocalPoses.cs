using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Scene;

/// <summary>World poses computed from the local poses alone, as the scene computes them, reading no cached pose.</summary>
internal static class LocalPoses
{
    public static (Vector3 Position, Quaternion Rotation) FullWalk(SceneNode node)
    {
        if (node.Parent is null)
            return (node.LocalPosition, node.LocalRotation);
        (Vector3 p, Quaternion r) = FullWalk(node.Parent);
        return (Fp.Add(p, Fp.Rotate(r, node.LocalPosition)), Fp.Mul(r, node.LocalRotation));
    }
}
