/*
 * Gives the lost-connection popup's two choices, reconnecting or support, as messages.
 */
namespace Client.Scripts.View.Ui.Screens.Popup;

public interface IMetaNoConnectionPopup : IExtendedWindow
{
    UIMessage Reconnect { get; }

    UIMessage Support { get; }
}
