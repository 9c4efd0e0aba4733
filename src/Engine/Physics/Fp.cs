// Scalar vector helpers of the physics layer: every operation is plain IEEE single precision, one
// operation at a time, so that server and clients compute bit-identical results on any processor.
using System.Numerics;

namespace Engine.Physics;

internal static class Fp
{
    public const float Epsilon = 1e-6f;

    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static Vector3 Add(Vector3 a, Vector3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public static Vector3 Sub(Vector3 a, Vector3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public static Vector3 Mul(Vector3 a, float s) => new(a.X * s, a.Y * s, a.Z * s);

    public static Vector3 MulAdd(Vector3 a, Vector3 d, float s) => new(a.X + (d.X * s), a.Y + (d.Y * s), a.Z + (d.Z * s));

    public static float Dot(Vector3 a, Vector3 b)
    {
        float xy = (a.X * b.X) + (a.Y * b.Y);
        return xy + (a.Z * b.Z);
    }

    public static Vector3 Cross(Vector3 a, Vector3 b) =>
        new((a.Y * b.Z) - (a.Z * b.Y), (a.Z * b.X) - (a.X * b.Z), (a.X * b.Y) - (a.Y * b.X));

    public static float LengthSq(Vector3 a) => Dot(a, a);

    public static float Length(Vector3 a) => MathF.Sqrt(Dot(a, a));

    public static float DistanceSq(Vector3 a, Vector3 b) => LengthSq(Sub(a, b));

    /// <summary>The unit vector along <paramref name="a"/>, or zero for a vector shorter than 1e-12.</summary>
    public static Vector3 Normalize(Vector3 a)
    {
        float len = Length(a);
        return len < 1e-12f ? Vector3.Zero : Mul(a, 1f / len);
    }

    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Min(a.Z, b.Z));

    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Max(a.Z, b.Z));

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => new(a.X + ((b.X - a.X) * t), a.Y + ((b.Y - a.Y) * t), a.Z + ((b.Z - a.Z) * t));

    public static float Clamp01(float t) => t < 0f ? 0f : (t > 1f ? 1f : t);

    /// <summary>Applies rotation <paramref name="q"/> (unit quaternion) to <paramref name="v"/>.</summary>
    public static Vector3 Rotate(Quaternion q, Vector3 v)
    {
        var u = new Vector3(q.X, q.Y, q.Z);
        Vector3 t = Mul(Cross(u, v), 2f);
        return Add(Add(v, Mul(t, q.W)), Cross(u, t));
    }

    /// <summary>Applies the inverse of rotation <paramref name="q"/> (unit quaternion) to <paramref name="v"/>.</summary>
    public static Vector3 InverseRotate(Quaternion q, Vector3 v) => Rotate(new Quaternion(-q.X, -q.Y, -q.Z, q.W), v);

    /// <summary>The product a·b: the rotation b followed by a.</summary>
    public static Quaternion Mul(Quaternion a, Quaternion b) => new(
        (a.W * b.X) + (a.X * b.W) + (a.Y * b.Z) - (a.Z * b.Y),
        (a.W * b.Y) - (a.X * b.Z) + (a.Y * b.W) + (a.Z * b.X),
        (a.W * b.Z) + (a.X * b.Y) - (a.Y * b.X) + (a.Z * b.W),
        (a.W * b.W) - (a.X * b.X) - (a.Y * b.Y) - (a.Z * b.Z));

    public static Quaternion Conjugate(Quaternion q) => new(-q.X, -q.Y, -q.Z, q.W);

    public static Quaternion NormalizeQ(Quaternion q)
    {
        float lenSq = (q.X * q.X) + (q.Y * q.Y) + (q.Z * q.Z) + (q.W * q.W);
        if (lenSq < 1e-20f)
            return Quaternion.Identity;
        float inv = 1f / MathF.Sqrt(lenSq);
        return new Quaternion(q.X * inv, q.Y * inv, q.Z * inv, q.W * inv);
    }
}
