// Quads laid in one of the three axis planes.
using System.Numerics;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>Maps plane coordinates into space and builds quad meshes in a chosen axis plane.</summary>
public static class MeshUtils
{
    /// <summary>The axis plane a pair of plane coordinates (x, y) is laid in.</summary>
    public enum Plane
    {
        XY = 0,
        XZ = 1,
        YZ = 2,
    }

    /// <summary>(x, y) laid in <paramref name="plane"/>: XY gives (x, y, 0), XZ gives (x, 0, y), YZ gives (0, x, y).</summary>
    public static void MapToPlane(out Vector3 result, float x, float y, Plane plane) =>
        result = plane switch
        {
            Plane.XY => new Vector3(x, y, 0f),
            Plane.XZ => new Vector3(x, 0f, y),
            Plane.YZ => new Vector3(0f, x, y),
            _ => throw new ArgumentOutOfRangeException(nameof(plane), plane, "A quad lies in the XY, XZ or YZ plane."),
        };

    /// <summary>
    /// A new quad of half sizes <paramref name="extents"/> about <paramref name="center"/>, laid in
    /// <paramref name="plane"/>: corners (−x, −y), (−x, +y), (+x, +y), (+x, −y) about the centre with texture
    /// coordinates (0, 0), (0, 1), (1, 1), (1, 0), triangles (0, 1, 2) and (2, 3, 0), normals and bounds worked out
    /// from them. The caller owns it.
    /// </summary>
    public static IndexedMesh CreateQuadMesh(Vector2 center, Vector2 extents, Plane plane)
    {
        if (!float.IsFinite(center.X) || !float.IsFinite(center.Y))
            throw new ArgumentException("A quad's centre must be finite.", nameof(center));
        if (!float.IsFinite(extents.X) || !float.IsFinite(extents.Y))
            throw new ArgumentException("A quad's extents must be finite.", nameof(extents));
        var vertices = new Vector3[4];
        MapToPlane(out vertices[0], center.X - extents.X, center.Y - extents.Y, plane);
        MapToPlane(out vertices[1], center.X - extents.X, center.Y + extents.Y, plane);
        MapToPlane(out vertices[2], center.X + extents.X, center.Y + extents.Y, plane);
        MapToPlane(out vertices[3], center.X + extents.X, center.Y - extents.Y, plane);
        var mesh = new IndexedMesh();
        mesh.Set(vertices, [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)], [0, 1, 2, 2, 3, 0]);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
