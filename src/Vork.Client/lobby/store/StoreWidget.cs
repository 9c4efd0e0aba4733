using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The store layout's root: the pager with its pages (the bank page, the gem-chest page, then the offer pages under
/// the same container), the tab buttons and the page markers. It places the pages and highlights the tab; what the
/// pages show and what the buttons raise is the store window's.
/// </summary>
[BindsLayout("store")]
public sealed class StoreWidget
{
    [Node("**/View")]
    private HorizontalScrollSnapping _scroll = null!;

    [Node("**/Pages")]
    private SceneNode _anchor = null!;

    [Node("**/BankPage")]
    private SceneNode _bankPage = null!;

    [Node("**/ChargesPage")]
    private SceneNode _chargesPage = null!;

    [Node("**/Tabs")]
    private SceneNode _buttons = null!;

    [Node("**/Pagination")]
    private SceneNode _pagination = null!;

    public StoreWidget(SceneNode node)
    {
        Node = node ?? throw new ArgumentNullException(nameof(node));
        LayoutBinding.Bind(this, node);
        Bank = new BankWidget(_bankPage);
        GemsShop = new GemsShopWidget(_chargesPage);
        Buttons = new StoreButtonsWidget(_buttons);
        Pagination = new StorePaginationWidget(_pagination);
    }

    public SceneNode Node { get; }

    public BankWidget Bank { get; }

    public GemsShopWidget GemsShop { get; }

    public StoreButtonsWidget Buttons { get; }

    public StorePaginationWidget Pagination { get; }

    /// <summary>The parent of the offer pages, after the bank and gem-chest pages in the pager's container.</summary>
    public SceneNode OffersAnchor => _anchor;

    /// <summary>The page on screen.</summary>
    public int CurrentPage => _scroll.CurrentScreen;

    /// <summary>Shows the bank page, and the gem-chest page and its tab when there is one; the offers tab with its count.</summary>
    public void Initialize(bool chargesAvailable, int offersCount)
    {
        _bankPage.SetActive(true);
        _chargesPage.SetActive(chargesAvailable);
        Buttons.Initialize(chargesAvailable, offersCount);
    }

    /// <summary>
    /// Rebuilds the pager's page list from a layout pass made now (so a store filled while hidden pages right too) and
    /// puts <paramref name="page"/> on screen at once; only while the store is on screen.
    /// </summary>
    public void PlacePages(int page)
    {
        if (!Node.ActiveInHierarchy)
            return;
        Node.Scene?.Manager?.FindActive<UiSystem>()?.Layout();
        _scroll.Initialize();
        _scroll.SelectScreen(page, instant: true);
    }

    /// <summary>Turns the pager to <paramref name="page"/>, gliding or at once, and highlights <paramref name="tab"/>.</summary>
    public void SelectTab(StoreTab tab, int page, bool instant)
    {
        _scroll.SelectScreen(page, instant);
        Buttons.SelectTab(tab);
    }
}
