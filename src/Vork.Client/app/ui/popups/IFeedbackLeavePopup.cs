/*
 * Lets a caller hear either answer, stay or leave, as its own message.
 */
namespace Client.Scripts.View.Ui.Screens.Popup;

public interface IFeedbackLeavePopup : IExtendedWindow
{
    UIMessage Stay { get; }

    UIMessage Leave { get; }
}
