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

public sealed class GameNoConnectionPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : TwoButtonPopup(templates, uiRoot, log, "common.reconnection_popup.state2.header", "common.button.leave", "common.button.reconnect", "common.reconnection_popup.state2.text"), IGameNoConnectionPopup
{
    public UIMessage Reconnect => Second;

    public UIMessage LeaveGame => First;

    public void ShowInputRequest() => PopupWidget?.ShowInputRequest();

    public void ShowReconnection() => PopupWidget?.ShowReconnection();
}
