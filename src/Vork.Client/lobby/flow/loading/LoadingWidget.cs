using Client.Scripts.Behaviours;
using Client.Scripts.View.Localization;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>
/// The resources loading screen ("text", the filled "progress" image, the "updatePopup" notice): it stands at 99 %
/// for as long as it shows, its label the localized "preloader.resource_download" with that whole percentage. The
/// update notice is hidden until an obsolete build asks for it.
/// </summary>
public sealed class LoadingWidget : UiBehaviour
{
    public const float Progress = 99f;

    private UiText? _loadingProgressText;
    private UiImage? _loadingProgress;
    private SceneNode? _updatePopUp;
    private bool _started;

    public SceneNode? UpdatePopup => _updatePopUp;

    protected override void Load(ComponentReader reader)
    {
        _loadingProgressText = reader.RequiredRef<UiText>("text");
        _loadingProgress = reader.Ref<UiImage>("progress");
        _updatePopUp = reader.Node("updatePopup");
    }

    protected override void OnEnable()
    {
        if (!_started)
        {
            _started = true;
            _updatePopUp?.SetActive(false);
        }
        Relocalize();
    }

    /// <summary>Writes the label again in the current language; the percentage never moves, so once a frame is not needed.</summary>
    public void Relocalize()
    {
        if (_loadingProgress is not null)
            _loadingProgress.FillAmount = Progress / 100f;
        _loadingProgressText!.Localize("preloader.resource_download", (int)MathF.Ceiling(Progress));
    }
}
