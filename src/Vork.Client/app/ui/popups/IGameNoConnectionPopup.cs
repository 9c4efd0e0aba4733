namespace Client.Scripts.View.Ui.Screens.Popup;

public interface IGameNoConnectionPopup : IExtendedWindow
{
    UIMessage Reconnect { get; }

    UIMessage LeaveGame { get; }

    /// <summary>Asks the player whether to reconnect.</summary>
    void ShowInputRequest();

    /// <summary>Shows that a reconnection is running.</summary>
    void ShowReconnection();
}
