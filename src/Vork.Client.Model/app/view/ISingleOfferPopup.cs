namespace Client.Scripts.View.Ui.Windows;

/// <summary>The popup that shows one offer.</summary>
public interface ISingleOfferPopup : IExtendedWindow
{
    /// <summary>The player closed the popup (this frame only).</summary>
    bool Close { get; }

    void Show(OfferData offer, int maxGemSize);

    /// <summary>Refreshes the shown offer's timer.</summary>
    void Refresh(OfferData offer);

    /// <summary>The shown offer's buy button was pressed (this frame only), with what it sells.</summary>
    bool Purchase(out string productId, out string offerId)
    {
        (productId, offerId) = (string.Empty, string.Empty);
        return false;
    }
}
