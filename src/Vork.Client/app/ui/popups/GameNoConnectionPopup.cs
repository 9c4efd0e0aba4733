using Engine.Frame;

namespace Client.Scripts.View.Ui.Screens.Popup;

/// <summary>
/// The match server was lost: leave the match on the first button, reconnect on the second, or the running
/// reconnection in their place.
/// </summary>
public sealed class GameNoConnectionPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : TwoButtonPopup(templates, uiRoot, Texts, log), IGameNoConnectionPopup
{
    public static readonly Row Texts = new("common.reconnection_popup.state2.header", "common.reconnection_popup.state2.text",
        "common.button.leave", TwoButtonEvent.LeaveGame, "common.button.reconnect", TwoButtonEvent.Reconnect);

    public UIMessage Reconnect => Message(TwoButtonEvent.Reconnect);

    public UIMessage LeaveGame => Message(TwoButtonEvent.LeaveGame);

    /// <summary>Asks the player whether to reconnect.</summary>
    public void ShowInputRequest() => PopupWidget?.ShowInputRequest();

    /// <summary>Shows that a reconnection is running.</summary>
    public void ShowReconnection() => PopupWidget?.ShowReconnection();
}
