using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The exchange tooltip: either the soft currency missing and the hard price of buying it ("NeedMoney", "ConvertPrice"
/// in the "CurrencyConversion" form, bought by "BuyCurrency"), or the way to the drop team to buy a slot first (the
/// "GoToDropteamForm" form and its "GoToDropteam" button). The owner sets the buttons' handlers.
/// </summary>
[BindsLayout(ProfileWindow.Template, "ProfilePanel/ActionPanel/Exchange")]
public sealed class ExchangeTooltip
{
    [Node("CurrencyConversion")]
    private SceneNode _conversion = null!;

    [Node("GoToDropteamForm")]
    private SceneNode _goToDropteam = null!;

    [Node("CurrencyConversion/NeedMoney")]
    private UiText _needMoney = null!;

    [Node("CurrencyConversion/BuyCurrency/ConvertPrice")]
    private UiText _convertPrice = null!;

    public ExchangeTooltip(SceneNode root)
    {
        Node = root ?? throw new ArgumentNullException(nameof(root));
        LayoutBinding.Bind(this, root);
        root.SetActive(false);
    }

    public SceneNode Node { get; }

    /// <summary>The conversion form's button that buys the missing soft currency.</summary>
    [Node("CurrencyConversion/BuyCurrency")]
    public UiButton BuyCurrency { get; private set; } = null!;

    /// <summary>The drop-team form's button that leads to the slot to buy.</summary>
    [Node("GoToDropteamForm/GoToDropteam")]
    public UiButton GoToDropteam { get; private set; } = null!;

    public bool IsOpen => Node.ActiveSelf;

    /// <summary>The form shown: the slot to buy first (0 for the conversion form) and the soft and hard figures.</summary>
    public (int DeltaSoft, int Hard, int Slot)? Shown { get; private set; }

    public void Open(int slot)
    {
        _goToDropteam.SetActive(true);
        _conversion.SetActive(false);
        Shown = (0, 0, slot);
        Node.SetActive(true);
    }

    public void Open(int deltaSoft, int hard)
    {
        _needMoney.Text = ProfileNodes.Number(deltaSoft);
        _convertPrice.Text = ProfileNodes.Number(hard);
        _conversion.SetActive(true);
        _goToDropteam.SetActive(false);
        Shown = (deltaSoft, hard, 0);
        Node.SetActive(true);
    }

    public void Close()
    {
        Shown = null;
        Node.SetActive(false);
    }
}
