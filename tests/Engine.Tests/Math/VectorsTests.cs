/*
 * Tests the vector and angle helpers where rounding, sign or degenerate input decides the answer.
 * The first test demands exact zeros to prove how products are rounded; the angle and slerp tests
 * use tolerances. Step and wrap tests use values that floats hold exactly, so they compare without
 * one.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

public class VectorsTests
{
    [Fact]
    public void Products_are_rounded_before_they_are_added()
    {
        // (1 + 2^-12)^2 rounds to 1 + 2^-11; a fused multiply-add would keep the 2^-24 and differ from the server.
        float x = 1f + MathF.Pow(2f, -12f);
        // With these values b - a is exactly x, so the interpolation computes a + x * x and the
        // rounded product cancels a. The factor x is just above 1, so a clamped Lerp would not
        // give zero.
        float a = -(1f + MathF.Pow(2f, -11f));
        float b = -MathF.Pow(2f, -12f);
        // Shows that the inputs can tell the two apart: a fused operation leaves 2^-24 here.
        Assert.NotEqual(0f, MathF.FusedMultiplyAdd(x, x, a));

        Assert.Equal(0f, Vectors.Lerp(a, b, x));
        Assert.Equal(Vector3.Zero, Vectors.Lerp(new Vector3(a), new Vector3(b), x));
        Assert.Equal(0f, Vectors.Dot(new Vector3(x, 0f, 1f), new Vector3(x, 0f, a)));
    }

    /// <summary>
    /// For opposite vectors the cross product is zero and gives no sign, and the result must be
    /// +180. A zero vector counts as angle 0.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> SignedAngles => new()
    {
        { Axes.Forward, Axes.Right, 90f },
        { Axes.Forward, -Axes.Right, -90f },
        { Axes.Forward, new Vector3(1f, 0f, 1f), 45f },
        { Axes.Forward, -Axes.Forward, 180f },
        { Axes.Forward, Vector3.Zero, 0f },
    };

    [Theory]
    [MemberData(nameof(SignedAngles))]
    public void Facing_forward_right_lies_at_positive_angles_about_up(Vector3 from, Vector3 to, float degrees)
    {
        Assert.Equal(degrees, Vectors.SignedAngle(from, to, Axes.Up), 1e-3f);
        Assert.Equal(MathF.Abs(degrees), Vectors.Angle(from, to), 1e-3f);
    }

    /// <summary>
    /// The sign is that of ax * by - ay * bx, so x towards y is positive: (0, 1) to (1, 1) gives -1
    /// and hence -45.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f)]
    [InlineData(0f, 1f, 1f, 0f, -90f)]
    [InlineData(1f, 0f, -1f, 0f, 180f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 1f, 1f, -45f)]
    public void The_2d_signed_angle_takes_the_sign_of_the_cross_product(float ax, float ay, float bx, float by, float degrees) =>
        Assert.Equal(degrees, Vectors.SignedAngle(new Vector2(ax, ay), new Vector2(bx, by)), 1e-3f);

    /// <summary>
    /// Length and direction are interpolated separately: halfway from length 2 to length 4 is
    /// length 3 at 45 degrees, or sqrt(4.5) on each axis. Opposite vectors turn through up, and a
    /// zero vector falls back to a straight blend.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> Slerps => new()
    {
        { Axes.Forward, Axes.Right, 0.5f, new Vector3(MathF.Sqrt(0.5f), 0f, MathF.Sqrt(0.5f)) },
        { Axes.Forward, Axes.Right, 2f, -Axes.Forward },
        { Axes.Forward, Axes.Right, -1f, -Axes.Right },
        { Axes.Forward * 2f, Axes.Right * 4f, 0.5f, new Vector3(MathF.Sqrt(4.5f), 0f, MathF.Sqrt(4.5f)) },
        { Axes.Forward, -Axes.Forward, 0.5f, Axes.Up },
        { Vector3.Zero, Axes.Right, 0.25f, new Vector3(0.25f, 0f, 0f) },
        { Axes.Forward, Axes.Forward, 3f, Axes.Forward },
    };

    [Theory]
    [MemberData(nameof(Slerps))]
    public void Slerp_of_vectors_is_unclamped_and_handles_its_corners(Vector3 a, Vector3 b, float t, Vector3 expected) =>
        Approx.Equal(expected, Vectors.SlerpUnclamped(a, b, t));

    [Fact]
    public void Normalising_a_tiny_vector_gives_zero()
    {
        // The input is not zero but lies below the length at which a direction is still accepted.
        Assert.Equal(Vector3.Zero, Vectors.NormalizedOrZero(new Vector3(1e-6f, 0f, 0f)));
        Assert.Equal(Axes.Up, Vectors.NormalizedOrZero(new Vector3(0f, 3f, 0f)));
        Assert.Equal(Vector2.Zero, Vectors.NormalizedOrZero(Vector2.Zero));
    }

    /// <summary>
    /// A target within reach is hit exactly, never overshot, and a maximum of 0 leaves the start
    /// where it is.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 3f, 1f)]
    [InlineData(0f, 5f, 3f, 3f)]
    [InlineData(2f, 5f, 3f, 5f)]
    [InlineData(4f, 1f, 1f, 3f)]
    [InlineData(1f, 10f, 0f, 1f)]
    public void MoveTowards_steps_at_most_its_maximum(float from, float to, float maxStep, float expected) =>
        Assert.Equal(new Vector3(expected, 0f, 0f), Vectors.MoveTowards(new Vector3(from, 0f, 0f), new Vector3(to, 0f, 0f), maxStep));

    [Theory]
    [InlineData(-90f, 270f, -90f)]
    [InlineData(360f, 0f, 0f)]
    [InlineData(725f, 5f, 5f)]
    [InlineData(190f, 190f, -170f)]
    public void Angles_wrap_into_their_ranges(float degrees, float wrapped360, float wrapped180)
    {
        Assert.Equal(wrapped360, Axes.Wrap360(degrees));
        // Wrap180 gets an angle already brought into 0 to 360: 190 becomes 190 - 360 = -170.
        Assert.Equal(wrapped180, Axes.Wrap180(Axes.Wrap360(degrees)));
    }
}
