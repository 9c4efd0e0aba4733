using System.Globalization;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The store's three tab buttons at the bottom: each with its label coloured by selection, its selection mark and its
/// notification mark, and the offers tab with the number of offers.
/// </summary>
[BindsLayout("store", "**/Tabs")]
public sealed class StoreButtonsWidget
{
    private const string Selected = "#f0b43c";
    private const string NotSelected = "#8a93a8";

    [Node("**/BankTab")]
    private UiButton _bankButton = null!;

    [Node("**/BankNotification")]
    private SceneNode _bankNotification = null!;

    [Node("**/BankTabLabel")]
    private UiText _bankText = null!;

    [Node("**/BankTabSelection")]
    private SceneNode _bankSelection = null!;

    [Node("**/ChargesTab")]
    private UiButton _chargesButton = null!;

    [Node("**/ChargesNotification")]
    private SceneNode _chargesNotification = null!;

    [Node("**/ChargesTabLabel")]
    private UiText _chargesText = null!;

    [Node("**/ChargesTabSelection")]
    private SceneNode _chargesSelection = null!;

    [Node("**/OffersTab")]
    private UiButton _offersButton = null!;

    [Node("**/OffersNotification")]
    private SceneNode _offersNotification = null!;

    [Node("**/OffersTabLabel")]
    private UiText _offersText = null!;

    [Node("**/OffersTabSelection")]
    private SceneNode _offersSelection = null!;

    [Node("**/OffersCount")]
    private UiText _offersCount = null!;

    public StoreButtonsWidget(SceneNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        LayoutBinding.Bind(this, node);
    }

    public UiButton BankButton => _bankButton;

    public UiButton ChargesButton => _chargesButton;

    public UiButton OffersButton => _offersButton;

    /// <summary>Shows the gem-chest tab when there is a gem-chest page, and the offers tab with its count when there are offers.</summary>
    public void Initialize(bool chargesAvailable, int offersCount)
    {
        _chargesButton.Node.SetActive(chargesAvailable);
        _offersButton.Node.SetActive(offersCount > 0);
        _offersCount.Text = offersCount.ToString(CultureInfo.InvariantCulture);
        _offersCount.Node.SetActive(offersCount > 0);
    }

    /// <summary>Colours the chosen tab's label as selected and shows its selection mark; the two others as not selected.</summary>
    public void SelectTab(StoreTab tab)
    {
        Highlight(_bankText, _bankSelection, tab == StoreTab.Bank);
        Highlight(_chargesText, _chargesSelection, tab == StoreTab.Charges);
        Highlight(_offersText, _offersSelection, tab == StoreTab.Offers);
    }

    public void SetBankNotification(bool shown) => _bankNotification.SetActive(shown);

    public void SetChargesNotification(bool shown) => _chargesNotification.SetActive(shown);

    public void SetOffersNotification(bool shown) => _offersNotification.SetActive(shown);

    private static void Highlight(UiText label, SceneNode selection, bool selected)
    {
        label.Color = UiColors.Of(selected ? Selected : NotSelected);
        selection.SetActive(selected);
    }
}
