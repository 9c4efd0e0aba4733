using Engine.Frame;

namespace Client.Scripts.View.Ui.Screens.Popup;

/// <summary>
/// The questionnaire's question before it is left unfinished: leave on the first button, stay on the second.
/// </summary>
public sealed class FeedbackLeavePopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : TwoButtonPopup(templates, uiRoot, Texts, log), IFeedbackLeavePopup
{
    public static readonly Row Texts = new("poll.leave.header", "poll.leave.text",
        "common.button.leave", TwoButtonEvent.Leave, "common.button.stay", TwoButtonEvent.Stay);

    public UIMessage Stay => Message(TwoButtonEvent.Stay);

    public UIMessage Leave => Message(TwoButtonEvent.Leave);
}
