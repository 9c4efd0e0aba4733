// The battle camera without a window: its pose, its screen and how world points land on it.
using System.Numerics;
using Engine.Mathematics;

namespace Client.Scripts.View.Camera;

/// <summary>Where the camera stands, where it looks and how wide it sees (vertical field of view, degrees).</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView);

/// <summary>
/// The screen a camera draws on and how it projects world points onto it. The window's renderer gives the real one;
/// <see cref="PinholeProjection"/> computes the same without a window.
/// </summary>
public interface ICameraProjection
{
    /// <summary>Screen width in pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>Screen height in pixels.</summary>
    int ScreenHeight { get; }

    /// <summary>Dots per inch as the platform reports them; 0 when it does not know.</summary>
    float Dpi { get; }

    /// <summary>
    /// The screen point of <paramref name="world"/> seen through <paramref name="pose"/>: x and y in pixels from the
    /// top-left corner, z the depth along the view direction (negative behind the camera).
    /// </summary>
    Vector3 WorldToScreenPoint(in CameraPose pose, Vector3 world);
}

/// <summary>A perspective projection onto a screen of a fixed size: what a window's 3D camera does, without the window.</summary>
public sealed class PinholeProjection : ICameraProjection
{
    public PinholeProjection(int screenWidth, int screenHeight, float dpi = ScreenMetrics.DefaultDpi)
    {
        Resize(screenWidth, screenHeight);
        Dpi = dpi;
    }

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    public float Dpi { get; set; }

    /// <summary>Gives the screen a new size (a resized window).</summary>
    public void Resize(int screenWidth, int screenHeight)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(screenWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(screenHeight);
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    public Vector3 WorldToScreenPoint(in CameraPose pose, Vector3 world)
    {
        Vector3 local = Rotations.Rotate(Rotations.Conjugate(Rotations.Normalize(pose.Rotation)), world - pose.Position);
        float depth = local.Z;
        float focal = ScreenHeight * 0.5f / MathF.Tan(pose.FieldOfView * 0.5f * Axes.Deg2Rad);
        // A point in the camera's own plane projects to infinity; keep it finite and far off the screen.
        float z = MathF.Abs(depth) < 1e-6f ? MathF.CopySign(1e-6f, depth == 0f ? 1f : depth) : depth;
        float x = (ScreenWidth * 0.5f) + (local.X * focal / z);
        float y = (ScreenHeight * 0.5f) - (local.Y * focal / z);
        return new Vector3(x, y, depth);
    }
}

/// <summary>Screen values every screen-space rule reads the same way.</summary>
public static class ScreenMetrics
{
    /// <summary>The density assumed when the platform reports none.</summary>
    public const float DefaultDpi = 96f;

    /// <summary><paramref name="reported"/> when it is a positive number, else <see cref="DefaultDpi"/>.</summary>
    public static float Dpi(float reported) => float.IsFinite(reported) && reported > 0f ? reported : DefaultDpi;
}

/// <summary>
/// The battle's camera: its pose, set each frame by <see cref="BattleCameraView"/> and read by the renderer (which sets
/// its own 3D camera from it), the HUD projections and the aim assist.
/// </summary>
public sealed class BattleCamera
{
    private readonly ICameraProjection _projection;

    public BattleCamera(ICameraProjection projection, float fieldOfView)
    {
        ArgumentNullException.ThrowIfNull(projection);
        _projection = projection;
        FieldOfView = fieldOfView;
    }

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; }

    /// <summary>False while another view (the lobby's 3D scene) has the screen.</summary>
    public bool Active { get; set; } = true;

    public CameraPose Pose => new(Position, Rotation, FieldOfView);

    public Vector3 Forward => Rotations.Rotate(Rotation, Axes.Forward);

    public Vector3 Right => Rotations.Rotate(Rotation, Axes.Right);

    public int ScreenWidth => _projection.ScreenWidth;

    public int ScreenHeight => _projection.ScreenHeight;

    /// <summary>The screen's density; <see cref="ScreenMetrics.DefaultDpi"/> when the platform reports none.</summary>
    public float Dpi => ScreenMetrics.Dpi(_projection.Dpi);

    /// <summary>The screen point of <paramref name="world"/>: pixels from the top-left corner and the depth (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => _projection.WorldToScreenPoint(Pose, world);
}
