using System.Numerics;

namespace Engine.Mathematics;

/// <summary>
/// Vector helpers in single precision. Every product is rounded before it is added (no fused multiply-add), so
/// the server and every client compute bit-identical results; use these rather than the System.Numerics
/// operations whose rounding may depend on the processor.
/// </summary>
public static class Vectors
{
    /// <summary>Lengths below this normalise to zero.</summary>
    public const float NormalizeEpsilon = 1e-5f;

    /// <summary>Products of lengths below this give an angle of 0.</summary>
    public const float AngleEpsilon = 1e-15f;

    public static float Dot(Vector3 a, Vector3 b)
    {
        float xy = (a.X * b.X) + (a.Y * b.Y);
        float z = a.Z * b.Z;
        return xy + z;
    }

    public static float Dot(Vector2 a, Vector2 b)
    {
        float x = a.X * b.X;
        float y = a.Y * b.Y;
        return x + y;
    }

    public static Vector3 Cross(Vector3 a, Vector3 b)
    {
        float x = (a.Y * b.Z) - (a.Z * b.Y);
        float y = (a.Z * b.X) - (a.X * b.Z);
        float z = (a.X * b.Y) - (a.Y * b.X);
        return new Vector3(x, y, z);
    }

    public static float LengthSquared(Vector3 v) => Dot(v, v);

    public static float Length(Vector3 v) => MathF.Sqrt(Dot(v, v));

    public static float Length(Vector2 v) => MathF.Sqrt(Dot(v, v));

    /// <summary><paramref name="v"/> scaled to length 1, or zero when it is shorter than <see cref="NormalizeEpsilon"/>.</summary>
    public static Vector3 NormalizedOrZero(Vector3 v)
    {
        float length = Length(v);
        return length > NormalizeEpsilon ? Scale(v, 1f / length) : Vector3.Zero;
    }

    /// <summary><paramref name="v"/> scaled to length 1, or zero when it is shorter than <see cref="NormalizeEpsilon"/>.</summary>
    public static Vector2 NormalizedOrZero(Vector2 v)
    {
        float length = Length(v);
        if (!(length > NormalizeEpsilon))
        {
            return Vector2.Zero;
        }

        float inv = 1f / length;
        return new Vector2(v.X * inv, v.Y * inv);
    }

    public static Vector3 Scale(Vector3 v, float s) => new(v.X * s, v.Y * s, v.Z * s);

    /// <summary>a + (b − a) × t, unclamped.</summary>
    public static float Lerp(float a, float b, float t)
    {
        float step = (b - a) * t;
        return a + step;
    }

    /// <summary>a + (b − a) × t per component, unclamped.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t), Lerp(a.Z, b.Z, t));

    /// <summary>a + (b − a) × t per component, unclamped.</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t));

    /// <summary>From <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDistanceDelta"/>.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 delta = target - current;
        float squared = Dot(delta, delta);
        if (squared == 0f || (maxDistanceDelta >= 0f && squared <= maxDistanceDelta * maxDistanceDelta))
        {
            return target;
        }

        float length = MathF.Sqrt(squared);
        return current + Scale(delta, maxDistanceDelta / length);
    }

    /// <summary>The unsigned angle between two vectors in degrees (0 to 180); 0 when either is (nearly) zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float lengths = MathF.Sqrt(LengthSquared(from) * LengthSquared(to));
        if (lengths < AngleEpsilon)
        {
            return 0f;
        }

        float cos = Math.Clamp(Dot(from, to) / lengths, -1f, 1f);
        return MathF.Acos(cos) * Axes.Rad2Deg;
    }

    /// <summary>The unsigned angle between two 2-vectors in degrees (0 to 180); 0 when either is (nearly) zero.</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        float lengths = MathF.Sqrt(Dot(from, from) * Dot(to, to));
        if (lengths < AngleEpsilon)
        {
            return 0f;
        }

        float cos = Math.Clamp(Dot(from, to) / lengths, -1f, 1f);
        return MathF.Acos(cos) * Axes.Rad2Deg;
    }

    /// <summary>
    /// The angle from <paramref name="from"/> to <paramref name="to"/> about <paramref name="axis"/> in degrees
    /// (−180 to 180): the unsigned angle, negative when (from × to) · axis is negative. Facing +z about +y, +x lies
    /// at a positive angle.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        return Dot(Cross(from, to), axis) < 0f ? -angle : angle;
    }

    /// <summary>
    /// The 2D angle from <paramref name="from"/> to <paramref name="to"/> in degrees (−180 to 180): the unsigned
    /// angle with the sign of from.X × to.Y − from.Y × to.X (zero counts as positive).
    /// </summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        float angle = Angle(from, to);
        float cross = (from.X * to.Y) - (from.Y * to.X);
        return cross < 0f ? -angle : angle;
    }

    /// <summary>
    /// Spherical interpolation by an unclamped fraction: the direction turns by t times the angle from
    /// <paramref name="a"/> to <paramref name="b"/> (beyond <paramref name="b"/> for t above 1, back beyond
    /// <paramref name="a"/> below 0) and the length goes linearly. A zero input gives the linear interpolation;
    /// opposite directions turn about an axis perpendicular to <paramref name="a"/>, preferring up.
    /// </summary>
    public static Vector3 SlerpUnclamped(Vector3 a, Vector3 b, float t)
    {
        float lengthA = Length(a);
        float lengthB = Length(b);
        if (!(lengthA > NormalizeEpsilon) || !(lengthB > NormalizeEpsilon))
        {
            return Lerp(a, b, t);
        }

        Vector3 ua = Scale(a, 1f / lengthA);
        Vector3 ub = Scale(b, 1f / lengthB);
        float length = Lerp(lengthA, lengthB, t);
        float cos = Math.Clamp(Dot(ua, ub), -1f, 1f);
        float omega = MathF.Acos(cos);
        if (omega < 1e-4f)
        {
            return Scale(NormalizedOrZero(Lerp(ua, ub, t)), length);
        }

        Vector3 axis = Cross(ua, ub);
        if (LengthSquared(axis) < 1e-10f)
        {
            axis = Cross(ua, Axes.Up);
            if (LengthSquared(axis) < 1e-10f)
            {
                axis = Cross(ua, Axes.Right);
            }
        }

        Quaternion turn = Rotations.AngleAxisRadians(omega * t, NormalizedOrZero(axis));
        return Scale(Rotations.Rotate(turn, ua), length);
    }

    /// <summary>True when every component of <paramref name="a"/> has the very bits of <paramref name="b"/>'s (+0 and −0 differ, a NaN matches only its own bits).</summary>
    public static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);
}
