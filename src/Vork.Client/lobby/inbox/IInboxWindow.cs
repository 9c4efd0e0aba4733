namespace Client.Scripts.View.Ui.Windows;

public interface IInboxWindow : IExtendedWindow
{
    bool Close { get; }

    bool SocialNetwork { get; }

    bool Support { get; }

    bool Tutorial { get; }

    /// <summary>True in the frame in which a news entry's button was pressed, with what it asks for.</summary>
    bool NewsButton(out InboxActionId action);

    void SetTutorialHint(bool tutorialDisabled);
}
