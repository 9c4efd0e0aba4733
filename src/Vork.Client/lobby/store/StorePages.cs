namespace Client.Scripts.View.Ui;

/// <summary>
/// The pages of the store and what follows the page on screen: page 0 the bank (named "bank", or nothing without bank
/// products), then the gem chests ("gem_chest_tab") when there are any, then one page per offer (named by its id).
/// The tab follows the visible page every frame; every 0.5 s the visible page is reported the first time it is seen
/// since the store was shown, and the offer pages are matched against the current offers.
/// </summary>
public sealed class StorePages
{
    public const float CheckActiveDelay = 0.5f;

    // Frame times summed in single precision leave a residue; a residue this small counts as run out.
    private const float TimerSlack = 1e-4f;
    public const string BankTabName = "bank";
    public const string GemChestsTabName = "gem_chest_tab";

    private readonly List<string> _tabs = [];
    private readonly List<string> _offerPages = [];
    private readonly HashSet<int> _shownScreens = [];
    private float _checkActiveTimer = CheckActiveDelay;

    public IReadOnlyList<string> Tabs => _tabs;

    /// <summary>The offer id of each offer page, in page order.</summary>
    public IReadOnlyList<string> OfferPages => _offerPages;

    public bool ChargesIsAvailable { get; private set; }

    public int OffersCount => _offerPages.Count;

    public int GemsChestsCount { get; private set; }

    public int SelectedGemsChestIndex { get; set; }

    public StoreTab Tab { get; private set; }

    /// <summary>Names the pages: the bank page always, the gem-chest page with at least one chest, one page per offer.</summary>
    public void Build(int bankProducts, int gemsChests, IEnumerable<string> offerIds)
    {
        ArgumentNullException.ThrowIfNull(offerIds);
        _tabs.Clear();
        _offerPages.Clear();
        _tabs.Add(bankProducts > 0 ? BankTabName : string.Empty);
        ChargesIsAvailable = gemsChests > 0;
        GemsChestsCount = Math.Max(0, gemsChests);
        SelectedGemsChestIndex = 0;
        if (ChargesIsAvailable)
            _tabs.Add(GemChestsTabName);
        foreach (string id in offerIds)
        {
            _tabs.Add(id);
            _offerPages.Add(id);
        }
    }

    /// <summary>The store was shown: each page is reported again, the first check comes after 0.5 s.</summary>
    public void Shown()
    {
        _checkActiveTimer = CheckActiveDelay;
        _shownScreens.Clear();
    }

    /// <summary>The first page of a tab: the bank 0, the gem chests 1, the offers 2 (1 without gem chests).</summary>
    public int PageOf(StoreTab tab) => tab switch
    {
        StoreTab.Charges => 1,
        StoreTab.Offers => ChargesIsAvailable ? 2 : 1,
        _ => 0,
    };

    /// <summary>The tab a page belongs to.</summary>
    public StoreTab TabOfPage(int page) =>
        page == 1 && ChargesIsAvailable ? StoreTab.Charges : OffersCount > 0 && page >= 1 ? StoreTab.Offers : StoreTab.Bank;

    /// <summary>The page marker of a page among the offer pages, clamped to the markers.</summary>
    public int MarkerOf(int page) => OffersCount == 0 ? 0 : Math.Clamp(page - 1 - (ChargesIsAvailable ? 1 : 0), 0, OffersCount - 1);

    /// <summary>Records the tab of the visible page; true when it changed.</summary>
    public bool Follow(int page)
    {
        StoreTab tab = TabOfPage(page);
        if (tab == Tab)
            return false;
        Tab = tab;
        return true;
    }

    /// <summary>Records a tab chosen from outside.</summary>
    public void Select(StoreTab tab) => Tab = tab;

    /// <summary>
    /// Counts the frame's time down; when 0.5 s have passed, checks page <paramref name="page"/>: its first report
    /// since the store was shown, and whether every offer page's offer is still among <paramref name="isCurrent"/>'s.
    /// </summary>
    public PageCheck Check(float deltaTime, int page, Func<string, bool> isCurrent)
    {
        ArgumentNullException.ThrowIfNull(isCurrent);
        _checkActiveTimer -= deltaTime;
        if (_checkActiveTimer > TimerSlack)
            return default;
        _checkActiveTimer = CheckActiveDelay;
        string? tabShown = null;
        bool gemChests = false;
        if (_shownScreens.Add(page) && page >= 0 && page < _tabs.Count && _tabs[page].Length > 0)
        {
            if (_tabs[page] == GemChestsTabName)
                gemChests = true;
            else
                tabShown = _tabs[page];
        }
        bool force = false;
        foreach (string id in _offerPages)
            force |= !isCurrent(id);
        return new PageCheck(true, tabShown, gemChests, force);
    }

    /// <summary>Steps to the next chest card, wrapping; false without chests.</summary>
    public bool StepLeft(out int index) => Step(1, out index);

    /// <summary>Steps to the previous chest card, wrapping; false without chests.</summary>
    public bool StepRight(out int index) => Step(GemsChestsCount - 1, out index);

    private bool Step(int by, out int index)
    {
        index = 0;
        if (GemsChestsCount == 0)
            return false;
        SelectedGemsChestIndex = (SelectedGemsChestIndex + by) % GemsChestsCount;
        index = SelectedGemsChestIndex;
        return true;
    }
}
