/*
 * Gives the tutorial reset question's two answers, restart or cancel, as messages.
 */
namespace Client.Scripts.View.Ui.Screens.Popup;

public interface IResetTutorialPopup : IExtendedWindow
{
    UIMessage Restart { get; }

    UIMessage Cancel { get; }
}
