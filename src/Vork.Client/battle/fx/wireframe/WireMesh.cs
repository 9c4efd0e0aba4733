// A mesh as the wireframe tools read and write it.
// draw the edges where one channel nears zero.
using System.Numerics;

namespace Client.Scripts.View.Effects;

/// <summary>A mesh as the wireframe tools read and write it: vertices with optional channels and one index list per submesh.</summary>
public sealed class WireMesh
{
    public string Name { get; set; } = "";

    public Vector3[] Vertices { get; set; } = [];

    /// <summary>Three indices per triangle, one list per submesh.</summary>
    public List<int[]> Submeshes { get; } = [];

    public Vector4[] Colors { get; set; } = [];

    public Vector3[] Normals { get; set; } = [];

    public Vector4[] Tangents { get; set; } = [];

    public Vector2[] Uv { get; set; } = [];

    public Vector2[] Uv2 { get; set; } = [];

    /// <summary>Every submesh's triangles, one after another.</summary>
    public int[] AllTriangles()
    {
        int n = 0;
        foreach (int[] s in Submeshes)
            n += s.Length;
        int[] all = new int[n];
        int at = 0;
        foreach (int[] s in Submeshes)
        {
            s.CopyTo(all, at);
            at += s.Length;
        }
        return all;
    }

    public WireMesh Copy()
    {
        var copy = new WireMesh
        {
            Name = Name,
            Vertices = (Vector3[])Vertices.Clone(),
            Colors = (Vector4[])Colors.Clone(),
            Normals = (Vector3[])Normals.Clone(),
            Tangents = (Vector4[])Tangents.Clone(),
            Uv = (Vector2[])Uv.Clone(),
            Uv2 = (Vector2[])Uv2.Clone(),
        };
        foreach (int[] s in Submeshes)
            copy.Submeshes.Add((int[])s.Clone());
        return copy;
    }
}
