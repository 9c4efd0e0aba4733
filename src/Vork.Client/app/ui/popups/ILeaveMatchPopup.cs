/*
 * Gives the leave-match question's two answers as separate messages.
 */
namespace Client.Scripts.View.Ui.Screens.Popup;

public interface ILeaveMatchPopup : IExtendedWindow
{
    UIMessage Stay { get; }

    UIMessage Leave { get; }
}
