using Client.Scripts.Model;
using Client.Scripts.Model.Purchase;
using Client.Scripts.View.Ui.Windows;

namespace Client.Scripts.View.Ui.ViewUpdaters;

/// <summary>
/// The single-offer popup, the store's new-offers mark and the lobby's offers button: the popup shows the first
/// offer not shown before (its id is kept in the player's seen-offers list), closes on its close message and
/// follows its offer's timer; every 2 s the mark and the button are brought up to date.
/// </summary>
public sealed class OffersUpdater(INotifyHelper notifyHelper, ISingleOfferPopup offerPopup, IStoreWindow storeWindow)
{
    public const double RefreshPeriod = 2.0;

    private readonly INotifyHelper _notify = notifyHelper ?? throw new ArgumentNullException(nameof(notifyHelper));
    private readonly ISingleOfferPopup _popup = offerPopup ?? throw new ArgumentNullException(nameof(offerPopup));
    private readonly IStoreWindow _store = storeWindow ?? throw new ArgumentNullException(nameof(storeWindow));
    private IOffersButton? _lobby;
    private OfferData? _shown;
    private double _sinceRefresh = RefreshPeriod;

    public void RegisterLobby(IOffersButton lobby) => _lobby = lobby;

    /// <summary>The popup's buy button was pressed this frame, with the offer's product and id.</summary>
    public bool Purchase(out string productId, out string offerId) => _popup.Purchase(out productId, out offerId);

    public void RemoveLobby() => _lobby = null;

    public bool ShowOfferPopupIfAvailable(IPurchase purchase, int gemMaxSize, out string? offerId)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        List<string> seen = _notify.OffersShown;
        foreach (OfferData offer in purchase.Offers)
        {
            if (seen.Contains(offer.OfferId))
                continue;
            seen.Add(offer.OfferId);
            _ = _notify.OffersShown; // a list read saves the record with the added id

            _shown = offer;
            _popup.Show(offer, gemMaxSize);
            offerId = offer.OfferId;
            return true;
        }

        offerId = null;
        return false;
    }

    public void Update(IPurchase purchase, double deltaTime)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        if (_shown is not null)
        {
            if (_popup.Close || !purchase.Offers.Contains(_shown))
            {
                _popup.Hide();
                _shown = null;
            }
            else
            {
                _popup.Refresh(_shown);
            }
        }

        _sinceRefresh += deltaTime;
        if (_sinceRefresh < RefreshPeriod)
            return;
        _sinceRefresh = 0;
        bool unseen = false;
        double shortest = double.MaxValue;
        foreach (OfferData offer in purchase.Offers)
        {
            unseen |= !_notify.HasShownOffer(offer.OfferId);
            shortest = Math.Min(shortest, offer.Duration.TotalSeconds);
        }

        _store.SetNewOffersMark(unseen);
        _lobby?.SetOffers(purchase.Offers.Count, purchase.Offers.Count == 0 ? 0 : (int)Math.Ceiling(shortest));
    }
}
