// A ray made ready for many box tests: the reciprocal of each direction component is taken once, not per box.
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Physics;

/// <summary>
/// A ray from <see cref="Origin"/> along <see cref="Direction"/> up to <see cref="MaxDistance"/>, tested against
/// axis-aligned boxes by slabs. Each test gives exactly what <see cref="Shape.Slab"/> gives axis by axis (the same
/// reciprocal, products and comparisons); only the reciprocal and the test for an axis the ray runs along are taken
/// once per ray rather than once per box, since a query tests one ray against many boxes of a hierarchy.
/// </summary>
internal readonly struct BoxRay
{
    private readonly Vector3 _inverse;
    private readonly bool _alongX;
    private readonly bool _alongY;
    private readonly bool _alongZ;

    public BoxRay(Vector3 origin, Vector3 direction, float maxDistance)
    {
        Origin = origin;
        Direction = direction;
        MaxDistance = maxDistance;
        _alongX = MathF.Abs(direction.X) < Shape.SlabParallel;
        _alongY = MathF.Abs(direction.Y) < Shape.SlabParallel;
        _alongZ = MathF.Abs(direction.Z) < Shape.SlabParallel;
        _inverse = new Vector3(
            _alongX ? 0f : 1f / direction.X,
            _alongY ? 0f : 1f / direction.Y,
            _alongZ ? 0f : 1f / direction.Z);
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public float MaxDistance { get; }

    /// <summary>True when the ray meets the box <paramref name="min"/>–<paramref name="max"/> within its distance.</summary>
    public bool Hits(Vector3 min, Vector3 max) => HitsCentred(Centre(min, max), HalfSize(min, max));

    /// <summary>The centre of the box <paramref name="min"/>–<paramref name="max"/> as the slab test takes it.</summary>
    public static Vector3 Centre(Vector3 min, Vector3 max) => Fp.Mul(Fp.Add(min, max), 0.5f);

    /// <summary>The half size of the box <paramref name="min"/>–<paramref name="max"/> as the slab test takes it.</summary>
    public static Vector3 HalfSize(Vector3 min, Vector3 max) => Fp.Mul(Fp.Sub(max, min), 0.5f);

    /// <summary>
    /// <see cref="Hits"/> of the box with centre <paramref name="c"/> and half size <paramref name="h"/>, as
    /// <see cref="Centre"/> and <see cref="HalfSize"/> give them: a box tested by many rays keeps both.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool HitsCentred(Vector3 c, Vector3 h)
    {
        float tMin = 0f, tMax = MaxDistance;
        return Slab(Origin.X - c.X, _alongX, _inverse.X, h.X, ref tMin, ref tMax)
            && Slab(Origin.Y - c.Y, _alongY, _inverse.Y, h.Y, ref tMin, ref tMax)
            && Slab(Origin.Z - c.Z, _alongZ, _inverse.Z, h.Z, ref tMin, ref tMax);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slab(float start, bool along, float inverse, float half, ref float tMin, ref float tMax)
    {
        if (along)
            return start >= -half && start <= half;
        return Shape.SlabCrossing(start, inverse, half, ref tMin, ref tMax);
    }
}
