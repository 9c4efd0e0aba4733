using Engine.Scene;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The store's gem-chest page: its chest cards in layout order, each showing the catalog chest of its id; a card whose
/// chest the catalog lacks is hidden.
/// </summary>
[BindsLayout("store", "**/ChargesPage")]
public sealed class GemsShopWidget
{
    [Node("ChestCards")]
    private SceneNode _cards = null!;

    public GemsShopWidget(SceneNode node)
    {
        Node = node ?? throw new ArgumentNullException(nameof(node));
        LayoutBinding.Bind(this, node);
        Chests = [.. _cards.Children.Select(c => c.GetComponent<GemsChestWidget>()).OfType<GemsChestWidget>()];
    }

    public SceneNode Node { get; }

    /// <summary>Every chest card of the layout, in order.</summary>
    public IReadOnlyList<GemsChestWidget> Chests { get; }

    /// <summary>The cards whose chest is among <paramref name="chests"/>, in card order: those the store steps through.</summary>
    public IReadOnlyList<GemsChestWidget> Listed(IReadOnlyList<GemsChest> chests)
    {
        ArgumentNullException.ThrowIfNull(chests);
        return [.. Chests.Where(card => chests.Any(c => c.Id.Value == card.Id))];
    }

    /// <summary>Shows each card with its chest, priced against the wallet's hard currency; a card without a chest is hidden.</summary>
    public void InitializeGemsChests(IReadOnlyList<GemsChest> chests, int maxGemSize, VorkWallet? wallet)
    {
        ArgumentNullException.ThrowIfNull(chests);
        foreach (GemsChestWidget card in Chests)
        {
            GemsChest? chest = chests.FirstOrDefault(c => c.Id.Value == card.Id);
            card.Node.SetActive(chest is not null);
            if (chest is not null)
                card.SetContent(chest, maxGemSize, wallet is null || wallet.Hard < chest.HardPrice);
        }
    }
}
