using Vork.Meta.Model;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>The gem-chest popup: one chest with its gems, price and bonus; steps left and right; buys the shown chest.</summary>
public interface IStoreGemsPopup : IExtendedWindow
{
    UIMessage Close { get; }

    UIMessage ToBank { get; }

    UIMessage Left { get; }

    UIMessage Right { get; }

    /// <summary>The purchase button was pressed while the chest can be paid (this frame only), with the chest's id.</summary>
    UIMessage<string> GemsChestPurchase { get; }

    void SetChestInfo(string id, GemsChestRarity rarity, GemsChest gemsChestData, VorkWallet vorkWallet, SwipeGems swipeSide, int maxGemSize);
}
