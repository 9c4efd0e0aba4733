using System.Globalization;
using Client.Scripts.Model;
using Client.Scripts.View.Localization;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>
/// The lobby: the play button, the side buttons, the wins counter, the battle gift and three tutorial pointers.
/// Values set before the layout is built are shown when it is.
/// </summary>
[BindsLayout("lobby")]
public sealed class LobbyWindow : BaseWindow<WindowWidget>, ILobbyWindow
{
    [Node("**/Play")]
    private UiButton _playButton = null!;

    [Node("**/WinsLabel")]
    private UiText _winsLabelText = null!;

    [Node("**/OffersLabel")]
    private UiText _offersLabelText = null!;

    [Node("**/Tutorial")]
    private UiButton _tutorialButton = null!;

    [Node("**/Feedback")]
    private UiButton _feedbackButton = null!;

    [Node("**/Collection")]
    private UiButton _collectionButton = null!;

    [Node("**/Skip")]
    private UiButton _skipButton = null!;

    [Node("**/StoreButton")]
    private UiButton _storeButton = null!;

    [Node("**/Offers")]
    private UiButton _offersButton = null!;

    [Node("**/TutorialNotify")]
    private SceneNode _tutorialNotify = null!;

    [Node("**/FeedbackTooltip")]
    private SceneNode _feedbackTooltip = null!;

    [Node("**/StoreNotification")]
    private SceneNode _storeNotification = null!;

    [Node("**/PlayTutorialFlag")]
    private SceneNode _playTutorialFlag = null!;

    [Node("**/BattleChestTutorialFlag")]
    private SceneNode _battleChestTutorialFlag = null!;

    [Node("**/DailyGiftTutorialFlag")]
    private SceneNode _dailyGiftTutorialFlag = null!;

    // The marks and tutorial pointers by the names the window keeps them by; empty before the layout is built.
    private readonly Dictionary<string, SceneNode> _named = new(StringComparer.Ordinal);

    public const string Template = "lobby";

    private readonly UIMessage _play = new();
    private readonly UIMessage _collections = new();
    private readonly UIMessage _tutorial = new();
    private readonly UIMessage _feedBack = new();
    private readonly UIMessage _community = new();
    private readonly UIMessage _skip = new();
    private readonly UIMessage _bank = new();
    private readonly UIMessage _offers = new();
    private readonly HashSet<string> _openedTutorialFlags = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _marks = new(StringComparer.Ordinal);
    private int _lastWinsCount = -1;
    private readonly OffersButtonWidget _offersButtonWidget = new();

    // The play button's taps are reported to the analytics under the button's name.
    private global::Analytics.UiAnalyticsButtonTap? _playTap;

    public LobbyWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : base(templates, uiRoot, Template, log)
    {
        BattleGiftWindow = _battleGiftWindow = new BattleGiftWindow(Tweens);
        // Until the offers and the tutorial say otherwise: no offers button, no skip button.
        _marks["Offers"] = false;
        _marks["Skip"] = false;
        Client.Scripts.Localization.LocalizationWrapper.LanguageChanged += Relocalize;
    }

    private readonly BattleGiftWindow _battleGiftWindow;

    public IBattleGiftWindow BattleGiftWindow { get; }

    public bool Play => _play.TryGet();

    public bool Collections => _collections.TryGet();

    public bool Tutorial => _tutorial.TryGet();

    public bool Feedback => _feedBack.TryGet();

    /// <summary>Never raised: the lobby has no community button.</summary>
    public bool Community => _community.TryGet();

    public bool Skip => _skip.TryGet();

    public bool Bank => _bank.TryGet();

    public bool Offers => _offers.TryGet();

    /// <summary>The wins counter's text ("WINS: n" in the player's language), empty until a count other than −1 was given.</summary>
    public string WinsText => _lastWinsCount < 0 ? string.Empty : KeyTexts.Localize("lobby.wins", _lastWinsCount.ToString(CultureInfo.InvariantCulture));

    public void SetNotifies(bool tutorial, bool feedback) => SetMark("TutorialNotify", tutorial);

    public void SetTooltip(bool feedback) => SetMark("FeedbackTooltip", feedback);

    public void SetWins(int count)
    {
        if (count == _lastWinsCount)
            return;
        _lastWinsCount = count;
        if (Widget is not null)
            _winsLabelText.Text = WinsText;
    }

    public void Open(bool isDelayed)
    {
        Show();
        Widget?.Node.GetComponent<LobbyWidget>()?.Open(isDelayed);
    }

    public void SetStoreButtonNotification(bool isEnabled) => SetMark("StoreNotification", isEnabled);

    /// <summary>The offers button shows only while offers run: their count and the shortest time left.</summary>
    public void SetOffers(int count, int shortestSeconds)
    {
        _offersButtonWidget.UpdateView(count, shortestSeconds);
        SetMark("Offers", count > 0);
    }

    /// <summary>
    /// Shows the pointer of a lobby flag (to battle, battle chest, daily gift) and marks the flag shown; other flags do
    /// nothing. The tutorial's skip button shows while a pointer does.
    /// </summary>
    public void ShowTutorialFlag(TutorialFlag flag)
    {
        ArgumentNullException.ThrowIfNull(flag);
        string? pointer = flag.Settings.Type switch
        {
            TutorialFlagType.ToBattle => "PlayTutorialFlag",
            TutorialFlagType.BattleChest => "BattleChestTutorialFlag",
            TutorialFlagType.DailyGift => "DailyGiftTutorialFlag",
            _ => null,
        };
        if (pointer is null)
            return;
        Named(pointer)?.SetActive(true);
        _openedTutorialFlags.Add(pointer);
        flag.IsShown = true;
        SetMark("Skip", true);
    }

    public void HideAllTutorialFlags()
    {
        foreach (string pointer in _openedTutorialFlags)
            Named(pointer)?.SetActive(false);
        _openedTutorialFlags.Clear();
        SetMark("Skip", false);
    }

    /// <summary>The pointers shown and not hidden since.</summary>
    public IReadOnlyCollection<string> OpenedTutorialFlags => _openedTutorialFlags;

    protected override void OnWidgetInstantiate()
    {
        LayoutBinding.Bind(this, Widget!.Node);
        WindowWidget widget = Widget!;
        _named.Clear();
        foreach (SceneNode node in new[]
                 {
                     _tutorialNotify, _feedbackTooltip, _storeNotification, _offersButton.Node, _skipButton.Node, _playTutorialFlag, _battleChestTutorialFlag,
                     _dailyGiftTutorialFlag,
                 })
            _named[node.Name] = node;
        _playButton.Clicked += _play.Set;
        _playTap ??= new global::Analytics.UiAnalyticsButtonTap("Play");
        _playButton.Clicked += ReportPlay;
        _tutorialButton.Clicked += _tutorial.Set;
        _feedbackButton.Clicked += _feedBack.Set;
        _collectionButton.Clicked += _collections.Set;
        _skipButton.Clicked += _skip.Set;
        _storeButton.Clicked += _bank.Set;
        _offersButton.Clicked += _offers.Set;
        _battleGiftWindow.Attach(widget);
        _winsLabelText.Text = WinsText;
        foreach ((string node, bool on) in _marks)
            Named(node)?.SetActive(on);
        _offersButtonWidget.Attach(_offersButton, _offersLabelText);
    }

    // Reported only where the client's analytics run (not in a window shown alone).
    private void ReportPlay()
    {
        if (global::Analytics.UiAnalyticsService.IsInitialized)
            _playTap?.OnClick();
    }

    public override void Dispose()
    {
        Client.Scripts.Localization.LocalizationWrapper.LanguageChanged -= Relocalize;
        _playTap?.Dispose();
        _playTap = null;
        base.Dispose();
    }

    // The texts the window writes itself, written again in the new language.
    private void Relocalize()
    {
        if (ScreenParent.IsDestroyed)
            return;
        if (_offersButtonWidget.Shown is { } offers)
            SetOffers(offers.Count, offers.ShortestSeconds);
        if (Widget is not null)
            _winsLabelText.Text = WinsText;
    }

    private SceneNode? Named(string name) => Widget is null ? null : _named.GetValueOrDefault(name);

    private void SetMark(string node, bool on)
    {
        _marks[node] = on;
        Named(node)?.SetActive(on);
    }
}
