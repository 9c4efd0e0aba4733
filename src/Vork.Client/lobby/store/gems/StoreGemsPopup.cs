using Engine.Frame;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>
/// The gem-chest popup over its own layout: one chest at a time, its gems, price and bonus. It opens growing from
/// nothing with its header dropping and its buttons rising into place; each chest falls into its place; stepping
/// left or right slides the panel out to that side and the next chest in from the other.
/// </summary>
public sealed class StoreGemsPopup : BaseWindow<WindowWidget>, IStoreGemsPopup
{
    public const string Template = "storegemspopup";
    public const float SlideDistance = GemChestPopupWidget.SlideDistance;

    private readonly UIMessage<string> _purchase = new();
    private string _currentChestId = string.Empty;
    private bool _haveMoney;
    private GemChestPopupWidget? _popup;

    /// <summary>True while the opening, a chest's fall or a slide plays.</summary>
    public bool IsAnimating => _popup?.IsAnimating ?? false;

    /// <summary>The popup layout's widgets; none until the layout is built.</summary>
    public GemChestPopupWidget? Popup => _popup;

    public override void Show()
    {
        bool wasShown = ScreenParent.ActiveSelf;
        base.Show();
        if (!wasShown)
            _popup?.PlayOpening();
    }

    public override void Hide()
    {
        _popup?.KillAll(complete: true);
        base.Hide();
    }

    public override void Dispose()
    {
        _popup?.KillAll(complete: false);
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
        if (_popup is not { } popup)
            return;
        popup.NotEnoughMoneyTooltip.SetActive(false);
        bool haveMoney = _haveMoney;
        if (swipeSide == SwipeGems.Open)
        {
            popup.SetContent(rarity, gemsChestData, maxGemSize, haveMoney);
            popup.PlayChestChange();
            return;
        }
        popup.SlideTo(swipeSide, () => popup.SetContent(rarity, gemsChestData, maxGemSize, haveMoney));
    }

    protected override void OnWidgetInstantiate()
    {
        var popup = new GemChestPopupWidget(Widget!.Node, Tweens);
        _popup = popup;
        popup.Close.Clicked += Close.Set;
        popup.CloseBg.Clicked += Close.Set;
        popup.Cancel.Clicked += Close.Set;
        popup.Left.Clicked += Left.Set;
        popup.Right.Clicked += Right.Set;
        popup.ToBank.Clicked += () =>
        {
            popup.NotEnoughMoneyTooltip.SetActive(false);
            ToBank.Set();
        };
        popup.Purchase.Clicked += () =>
        {
            if (_haveMoney)
                _purchase.Set(_currentChestId);
            else
                popup.NotEnoughMoneyTooltip.SetActive(true);
        };
    }
}
