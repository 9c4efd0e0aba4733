using System.Globalization;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Localization;
using Client.Scripts.View.Ui.ViewUpdaters;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Vork.Common.Logger;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>
/// The gem-chest popup over its own layout: one chest at a time, its gems, price and bonus. It opens growing from
/// nothing with its header dropping and its buttons rising into place; each chest falls into its place; stepping
/// left or right slides the panel out to that side and the next chest in from the other.
/// </summary>
[BindsLayout("storegemspopup")]
public sealed class StoreGemsPopup : BaseWindow<WindowWidget>, IStoreGemsPopup
{
    [Node("**/NotEnoughMoneyTooltip")]
    private SceneNode _notEnoughMoneyTooltipNode = null!;

    [Node("**/Panel")]
    private RectTransform _panelRect = null!;

    [Node("**/Panel")]
    private UiGroup _panelGroup = null!;

    [Node("**/Header")]
    private UiText _headerText = null!;

    [Node("**/Price")]
    private UiText _priceText = null!;

    [Node("**/Gems")]
    private UiText _gemsText = null!;

    [Node("**/Bonus")]
    private SceneNode _bonusNode = null!;

    [Node("**/BonusGems")]
    private UiText _bonusGemsText = null!;

    [Node("**/Chest")]
    private RectTransform _chestRect = null!;

    [Node("**/Header")]
    private RectTransform _headerRect = null!;

    [Node("**/Purchase")]
    private RectTransform _purchaseRect = null!;

    [Node("**/Cancel")]
    private RectTransform _cancelRect = null!;

    [Node("**/Chest")]
    private UiImage _chestImage = null!;

    [Node("**/Close")]
    private UiButton _closeButton = null!;

    [Node("**/CloseBg")]
    private UiButton _closeBgButton = null!;

    [Node("**/Cancel")]
    private UiButton _cancelButton = null!;

    [Node("**/Left")]
    private UiButton _leftButton = null!;

    [Node("**/Right")]
    private UiButton _rightButton = null!;

    [Node("**/ToBank")]
    private UiButton _toBankButton = null!;

    [Node("**/Purchase")]
    private UiButton _purchaseButton = null!;

    public const string Template = "storegemspopup";
    public const float SlideDistance = 900f;

    private readonly UIMessage<string> _purchase = new();
    private string _currentChestId = string.Empty;
    private bool _haveMoney;
    private TweenHandle _sequence;
    private TweenHandle _sequenceChest;
    private TweenHandle _sliderSequence;
    private System.Numerics.Vector2 _chestHome;
    private float _headerHome;
    private float _buttonHome;
    private bool _recorded;

    /// <summary>True while the opening, a chest's fall or a slide plays.</summary>
    public bool IsAnimating => _sequence.IsActive || _sequenceChest.IsActive || _sliderSequence.IsActive;

    public override void Show()
    {
        bool wasShown = ScreenParent.ActiveSelf;
        base.Show();
        if (!wasShown)
            PlayOpening();
    }

    public override void Hide()
    {
        KillAll(complete: true);
        base.Hide();
    }

    public override void Dispose()
    {
        KillAll(complete: false);
        base.Dispose();
    }

    public StoreGemsPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : base(templates, uiRoot, Template, log)
    {
    }

    public UIMessage Close { get; } = new();

    public UIMessage ToBank { get; } = new();

    public UIMessage Left { get; } = new();

    public UIMessage Right { get; } = new();

    public UIMessage<string> GemsChestPurchase => _purchase;

    public string CurrentChestId => _currentChestId;

    public PriceColor PriceColor => _haveMoney ? PriceColor.HaveMoney : PriceColor.HaveNoMoney;

    public SwipeGems LastSwipe { get; private set; }

    public void SetChestInfo(string id, GemsChestRarity rarity, GemsChest gemsChestData, VorkWallet vorkWallet, SwipeGems swipeSide, int maxGemSize)
    {
        ArgumentNullException.ThrowIfNull(gemsChestData);
        ArgumentNullException.ThrowIfNull(vorkWallet);
        _currentChestId = id;
        _haveMoney = vorkWallet.Hard >= gemsChestData.HardPrice;
        LastSwipe = swipeSide;
        if (Widget is not { } widget)
            return;
        _notEnoughMoneyTooltipNode.SetActive(false);
        if (swipeSide == SwipeGems.Open || FrameHosts.Running is null)
        {
            Fill(widget, rarity, gemsChestData, maxGemSize);
            PlayChestChange(widget);
            return;
        }
        // Out to the side stepped to, then in from the other with the next chest.
        _sliderSequence.Kill(complete: true);
        TweenEngine t = TweenEngine.Of(FrameHosts.Running);
        RectTransform panel = _panelRect;
        UiGroup group = _panelGroup;
        float side = swipeSide == SwipeGems.Right ? SlideDistance : -SlideDistance;
        panel.AnchoredPosition = System.Numerics.Vector2.Zero;
        Sequence s = t.Sequence();
        s.Append(t.DoAnchorPosX(panel, side, 0.1f).SetEase(Ease.InOutQuad));
        s.Join(t.To(() => group.Alpha, a => group.Alpha = a, 0f, 0.1f).SetEase(Ease.InOutQuad));
        s.AppendCallback(() =>
        {
            panel.AnchoredX = -side;
            Fill(widget, rarity, gemsChestData, maxGemSize);
            PlayChestChange(widget);
        });
        s.Append(t.DoAnchorPosX(panel, 0f, 0.1f).SetEase(Ease.InOutQuad));
        s.Join(t.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.1f).SetEase(Ease.InOutQuad));
        _sliderSequence = s.Play();
    }

    private void Fill(WindowWidget widget, GemsChestRarity rarity, GemsChest gemsChestData, int maxGemSize)
    {
        _headerText.Text = KeyTexts.Localize("shop.gemchest." + rarity.ToString().ToLowerInvariant());
        UiText price = _priceText;
        price.Text = gemsChestData.HardPrice.ToString(CultureInfo.InvariantCulture);
        price.Color = UiColors.Of(_haveMoney ? "#ffffff" : "#ff6a4a");
        _gemsText.Text = Ranges(gemsChestData.General, maxGemSize);
        _bonusNode.SetActive(gemsChestData.Bonus.IsExists);
        _bonusGemsText.Text = gemsChestData.Bonus.IsExists ? Ranges(gemsChestData.Bonus.Value, maxGemSize) : string.Empty;
    }

    private void Record(WindowWidget widget)
    {
        if (_recorded)
            return;
        _recorded = true;
        _chestHome = _chestRect.AnchoredPosition;
        _headerHome = _headerRect.AnchoredY;
        _buttonHome = _purchaseRect.AnchoredY;
    }

    // The panel grows in; the header drops into place and fades in; the two buttons rise into place one after the other.
    private void PlayOpening()
    {
        if (Widget is not { } widget || FrameHosts.Running is not { } host)
            return;
        Record(widget);
        KillAll(complete: true);
        TweenEngine t = TweenEngine.Of(host);
        RectTransform panel = _panelRect;
        RectTransform header = _headerRect;
        UiText headerText = _headerText;
        RectTransform buy = _purchaseRect;
        RectTransform cancel = _cancelRect;
        panel.AnchoredPosition = System.Numerics.Vector2.Zero;
        _panelGroup.Alpha = 1f;
        panel.Scale = System.Numerics.Vector2.Zero;
        header.AnchoredY = _headerHome + 54f;
        headerText.Alpha = 0f;
        buy.AnchoredY = _buttonHome - 21f;
        cancel.AnchoredY = _buttonHome - 21f;
        Sequence s = t.Sequence();
        s.Insert(0f, t.DoScale(panel, 1f, 0.2f).SetEase(Ease.OutBack));
        s.Insert(0.1f, t.DoAnchorPosY(header, _headerHome, 0.2f));
        s.Insert(0.1f, t.DoFade(headerText, 1f, 0.1f));
        s.Insert(0.2f, t.DoAnchorPosY(buy, _buttonHome, 0.25f).SetEase(Ease.OutBack));
        s.Insert(0.25f, t.DoAnchorPosY(cancel, _buttonHome, 0.25f).SetEase(Ease.OutBack));
        _sequence = s.Play();
        PlayChestChange(widget);
    }

    // The chest falls from above, stretched and see-through, lands squashed and settles.
    private void PlayChestChange(WindowWidget widget)
    {
        if (FrameHosts.Running is not { } host)
            return;
        Record(widget);
        _sequenceChest.Kill(complete: true);
        TweenEngine t = TweenEngine.Of(host);
        RectTransform chest = _chestRect;
        UiImage image = _chestImage;
        chest.AnchoredPosition = _chestHome + new System.Numerics.Vector2(0f, 350f);
        chest.Scale = new System.Numerics.Vector2(0.8f, 2f);
        image.Alpha = 0f;
        Sequence s = t.Sequence();
        s.Insert(0f, t.DoScale(chest, new System.Numerics.Vector2(1f, 0.95f), 0.3f).SetEase(Ease.OutQuad));
        s.Insert(0f, t.DoAnchorPosY(chest, _chestHome.Y, 0.2f).SetEase(Ease.InExpo));
        s.Insert(0f, t.DoFade(image, 1f, 0.1f).SetEase(Ease.InCubic));
        s.Insert(0.3f, t.DoScale(chest, 1f, 0.1f).SetEase(Ease.InQuad));
        _sequenceChest = s.Play();
    }

    private void KillAll(bool complete)
    {
        _sequence.Kill(complete);
        _sequenceChest.Kill(complete);
        _sliderSequence.Kill(complete);
    }

    protected override void OnWidgetInstantiate()
    {
        LayoutBinding.Bind(this, Widget!.Node);
        WindowWidget widget = Widget!;
        _closeButton.Clicked += Close.Set;
        _closeBgButton.Clicked += Close.Set;
        _cancelButton.Clicked += Close.Set;
        _leftButton.Clicked += Left.Set;
        _rightButton.Clicked += Right.Set;
        _toBankButton.Clicked += () =>
        {
            _notEnoughMoneyTooltipNode.SetActive(false);
            ToBank.Set();
        };
        _purchaseButton.Clicked += () =>
        {
            if (_haveMoney)
                _purchase.Set(_currentChestId);
            else
                _notEnoughMoneyTooltipNode.SetActive(true);
        };
    }

    private static string Ranges(GemsChest.Content content, int maxGemSize) =>
        string.Join("\n", content.Gems.Select(g => $"{KeyTexts.Localize(GemRules.NameKey(g.Kind))} "
            + $"{g.Size}/{maxGemSize}  x{g.MinQuantity}–{g.MaxQuantity}"));
}
