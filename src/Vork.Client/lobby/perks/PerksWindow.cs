// The perks and gems window of the profile: the vork's perk tiles, the shown perk's info and buttons, and its gem.
using System.Globalization;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Scripts.Settings.Perks;
using Client.Scripts.View.Localization;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Vantor.Domain.Model;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The perks of one owned vork over the layouts "perks" and "perk": a tile per perk (from a pool of six, more made when
/// needed), the selected perk's power, name, level, description and bonus with what it offers (unlock, upgrade,
/// equip, unequip; unlock and upgrade through a confirmation, each price judged in its own currency; short of soft
/// currency the exchange offer), and the gem section: the perk's gem slot, the dropdown of the gems that fit it, and
/// insert, extract and fuse for the gem shown by the last full <see cref="SelectGem(int, int, PerkGemKind, int, int, double, GemStats, int, bool)"/>.
/// </summary>
public sealed class PerksWindow : BaseWindow<PerksWidget>, IPerksWindow
{
    public const string Template = "perks";
    /// <summary>
    /// The first AddPerk builds this many tiles at once. It is a starting stock and not a limit: a
    /// seventh perk finds the pool empty and gets a tile of its own, which joins the pool at the
    /// next ResetSlot.
    /// </summary>
    public const int TilePoolCapacity = 6;
    public const int TileColumns = 3;
    public const float TileStepX = 165f;
    public const float TileStepY = 191f;

    /// <summary>How far right the panel starts its slide in.</summary>
    public const float SwipeDistance = 108f;

    private readonly IWindowTemplates _templates;
    private readonly IFrameLog _log;
    /// <summary>
    /// Hidden tiles ready for reuse. A tile is either here or in _tiles, not in both: AddPerk moves
    /// it out and ResetSlot moves it back.
    /// </summary>
    private readonly Stack<PerkWidget> _tilePool = new();
    private readonly List<PerkWidget> _tiles = [];
    /// <summary>
    /// Hint nodes that ShowTutorialFlag has switched on, kept so that HideAllTutorialFlags can
    /// switch them off. A node hidden since then may still be in the set, so ShownTutorialFlags
    /// filters by what is active.
    /// </summary>
    private readonly HashSet<SceneNode> _openedTutorialFlags = [];
    /// <summary>
    /// The current action of each button, by button name. The click handlers are attached once and
    /// look up their action here at press time, so binding a new perk replaces the old action
    /// instead of adding a second one. Names match by exact case.
    /// </summary>
    private readonly Dictionary<string, Action?> _presses = new(StringComparer.Ordinal);
    private NodeTemplate? _tileTemplate;
    private GemsWidget? _gems;
    private int _selectedSlot = -1;
    /// <summary>
    /// The MetaId of the perk shown last, not its Id. The full SelectGem looks up the gem bonus
    /// text by it.
    /// </summary>
    private string _selectedPerkId = string.Empty;
    /// <summary>
    /// The dropdown's selection, a pair with _selectedGemSize; both are null when nothing is
    /// selected.
    /// </summary>
    private PerkGemKind? _selectedGemColor;
    private int? _selectedGemSize;
    /// <summary>
    /// The gem installed in the perk, a pair with _chosenGemSize, written at the end of
    /// ShowGemsCollection and cleared after an extract. The full SelectGem compares against it.
    /// </summary>
    private PerkGemKind? _chosenGemColor;
    private int? _chosenGemSize;
    /// <summary>
    /// This and the two flags below are worked out while a perk or gem is being shown and read
    /// later by ShowTutorialFlag, so a hint reflects the last refresh and not a fresh check.
    /// </summary>
    private bool _canLevelUpSelectedPerk;
    private bool _canInsertGemInSelectedPerk;
    private bool _canFuseGems;
    private PerkData? _shown;
    private TweenHandle _sequence;

    /// <summary>
    /// vorkDb and notifyHelper may be null: names, descriptions and icons then come out empty and
    /// the "new" and "fuse" marks stay off.
    /// </summary>
    public PerksWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, INotifyHelper? notifyHelper, IFrameLog? log = null)
        : base(templates, uiRoot, Template, log)
    {
        _templates = templates;
        _log = log ?? EngineFrameLog.Instance;
        VorkDb = vorkDb;
        NotifyHelper = notifyHelper;
    }

    public IVorkDb? VorkDb { get; }

    public INotifyHelper? NotifyHelper { get; }

    public UIMessage Close { get; } = new();

    public UIMessage<int> SelectedPerk { get; } = new();

    /// <summary>
    /// Carries the vork's meta id as invariant text, the perk id and the slot.
    /// </summary>
    public UIMessage<string, int, int> InstallPerk { get; } = new();

    /// <summary>
    /// Carries the vork's meta id as text and the slot to empty; the perk itself is not named.
    /// </summary>
    public UIMessage<string, int> UninstallPerk { get; } = new();

    public UIMessage<string, int> UpgradePerk { get; } = new();

    /// <summary>
    /// Carries the vork's meta id as text, the perk id and the unlock strategy, which is an empty
    /// string when the perk has none.
    /// </summary>
    public UIMessage<string, int, string> UnlockPerk { get; } = new();

    /// <summary>
    /// Carries the vork's meta id as text, the perk id and the soft currency still missing when the
    /// purchase is pressed.
    /// </summary>
    public UIMessage<string, int, int> BuySoftAndUpgrade { get; } = new();

    /// <summary>
    /// True when an upgrade could not be paid for, false when an unlock could not.
    /// </summary>
    public UIMessage<bool> NotEnoughMoney { get; } = new();

    public UIMessage<PerkGemKind, int> SelectedGem { get; } = new();

    public UIMessage<string, int, PerkGemKind, int> InsertGem { get; } = new();

    /// <summary>
    /// Size first, then kind: the reverse of the order in SelectedGem.
    /// </summary>
    public UIMessage<int, PerkGemKind> Fuse { get; } = new();

    public UIMessage<string, int> ExtractGem { get; } = new();

    /// <summary>
    /// Raised when the caret is pressed while the dropdown is open.
    /// </summary>
    public UIMessage CaretUp { get; } = new();

    public bool IsDropteam { get; private set; }

    /// <summary>The tiles listed, in list order.</summary>
    public IReadOnlyList<PerkWidget> Tiles => _tiles;

    /// <summary>The slot the screen is open for; -1 for none.</summary>
    public int SelectedSlot => _selectedSlot;

    /// <summary>What the info panel offers for the perk shown last.</summary>
    public PerkButtonState ButtonState { get; private set; }

    /// <summary>The exchange offer of an upgrade short of soft currency: the soft missing and its hard price; none while closed.</summary>
    public (int DeltaSoft, int Hard)? Exchange { get; private set; }

    /// <summary>The last refresh kept the gem collection as it was (a full reset closes it).</summary>
    public bool GemCollectionIsOpened { get; private set; }

    /// <summary>The gem section; none before the layout is built.</summary>
    public GemsWidget? GemsWidget => _gems;

    /// <summary>The gem selected in the dropdown, if any.</summary>
    public (PerkGemKind? Kind, int? Size) SelectedGemValue => (_selectedGemColor, _selectedGemSize);

    /// <summary>The tutorial hints shown now.</summary>
    public IEnumerable<SceneNode> ShownTutorialFlags => _openedTutorialFlags.Where(f => f.ActiveInHierarchy);

    // ---- Tiles ----

    public void ResetSlot(int selectedSlot)
    {
        // The slot has to be set before the perks are added, because AddPerk hands it to each
        // tile. The expected order is ResetSlot, AddPerk for each perk, then SortPerks.
        _selectedSlot = selectedSlot;
        foreach (PerkWidget tile in _tiles)
        {
            tile.SetActive(false);
            _tilePool.Push(tile);
        }
        _tiles.Clear();
    }

    public void AddPerk(PerkData perkData)
    {
        ArgumentNullException.ThrowIfNull(perkData);
        // A perk without a positive MaxGemSize counts as 5. The number goes only to tiles built
        // during this call.
        int pips = perkData.MaxGemSize > 0 ? perkData.MaxGemSize : 5;
        // Both must be empty for the first fill. With tiles already listed, an empty pool means
        // the stock is used up, and the line below makes just one more.
        if (_tilePool.Count == 0 && _tiles.Count == 0)
        {
            for (int i = 0; i < TilePoolCapacity; i++)
                _tilePool.Push(NewTile(pips));
        }
        PerkWidget tile = _tilePool.Count > 0 ? _tilePool.Pop() : NewTile(pips);
        tile.SetActive(true);
        // A tile from the pool may still carry the hint of the perk it showed before.
        tile.TutorialPerkInstall = false;
        tile.UiOrder = perkData.SortingOrder;
        tile.Name = PerkTileNames.Tile(perkData);
        tile.Id = perkData.Id;
        _tiles.Add(tile);
        // An unknown perk, or no database, still gets a tile, only without icon and name.
        VorkPerk? perk = VorkDb?.GetPerk(perkData.MetaId);
        string? icon = perk?.Icon;
        bool isNew = NotifyHelper?.NewPerks.Contains(perkData.Id) ?? false;
        tile.SetPerk(perkData, string.IsNullOrEmpty(icon) ? null : icon, perkInSlot: false, notify: false, isNew, _selectedSlot);
        tile.SetInitial(perk is null ? string.Empty : KeyTexts.Localize(perk.Name));
        // The tap keeps just the number, so the tile does not hold on to perkData.
        int id = perkData.Id;
        tile.Tap = () => PressTile(id);
        // The tile is already in the list, so its own index is the count less one.
        Place(tile, _tiles.Count - 1);
    }

    public void SortPerks()
    {
        // A stable order: tiles of equal order keep their places.
        PerkWidget[] sorted = [.. _tiles.OrderBy(t => t.UiOrder)];
        // The sorted tiles are already copied to an array; a lazy query over _tiles would find
        // nothing after this.
        _tiles.Clear();
        _tiles.AddRange(sorted);
        for (int i = 0; i < _tiles.Count; i++)
        {
            _tiles[i].View?.SetSiblingIndex(i);
            // The position is computed from the index, so a changed order needs a new placement as
            // well as a new sibling index.
            Place(_tiles[i], i);
        }
    }

    /// <summary>A press of a perk's tile: raises <see cref="SelectedPerk"/>, marks the tile selected and hides its install hint.</summary>
    public void PressTile(int perkId)
    {
        SelectedPerk.Set(perkId);
        SelectPerk(perkId);
        foreach (PerkWidget tile in _tiles)
        {
            if (tile.Id == perkId)
                tile.TutorialPerkInstall = false;
        }
    }

    public void SelectPerk(int perkId)
    {
        // A negative id stands for an empty slot: the second argument is then true for every tile,
        // and the panel swaps the perk info for the prompt to select one.
        foreach (PerkWidget tile in _tiles)
            tile.Select(tile.Id == perkId, perkId < 0, NotifyHelper);
        SetInfoState(perkId < 0);
    }

    // ---- The info panel ----

    public void SetPerkInfo(PerkData perkData, VorkWallet wallet, bool resetAll)
    {
        ArgumentNullException.ThrowIfNull(perkData);
        ArgumentNullException.ThrowIfNull(wallet);
        GemCollectionIsOpened = !resetAll;
        // The light refresh: while the player is browsing a gem that still exists, only the gem
        // section is redrawn. Texts, buttons and bound actions stay as the last ShowPerk or
        // confirmation left them, so an open confirmation survives. With resetAll the check is
        // skipped, along with its side effect on the selection.
        if (!resetAll && GemIsAvailable(perkData))
        {
            _shown = perkData;
            ShowGemsCollection(perkData, closeDropdown: false);
            return;
        }
        ShowPerk(perkData, wallet);
        ShowGemsCollection(perkData, closeDropdown: resetAll);
    }

    /// <summary>The name, description and bonus texts the info panel shows now.</summary>
    public (string Name, string Level, string Power, string Description, string Bonus) InfoTexts => Widget is null ? default
        : (Widget!.PerkName.Text, Widget!.PerkLevel.Text, Widget!.PerkPower.Text, Widget!.PerkDescription.Text, Widget!.PerkBonus.Text);

    /// <summary>
    /// More than a test: when it answers false it also moves the selection to the installed gem, or
    /// to none if the slot is empty. True needs an open dropdown and a selected gem that still has
    /// an entry. If the last Red gem of size 2 is gone from the collection, the answer is false and
    /// the selection falls back.
    /// </summary>
    private bool GemIsAvailable(PerkData data)
    {
        if (_gems is { IsDropdownOpen: true } && _selectedGemColor is { } kind && _selectedGemSize is { } size
            && data.GemsCollection.Any(e => e.Kind == kind && e.Size == size))
            return true;
        (_selectedGemColor, _selectedGemSize) = data.GemSlotIsEmpty ? ((PerkGemKind?)null, (int?)null) : (data.GemColor, data.GemSize);
        return false;
    }

    /// <summary>
    /// Rebuilds the panel in its normal state, outside confirmation, and rebinds the buttons to
    /// this perk. Cancel comes back through here too.
    /// </summary>
    private void ShowPerk(PerkData data, VorkWallet wallet)
    {
        _shown = data;
        Exchange = null;
        // Must precede the SelectGem call below, which reads this id to find the gem's bonus text.
        _selectedPerkId = data.MetaId;
        _canLevelUpSelectedPerk = data.IsUnlocked && data.UpgradePriceColor == PriceColor.HaveMoney;
        _canInsertGemInSelectedPerk = data.IsCanInstallGem && data.GemSlotIsEmpty;
        VorkPerk? perk = VorkDb?.GetPerk(data.MetaId);
        // Missing texts become empty strings, which SetPerkInfoTexts shows as blank instead of
        // passing them to localization.
        string name = perk?.Name ?? string.Empty, description = perk?.Description ?? string.Empty, bonus = perk?.Main?.Bonus ?? string.Empty;
        string vorkName = VorkDb?.GetRender(data.VorkId, data.VorkRank)?.DisplayName ?? string.Empty;
        SetPerkInfoTexts(data, name, description, bonus, false);
        SetPerkButtons(data, vorkName, _selectedSlot, false);
        // The installed gem fills the gem details and becomes the target of Insert and Fuse until
        // another gem is shown.
        if (!data.GemSlotIsEmpty)
            SelectGem(data.VorkMetaId, data.Id, data.GemColor, data.GemSize, data.MaxGemSize, data.GemValue, data.GemStats, data.GemPower, data.CaretNotify);
        string vork = VorkId(data);
        // The four are cleared first because the actions of the previous perk are still bound; a
        // locked perk would otherwise keep the last one's Equip.
        Bind("Equip", null);
        Bind("Unequip", null);
        Bind("Upgrade", null);
        Bind("Buy", null);
        if (data.IsUnlocked)
        {
            // _selectedSlot is a field, so these two actions use the slot current at press time,
            // while vork and data are fixed now.
            Bind("Unequip", () => UninstallPerk.Set(vork, _selectedSlot));
            Bind("Equip", () => InstallPerk.Set(vork, data.Id, _selectedSlot));
            if (data.MaxLevel != data.Level)
                Bind("Upgrade", () => ConfirmUpgrade(data, wallet, name, description, bonus, vorkName));
        }
        else if (data.VorkLevel >= data.RequiredLevel)
        {
            // Buying is bound once the vork's level reaches the requirement: with RequiredLevel 5,
            // level 4 leaves the button without action and level 5 opens the confirmation.
            Bind("Buy", () => ConfirmUnlock(data, wallet, vorkName));
        }
        if (!data.GemSlotIsEmpty)
        {
            Bind("Extract", () =>
            {
                // After the message the installed gem is forgotten, so the next gem shown is not
                // compared with the one just taken out.
                ExtractGem.Set(vork, data.Id);
                (_chosenGemColor, _chosenGemSize) = (null, null);
            });
        }
        else
        {
            Bind("Extract", null);
        }
        // Whether the dropdown is open is read before ResetDropdown, which runs in both cases. On
        // opening, the installed gem is selected first and the perk's new-slot mark is removed
        // from the notify helper's own list.
        Bind("Caret", () =>
        {
            if (_gems is not { } gems)
                return;
            if (gems.IsDropdownOpen)
            {
                CaretUp.Set();
            }
            else
            {
                if (!data.GemSlotIsEmpty)
                    SelectGem(data.GemColor, data.GemSize, data.GemCount);
                NotifyHelper?.NewGemSlots.RemoveAll(id => id == data.Id);
            }
            gems.ResetDropdown();
        });
    }

    /// <summary>
    /// Shows the next level's values and waits for Confirm; affordability is judged only at that
    /// press.
    /// </summary>
    private void ConfirmUpgrade(PerkData data, VorkWallet wallet, string name, string description, string bonus, string vorkName)
    {
        SetPerkInfoTexts(data, name, description, bonus, true);
        SetPerkButtons(data, vorkName, _selectedSlot, true);
        BindCancel(data, wallet);
        Bind("Confirm", () =>
        {
            // With a price of 500 and 380 in the wallet, the exchange opens for the missing 120 at
            // ConvertedHard. A ConvertedHard of zero means there is no exchange to offer, so
            // NotEnoughMoney is raised instead.
            int soft = wallet.Raw[data.UpgradeCurrency];
            if (soft >= data.UpgradePrice)
            {
                UpgradePerk.Set(VorkId(data), data.Id);
            }
            else if (data.ConvertedHard == 0)
            {
                NotEnoughMoney.Set(true);
            }
            else
            {
                OpenExchange(data.UpgradePrice - soft, data.ConvertedHard);
                Bind("BuyCurrency", () =>
                {
                    // The shortfall is worked out again at this press, not taken from the offer,
                    // and is held at zero or above: for a price of 500, a wallet of 380 gives 120
                    // and one of 520 gives 0.
                    BuySoftAndUpgrade.Set(VorkId(data), data.Id, Math.Max(0, data.UpgradePrice - wallet.Raw[data.UpgradeCurrency]));
                    CloseExchange();
                });
            }
        });
    }

    /// <summary>
    /// Unlike an upgrade, this leaves the texts at the current level and offers no exchange when
    /// money is short. It binds the same "Confirm" name, so it replaces an upgrade's action.
    /// </summary>
    private void ConfirmUnlock(PerkData data, VorkWallet wallet, string vorkName)
    {
        SetPerkButtons(data, vorkName, _selectedSlot, true);
        BindCancel(data, wallet);
        Bind("Confirm", () =>
        {
            // A perk without a currency skips the wallet check and goes straight to the unlock.
            if (data.Currency is { } currency && wallet.Raw[currency] < data.Price)
                NotEnoughMoney.Set(false);
            else
                UnlockPerk.Set(VorkId(data), data.Id, data.Strategy ?? string.Empty);
        });
    }

    /// <summary>
    /// Returns to the normal state with the same data and wallet objects the confirmation was
    /// opened with; it also closes the gem dropdown and clears the gem selection.
    /// </summary>
    private void BindCancel(PerkData data, VorkWallet wallet) => Bind("Cancel", () =>
    {
        ShowPerk(data, wallet);
        ShowGemsCollection(data, closeDropdown: true);
    });

    private void OpenExchange(int deltaSoft, int hard)
    {
        // Set before the tooltip is looked up, so Exchange reports the offer even when the layout
        // has no tooltip.
        Exchange = (deltaSoft, hard);
        if (Widget?.ExchangeTooltip is not { } tooltip)
            return;
        Widget!.NeedMoney.Text = deltaSoft.ToString(CultureInfo.InvariantCulture);
        Widget!.ConvertPrice.Text = hard.ToString(CultureInfo.InvariantCulture);
        Widget?.CurrencyConversion?.SetActive(true);
        Widget?.GoToDropteam?.SetActive(false);
        tooltip.SetActive(true);
    }

    private void CloseExchange()
    {
        Exchange = null;
        Widget?.ExchangeTooltip?.SetActive(false);
    }

    /// <summary>
    /// In confirmation the panel previews the result: a perk at level 3 shows level 4 with
    /// NextPower and NextValue.
    /// </summary>
    private void SetPerkInfoTexts(PerkData data, string name, string description, string bonus, bool confirmation)
    {
        if (Widget is null)
            return;
        Widget!.PerkPower.Text = (confirmation ? data.NextPower : data.Power).ToString(CultureInfo.InvariantCulture);
        Widget!.PerkName.Text = name.Length == 0 ? string.Empty : KeyTexts.Localize(name);
        int level = confirmation ? data.Level + 1 : data.Level;
        Widget!.PerkLevel.Localize("perk.unlocklvl.text", level);
        Widget!.PerkBonusLevel.Localize("perk.unlocklvl.text", level);
        Widget!.PerkDescription.Text = description.Length == 0 ? string.Empty : KeyTexts.Localize(description);
        Widget!.PerkBonus.Text = bonus.Length == 0 ? string.Empty
            : KeyTexts.Localize(bonus, (confirmation ? data.NextValue : data.Value).ToString(CultureInfo.InvariantCulture));
        // The confirmation look uses style 3 whatever the perk's rarity; otherwise the rarity's
        // number picks the style.
        int rarity = confirmation ? 3 : (int)data.Rarity;
        Widget?.RarityBar?.ApplyStyle(rarity);
        Widget?.PowerBox?.ApplyStyle(rarity);
        Widget?.ConfirmationPowerUp?.SetActive(confirmation);
        Widget?.ConfirmationPowerUpSmall?.SetActive(confirmation);
    }

    private void SetPerkButtons(PerkData data, string vorkName, int currentSlot, bool confirmation)
    {
        // The gem slot follows the same confirmation state and is updated even when there is no
        // widget.
        _gems?.SetGemSlot(data, confirmation);
        // StateOf makes the decision and PerkButtons.Of turns it into visibility; the branches
        // between only fill in the texts, so a new state has to be taught to both.
        PerkButtonState state = PerkButtons.StateOf(data, currentSlot, confirmation);
        if (Widget is not null)
        {
            if (confirmation)
            {
                // Unlock and upgrade share these confirmation fields, and IsUnlocked tells which
                // price, currency and colour apply.
                Widget!.ConfirmPrice.Text = (data.IsUnlocked ? data.UpgradePrice : data.Price).ToString(CultureInfo.InvariantCulture);
                Currency? currency = data.IsUnlocked ? data.UpgradeCurrency : data.Currency;
                if (currency is { } c)
                    Widget?.ConfirmCurrency?.ApplyStyle(c.Name);
                Widget?.ConfirmPriceColor?.ApplyStyle(data.IsUnlocked ? data.UpgradePriceColor : data.PriceColor);
            }
            else if (data.IsUnlocked)
            {
                // At the maximum level there is no next price, so the upgrade fields are left as
                // they were.
                if (data.Level != data.MaxLevel)
                {
                    Widget!.UpgradePrice.Text = data.UpgradePrice.ToString(CultureInfo.InvariantCulture);
                    Widget?.UpgradePriceColor?.ApplyStyle(data.UpgradePriceColor);
                }
            }
            else if (data.RequiredLevel > data.VorkLevel)
            {
                Widget!.LockedByLevelText.Localize("perk.unlocklvl.text", data.RequiredLevel);
                Widget!.LockedByLevelVorkName.Text = vorkName.Length == 0 ? string.Empty : KeyTexts.Localize(vorkName);
            }
            else
            {
                Widget!.Price.Text = data.Price.ToString(CultureInfo.InvariantCulture);
                Widget?.PriceColor?.ApplyStyle(data.PriceColor);
            }
        }
        ButtonState = state;
        PerkButtons shown = PerkButtons.Of(state);
        Widget?.Buy?.Node.SetActive(shown.Buy);
        Widget?.Upgrade?.Node.SetActive(shown.Upgrade);
        Widget?.Equip?.Node.SetActive(shown.Equip);
        Widget?.Unequip?.Node.SetActive(shown.Unequip);
        Widget?.LockedByLevel?.SetActive(shown.LockedByLevel);
        Widget?.InAnotherSlot?.SetActive(shown.InAnotherSlot);
        Widget?.MaxLevel?.SetActive(shown.MaxLevel);
        Widget?.Confirmation?.SetActive(shown.Confirmation);
        Widget?.Confirm?.Node.SetActive(shown.Confirmation);
        Widget?.Cancel?.Node.SetActive(shown.Confirmation);
        // Leaving confirmation also withdraws an open exchange offer, since that offer belongs to
        // the confirmed upgrade.
        if (!shown.Confirmation)
            CloseExchange();
    }

    private void SetInfoState(bool slotIsEmpty)
    {
        Widget?.PerkInfo?.SetActive(!slotIsEmpty);
        Widget?.SelectPerk?.SetActive(slotIsEmpty);
    }

    // ---- Gems ----

    private void ShowGemsCollection(PerkData data, bool closeDropdown)
    {
        // Without the gem section, the selection and the installed gem on record stay untouched
        // too.
        if (_gems is not { } gems)
            return;
        gems.RequiredGemsCount = RequiredGems;
        // A perk without a positive MaxGemSize keeps the size limit set before.
        gems.GemMaxSize = data.MaxGemSize > 0 ? data.MaxGemSize : gems.GemMaxSize;
        if (closeDropdown)
            gems.DropdownSetActive(false);
        gems.ShowCaretNotify(data.CaretNotify);
        // True while the installed gem still needs an item of its own. With two stacks in the bag
        // and neither matching it, items 0 and 1 show the stacks, item 2 shows the installed gem
        // with count 0, and the rest are hidden. A matching stack clears the flag.
        bool extra = !data.GemSlotIsEmpty;
        IReadOnlyList<GemWidget> items = gems.Gems;
        for (int i = 0; i < items.Count; i++)
        {
            GemWidget item = items[i];
            if (i < data.GemsCollection.Count)
            {
                PerkGemBag.Entry entry = data.GemsCollection[i];
                bool installed = !data.GemSlotIsEmpty && entry.Kind == data.GemColor && entry.Size == data.GemSize;
                FillGem(item, entry.Kind, entry.Size, data.MaxGemSize, entry.Count, installed, 1f);
                if (installed)
                    extra = false;
            }
            else if (extra)
            {
                // The installed gem has no stack left in the bag: it stands here, half seen.
                FillGem(item, data.GemColor, data.GemSize, data.MaxGemSize, 0, true, 0.5f);
                extra = false;
            }
            else
            {
                item.SetEmpty();
                item.SetActive(false);
            }
        }
        // Sibling indexes start at 1, which leaves the container's first child where it is.
        int rank = 0;
        foreach (GemWidget item in items.OrderBy(g => PerkTileNames.GemOrder(g.Kind, g.Size)))
            item.Node.SetSiblingIndex(1 + rank++);
        PlaceGems(items);
        // The count of the selected gem comes from the fresh collection and stays 0 when no stack
        // matches, as with an installed gem whose stack is used up.
        int count = 0;
        if (_selectedGemColor is { } kind && _selectedGemSize is { } size)
        {
            foreach (PerkGemBag.Entry entry in data.GemsCollection)
            {
                if (entry.Kind == kind && entry.Size == size)
                {
                    count = entry.Count;
                    break;
                }
            }
        }
        // Closing drops the selection. Otherwise the same gem is selected again, because the items
        // have just been refilled and need their marks and fuse button set anew.
        if (closeDropdown)
            SelectGem(null, null, count);
        else
            SelectGem(_selectedGemColor, _selectedGemSize, count);
        (_chosenGemColor, _chosenGemSize) = data.GemSlotIsEmpty ? ((PerkGemKind?)null, (int?)null) : (data.GemColor, data.GemSize);
    }

    private void FillGem(GemWidget item, PerkGemKind kind, int size, int maxGemSize, int count, bool installed, float alpha)
    {
        item.Button.Node.Name = installed ? "Button_Gem_equipped" : "Button_Gem";
        item.IsChosen = installed;
        // The notify helper stores gem kinds as plain integers, hence the casts here and below.
        bool fuse = NotifyHelper?.FuseGemsIncrement.Any(g => g.Kind == (int)kind && g.Size == size) ?? false;
        bool isNew = NotifyHelper?.NewGems.Any(g => g.Kind == (int)kind && g.Size == size) ?? false;
        item.SetInfo(kind, size, maxGemSize, count, fuse, isNew);
        // The tap keeps the kind, size and count of this fill, so a changed count reaches it only
        // through another refresh. It marks the item and raises SelectedGem; the details and the
        // Insert and Fuse actions change only through the full SelectGem.
        item.Tap = () =>
        {
            SelectGem(kind, size, count);
            SelectedGem.Set(kind, size);
        };
        item.SetActive(true);
        item.IconChosen.SetActive(installed);
        item.Group.Alpha = alpha;
    }

    // The shown items in their order, left to right.
    private static void PlaceGems(IReadOnlyList<GemWidget> items)
    {
        // Items stand 76 apart from 12: 12, 88, 164 and so on, in the same order as the sibling
        // indexes. An item without a RectTransform still takes up a step.
        int at = 0;
        foreach (GemWidget item in items.OrderBy(g => PerkTileNames.GemOrder(g.Kind, g.Size)))
        {
            if (item.Node.GetComponent<RectTransform>() is { } rect)
                rect.AnchoredX = 12f + (at * 76f);
            at++;
        }
    }

    /// <summary>Selects the dropdown's gem of that kind and size (none for none) and offers insert, extract and fuse for it.</summary>
    public void SelectGem(PerkGemKind? kind, int? size, int count)
    {
        // Becomes true when the selected item is the installed gem, which SelectAnyGem needs to
        // know along with whether anything is selected.
        bool isChosen = false;
        if (_gems is { } gems)
        {
            foreach (GemWidget item in gems.Gems)
            {
                bool selected = item.Kind == kind && item.Size == size;
                item.SetSelected(selected, NotifyHelper);
                if (selected)
                    isChosen = item.IsChosen;
            }
        }
        if (kind is not null && size is { } s)
        {
            _gems?.SetFuseButton(count, s);
            // Three gems or more allow the fuse hint: a count of 3 sets the flag, 2 clears it.
            // Clearing the selection does not touch it.
            _canFuseGems = count > 2;
        }
        (_selectedGemColor, _selectedGemSize) = (kind, size);
        _gems?.SelectAnyGem(kind is not null && size is not null, isChosen);
    }

    public void SelectGem(int vorkId, int perkId, PerkGemKind color, int size, int maxGemSize, double value, GemStats stat, int power, bool caretNotify)
    {
        // The lookup goes by the perk shown last and not by perkId, so ShowPerk must have run for
        // this perk first.
        VorkPerk? perk = VorkDb?.GetPerk(_selectedPerkId);
        string description = (color switch
        {
            PerkGemKind.Red => perk?.RedGem,
            PerkGemKind.Green => perk?.GreenGem,
            _ => perk?.BlueGem,
        })?.Bonus ?? string.Empty;
        // True only when an installed gem is on record and differs in kind or size. With Red 2
        // installed, Red 3 is compared and Red 2 is not; with nothing installed there is no
        // comparison.
        bool compare = _chosenGemColor is { } chosenKind && _chosenGemSize is { } chosenSize && (chosenKind != color || chosenSize != size);
        _gems?.SetActiveGem(color, size, maxGemSize, description, value, stat, power, compare);
        string vork = vorkId.ToString(CultureInfo.InvariantCulture);
        // Insert and Fuse act on the gem given in this call, even if the dropdown selection moves
        // afterwards.
        Bind("Insert", () => InsertGem.Set(vork, perkId, color, size));
        Bind("Fuse", () => Fuse.Set(size, color));
        _gems?.ShowCaretNotify(caretNotify);
    }

    // ---- Tutorial ----

    public void ShowTutorialFlag(TutorialFlag flag)
    {
        // A null flag is the request to clear every hint.
        if (flag is null)
        {
            HideAllTutorialFlags();
            return;
        }
        // Cleared first, so each early return below, and any type without a case, reports the hint
        // as not shown.
        flag.IsShown = false;
        switch (flag.Settings.Type)
        {
            case TutorialFlagType.PerkInsert:
                // This hint belongs to slot 0 with tiles listed; for any other slot all hints are
                // cleared.
                if (_tiles.Count == 0 || _selectedSlot != 0)
                {
                    HideAllTutorialFlags();
                    return;
                }
                // With no unlocked tile the hint has nothing to point at and stays hidden.
                if (_tiles.FirstOrDefault(t => t.IsUnlocked) is not { } first)
                    return;
                // The window's own install hint, beside the one of each tile.
                SceneNode? install = Widget!.TutorialPerkInstall;
                // The hint has two steps: it points at the first unlocked tile, and once that tile
                // is selected it moves to the window's own install hint.
                if (first.IsSelected)
                {
                    first.TutorialPerkInstall = false;
                    Record(install, true);
                }
                else
                {
                    install?.SetActive(false);
                    first.TutorialPerkInstall = true;
                    // The tile shows its pointer itself, so the node is recorded by hand for
                    // ShownTutorialFlags and HideAllTutorialFlags.
                    if (first.Pointer is { } pointer)
                        _openedTutorialFlags.Add(pointer);
                }
                flag.IsShown = true;
                break;
            case TutorialFlagType.PerkLevelUp:
                flag.IsShown = _canLevelUpSelectedPerk;
                Record(Widget!.TutorialPerkLevelUp, flag.IsShown);
                break;
            case TutorialFlagType.GemInsert:
                flag.IsShown = _canInsertGemInSelectedPerk;
                if (flag.IsShown)
                {
                    // The parts follow the player's progress: the button hint while the dropdown
                    // is closed, the first-gem hint while nothing is selected, and the main hint
                    // throughout.
                    Record(Widget!.TutorialGemInstallButton, !(_gems?.IsDropdownOpen ?? false));
                    Record(Widget!.TutorialGemInstallFirstGem, _selectedGemColor is null && _selectedGemSize is null);
                    Record(Widget!.TutorialGemInstall, true);
                }
                else
                {
                    Widget?.TutorialGemInstall?.SetActive(false);
                    Widget?.TutorialGemInstallButton?.SetActive(false);
                }
                break;
            case TutorialFlagType.GemFuse:
                flag.IsShown = _canFuseGems;
                Record(Widget!.TutorialGemFuse, flag.IsShown);
                break;
        }
    }

    public void HideAllTutorialFlags()
    {
        foreach (SceneNode flag in _openedTutorialFlags)
            flag.SetActive(false);
        _openedTutorialFlags.Clear();
        // Tiles are reset separately because one without a pointer is not in the set.
        foreach (PerkWidget tile in _tiles)
            tile.TutorialPerkInstall = false;
    }

    /// <summary>
    /// Switches a hint node and remembers it when shown. Hiding does not remove it from the set,
    /// and showing it twice adds it once; a node the layout lacks is skipped.
    /// </summary>
    private void Record(SceneNode? flag, bool shown)
    {
        if (flag is null)
            return;
        flag.SetActive(shown);
        if (shown)
            _openedTutorialFlags.Add(flag);
    }

    // ---- Window ----

    /// <summary>Into the drop team the panel fades out and goes; into the profile it slides in from the right after 0.2 s.</summary>
    public void Swipe(bool isDropteam)
    {
        IsDropteam = isDropteam;
        if (Widget?.PerksPanel is not { } panel || Widget?.PerksPanelRect is not { } rect || Widget?.Group is not { } group)
            return;
        // The resting place is read on the first swipe only. A later swipe may interrupt a slide
        // midway, and reading it then would make the off-place position the new home.
        _panelHome ??= rect.AnchoredX;
        float home = _panelHome.Value;
        panel.SetActive(true);
        // The running animation must stop before a new one starts, or both would write the same
        // position and alpha.
        _sequence.Kill();
        TweenEngine t = Tweens;
        Sequence s = t.Sequence();
        if (isDropteam)
        {
            s.Insert(0f, t.To(() => group.Alpha, a => group.Alpha = a, 0f, 0.1f));
            // Appended after the fade, so the panel is switched off at 0.1 s, once it is already
            // invisible.
            s.AppendCallback(() => panel.SetActive(false));
        }
        else
        {
            // Put aside and made transparent at once, because the tweens start only at 0.2 s and
            // the panel is already active. The fade ends at 0.3 s and the slide at 0.35 s,
            // overshooting a little before it settles.
            rect.AnchoredX = home + SwipeDistance;
            group.Alpha = 0f;
            s.Insert(0.2f, t.DoAnchorPosX(rect, home, 0.15f).SetEase(Ease.OutBack));
            s.Insert(0.2f, t.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.1f));
        }
        _sequence = s;
    }

    /// <summary>
    /// The panel's resting X; null until the first Swipe that finds the layout built.
    /// </summary>
    private float? _panelHome;

    public override void Hide()
    {
        base.Hide();
        _gems?.DropdownSetActive(false);
        // Sends the tiles back to the pool and leaves no slot selected, so the next opening has to
        // list its perks again.
        ResetSlot(-1);
    }

    public override void Dispose()
    {
        // Stopped first, since its tweens write to nodes that are about to be destroyed.
        _sequence.Kill();
        _gems?.Dispose();
        while (_tilePool.Count > 0)
        {
            if (_tilePool.Pop().View is { } view)
                EngineScene.DestroyNode(view);
        }
        base.Dispose();
    }

    /// <summary>The gems one fuse takes, as the catalog gives them (the gem section counts fuses by it).</summary>
    public int RequiredGems { get; set; } = 3;

    protected override void OnWidgetInstantiate()
    {
        Widget!.Bind();
        Widget!.Close.Clicked += () => Close.Set();
        foreach ((string name, UiButton button) in new[]
        {
            ("Buy", Widget!.Buy), ("Upgrade", Widget!.Upgrade), ("Equip", Widget!.Equip), ("Unequip", Widget!.Unequip), ("Confirm", Widget!.Confirm), ("Cancel", Widget!.Cancel),
            ("BuyCurrency", Widget!.BuyCurrency), ("Insert", Widget!.Insert), ("Extract", Widget!.Extract), ("Fuse", Widget!.Fuse), ("Caret", Widget!.Caret),
        })
        {
            // Every name gets an entry, so a press before any perk is shown finds null and does
            // nothing; a missing key would throw. The handler attached next stays for good and
            // only the entry changes.
            _presses[name] = null;
            button.Clicked += () => _presses[name]?.Invoke();
        }
        // The 5 is a starting size limit; ShowGemsCollection replaces it when a perk brings its
        // own.
        _gems = new GemsWidget(Widget!.GemsWidget, Tweens, RequiredGems, 5);
        try
        {
            _tileTemplate = _templates.GetTemplateSync(PerkWidget.Template, ScreenParent);
        }
        catch (Exception exception) when (exception is TemplateException or ArgumentException or InvalidOperationException)
        {
            // A failed tile layout is logged and the window goes on: _tileTemplate stays null and
            // NewTile then makes tiles without a view.
            _log.Error($"Window layout '{PerkWidget.Template}' of {nameof(PerksWindow)} could not be loaded: {exception.Message}");
        }
        // Until a perk is chosen the window shows the prompt, no gem and none of the perk buttons.
        SetInfoState(true);
        _gems.SelectAnyGem(false, false);
        foreach (UiButton hidden in new[] { Widget!.Buy, Widget!.Upgrade, Widget!.Equip, Widget!.Unequip, Widget!.Confirm, Widget!.Cancel })
            hidden.Node.SetActive(false);
    }

    /// <summary>
    /// Without a template or container the tile has no view; it can still be listed and sorted, and
    /// placement skips it.
    /// </summary>
    private PerkWidget NewTile(int pips)
    {
        var tile = new PerkWidget(pips) { Name = PerkWidget.Template };
        if (_tileTemplate is not null && Widget?.PerkContainer is { } container)
        {
            SceneNode view = _tileTemplate.Instantiate(null);
            // Keeps the template's local position and scale under the new parent instead of its
            // world placement.
            view.SetParent(container, worldPositionStays: false);
            tile.Bind(view);
        }
        // A tile waits in the pool unseen.
        tile.SetActive(false);
        return tile;
    }

    // Three tiles a row from the container's top left.
    private static void Place(PerkWidget tile, int index)
    {
        if (tile.View?.GetComponent<RectTransform>() is not { } rect)
            return;
        // Both anchors sit at the top left, so Y runs negative downwards. Index 4 is column 1 of
        // row 1: X is 75 + 165 = 240 and Y is -88 - 191 = -279. The row comes from whole-number
        // division.
        rect.AnchorMin = new System.Numerics.Vector2(0f, 1f);
        rect.AnchorMax = rect.AnchorMin;
        rect.AnchoredPosition = new System.Numerics.Vector2(75f + (index % TileColumns * TileStepX), -88f - (index / TileColumns * TileStepY));
    }

    private static string VorkId(PerkData data) => data.VorkMetaId.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Null turns a button's press off without detaching its handler.
    /// </summary>
    private void Bind(string button, Action? press) => _presses[button] = press;

}
