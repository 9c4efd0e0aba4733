namespace Client.Scripts.View.Ui.Screens.Popup;

public interface IGameNotFoundPopup : IExtendedWindow
{
    /// <summary>The player confirmed the popup since it was last shown.</summary>
    bool Confirmed { get; }
}
