using Client.Scripts.Input;
using Engine.Frame;
using Engine.Mathematics;
using Engine.Raylib.Input;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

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

    /// <param name="utcNow">The clock the screenshots are named by; none reads the system's.</param>
    /// <param name="capture">Writes the doubled screenshot to the path it is given.</param>
    public VideoProdUpdater(IVideoProdSettingsWindow window, SceneNode? battleCamera, IFreeCamera freeCamera, IInputSource input, Func<DateTime>? utcNow,
        Action<string> capture)
    {
        _videoProdSettingsWindow = window ?? throw new ArgumentNullException(nameof(window));
        _battleCamera = battleCamera;
        _freeCamera = freeCamera ?? throw new ArgumentNullException(nameof(freeCamera));
        _input = input ?? throw new ArgumentNullException(nameof(input));
        _keyboardControls = new KeyboardControls(input);
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        _capture = capture ?? throw new ArgumentNullException(nameof(capture));
        _screenshotPath = window.ScreenshotFolder;
        _freeCamera.SetActive(false);
    }

    /// <summary>
    /// The updater of the main host's battle: its persistent battle camera and a free camera of its own, moved by the
    /// keys and mouse of <paramref name="input"/> (the battle's own; none reads no keys).
    /// </summary>
    public static VideoProdUpdater Create(FrameHost host, IVideoProdSettingsWindow window, IInputSource? input)
    {
        ArgumentNullException.ThrowIfNull(host);
        SceneNode? battleCamera = host.Scenes.Persistent.Roots.FirstOrDefault(n => n.Name == "BattleCamera");
        return new VideoProdUpdater(window, battleCamera, FreeCamera.Create(host), input ?? SilentInputSource.Instance, null,
            path => ScreenshotFiles.CaptureDoubled(host, path));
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

        if (_input.WasPressed(InputAction.FilmScreenshot))
            ScreenshotFiles.Save(_screenshotPath, _utcNow(), _capture);
        else
            _freeCamera.Update(deltaTime, _stiffness, _angularStiffness);
    }
}
