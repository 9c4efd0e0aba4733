using System.Globalization;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>Money in an offer's item slot: the coin of its currency and the amount.</summary>
[BindsLayout("offer", "**/Item1CurrencyContent")]
[BindsLayout("offer", "**/Item2CurrencyContent")]
[BindsLayout("offer", "**/Item3CurrencyContent")]
public sealed class OfferItemCurrencyContentWidget
{
    [Node("**/$Amount")]
    private UiText _amount = null!;

    [Node("**/$Icon")]
    private SpriteStyleComponent _currencyStyle = null!;

    public OfferItemCurrencyContentWidget(SceneNode node)
    {
        Node = node ?? throw new ArgumentNullException(nameof(node));
        LayoutBinding.Bind(this, node);
    }

    public SceneNode Node { get; }

    public string Amount => _amount.Text;

    /// <summary>The coin shown, by its entry of the currency sheet; none for a currency without one.</summary>
    public string? Coin => _currencyStyle.Image is { Image: not null } ? _currencyStyle.CurrentName : null;

    /// <summary>Shows <paramref name="amount"/> with the coin named <paramref name="currency"/>; a currency the sheet lacks shows no coin.</summary>
    public void Show(long amount, string currency)
    {
        Node.SetActive(true);
        _amount.Text = amount.ToString(CultureInfo.InvariantCulture);
        if (_currencyStyle.Style.Contains(currency))
        {
            _currencyStyle.ApplyStyle(currency);
        }
        else if (_currencyStyle.Image is { } image)
        {
            image.Image = null;
        }
        _currencyStyle.Image?.Node.SetActive(_currencyStyle.Style.Contains(currency));
    }
}
