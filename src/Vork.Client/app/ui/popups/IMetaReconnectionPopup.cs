namespace Client.Scripts.View.Ui.Screens.Popup;

/// <summary>The reconnection popup of the meta connection: in progress, succeeded or failed.</summary>
public interface IMetaReconnectionPopup : IExtendedWindow
{
    /// <summary>No display animation is running.</summary>
    bool IsComplete { get; }

    void ShowProgress();

    void ShowSuccess();

    void ShowFailure();
}
