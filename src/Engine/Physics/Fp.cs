// Short vector forms used throughout the physics layer, over the engine's deterministic math helpers.
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Physics;

/// <summary>
/// Component-wise single-precision operations, one rounding each, and the dot, cross and rotation
/// helpers of <see cref="Vectors"/> and <see cref="Rotations"/>; nothing here depends on the processor.
/// </summary>
internal static class Fp
{
    public const float Epsilon = 1e-6f;

    public static Vector3 Add(Vector3 a, Vector3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public static Vector3 Sub(Vector3 a, Vector3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public static Vector3 Mul(Vector3 a, float s) => Vectors.Scale(a, s);

    public static Vector3 MulAdd(Vector3 a, Vector3 d, float s) => new(a.X + (d.X * s), a.Y + (d.Y * s), a.Z + (d.Z * s));

    public static float Dot(Vector3 a, Vector3 b) => Vectors.Dot(a, b);

    public static Vector3 Cross(Vector3 a, Vector3 b) => Vectors.Cross(a, b);

    public static float LengthSq(Vector3 a) => Vectors.LengthSquared(a);

    public static float Length(Vector3 a) => Vectors.Length(a);

    public static float DistanceSq(Vector3 a, Vector3 b) => LengthSq(Sub(a, b));

    public static Vector3 Normalize(Vector3 a) => Vectors.NormalizedOrZero(a);

    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Min(a.Z, b.Z));

    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Max(a.Z, b.Z));

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vectors.Lerp(a, b, t);

    public static float Clamp01(float t) => t < 0f ? 0f : (t > 1f ? 1f : t);

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Rotations.Rotate(q, v);

    public static Vector3 InverseRotate(Quaternion q, Vector3 v) => Rotations.Rotate(Rotations.Conjugate(q), v);

    public static Quaternion Mul(Quaternion a, Quaternion b) => Rotations.Multiply(a, b);

    public static Quaternion Conjugate(Quaternion q) => Rotations.Conjugate(q);

    public static Quaternion NormalizeQ(Quaternion q) => Rotations.Normalize(q);
}
