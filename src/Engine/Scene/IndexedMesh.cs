// A mesh as data: shared corners with texture coordinates and normals, and triangles that index them.
using System.Numerics;

namespace Engine.Scene;

/// <summary>
/// Corners (<see cref="Vertices"/>) with one texture coordinate each (<see cref="Uv"/>, (0, 0) at a picture's first
/// corner), triangles as three corner indices each (<see cref="Triangles"/>), and the normals and box worked out from
/// them. It holds no drawing resource: the window side uploads it and uploads it again when <see cref="Version"/> moves.
/// Main thread only.
/// </summary>
public sealed class IndexedMesh
{
    /// <summary>Most corners a mesh may have: the drawing side indexes them with 16 bits.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    public Vector3[] Vertices { get; private set; } = [];

    public Vector2[] Uv { get; private set; } = [];

    public int[] Triangles { get; private set; } = [];

    /// <summary>One per corner once <see cref="RecalculateNormals"/> ran; none before.</summary>
    public Vector3[] Normals { get; private set; } = [];

    /// <summary>The box of the corners as of the last <see cref="RecalculateBounds"/>.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Moves on every change, so that an uploaded copy knows it is out of date.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Gives the mesh its corners, their texture coordinates (one each) and its triangles (three indices each, every one
    /// naming a corner). Nothing changes when any of them is wrong. The normals are dropped until recalculated.
    /// </summary>
    public void Set(Vector3[] vertices, Vector2[] uv, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(uv);
        ArgumentNullException.ThrowIfNull(triangles);
        if (vertices.Length > MaxVertices)
            throw new ArgumentException($"A mesh has at most {MaxVertices} corners, not {vertices.Length}.", nameof(vertices));
        if (uv.Length != vertices.Length)
            throw new ArgumentException($"A mesh has one texture coordinate per corner: {uv.Length} for {vertices.Length} corners.", nameof(uv));
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"A mesh has three indices per triangle, not {triangles.Length}.", nameof(triangles));
        for (int i = 0; i < triangles.Length; i++)
        {
            if ((uint)triangles[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Triangle index {i} names corner {triangles[i]} of {vertices.Length}.", nameof(triangles));
        }
        foreach (Vector3 v in vertices)
        {
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
                throw new ArgumentException("A mesh's corners are finite.", nameof(vertices));
        }
        Vertices = vertices;
        Uv = uv;
        Triangles = triangles;
        Normals = [];
        Version++;
    }

    /// <summary>
    /// Each corner's normal: the sum of the faces around it, each weighted by its area and facing the side from which its
    /// corners, taken in order, turn clockwise (the engine's axes are left-handed); a corner on no face (or on faces of no area) gets a zero normal.
    /// </summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[Vertices.Length];
        for (int t = 0; t < Triangles.Length; t += 3)
        {
            int a = Triangles[t], b = Triangles[t + 1], c = Triangles[t + 2];
            Vector3 face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float length = normals[i].Length();
            normals[i] = length > 0f ? normals[i] / length : Vector3.Zero;
        }
        Normals = normals;
        Version++;
    }

    /// <summary>The box of the corners; an empty mesh's is a point at the origin.</summary>
    public void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = Vertices[0], max = Vertices[0];
        foreach (Vector3 v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }
}
