using System.Numerics;
using Engine.Raylib.Render;

namespace Engine.Raylib.Tests.Render;

/// <summary>What the scene renderer leaves out or draws coarser to spare a software rasteriser, without a window.</summary>
public class DrawCostTests
{
    // Raylib's column-convention view-projection of a camera at the origin looking down -z, 60° high, 16:9, clip 0.1 to 100.
    private static Matrix4x4 LookingDownMinusZ()
    {
        float f = 1f / MathF.Tan(MathF.PI / 6f);
        float aspect = 16f / 9f;
        const float near = 0.1f;
        const float far = 100f;
        // OpenGL's perspective (clip = P · v, depth from -w to w); the view is the identity.
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), 2f * far * near / (near - far),
            0, 0, -1, 0);
    }

    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        // what, centre, half sizes, may show
        { "straight ahead", new(0, 0, -10), new(0.5f), true },
        { "behind the eye", new(0, 0, 10), new(0.5f), false },
        { "far past the left edge", new(-30, 0, -10), new(0.5f), false },
        { "reaching in over the left edge", new(-10.4f, 0, -10), new(1f), true },
        { "above the top edge", new(0, 8, -10), new(0.5f), false },
        { "beyond the far plane", new(0, 0, -150), new(0.5f), false },
        { "straddling the far plane", new(0, 0, -100.4f), new(1f), true },
        { "closer than the near plane, around the eye", Vector3.Zero, new(0.05f), false },
        { "a wall round the eye", Vector3.Zero, new(5f), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_is_left_out_only_when_it_lies_wholly_outside_the_view(string what, Vector3 center, Vector3 extents, bool mayShow)
    {
        var view = new ViewFrustum(LookingDownMinusZ());

        Assert.True(mayShow == view.MayShow(center, extents), what);
    }

    [Fact]
    public void A_turned_and_moved_camera_sees_what_lies_ahead_of_it()
    {
        // The camera at (5, 0, 0) looking along +x: Raylib's view matrix of that pose, column convention.
        Matrix4x4 rowView = Matrix4x4.CreateLookAt(new Vector3(5, 0, 0), new Vector3(6, 0, 0), Vector3.UnitY);
        Matrix4x4 viewProjection = LookingDownMinusZ() * Matrix4x4.Transpose(rowView);
        var view = new ViewFrustum(viewProjection);

        Assert.True(view.MayShow(new Vector3(15, 0, 0), new Vector3(0.5f)), "ahead");
        Assert.False(view.MayShow(new Vector3(-5, 0, 0), new Vector3(0.5f)), "behind");
        Assert.False(view.MayShow(new Vector3(0, 0, -10), new Vector3(0.5f)), "where the unturned camera looked");
    }

    public static TheoryData<float, int> Radii => new()
    {
        // radius on the screen in pixels, slices drawn
        { 0.5f, 8 },
        { 3f, 8 },
        { 5f, 12 },
        { 10f, 16 },
        { 20f, 24 },
        { 400f, 24 },
        { float.PositiveInfinity, 24 },
        { float.NaN, 24 },
    };

    [Theory]
    [MemberData(nameof(Radii))]
    public void A_sphere_gets_the_coarsest_mesh_whose_outline_stays_within_a_quarter_pixel(float pixels, int slices)
    {
        int level = SphereDetail.LevelFor(pixels);

        Assert.Equal(slices, SphereDetail.Levels[level]);
        if (level < SphereDetail.Levels.Length - 1)
            Assert.True(pixels * SphereDetail.OutlineError(slices) <= SphereDetail.MaxOutlineError);
        if (level > 0 && float.IsFinite(pixels))
            Assert.True(pixels * SphereDetail.OutlineError(SphereDetail.Levels[level - 1]) > SphereDetail.MaxOutlineError, "a coarser mesh would do");
    }

    [Fact]
    public void A_sphere_shows_no_smaller_than_it_does_and_fills_the_screen_within_reach()
    {
        const float pixelsPerUnit = 360f / 2f / 0.5773503f;
        float shown = SphereDetail.ScreenRadius(0.5f, 20f, pixelsPerUnit);
        // Seen straight on, its outline stands atan(r / sqrt(d² - r²)) off its centre.
        float straight = pixelsPerUnit * MathF.Tan(MathF.Asin(0.5f / 20f));

        Assert.True(shown >= straight, $"{shown} < {straight}");
        Assert.Equal(float.PositiveInfinity, SphereDetail.ScreenRadius(0.5f, 0.4f, pixelsPerUnit));
        // 40° off the middle the screen stretches it along the line from the middle by 1 / cos² 40°.
        float aside = SphereDetail.ScreenRadius(0.5f, 20f, pixelsPerUnit, MathF.Cos(40f * MathF.PI / 180f));
        Assert.True(aside >= straight / MathF.Pow(MathF.Cos(40f * MathF.PI / 180f), 2f), $"{aside} aside");
        Assert.Equal(float.PositiveInfinity, SphereDetail.ScreenRadius(0.5f, 20f, pixelsPerUnit, -1f));
    }

    [Fact]
    public void Welding_keeps_every_triangle_corner_for_corner_and_folds_equal_corners()
    {
        // Two triangles sharing an edge, listed corner by corner, and a third corner equal but for the sign of a zero.
        float[] corners =
        [
            0, 0, 0, /**/ 1, 0, 0, /**/ 0, 1, 0,
            1, 0, 0, /**/ 1, 1, 0, /**/ 0, 1, 0,
            -0f, 0, 0, /**/ 1, 1, 0, /**/ 1, 0, 0,
        ];

        (float[] distinct, ushort[] indices) = MeshWelding.Weld(corners, 3);

        Assert.Equal(new ushort[] { 0, 1, 2, 1, 3, 2, 4, 3, 1 }, indices);
        Assert.Equal(5 * 3, distinct.Length);
        for (int i = 0; i < indices.Length; i++)
        {
            for (int k = 0; k < 3; k++)
                Assert.Equal(BitConverter.SingleToInt32Bits(corners[(3 * i) + k]), BitConverter.SingleToInt32Bits(distinct[(3 * indices[i]) + k]));
        }
    }

    [Fact]
    public void Welding_refuses_a_list_that_is_no_whole_number_of_corners()
    {
        Assert.Throws<ArgumentException>(() => MeshWelding.Weld(new float[7], 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshWelding.Weld(new float[6], 0));
    }
}
