namespace Client.Scripts.View.Ui.Screens.Popup;

/// <summary>The welcome-back popup as the lobby's welcome-back updater drives it.</summary>
public interface ITutorialWelcomeBackPopup : IExtendedWindow
{
    UIMessage Cancel { get; }

    UIMessage Reset { get; }

    /// <summary>The header: "lobby.tutorial.header" formatted with the days.</summary>
    void SetDaysSinceLastLogin(int daysSinceLastLogin);
}
