/*
 * Gives the sign-out question's two answers, ok or cancel, as messages.
 */
namespace Client.Scripts.View.Ui.Screens.Popup;

public interface ISignOutPopup : IExtendedWindow
{
    UIMessage Ok { get; }

    UIMessage Cancel { get; }
}
