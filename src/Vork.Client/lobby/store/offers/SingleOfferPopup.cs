/*
 * Shows one offer in a window by building an offer page from its own template and hanging it under
 * the window's anchor. Show replaces the current page, Refresh feeds it the time left, and Hide
 * destroys it. Button clicks go into two messages, which the caller reads through Close and
 * Purchase.
 */
using Client.Scripts.Settings.Db;
using Engine.Frame;
using Engine.Scene;
using Vork.Common.Logger;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>
/// The popup of one offer not seen before: an offer page under its anchor, its countdown kept current. An offer without
/// store settings has nothing to show: the popup closes again at once (one warning).
/// </summary>
public sealed class SingleOfferPopup : BaseWindow<SingleOfferPopupWidget>, ISingleOfferPopup
{
    public const string Template = "singleofferpopup";

    private readonly IWindowTemplates _templates;
    private readonly IVorkDb? _vorkDb;
    private readonly IStoreDb? _storeDb;
    private readonly UIMessage _close = new();
    private readonly UIMessage<string, string> _purchase = new();
    private OfferWidget? _offerWidget;

    public SingleOfferPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IStoreDb? storeDb, IFrameLog? log = null)
        : base(templates, uiRoot, Template, log)
    {
        _templates = templates;
        _vorkDb = vorkDb;
        _storeDb = storeDb;
    }

    public bool Close => _close.TryGet();

    public UIMessage<string, string> PurchaseMessage => _purchase;

    public bool Purchase(out string productId, out string offerId) => _purchase.TryGet(out productId, out offerId);

    public OfferWidget? OfferWidget => _offerWidget;

    public void Show(OfferData offer, int maxGemSize)
    {
        ArgumentNullException.ThrowIfNull(offer);
        Show();
        DropPage();
        // A missing store database counts as missing settings, so both end in the warning and
        // Hide.
        if (_storeDb?.GetOfferSettings(offer.OfferId) is not { } settings)
        {
            Log.Warning($"[Store] The offer '{offer.OfferId}' has no store settings; its popup is not shown.");
            Hide();
            return;
        }
        if (Widget is not { } widget)
            return;
        SceneNode node = _templates.GetTemplateSync(OfferWidget.Template, ScreenParent).Instantiate(null);
        node.SetParent(widget.Anchor, worldPositionStays: false);
        _offerWidget = new OfferWidget(node);
        _offerWidget.Initialize(offer, settings, _vorkDb, maxGemSize);
        Refresh(offer);
        // The click handler captures these two strings, so a purchase names the offer this page
        // was built for.
        string productId = offer.ProductId, offerId = offer.OfferId;
        _offerWidget.BuyButton.Clicked += () => _purchase.Set(productId, offerId);
    }

    public void Refresh(OfferData offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        // Part seconds round up, so 0.4 s left shows as 1 and only zero or less gives 0. An
        // unchanged second writes nothing, and without a page the call does nothing.
        _offerWidget?.UpdateTimer(OfferRules.WholeSeconds(offer.Duration));
    }

    public override void Hide()
    {
        DropPage();
        base.Hide();
    }

    protected override void OnWidgetInstantiate()
    {
        // Bind fills CloseButton, which is null until then, so it must run before the
        // subscription.
        Widget!.Bind();
        Widget!.CloseButton.Clicked += _close.Set;
    }

    private void DropPage()
    {
        if (_offerWidget is null)
            return;
        EngineScene.DestroyNode(_offerWidget.Node);
        // Clearing the field keeps Refresh and a second DropPage off the destroyed node.
        _offerWidget = null;
    }
}
