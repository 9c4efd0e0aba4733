using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Render;
using Engine.Scene;

namespace Engine.Raylib.Tests.Render;

public class GameAxesTests
{
    public static TheoryData<float, Vector3, string> Views => new()
    {
        // camera yaw in degrees, game-space point, where it shows
        { 0f, new Vector3(0, 0, 10), "centre" },
        { 0f, new Vector3(3, 0, 10), "right" },
        { 0f, new Vector3(-3, 0, 10), "left" },
        { 0f, new Vector3(0, 3, 10), "up" },
        { 90f, new Vector3(10, 0, 0), "centre" }, // a turn to the right looks along +x
        { 90f, new Vector3(10, 0, -3), "right" },
        { -90f, new Vector3(-10, 0, 0), "centre" },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_game_point_shows_where_the_game_says_it_is(float yaw, Vector3 point, string where)
    {
        var node = new SceneNode("Camera") { LocalRotation = Rotations.AboutY(yaw) };
        CameraView camera = node.AddComponent(new CameraView { FieldOfView = 60f });

        Vector2 p = SceneRenderer.Project(camera, point, 800, 600);

        Vector2 offset = p - new Vector2(400, 300);
        string seen = offset.Length() < 1f ? "centre" : MathF.Abs(offset.X) > MathF.Abs(offset.Y) ? (offset.X > 0 ? "right" : "left") : (offset.Y < 0 ? "up" : "down");
        Assert.Equal(where, seen);
    }

    [Fact]
    public void Rotations_and_model_matrices_keep_the_game_handedness()
    {
        Quaternion yaw = Rotations.AboutY(90f);
        // The game's turn right maps forward to +x; drawn, forward (−z in Raylib) maps to +x too.
        Vector3 drawnForward = Vector3.Transform(GameAxes.ToRaylib(Axes.Forward), GameAxes.ToRaylib(yaw));
        Assert.Equal(GameAxes.ToRaylib(Rotations.Rotate(yaw, Axes.Forward)).X, drawnForward.X, 5);
        Assert.Equal(1f, drawnForward.X, 5);

        Matrix4x4 m = GameAxes.ModelMatrix(new Vector3(1, 2, 3), Quaternion.Identity, new Vector3(2, 2, 2));
        // Raylib reads the translation from the last column.
        Assert.Equal((1f, 2f, -3f), (m.M14, m.M24, m.M34));
        Assert.Equal(2f, m.M11);
    }
}
