using Engine.Frame;

namespace Client.Scripts.View.Ui.Screens.Popup;

/// <summary>
/// The settings' question before the tutorial starts again: "no" on the first button, "play again" on the second.
/// </summary>
public sealed class ResetTutorialPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : TwoButtonPopup(templates, uiRoot, Texts, log), IResetTutorialPopup
{
    public static readonly Row Texts = new("tutorial.restart.header", "tutorial.restart.text",
        "common.no", TwoButtonEvent.Cancel, "lobby.tutorial.button.1", TwoButtonEvent.Restart);

    public UIMessage Restart => Message(TwoButtonEvent.Restart);

    public UIMessage Cancel => Message(TwoButtonEvent.Cancel);
}
