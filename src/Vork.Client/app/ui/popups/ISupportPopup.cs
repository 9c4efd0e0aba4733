/*
 * Gives the support popup's three choices as flags to poll, not messages.
 */
namespace Client.Scripts.View.Ui.Screens.Popup;

public interface ISupportPopup : IExtendedWindow
{
    bool Close { get; }

    bool SocialPage { get; }

    bool HelpDesk { get; }
}
