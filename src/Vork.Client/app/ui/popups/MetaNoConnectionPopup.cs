using Engine.Frame;

namespace Client.Scripts.View.Ui.Screens.Popup;

/// <summary>The backend cannot be reached: the help desk on the first button, another try on the second.</summary>
public sealed class MetaNoConnectionPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : TwoButtonPopup(templates, uiRoot, Texts, log), IMetaNoConnectionPopup
{
    public static readonly Row Texts = new("common.reconnection_popup.state1.header", "common.reconnection_popup.state1.text",
        "helpdesk.button.support", TwoButtonEvent.Support, "common.button.reconnect", TwoButtonEvent.Reconnect);

    public UIMessage Reconnect => Message(TwoButtonEvent.Reconnect);

    public UIMessage Support => Message(TwoButtonEvent.Support);
}
