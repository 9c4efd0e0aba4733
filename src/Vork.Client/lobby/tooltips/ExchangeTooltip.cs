using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The exchange tooltip: either the soft currency missing and the hard price of buying it ("NeedMoney", "ConvertPrice"
/// in the "CurrencyConversion" form, bought by "BuyCurrency"), or the way to the drop team to buy a slot first (the
/// "GoToDropteamForm" form and its "GoToDropteam" button). The owner sets the buttons' handlers.
/// </summary>
public sealed class ExchangeTooltip
{
    private readonly SceneNode _conversion;
    private readonly SceneNode _goToDropteam;
    private readonly UiText _needMoney;
    private readonly UiText _convertPrice;

    public ExchangeTooltip(SceneNode root)
    {
        Node = root ?? throw new ArgumentNullException(nameof(root));
        _conversion = ProfileNodes.Child(root, "CurrencyConversion");
        _goToDropteam = ProfileNodes.Child(root, "GoToDropteamForm");
        _needMoney = ProfileNodes.Part<UiText>(_conversion, "NeedMoney");
        _convertPrice = ProfileNodes.Part<UiText>(root, "CurrencyConversion/BuyCurrency/ConvertPrice");
        root.SetActive(false);
    }

    public SceneNode Node { get; }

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
