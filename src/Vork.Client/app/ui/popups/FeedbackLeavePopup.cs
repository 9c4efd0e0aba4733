using System.Numerics;
using Client.Scripts.Behaviours;
using Client.Scripts.View.Localization;
using Client.Utility;
using Engine.Frame;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Vork.Client.Scripts.View.Localization;

namespace Client.Scripts.View.Ui.Screens.Popup;

public sealed class FeedbackLeavePopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : TwoButtonPopup(templates, uiRoot, log, "poll.leave.header", "common.button.leave", "common.button.stay", "poll.leave.text"), IFeedbackLeavePopup
{
    public UIMessage Stay => Second;

    public UIMessage Leave => First;
}
