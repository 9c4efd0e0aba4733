using Client.Scripts.Audio;
using Client.Scripts.Localization;
using Client.Scripts.Model;
using Client.Scripts.View.Localization;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Vantor.Common;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The settings popup. The volumes are sliders (a press or a drag sets them); the language list opens from the
/// selected language's button, with the selected entry first; the tutorial switch and restart, the account line, the
/// help desk, and the leave-match block only in a match.
/// </summary>
[BindsLayout("settings")]
public sealed class SettingsWindow : BaseWindow<WindowWidget>, ISettingsWindow
{
    [Node("**/Rect")]
    private RectTransform _rect = null!;

    [Node("**/Support")]
    private SceneNode _supportNode = null!;

    [Node("**/LanguageBlock")]
    private SceneNode _languageBlock = null!;

    [Node("**/Account")]
    private SceneNode _accountNode = null!;

    [Node("**/LeaveMatch")]
    private SceneNode _leaveMatchNode = null!;

    [Node("**/TutorialRestart")]
    private SceneNode _tutorialRestartNode = null!;

    [Node("**/TutorialBlock")]
    private SceneNode _tutorialBlock = null!;

    [Node("**/GpConnect")]
    private SceneNode _gpConnectNode = null!;

    [Node("**/GpConnected")]
    private SceneNode _gpConnectedNode = null!;

    [Node("**/GcConnect")]
    private SceneNode _gcConnectNode = null!;

    [Node("**/GcConnected")]
    private SceneNode _gcConnectedNode = null!;

    [Node("**/GpNickname")]
    private UiText _gpNicknameText = null!;

    [Node("**/GcNickname")]
    private UiText _gcNicknameText = null!;

    [Node("**/TutorialHeader")]
    private UiText _tutorialHeaderText = null!;

    [Node("**/TutorialSubheader")]
    private UiText _tutorialSubheaderText = null!;

    [Node("**/Close")]
    private UiButton _closeButton = null!;

    [Node("**/BGClose")]
    private UiButton _bgCloseButton = null!;

    [Node("**/Leave")]
    private UiButton _leaveButton = null!;

    [Node("**/OpenHelpDesk")]
    private UiButton _openHelpDeskButton = null!;

    [Node("**/MusicSlider")]
    private UiSlider _musicSlider = null!;

    [Node("**/SoundSlider")]
    private UiSlider _soundSlider = null!;

    [Node("**/TutorialButton")]
    private UiButton _tutorialButton = null!;

    [Node("**/RestartTutorial")]
    private UiButton _restartTutorialButton = null!;

    [Node("**/OpenDropdown")]
    private UiButton _openDropdownButton = null!;

    [Node("**/Dropdown")]
    private SceneNode _dropdownNode = null!;

    [Node("**/DropdownClose")]
    private UiButton _dropdownCloseButton = null!;

    [Node("**/ItemsContainer")]
    private SceneNode _itemsContainer = null!;

    [Node("**/SelectedLanguageText")]
    private UiText _selectedLanguageText = null!;

    public const string Template = "settings";
    public const string LanguageItemTemplate = "settingslanguage";

    private readonly IWindowTemplates _templates;
    private readonly Func<IReadOnlyList<EnabledLanguage>> _languages;
    private readonly List<(string Id, SceneNode Node)> _entries = [];
    private bool _inBattle;
    private bool _disabledForever;
    private string? _selected;
    private Option<string> _socialName;

    public SettingsWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null, Func<IReadOnlyList<EnabledLanguage>>? languages = null)
        : base(templates, uiRoot, Template, log)
    {
        _templates = templates;
        _languages = languages ?? WrapperLanguages.List;
        LocalizationWrapper.LanguageChanged += Relocalize;
    }

    public override void Dispose()
    {
        _sequence.Kill();
        LocalizationWrapper.LanguageChanged -= Relocalize;
        base.Dispose();
    }

    public const float CloseSeconds = 0.15f;

    private TweenHandle _sequence;

    /// <summary>True while the popup shrinks away after <see cref="Hide"/>.</summary>
    public bool IsClosing => _sequence.IsActive;

    /// <summary>Shrinks the popup to half its size in 0.15 s, then hides it; its open animation sizes it again when shown.</summary>
    public override void Hide()
    {
        _sequence.Kill();
        if (Widget is not { } widget || !ScreenParent.ActiveSelf || FrameHosts.Running is not { } host)
        {
            base.Hide();
            return;
        }
        RectTransform rect = _rect;
        _sequence = TweenEngine.Of(host).DoScale(rect, 0.5f, CloseSeconds).SetEase(Ease.InBack).OnComplete(HideNow).Play();
    }

    public override void Show()
    {
        // Shown again while it closes: it stays, at full size.
        if (_sequence.IsActive)
        {
            _sequence.Kill();
            if (Widget is { } widget)
                _rect.Scale = System.Numerics.Vector2.One;
        }
        base.Show();
    }

    private void HideNow() => base.Hide();

    public UIMessage Close { get; } = new();

    public UIMessage Leave { get; } = new();

    public UIMessage<float> MusicVolume { get; } = new();

    public UIMessage<float> SoundVolume { get; } = new();

    public UIMessage<string> SelectLanguage { get; } = new();

    public UIMessage SignOut { get; } = new();

    public UIMessage OpenHelpDesk { get; } = new();

    public UIMessage<bool> Tutorial { get; } = new();

    public UIMessage ResetTutorial { get; } = new();

    public float MusicValue { get; private set; }

    public float SoundValue { get; private set; }

    public bool TutorialValue { get; private set; }

    /// <summary>The language entries' ids in their shown order.</summary>
    public IReadOnlyList<string> EntryOrder => [.. _entries.OrderBy(e => e.Node.SiblingIndex).Select(e => e.Id)];

    public string? SelectedLanguage => _selected;

    public void Initialize(bool onBattle, string language, float musicVolume, float soundVolume, Option<string> socialName, bool tutorialEnabled, bool disabledForever)
    {
        _disabledForever = disabledForever;
        _socialName = socialName;
        SetInBattle(onBattle);
        MusicValue = SetVolume("Music", musicVolume);
        SoundValue = SetVolume("Sound", soundVolume);
        SetTutorial(tutorialEnabled);
        if (_entries.Any(e => e.Id == language) || Widget is null)
            Select(language);
    }

    public void SetInBattle(bool inBattle)
    {
        _inBattle = inBattle;
        if (Widget is not { } widget)
            return;
        _supportNode.SetActive(!inBattle);
        _languageBlock.SetActive(!inBattle);
        _accountNode.SetActive(!inBattle);
        _leaveMatchNode.SetActive(inBattle);
        _tutorialRestartNode.SetActive(!inBattle && !_disabledForever);
        _tutorialBlock.SetActive(!_disabledForever);
        bool signedIn = _socialName.IsExists;
        _gpConnectNode.SetActive(!signedIn);
        _gpConnectedNode.SetActive(signedIn);
        _gcConnectNode.SetActive(false);
        _gcConnectedNode.SetActive(false);
        if (signedIn)
        {
            _gpNicknameText.Text = _socialName.Value;
            _gcNicknameText.Text = _socialName.Value;
        }
    }

    public void SetTutorial(bool tutorialEnabled)
    {
        TutorialValue = tutorialEnabled;
        if (Widget is not { } widget)
            return;
        _tutorialHeaderText.Text = KeyTexts.Localize(tutorialEnabled ? "common.on" : "common.off");
        _tutorialSubheaderText.Text = KeyTexts.Localize(tutorialEnabled ? "settings.tutorial.on" : "settings.tutorial.off");
    }

    protected override void OnWidgetInstantiate()
    {
        LayoutBinding.Bind(this, Widget!.Node);
        WindowWidget widget = Widget!;
        _closeButton.Clicked += Close.Set;
        _bgCloseButton.Clicked += Close.Set;
        _leaveButton.Clicked += Leave.Set;
        foreach (string account in (string[])["GpConnect", "GpConnected", "GcConnect", "GcConnected"])
            widget.Button(account).Clicked += SignOut.Set;
        _openHelpDeskButton.Clicked += OpenHelpDesk.Set;
        _musicSlider.ValueChanged += MusicChanged;
        _soundSlider.ValueChanged += SoundChanged;
        _tutorialButton.Clicked += () =>
        {
            SetTutorial(!TutorialValue);
            Tutorial.Set(TutorialValue);
        };
        _restartTutorialButton.Clicked += () =>
        {
            SetTutorial(true);
            ResetTutorial.Set();
        };
        _openDropdownButton.Clicked += () => _dropdownNode.SetActive(true);
        _dropdownCloseButton.Clicked += () => _dropdownNode.SetActive(false);
        BuildLanguages(widget);
        SetInBattle(_inBattle);
        SetVolume("Music", MusicValue);
        SetVolume("Sound", SoundValue);
        SetTutorial(TutorialValue);
        if (_selected is not null)
            Select(_selected);
    }

    private void BuildLanguages(WindowWidget widget)
    {
        SceneNode container = _itemsContainer;
        NodeTemplate item = _templates.GetTemplateSync(LanguageItemTemplate, ScreenParent);
        IReadOnlyList<EnabledLanguage> languages;
        try
        {
            languages = _languages();
        }
        catch (InvalidOperationException)
        {
            languages = [];
        }
        foreach (EnabledLanguage language in languages)
        {
            SceneNode node = item.Instantiate(null, "Language" + language.Id);
            node.SetParent(container, worldPositionStays: false);
            node.FindDescendant("LanguageText")!.GetComponent<UiText>()!.Text = language.Name;
            string id = language.Id;
            node.GetComponent<UiButton>()!.Clicked += () =>
            {
                SelectLanguage.Set(id);
                Select(id);
                _dropdownNode.SetActive(false);
            };
            _entries.Add((id, node));
        }
    }

    private void Select(string id)
    {
        _selected = id;
        if (Widget is not { } widget)
            return;
        List<string> ids = [.. _entries.Select(e => e.Id)];
        IReadOnlyList<string> order = LanguageOrder.Of(ids, id);
        for (int place = 0; place < order.Count; place++)
        {
            (string entryId, SceneNode node) = _entries[ids.IndexOf(order[place])];
            node.SetSiblingIndex(place);
            bool on = entryId == id;
            node.GetComponent<UiImage>()!.Color = UiColors.Of(on ? "#2f8fd8ff" : "#2a3146ff");
        }
        int at = ids.IndexOf(id);
        string name = at >= 0 ? widget.FindNode("Language" + id)!.FindDescendant("LanguageText")!.GetComponent<UiText>()!.Text : id;
        _selectedLanguageText.Text = name;
    }

    // The texts this window sets itself follow a language change as the layout's own do.
    private void Relocalize() => SetTutorial(TutorialValue);

    // A slider's move is told first, then shown.
    private void MusicChanged(float value)
    {
        MusicVolume.Set(Math.Clamp(value, 0f, 1f));
        MusicValue = SetVolume("Music", value);
    }

    private void SoundChanged(float value)
    {
        SoundVolume.Set(Math.Clamp(value, 0f, 1f));
        SoundValue = SetVolume("Sound", value);
    }

    // Clamps to 0..1, puts it on the slider, and greys the handle at zero.
    private float SetVolume(string row, float value)
    {
        float v = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
        if (Widget is { } widget)
        {
            widget.Part<UiSlider>(row + "Slider").Value = v;
            widget.Part<UiImage>(row + "Handle").Color = UiColors.Of(v > 0f ? "#f0b43cff" : "#5a6070ff");
            widget.Text(row + "Value").Text = MathF.Round(v * 100f).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        }
        return v;
    }
}
