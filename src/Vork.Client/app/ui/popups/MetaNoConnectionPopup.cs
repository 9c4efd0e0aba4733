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

public sealed class MetaNoConnectionPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : TwoButtonPopup(templates, uiRoot, log, "common.reconnection_popup.state1.header", "helpdesk.button.support", "common.button.reconnect", "common.reconnection_popup.state1.text"), IMetaNoConnectionPopup
{
    public UIMessage Reconnect => Second;

    public UIMessage Support => First;
}
