using Engine.Frame;

namespace Client.Scripts.View.Ui.Screens.Popup;

/// <summary>The battle's question before the match is left: leave on the first button, stay on the second.</summary>
public sealed class LeaveMatchPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : TwoButtonPopup(templates, uiRoot, Texts, log), ILeaveMatchPopup
{
    public static readonly Row Texts = new("battle.leave_popup.header", "battle.leave_popup.text",
        "common.button.leave", TwoButtonEvent.Leave, "common.button.stay", TwoButtonEvent.Stay);

    public UIMessage Stay => Message(TwoButtonEvent.Stay);

    public UIMessage Leave => Message(TwoButtonEvent.Leave);
}
