/*
 * Checks that the camera's own screen mapping agrees with the projection the scene renderer uses,
 * and that bad settings throw. Each theory row poses a camera on a node, projects one world point
 * by both routes, then takes the result back to the world. The refusal tests need no node.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Render;
using Engine.Scene;

namespace Engine.Raylib.Tests.Render;

public class CameraViewTests
{
    public static TheoryData<Vector3, Vector3, float, Vector3> Cameras => new()
    {
        // camera position, euler (pitch, yaw, roll), vertical fov, a world point in front of it
        { Vector3.Zero, Vector3.Zero, 60f, new(2, 1, 10) },
        { new(0, 5, -10), new(15, 90, 0), 45f, new(12, 2, -7) },
        { new(4, 20, 4), new(80, 200, 0), 75f, new(1, 0, 0) },
        { new(-3, 2, 1), new(-10, -45, 0), 30f, new(-8, 4, 6) },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void The_projection_is_the_one_the_window_draws_with(Vector3 position, Vector3 euler, float fov, Vector3 point)
    {
        var node = new SceneNode("Camera") { LocalPosition = position, LocalRotation = Rotations.FromEuler(euler) };
        CameraView camera = node.AddComponent(new CameraView { FieldOfView = fov });
        // Must be the same size as given to Project below, or the two pixel positions could not
        // agree.
        camera.SetScreenSize(1280, 720);

        Vector3 ours = camera.WorldToScreenPoint(point);
        Vector2 drawn = SceneRenderer.Project(camera, point, 1280, 720);

        Assert.True(Vector2.Distance(drawn, new Vector2(ours.X, ours.Y)) < 0.05f, $"drawn at {drawn}, projected to {ours}");
        Assert.True(ours.Z > 0f);
        // The round trip needs Z too, since X and Y alone fix only a ray.
        Assert.True(Vector3.Distance(point, camera.ScreenToWorldPoint(ours)) < 1e-3f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(179f)]
    [InlineData(float.NaN)]
    public void A_field_of_view_outside_its_range_is_refused(float fov)
    {
        var camera = new CameraView { FieldOfView = 40f };

        Assert.Throws<ArgumentOutOfRangeException>(() => camera.FieldOfView = fov);
        // The refused value must not be stored. NaN compares false with every number, so a plain
        // below-or-above check would let it through.
        Assert.Equal(40f, camera.FieldOfView);
    }

    [Fact]
    public void A_screen_without_pixels_is_refused()
    {
        var camera = new CameraView();

        Assert.Throws<ArgumentOutOfRangeException>(() => camera.SetScreenSize(0, 600));
    }
}
