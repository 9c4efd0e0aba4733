// A static collider made of a triangle mesh (walls, ramps and floors of a map).
using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// Static triangle-mesh geometry, two-sided. It cannot be a trigger and cannot move with a body. Queries
/// are answered in the mesh's own frame through the mesh's hierarchy, and give one hit per collider: the
/// nearest of its triangles.
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>
    /// One list per thread, so queries on different threads don't share it. An initializer would
    /// run on one thread only, so Candidates creates it on first use.
    /// </summary>
    [ThreadStatic]
    private static List<int>? _scratch;

    /// <summary>
    /// While null, queries find nothing and ClosestPoint returns its input. Setting it marks the
    /// cached bounds stale through Changed.
    /// </summary>
    public TriangleMesh? Mesh
    {
        get;
        set
        {
            field = value;
            Changed();
        }
    }

    /// <summary>
    /// Walks every triangle instead of the hierarchy. A mesh is a surface here, so a point enclosed
    /// by it still gets a point on a triangle, not itself.
    /// </summary>
    public override Vector3 ClosestPoint(Vector3 point)
    {
        if (Mesh is null)
            return point;
        (Vector3 pos, Quaternion rot) = WorldPose();
        Vector3 local = Fp.InverseRotate(rot, Fp.Sub(point, pos));
        float best = float.MaxValue;
        Vector3 bestPoint = local;
        for (int i = 0; i < Mesh.TriangleCount; i++)
        {
            ref readonly Shape t = ref Mesh.Triangle(i);
            Vector3 q = Shape.ClosestOnTriangle(local, t.A, t.B, t.C);
            float d = Fp.DistanceSq(q, local);
            if (d < best)
            {
                best = d;
                bestPoint = q;
            }
        }
        return Fp.Add(pos, Fp.Rotate(rot, bestPoint));
    }

    /// <summary>
    /// The box is centred on the mesh's bounds, not on its origin: min (0,0,0) and max (4,2,0) give
    /// centre (2,1,0) and half extents (2,1,0), a flat box. Without a mesh it shrinks to a point at
    /// the pose.
    /// </summary>
    internal override Shape ComputeShape()
    {
        // The mesh's bounds as a box: used for bounds only; the queries below test the triangles.
        (Vector3 pos, Quaternion rot) = WorldPose();
        Vector3 min = Mesh?.Min ?? Vector3.Zero, max = Mesh?.Max ?? Vector3.Zero;
        Vector3 centre = Fp.Mul(Fp.Add(min, max), 0.5f);
        return Shape.Box(Fp.Add(pos, Fp.Rotate(rot, centre)), rot, Fp.Mul(Fp.Sub(max, min), 0.5f));
    }

    internal override bool ContactWithin(Vector3 a, Vector3 b, float radius, Vector3 hint, out Contact contact)
    {
        contact = default;
        if (Mesh is null)
            return false;
        (Vector3 pos, Quaternion rot) = WorldPose();
        // The pose only turns and shifts, so radius and distances hold in both frames and need no
        // conversion.
        Vector3 la = ToLocal(a, pos, rot), lb = ToLocal(b, pos, rot), lh = ToLocal(hint, pos, rot);
        var r = new Vector3(radius, radius, radius);
        List<int> candidates = Candidates();
        // The box must enclose the segment grown by the radius, or near triangles would be missed:
        // (0,0,0) to (2,0,0) with radius 0.5 asks for (-0.5,-0.5,-0.5) to (2.5,0.5,0.5).
        Mesh.Bvh.Query(Fp.Sub(Fp.Min(la, lb), r), Fp.Add(Fp.Max(la, lb), r), candidates);
        bool found = false;
        for (int i = 0; i < candidates.Count; i++)
        {
            ref readonly Shape t = ref Mesh.Triangle(candidates[i]);
            Contact c;
            if (la == lb)
                t.PointContact(la, lh, out c);
            else
                t.SegmentContact(la, lb, lh, out c);
            // On equal distances the earlier candidate stays.
            if (c.Distance <= radius && (!found || c.Distance < contact.Distance))
            {
                contact = c;
                found = true;
            }
        }
        if (found)
        {
            contact.OnQuery = Fp.Add(pos, Fp.Rotate(rot, contact.OnQuery));
            contact.OnShape = Fp.Add(pos, Fp.Rotate(rot, contact.OnShape));
            // A normal is a direction, so it is turned but not shifted.
            contact.Normal = Fp.Rotate(rot, contact.Normal);
        }
        return found;
    }

    internal override bool Sweep(Vector3 origin, Vector3 dir, float radius, float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        distance = 0f;
        point = default;
        normal = default;
        if (Mesh is null)
            return false;
        (Vector3 pos, Quaternion rot) = WorldPose();
        // The direction is only turned, which keeps its length, so maxDistance and the returned
        // distance mean the same in the mesh's frame.
        Vector3 lo = ToLocal(origin, pos, rot), ld = Fp.InverseRotate(rot, dir);
        List<int> candidates = Candidates();
        Mesh.Bvh.QueryRay(lo, ld, maxDistance, radius, candidates);
        bool found = false;
        for (int i = 0; i < candidates.Count; i++)
        {
            ref readonly Shape t = ref Mesh.Triangle(candidates[i]);
            if (t.Sweep(lo, ld, radius, maxDistance, out float d, out Vector3 p, out Vector3 n) && (!found || d < distance))
            {
                found = true;
                distance = d;
                point = p;
                normal = n;
            }
        }
        if (found)
        {
            point = Fp.Add(pos, Fp.Rotate(rot, point));
            normal = Fp.Rotate(rot, normal);
        }
        return found;
    }

    /// <summary>
    /// Spheres and capsules are tested against the triangles as a segment with a radius; other
    /// kinds give false. A mesh's own GetShape is only its bounding box.
    /// </summary>
    internal override bool Overlaps(Collider other)
    {
        ref readonly Shape s = ref other.GetShape();
        if (s.Kind is ShapeKind.Sphere or ShapeKind.Capsule)
            return ContactWithin(s.A, s.B, s.Radius, s.A, out _);
        return false;
    }

    protected internal override void Load(ComponentReader reader)
    {
        // Must come first: it reads the trigger flag tested next.
        base.Load(reader);
        if (IsTrigger)
            throw reader.Error("a triangle mesh cannot be a trigger");
        // Built from the reader alone, with no node pose, so vertices stay in the mesh's own
        // frame.
        Mesh = reader.Shared(static r =>
        {
            float[] flat = r.Floats("vertices");
            int[] indices = r.Ints("triangles");
            // Nine numbers make three vertices; ten are refused, since the division below would
            // silently drop the last.
            if (flat.Length % 3 != 0)
                throw r.Error("'vertices' must hold three numbers per vertex");
            var vertices = new Vector3[flat.Length / 3];
            for (int i = 0; i < vertices.Length; i++)
                vertices[i] = new Vector3(flat[3 * i], flat[(3 * i) + 1], flat[(3 * i) + 2]);
            try
            {
                return new TriangleMesh(vertices, indices);
            }
            catch (ArgumentException e)
            {
                // Turns the constructor's rejection of the data into a load error.
                throw r.Error(e.Message.TrimEnd('.'));
            }
        });
    }

    private static Vector3 ToLocal(Vector3 p, Vector3 pos, Quaternion rot) => Fp.InverseRotate(rot, Fp.Sub(p, pos));

    /// <summary>
    /// The list is valid only until the next call on the same thread, which clears it.
    /// </summary>
    private static List<int> Candidates()
    {
        List<int> list = _scratch ??= new List<int>(64);
        list.Clear();
        return list;
    }
}
