namespace Client.Scripts.View.Ui.Screens.Popup;

/// <summary>What a button of a two-button popup raises, named as the popup's contract names it.</summary>
public enum TwoButtonEvent
{
    Ok,
    Cancel,
    Restart,
    Reconnect,
    Support,
    LeaveGame,
    Stay,
    Leave,
}
