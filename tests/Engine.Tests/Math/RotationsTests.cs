/*
 * Pins down the sign, order and range conventions of the quaternion helpers, with expected values
 * from explicit trigonometry or from simpler helpers tested here as well. Single-axis turns come
 * first, then products, Euler angles, headings, look and from-to rotations, and interpolation.
 * Rotations are mostly compared through Approx.SameRotation, since a quaternion and its negative
 * mean the same turn. The heading tests compare raw bits instead, because there the exact float
 * matters.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

public class RotationsTests
{
    public static TheoryData<float, float, float, float> Turns => new()
    {
        { 90f, 0f, 0f, 1f },
        { 90f, 1f, 0f, 0f },
        { -30f, 1f, 2f, 3f },
        { 200f, -4f, 0.5f, 2f },
        { 0f, 1f, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Yaw_and_pitch_follow_the_game_conventions(float degrees, float x, float y, float z)
    {
        float a = degrees * Axes.Deg2Rad;
        float c = MathF.Cos(a);
        float s = MathF.Sin(a);
        var v = new Vector3(x, y, z);

        // At 90 degrees the vector (0, 0, 1) becomes (1, 0, 0) under yaw, and (0, -1, 0) under
        // pitch in the next check.
        Approx.Equal(new Vector3((x * c) + (z * s), y, (-x * s) + (z * c)), Rotations.Rotate(Rotations.AboutY(degrees), v));
        Approx.Equal(new Vector3(x, (y * c) - (z * s), (y * s) + (z * c)), Rotations.Rotate(Rotations.AboutX(degrees), v));
    }

    [Fact]
    public void Turning_right_is_a_positive_yaw_and_a_positive_pitch_looks_down()
    {
        Approx.Equal(Axes.Right, Rotations.Forward(Rotations.AboutY(90f)));
        Assert.True(Rotations.Forward(Rotations.AboutX(10f)).Y < 0f);
    }

    [Fact]
    public void A_product_applies_its_right_factor_first()
    {
        // The two orders give different answers here: pitch takes up to forward and yaw then takes
        // forward to right, whereas yaw first would leave up alone and pitch would end at forward.
        Quaternion yawAfterPitch = Rotations.Multiply(Rotations.AboutY(90f), Rotations.AboutX(90f));
        Approx.Equal(Axes.Right, Rotations.Rotate(yawAfterPitch, Axes.Up));
        Approx.SameRotation(Rotations.AboutY(90f) * Rotations.AboutX(90f), yawAfterPitch);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 135f, 5f)]
    [InlineData(45f, 300f, 200f)]
    [InlineData(80f, 10f, 0f)]
    [InlineData(90f, 60f, 0f)]
    [InlineData(270f, 200f, 0f)]
    public void Euler_angles_are_built_roll_pitch_yaw_and_read_back_in_0_to_360(float x, float y, float z)
    {
        Quaternion q = Rotations.FromEuler(new Vector3(x, y, z));
        // The innermost factor acts first, so roll is applied before pitch and pitch before yaw.
        Approx.SameRotation(Rotations.Multiply(Rotations.AboutY(y), Rotations.Multiply(Rotations.AboutX(x), Rotations.AboutZ(z))), q);

        Vector3 euler = Rotations.ToEuler(q);
        // The upper bound stops short of 360, so an angle that rounds up to a full turn fails
        // instead of passing as zero.
        Assert.InRange(euler.X, 0f, 359.9999f);
        Assert.InRange(euler.Y, 0f, 359.9999f);
        Assert.InRange(euler.Z, 0f, 359.9999f);
        // Rotations are compared rather than angles, because at a pitch of 90 or 270 yaw and roll
        // turn about the same line and many pairs describe one rotation.
        Approx.SameRotation(q, Rotations.FromEuler(euler));
    }

    /// <summary>
    /// Headings are compared as plain numbers, so -0.001 has to come back near 360 and a result
    /// near 0 fails.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 90f)]
    [InlineData(-90f, 270f)]
    [InlineData(450f, 90f)]
    [InlineData(-0.001f, 359.999f)]
    public void Yaw_is_the_heading_in_0_to_360(float turn, float yaw) =>
        Assert.Equal(yaw, Rotations.Yaw(Rotations.AboutY(turn)), 2e-3f);

    [Fact]
    public void Yaw_ignores_pitch_and_roll()
    {
        Assert.Equal(135f, Rotations.Yaw(Rotations.FromEuler(new Vector3(20f, 135f, 10f))), 1e-3f);
        // At a pitch of 90 the forward vector is vertical and has no heading of its own, yet the
        // yaw given to FromEuler must still come back.
        Assert.Equal(60f, Rotations.Yaw(Rotations.FromEuler(new Vector3(90f, 60f, 0f))), 1e-2f);
    }

    /// <summary>
    /// Covers ordinary and vertical pitches, quaternions far from unit length, negative zeros, all
    /// zeros, NaN and infinity. The 1e-30 row has squares of 1e-60, which underflow to zero in a
    /// float although the components are not zero.
    /// </summary>
    public static TheoryData<Quaternion> Headed => new()
    {
        Quaternion.Identity,
        Rotations.FromEuler(new Vector3(20f, 135f, 10f)),
        Rotations.FromEuler(new Vector3(90f, 60f, 0f)),
        Rotations.FromEuler(new Vector3(270f, 200f, 0f)),
        Rotations.FromEuler(new Vector3(89.9f, 300f, 45f)),
        new Quaternion(0.3f, -2f, 0.7f, 5f),
        new Quaternion(0f, -1f, 0f, 0f),
        new Quaternion(-0f, 0f, -0f, -1f),
        new Quaternion(0f, 0f, 0f, 0f),
        new Quaternion(1e-30f, 1e-30f, 0f, 1e-30f),
        new Quaternion(float.NaN, 0f, 0f, 1f),
        new Quaternion(0f, float.PositiveInfinity, 0f, 1f),
    };

    // The heading fill of every stored tick goes through Yaw; what it writes must not move by a bit from ToEuler's y,
    // in either branch of the pitch, for rotations not of unit length and for degenerate ones.
    [Theory]
    [MemberData(nameof(Headed))]
    public void Yaw_is_the_euler_y_bit_for_bit(Quaternion q) =>
        Assert.Equal(BitConverter.SingleToInt32Bits(Rotations.ToEuler(q).Y), BitConverter.SingleToInt32Bits(Rotations.Yaw(q)));

    [Fact]
    public void Yaw_is_the_euler_y_bit_for_bit_over_many_rotations_and_near_straight_up()
    {
        // The fixed seed repeats the same rotations on each run. Even steps take four components
        // between -2 and 2 without normalising them; odd steps take a pitch within 0.3 degrees of
        // 90.
        var random = new Random(17);
        for (int i = 0; i < 20_000; i++)
        {
            // Half of them within a hair of the pitch where the Euler angles change branch.
            Quaternion q = i % 2 == 0
                ? new Quaternion((random.NextSingle() * 4f) - 2f, (random.NextSingle() * 4f) - 2f, (random.NextSingle() * 4f) - 2f, (random.NextSingle() * 4f) - 2f)
                : Rotations.FromEuler(new Vector3(90f + ((random.NextSingle() - 0.5f) * 0.6f), random.NextSingle() * 360f, random.NextSingle() * 360f));
            // Comparing bits also tells 0 from -0, which an ordinary float comparison treats as
            // equal.
            Assert.Equal(BitConverter.SingleToInt32Bits(Rotations.ToEuler(q).Y), BitConverter.SingleToInt32Bits(Rotations.Yaw(q)));
        }
    }

    public static TheoryData<Vector3> Directions => new()
    {
        new Vector3(1f, 0f, 0f),
        new Vector3(0f, 0f, -1f),
        new Vector3(1f, 2f, 3f),
        new Vector3(-0.3f, -5f, 0.2f),
        new Vector3(0f, 1f, 0f),
        new Vector3(0f, -2f, 0f),
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void Look_points_forward_along_the_vector_with_up_as_near_to_y_as_possible(Vector3 direction)
    {
        Quaternion q = Rotations.Look(direction);
        Approx.Equal(Vector3.Normalize(direction), Rotations.Forward(q));
        Assert.Equal(1f, q.Length(), 1e-5f);
        Vector3 up = Rotations.Rotate(q, Axes.Up);
        // Within about 8 degrees of vertical the up direction is poorly determined, so only the
        // forward vector and the length are checked there. That leaves out the last three
        // directions.
        if (MathF.Abs(direction.Y) < Vectors.Length(direction) * 0.99f)
        {
            Assert.True(up.Y > 0f);
            // The cross product is the horizontal axis at right angles to the direction. An up
            // vector with no part along it means the rotation has no roll.
            Assert.Equal(0f, Vectors.Dot(Vectors.Cross(direction, Axes.Up), up), 1e-4f);
        }
    }

    [Fact]
    public void Look_along_zero_is_the_identity() => Assert.Equal(Quaternion.Identity, Rotations.Look(Vector3.Zero));

    /// <summary>
    /// Three pairs are exact opposites, where any axis at right angles would do and the cross
    /// product gives none; the last pair is parallel and needs no turn.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Pairs => new()
    {
        { new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 0f) },
        { new Vector3(1f, 2f, 3f), new Vector3(-3f, 0.5f, 1f) },
        { new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, -1f) },
        { new Vector3(1f, 0f, 0f), new Vector3(-1f, 0f, 0f) },
        { new Vector3(0f, 1f, 0f), new Vector3(0f, -1f, 0f) },
        { new Vector3(1f, 1f, 0f), new Vector3(2f, 2f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void FromTo_turns_one_direction_onto_the_other_by_the_angle_between_them(Vector3 from, Vector3 to)
    {
        Quaternion q = Rotations.FromTo(from, to);
        Approx.Equal(Vector3.Normalize(to), Rotations.Rotate(q, Vector3.Normalize(from)));
        // The angle check rejects a rotation that reaches the target with an extra twist about it.
        Assert.Equal(Vectors.Angle(from, to), Rotations.Angle(Quaternion.Identity, q), 0.05f);
    }

    [Fact]
    public void FromTo_with_a_zero_vector_is_the_identity() =>
        Assert.Equal(Quaternion.Identity, Rotations.FromTo(Vector3.Zero, Axes.Up));

    [Fact]
    public void Slerp_of_rotations_is_unclamped_and_takes_the_shorter_arc()
    {
        Quaternion quarter = Rotations.AboutY(90f);
        Approx.SameRotation(Rotations.AboutY(45f), Rotations.SlerpUnclamped(Quaternion.Identity, quarter, 0.5f));
        // A factor of 2 carries on past the end to 180 degrees, and the -0.5 below goes back
        // beyond the start.
        Approx.SameRotation(Rotations.AboutY(180f), Rotations.SlerpUnclamped(Quaternion.Identity, quarter, 2f));
        Approx.SameRotation(Rotations.AboutY(-45f), Rotations.SlerpUnclamped(Quaternion.Identity, quarter, -0.5f));

        // The negated quaternion is the same quarter turn but lies on the far side of the
        // identity. Without a sign change, halfway to it would be -135 degrees instead of 45.
        var flipped = new Quaternion(-quarter.X, -quarter.Y, -quarter.Z, -quarter.W);
        Approx.SameRotation(Rotations.AboutY(45f), Rotations.SlerpUnclamped(Quaternion.Identity, flipped, 0.5f));
        // Unlike SlerpUnclamped, Slerp limits the factor, so 3 acts as 1 and gives the end
        // rotation.
        Approx.SameRotation(quarter, Rotations.Slerp(Quaternion.Identity, quarter, 3f));
    }

    [Fact]
    public void Nearly_equal_rotations_interpolate_linearly_to_a_unit_result()
    {
        // The dot product of these two is only about 4e-9 below 1, finer than a float can hold
        // there, so an arccosine could not recover the angle. Blending components shortens the
        // result slightly, hence the length check.
        Quaternion q = Rotations.SlerpUnclamped(Rotations.AboutY(10f), Rotations.AboutY(10.01f), 0.5f);
        Assert.Equal(1f, q.Length(), 1e-6f);
        Approx.SameRotation(Rotations.AboutY(10.005f), q);
    }
}
