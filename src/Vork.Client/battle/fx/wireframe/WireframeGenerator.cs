// Wireframe meshes: each triangle's corners coloured apart, splitting where needed.
// draw the edges where one channel nears zero.
using System.Numerics;
using Vork.Common.Logger;

namespace Client.Scripts.View.Effects;

/// <summary>
/// Makes wireframe meshes: the simple variant colours the corners in triangle order; the advanced one splits off the
/// triangles that could not get three different corners and colours them again until none is left, then merges the
/// parts and appends two marker vertices. Only the colour variant is made: no code writes the marks into tangents.
/// Results are cached per source mesh until <see cref="Clear"/> (the battle releases the cache with itself).
/// </summary>
public sealed class WireframeGenerator : IDisposable
{
    public const int MaxVertices = 65000;

    public static readonly Vector4 R = new(1, 0, 0, 1);
    public static readonly Vector4 G = new(0, 1, 0, 1);
    public static readonly Vector4 B = new(0, 0, 1, 1);
    public static readonly Vector4 K = new(0, 0, 0, 1);
    public static readonly Vector3 MarkerColor = new(0.2f, 0.4f, 0.6f);
    public static readonly Vector3 MarkerTangent = new(0.3f, 0.5f, 0.7f);

    /// <summary>Where the marks go.</summary>
    public enum WireInside
    {
        Color = 0,
        Tangent = 1,
    }

    public enum GenerateType
    {
        Original = 0,
        Advanced = 1,
        Optimized = 2,
        Full = 3,
    }

    private readonly Dictionary<WireMesh, WireMesh> _meshes = new(ReferenceEqualityComparer.Instance);

    /// <summary>Cached wire meshes (each under its source and under itself).</summary>
    public int CachedCount => _meshes.Count;

    /// <summary>
    /// The wire mesh of <paramref name="mesh"/>, made once and cached. A mesh that would grow past
    /// <see cref="MaxVertices"/> comes back unchanged (with a warning), and the tangent variant is refused.
    /// </summary>
    public WireMesh? GetWire(WireMesh? mesh, WireInside wireInside)
    {
        if (mesh is null)
            return null;
        if (_meshes.TryGetValue(mesh, out WireMesh? cached))
            return cached;
        WireMesh? wire = Generate(mesh, GenerateType.Advanced, wireInside);
        if (wire is null)
        {
            if (wireInside != WireInside.Color)
                return null;
            // Too large to mark: shown as it is, and not tried again.
            _meshes[mesh] = mesh;
            return mesh;
        }
        wire.Name = "WIRE_" + mesh.Name.Replace("(Clone)", "", StringComparison.Ordinal);
        _meshes[mesh] = wire;
        _meshes[wire] = wire;
        return wire;
    }

    public void RemoveMesh(WireMesh mesh) => _meshes.Remove(mesh);

    public void Clear() => _meshes.Clear();

    public void Dispose() => Clear();

    public static WireMesh? Generate(WireMesh? mesh, GenerateType dataType, WireInside wireInside)
    {
        if (mesh is null)
            return null;
        if (wireInside == WireInside.Tangent)
        {
            Log.Error("Wireframe marks in tangents are not made: nothing writes them, so the split could not end. Use the colour variant.");
            return null;
        }
        return dataType switch
        {
            GenerateType.Advanced => GenerateAdvancedMetaData(mesh),
            GenerateType.Original => GenerateSimpleMetaData(mesh),
            _ => null,
        };
    }

    public static WireMesh GenerateSimpleMetaData(WireMesh source)
    {
        ArgumentNullException.ThrowIfNull(source);
        WireMesh copy = source.Copy();
        copy.Colors = GenerateVertexMass(copy.Vertices.Length, copy.AllTriangles(), source.Colors);
        return copy;
    }

    /// <summary>Corner colours such that each triangle's corners differ where the triangles before it allow.</summary>
    public static Vector4[] GenerateVertexMass(int vertexCount, IReadOnlyList<int> triangles, IReadOnlyList<Vector4> oldColors)
    {
        var colors = new Vector4[vertexCount];
        Array.Fill(colors, K);
        for (int t = 0; t + 2 < triangles.Count; t += 3)
        {
            int a = triangles[t];
            int b = triangles[t + 1];
            int c = triangles[t + 2];
            if (colors[a] == K && colors[b] == K && colors[c] == K)
            {
                colors[a] = R;
                colors[b] = G;
                colors[c] = B;
                continue;
            }
            Pass(colors, a, b, c);
            Pass(colors, b, a, c);
            Pass(colors, c, b, a);
        }
        if (oldColors.Count != 0)
        {
            for (int i = 0; i < colors.Length && i < oldColors.Count; i++)
                colors[i].W = oldColors[i].W;
        }
        return colors;
    }

    /// <summary>Whether a triangle's corner colour sums are all exactly 1.</summary>
    public static bool IsGood(Vector4 a, Vector4 b, Vector4 c) =>
        a.X + b.X + c.X == 1f && a.Y + b.Y + c.Y == 1f && a.Z + b.Z + c.Z == 1f;

    public static WireMesh? GenerateAdvancedMetaData(WireMesh source)
    {
        WireMesh mesh = GenerateSimpleMetaData(source);
        var parts = new List<WireMesh>();
        // Every rebuilt bad part turns at least its first triangle good, so this ends within the triangle count.
        int bound = (mesh.AllTriangles().Length / 3) + 1;
        while (bound-- > 0 && DevideMeshBadAngGood(mesh, out List<int[]> bad, out List<int[]> good))
        {
            parts.Add(BuildMesh(mesh, good, rebuild: false));
            mesh = BuildMesh(mesh, bad, rebuild: true);
        }
        parts.Add(mesh);
        WireMesh? merged = parts[0];
        for (int i = 1; i < parts.Count; i++)
        {
            merged = MergeMeshes(merged, parts[i], source.Name);
            if (merged is null)
                return null;
        }
        if (merged.Vertices.Length + 2 > MaxVertices)
        {
            WarnTooLarge(source.Name, merged.Vertices.Length + 2);
            return null;
        }
        AddMarkers(merged);
        return merged;
    }

    public static bool DevideMeshBadAngGood(WireMesh mesh, out List<int[]> bad, out List<int[]> good)
    {
        bad = [];
        good = [];
        bool any = false;
        Vector4[] colors = mesh.Colors;
        foreach (int[] sub in mesh.Submeshes)
        {
            var badList = new List<int>();
            var goodList = new List<int>();
            for (int t = 0; t + 2 < sub.Length; t += 3)
            {
                bool ok = IsGood(Rgb(colors[sub[t]]), Rgb(colors[sub[t + 1]]), Rgb(colors[sub[t + 2]]));
                List<int> into = ok ? goodList : badList;
                into.Add(sub[t]);
                into.Add(sub[t + 1]);
                into.Add(sub[t + 2]);
                any |= !ok;
            }
            bad.Add([.. badList]);
            good.Add([.. goodList]);
        }
        return any;
    }

    /// <summary>A mesh of the listed triangles; vertices taken over in order of first use, shared ones kept shared.</summary>
    public static WireMesh BuildMesh(WireMesh source, List<int[]> lists, bool rebuild)
    {
        var map = new Dictionary<int, int>();
        var order = new List<int>();
        var result = new WireMesh { Name = source.Name };
        foreach (int[] list in lists)
        {
            int[] indices = new int[list.Length];
            for (int i = 0; i < list.Length; i++)
            {
                if (!map.TryGetValue(list[i], out int index))
                {
                    index = order.Count;
                    map.Add(list[i], index);
                    order.Add(list[i]);
                }
                indices[i] = index;
            }
            result.Submeshes.Add(indices);
        }
        result.Vertices = Take(source.Vertices, order);
        result.Normals = Take(source.Normals, order);
        result.Tangents = Take(source.Tangents, order);
        result.Uv = Take(source.Uv, order);
        result.Uv2 = Take(source.Uv2, order);
        result.Colors = rebuild ? GenerateVertexMass(order.Count, result.AllTriangles(), []) : Take(source.Colors, order);
        return result;
    }

    public static WireMesh? MergeMeshes(WireMesh first, WireMesh second, string name)
    {
        int count = first.Vertices.Length + second.Vertices.Length;
        if (count > MaxVertices)
        {
            WarnTooLarge(name, count);
            return null;
        }
        var merged = new WireMesh
        {
            Name = name,
            Vertices = [.. first.Vertices, .. second.Vertices],
            Normals = [.. first.Normals, .. second.Normals],
            Tangents = [.. first.Tangents, .. second.Tangents],
            Uv = [.. first.Uv, .. second.Uv],
            Colors = [.. first.Colors, .. second.Colors],
            Uv2 = first.Uv2.Length != 0 ? [.. first.Uv2, .. second.Uv2] : [],
        };
        int shift = first.Vertices.Length;
        for (int s = 0; s < second.Submeshes.Count; s++)
        {
            int[] a = s < first.Submeshes.Count ? first.Submeshes[s] : [];
            int[] b = second.Submeshes[s];
            int[] both = new int[a.Length + b.Length];
            a.CopyTo(both, 0);
            for (int i = 0; i < b.Length; i++)
                both[a.Length + i] = b[i] + shift;
            merged.Submeshes.Add(both);
        }
        return merged;
    }

    /// <summary>Appends two vertices no triangle uses: the marker colour and its negation.</summary>
    public static void AddMarkers(WireMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.Vertices = [.. mesh.Vertices, Vector3.Zero, Vector3.Zero];
        if (mesh.Normals.Length != 0)
            mesh.Normals = [.. mesh.Normals, Vector3.UnitY, Vector3.UnitY];
        if (mesh.Uv.Length != 0)
            mesh.Uv = [.. mesh.Uv, Vector2.Zero, Vector2.Zero];
        if (mesh.Uv2.Length != 0)
            mesh.Uv2 = [.. mesh.Uv2, Vector2.Zero, Vector2.Zero];
        if (mesh.Tangents.Length != 0)
            mesh.Tangents = [.. mesh.Tangents, Vector4.Zero, Vector4.Zero];
        mesh.Colors = [.. mesh.Colors, new Vector4(MarkerColor, 1f), new Vector4(-MarkerColor, 1f)];
    }

    /// <summary>Per submesh, the index-list positions of the corners of every bad triangle.</summary>
    public static List<List<int>> GetBadTriangles(WireMesh mesh)
    {
        var result = new List<List<int>>();
        foreach (int[] sub in mesh.Submeshes)
        {
            var positions = new List<int>();
            for (int t = 0; t + 2 < sub.Length; t += 3)
            {
                if (!IsGood(Rgb(mesh.Colors[sub[t]]), Rgb(mesh.Colors[sub[t + 1]]), Rgb(mesh.Colors[sub[t + 2]])))
                    positions.AddRange([t, t + 1, t + 2]);
            }
            result.Add(positions);
        }
        return result;
    }

    private static Vector4 Rgb(Vector4 c) => new(c.X, c.Y, c.Z, 0f);

    private static void WarnTooLarge(string name, int count) =>
        Log.Warning("Wireframed mesh \"" + name + "\" has " + count + " vertices. A mesh may not have more than 65000 vertices.");

    private static T[] Take<T>(T[] channel, List<int> order)
    {
        if (channel.Length == 0)
            return [];
        var result = new T[order.Count];
        for (int i = 0; i < order.Count; i++)
            result[i] = channel[order[i]];
        return result;
    }

    private static void Pass(Vector4[] colors, int anchor, int first, int second)
    {
        Vector4 x = colors[anchor];
        if (x == K)
            return;
        (Vector4 p, Vector4 q) = x == R ? (G, B) : x == G ? (R, B) : (R, G);
        if (colors[first] == K && colors[second] == K)
        {
            colors[first] = p;
            colors[second] = q;
            return;
        }
        if (colors[first] == K)
            colors[first] = colors[second] == q ? p : q;
        if (colors[second] == K)
            colors[second] = colors[first] == q ? p : q;
    }
}
