using Engine.Frame;

namespace Client.Scripts.View.Ui.Screens.Popup;

/// <summary>The settings' question before signing out: leave on the first button, stay on the second.</summary>
public sealed class SignOutPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : TwoButtonPopup(templates, uiRoot, Texts, log), ISignOutPopup
{
    public static readonly Row Texts = new("common.sign_out.header", "common.sign_out.text",
        "common.button.leave", TwoButtonEvent.Ok, "common.button.stay", TwoButtonEvent.Cancel);

    public UIMessage Ok => Message(TwoButtonEvent.Ok);

    public UIMessage Cancel => Message(TwoButtonEvent.Cancel);
}
