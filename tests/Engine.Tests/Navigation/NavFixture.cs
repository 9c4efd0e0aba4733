using System.Numerics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scene;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Navigation;

/// <summary>
/// A hand-made 40 × 40 m floor (grid centres at odd quarter metres) split at z = 5 by a wall with one
/// 1 m gap (x −0.25 … 0.75) that only the narrow class fits; in the south half a 0.5 m platform (a step
/// too high), a 3 m plateau reached by a gentle ramp from the north and faced by a 63° ramp from the
/// south, an obstacle box with no collider and an obstacle over a crate.
/// </summary>
internal static class NavFixture
{
    public const int Solid = 1 << 8;
    public const int Small = 8, Medium = 16, Large = 1;
    public const int SmallMask = 25, MediumMask = 17, LargeMask = 1;

    public static readonly NavMeshObstacleBox Obstacle = new(new Vector3(-4f, 0f, -4f), new Vector3(0f, 2f, 0f));

    /// <summary>An obstacle over a 4 × 4 m crate collider: its top would be a piece of its own without it.</summary>
    public static readonly NavMeshObstacleBox Crate = new(new Vector3(-17f, 0f, -5f), new Vector3(-13f, 1f, -1f));

    public static NavMeshBuildSettings Settings { get; } = new()
    {
        CellSize = 0.5f,
        StepHeight = 0.1f,
        SlopeLimit = 45f,
        LayerMask = Solid,
        Agents = [new(Small, 0.405f, 1.4f), new(Medium, 0.54f, 2f), new(Large, 1.08f, 3.2f)],
    };

    public static EngineScene NavScene()
    {
        var scene = new EngineScene("nav");
        Box(scene, new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), 8);
        Box(scene, new Vector3(-10.125f, 1.5f, 5f), new Vector3(19.75f, 3f, 0.5f), 8);
        Box(scene, new Vector3(10.375f, 1.5f, 5f), new Vector3(19.25f, 3f, 0.5f), 8);
        Box(scene, new Vector3(-10f, 0.25f, -10f), new Vector3(6f, 0.5f, 6f), 8);
        Box(scene, new Vector3(-15f, 0.5f, -3f), new Vector3(4f, 1f, 4f), 8);
        Box(scene, new Vector3(11f, 1.5f, -11f), new Vector3(6f, 3f, 6f), 8);
        Mesh(scene, "gentle", new TriangleMesh(
            [new(8f, 3f, -8f), new(14f, 3f, -8f), new(14f, 0f, 0f), new(8f, 0f, 0f)], [0, 1, 2, 0, 2, 3]));
        Mesh(scene, "steep", new TriangleMesh(
            [new(8f, 0f, -15.5f), new(14f, 0f, -15.5f), new(14f, 3f, -14f), new(8f, 3f, -14f)], [0, 1, 2, 0, 2, 3]));
        // A body and a trigger that the build must not see.
        Box(scene, new Vector3(-15f, 1f, 15f), new Vector3(2f, 2f, 2f), 8, trigger: true);
        Body(scene, new Vector3(15f, 0f, 15f), bodyLayer: 8);
        return scene;
    }

    public static NavMesh Build(EngineScene scene) => NavMeshBuilder.Build(scene.Physics, Settings, [Obstacle, Crate]);

    private static void Mesh(EngineScene scene, string name, TriangleMesh mesh)
    {
        SceneNode node = scene.CreateNode(name);
        node.Layer = 8;
        node.AddComponent(new MeshCollider { Mesh = mesh });
    }
}
