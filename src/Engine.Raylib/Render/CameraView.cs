using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Render;

/// <summary>
/// A camera at its node, looking along the node's forward: vertical field of view in degrees, clip planes, the layers
/// it sees. Its screen is the window it last drew on (the scene renderer tells it each frame), or a size set by hand,
/// or else the open window's; its projection is <see cref="PerspectiveProjection"/>'s.
/// </summary>
public sealed class CameraView : NodeComponent, ICameraProjection
{
    private float _fieldOfView = 50f;
    private int _screenWidth;
    private int _screenHeight;

    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (!(value is > 1f and < 179f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A field of view lies between 1 and 179 degrees.");
            _fieldOfView = value;
        }
    }

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 500f;

    /// <summary>Bit mask of the render layers drawn (all by default).</summary>
    public int CullingMask { get; set; } = -1;

    public bool Enabled { get; set; } = true;

    /// <summary>Later cameras draw over earlier ones; the highest active one is the scene's main camera.</summary>
    public int Depth { get; set; }

    public int ScreenWidth => _screenWidth > 0 ? _screenWidth : WindowSize().Width;

    public int ScreenHeight => _screenHeight > 0 ? _screenHeight : WindowSize().Height;

    public Vector3 Position => Node.Position;

    public Quaternion Rotation => Node.Rotation;

    /// <summary>The screen the camera projects onto, in pixels (both positive).</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height}", "A screen is at least one pixel wide and high.");
        _screenWidth = width;
        _screenHeight = height;
    }

    public Vector3 WorldToScreenPoint(Vector3 world) =>
        PerspectiveProjection.WorldToScreenPoint(Node.Position, Node.Rotation, _fieldOfView, ScreenWidth, ScreenHeight, world);

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        PerspectiveProjection.ScreenToWorldPoint(Node.Position, Node.Rotation, _fieldOfView, ScreenWidth, ScreenHeight, screen);

    protected override void Load(ComponentReader reader)
    {
        float fieldOfView = reader.Float("fieldOfView", _fieldOfView);
        if (fieldOfView is <= 1f or >= 179f)
            throw reader.Error("'fieldOfView' must lie between 1 and 179 degrees");
        _fieldOfView = fieldOfView;
        Near = reader.Float("near", Near);
        Far = reader.Float("far", Far);
        if (Near <= 0f || Far <= Near)
            throw reader.Error("'near' must be positive and 'far' beyond it");
        CullingMask = reader.Int("cullingMask", -1);
        Depth = reader.Int("depth");
    }

    private static (int Width, int Height) WindowSize() =>
        RaylibApi.IsWindowReady() ? (RaylibApi.GetScreenWidth(), RaylibApi.GetScreenHeight()) : (0, 0);
}
