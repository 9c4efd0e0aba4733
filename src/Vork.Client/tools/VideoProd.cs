// Video-production mode: the settings panel, a smoothed free camera and screenshots at twice the screen size.
using System.Globalization;
using System.Numerics;
using Client.Scripts.Input;
using Engine.Frame;
using Engine.Mathematics;
using Engine.Raylib.Input;
using Engine.Raylib.Render;
using Engine.Raylib.Ui;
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

    /// <summary>The touch pad that turns the free camera; shown while the free camera is on.</summary>
    VideoProdCameraControlWidget CameraControlWidget { get; }

    /// <summary>Reads this frame's keys: F6 flips the interface switch, F8 the free camera's, each as a press would.</summary>
    void ProcessKeyboardInput(IInputSource input);
}

/// <summary>
/// The free camera's touch pad: a press or drag sets <see cref="InputDelta"/> to the pointer's movement in that event
/// times 100 / the screen's dots per inch; release, deactivation and the end of every frame reset it, so it holds
/// only the current frame's drag.
/// </summary>
public sealed class VideoProdCameraControlWidget
{
    /// <summary>The dots per inch of a desktop screen.</summary>
    public const float DesktopDpi = 96f;

    private readonly float _dpiMod;
    private SceneNode? _node;
    private bool _active;
    private bool _resetQueued;

    public VideoProdCameraControlWidget(float dpi = DesktopDpi) => _dpiMod = 100f / (dpi > 0f ? dpi : DesktopDpi);

    public Vector2 InputDelta { get; private set; }

    public bool IsActive => _active;

    /// <summary>Binds the pad's node (its drag area) once the layout exists; keeps the pad's shown state.</summary>
    public void Bind(SceneNode node)
    {
        _node = node ?? throw new ArgumentNullException(nameof(node));
        _node.SetActive(_active);
        if (node.GetComponent<UiDragArea>() is { } area)
        {
            area.DragBegan += e => Drag(e.Delta);
            area.Dragged += e => Drag(e.Delta);
            area.DragEnded += _ => InputDelta = Vector2.Zero;
        }
    }

    public void SetActive(bool active)
    {
        _active = active;
        _node?.SetActive(active);
        if (!active)
            InputDelta = Vector2.Zero;
    }

    /// <summary>The pointer moved by <paramref name="delta"/> pixels on the pad in this frame.</summary>
    public void Drag(Vector2 delta)
    {
        InputDelta = delta * _dpiMod;
        if (_resetQueued || FrameHosts.Running is not { } host)
            return;
        _resetQueued = true;
        host.Dispatch(() =>
        {
            _resetQueued = false;
            InputDelta = Vector2.Zero;
        });
    }
}

/// <summary>A slider of the video-production panel: its node, its least and most value, the step its values snap to and where it starts.</summary>
public readonly record struct VideoProdSlider(string Control, float Min, float Max, float Step, float Start)
{
    /// <summary>The value at <paramref name="fraction"/> of the slider's width, snapped to the step and kept within the range.</summary>
    public float ValueAt(float fraction)
    {
        float t = Math.Clamp(float.IsNaN(fraction) ? 0f : fraction, 0f, 1f);
        double steps = Math.Round((Max - Min) * t / Step);
        return Math.Clamp((float)Math.Round(Min + steps * Step, 4), Min, Max);
    }

    /// <summary>Where <paramref name="value"/> stands on the slider, 0 … 1.</summary>
    public float FractionOf(float value) => Max > Min ? Math.Clamp((value - Min) / (Max - Min), 0f, 1f) : 0f;

    /// <summary>The value as the panel shows it: as many decimals as the step has.</summary>
    public string Format(float value) =>
        value.ToString(Step >= 1f ? "0" : Step >= 0.1f ? "0.0" : "0.00", CultureInfo.InvariantCulture);
}

/// <summary>
/// The video-production panel on its authored layout: switches for the interface (on at first), the free camera, the
/// spectator mode (with its number: a text that is no number counts 0) and the experiment; sliders for the camera's
/// speed, turn speed, stiffness, turn stiffness (1 each at first) and field of view (60), each within the range of
/// <see cref="Sliders"/> and snapped to its step, its value written beside it; the screenshot folder, taken
/// only when editing ends on a folder that exists (a refused text gives the field the folder in use back); and the
/// close button. Each control raises its event with its new value; F6 and F8 flip the interface and the free camera
/// as presses would. <see cref="Hide"/> closes the panel alone, so the camera pad stays while the free camera is on.
/// </summary>
public sealed class VideoProdSettingsWindow : BaseWindow<WindowWidget>, IVideoProdSettingsWindow
{
    public const float DefaultZoom = 60f;

    /// <summary>The panel's sliders in its order: camera speed, turn speed, stiffness, turn stiffness and field of view.</summary>
    public static IReadOnlyList<VideoProdSlider> Sliders { get; } =
    [
        new("CameraSpeed", 0f, 20f, 0.1f, 1f),
        new("AngularSpeed", 0f, 5f, 0.05f, 1f),
        new("CameraStiffness", 0.1f, 10f, 0.1f, 1f),
        new("AngularStiffness", 0.1f, 10f, 0.1f, 1f),
        new("Zoom", 10f, 120f, 1f, DefaultZoom),
    ];

    /// <summary>The event of each slider of <see cref="Sliders"/>, in that order.</summary>
    private readonly UIMessage<float>[] _sliderEvents;
    private readonly float[] _values = [.. Sliders.Select(s => s.Start)];
    private bool _ui = true;
    private bool _freeCamera;
    private bool _spectatorMode;
    private bool _experiment;
    private int _spectatorNum = 1;
    private string _folder;
    private UiToggle? _uiToggle;
    private UiToggle? _freeCameraToggle;
    private UiInputField? _pathField;

    public VideoProdSettingsWindow(IWindowTemplates templates, IUiRootProvider uiRoot, string screenshotFolder, IFrameLog? log = null)
        : base(templates, uiRoot, "videoprodsettings", log)
    {
        ScreenshotFolder = screenshotFolder ?? string.Empty;
        _folder = ScreenshotFolder;
        _sliderEvents = [CameraSpeed, CameraAngularSpeed, Stiffness, AngularStiffness, Zoom];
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

    public VideoProdCameraControlWidget CameraControlWidget { get; } = new();

    /// <summary>The spectator number reported with the switch.</summary>
    public int SpectatorNumber => _spectatorNum;

    /// <summary>The folder last taken (the setting's until one is typed).</summary>
    public string Folder => _folder;

    /// <summary>The value a control shows: "CameraSpeed", "AngularSpeed", "CameraStiffness", "AngularStiffness" or "Zoom".</summary>
    public float Value(string control) => _values[IndexOf(control)];

    private static int IndexOf(string control)
    {
        for (int i = 0; i < Sliders.Count; i++)
        {
            if (Sliders[i].Control == control)
                return i;
        }
        throw new ArgumentException("The panel has no slider named '" + control + "'.", nameof(control));
    }

    public override void Show()
    {
        base.Show();
        Widget?.FindNode("Settings")?.SetActive(true);
    }

    public override void Hide() => Widget?.FindNode("Settings")?.SetActive(false);

    public void ProcessKeyboardInput(IInputSource input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.KeyPressed(KeyboardKey.F6))
            Flip(_uiToggle, ref _ui, UI);
        if (input.KeyPressed(KeyboardKey.F8))
            Flip(_freeCameraToggle, ref _freeCamera, FreeCamera);
    }

    protected override void OnWidgetInstantiate()
    {
        WindowWidget w = Widget!;
        // The first values are set before the listeners are bound, so they raise nothing.
        _uiToggle = Toggle(w, "UI", _ui, on => UI.Set(_ui = on));
        Toggle(w, "SpectatorMode", _spectatorMode, on => SpectatorMode.Set(_spectatorMode = on, _spectatorNum));
        if (w.FindNode("Spectator")?.GetComponent<UiInputField>() is { } spectator)
        {
            spectator.Text = _spectatorNum.ToString(CultureInfo.InvariantCulture);
            spectator.ValueChanged += text =>
            {
                _spectatorNum = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number) ? number : 0;
                SpectatorMode.Set(_spectatorMode, _spectatorNum);
            };
        }
        _freeCameraToggle = Toggle(w, "FreeCamera", _freeCamera, on => FreeCamera.Set(_freeCamera = on));
        Toggle(w, "Experiment", _experiment, on => ExperimentMode.Set(_experiment = on));
        for (int i = 0; i < Sliders.Count; i++)
        {
            int index = i;
            ShowValue(index);
            if (w.FindNode(Sliders[i].Control)?.GetComponent<UiSlider>() is { } slider)
            {
                slider.Value = Sliders[i].FractionOf(_values[i]);
                slider.ValueChanged += fraction => Slide(index, slider, fraction);
            }
        }
        _pathField = w.FindNode("Path")?.GetComponent<UiInputField>();
        if (_pathField is not null)
        {
            _pathField.Text = _folder;
            _pathField.EditingEnded += TakeFolder;
        }
        w.Button("Close").Clicked += () => Close.Set();
        if (w.FindNode("CameraControlWidget") is { } pad)
            CameraControlWidget.Bind(pad);
    }

    // A typed folder is taken only when it exists; the field otherwise shows the folder in use again.
    private void TakeFolder(string typed)
    {
        string folder = typed.Trim();
        if (folder.Length > 0 && Directory.Exists(folder))
        {
            _folder = System.IO.Path.GetFullPath(folder);
            Path.Set(_folder);
        }
        else
        {
            Log.Warning("No screenshot folder '" + typed + "': it does not exist; screenshots go on to " + _folder + ".");
        }
        _pathField!.Text = _folder;
    }

    private static UiToggle? Toggle(WindowWidget w, string name, bool on, Action<bool> changed)
    {
        if (w.FindNode(name)?.GetComponent<UiToggle>() is not { } toggle)
            return null;
        toggle.IsOn = on;
        toggle.ValueChanged += changed;
        return toggle;
    }

    private static void Flip(UiToggle? toggle, ref bool value, UIMessage<bool> message)
    {
        if (toggle is not null)
        {
            toggle.IsOn = !toggle.IsOn;
            return;
        }
        value = !value;
        message.Set(value);
    }

    // The handle snaps to the step; only a new value is raised.
    private void Slide(int index, UiSlider slider, float fraction)
    {
        VideoProdSlider range = Sliders[index];
        float next = range.ValueAt(fraction);
        slider.Value = range.FractionOf(next);
        if (next == _values[index])
            return;
        _values[index] = next;
        ShowValue(index);
        _sliderEvents[index].Set(next);
    }

    private void ShowValue(int index)
    {
        if (Widget?.FindNode(Sliders[index].Control + "Value")?.GetComponent<UiText>() is { } text)
            text.Text = Sliders[index].Format(_values[index]);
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
        // The template's references hold where it has them; otherwise the hand is found by name.
        var references = node.GetComponent<global::Client.Scripts.Behaviours.FreeCameraBehaviour>();
        CameraHand = references?.CameraHand ?? node.FindDescendant("CameraHand") ?? node;
        Camera = references?.Camera ?? node.GetComponentInChildren<CameraView>();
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
        CameraView camera = hand.AddComponent(new CameraView { Depth = 100, FieldOfView = VideoProdSettingsWindow.DefaultZoom });
        root.AddComponent(new global::Client.Scripts.Behaviours.FreeCameraBehaviour()).With(camera, hand);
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

    /// <summary>The main frame host's scene and interface drawn at twice the window's size, as a PNG (main thread, with a window open).</summary>
    public static void CaptureDoubled(string path) =>
        DoubledScreenshot.Capture(FrameHosts.Running ?? throw new InvalidOperationException("no main frame host runs"), path, DoubledScreenshot.WindowBackground);
}

/// <summary>Input in which nothing is ever pressed or moved.</summary>
internal sealed class SilentInputSource : IInputSource
{
    public static readonly SilentInputSource Instance = new();

    public Vector2 PointerPosition => Vector2.Zero;

    public bool PointerDown => false;

    public float Wheel => 0f;

    public bool SecondaryDown => false;

    public bool KeyPressed(KeyboardKey key) => false;

    public bool KeyDown(KeyboardKey key) => false;
}

/// <summary>
/// The video-production updater: once a frame (after the battle state let the panel read its keys) it reads its own
/// keyboard controls, lets the battle camera give way to the free camera while that is on (one frame after the switch
/// is read), feeds and advances the free camera with the panel's speeds and stiffnesses, and saves a screenshot on F1
/// (the free camera stands still in that frame).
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

    /// <summary>
    /// The updater of the main host's battle: its persistent battle camera and a free camera of its own, moved by the
    /// keys and mouse of <paramref name="input"/> (the battle's own; none reads no keys).
    /// </summary>
    public static VideoProdUpdater Create(IVideoProdSettingsWindow window, IInputSource? input)
    {
        FrameHost host = FrameHosts.Running ?? throw new InvalidOperationException("Video-production mode needs the main frame host.");
        SceneNode? battleCamera = host.Scenes.Persistent.Roots.FirstOrDefault(n => n.Name == "BattleCamera");
        return new VideoProdUpdater(window, battleCamera, FreeCamera.Create(host), input ?? SilentInputSource.Instance);
    }

    public bool IsFreeCameraMode { get; private set; }

    public float CameraSpeed => _cameraSpeed;

    public string ScreenshotPath => _screenshotPath;

    public void PostUpdate(in BattleFrame frame)
    {
        float deltaTime = (float)frame.UnscaledDeltaTime;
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
        {
            IsFreeCameraMode = free;
            w.CameraControlWidget.SetActive(free);
        }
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
