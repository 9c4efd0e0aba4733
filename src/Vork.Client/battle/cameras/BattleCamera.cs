// The battle camera's pose on a screen.
using System.Numerics;
using Engine.Mathematics;

namespace Client.Scripts.View.Camera;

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
