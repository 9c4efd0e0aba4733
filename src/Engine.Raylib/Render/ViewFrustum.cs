// The six planes of what a camera's view and projection show, to leave out of a draw what cannot reach the screen.
using System.Numerics;

namespace Engine.Raylib.Render;

/// <summary>
/// The space a view-projection matrix (Raylib's column convention: clip = M · (x, y, z, 1), OpenGL's depth range from
/// -w to w) maps inside the screen and its depth range, as six planes facing in. A box wholly outside one plane draws
/// no pixel, so leaving it out changes nothing on the screen; a box that only might be outside is kept.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public ViewFrustum(Matrix4x4 viewProjection)
    {
        Matrix4x4 m = viewProjection;
        var x = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var y = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var z = new Vector4(m.M31, m.M32, m.M33, m.M34);
        var w = new Vector4(m.M41, m.M42, m.M43, m.M44);
        _left = w + x;
        _right = w - x;
        _bottom = w + y;
        _top = w - y;
        _near = w + z;
        _far = w - z;
    }

    /// <summary>
    /// False only when the axis-aligned box at <paramref name="center"/> with half sizes <paramref name="extents"/>
    /// (in the matrix's world space) lies wholly outside one of the planes.
    /// </summary>
    public bool MayShow(Vector3 center, Vector3 extents) =>
        Inside(_left, center, extents) && Inside(_right, center, extents) && Inside(_bottom, center, extents)
        && Inside(_top, center, extents) && Inside(_near, center, extents) && Inside(_far, center, extents);

    // The box's corner farthest along the plane's normal is on the inner side (a plane of a degenerate matrix keeps all).
    private static bool Inside(Vector4 plane, Vector3 center, Vector3 extents)
    {
        var normal = new Vector3(plane.X, plane.Y, plane.Z);
        float reach = Vector3.Dot(Vector3.Abs(normal), extents);
        float distance = Vector3.Dot(normal, center) + plane.W;
        return !(distance + reach < 0f);
    }
}
