/*
 * Checks that a renderer's bounds enclose its primitive as drawn, with rotation, offset and parent
 * scale applied. Each row builds a parent and a node, attaches one renderer and compares the world
 * box's centre and half sizes. The last test sets the drawn transform against the node's world
 * pose.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Render;
using Engine.Scene;

namespace Engine.Raylib.Tests.Render;

public class RendererBoundsTests
{
    /// <summary>
    /// Size (1, 2, 3) gives half sizes (0.5, 1, 1.5), and a quarter turn about y swaps x and z. The
    /// capsule's height of 3 includes its caps, so lying down it reaches 1.5 along z.
    /// </summary>
    public static TheoryData<string, Primitive, Vector3, float, Vector3, Vector3, Vector3> Shapes => new()
    {
        // what, primitive, node euler, parent scale, offset, bounds centre, bounds extents
        { "a box at its node", Primitive.Box, Vector3.Zero, 1f, Vector3.Zero, new(1, 2, 3), new(0.5f, 1, 1.5f) },
        { "a box turned a quarter", Primitive.Box, new(0, 90, 0), 1f, Vector3.Zero, new(1, 2, 3), new(1.5f, 1, 0.5f) },
        { "a capsule lying along z", Primitive.Capsule, new(90, 0, 0), 1f, Vector3.Zero, new(1, 2, 3), new(0.5f, 0.5f, 1.5f) },
        { "a sphere off its node", Primitive.Sphere, Vector3.Zero, 1f, new(0, 1, 0), new(1, 3, 3), new(0.5f) },
        { "a box under a parent drawn at half size", Primitive.Box, Vector3.Zero, 0.5f, Vector3.Zero, new(0.5f, 1, 1.5f), new(0.25f, 0.5f, 0.75f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_renderer_covers_its_primitive_where_it_is_drawn(string what, Primitive primitive, Vector3 euler, float parentScale, Vector3 offset, Vector3 center, Vector3 extents)
    {
        var parent = new SceneNode("Parent") { LocalScale = new Vector3(parentScale) };
        var node = new SceneNode("Node") { LocalPosition = new Vector3(1, 2, 3), LocalRotation = Rotations.FromEuler(euler) };
        // Keeps the local pose as set, so a parent scale of 0.5 brings the centre to (0.5, 1,
        // 1.5).
        node.SetParent(parent, worldPositionStays: false);
        MeshRenderer r = node.AddComponent(new MeshRenderer { Primitive = primitive, Size = new Vector3(1, 2, 3), Radius = 0.5f, Height = 3f, Offset = offset });

        Bounds b = r.Bounds;

        Assert.True(Vector3.Distance(center, b.Center) < 1e-4f, $"{what}: centre {b.Center}");
        Assert.True(Vector3.Distance(extents, b.Extents) < 1e-4f, $"{what}: extents {b.Extents}");
    }

    [Fact]
    public void A_drawn_point_follows_the_scales_above_it_while_the_world_pose_does_not()
    {
        var root = new SceneNode("Root") { LocalPosition = new Vector3(0, 1, 0), LocalScale = new Vector3(2, 1, 1) };
        var child = new SceneNode("Child") { LocalPosition = new Vector3(1, 0, 0) };
        child.SetParent(root, worldPositionStays: false);

        (Vector3 drawn, _, Vector3 scale) = RenderTransform.Of(child);

        // The root's x scale doubles the child's offset, 0 + 2 × 1 = 2, whereas Position below
        // adds it unscaled and gives 1.
        Assert.Equal(new Vector3(2, 1, 0), drawn);
        Assert.Equal(new Vector3(2, 1, 1), scale);
        Assert.Equal(new Vector3(1, 1, 0), child.Position);
    }
}
