/*
 * Lets callers poll the lobby window's buttons as bool properties and push what it displays
 * through Open and the Set methods, with the battle gift window reachable from it.
 */
namespace Client.Scripts.View.Ui.Windows;

public interface ILobbyWindow : IExtendedWindow, IOffersButton, Client.Scripts.View.Ui.IMetaTutorialWindow
{
    IBattleGiftWindow BattleGiftWindow { get; }

    bool Play { get; }

    bool Collections { get; }

    bool Tutorial { get; }

    bool Feedback { get; }

    bool Community { get; }

    bool Bank { get; }

    bool Offers { get; }

    bool Skip { get; }

    void SetNotifies(bool tutorial, bool feedback);

    void SetTooltip(bool feedback);

    void SetWins(int count);

    void Open(bool isDelayed);

    void SetStoreButtonNotification(bool isEnabled);
}
