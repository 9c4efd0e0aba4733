/*
 * Checks IndexedMesh through its public data: Set stores corners, UVs and triangle indices or
 * refuses them whole, and the two Recalculate methods derive normals and the box from what is
 * stored. Version is the sign of change that the tests compare before and after a call. The square
 * at the top serves as the known good mesh that a refused Set must leave in place.
 */
using System.Numerics;
using Engine.Scene;

namespace Engine.Tests.Scene;

/// <summary>The indexed mesh as data: what it refuses, the normals of shared corners, its box and its version.</summary>
public class IndexedMeshTests
{
    private static readonly Vector3[] Square = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)];
    private static readonly Vector2[] SquareUv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];

    /// <summary>
    /// Each row ends with the parameter to blame: three UVs for four corners, an index count not
    /// divisible by three, index 4 where 3 is the last, a negative index, a NaN coordinate, and one
    /// corner too many. The last has no triangles, so only its size is wrong.
    /// </summary>
    public static TheoryData<Vector3[], Vector2[], int[], string> Refused => new()
    {
        { Square, SquareUv[..3], [0, 1, 2], "uv" },
        { Square, SquareUv, [0, 1], "triangles" },
        { Square, SquareUv, [0, 1, 4], "triangles" },
        { Square, SquareUv, [0, -1, 2], "triangles" },
        { [new(float.NaN, 0, 0), new(0, 1, 0), new(1, 1, 0)], SquareUv[..3], [0, 1, 2], "vertices" },
        { new Vector3[IndexedMesh.MaxVertices + 1], new Vector2[IndexedMesh.MaxVertices + 1], [], "vertices" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_wrong_mesh_is_refused_naming_its_part_and_the_old_one_stays(Vector3[] vertices, Vector2[] uv, int[] triangles, string part)
    {
        var mesh = new IndexedMesh();
        mesh.Set(Square, SquareUv, [0, 1, 2]);
        int version = mesh.Version;

        // Throws accepts exactly ArgumentException; a derived type such as
        // ArgumentOutOfRangeException would fail here.
        ArgumentException error = Assert.Throws<ArgumentException>(() => mesh.Set(vertices, uv, triangles));

        Assert.Equal(part, error.ParamName);
        Assert.Equal((Square, version), (mesh.Vertices, mesh.Version));
    }

    [Fact]
    public void A_corner_shared_by_a_bent_pair_of_faces_gets_their_area_weighted_mean_and_a_corner_on_none_gets_zero()
    {
        // Two triangles meeting on the edge 0-1: one in the XY plane, one in the YZ plane, both of area 1; corner 4 is on neither.
        var mesh = new IndexedMesh();
        mesh.Set(
            [new(0, 0, 0), new(0, 2, 0), new(1, 0, 0), new(0, 0, 1), new(5, 5, 5)],
            [Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero],
            [0, 1, 2, 0, 3, 1]);

        mesh.RecalculateNormals();

        // Corners 2 and 3 lie on one face each, so they take that face's normal; the index order
        // decides its sign.
        Assert.Equal(new Vector3(0, 0, -1), mesh.Normals[2]);
        Assert.Equal(new Vector3(-1, 0, 0), mesh.Normals[3]);
        // The shared edge's corners: (0, 0, −2) + (−2, 0, 0) from the two faces' doubled areas, made unit length.
        Vector3 shared = Vector3.Normalize(new Vector3(-1, 0, -1));
        Assert.Equal(shared.X, mesh.Normals[0].X, 5);
        Assert.Equal(shared.Z, mesh.Normals[1].Z, 5);
        // A corner without faces has a zero sum, which must stay zero and not become NaN through
        // normalizing.
        Assert.Equal(Vector3.Zero, mesh.Normals[4]);
    }

    [Fact]
    public void The_box_holds_every_corner_and_each_change_moves_the_version_and_drops_old_normals()
    {
        var mesh = new IndexedMesh();
        mesh.RecalculateBounds();
        Assert.Equal(default, mesh.Bounds);

        mesh.Set([new(-1, 2, 3), new(4, -5, 6), new(0, 0, -7)], [Vector2.Zero, Vector2.One, Vector2.UnitX], [0, 1, 2]);
        mesh.RecalculateBounds();
        // Each axis is taken separately: the minimum gets x, y and z from corners 0, 1 and 2 in
        // turn.
        Assert.Equal((new Vector3(-1, -5, -7), new Vector3(4, 2, 6)), (mesh.Bounds.Min, mesh.Bounds.Max));

        int version = mesh.Version;
        mesh.RecalculateNormals();
        Assert.Equal(3, mesh.Normals.Length);
        mesh.Set(Square, SquareUv, [0, 1, 2, 2, 3, 0]);
        // RecalculateNormals and Set together must raise the version by at least two.
        Assert.True(mesh.Version > version + 1);
        Assert.Empty(mesh.Normals);
    }
}
