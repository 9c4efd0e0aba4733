// Video-production mode: the settings panel, a smoothed free camera and screenshots at twice the screen size.
using System.Globalization;
using System.Numerics;
using Client.Scripts.Input;
using Engine.Frame;
using Engine.Mathematics;
using Engine.Raylib.Input;
using Engine.Raylib.Render;
using Engine.Scene;
using Raylib_cs;
using Vork.Common.Logger;

namespace Client.Scripts.View.Ui;

public interface IVideoProdSettingsWindow : IExtendedWindow
{
    UIMessage Close { get; }

    /// <summary>The battle's windows shown (true) or hidden.</summary>
    UIMessage<bool> UI { get; }

    UIMessage<bool> ExperimentMode { get; }

    UIMessage<bool> FreeCamera { get; }

    UIMessage<float> Stiffness { get; }

    UIMessage<float> AngularStiffness { get; }

    /// <summary>The free camera's field of view, degrees.</summary>
    UIMessage<float> Zoom { get; }

    UIMessage<float> CameraSpeed { get; }

    UIMessage<float> CameraAngularSpeed { get; }

    /// <summary>The spectator switch and the spectator number.</summary>
    UIMessage<bool, int> SpectatorMode { get; }

    /// <summary>The screenshot folder.</summary>
    UIMessage<string> Path { get; }

    /// <summary>The folder screenshots go to until <see cref="Path"/> says otherwise.</summary>
    string ScreenshotFolder { get; }

    /// <summary>Reads this frame's keys: F6 flips the interface switch, F8 the free camera's, each as a press would.</summary>
    void ProcessKeyboardInput(IInputSource input);
}

/// <summary>
/// The video-production panel: switches for the interface, the free camera, the spectator mode and the experiment, a
/// close button, the free camera's field of view and speed in steps, and the screenshot folder (the setting's, a
/// folder that exists). Each switch raises its event with its new value.
/// </summary>
public sealed class VideoProdSettingsWindow : PlainWindow, IVideoProdSettingsWindow
{
    public const float DefaultZoom = 60f;
    public const float ZoomStep = 5f;
    public const float SpeedStep = 0.5f;

    private bool _ui = true;
    private bool _freeCamera;
    private bool _spectatorMode;
    private bool _experiment;
    private float _zoom = DefaultZoom;
    private float _speed = 1f;

    public VideoProdSettingsWindow(IWindowTemplates templates, IUiRootProvider uiRoot, string screenshotFolder, IFrameLog? log = null)
        : base(templates, uiRoot, "VideoProdSettings", log)
    {
        ScreenshotFolder = screenshotFolder ?? string.Empty;
        ShowAll();
    }

    public UIMessage Close { get; } = new();

    public UIMessage<bool> UI { get; } = new();

    public UIMessage<bool> ExperimentMode { get; } = new();

    public UIMessage<bool> FreeCamera { get; } = new();

    public UIMessage<float> Stiffness { get; } = new();

    public UIMessage<float> AngularStiffness { get; } = new();

    public UIMessage<float> Zoom { get; } = new();

    public UIMessage<float> CameraSpeed { get; } = new();

    public UIMessage<float> CameraAngularSpeed { get; } = new();

    public UIMessage<bool, int> SpectatorMode { get; } = new();

    public UIMessage<string> Path { get; } = new();

    public string ScreenshotFolder { get; }

    /// <summary>The spectator number reported with the switch.</summary>
    public int SpectatorNumber { get; } = 1;

    public void ProcessKeyboardInput(IInputSource input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.KeyPressed(KeyboardKey.F6))
            OnPressed("ToggleUi");
        if (input.KeyPressed(KeyboardKey.F8))
            OnPressed("ToggleFreeCamera");
    }

    protected override void OnPressed(string button)
    {
        switch (button)
        {
            case "Close": Close.Set(); break;
            case "ToggleUi": UI.Set(_ui = !_ui); break;
            case "ToggleFreeCamera": FreeCamera.Set(_freeCamera = !_freeCamera); break;
            case "ToggleSpectator": SpectatorMode.Set(_spectatorMode = !_spectatorMode, SpectatorNumber); break;
            case "ToggleExperiment": ExperimentMode.Set(_experiment = !_experiment); break;
            case "ZoomIn": Zoom.Set(_zoom = Math.Max(10f, _zoom - ZoomStep)); break;
            case "ZoomOut": Zoom.Set(_zoom = Math.Min(120f, _zoom + ZoomStep)); break;
            case "Faster": CameraSpeed.Set(_speed += SpeedStep); break;
            case "Slower": CameraSpeed.Set(_speed = Math.Max(0f, _speed - SpeedStep)); break;
        }
        ShowAll();
    }

    private void ShowAll()
    {
        ShowData("Interface", _ui);
        ShowData("FreeCamera", _freeCamera);
        ShowData("Spectator", _spectatorMode);
        ShowData("Experiment", _experiment);
        ShowData("Zoom", _zoom.ToString("0", CultureInfo.InvariantCulture));
        ShowData("CameraSpeed", _speed.ToString("0.0", CultureInfo.InvariantCulture));
        ShowData("Folder", ScreenshotFolder);
    }
}

/// <summary>The free camera of video-production mode.</summary>
public interface IFreeCamera
{
    void SetActive(bool active);

    /// <summary>The wanted velocity (relative to where the camera looks) and turn.</summary>
    void SetInput(Vector3 input, Vector2 rotation);

    /// <summary>Moves toward the wanted velocity and turn with the stiffnesses given, and on by the frame's time.</summary>
    void Update(float deltaTime, float speedStiffness, float angularSpeedStiffness);

    void SetZoom(float fieldOfView);
}

/// <summary>
/// A free camera on its own node ("FreeCamera" with a "CameraHand" and its camera): velocity and turn follow the input by
/// linear interpolation (the frame time times the stiffness, at most 1), the hand moves by the velocity and turns its
/// forward direction about the world's up axis and then its own right axis.
/// </summary>
public sealed class FreeCamera : IFreeCamera
{
    private Vector3 _currentVelocity;
    private Vector2 _currentAngularVelocity;
    private Vector3 _lastInput;
    private Vector2 _lastRotation;

    public FreeCamera(SceneNode node)
    {
        Node = node ?? throw new ArgumentNullException(nameof(node));
        CameraHand = node.FindDescendant("CameraHand") ?? node;
        Camera = node.GetComponentInChildren<CameraView>();
    }

    public SceneNode Node { get; }

    public SceneNode CameraHand { get; }

    public CameraView? Camera { get; }

    public Vector3 Velocity => _currentVelocity;

    /// <summary>A free camera of its own: a persistent node with a hand and a camera in front of every other.</summary>
    public static FreeCamera Create(FrameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        SceneNode root = host.Scenes.CreatePersistentNode("FreeCamera");
        var hand = new SceneNode("CameraHand");
        hand.SetParent(root, worldPositionStays: false);
        hand.LocalPosition = new Vector3(0f, 10f, -10f);
        hand.AddComponent(new CameraView { Depth = 100, FieldOfView = VideoProdSettingsWindow.DefaultZoom });
        return new FreeCamera(root);
    }

    public void SetActive(bool active) => Node.SetActive(active);

    public void SetInput(Vector3 input, Vector2 rotation)
    {
        _lastInput = Rotations.Rotate(CameraHand.Rotation, input);
        _lastRotation = rotation;
    }

    public void Update(float deltaTime, float speedStiffness, float angularSpeedStiffness)
    {
        _currentVelocity = Vector3.Lerp(_currentVelocity, _lastInput, Math.Clamp(deltaTime * speedStiffness, 0f, 1f));
        _currentAngularVelocity = Vector2.Lerp(_currentAngularVelocity, _lastRotation, Math.Clamp(deltaTime * angularSpeedStiffness, 0f, 1f));
        CameraHand.Position += _currentVelocity * deltaTime;
        Quaternion yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _currentAngularVelocity.X * MathF.PI / 180f);
        Vector3 right = Rotations.Rotate(CameraHand.Rotation, Vector3.UnitX);
        Quaternion pitch = Quaternion.CreateFromAxisAngle(Vectors.NormalizedOrZero(right), -_currentAngularVelocity.Y * MathF.PI / 180f);
        CameraHand.Rotation = Quaternion.Normalize(pitch * yaw * CameraHand.Rotation);
    }

    public void SetZoom(float fieldOfView)
    {
        if (Camera is not null)
            Camera.FieldOfView = Math.Clamp(fieldOfView, 2f, 178f);
    }
}

/// <summary>
/// Where screenshots go: "Screenshot_H_M_S.png" in the folder (UTC hour, minute and second without leading zeros), a
/// "_n" suffix when a file of that name exists already, so nothing is overwritten. The "CREATED" line is logged only
/// once the file exists; a capture that wrote nothing is logged as a failure.
/// </summary>
public static class ScreenshotFiles
{
    public static string PathFor(string folder, DateTime utc, Func<string, bool>? exists = null)
    {
        exists ??= File.Exists;
        string stem = string.Format(CultureInfo.InvariantCulture, "Screenshot_{0}_{1}_{2}", utc.Hour, utc.Minute, utc.Second);
        string path = System.IO.Path.Combine(folder, stem + ".png");
        for (int n = 1; exists(path) && n < 10_000; n++)
            path = System.IO.Path.Combine(folder, stem + "_" + n.ToString(CultureInfo.InvariantCulture) + ".png");
        return path;
    }

    /// <summary>Captures into the next free name; the path written, or none when nothing was written.</summary>
    public static string? Save(string folder, DateTime utc, Action<string> capture)
    {
        ArgumentNullException.ThrowIfNull(capture);
        if (!Directory.Exists(folder))
        {
            Log.Warning("No screenshot: the folder '" + folder + "' does not exist.");
            return null;
        }
        string path = PathFor(folder, utc);
        try
        {
            capture(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning("No screenshot " + path + ": " + exception.Message);
            return null;
        }
        if (!File.Exists(path))
        {
            Log.Warning("No screenshot " + path + ": the capture wrote nothing.");
            return null;
        }
        Log.Info(path[..^".png".Length] + ".png CREATED");
        return path;
    }

    /// <summary>The window's last frame at twice its size, as a PNG (main thread, with a window open).</summary>
    public static void CaptureDoubled(string path)
    {
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("no window is open");
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageResize(ref image, image.Width * 2, image.Height * 2);
            if (!Raylib.ExportImage(image, path))
                throw new IOException("the image could not be written");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

/// <summary>
/// The video-production updater: once a frame it reads its own keyboard controls, lets the battle camera give way to
/// the free camera while that is on (one frame after the switch is read), feeds and advances the free camera with the
/// panel's speeds and stiffnesses, and saves a screenshot on F1 (the free camera stands still in that frame).
/// </summary>
public sealed class VideoProdUpdater : IVideoProdUpdater
{
    private readonly IVideoProdSettingsWindow _videoProdSettingsWindow;
    private readonly SceneNode? _battleCamera;
    private readonly IFreeCamera _freeCamera;
    private readonly KeyboardControls _keyboardControls;
    private readonly IInputSource _input;
    private readonly Func<DateTime> _utcNow;
    private readonly Action<string> _capture;
    private float _stiffness = 1f;
    private float _angularStiffness = 1f;
    private float _cameraSpeed = 1f;
    private float _cameraAngularSpeed = 1f;
    private string _screenshotPath;

    public VideoProdUpdater(IVideoProdSettingsWindow window, SceneNode? battleCamera, IFreeCamera freeCamera, IInputSource input, Func<DateTime>? utcNow = null,
        Action<string>? capture = null)
    {
        _videoProdSettingsWindow = window ?? throw new ArgumentNullException(nameof(window));
        _battleCamera = battleCamera;
        _freeCamera = freeCamera ?? throw new ArgumentNullException(nameof(freeCamera));
        _input = input ?? throw new ArgumentNullException(nameof(input));
        _keyboardControls = new KeyboardControls(input);
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        _capture = capture ?? ScreenshotFiles.CaptureDoubled;
        _screenshotPath = window.ScreenshotFolder;
        _freeCamera.SetActive(false);
    }

    /// <summary>The updater of the main host's battle: its persistent battle camera and a free camera of its own, the window's keys.</summary>
    public static VideoProdUpdater Create(IVideoProdSettingsWindow window)
    {
        FrameHost host = FrameHost.Main ?? throw new InvalidOperationException("Video-production mode needs the main frame host.");
        SceneNode? battleCamera = host.Scenes.Persistent.Roots.FirstOrDefault(n => n.Name == "BattleCamera");
        return new VideoProdUpdater(window, battleCamera, FreeCamera.Create(host), new RaylibInputSource());
    }

    public bool IsFreeCameraMode { get; private set; }

    public float CameraSpeed => _cameraSpeed;

    public string ScreenshotPath => _screenshotPath;

    public void PostUpdate(in BattleFrame frame)
    {
        float deltaTime = (float)frame.UnscaledDeltaTime;
        _videoProdSettingsWindow.ProcessKeyboardInput(_input);
        _keyboardControls.Update();
        _battleCamera?.SetActive(!IsFreeCameraMode);
        _freeCamera.SetActive(IsFreeCameraMode);
        if (IsFreeCameraMode)
        {
            _freeCamera.SetInput(Vectors.NormalizedOrZero(_keyboardControls.Direction3D) * _cameraSpeed, _keyboardControls.Rotation * _cameraAngularSpeed);
            _cameraSpeed += 30f * _keyboardControls.ScrollWheel;
        }

        IVideoProdSettingsWindow w = _videoProdSettingsWindow;
        if (w.Stiffness.TryGet(out float stiffness))
            _stiffness = stiffness;
        if (w.AngularStiffness.TryGet(out float angular))
            _angularStiffness = angular;
        if (w.CameraSpeed.TryGet(out float speed))
            _cameraSpeed = speed;
        if (w.CameraAngularSpeed.TryGet(out float angularSpeed))
            _cameraAngularSpeed = angularSpeed;
        if (w.FreeCamera.TryGet(out bool free))
            IsFreeCameraMode = free;
        if (w.Path.TryGet(out string? path) && path is not null)
            _screenshotPath = path;
        if (w.Zoom.TryGet(out float zoom))
            _freeCamera.SetZoom(zoom);

        if (_input.KeyPressed(KeyboardKey.F1))
            ScreenshotFiles.Save(_screenshotPath, _utcNow(), _capture);
        else
            _freeCamera.Update(deltaTime, _stiffness, _angularStiffness);
    }
}
