using System.Numerics;

namespace Engine.Mathematics;

/// <summary>
/// Rotation helpers on <see cref="Quaternion"/> in single precision, with every product rounded before it is
/// added (no fused multiply-add). q × r applies r first, then q; the forward of q is q × (0, 0, 1). Euler
/// angles are degrees: pitch about x, yaw about y, roll about z, built in the order roll, pitch, yaw and read
/// back in [0, 360).
/// </summary>
public static class Rotations
{
    /// <summary>The Hamilton product a × b: the rotation b, then a.</summary>
    public static Quaternion Multiply(Quaternion a, Quaternion b)
    {
        float x = ((a.W * b.X) + (a.X * b.W)) + ((a.Y * b.Z) - (a.Z * b.Y));
        float y = ((a.W * b.Y) - (a.X * b.Z)) + ((a.Y * b.W) + (a.Z * b.X));
        float z = ((a.W * b.Z) + (a.X * b.Y)) - ((a.Y * b.X) - (a.Z * b.W));
        float w = ((a.W * b.W) - (a.X * b.X)) - ((a.Y * b.Y) + (a.Z * b.Z));
        return new Quaternion(x, y, z, w);
    }

    /// <summary><paramref name="v"/> rotated by the unit quaternion <paramref name="q"/>.</summary>
    public static Vector3 Rotate(Quaternion q, Vector3 v)
    {
        var u = new Vector3(q.X, q.Y, q.Z);
        Vector3 t = Vectors.Cross(u, v);
        t = new Vector3(t.X + t.X, t.Y + t.Y, t.Z + t.Z);
        Vector3 ut = Vectors.Cross(u, t);
        return new Vector3(
            v.X + (q.W * t.X) + ut.X,
            v.Y + (q.W * t.Y) + ut.Y,
            v.Z + (q.W * t.Z) + ut.Z);
    }

    /// <summary>q × (0, 0, 1).</summary>
    public static Vector3 Forward(Quaternion q) => Rotate(q, Axes.Forward);

    /// <summary>The inverse of a unit quaternion.</summary>
    public static Quaternion Conjugate(Quaternion q) => new(-q.X, -q.Y, -q.Z, q.W);

    public static float Dot(Quaternion a, Quaternion b)
    {
        float xy = (a.X * b.X) + (a.Y * b.Y);
        float zw = (a.Z * b.Z) + (a.W * b.W);
        return xy + zw;
    }

    /// <summary><paramref name="q"/> scaled to length 1; a (nearly) zero quaternion gives the identity.</summary>
    public static Quaternion Normalize(Quaternion q)
    {
        float length = MathF.Sqrt(Dot(q, q));
        if (length < float.Epsilon)
        {
            return Quaternion.Identity;
        }

        float inv = 1f / length;
        return new Quaternion(q.X * inv, q.Y * inv, q.Z * inv, q.W * inv);
    }

    /// <summary>The rotation by <paramref name="radians"/> about the unit <paramref name="axis"/>.</summary>
    public static Quaternion AngleAxisRadians(float radians, Vector3 axis)
    {
        float half = radians * 0.5f;
        float s = MathF.Sin(half);
        return new Quaternion(axis.X * s, axis.Y * s, axis.Z * s, MathF.Cos(half));
    }

    /// <summary>The rotation by <paramref name="degrees"/> about the unit <paramref name="axis"/>.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) => AngleAxisRadians(degrees * Axes.Deg2Rad, Vectors.NormalizedOrZero(axis));

    /// <summary>Pitch: (x, y, z) → (x, y cos φ − z sin φ, y sin φ + z cos φ).</summary>
    public static Quaternion AboutX(float degrees) => AngleAxisRadians(degrees * Axes.Deg2Rad, Axes.Right);

    /// <summary>Yaw: (x, y, z) → (x cos θ + z sin θ, y, −x sin θ + z cos θ).</summary>
    public static Quaternion AboutY(float degrees) => AngleAxisRadians(degrees * Axes.Deg2Rad, Axes.Up);

    /// <summary>Roll about the forward axis.</summary>
    public static Quaternion AboutZ(float degrees) => AngleAxisRadians(degrees * Axes.Deg2Rad, Axes.Forward);

    /// <summary>The rotation of Euler angles (pitch x, yaw y, roll z) in degrees: roll, then pitch, then yaw.</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        Multiply(AboutY(degrees.Y), Multiply(AboutX(degrees.X), AboutZ(degrees.Z)));

    /// <summary>
    /// The Euler angles of <paramref name="q"/> in degrees, each in [0, 360), such that
    /// <see cref="FromEuler"/> gives the same rotation. At a pitch of ±90° the roll is 0.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Normalize(q);
        float sinPitch = 2f * ((q.W * q.X) - (q.Y * q.Z));
        float pitch;
        float yaw;
        float roll;
        if (MathF.Abs(sinPitch) >= 0.99999f)
        {
            pitch = MathF.CopySign(Axes.Pi * 0.5f, sinPitch);
            yaw = 2f * MathF.Atan2(q.Y, q.W);
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
            roll = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        }

        return new Vector3(
            Axes.Wrap360(pitch * Axes.Rad2Deg),
            Axes.Wrap360(yaw * Axes.Rad2Deg),
            Axes.Wrap360(roll * Axes.Rad2Deg));
    }

    /// <summary>The heading of <paramref name="q"/> about the up axis, in [0, 360): the y of its Euler angles.</summary>
    /// <remarks>
    /// The y of <see cref="ToEuler"/>, bit for bit, by the same operations in the same order, without the pitch and
    /// roll: every stored tick fills the heading of every transform through here, and the arc sine, the roll's arc
    /// tangent and two wraps were most of the cost.
    /// </remarks>
    public static float Yaw(Quaternion q)
    {
        q = Normalize(q);
        float sinPitch = 2f * ((q.W * q.X) - (q.Y * q.Z));
        float yaw = MathF.Abs(sinPitch) >= 0.99999f
            ? 2f * MathF.Atan2(q.Y, q.W)
            : MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
        return Axes.Wrap360(yaw * Axes.Rad2Deg);
    }

    /// <summary>The angle in degrees between two rotations (0 to 180).</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Dot(a, b)), 1f);
        return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Axes.Rad2Deg;
    }

    /// <summary>
    /// The rotation whose forward points along <paramref name="forward"/> and whose up is as near to
    /// <paramref name="up"/> as possible. A zero forward gives the identity; a forward along up gives the
    /// shortest turn from (0, 0, 1).
    /// </summary>
    public static Quaternion Look(Vector3 forward, Vector3 up)
    {
        Vector3 f = Vectors.NormalizedOrZero(forward);
        if (f == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        Vector3 r = Vectors.NormalizedOrZero(Vectors.Cross(up, f));
        if (r == Vector3.Zero)
        {
            return FromTo(Axes.Forward, f);
        }

        Vector3 u = Vectors.Cross(f, r);
        return FromBasis(r, u, f);
    }

    /// <summary>The rotation whose forward points along <paramref name="forward"/>, up as near to +y as possible.</summary>
    public static Quaternion Look(Vector3 forward) => Look(forward, Axes.Up);

    /// <summary>
    /// The shortest rotation that turns the direction of <paramref name="from"/> into that of <paramref name="to"/>;
    /// the identity when either is zero; a half turn about an axis perpendicular to <paramref name="from"/> (up
    /// where it can) for opposite directions.
    /// </summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        Vector3 a = Vectors.NormalizedOrZero(from);
        Vector3 b = Vectors.NormalizedOrZero(to);
        if (a == Vector3.Zero || b == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        float dot = Vectors.Dot(a, b);
        if (dot >= 0.999999f)
        {
            return Quaternion.Identity;
        }

        if (dot <= -0.999999f)
        {
            Vector3 axis = Vectors.Cross(Axes.Right, a);
            if (Vectors.LengthSquared(axis) < 1e-10f)
            {
                axis = Vectors.Cross(Axes.Up, a);
            }

            axis = Vectors.NormalizedOrZero(axis);
            return new Quaternion(axis.X, axis.Y, axis.Z, 0f);
        }

        Vector3 c = Vectors.Cross(a, b);
        return Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }

    /// <summary>
    /// Spherical interpolation of rotations by an unclamped fraction along the shorter arc (a negative dot
    /// product flips <paramref name="b"/>); nearly equal rotations interpolate linearly. The result is normalised.
    /// </summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float dot = Dot(a, b);
        if (dot < 0f)
        {
            b = new Quaternion(-b.X, -b.Y, -b.Z, -b.W);
            dot = -dot;
        }

        float wa;
        float wb;
        if (dot > 0.9995f)
        {
            wa = 1f - t;
            wb = t;
        }
        else
        {
            float theta = MathF.Acos(dot);
            float sin = MathF.Sin(theta);
            wa = MathF.Sin((1f - t) * theta) / sin;
            wb = MathF.Sin(t * theta) / sin;
        }

        return Normalize(new Quaternion(
            (a.X * wa) + (b.X * wb),
            (a.Y * wa) + (b.Y * wb),
            (a.Z * wa) + (b.Z * wb),
            (a.W * wa) + (b.W * wb)));
    }

    /// <summary><see cref="SlerpUnclamped(Quaternion, Quaternion, float)"/> with the fraction clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Math.Clamp(t, 0f, 1f));

    // The rotation whose matrix has the columns right, up and forward.
    private static Quaternion FromBasis(Vector3 r, Vector3 u, Vector3 f)
    {
        float m00 = r.X, m01 = u.X, m02 = f.X;
        float m10 = r.Y, m11 = u.Y, m12 = f.Y;
        float m20 = r.Z, m21 = u.Z, m22 = f.Z;
        float trace = (m00 + m11) + m22;
        Quaternion q;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(((1f + m00) - m11) - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(((1f + m11) - m00) - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(((1f + m22) - m00) - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }

        return Normalize(q);
    }

    /// <summary>True when every component of <paramref name="a"/> has the very bits of <paramref name="b"/>'s.</summary>
    public static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);
}
