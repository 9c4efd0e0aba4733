/*
 * Turns clicks on the support layout's buttons into messages that callers poll through bool
 * properties; the handlers only set a message and neither close the window nor open a page.
 */
using Engine.Frame;

namespace Client.Scripts.View.Ui.Windows;

using Client.Scripts.View.Ui.Screens.Popup;

/// <summary>The support popup: close (also a press on its background), the social page and the help desk.</summary>
public sealed class SupportPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : BaseWindow<SupportPopupWidget>(templates, uiRoot, Template, log), ISupportPopup
{
    public const string Template = "support";

    private readonly UIMessage _close = new();
    private readonly UIMessage _socialPage = new();
    private readonly UIMessage _helpDesk = new();

    public bool Close => _close.TryGet();

    public bool SocialPage => _socialPage.TryGet();

    public bool HelpDesk => _helpDesk.TryGet();

    protected override void OnWidgetInstantiate()
    {
        // Must run first: the button properties are null until Bind fills them, so subscribing
        // earlier would throw.
        Widget!.Bind();
        Widget!.Close.Clicked += _close.Set;
        // Shares one message with the close button, so Close doesn't tell which was pressed.
        Widget!.CloseBG.Clicked += _close.Set;
        Widget!.SocialPage.Clicked += _socialPage.Set;
        Widget!.HelpDesk.Clicked += _helpDesk.Set;
    }
}
