/*
 * Checks the wireframe generator, which colours mesh vertices so that the corners of a triangle
 * are red, green and blue. The static methods are tested first: direct colouring, finding
 * triangles that cannot get three colours, and splitting them by duplicating vertices. The caching
 * instance on top of them is then tested for reuse, release and refusal. Small synthetic meshes
 * from the Mesh helper are enough, because colouring depends on which triangles share a vertex.
 */
using System.Numerics;
using Client.Scripts.View.Effects;
using static Client.Scripts.View.Effects.WireframeGenerator;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Battle.Fx;

/// <summary>The wireframe tool: corner colours, the split of bad triangles, markers, limits and the cache.</summary>
public class WireframeTests
{
    /// <summary>
    /// Vertex i lies at (i, i % 2, i % 3), so no two positions coincide and merging by position
    /// cannot join them by accident. The triangle indices form a single submesh.
    /// </summary>
    private static WireMesh Mesh(int vertices, params int[] triangles)
    {
        var mesh = new WireMesh { Name = "Rock(Clone)", Vertices = [.. Enumerable.Range(0, vertices).Select(i => new Vector3(i, i % 2, i % 3))] };
        mesh.Normals = [.. mesh.Vertices.Select(_ => Vector3.UnitY)];
        mesh.Submeshes.Add(triangles);
        return mesh;
    }

    /// <summary>
    /// Looks up the colours of each index triple in each submesh and lets the generator's own
    /// IsGood judge them.
    /// </summary>
    private static bool AllGood(WireMesh mesh) => mesh.Submeshes.All(sub =>
        Enumerable.Range(0, sub.Length / 3).All(t => IsGood(mesh.Colors[sub[3 * t]], mesh.Colors[sub[(3 * t) + 1]], mesh.Colors[sub[(3 * t) + 2]])));

    [Fact]
    public void A_single_triangle_gets_red_green_blue_in_order()
    {
        Vector4[] colors = GenerateVertexMass(3, [0, 1, 2], []);

        Assert.Equal([R, G, B], colors);
    }

    [Fact]
    public void Two_triangles_sharing_an_edge_colour_without_a_split()
    {
        // (p, q, r) then (r, q, s): the pass anchored on r = B with q = G gives s = R.
        Vector4[] colors = GenerateVertexMass(4, [0, 1, 2, 2, 1, 3], []);

        Assert.Equal([R, G, B, R], colors);
        WireMesh wire = GenerateAdvancedMetaData(Mesh(4, 0, 1, 2, 2, 1, 3))!;
        // The four vertices are kept and two markers appended; a split would have raised the count
        // above 6.
        Assert.Equal(4 + 2, wire.Vertices.Length);
    }

    [Fact]
    public void A_tetrahedron_is_split_into_good_parts_and_merged_with_two_markers()
    {
        // Any two of a tetrahedron's four vertices share a face, so all four would need different
        // colours and three cannot do. Some vertices have to be duplicated.
        WireMesh tetra = Mesh(4, 0, 1, 2, 0, 2, 3, 0, 3, 1, 1, 3, 2);
        Assert.True(DevideMeshBadAngGood(GenerateSimpleMetaData(tetra), out _, out _), "some triangle cannot get three colours");

        WireMesh wire = GenerateAdvancedMetaData(tetra)!;

        // Four vertices and two markers make 6, so a larger count proves that vertices were
        // duplicated.
        Assert.True(wire.Vertices.Length > 4 + 2);
        // Four faces with three indices each make 12: splitting changes which vertices the faces
        // use, not how many faces there are.
        Assert.Equal(12, wire.Submeshes[0].Length);
        // The two markers are the last entries and belong to no face, so they are cut off before
        // the faces are judged.
        Vector4[] corners = wire.Colors[..^2];
        Assert.True(AllGood(new WireMesh { Colors = corners, Submeshes = { wire.Submeshes[0] } }));
        Assert.Equal(new Vector4(MarkerColor, 1), wire.Colors[^2]);
        Assert.Equal(new Vector4(-MarkerColor, 1), wire.Colors[^1]);
        Assert.Empty(GetBadTriangles(new WireMesh { Colors = corners, Submeshes = { wire.Submeshes[0] } })[0]);
    }

    [Fact]
    public void The_simple_variant_keeps_the_source_alpha()
    {
        WireMesh source = Mesh(3, 0, 1, 2);
        source.Colors = [new(1, 1, 1, 0.25f), new(1, 1, 1, 0.5f), new(1, 1, 1, 0.75f)];

        WireMesh simple = GenerateSimpleMetaData(source);

        // Alpha is carried over per vertex while the white is replaced; the first vertex becomes
        // pure red.
        Assert.Equal([0.25f, 0.5f, 0.75f], simple.Colors.Select(c => c.W));
        Assert.Equal([1f, 0f, 0f], [simple.Colors[0].X, simple.Colors[0].Y, simple.Colors[0].Z]);
    }

    [Fact]
    public void The_cache_names_and_keeps_wire_meshes_until_the_battle_releases_it()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        var cache = new WireframeGenerator();
        WireMesh source = Mesh(3, 0, 1, 2);

        WireMesh wire = cache.GetWire(source, WireInside.Color)!;

        // The "(Clone)" ending is dropped and the prefix added.
        Assert.Equal("WIRE_Rock", wire.Name);
        Assert.Same(wire, cache.GetWire(source, WireInside.Color));
        // A mesh that is already a wire mesh comes back as it is, instead of being wired a second
        // time.
        Assert.Same(wire, cache.GetWire(wire, WireInside.Color));
        cache.Dispose();
        Assert.Equal(0, cache.CachedCount);
        // The generator stays usable after Dispose, but has to build a new mesh because the cached
        // one was released.
        Assert.NotSame(wire, cache.GetWire(source, WireInside.Color));
        Assert.Empty(logger.Entries);
    }

    [Fact]
    public void The_tangent_variant_is_refused_with_an_error_instead_of_looping()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        var cache = new WireframeGenerator();

        // The mesh is the tetrahedron that needs splitting. The caller gets null, so it must be
        // ready to go without a wire mesh.
        Assert.Null(cache.GetWire(Mesh(4, 0, 1, 2, 0, 2, 3, 0, 3, 1, 1, 3, 2), WireInside.Tangent));
        Assert.Single(logger.Entries, e => e.Level == "Error");
    }

    [Fact]
    public void A_mesh_too_large_to_mark_is_shown_unchanged_with_one_warning()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        var cache = new WireframeGenerator();
        // Separate triangles: 21700 of them make 65100 vertices, past the limit once the markers come.
        int triangles = 21700;
        // The indices simply count up, so no vertex is shared and colouring needs no split; size
        // is the one obstacle.
        WireMesh big = Mesh(triangles * 3, [.. Enumerable.Range(0, triangles * 3)]);

        Assert.Same(big, cache.GetWire(big, WireInside.Color));
        Assert.Same(big, cache.GetWire(big, WireInside.Color));
        // Two requests lead to one warning, so the refusal is remembered for the mesh and not
        // worked out and logged again.
        Assert.Single(logger.Entries, e => e.Level == "Warning" && e.Text!.StartsWith("Wireframed mesh \"Rock(Clone)\" has ", StringComparison.Ordinal));
    }
}
