using Client.Scripts.View.Localization;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vantor.Common;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The settings popup's layout: its buttons, the music and sound sliders with their handles and figures, the blocks a
/// context shows or hides (support, language, account, leave-match, the tutorial switch and restart), the account line,
/// the tutorial block's texts and the language list. It shows what the window tells it: which blocks the context
/// shows, a volume, the tutorial's state, the selected language's name and the list's open state.
/// </summary>
[BindsLayout("settings")]
public sealed class SettingsWidget : WindowWidget
{
    [Node("**/Rect")]
    public RectTransform Rect { get; private set; } = null!;

    [Node("**/Close")]
    public UiButton Close { get; private set; } = null!;

    [Node("**/BGClose")]
    public UiButton BGClose { get; private set; } = null!;

    [Node("**/Leave")]
    public UiButton Leave { get; private set; } = null!;

    [Node("**/GpConnect")]
    public UiButton GpConnect { get; private set; } = null!;

    [Node("**/GpConnected")]
    public UiButton GpConnected { get; private set; } = null!;

    [Node("**/GcConnect")]
    public UiButton GcConnect { get; private set; } = null!;

    [Node("**/GcConnected")]
    public UiButton GcConnected { get; private set; } = null!;

    [Node("**/OpenHelpDesk")]
    public UiButton OpenHelpDesk { get; private set; } = null!;

    [Node("**/MusicSlider")]
    public UiSlider MusicSlider { get; private set; } = null!;

    [Node("**/SoundSlider")]
    public UiSlider SoundSlider { get; private set; } = null!;

    [Node("**/TutorialButton")]
    public UiButton Tutorial { get; private set; } = null!;

    [Node("**/RestartTutorial")]
    public UiButton RestartTutorial { get; private set; } = null!;

    [Node("**/OpenDropdown")]
    public UiButton OpenDropdown { get; private set; } = null!;

    [Node("**/DropdownClose")]
    public UiButton DropdownClose { get; private set; } = null!;

    [Node("**/ItemsContainer")]
    public SceneNode ItemsContainer { get; private set; } = null!;

    [Node("**/Dropdown")]
    private SceneNode _dropdown = null!;

    [Node("**/SelectedLanguageText")]
    private UiText _selectedLanguageText = null!;

    [Node("**/Support")]
    private SceneNode _support = null!;

    [Node("**/LanguageBlock")]
    private SceneNode _languageBlock = null!;

    [Node("**/Account")]
    private SceneNode _account = null!;

    [Node("**/LeaveMatch")]
    private SceneNode _leaveMatch = null!;

    [Node("**/TutorialRestart")]
    private SceneNode _tutorialRestart = null!;

    [Node("**/TutorialBlock")]
    private SceneNode _tutorialBlock = null!;

    [Node("**/GpNickname")]
    private UiText _gpNickname = null!;

    [Node("**/GcNickname")]
    private UiText _gcNickname = null!;

    [Node("**/TutorialHeader")]
    private UiText _tutorialHeader = null!;

    [Node("**/TutorialSubheader")]
    private UiText _tutorialSubheader = null!;

    [Node("**/MusicHandle")]
    private UiImage _musicHandle = null!;

    [Node("**/SoundHandle")]
    private UiImage _soundHandle = null!;

    [Node("**/MusicValue")]
    private UiText _musicValue = null!;

    [Node("**/SoundValue")]
    private UiText _soundValue = null!;

    /// <summary>Finds the layout's parts; once, before anything else is asked of the widget.</summary>
    public void Bind() => LayoutBinding.Bind(this, Node);

    /// <summary>
    /// The blocks of the context: support, language and account outside a match, leave-match in one, the tutorial's only
    /// while it is not off for ever (its restart outside a match too); the account line signed in with its name or not.
    /// </summary>
    public void ShowContext(bool inBattle, bool disabledForever, Option<string> socialName)
    {
        _support.SetActive(!inBattle);
        _languageBlock.SetActive(!inBattle);
        _account.SetActive(!inBattle);
        _leaveMatch.SetActive(inBattle);
        _tutorialRestart.SetActive(!inBattle && !disabledForever);
        _tutorialBlock.SetActive(!disabledForever);
        bool signedIn = socialName.IsExists;
        GpConnect.Node.SetActive(!signedIn);
        GpConnected.Node.SetActive(signedIn);
        GcConnect.Node.SetActive(false);
        GcConnected.Node.SetActive(false);
        if (signedIn)
        {
            _gpNickname.Text = socialName.Value;
            _gcNickname.Text = socialName.Value;
        }
    }

    /// <summary>Puts a volume (0 to 1) on its slider with its figure, the handle light over the fill and greyed at zero.</summary>
    public void ShowVolume(bool music, float value)
    {
        (music ? MusicSlider : SoundSlider).Value = value;
        (music ? _musicHandle : _soundHandle).Color = UiColors.Of(value > 0f ? "#f8f4e8ff" : "#8a90a0ff");
        (music ? _musicValue : _soundValue).Text = MathF.Round(value * 100f).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>The tutorial block's header and line for the switch's state, in the current language.</summary>
    public void ShowTutorial(bool enabled)
    {
        _tutorialHeader.Text = KeyTexts.Localize(enabled ? "common.on" : "common.off");
        _tutorialSubheader.Text = KeyTexts.Localize(enabled ? "settings.tutorial.on" : "settings.tutorial.off");
    }

    /// <summary>The name on the language block's button.</summary>
    public void ShowSelectedLanguage(string name) => _selectedLanguageText.Text = name;

    /// <summary>Opens or closes the language list.</summary>
    public void ShowDropdown(bool open) => _dropdown.SetActive(open);
}
