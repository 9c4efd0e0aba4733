/*
 * Checks WorldPlacement against the battle camera's own projection. Tree builds a canvas with a
 * scaled, offset container and a marker inside it; Place then sets the marker's anchored position
 * for a world point. The canvas is laid out before placing and again afterwards, because the
 * marker's screen pivot reflects a new position only after a layout. The other tests cover the
 * points and the missing camera for which placing must report false.
 */
using System.Numerics;
using Client.Scripts.View.Camera;
using Client.Scripts.View.Hud;
using Engine.Mathematics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Vork.Client.Tests.Hud;

/// <summary>
/// World-anchored widgets laid out on a real canvas: after placement and a layout, the widget's pivot stands on the
/// pixel where the battle camera shows its world point.
/// </summary>
public class WorldPlacementTests
{
    /// <summary>
    /// One camera set-up with its window size in pixels; Name serves only the failure messages.
    /// </summary>
    public sealed record Pose(string Name, Vector3 Position, Quaternion Rotation, float FieldOfView, int Width, int Height);

    /// <summary>
    /// The poses vary pitch, turn, field of view and window shape, one of them taller than wide, so
    /// an error in a single axis or in the aspect ratio cannot cancel out.
    /// </summary>
    private static readonly Pose[] Poses =
    [
        new("level, at the origin", Vector3.Zero, Quaternion.Identity, 60f, 1920, 1080),
        new("raised, looking down 30°", new Vector3(4f, 12f, -20f), Rotations.FromEuler(new Vector3(30f, 0f, 0f)), 55f, 1280, 720),
        new("turned 135° and tilted, narrow window", new Vector3(-30f, 8f, 15f), Rotations.FromEuler(new Vector3(20f, 135f, 0f)), 70f, 800, 1200),
    ];

    public static TheoryData<string, Vector2, Vector2, Vector2> Containers => new()
    {
        // container anchors (min = max: a fixed-size box) or a stretch, and the child's anchor
        { "full-screen container, child anchored at its centre", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f) },
        { "full-screen container, child anchored at its top-left", Vector2.Zero, Vector2.One, new Vector2(0f, 1f) },
        { "inset container, child anchored at its bottom-right", new Vector2(0.1f, 0.2f), new Vector2(0.7f, 0.9f), new Vector2(1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Containers))]
    public void The_pivot_lands_on_the_cameras_screen_point(string name, Vector2 containerMin, Vector2 containerMax, Vector2 childAnchor)
    {
        // The name only labels the case in the test list; the discard marks it as deliberately
        // unused.
        _ = name;
        foreach (Pose pose in Poses)
        {
            var camera = new BattleCamera(new FixedScreen(pose.Width, pose.Height), pose.FieldOfView) { Position = pose.Position, Rotation = pose.Rotation };
            var (canvas, container, child) = Tree(containerMin, containerMax, childAnchor);
            canvas.Layout(pose.Width, pose.Height);
            Vector3 forward = Rotations.Forward(pose.Rotation);
            Vector3 right = Rotations.Rotate(pose.Rotation, Axes.Right);
            Vector3 up = Rotations.Rotate(pose.Rotation, Axes.Up);
            // Points are built from the camera's own axes: one dead ahead, one far to the right
            // and below, one near to the left and above. They all lie in front of the camera, so
            // Place must succeed for each.
            Vector3[] points = [pose.Position + (forward * 25f), pose.Position + (forward * 40f) + (right * 9f) - (up * 4f), pose.Position + (forward * 12f) - (right * 3f) + (up * 2f)];
            foreach (Vector3 world in points)
            {
                const float height = 1.5f;
                Assert.True(WorldPlacement.Place(child, container, camera, world, height), pose.Name);
                canvas.Layout(pose.Width, pose.Height);
                // The height is added along the world's Y axis, not the camera's up, so a tilted
                // camera sees the raised point shifted in depth too.
                Vector3 expected = camera.WorldToScreenPoint(world + new Vector3(0f, height, 0f));
                // Lift is given in the container's units; the container's world scale turns it
                // into pixels, and Abs keeps its direction whatever the sign of that scale.
                Vector2 lift = new(0f, WorldPlacement.Lift * MathF.Abs(container.WorldScale.Y));
                // A twentieth of a pixel leaves room for float rounding only.
                Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y) - lift, child.ScreenPivot) < 0.05f,
                    $"{pose.Name}: {world} expected at {expected}, pivot at {child.ScreenPivot}");
            }
        }
    }

    /// <summary>
    /// Only depth decides. The third point is raised by 1.5 from -1.5 to 0 and has depth 0, so the
    /// projection would divide by zero; the last one is far outside the view but still ahead, so it
    /// is placed.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Visibility => new()
    {
        { "ahead", new Vector3(0f, 0f, 10f), true },
        { "behind", new Vector3(0f, 0f, -10f), false },
        { "in the camera's plane (no finite point)", new Vector3(5f, -1.5f, 0f), false },
        { "beside and just ahead", new Vector3(50f, 0f, 0.5f), true },
    };

    [Theory]
    [MemberData(nameof(Visibility))]
    public void A_point_behind_the_camera_or_without_a_screen_point_has_no_place(string name, Vector3 world, bool placed)
    {
        var camera = new BattleCamera(new FixedScreen(1280, 720), 60f);
        var (canvas, container, child) = Tree(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
        canvas.Layout(1280, 720);
        // A recognisable position: a failed placement must leave it untouched.
        child.AnchoredPosition = new Vector2(7f, 9f);
        Assert.Equal(placed, WorldPlacement.Place(child, container, camera, world, 1.5f));
        if (!placed)
            Assert.Equal(new Vector2(7f, 9f), child.AnchoredPosition);
        _ = name;
    }

    [Fact]
    public void Without_a_camera_nothing_is_placed() =>
        Assert.False(WorldPlacement.TryPlace(null, Vector3.One, 0f, new UiRect(0, 0, 100, 100), new Vector2(1f, -1f), new Vector2(0.5f, 0.5f), out _));

    /// <summary>
    /// The off-centre pivot, the offset and the 1.25 scale are there so that placement has to
    /// account for each of them. The marker's anchors coincide, which keeps it at 80 by 20, and its
    /// pivot is the middle of its bottom edge.
    /// </summary>
    private static (Canvas Canvas, RectTransform Container, RectTransform Child) Tree(Vector2 containerMin, Vector2 containerMax, Vector2 childAnchor)
    {
        var root = new SceneNode("Canvas");
        Canvas canvas = root.AddComponent(new Canvas());
        var containerNode = new SceneNode("Container");
        RectTransform container = containerNode.AddComponent(new RectTransform().Set(containerMin, containerMax, new Vector2(0.3f, 0.6f), new Vector2(12f, -8f), Vector2.Zero));
        container.Scale = new Vector2(1.25f, 1.25f);
        // Passing false keeps the local values set above instead of recalculating them to hold the
        // old world position.
        containerNode.SetParent(root, worldPositionStays: false);
        var childNode = new SceneNode("Marker");
        RectTransform child = childNode.AddComponent(new RectTransform().Set(childAnchor, childAnchor, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(80f, 20f)));
        childNode.SetParent(containerNode, worldPositionStays: false);
        return (canvas, container, child);
    }
}
