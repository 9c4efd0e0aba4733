// An indexed mesh's copy on the graphics card, uploaded again when the mesh changes.
using System.Numerics;
using Engine.Scene;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Render;

/// <summary>
/// The window's copy of an <see cref="IndexedMesh"/>: corners, texture coordinates, normals (when worked out) and
/// triangles, in Raylib's axes (z mirrored, so each triangle's corners are taken the other way round and it faces the
/// same side). It is uploaded at the first draw and again after the mesh changed. Window thread only.
/// </summary>
public sealed class UploadedMesh(IndexedMesh source) : IDisposable
{
    private Mesh _mesh;
    private bool _loaded;
    private int _version;

    public IndexedMesh Source { get; } = source ?? throw new ArgumentNullException(nameof(source));

    /// <summary>Uploads made so far.</summary>
    public int Uploads { get; private set; }

    /// <summary>Draws the mesh with <paramref name="material"/> at <paramref name="transform"/> (Raylib's matrix); nothing without a window or triangles.</summary>
    public void Draw(Material material, Matrix4x4 transform)
    {
        if (EnsureUploaded())
            RaylibApi.DrawMesh(_mesh, material, transform);
    }

    /// <summary>Uploads the mesh when it is new or has changed; false when there is nothing to draw.</summary>
    public bool EnsureUploaded()
    {
        if (!RaylibApi.IsWindowReady() || Source.Triangles.Length == 0)
            return false;
        if (_loaded && _version == Source.Version)
            return true;
        Unload();
        _mesh = Build(Source);
        RaylibApi.UploadMesh(ref _mesh, false);
        (_loaded, _version) = (true, Source.Version);
        Uploads++;
        return true;
    }

    public void Dispose() => Unload();

    private void Unload()
    {
        if (!_loaded)
            return;
        _loaded = false;
        if (RaylibApi.IsWindowReady())
            RaylibApi.UnloadMesh(_mesh);
    }

    private static Mesh Build(IndexedMesh source)
    {
        var mesh = new Mesh(source.Vertices.Length, source.Triangles.Length / 3);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        bool withNormals = source.Normals.Length == source.Vertices.Length;
        if (withNormals)
            mesh.AllocNormals();
        Span<float> v = mesh.VerticesAs<float>();
        Span<float> uv = mesh.TexCoordsAs<float>();
        Span<float> n = withNormals ? mesh.NormalsAs<float>() : default;
        for (int i = 0; i < source.Vertices.Length; i++)
        {
            Vector3 p = GameAxes.ToRaylib(source.Vertices[i]);
            (v[3 * i], v[(3 * i) + 1], v[(3 * i) + 2]) = (p.X, p.Y, p.Z);
            (uv[2 * i], uv[(2 * i) + 1]) = (source.Uv[i].X, source.Uv[i].Y);
            if (withNormals)
            {
                Vector3 q = GameAxes.ToRaylib(source.Normals[i]);
                (n[3 * i], n[(3 * i) + 1], n[(3 * i) + 2]) = (q.X, q.Y, q.Z);
            }
        }
        Span<ushort> indices = mesh.IndicesAs<ushort>();
        int[] t = source.Triangles;
        for (int i = 0; i < t.Length; i += 3)
            (indices[i], indices[i + 1], indices[i + 2]) = ((ushort)t[i], (ushort)t[i + 2], (ushort)t[i + 1]);
        return mesh;
    }
}
