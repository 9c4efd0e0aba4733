// Video-production mode: the settings panel, a smoothed free camera and screenshots at twice the screen size.
using System.Globalization;
using Client.Scripts.Input;
using Engine.Frame;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;
using Vork.Common.Logger;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The video-production panel on its authored layout: switches for the interface (on at first), the free camera, the
/// spectator mode (with its number: a text that is no number counts 0) and the experiment; sliders for the camera's
/// speed, turn speed, stiffness, turn stiffness (1 each at first) and field of view (60), each within the range of
/// <see cref="Sliders"/> and snapped to its step, its value written beside it; the screenshot folder, taken
/// only when editing ends on a folder that exists (a refused text gives the field the folder in use back); and the
/// close button. Each control raises its event with its new value; F6 and F8 flip the interface and the free camera
/// as presses would. <see cref="Hide"/> closes the panel alone, so the camera pad stays while the free camera is on.
/// </summary>
public sealed class VideoProdSettingsWindow : BaseWindow<VideoProdSettingsWidget>, IVideoProdSettingsWindow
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

    public VideoProdSettingsWindow(IWindowTemplates templates, IUiRootProvider uiRoot, string screenshotFolder, IFrameLog? log = null)
        : base(templates, uiRoot, "videoprodsettings", log)
    {
        ScreenshotFolder = screenshotFolder ?? string.Empty;
        _folder = ScreenshotFolder;
        _sliderEvents = [CameraSpeed, CameraAngularSpeed, Stiffness, AngularStiffness, Zoom];
        CameraControlWidget = new VideoProdCameraControlWidget(Host);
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

    public VideoProdCameraControlWidget CameraControlWidget { get; }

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
        Widget?.Settings?.SetActive(true);
    }

    public override void Hide()
    {
        Widget?.Settings?.SetActive(false);
    }

    public void ProcessKeyboardInput(IInputSource input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.WasPressed(InputAction.FilmInterface))
            Flip(Widget?.UI, ref _ui, UI);
        if (input.WasPressed(InputAction.FilmFreeCamera))
            Flip(Widget?.FreeCamera, ref _freeCamera, FreeCamera);
    }

    protected override void OnWidgetInstantiate()
    {
        VideoProdSettingsWidget w = Widget!;
        w.Bind();
        // The first values are set before the listeners are bound, so they raise nothing.
        Toggle(w.UI, _ui, on => UI.Set(_ui = on));
        Toggle(w.SpectatorMode, _spectatorMode, on => SpectatorMode.Set(_spectatorMode = on, _spectatorNum));
        if (w.Spectator is { } spectator)
        {
            spectator.Text = _spectatorNum.ToString(CultureInfo.InvariantCulture);
            spectator.ValueChanged += text =>
            {
                _spectatorNum = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number) ? number : 0;
                SpectatorMode.Set(_spectatorMode, _spectatorNum);
            };
        }
        Toggle(w.FreeCamera, _freeCamera, on => FreeCamera.Set(_freeCamera = on));
        Toggle(w.Experiment, _experiment, on => ExperimentMode.Set(_experiment = on));
        for (int i = 0; i < Sliders.Count; i++)
        {
            int index = i;
            ShowValue(index);
            // A slider's node is named in the slider table beside its range, so it is found by that name.
            if (w.FindNode(Sliders[i].Control)?.GetComponent<UiSlider>() is { } slider)
            {
                slider.Value = Sliders[i].FractionOf(_values[i]);
                slider.ValueChanged += fraction => Slide(index, slider, fraction);
            }
        }
        if (w.Path is { } path)
        {
            path.Text = _folder;
            path.EditingEnded += TakeFolder;
        }
        w.Close.Clicked += () => Close.Set();
        if (w.CameraControlWidget is { } pad)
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
        Widget!.Path!.Text = _folder;
    }

    private static void Toggle(UiToggle? toggle, bool on, Action<bool> changed)
    {
        if (toggle is null)
            return;
        toggle.IsOn = on;
        toggle.ValueChanged += changed;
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
        // The value's text is named after its slider in the slider table.
        if (Widget?.FindNode(Sliders[index].Control + "Value")?.GetComponent<UiText>() is { } text)
            text.Text = Sliders[index].Format(_values[index]);
    }
}
