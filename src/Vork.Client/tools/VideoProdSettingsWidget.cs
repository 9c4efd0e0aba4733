using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The video-production panel's layout: the switches of the interface, the free camera, the spectator mode (with its
/// number) and the experiment, the screenshot folder's field, the close button, the panel itself and the camera pad.
/// Its sliders and their value texts are found by the names the window's slider table gives them.
/// </summary>
[BindsLayout("videoprodsettings")]
public sealed class VideoProdSettingsWidget : WindowWidget
{
    [Node("**/SpectatorMode", Optional = true)]
    public UiToggle? SpectatorMode { get; private set; }

    [Node("**/Spectator", Optional = true)]
    public UiInputField? Spectator { get; private set; }

    [Node("**/UI", Optional = true)]
    public UiToggle? UI { get; private set; }

    [Node("**/Experiment", Optional = true)]
    public UiToggle? Experiment { get; private set; }

    [Node("**/Close")]
    public UiButton Close { get; private set; } = null!;

    [Node("**/Path", Optional = true)]
    public UiInputField? Path { get; private set; }

    [Node("**/FreeCamera", Optional = true)]
    public UiToggle? FreeCamera { get; private set; }

    [Node("**/CameraControlWidget", Optional = true)]
    public SceneNode? CameraControlWidget { get; private set; }

    [Node("**/Settings", Optional = true)]
    public SceneNode? Settings { get; private set; }

    /// <summary>Finds the parts in the layout; once, when the window's layout is built.</summary>
    public void Bind() => LayoutBinding.Bind(this, Node);
}
