/*
 * Builds ready-made nodes and a mesh for physics tests: the box and sphere helpers add a collider
 * but no Rigidbody, while the body helper adds one and hangs a controller below it. The node
 * helpers put their nodes straight into the scene passed in; the mesh helper only returns
 * geometry.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

/// <summary>Small scenes built in code for the physics tests.</summary>
internal static class PhysicsFixture
{
    public static SceneNode Box(EngineScene scene, Vector3 position, Vector3 size, int layer = 0, bool trigger = false, Quaternion? rotation = null)
    {
        SceneNode node = scene.CreateNode("box");
        node.Layer = layer;
        node.SetPose(position, rotation ?? Quaternion.Identity);
        node.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        return node;
    }

    public static SceneNode Sphere(EngineScene scene, Vector3 position, float radius, int layer = 0)
    {
        SceneNode node = scene.CreateNode("sphere");
        node.Layer = layer;
        node.Position = position;
        node.AddComponent(new SphereCollider { Radius = radius });
        return node;
    }

    /// <summary>A kinematic body with an upright capsule collider and, on a child, a character controller.</summary>
    public static (SceneNode Body, CharacterController Controller) Body(EngineScene scene, Vector3 position, int bodyLayer = 16, int controllerLayer = 11)
    {
        SceneNode body = scene.CreateNode("body");
        body.Layer = bodyLayer;
        body.AddComponent(new Rigidbody());
        // Half the height as the centre's Y puts the capsule's feet at the node's origin: it spans
        // local Y 0 to 2, so the position passed in is where the body stands.
        body.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 2f, Center = new Vector3(0f, 1f, 0f) });
        var child = new SceneNode("controller") { Layer = controllerLayer };
        child.SetParent(body, worldPositionStays: false);
        CharacterController controller = child.AddComponent(new CharacterController { Radius = 0.5f, Height = 2f, Center = new Vector3(0f, 1f, 0f) });
        body.Position = position;
        return (body, controller);
    }

    /// <summary>
    /// The size is a half extent: 5 gives a 10 by 10 square around the origin at height y. Both
    /// triangles share the diagonal 0–2 and wind the same way, with a right-hand normal along −Y.
    /// </summary>
    public static TriangleMesh Quad(float size, float y = 0f) => new(
        [new(-size, y, -size), new(size, y, -size), new(size, y, size), new(-size, y, size)],
        [0, 1, 2, 0, 2, 3]);
}
