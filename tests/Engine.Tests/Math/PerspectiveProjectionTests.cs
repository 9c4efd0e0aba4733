/*
 * Checks the camera projection in both directions against hand-computed pixels on an 800 by 600
 * screen. One table of points is projected and then unprojected from the result, a second covers
 * input that has no finite pixel, and a last test checks unprojection against the geometry of a
 * ray. Depth travels in Z, measured along the view axis.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

public class PerspectiveProjectionTests
{
    private const float W = 800f;
    private const float H = 600f;

    /// <summary>
    /// At 90 degrees the half height of the view equals the depth and the half width is 4/3 of it.
    /// So (10, 0, 10) lies 10 / 13.33 = 0.75 of the way to the right edge: 400 + 400 * 0.75 = 700.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3, Vector3> Points => new()
    {
        // what, camera position, camera euler (pitch, yaw, roll), vertical fov, world point, screen point (x, y, depth)
        { "straight ahead", Vector3.Zero, Vector3.Zero, 90f, new(0, 0, 10), new(400, 300, 10) },
        { "right, by the aspect", Vector3.Zero, Vector3.Zero, 90f, new(10, 0, 10), new(700, 300, 10) },
        { "up is toward the top row", Vector3.Zero, Vector3.Zero, 90f, new(0, 10, 10), new(400, 0, 10) },
        { "down half way", Vector3.Zero, Vector3.Zero, 90f, new(0, -5, 10), new(400, 450, 10) },
        { "a narrower view spreads points", Vector3.Zero, Vector3.Zero, 60f, new(0, 1, 10), new(400, 300 - (300 * 0.1f / MathF.Tan(MathF.PI / 6)), 10) },
        { "turned right, looking along +x", new(0, 5, -10), new(0, 90, 0), 90f, new(10, 5, -10), new(400, 300, 10) },
        { "turned right: -z is its right", new(0, 5, -10), new(0, 90, 0), 90f, new(10, 5, -15), new(400 + (400 * 5f / 10f / (4f / 3f)), 300, 10) },
        { "looking down: +z is its top", new(0, 20, 0), new(90, 0, 0), 90f, new(0, 0, 10), new(400, 150, 20) },
        { "behind the camera: negative depth", Vector3.Zero, Vector3.Zero, 90f, new(0, 0, -10), new(400, 300, -10) },
        { "behind and right comes out mirrored", Vector3.Zero, Vector3.Zero, 90f, new(10, 0, -10), new(100, 300, -10) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_world_point_lands_on_its_pixel_and_depth(string what, Vector3 position, Vector3 euler, float fov, Vector3 world, Vector3 screen)
    {
        Quaternion rotation = Rotations.FromEuler(euler);

        Vector3 seen = PerspectiveProjection.WorldToScreenPoint(position, rotation, fov, W, H, world);

        Assert.True(Vector3.Distance(screen, seen) < 1e-2f, $"{what}: expected {screen}, got {seen}");
        // The projected point goes back in with its depth, so rows behind the camera must survive
        // the round trip with a negative Z.
        Vector3 back = PerspectiveProjection.ScreenToWorldPoint(position, rotation, fov, W, H, seen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{what}: back to {back}, not {world}");
    }

    public static TheoryData<string, float, float, Vector3> NoFinitePoint => new()
    {
        { "a point in the camera's plane", W, H, new(3, 0, 0) },
        { "a screen of no width", 0f, H, new(0, 0, 10) },
        { "a screen of no height", W, 0f, new(0, 0, 10) },
    };

    [Theory]
    [MemberData(nameof(NoFinitePoint))]
    public void Without_a_place_on_the_screen_the_pixel_is_not_finite(string what, float width, float height, Vector3 world)
    {
        Vector3 seen = PerspectiveProjection.WorldToScreenPoint(Vector3.Zero, Quaternion.Identity, 60f, width, height, world);

        // One non-finite coordinate is enough; the other may still be a number.
        Assert.False(float.IsFinite(seen.X) && float.IsFinite(seen.Y), $"{what}: {seen}");
    }

    [Fact]
    public void A_pixel_at_a_depth_lies_on_the_ray_through_that_pixel()
    {
        Quaternion rotation = Rotations.FromEuler(new Vector3(20, 135, 0));
        var position = new Vector3(3, 4, 5);
        var pixel = new Vector3(123, 456, 1);

        Vector3 near = PerspectiveProjection.ScreenToWorldPoint(position, rotation, 50f, W, H, pixel);
        Vector3 far = PerspectiveProjection.ScreenToWorldPoint(position, rotation, 50f, W, H, pixel with { Z = 7 });

        // The first pixel has depth 1, so near - position is the ray's step per unit of depth and
        // seven of them reach depth 7.
        Approx.Equal(position + ((near - position) * 7f), far, 1e-4f);
        // Depth is the distance along the forward axis, not along the slanted ray, which is
        // longer.
        Assert.Equal(7f, Vectors.Dot(far - position, Rotations.Forward(rotation)), 3);
    }
}
