// World-space snapshot of one collider's geometry and the exact distance tests on it.
using System.Numerics;

namespace Engine.Physics;

internal enum ShapeKind
{
    Sphere,
    Capsule,
    Box,
    Triangle,
}

/// <summary>A contact between a query primitive (a point or a segment) and a shape.</summary>
internal struct Contact
{
    /// <summary>Distance from the query primitive to the shape's surface; negative inside the shape.</summary>
    public float Distance;

    /// <summary>The point of the query primitive nearest to the shape.</summary>
    public Vector3 OnQuery;

    /// <summary>The point of the shape's surface nearest to the query primitive.</summary>
    public Vector3 OnShape;

    /// <summary>Unit vector from the shape towards the query primitive.</summary>
    public Vector3 Normal;
}

/// <summary>
/// A collider's shape in world space: a sphere (core point A), a capsule (core segment A–B), both with
/// <see cref="Radius"/>; a box (centre A, unit axes, half extents); or one triangle (A, B, C).
/// </summary>
internal struct Shape
{
    private const int GoldenSteps = 34;
    private const float GoldenRatio = 0.618034f;

    private static readonly bool GoldenPathOrdered = GoldenPathKeepsOrder();

    public ShapeKind Kind;
    public Vector3 A;
    public Vector3 B;
    public Vector3 C;
    public float Radius;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;

    public static Shape Sphere(Vector3 centre, float radius) => new() { Kind = ShapeKind.Sphere, A = centre, B = centre, Radius = radius };

    public static Shape Capsule(Vector3 a, Vector3 b, float radius) => new() { Kind = ShapeKind.Capsule, A = a, B = b, Radius = radius };

    public static Shape Box(Vector3 centre, Quaternion rotation, Vector3 half) => new()
    {
        Kind = ShapeKind.Box,
        A = centre,
        AxisX = Fp.Rotate(rotation, Vector3.UnitX),
        AxisY = Fp.Rotate(rotation, Vector3.UnitY),
        AxisZ = Fp.Rotate(rotation, Vector3.UnitZ),
        Half = half,
    };

    public static Shape Triangle(Vector3 a, Vector3 b, Vector3 c) => new() { Kind = ShapeKind.Triangle, A = a, B = b, C = c };

    public readonly void Bounds(out Vector3 min, out Vector3 max)
    {
        switch (Kind)
        {
            case ShapeKind.Box:
                var ext = new Vector3(
                    (MathF.Abs(AxisX.X) * Half.X) + (MathF.Abs(AxisY.X) * Half.Y) + (MathF.Abs(AxisZ.X) * Half.Z),
                    (MathF.Abs(AxisX.Y) * Half.X) + (MathF.Abs(AxisY.Y) * Half.Y) + (MathF.Abs(AxisZ.Y) * Half.Z),
                    (MathF.Abs(AxisX.Z) * Half.X) + (MathF.Abs(AxisY.Z) * Half.Y) + (MathF.Abs(AxisZ.Z) * Half.Z));
                min = Fp.Sub(A, ext);
                max = Fp.Add(A, ext);
                return;
            case ShapeKind.Triangle:
                min = Fp.Min(Fp.Min(A, B), C);
                max = Fp.Max(Fp.Max(A, B), C);
                return;
            default:
                var r = new Vector3(Radius, Radius, Radius);
                min = Fp.Sub(Fp.Min(A, B), r);
                max = Fp.Add(Fp.Max(A, B), r);
                return;
        }
    }

    /// <summary>The contact of the point <paramref name="p"/> with this shape.</summary>
    public readonly void PointContact(Vector3 p, Vector3 hint, out Contact c)
    {
        c.OnQuery = p;
        switch (Kind)
        {
            case ShapeKind.Box:
                BoxPointContact(p, out c);
                return;
            case ShapeKind.Triangle:
                Vector3 q = ClosestOnTriangle(p, A, B, C);
                SurfaceContact(p, q, 0f, TriangleNormalTowards(hint), out c);
                return;
            default:
                Vector3 core = Kind == ShapeKind.Sphere ? A : ClosestOnSegment(p, A, B);
                SurfaceContact(p, core, Radius, Vector3.UnitY, out c);
                return;
        }
    }

    /// <summary>The contact of the segment a–b with this shape (the deepest or nearest point of the segment).</summary>
    public readonly void SegmentContact(Vector3 a, Vector3 b, Vector3 hint, out Contact c)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                SurfaceContact(ClosestOnSegment(A, a, b), A, Radius, Vector3.UnitY, out c);
                return;
            case ShapeKind.Capsule:
                ClosestSegmentSegment(a, b, A, B, out Vector3 onQuery, out Vector3 onCore);
                SurfaceContact(onQuery, onCore, Radius, Vector3.UnitY, out c);
                return;
            case ShapeKind.Triangle:
                TriangleSegmentContact(a, b, hint, out c);
                return;
            default:
                float t = MinimiseAlongSegment(a, b);
                BoxPointContact(Fp.Lerp(a, b, t), out c);
                return;
        }
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> (0 for a ray) from <paramref name="origin"/> along the
    /// unit <paramref name="dir"/> up to <paramref name="maxDistance"/>. A sphere that already touches the
    /// shape at the origin hits at distance 0, with the normal facing back along the sweep.
    /// </summary>
    public readonly bool Sweep(Vector3 origin, Vector3 dir, float radius, float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        PointContact(origin, Fp.Sub(origin, dir), out Contact start);
        if (start.Distance <= radius)
        {
            distance = 0f;
            point = start.Distance <= 0f ? origin : start.OnShape;
            normal = Fp.Mul(dir, -1f);
            return true;
        }
        bool found = Kind switch
        {
            ShapeKind.Sphere => SweepSphere(origin, dir, radius + Radius, maxDistance, out distance),
            ShapeKind.Box when radius == 0f => RayBox(origin, dir, maxDistance, out distance),
            ShapeKind.Triangle when radius == 0f => RayTriangle(origin, dir, maxDistance, out distance),
            _ => SweepConvex(origin, dir, radius, maxDistance, out distance),
        };
        if (!found)
        {
            point = default;
            normal = default;
            return false;
        }
        // A ray's hit point lies on the surface itself, where the normal is undefined: read it from just before.
        Vector3 centre = Fp.MulAdd(origin, dir, radius < 1e-3f ? distance - 1e-3f : distance);
        PointContact(centre, origin, out Contact hit);
        point = hit.OnShape;
        normal = hit.Normal;
        return true;
    }

    /// <summary>True when this shape and <paramref name="other"/> touch or overlap (triangles excluded).</summary>
    public readonly bool Overlaps(in Shape other)
    {
        if (other.Kind is ShapeKind.Sphere or ShapeKind.Capsule)
        {
            SegmentContact(other.A, other.B, other.A, out Contact c);
            return c.Distance <= other.Radius;
        }
        if (Kind is ShapeKind.Sphere or ShapeKind.Capsule)
        {
            other.SegmentContact(A, B, A, out Contact c);
            return c.Distance <= Radius;
        }
        return Kind == ShapeKind.Box && other.Kind == ShapeKind.Box && BoxesOverlap(this, other);
    }

    private readonly void SurfaceContact(Vector3 p, Vector3 core, float radius, Vector3 fallback, out Contact c)
    {
        Vector3 d = Fp.Sub(p, core);
        float len = Fp.Length(d);
        c.OnQuery = p;
        c.Normal = len > Fp.Epsilon ? Fp.Mul(d, 1f / len) : fallback;
        c.Distance = len - radius;
        c.OnShape = Fp.MulAdd(core, c.Normal, radius);
    }

    private readonly float BoxSignedDistance(Vector3 p)
    {
        Vector3 d = Fp.Sub(p, A);
        float x = MathF.Abs(Fp.Dot(d, AxisX)) - Half.X;
        float y = MathF.Abs(Fp.Dot(d, AxisY)) - Half.Y;
        float z = MathF.Abs(Fp.Dot(d, AxisZ)) - Half.Z;
        float inside = MathF.Min(MathF.Max(x, MathF.Max(y, z)), 0f);
        float ox = MathF.Max(x, 0f), oy = MathF.Max(y, 0f), oz = MathF.Max(z, 0f);
        return MathF.Sqrt((ox * ox) + (oy * oy) + (oz * oz)) + inside;
    }

    private readonly void BoxPointContact(Vector3 p, out Contact c)
    {
        Vector3 d = Fp.Sub(p, A);
        float lx = Fp.Dot(d, AxisX), ly = Fp.Dot(d, AxisY), lz = Fp.Dot(d, AxisZ);
        float cx = Math.Clamp(lx, -Half.X, Half.X), cy = Math.Clamp(ly, -Half.Y, Half.Y), cz = Math.Clamp(lz, -Half.Z, Half.Z);
        c.OnQuery = p;
        if (cx != lx || cy != ly || cz != lz)
        {
            Vector3 q = Fp.MulAdd(Fp.MulAdd(Fp.MulAdd(A, AxisX, cx), AxisY, cy), AxisZ, cz);
            Vector3 off = Fp.Sub(p, q);
            float len = Fp.Length(off);
            c.Distance = len;
            c.OnShape = q;
            c.Normal = len > Fp.Epsilon ? Fp.Mul(off, 1f / len) : AxisY;
            return;
        }
        // Inside: leave through the nearest face.
        float px = Half.X - MathF.Abs(lx), py = Half.Y - MathF.Abs(ly), pz = Half.Z - MathF.Abs(lz);
        Vector3 axis;
        float depth, local;
        if (py <= px && py <= pz)
        {
            axis = AxisY;
            depth = py;
            local = ly;
        }
        else if (px <= pz)
        {
            axis = AxisX;
            depth = px;
            local = lx;
        }
        else
        {
            axis = AxisZ;
            depth = pz;
            local = lz;
        }
        Vector3 n = local < 0f ? Fp.Mul(axis, -1f) : axis;
        c.Distance = -depth;
        c.Normal = n;
        c.OnShape = Fp.MulAdd(p, n, depth);
    }

    /// <summary>The parameter in [0, 1] of the segment point of least signed distance to the box.</summary>
    private readonly float MinimiseAlongSegment(Vector3 a, Vector3 b)
    {
        if (StartIsNearest(a, b))
            return 0f;
        return IsUpright(a, b) ? UprightGoldenMinimum(a, b) : GoldenMinimum(a, b);
    }

    /// <summary>
    /// True for an upright segment against a box whose axes are the world's, every value modest: there every point of
    /// the segment has the same across distances to the box, and only its height differs (<see cref="UprightDistance"/>).
    /// </summary>
    internal readonly bool IsUpright(Vector3 a, Vector3 b) => a.X == b.X && a.Z == b.Z && IsWorldAligned() && AllModest(a, b);

    /// <summary>
    /// True when the golden-section search of <see cref="GoldenMinimum"/> is known to end at the segment's start
    /// without evaluating it: an upright segment against a box whose axes are the world's, where the distance is
    /// the same all along the segment (it runs beside the box within its height) or never falls along it (the
    /// segment leads away from the box's mid-height). Along such a segment every point differs only in height, so
    /// the signed distance is a function of the distance from the box's mid-height, non-decreasing with it for
    /// every rounding; every comparison the search makes then holds, the search takes the fixed path that keeps
    /// the lower end at 0 (<see cref="GoldenPathKeepsOrder"/>), and its last comparisons return 0. Anything else
    /// (a tilted box or segment, a segment crossing the box's mid-height, a value not finite or near the float range's end)
    /// is searched.
    /// </summary>
    internal readonly bool StartIsNearest(Vector3 a, Vector3 b)
    {
        if (!GoldenPathOrdered || a.X != b.X || a.Z != b.Z || !IsWorldAligned() || !AllModest(a, b))
            return false;
        float fromMid = a.Y - A.Y;
        if (b.Y >= a.Y ? fromMid >= 0f : fromMid <= 0f)
            return true;
        // Beside the box: the height never leaves the box's span and the segment stands outside it across.
        float ends = Engine.Mathematics.Vectors.Lerp(a.Y, b.Y, 1f) - A.Y;
        bool within = MathF.Abs(fromMid) <= Half.Y && MathF.Abs(b.Y - A.Y) <= Half.Y && MathF.Abs(ends) <= Half.Y;
        return within && (MathF.Abs(a.X - A.X) - Half.X > 0f || MathF.Abs(a.Z - A.Z) - Half.Z > 0f);
    }

    /// <summary>
    /// True when the search path that takes the first branch at every step keeps each pair of probes in order
    /// (the left probe never after the right one), so a distance that never falls along the segment makes every
    /// comparison of that path hold.
    /// </summary>
    internal static bool GoldenPathKeepsOrder()
    {
        float lo = 0f, hi = 1f;
        float m1 = hi - (GoldenRatio * (hi - lo)), m2 = lo + (GoldenRatio * (hi - lo));
        for (int i = 0; i < GoldenSteps; i++)
        {
            if (!(m1 >= 0f && m1 <= m2 && m2 <= 1f))
                return false;
            hi = m2;
            m2 = m1;
            m1 = hi - (GoldenRatio * (hi - lo));
        }
        return 0.5f * (lo + hi) >= 0f;
    }

    private readonly bool IsWorldAligned() =>
        MathF.Abs(AxisX.X) == 1f && AxisX.Y == 0f && AxisX.Z == 0f
        && AxisY.X == 0f && MathF.Abs(AxisY.Y) == 1f && AxisY.Z == 0f
        && AxisZ.X == 0f && AxisZ.Y == 0f && MathF.Abs(AxisZ.Z) == 1f;

    // Every value far enough below the largest float that no difference, product or sum of the search overflows.
    private readonly bool AllModest(Vector3 a, Vector3 b) =>
        Modest(a.X) && Modest(a.Y) && Modest(a.Z) && Modest(b.Y) && Modest(A.X) && Modest(A.Y) && Modest(A.Z)
        && Modest(Half.X) && Modest(Half.Y) && Modest(Half.Z);

    private static bool Modest(float v) => MathF.Abs(v) < 1e18f;

    /// <summary>The golden-section search for the least signed distance along a–b, ended by a look at both ends and the middle.</summary>
    internal readonly float GoldenMinimum(Vector3 a, Vector3 b) => GoldenSearch(new FullDistance(this, a, b));

    /// <summary>
    /// <see cref="GoldenMinimum"/> for an upright segment (<see cref="IsUpright"/>): the same probes, comparisons and
    /// end, each probe's signed distance worked out from its height alone, to the same bits.
    /// </summary>
    internal readonly float UprightGoldenMinimum(Vector3 a, Vector3 b) => GoldenSearch(new UprightDistance(this, a, b));

    // The search itself, over the box's signed distance at a parameter along the segment and at its two ends.
    private static float GoldenSearch<TDistance>(in TDistance f)
        where TDistance : struct, ISegmentDistance
    {
        float lo = 0f, hi = 1f;
        float m1 = hi - (GoldenRatio * (hi - lo)), m2 = lo + (GoldenRatio * (hi - lo));
        float f1 = f.Along(m1), f2 = f.Along(m2);
        for (int i = 0; i < GoldenSteps; i++)
        {
            if (f1 <= f2)
            {
                hi = m2;
                m2 = m1;
                f2 = f1;
                m1 = hi - (GoldenRatio * (hi - lo));
                f1 = f.Along(m1);
            }
            else
            {
                lo = m1;
                m1 = m2;
                f1 = f2;
                m2 = lo + (GoldenRatio * (hi - lo));
                f2 = f.Along(m2);
            }
        }
        float mid = 0.5f * (lo + hi);
        float fa = f.AtStart(), fb = f.AtEnd(), fm = f.Along(mid);
        if (fa <= fm && fa <= fb)
            return 0f;
        return fb < fm ? 1f : mid;
    }

    // The box's signed distance along a segment: at parameter t (0 at its start, 1 at its end) and at either end.
    private interface ISegmentDistance
    {
        float Along(float t);

        float AtStart();

        float AtEnd();
    }

    // The full distance of any segment, each point lerped from the ends.
    private readonly struct FullDistance(in Shape box, Vector3 a, Vector3 b) : ISegmentDistance
    {
        private readonly Shape _box = box;

        public float Along(float t) => _box.BoxSignedDistance(Fp.Lerp(a, b, t));

        public float AtStart() => _box.BoxSignedDistance(a);

        public float AtEnd() => _box.BoxSignedDistance(b);
    }

    /// <summary>
    /// The box's signed distance (<see cref="BoxSignedDistance"/>) of the points of an upright segment, the box's axes
    /// being the world's. Such an axis is ±1 in one place and a zero in the others, so each of the three dot products
    /// is the one coordinate's difference, its sign aside (a zero product adds nothing but perhaps a zero's sign), which
    /// the absolute value then drops; the across coordinates are the same at every point (a Lerp between equal values
    /// gives that value, or +0 for −0, the same once taken from the centre and made absolute). So the across terms are
    /// worked out once and every probe computes its height's term and the sum in the order the full distance does.
    /// </summary>
    private readonly struct UprightDistance : ISegmentDistance
    {
        private readonly float _x;
        private readonly float _z;
        private readonly float _ox2;
        private readonly float _oz2;
        private readonly float _start;
        private readonly float _span;
        private readonly float _end;
        private readonly float _mid;
        private readonly float _half;

        public UprightDistance(in Shape box, Vector3 a, Vector3 b)
        {
            _x = MathF.Abs(a.X - box.A.X) - box.Half.X;
            _z = MathF.Abs(a.Z - box.A.Z) - box.Half.Z;
            float ox = MathF.Max(_x, 0f), oz = MathF.Max(_z, 0f);
            _ox2 = ox * ox;
            _oz2 = oz * oz;
            _start = a.Y;
            _span = b.Y - a.Y;
            _end = b.Y;
            _mid = box.A.Y;
            _half = box.Half.Y;
        }

        /// <summary>The distance at parameter <paramref name="t"/>, its height lerped as <see cref="Engine.Mathematics.Vectors.Lerp(float, float, float)"/> does.</summary>
        public float Along(float t) => AtHeight(_start + (_span * t));

        public float AtStart() => AtHeight(_start);

        public float AtEnd() => AtHeight(_end);

        public float AtHeight(float height)
        {
            float y = MathF.Abs(height - _mid) - _half;
            float inside = MathF.Min(MathF.Max(_x, MathF.Max(y, _z)), 0f);
            float oy = MathF.Max(y, 0f);
            return MathF.Sqrt((_ox2 + (oy * oy)) + _oz2) + inside;
        }
    }

    private readonly float SweepValue(Vector3 origin, Vector3 dir, float t, float radius)
    {
        PointContact(Fp.MulAdd(origin, dir, t), origin, out Contact c);
        return c.Distance - radius;
    }

    /// <summary>First touch of a swept sphere on a convex shape: golden-section search for the nearest approach, then bisection.</summary>
    private readonly bool SweepConvex(Vector3 origin, Vector3 dir, float radius, float maxDistance, out float distance)
    {
        float lo = 0f, hi = maxDistance;
        float m1 = hi - (GoldenRatio * (hi - lo)), m2 = lo + (GoldenRatio * (hi - lo));
        float f1 = SweepValue(origin, dir, m1, radius), f2 = SweepValue(origin, dir, m2, radius);
        for (int i = 0; i < GoldenSteps && f1 > 0f && f2 > 0f; i++)
        {
            if (f1 <= f2)
            {
                hi = m2;
                m2 = m1;
                f2 = f1;
                m1 = hi - (GoldenRatio * (hi - lo));
                f1 = SweepValue(origin, dir, m1, radius);
            }
            else
            {
                lo = m1;
                m1 = m2;
                f1 = f2;
                m2 = lo + (GoldenRatio * (hi - lo));
                f2 = SweepValue(origin, dir, m2, radius);
            }
        }
        float touch;
        if (f1 <= 0f)
            touch = m1;
        else if (f2 <= 0f)
            touch = m2;
        else if (SweepValue(origin, dir, maxDistance, radius) <= 0f)
            touch = maxDistance;
        else
        {
            distance = 0f;
            return false;
        }
        // The value falls monotonically from the origin (outside) to the touching parameter.
        float a = 0f, b = touch;
        for (int i = 0; i < 32; i++)
        {
            float mid = 0.5f * (a + b);
            if (SweepValue(origin, dir, mid, radius) <= 0f)
                b = mid;
            else
                a = mid;
        }
        distance = b;
        return true;
    }

    private readonly bool SweepSphere(Vector3 origin, Vector3 dir, float radius, float maxDistance, out float distance)
    {
        Vector3 m = Fp.Sub(origin, A);
        float b = Fp.Dot(m, dir);
        float c = Fp.Dot(m, m) - (radius * radius);
        distance = 0f;
        if (c > 0f && b > 0f)
            return false;
        float disc = (b * b) - c;
        if (disc < 0f)
            return false;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0f)
            t = 0f;
        if (t > maxDistance)
            return false;
        distance = t;
        return true;
    }

    private readonly bool RayBox(Vector3 origin, Vector3 dir, float maxDistance, out float distance)
    {
        Vector3 d = Fp.Sub(origin, A);
        float tMin = 0f, tMax = maxDistance;
        distance = 0f;
        return Slab(Fp.Dot(d, AxisX), Fp.Dot(dir, AxisX), Half.X, ref tMin, ref tMax)
            && Slab(Fp.Dot(d, AxisY), Fp.Dot(dir, AxisY), Half.Y, ref tMin, ref tMax)
            && Slab(Fp.Dot(d, AxisZ), Fp.Dot(dir, AxisZ), Half.Z, ref tMin, ref tMax)
            && Accept(tMin, out distance);

        static bool Accept(float t, out float distance)
        {
            distance = t;
            return true;
        }
    }

    /// <summary>Below this size a direction component counts as running along its slab, which the ray then never crosses.</summary>
    internal const float SlabParallel = 1e-12f;

    internal static bool Slab(float start, float dir, float half, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(dir) < SlabParallel)
            return start >= -half && start <= half;
        return SlabCrossing(start, 1f / dir, half, ref tMin, ref tMax);
    }

    /// <summary>Narrows tMin–tMax to where a ray that crosses the slab (1 / its direction given) lies within it.</summary>
    internal static bool SlabCrossing(float start, float inv, float half, ref float tMin, ref float tMax)
    {
        float t1 = (-half - start) * inv, t2 = (half - start) * inv;
        if (t1 > t2)
            (t1, t2) = (t2, t1);
        if (t1 > tMin)
            tMin = t1;
        if (t2 < tMax)
            tMax = t2;
        return tMin <= tMax;
    }

    private readonly bool RayTriangle(Vector3 origin, Vector3 dir, float maxDistance, out float distance)
    {
        distance = 0f;
        Vector3 e1 = Fp.Sub(B, A), e2 = Fp.Sub(C, A);
        Vector3 p = Fp.Cross(dir, e2);
        float det = Fp.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f)
            return false;
        float inv = 1f / det;
        Vector3 s = Fp.Sub(origin, A);
        float u = Fp.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
            return false;
        Vector3 q = Fp.Cross(s, e1);
        float v = Fp.Dot(dir, q) * inv;
        if (v < 0f || u + v > 1f)
            return false;
        float t = Fp.Dot(e2, q) * inv;
        if (t < 0f || t > maxDistance)
            return false;
        distance = t;
        return true;
    }

    private readonly Vector3 TriangleNormalTowards(Vector3 p)
    {
        Vector3 n = Fp.Normalize(Fp.Cross(Fp.Sub(B, A), Fp.Sub(C, A)));
        return Fp.Dot(Fp.Sub(p, A), n) < 0f ? Fp.Mul(n, -1f) : n;
    }

    private readonly void TriangleSegmentContact(Vector3 a, Vector3 b, Vector3 hint, out Contact c)
    {
        Vector3 dir = Fp.Sub(b, a);
        float len = Fp.Length(dir);
        if (len > Fp.Epsilon && RayTriangle(a, Fp.Mul(dir, 1f / len), len, out float t))
        {
            Vector3 p = Fp.MulAdd(a, dir, t / len);
            c = new Contact { Distance = 0f, OnQuery = p, OnShape = p, Normal = TriangleNormalTowards(hint) };
            return;
        }
        Vector3 bestQ = a, bestS = ClosestOnTriangle(a, A, B, C);
        float best = Fp.DistanceSq(bestQ, bestS);
        Consider(b, ClosestOnTriangle(b, A, B, C), ref best, ref bestQ, ref bestS);
        ClosestSegmentSegment(a, b, A, B, out Vector3 q1, out Vector3 s1);
        Consider(q1, s1, ref best, ref bestQ, ref bestS);
        ClosestSegmentSegment(a, b, B, C, out Vector3 q2, out Vector3 s2);
        Consider(q2, s2, ref best, ref bestQ, ref bestS);
        ClosestSegmentSegment(a, b, C, A, out Vector3 q3, out Vector3 s3);
        Consider(q3, s3, ref best, ref bestQ, ref bestS);
        SurfaceContact(bestQ, bestS, 0f, TriangleNormalTowards(hint), out c);

        static void Consider(Vector3 q, Vector3 s, ref float best, ref Vector3 bestQ, ref Vector3 bestS)
        {
            float d = Fp.DistanceSq(q, s);
            if (d < best)
            {
                best = d;
                bestQ = q;
                bestS = s;
            }
        }
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = Fp.Sub(b, a);
        float lenSq = Fp.LengthSq(ab);
        if (lenSq < 1e-12f)
            return a;
        return Fp.MulAdd(a, ab, Fp.Clamp01(Fp.Dot(Fp.Sub(p, a), ab) / lenSq));
    }

    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = Fp.Sub(q1, p1), d2 = Fp.Sub(q2, p2), r = Fp.Sub(p1, p2);
        float a = Fp.Dot(d1, d1), e = Fp.Dot(d2, d2), f = Fp.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Fp.Clamp01(f / e);
        }
        else
        {
            float c = Fp.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Fp.Clamp01(-c / a);
            }
            else
            {
                float b = Fp.Dot(d1, d2);
                float denom = (a * e) - (b * b);
                s = denom > 1e-12f ? Fp.Clamp01(((b * f) - (c * e)) / denom) : 0f;
                t = ((b * s) + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Fp.Clamp01(-c / a);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Fp.Clamp01((b - c) / a);
                }
            }
        }
        c1 = Fp.MulAdd(p1, d1, s);
        c2 = Fp.MulAdd(p2, d2, t);
    }

    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = Fp.Sub(b, a), ac = Fp.Sub(c, a), ap = Fp.Sub(p, a);
        float d1 = Fp.Dot(ab, ap), d2 = Fp.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
            return a;
        Vector3 bp = Fp.Sub(p, b);
        float d3 = Fp.Dot(ab, bp), d4 = Fp.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
            return b;
        float vc = (d1 * d4) - (d3 * d2);
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
            return Fp.MulAdd(a, ab, d1 / (d1 - d3));
        Vector3 cp = Fp.Sub(p, c);
        float d5 = Fp.Dot(ab, cp), d6 = Fp.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
            return c;
        float vb = (d5 * d2) - (d1 * d6);
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
            return Fp.MulAdd(a, ac, d2 / (d2 - d6));
        float va = (d3 * d6) - (d5 * d4);
        if (va <= 0f && (d4 - d3) >= 0f && (d5 - d6) >= 0f)
            return Fp.MulAdd(b, Fp.Sub(c, b), (d4 - d3) / ((d4 - d3) + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        float v = vb * denom, w = vc * denom;
        return Fp.Add(Fp.MulAdd(a, ab, v), Fp.Mul(ac, w));
    }

    private static bool BoxesOverlap(in Shape a, in Shape b)
    {
        Span<Vector3> axes = [a.AxisX, a.AxisY, a.AxisZ, b.AxisX, b.AxisY, b.AxisZ];
        Vector3 d = Fp.Sub(b.A, a.A);
        for (int i = 0; i < 6; i++)
        {
            if (Separated(axes[i], a, b, d))
                return false;
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 3; j < 6; j++)
            {
                Vector3 axis = Fp.Cross(axes[i], axes[j]);
                if (Fp.LengthSq(axis) > 1e-10f && Separated(axis, a, b, d))
                    return false;
            }
        }
        return true;

        static bool Separated(Vector3 axis, in Shape a, in Shape b, Vector3 d) =>
            MathF.Abs(Fp.Dot(d, axis)) > Project(a, axis) + Project(b, axis);

        static float Project(in Shape s, Vector3 axis) =>
            (MathF.Abs(Fp.Dot(s.AxisX, axis)) * s.Half.X) + (MathF.Abs(Fp.Dot(s.AxisY, axis)) * s.Half.Y) + (MathF.Abs(Fp.Dot(s.AxisZ, axis)) * s.Half.Z);
    }
}
