// A perspective camera's projection between world points and window pixels, without a window.
using System.Numerics;

namespace Engine.Mathematics;

/// <summary>
/// What the views know of a camera: its vertical field of view, the screen it draws on and the way between world
/// points and screen points. Screen points are window pixels from the top-left corner (x right, y down) with, as z,
/// the depth: the distance in metres along the camera's forward, negative for a point behind the camera.
/// </summary>
public interface ICameraProjection
{
    /// <summary>The vertical field of view in degrees, between 1 and 179.</summary>
    float FieldOfView { get; set; }

    /// <summary>The width in pixels of the screen the camera draws on.</summary>
    int ScreenWidth { get; }

    /// <summary>The height in pixels of the screen the camera draws on.</summary>
    int ScreenHeight { get; }

    /// <summary>The camera's world position.</summary>
    Vector3 Position { get; }

    /// <summary>The camera's world rotation; it looks along this rotation's forward.</summary>
    Quaternion Rotation { get; }

    /// <summary>The screen point (pixels, and depth as z) where <paramref name="world"/> shows.</summary>
    Vector3 WorldToScreenPoint(Vector3 world);

    /// <summary>The world point that shows at the pixel (x, y) of <paramref name="screen"/>, at its z as depth.</summary>
    Vector3 ScreenToWorldPoint(Vector3 screen);
}

/// <summary>
/// The perspective projection itself, for any camera pose: the same that the window draws with (vertical field of
/// view, aspect = width / height). A point in the camera's own plane (depth 0) has no finite screen point, and a
/// screen without size gives no finite point either: their coordinates come out infinite or not a number.
/// </summary>
public static class PerspectiveProjection
{
    public static Vector3 WorldToScreenPoint(Vector3 position, Quaternion rotation, float fieldOfView, float width, float height, Vector3 world)
    {
        if (!(width > 0f && height > 0f))
            return new Vector3(float.NaN);
        Vector3 local = Rotations.Rotate(Rotations.Conjugate(rotation), world - position);
        float depth = local.Z;
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * Axes.Deg2Rad);
        float aspect = width / height;
        float ndcX = local.X / (depth * tanHalf * aspect);
        float ndcY = local.Y / (depth * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * width, (1f - ndcY) * 0.5f * height, depth);
    }

    public static Vector3 ScreenToWorldPoint(Vector3 position, Quaternion rotation, float fieldOfView, float width, float height, Vector3 screen)
    {
        if (!(width > 0f && height > 0f))
            return new Vector3(float.NaN);
        float depth = screen.Z;
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * Axes.Deg2Rad);
        float aspect = width / height;
        float ndcX = (2f * screen.X / width) - 1f;
        float ndcY = 1f - (2f * screen.Y / height);
        var local = new Vector3(ndcX * tanHalf * aspect * depth, ndcY * tanHalf * depth, depth);
        return position + Rotations.Rotate(rotation, local);
    }
}
