using Client.Scripts.Model;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>
/// The store as its presenter drives it: filled whole, its tab selected, its offer timers refreshed each frame
/// while shown, and two one-frame messages back (a store screen shown for the first time since the fill, and a
/// request to rebuild the content).
/// </summary>
public interface IStoreWindow : IExtendedWindow, IMetaTutorialWindow
{
    void Initialize(IReadOnlyList<BankProductData> bankProducts, IReadOnlyList<GemsChest> gemsChests, int maxGemSize, IReadOnlyList<OfferData> offers,
        Vork.Meta.Model.VorkWallet? wallet, int regularChestAmount, StoreTab tab);

    void SelectTab(StoreTab tab);

    void UpdateView(IList<OfferData> offers);

    /// <summary>The key of a store screen shown for the first time since the fill, this frame only; none otherwise.</summary>
    string? TabShown { get; }

    /// <summary>The store content must be rebuilt (this frame only).</summary>
    bool ForceUpdate { get; }

    /// <summary>The regular chest's collect button was pressed (this frame only).</summary>
    bool CollectRegularChest { get; }

    /// <summary>The new-offers mark on the store's offers tab.</summary>
    void SetNewOffersMark(bool isShown);

    /// <summary>The store's hint of the flag; a store without hints shows none.</summary>
    void IMetaTutorialWindow.ShowTutorialFlag(TutorialFlag flag)
    {
    }

    void IMetaTutorialWindow.HideAllTutorialFlags()
    {
    }

    /// <summary>A buy button of a bank product or an offer page was pressed (this frame only), with what it sells and its tab.</summary>
    bool Purchase(out string productId, out string offerId, out StoreTab tab)
    {
        (productId, offerId, tab) = (string.Empty, string.Empty, StoreTab.Bank);
        return false;
    }

    /// <summary>A gem chest card was pressed (this frame only): its rarity and catalog id; its place starts the stepping.</summary>
    bool OpenGemsChest(out GemsChestRarity rarity, out string id)
    {
        (rarity, id) = (GemsChestRarity.Basic, string.Empty);
        return false;
    }

    /// <summary>Steps to the next gem chest card (wrapping) and gives it; false when the store has no gem chests.</summary>
    bool GetLeftGemsChest(out GemsChestRarity rarity, out string id)
    {
        (rarity, id) = (GemsChestRarity.Basic, string.Empty);
        return false;
    }

    /// <summary>Steps to the previous gem chest card (wrapping) and gives it; false when the store has no gem chests.</summary>
    bool GetRightGemsChest(out GemsChestRarity rarity, out string id)
    {
        (rarity, id) = (GemsChestRarity.Basic, string.Empty);
        return false;
    }

    /// <summary>Shows the regular chest as available, or locked with the time until it opens.</summary>
    void UpdateRegularChest(bool isAvailable, TimeSpan timer)
    {
    }
}
