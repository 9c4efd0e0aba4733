using Vantor.Common;

namespace Client.Scripts.View.Ui;

/// <summary>The settings popup: what it shows and the one-frame messages its controls raise.</summary>
public interface ISettingsWindow : IExtendedWindow
{
    void Initialize(bool onBattle, string language, float musicVolume, float soundVolume, Option<string> socialName, bool tutorialEnabled, bool disabledForever);

    void SetTutorial(bool tutorialEnabled);

    /// <summary>Offers the leave-the-match block (in a match) and takes the lobby's blocks off, or the reverse.</summary>
    void SetInBattle(bool inBattle);

    UIMessage Close { get; }

    UIMessage Leave { get; }

    UIMessage<float> MusicVolume { get; }

    UIMessage<float> SoundVolume { get; }

    UIMessage<string> SelectLanguage { get; }

    UIMessage SignOut { get; }

    UIMessage OpenHelpDesk { get; }

    UIMessage<bool> Tutorial { get; }

    UIMessage ResetTutorial { get; }
}
