using Client.Scripts.Model;
using Client.Scripts.View.Localization;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>
/// The bar over every meta screen: the two currencies, the player's name, the profile, inbox, settings, store, back
/// and to-battle buttons, the screen's title and two marks. Values set before the layout is built are shown when it is.
/// </summary>
[BindsLayout("metaupbar")]
public sealed class MetaUpBarWindow : BaseWindow<WindowWidget>, IMetaUpBarWindow
{
    [Node("**/ChangeName")]
    private UiButton _changeNameButton = null!;

    [Node("**/Profile")]
    private UiButton _profileButton = null!;

    [Node("**/Inbox")]
    private UiButton _inboxButton = null!;

    [Node("**/Settings")]
    private UiButton _settingsButton = null!;

    [Node("**/Back")]
    private UiButton _backButton = null!;

    [Node("**/Bank")]
    private UiButton _bankButton = null!;

    [Node("**/ToBattle")]
    private UiButton _toBattleButton = null!;

    [Node("**/Nickname")]
    private UiText _nickname = null!;

    [Node("**/WindowName")]
    private UiText _windowName = null!;

    [Node("**/InboxNotify")]
    private SceneNode? _inboxNotify = null;

    // The layout spells the settings mark so.
    [Node("**/SettingsNotufy")]
    private SceneNode? _settingsNotify = null;

    [Node("**/TutorialWidget")]
    private SceneNode? _tutorialWidget = null;

    [Node("**/SoftValue")]
    private CurrencyWidget _softValue = null!;

    [Node("**/HardValue")]
    private CurrencyWidget _hardValue = null!;

    [Node("**/SoftValue")]
    private RectTransform _softRect = null!;

    [Node("**/HardValue")]
    private RectTransform _hardRect = null!;

    [Node("**/TooltipHaveNoMoney")]
    private RectTransform _noMoneyTooltip = null!;

    public const string Template = "metaupbar";

    private readonly UIMessage _back = new();
    private readonly UIMessage _changeName = new();
    private readonly UIMessage _inbox = new();
    private readonly UIMessage _settings = new();
    private readonly UIMessage _bank = new();
    private readonly UIMessage _toBattle = new();
    private readonly Dictionary<string, bool> _marks = new(StringComparer.Ordinal);
    private (int Soft, int Hard)? _currency;
    private string? _name;
    private string? _windowNameKey;
    private bool? _isLobby;

    public MetaUpBarWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : base(templates, uiRoot, Template, log)
    {
        Client.Scripts.Localization.LocalizationWrapper.LanguageChanged += ShowWindowName;
    }

    /// <summary>The screen's title as shown, in the current language; none before one is set.</summary>
    public string? WindowName => _windowNameKey is null ? null : KeyTexts.Localize(_windowNameKey);

    public override void Dispose()
    {
        Client.Scripts.Localization.LocalizationWrapper.LanguageChanged -= ShowWindowName;
        base.Dispose();
    }

    public bool Back => _back.TryGet();

    public bool ChangeName => _changeName.TryGet();

    public bool Inbox => _inbox.TryGet();

    public bool Settings => _settings.TryGet();

    public bool Bank => _bank.TryGet();

    public bool ToBattle => _toBattle.TryGet();

    public void SetCurrency(int soft, int hard)
    {
        _currency = (soft, hard);
        if (Widget is not null)
        {
            _softValue.Value = soft;
            _hardValue.Value = hard;
        }
    }

    public void SetName(string name)
    {
        _name = name ?? string.Empty;
        if (Widget is not null)
            _nickname.Text = _name;
    }

    public void SetInboxNotify(bool isShown) => SetMark("InboxNotify", isShown);

    public void SetSettingsNotify(bool isShown) => SetMark("SettingsNotufy", isShown);

    public void SetLobbyState(bool isLobby)
    {
        _isLobby = isLobby;
        Widget?.Node.GetComponent<MetaHudWidget>()?.SetLobbyState(isLobby);
    }

    /// <summary>Shows the screen's title from its language key; a language switch writes it again in the new language.</summary>
    public void SetWindowName(string nameKey)
    {
        _windowNameKey = nameKey;
        ShowWindowName();
    }

    private void ShowWindowName()
    {
        if (WindowName is { } name && Widget is { Node.IsDestroyed: false })
            _windowName.Text = name;
    }

    public void BuySlot() => Widget?.Node.GetComponent<MetaHudWidget>()?.BuySlot();

    /// <summary>Shows the not-enough-money tooltip under the soft (true) or the hard amount; nothing here hides it again.</summary>
    public void SetHaveNoMoney(bool isSoft)
    {
        if (Widget is null)
            return;
        RectTransform tooltip = _noMoneyTooltip;
        RectTransform under = isSoft ? _softRect : _hardRect;
        tooltip.AnchoredX = under.AnchoredX;
        tooltip.Node.SetActive(true);
    }

    /// <summary>Shows the bar's pointer for the to-battle and battle-chest flags; other flags do nothing.</summary>
    public void ShowTutorial(TutorialFlagType flagType)
    {
        if (flagType is TutorialFlagType.ToBattle or TutorialFlagType.BattleChest)
            SetMark("TutorialWidget", true);
    }

    public void HideAllTutorialFlags() => SetMark("TutorialWidget", false);

    protected override void OnWidgetInstantiate()
    {
        WindowWidget widget = Widget!;
        LayoutBinding.Bind(this, widget.Node);
        _changeNameButton.Clicked += _changeName.Set;
        _profileButton.Clicked += _changeName.Set;
        _inboxButton.Clicked += _inbox.Set;
        _settingsButton.Clicked += _settings.Set;
        _backButton.Clicked += _back.Set;
        _bankButton.Clicked += _bank.Set;
        _toBattleButton.Clicked += _toBattle.Set;
        foreach ((string node, bool on) in _marks)
            MarkNode(node)?.SetActive(on);
        if (_currency is { } currency)
            SetCurrency(currency.Soft, currency.Hard);
        if (_name is not null)
            _nickname.Text = _name;
        ShowWindowName();
        if (_isLobby is { } isLobby)
            widget.Node.GetComponent<MetaHudWidget>()?.SetLobbyState(isLobby);
    }

    private void SetMark(string node, bool on)
    {
        _marks[node] = on;
        MarkNode(node)?.SetActive(on);
    }

    // A mark's node by its name; none before the layout is built.
    private SceneNode? MarkNode(string node) => node switch
    {
        "InboxNotify" => _inboxNotify,
        "SettingsNotufy" => _settingsNotify,
        _ => _tutorialWidget,
    };
}
