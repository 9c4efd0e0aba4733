// An immutable triangle mesh with its own bounding-volume hierarchy, shared by every collider using it.
using System.Numerics;

namespace Engine.Physics;

/// <summary>Triangles over a vertex list, in the collider's own frame. Built once; read by any number of colliders.</summary>
public sealed class TriangleMesh
{
    private readonly Shape[] _triangles;

    /// <summary>Builds a mesh; <paramref name="indices"/> holds three vertex numbers per triangle.</summary>
    public TriangleMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        if (vertices.Length == 0 || indices.Length == 0 || indices.Length % 3 != 0)
            throw new ArgumentException("A triangle mesh needs vertices and three vertex numbers per triangle.");
        foreach (Vector3 v in vertices)
        {
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
                throw new ArgumentException("A triangle mesh's vertices must be finite.");
        }
        _triangles = new Shape[indices.Length / 3];
        Bvh = new Bvh();
        Bvh.Begin(_triangles.Length);
        for (int t = 0; t < _triangles.Length; t++)
        {
            int i0 = indices[3 * t], i1 = indices[(3 * t) + 1], i2 = indices[(3 * t) + 2];
            if ((uint)i0 >= (uint)vertices.Length || (uint)i1 >= (uint)vertices.Length || (uint)i2 >= (uint)vertices.Length)
                throw new ArgumentException($"Triangle {t} names a vertex beyond the {vertices.Length} given.");
            _triangles[t] = Shape.Triangle(vertices[i0], vertices[i1], vertices[i2]);
            _triangles[t].Bounds(out Vector3 min, out Vector3 max);
            Bvh.SetItem(t, min, max);
            Min = t == 0 ? min : Fp.Min(Min, min);
            Max = t == 0 ? max : Fp.Max(Max, max);
        }
        Bvh.Build();
    }

    public int TriangleCount => _triangles.Length;

    /// <summary>Lower corner of the mesh's bounds in its own frame.</summary>
    public Vector3 Min { get; }

    /// <summary>Upper corner of the mesh's bounds in its own frame.</summary>
    public Vector3 Max { get; }

    internal Bvh Bvh { get; }

    internal ref readonly Shape Triangle(int index) => ref _triangles[index];
}
