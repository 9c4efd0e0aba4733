// Raylib's generated round meshes list three corners per triangle; drawn indexed, each shared corner is shaded once.
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Render;

/// <summary>
/// Folds the corners of a triangle list that are equal in every attribute into one and lists the triangles by index,
/// in the same order and winding. The triangles drawn are the same, corner for corner; a software renderer shades each
/// shared corner once instead of once per triangle.
/// </summary>
public static class MeshWelding
{
    /// <summary>
    /// The distinct corners of <paramref name="corners"/>, each <paramref name="stride"/> floats long, in order of first
    /// use, and for each corner of the list the index of its distinct one. Corners are compared bit for bit, so nothing
    /// a triangle carries changes. Throws when there are more distinct corners than 16-bit indices reach.
    /// </summary>
    public static (float[] Distinct, ushort[] Indices) Weld(ReadOnlySpan<float> corners, int stride)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(stride);
        if (corners.Length % stride != 0)
            throw new ArgumentException($"{corners.Length} floats are no whole number of {stride}-float corners.", nameof(corners));
        int count = corners.Length / stride;
        var seen = new Dictionary<Corner, ushort>(count);
        var distinct = new List<float>(corners.Length);
        var indices = new ushort[count];
        for (int i = 0; i < count; i++)
        {
            var corner = new Corner(corners.Slice(i * stride, stride).ToArray());
            if (!seen.TryGetValue(corner, out ushort index))
            {
                if (seen.Count > ushort.MaxValue)
                    throw new ArgumentException($"More than {ushort.MaxValue + 1} distinct corners do not fit 16-bit indices.", nameof(corners));
                index = (ushort)seen.Count;
                seen.Add(corner, index);
                distinct.AddRange(corner.Values);
            }
            indices[i] = index;
        }
        return (distinct.ToArray(), indices);
    }

    /// <summary>
    /// An indexed copy of a generated, not yet indexed mesh (positions, normals, texture coordinates), uploaded; the
    /// source is unloaded. A mesh already indexed, or with attributes this does not carry over, comes back as it is.
    /// </summary>
    public static unsafe Mesh Indexed(Mesh source)
    {
        if (source.Indices != null || source.Vertices == null || source.Normals == null || source.TexCoords == null
            || source.Colors != null || source.Tangents != null || source.TexCoords2 != null || source.VertexCount == 0)
            return source;
        const int Stride = 8;
        int n = source.VertexCount;
        var corners = new float[n * Stride];
        for (int i = 0; i < n; i++)
        {
            int at = i * Stride;
            corners[at] = source.Vertices[(3 * i)];
            corners[at + 1] = source.Vertices[(3 * i) + 1];
            corners[at + 2] = source.Vertices[(3 * i) + 2];
            corners[at + 3] = source.Normals[(3 * i)];
            corners[at + 4] = source.Normals[(3 * i) + 1];
            corners[at + 5] = source.Normals[(3 * i) + 2];
            corners[at + 6] = source.TexCoords[(2 * i)];
            corners[at + 7] = source.TexCoords[(2 * i) + 1];
        }
        (float[] distinct, ushort[] indices) = Weld(corners, Stride);
        int m = distinct.Length / Stride;
        var mesh = new Mesh(m, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        Span<float> v = mesh.VerticesAs<float>();
        Span<float> normals = mesh.NormalsAs<float>();
        Span<float> uv = mesh.TexCoordsAs<float>();
        for (int i = 0; i < m; i++)
        {
            int at = i * Stride;
            v[3 * i] = distinct[at];
            v[(3 * i) + 1] = distinct[at + 1];
            v[(3 * i) + 2] = distinct[at + 2];
            normals[3 * i] = distinct[at + 3];
            normals[(3 * i) + 1] = distinct[at + 4];
            normals[(3 * i) + 2] = distinct[at + 5];
            uv[2 * i] = distinct[at + 6];
            uv[(2 * i) + 1] = distinct[at + 7];
        }
        indices.CopyTo(mesh.IndicesAs<ushort>());
        RaylibApi.UploadMesh(ref mesh, false);
        RaylibApi.UnloadMesh(source);
        return mesh;
    }

    // A corner's floats, equal when every float is the same bit pattern.
    private readonly struct Corner(float[] values) : IEquatable<Corner>
    {
        public float[] Values { get; } = values;

        public bool Equals(Corner other)
        {
            for (int i = 0; i < Values.Length; i++)
            {
                if (BitConverter.SingleToInt32Bits(Values[i]) != BitConverter.SingleToInt32Bits(other.Values[i]))
                    return false;
            }
            return true;
        }

        public override bool Equals(object? obj) => obj is Corner other && Equals(other);

        public override int GetHashCode()
        {
            var hash = new HashCode();
            for (int i = 0; i < Values.Length; i++)
                hash.Add(BitConverter.SingleToInt32Bits(Values[i]));
            return hash.ToHashCode();
        }
    }
}
