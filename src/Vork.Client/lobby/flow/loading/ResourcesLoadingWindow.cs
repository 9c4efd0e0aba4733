using Client.Scripts.View.Localization;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>The resources loading window, which also carries the notice that asks to update an obsolete build.</summary>
[BindsLayout("loadingscreen")]
public sealed class ResourcesLoadingWindow : BaseWindow<WindowWidget>, IResourcesLoadingWindow
{
    [Node("**/OpenUpdate")]
    private UiButton _openUpdateButton = null!;

    [Node("**/Update")]
    private UiText _updateText = null!;

    [Node("**/OpenUpdateLabel")]
    private UiText _openUpdateLabelText = null!;

    public const string Template = "loadingscreen";

    private string? _updateUrl;

    public ResourcesLoadingWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : base(templates, uiRoot, Template, log)
    {
        Client.Scripts.Localization.LocalizationWrapper.LanguageChanged += Relocalize;
    }

    public UIMessage OpenUpdate { get; } = new();

    public LoadingWidget? LoadingWidget => Widget?.Node.GetComponent<LoadingWidget>();

    /// <summary>Shows the update notice; its button raises <see cref="OpenUpdate"/>, which the view state opens.</summary>
    public void ShowUpdatePopup(string updateUrl)
    {
        _updateUrl = updateUrl ?? string.Empty;
        Apply();
    }

    public override void Dispose()
    {
        Client.Scripts.Localization.LocalizationWrapper.LanguageChanged -= Relocalize;
        base.Dispose();
    }

    protected override void OnWidgetInstantiate()
    {
        LayoutBinding.Bind(this, Widget!.Node);
        // Bound once: showing the notice again never makes one press count twice.
        _openUpdateButton.Clicked += OpenUpdate.Set;
        Apply();
    }

    private void Apply()
    {
        if (Widget is not { } widget || _updateUrl is null)
            return;
        LoadingWidget?.UpdatePopup?.SetActive(true);
        // The notice's texts are written with its link here, and again after a change of language.
        _updateText.Localize("update.text", _updateUrl);
        _openUpdateLabelText.Text = KeyTexts.Localize("update.button");
    }

    private void Relocalize()
    {
        LoadingWidget?.Relocalize();
        Apply();
    }
}
