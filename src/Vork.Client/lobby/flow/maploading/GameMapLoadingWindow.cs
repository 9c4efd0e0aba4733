using Client.Scripts.View.Localization;
using Engine.Frame;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>The map loading screen: the map's picture and name while its scene loads, and a spinner.</summary>
public sealed class GameMapLoadingWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : BaseWindow<WindowWidget>(templates, uiRoot, Template, log), IGameMapLoadingWindow
{
    public const string Template = "mapload";

    private (string? Image, string Name)? _data;

    public GameMapLoadingWidget? LoadingWidget => Widget?.Node.GetComponent<GameMapLoadingWidget>();

    /// <summary>Shows the picture (a PNG's asset key; none hides it) and the localized text of the name key.</summary>
    public void Init(string? image, string name)
    {
        _data = (string.IsNullOrEmpty(image) ? null : image, name ?? string.Empty);
        Apply();
    }

    protected override void OnWidgetInstantiate() => Apply();

    private void Apply()
    {
        if (LoadingWidget is not { } widget || _data is not { } data)
            return;
        widget.Image.Image = data.Image;
        widget.Image.Node.SetActive(data.Image is not null);
        widget.MapName.Text = KeyTexts.Localize(data.Name);
    }
}
