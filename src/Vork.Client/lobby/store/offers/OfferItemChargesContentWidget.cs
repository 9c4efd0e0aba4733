using System.Globalization;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>Gems in an offer's item slot: the picture of their kind and size, and how many.</summary>
[BindsLayout("offer", "**/Item1ChargesContent")]
[BindsLayout("offer", "**/Item2ChargesContent")]
[BindsLayout("offer", "**/Item3ChargesContent")]
public sealed class OfferItemChargesContentWidget
{
    [Node("**/$Amount")]
    private UiText _amount = null!;

    [Node("**/$Icon")]
    private SpriteStyleComponent _chargeGradeStyle = null!;

    public OfferItemChargesContentWidget(SceneNode node)
    {
        Node = node ?? throw new ArgumentNullException(nameof(node));
        LayoutBinding.Bind(this, node);
    }

    public SceneNode Node { get; }

    public string Amount => _amount.Text;

    /// <summary>The picture shown, by its entry of the gem sheet; none before one is shown.</summary>
    public string? Picture => _chargeGradeStyle.CurrentName;

    /// <summary>Shows <paramref name="amount"/> gems with entry <paramref name="icon"/> of the gem pictures' sheet.</summary>
    public void Show(long amount, int icon)
    {
        Node.SetActive(true);
        _amount.Text = amount.ToString(CultureInfo.InvariantCulture);
        _chargeGradeStyle.ApplyStyle(icon);
    }
}
