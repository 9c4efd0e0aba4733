using Client.Scripts.View.Localization;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vantor.Common;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The settings popup's layout: its buttons, the music and sound sliders with their handles and figures, the blocks a
/// context shows or hides (support, language, account, leave-match, the tutorial switch and restart), the account line,
/// the tutorial block's texts and the language list. It shows which blocks the context shows; its volume rows, language
/// block and tutorial block show the rest.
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
    private UiSlider _musicSlider = null!;

    [Node("**/SoundSlider")]
    private UiSlider _soundSlider = null!;

    [Node("**/TutorialButton")]
    private UiButton _tutorial = null!;

    [Node("**/RestartTutorial")]
    private UiButton _restartTutorial = null!;

    [Node("**/OpenDropdown")]
    private UiButton _openDropdown = null!;

    [Node("**/DropdownClose")]
    private UiButton _dropdownClose = null!;

    [Node("**/ItemsContainer")]
    private SceneNode _itemsContainer = null!;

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
    private LocalizationStyleComponent _tutorialHeader = null!;

    [Node("**/TutorialSubheader")]
    private LocalizationStyleComponent _tutorialSubheader = null!;

    [Node("**/MusicHandle")]
    private UiImage _musicHandle = null!;

    [Node("**/SoundHandle")]
    private UiImage _soundHandle = null!;

    [Node("**/MusicValue")]
    private UiText _musicValue = null!;

    [Node("**/SoundValue")]
    private UiText _soundValue = null!;

    public AudioSettingWidget MusicSettings { get; private set; } = null!;

    public AudioSettingWidget SoundSettings { get; private set; } = null!;

    public SettingsLanguageWidget Language { get; private set; } = null!;

    public TutorialSettingWidget TutorialSettingWidget { get; private set; } = null!;

    /// <summary>Finds the layout's parts; once, before anything else is asked of the widget.</summary>
    public void Bind()
    {
        LayoutBinding.Bind(this, Node);
        MusicSettings = new AudioSettingWidget(_musicSlider, _musicHandle, _musicValue);
        SoundSettings = new AudioSettingWidget(_soundSlider, _soundHandle, _soundValue);
        Language = new SettingsLanguageWidget(_openDropdown, _dropdownClose, _dropdown, _itemsContainer, _selectedLanguageText);
        TutorialSettingWidget = new TutorialSettingWidget(_tutorial, _restartTutorial, _tutorialHeader, _tutorialSubheader);
    }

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
}
