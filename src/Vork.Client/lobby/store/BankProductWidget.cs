using System.Globalization;
using Client.Scripts.View.Localization;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// One bank card of the store's bank page: the product of its slot (amount, struck base amount and bonus while the
/// first-purchase bonus adds something, price, best-choice and popular marks, title) and the ids its buy button buys.
/// </summary>
[BindsLayout("store", "**/BankCard1")]
[BindsLayout("store", "**/BankCard2")]
[BindsLayout("store", "**/BankCard3")]
public sealed class BankProductWidget
{
    [Node("$Title")]
    private UiText _title = null!;

    [Node("$Amount")]
    private UiText _amount = null!;

    [Node("$Striked")]
    private UiText _strikedthroughAmount = null!;

    [Node("$Bonus")]
    private SceneNode _bonusMarker = null!;

    [Node("**/$BonusPercent")]
    private UiText _bonusPercent = null!;

    [Node("$BestChoice")]
    private SceneNode _bestChoiceMarker = null!;

    [Node("$Popular")]
    private SceneNode _popularMarker = null!;

    [Node("**/$Price")]
    private UiText _price = null!;

    [Node("$Buy")]
    private UiButton _buyButton = null!;

    public BankProductWidget(SceneNode node, int index)
    {
        Node = node ?? throw new ArgumentNullException(nameof(node));
        Index = index;
        LayoutBinding.Bind(this, node);
    }

    public SceneNode Node { get; }

    /// <summary>The slot number a product fills (<see cref="BankProductData.Index"/>).</summary>
    public int Index { get; }

    public UiButton BuyButton => _buyButton;

    /// <summary>The product the card shows, and the one its buy button buys (none before the first product).</summary>
    public string? ProductId { get; private set; }

    public string? OfferId { get; private set; }

    /// <summary>Whether the card shows a bonus: the product still has its bonus, and the bonus adds something.</summary>
    public static bool HasBonus(BankProductData product) => (product ?? throw new ArgumentNullException(nameof(product))).HasBonus && product.BonusAmount > 0;

    /// <summary>Shows the product with its title (a localised key, or none), or hides the card without one.</summary>
    public void Initialize(BankProductData? product, string title)
    {
        Node.SetActive(product is not null);
        if (product is null)
            return;
        ProductId = product.ProductId;
        OfferId = product.OfferId;
        // A first-purchase bonus of nothing is no bonus: the card then shows its amount alone, like a bought product.
        bool bonus = HasBonus(product);
        int amount = bonus ? product.Amount + product.BonusAmount : product.Amount;
        _amount.Text = amount.ToString(CultureInfo.InvariantCulture);
        _strikedthroughAmount.Text = product.Amount.ToString(CultureInfo.InvariantCulture);
        _strikedthroughAmount.Node.SetActive(bonus);
        _price.Text = product.Price;
        _bonusMarker.SetActive(bonus && product.BonusPercent.Length > 0);
        _bonusPercent.Text = "+" + product.BonusPercent + "%";
        _bestChoiceMarker.SetActive(product.IsBestChoice);
        _popularMarker.SetActive(product.IsPopular);
        SetTitle(title);
    }

    /// <summary>Writes the title again, from its localisation key (after a language change).</summary>
    public void SetTitle(string title) => _title.Text = title.Length == 0 ? string.Empty : KeyTexts.Localize(title);
}
