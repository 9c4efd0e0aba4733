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

public sealed class LeaveMatchPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : TwoButtonPopup(templates, uiRoot, log, "battle.leave_popup.header", "common.button.leave", "common.button.stay", "battle.leave_popup.text"), ILeaveMatchPopup
{
    public UIMessage Stay => Second;

    public UIMessage Leave => First;
}
