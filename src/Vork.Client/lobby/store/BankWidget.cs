using Client.Scripts.Settings.Db;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>The store's bank page: the bank cards by slot, the regular chest and the daily gift's tutorial pointer.</summary>
[BindsLayout("store", "**/BankPage")]
public sealed class BankWidget
{
    [Node("**/BankCard1")]
    private SceneNode _card1 = null!;

    [Node("**/BankCard2")]
    private SceneNode _card2 = null!;

    [Node("**/BankCard3")]
    private SceneNode _card3 = null!;

    [Node("**/RegularChest")]
    private SceneNode _regularChest = null!;

    [Node("**/DailyGiftTutorialFlag")]
    private SceneNode _dailyGiftTutorialFlag = null!;

    public BankWidget(SceneNode node)
    {
        Node = node ?? throw new ArgumentNullException(nameof(node));
        LayoutBinding.Bind(this, node);
        BankProducts = [new BankProductWidget(_card1, 1), new BankProductWidget(_card2, 2), new BankProductWidget(_card3, 3)];
        RegularChest = new RegularChestWidget(_regularChest);
    }

    public SceneNode Node { get; }

    /// <summary>The card slots, in slot order.</summary>
    public IReadOnlyList<BankProductWidget> BankProducts { get; }

    public RegularChestWidget RegularChest { get; }

    public SceneNode DailyGiftTutorialFlag => _dailyGiftTutorialFlag;

    /// <summary>Fills each slot with the first product of its index and that product's title; a slot without one is hidden.</summary>
    public void InitializeBankProducts(IReadOnlyList<BankProductData> products, IStoreDb? storeDb)
    {
        ArgumentNullException.ThrowIfNull(products);
        foreach (BankProductWidget card in BankProducts)
        {
            BankProductData? product = products.FirstOrDefault(p => p.Index == card.Index);
            card.Initialize(product, product is null ? string.Empty : TitleOf(product.ProductId, storeDb));
        }
    }

    /// <summary>Writes the cards' titles again (after a language change).</summary>
    public void Relocalize(IStoreDb? storeDb)
    {
        foreach (BankProductWidget card in BankProducts)
            card.SetTitle(TitleOf(card.ProductId ?? string.Empty, storeDb));
    }

    private static string TitleOf(string productId, IStoreDb? storeDb) => storeDb?.GetBankProductSettings(productId)?.Title ?? string.Empty;
}
