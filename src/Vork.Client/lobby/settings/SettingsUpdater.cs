/*
 * Moves settings between the popup and the audio, tutorial and localization services. Init pushes
 * the current values into the window and records whether a match is on; PreModelUpdate then polls
 * the window's messages and hands each value to the service that owns it. The in-match flag is
 * false until Init runs, and it decides whether language messages are read at all.
 */
using Client.Scripts.Audio;
using Client.Scripts.Localization;
using Client.Scripts.Model;
using Vantor.Common;

namespace Client.Scripts.View.Ui;

/// <summary>
/// Fills the settings popup when its owner starts and applies its volume, tutorial and language messages every frame:
/// a volume or close message ends the frame's handling; the language changes only outside a match, and every open
/// window that shows localized texts follows it.
/// </summary>
public sealed class SettingsUpdater(ISettingsWindow settingsWindow, IAudioManager audioManager, ITutorialModel tutorialModel, ILocalization? localization = null)
{
    private readonly ISettingsWindow _settingsWindow = settingsWindow ?? throw new ArgumentNullException(nameof(settingsWindow));
    private readonly IAudioManager _audioManager = audioManager ?? throw new ArgumentNullException(nameof(audioManager));
    private readonly ITutorialModel _tutorialModel = tutorialModel ?? throw new ArgumentNullException(nameof(tutorialModel));
    private readonly ILocalization _localization = localization ?? WrapperLanguages.Instance;
    private bool _inBattle;

    public bool InBattle => _inBattle;

    public void Init(IApplicationModel applicationModel, bool inBattle)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        var tutorial = applicationModel.MetaData.LatestPlayerSnapshot?.Tutorial;
        string language;
        // Reading the current language may throw InvalidOperationException; the popup still opens
        // then, with an empty language id. Other exceptions pass through.
        try
        {
            language = _localization.CurrentLanguage;
        }
        catch (InvalidOperationException)
        {
            language = string.Empty;
        }
        Option<string> social = applicationModel.MetaData.SocialName is { } name ? Option.Some(name) : Option<string>.None;
        // The player snapshot's tutorial flag wins over the tutorial model's; with no snapshot the
        // model's flag is used and the tutorial counts as not disabled for ever.
        _settingsWindow.Initialize(inBattle, language, _audioManager.MusicVolume, _audioManager.SoundVolume, social,
            tutorial?.Enabled ?? _tutorialModel.TutorialIsEnabled, tutorial?.DisabledForever ?? false);
        _inBattle = inBattle;
    }

    public void PreModelUpdate(IApplicationModel applicationModel)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        if (_settingsWindow.MusicVolume.TryGet(out float music))
        {
            _audioManager.SetMusicVolume(music);
            return;
        }
        // Reached only without a music message: if both volumes are set, music is applied and
        // sound is not even read in this call.
        if (_settingsWindow.SoundVolume.TryGet(out float sound))
        {
            _audioManager.SetSoundVolume(sound);
            return;
        }
        if (_settingsWindow.Close.TryGet())
        {
            _settingsWindow.Hide();
            return;
        }
        // No return follows, so a tutorial and a language message can both be applied in one call.
        if (_settingsWindow.Tutorial.TryGet(out bool enabled))
        {
            if (enabled)
                _tutorialModel.EnableTutorial();
            else
                _tutorialModel.DisableTutorial();
        }
        if (!_inBattle && _settingsWindow.SelectLanguage.TryGet(out string language))
            _localization.SetLanguage(language);
    }
}
