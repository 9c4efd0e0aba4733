using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui.Windows;

using Client.Scripts.View.Ui.Screens.Popup;

/// <summary>The support popup: close (also a press on its background), the social page and the help desk.</summary>
[BindsLayout("support")]
public sealed class SupportPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : BaseWindow<WindowWidget>(templates, uiRoot, Template, log), ISupportPopup
{
    [Node("**/Close")]
    private UiButton _closeButton = null!;

    [Node("**/CloseBG")]
    private UiButton _closeBGButton = null!;

    [Node("**/SocialPage")]
    private UiButton _socialPageButton = null!;

    [Node("**/HelpDesk")]
    private UiButton _helpDeskButton = null!;

    public const string Template = "support";

    private readonly UIMessage _close = new();
    private readonly UIMessage _socialPage = new();
    private readonly UIMessage _helpDesk = new();

    public bool Close => _close.TryGet();

    public bool SocialPage => _socialPage.TryGet();

    public bool HelpDesk => _helpDesk.TryGet();

    protected override void OnWidgetInstantiate()
    {
        WindowWidget widget = Widget!;
        LayoutBinding.Bind(this, widget.Node);
        _closeButton.Clicked += _close.Set;
        _closeBGButton.Clicked += _close.Set;
        _socialPageButton.Clicked += _socialPage.Set;
        _helpDeskButton.Clicked += _helpDesk.Set;
    }
}
