// The battle camera without a window: its pose, its screen and how world points land on it.
using System.Numerics;
using Engine.Mathematics;

namespace Client.Scripts.View.Camera;

/// <summary>Where the camera stands, where it looks and how wide it sees (vertical field of view, degrees).</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView);

/// <summary>The screen the battle camera draws on: its size in pixels and its density as the platform reports it.</summary>
public interface IScreen
{
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>Dots per inch; 0 when the platform does not know.</summary>
    float Dpi { get; }
}

/// <summary>A screen of a size the owner sets (a window that reports its resizes, or a test).</summary>
public sealed class FixedScreen : IScreen
{
    public FixedScreen(int screenWidth, int screenHeight, float dpi = ScreenMetrics.DefaultDpi)
    {
        Resize(screenWidth, screenHeight);
        Dpi = dpi;
    }

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    public float Dpi { get; set; }

    /// <summary>Gives the screen a new size.</summary>
    public void Resize(int screenWidth, int screenHeight)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(screenWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(screenHeight);
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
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
/// its own 3D camera from it), the HUD projections and the aim assist. It projects with the window's perspective.
/// </summary>
public sealed class BattleCamera : ICameraProjection
{
    private const float MinFieldOfView = 1f;
    private const float MaxFieldOfView = 179f;

    private readonly IScreen _screen;
    private float _fieldOfView;

    public BattleCamera(IScreen screen, float fieldOfView)
    {
        ArgumentNullException.ThrowIfNull(screen);
        _screen = screen;
        FieldOfView = fieldOfView;
    }

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>Vertical field of view in degrees, held between 1 and 179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, MinFieldOfView, MaxFieldOfView) : _fieldOfView;
    }

    /// <summary>False while another view (the lobby's 3D scene) has the screen.</summary>
    public bool Active { get; set; } = true;

    public CameraPose Pose => new(Position, Rotation, FieldOfView);

    public Vector3 Forward => Rotations.Rotate(Rotation, Axes.Forward);

    public Vector3 Right => Rotations.Rotate(Rotation, Axes.Right);

    public int ScreenWidth => _screen.ScreenWidth;

    public int ScreenHeight => _screen.ScreenHeight;

    /// <summary>The screen's density; <see cref="ScreenMetrics.DefaultDpi"/> when the platform reports none.</summary>
    public float Dpi => ScreenMetrics.Dpi(_screen.Dpi);

    /// <summary>The screen point of <paramref name="world"/>: pixels from the top-left corner and the depth (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) =>
        PerspectiveProjection.WorldToScreenPoint(Position, Rotation, FieldOfView, ScreenWidth, ScreenHeight, world);

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        PerspectiveProjection.ScreenToWorldPoint(Position, Rotation, FieldOfView, ScreenWidth, ScreenHeight, screen);
}
