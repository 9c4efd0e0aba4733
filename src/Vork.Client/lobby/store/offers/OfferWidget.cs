using Client.Scripts.Settings.Db;
using Client.Scripts.View.Localization;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// One offer page, over an instance of the "offer" template: its grade's look, texts, badges, prices, the item slots
/// (matched by slot id) and a countdown rewritten only when its whole seconds change.
/// </summary>
[BindsLayout("offer")]
public sealed class OfferWidget
{
    public const string Template = "offer";

    private const float ItemWidth = 320f;
    private const float ItemSpacing = 40f;

    [Node("**/OfferPanel")]
    private StateStyleComponent _style = null!;

    [Node("**/Header")]
    private UiText _header = null!;

    [Node("**/SubHeader")]
    private UiText _subHeader = null!;

    [Node("**/Timer")]
    private UiText _timer = null!;

    [Node("**/Timer")]
    private ColorStyleComponent _timerStyle = null!;

    [Node("**/TopBadge")]
    private SceneNode _topBadge = null!;

    [Node("**/TopBadgeText")]
    private UiText _topBadgeText = null!;

    [Node("**/Items")]
    private RectTransform _offerItemsContainer = null!;

    [Node("**/ButtonBadge")]
    private SceneNode _buttonBadge = null!;

    [Node("**/ButtonBadgeText")]
    private UiText _buttonBadgeText = null!;

    [Node("**/StrikePrice")]
    private UiText _strikeThroughPrice = null!;

    [Node("**/Price")]
    private UiText _price = null!;

    [Node("**/DisabledBuy")]
    private SceneNode _disabledBuyButton = null!;

    [Node("**/Buy")]
    private UiButton _buyButton = null!;

    private readonly TextBuffer _timerText = new(32);
    private readonly OfferItemWidget[] _offerItems;
    private int _timerCache;

    public OfferWidget(SceneNode node)
    {
        Node = node ?? throw new ArgumentNullException(nameof(node));
        LayoutBinding.Bind(this, node);
        // The slots are the item row's children, numbered from 1 in their order.
        _offerItems = [.. _offerItemsContainer.Node.Children.Select((item, i) => new OfferItemWidget(item, i + 1))];
        // One tooltip at a time: opening an item's hides the others'.
        foreach (OfferItemWidget item in _offerItems)
        {
            item.TooltipOpened += opened =>
            {
                foreach (OfferItemWidget other in _offerItems)
                {
                    if (other != opened)
                        other.HideTooltip();
                }
            };
        }
    }

    public SceneNode Node { get; }

    /// <summary>The item slots, in slot order.</summary>
    public IReadOnlyList<OfferItemWidget> OfferItems => _offerItems;

    public string ProductId { get; private set; } = string.Empty;

    public string OfferId { get; private set; } = string.Empty;

    public UiButton BuyButton => _buyButton;

    /// <summary>How often the countdown text was written.</summary>
    public int TimerWrites { get; private set; }

    public string TimerText => _timer.Text;

    public TimerStyle TimerStyle { get; private set; }

    public void Initialize(OfferData offer, OfferSettings settings, IVorkDb? vorkDb, int maxGemSize)
    {
        ArgumentNullException.ThrowIfNull(offer);
        ArgumentNullException.ThrowIfNull(settings);
        ProductId = offer.ProductId;
        OfferId = offer.OfferId;
        // A grade the page has no look for takes the nearest.
        _style.ApplyStyle(Math.Clamp((int)offer.Grade, 0, _style.States.Count - 1));
        _header.Text = KeyTexts.Localize(settings.Header);
        _subHeader.Text = KeyTexts.Localize(settings.SubHeader);
        _topBadge.SetActive(offer.OfferDiscount > 0);
        _topBadgeText.Text = OfferRules.DiscountText(offer.OfferDiscount);
        string oldPrice = OfferRules.OldPriceText(offer.Price, offer.PriceDiscount, offer.Currency);
        _buttonBadge.SetActive(oldPrice.Length > 0);
        _strikeThroughPrice.Node.SetActive(oldPrice.Length > 0);
        _buttonBadgeText.Text = OfferRules.DiscountText(offer.PriceDiscount);
        _strikeThroughPrice.Text = oldPrice;
        _price.Text = OfferRules.PriceText(offer.Price, offer.Currency);
        _disabledBuyButton.SetActive(false);
        _buyButton.Node.SetActive(true);
        int shown = 0;
        foreach (OfferItemWidget item in _offerItems)
        {
            item.Initialize(offer.Content.FirstOrDefault(p => p.UiSlotId == item.Index), vorkDb, maxGemSize);
            if (item.Node.ActiveSelf)
                shown++;
        }
        // The row of shown items stays centred on the page; without any it is hidden.
        _offerItemsContainer.SizeDelta = new System.Numerics.Vector2(Math.Max(0, shown * ItemWidth + (shown - 1) * ItemSpacing), _offerItemsContainer.SizeDelta.Y);
        _offerItemsContainer.Node.SetActive(shown > 0);
        _timerCache = 0;
    }

    /// <summary>Shows the seconds left; the text and style change only when the whole seconds do.</summary>
    public void UpdateTimer(int timerSeconds)
    {
        if (timerSeconds == _timerCache)
            return;
        _timerCache = timerSeconds;
        TimerWrites++;
        TimerStyle = OfferRules.StyleOf(timerSeconds);
        _timer.SetText(TimerTexts.Append(_timerText.Clear(), TimeSpan.FromSeconds(timerSeconds)).Span);
        _timerStyle.ApplyStyle((int)TimerStyle);
    }

    /// <summary>Writes the countdown again (after a language change).</summary>
    public void Relocalize()
    {
        int seconds = _timerCache;
        _timerCache = int.MinValue;
        UpdateTimer(seconds);
    }
}
