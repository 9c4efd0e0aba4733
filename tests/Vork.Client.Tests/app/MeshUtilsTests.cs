/*
 * Checks how MeshUtils places two plane coordinates in space and builds a quad from a centre and
 * extents. Quads holds the expected corners, normal and bounds for each case, and one theory
 * compares whole meshes with them, while texture coordinates and triangle indices are the same for
 * every case. The other tests cover the mapping alone, refused planes and numbers, and that two
 * meshes share no arrays.
 */
using Engine.Scene;
using System.Numerics;
using Client.Scripts.View.Ui;

namespace Vork.Client.Tests.App;

/// <summary>Plane mapping and quad meshes: corner order, texture coordinates, winding, normals and bounds per plane.</summary>
public class MeshUtilsTests
{
    /// <summary>
    /// The first coordinate goes to the plane's first named axis, the second to its second, and the
    /// remaining axis is 0. Unequal values of opposite sign make a swapped axis or a lost sign
    /// show.
    /// </summary>
    [Theory]
    [InlineData(MeshUtils.Plane.XY, 2f, -3f, 0f)]
    [InlineData(MeshUtils.Plane.XZ, 2f, 0f, -3f)]
    [InlineData(MeshUtils.Plane.YZ, 0f, 2f, -3f)]
    public void Plane_coordinates_land_on_the_planes_axes(MeshUtils.Plane plane, float x, float y, float z)
    {
        MeshUtils.MapToPlane(out Vector3 result, 2f, -3f, plane);
        Assert.Equal(new Vector3(x, y, z), result);
    }

    [Fact]
    public void A_plane_outside_the_three_is_refused()
    {
        // Both entry points are tried, with a value on each side of the valid planes.
        // Assert.Throws wants exactly this exception type.
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshUtils.MapToPlane(out _, 1f, 1f, (MeshUtils.Plane)3));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshUtils.CreateQuadMesh(Vector2.Zero, Vector2.One, (MeshUtils.Plane)(-1)));
    }

    /// <summary>Centre, extents, plane → the four corners in order, the normal every corner gets, bounds centre and half sizes.</summary>
    public static TheoryData<Vector2, Vector2, MeshUtils.Plane, Vector3[], Vector3, Vector3, Vector3> Quads => new()
    {
        // The unit quad the 3D view's background is drawn on.
        { Vector2.Zero, Vector2.One, MeshUtils.Plane.XY, [new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)], new(0, 0, -1), Vector3.Zero, new(1, 1, 0) },
        { Vector2.Zero, Vector2.One, MeshUtils.Plane.XZ, [new(-1, 0, -1), new(-1, 0, 1), new(1, 0, 1), new(1, 0, -1)], new(0, 1, 0), Vector3.Zero, new(1, 0, 1) },
        { new(2, 3), new(0.5f, 1), MeshUtils.Plane.YZ, [new(0, 1.5f, 2), new(0, 1.5f, 4), new(0, 2.5f, 4), new(0, 2.5f, 2)], new(-1, 0, 0), new(0, 2, 3), new(0, 0.5f, 1) },
        // Negative extents mirror the corners: the quad turns its other face and the bounds stay positive.
        { Vector2.Zero, new(-1, 1), MeshUtils.Plane.XY, [new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0), new(-1, -1, 0)], new(0, 0, 1), Vector3.Zero, new(1, 1, 0) },
        // A quad without area has no normal rather than an undefined one.
        { new(4, 5), Vector2.Zero, MeshUtils.Plane.XZ, [new(4, 0, 5), new(4, 0, 5), new(4, 0, 5), new(4, 0, 5)], Vector3.Zero, new(4, 0, 5), Vector3.Zero },
        { new(1, 0), new(2, 0), MeshUtils.Plane.XY, [new(-1, 0, 0), new(-1, 0, 0), new(3, 0, 0), new(3, 0, 0)], Vector3.Zero, new(1, 0, 0), new(2, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Quads))]
    public void A_quad_has_its_corners_in_order_in_its_plane_with_fixed_uvs_and_triangles(
        Vector2 center, Vector2 extents, MeshUtils.Plane plane, Vector3[] corners, Vector3 normal, Vector3 boundsCenter, Vector3 boundsExtents)
    {
        // Extents are half sizes: the YZ row with centre (2, 3) and extents (0.5, 1) spans Y from
        // 1.5 to 2.5 and Z from 2 to 4.
        IndexedMesh mesh = MeshUtils.CreateQuadMesh(center, extents, plane);

        // Corners run low-low, low-high, high-high, high-low, and the texture coordinates follow
        // the same order, so negative extents move the corners but not the coordinates.
        Assert.Equal(corners, mesh.Vertices);
        Assert.Equal([new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0)], mesh.Uv);
        // Two triangles share the diagonal from corner 0 to corner 2. The normal follows from this
        // order: in the XY unit quad, (0, 2, 0) crossed with (2, 2, 0) points along -Z.
        Assert.Equal([0, 1, 2, 2, 3, 0], mesh.Triangles);
        Assert.Equal([normal, normal, normal, normal], mesh.Normals);
        Assert.Equal(boundsCenter, mesh.Bounds.Center);
        Assert.Equal(boundsExtents, mesh.Bounds.Extents);
    }

    [Fact]
    public void Each_call_makes_a_mesh_of_its_own()
    {
        IndexedMesh first = MeshUtils.CreateQuadMesh(Vector2.Zero, Vector2.One, MeshUtils.Plane.XY);
        // Writes into the first mesh's arrays; if calls shared them, the second mesh would show
        // the 9s.
        first.Vertices[0] = new Vector3(9f);
        first.Uv[0] = new Vector2(9f);

        IndexedMesh second = MeshUtils.CreateQuadMesh(Vector2.Zero, Vector2.One, MeshUtils.Plane.XY);

        Assert.Equal(new Vector3(-1f, -1f, 0f), second.Vertices[0]);
        Assert.Equal(Vector2.Zero, second.Uv[0]);
    }

    /// <summary>
    /// Each row spoils one of the four numbers, so a check missing for any of them fails by itself.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, 1f, 1f)]
    [InlineData(0f, float.PositiveInfinity, 1f, 1f)]
    [InlineData(0f, 0f, float.NegativeInfinity, 1f)]
    [InlineData(0f, 0f, 1f, float.NaN)]
    public void A_centre_or_extents_that_are_not_finite_are_refused(float cx, float cy, float ex, float ey) =>
        Assert.Throws<ArgumentException>(() => MeshUtils.CreateQuadMesh(new Vector2(cx, cy), new Vector2(ex, ey), MeshUtils.Plane.XY));
}
