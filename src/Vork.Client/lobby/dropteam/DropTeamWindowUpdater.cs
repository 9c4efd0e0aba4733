using System.Globalization;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Vantor.Domain.Model;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;

namespace Client.Scripts.View.Ui.ViewUpdaters;

/// <summary>
/// Fills the drop-team, profile, preview, perks and fusion windows from meta-model values. A selected entry that
/// is none shows as "no vork"; nothing here reads the meta data itself.
/// </summary>
public sealed class DropTeamWindowUpdater(IDropTeamWindow dropTeamWindow, IVorkDb vorkDb, IProfileWindow profileWindow, IVorkPreviewWindow vorkPreviewWindow,
    IPerksWindow perksWindow, IFusePopup fusePopup, INotifyHelper notifyHelper)
{
    private readonly IDropTeamWindow _dropTeamWindow = dropTeamWindow ?? throw new ArgumentNullException(nameof(dropTeamWindow));
    private readonly IProfileWindow _profileWindow = profileWindow ?? throw new ArgumentNullException(nameof(profileWindow));
    private readonly IVorkPreviewWindow _previewWindow = vorkPreviewWindow ?? throw new ArgumentNullException(nameof(vorkPreviewWindow));
    private readonly IPerksWindow _perksWindow = perksWindow ?? throw new ArgumentNullException(nameof(perksWindow));
    private readonly IFusePopup _fusePopup = fusePopup ?? throw new ArgumentNullException(nameof(fusePopup));
    private readonly INotifyHelper _notifyHelper = notifyHelper ?? throw new ArgumentNullException(nameof(notifyHelper));
    private readonly List<ShowcaseVorkEntry> _showcaseVorkEntries = new(8);
    private readonly List<DropteamIconData> _icons = new(8);
    private readonly List<GiftIconData> _gifts = new(2);
    private readonly List<VorkCardData> _cards = new(8);

    public IVorkDb VorkDb { get; } = vorkDb ?? throw new ArgumentNullException(nameof(vorkDb));

    /// <summary>What the windows show of a showcase entry; none for none.</summary>
    public static VorkCardData? Card(ShowcaseVorkEntry? entry)
    {
        if (entry is null)
            return null;
        VorkShowcase vork = entry.VorkShowcase;
        return new VorkCardData(vork.Id, vork.BalancePrefix, vork.Balance.Name, vork.Level, vork.Grade, vork.FullPower, vork.Owned is not null,
            vork.Owned?.Id.Value ?? 0);
    }

    /// <summary>
    /// An open slot: the shop rows that fit its sizes (kept in one list reused by every call) as icons, and the
    /// preview of the selected row. A closed slot: with <paramref name="updateGifts"/> its gifts, price and whether
    /// it can be paid (in the price's own currency), then the preview in its gift form.
    /// </summary>
    public void SetDropTeamData(Showcase showcase, DropTeam dropTeam, int slotNumber, VorkWallet wallet, ShowcaseVorkEntry? selectedEntry, VorkCatalog? catalog,
        VorkInventory inventory, bool updateGifts)
    {
        ArgumentNullException.ThrowIfNull(showcase);
        ArgumentNullException.ThrowIfNull(dropTeam);
        ArgumentNullException.ThrowIfNull(wallet);
        IReadOnlyList<DropTeamSlot> openSlots = dropTeam.FindAllOpenSlots();
        int lastOpenSlot = openSlots.Count > 0 ? openSlots[^1].Number : 0;
        DropTeamSlot? open = null;
        foreach (DropTeamSlot slot in openSlots)
        {
            if (slot.Number == slotNumber)
                open = slot;
        }
        IReadOnlyList<VorkCardData> gifts = updateGifts || _dropTeamWindow is not DropTeamWindow shown
            ? open is not null ? [] : Gifts(showcase, catalog, slotNumber)
            : shown.Gifts;
        // An open slot offers only the vorks of the sizes it takes, on its icons and its cards alike.
        _showcaseVorkEntries.Clear();
        if (open is not null)
        {
            IReadOnlyCollection<VorkSize> sizes = open.Description.AcceptableSizes;
            foreach (ShowcaseVorkEntry entry in showcase.Entries)
            {
                if (sizes.Contains(entry.VorkShowcase.Balance.Size))
                    _showcaseVorkEntries.Add(entry);
            }
            // A vork the slot does not take is not offered there, even when it was chosen elsewhere.
            if (selectedEntry is not null && !sizes.Contains(selectedEntry.VorkShowcase.Balance.Size))
                selectedEntry = null;
        }
        _dropTeamWindow.SetData(slotNumber, open is not null ? Card(selectedEntry) : null, open is not null ? Cards(_showcaseVorkEntries) : [], gifts);
        if (open is not null)
        {
            SelectedVorkData? selected = selectedEntry is null ? null : SelectedVorkData.Create(selectedEntry, dropTeam, wallet, slotNumber, catalog);
            _icons.Clear();
            foreach (ShowcaseVorkEntry row in _showcaseVorkEntries)
            {
                bool isSelected = selectedEntry is not null && string.Equals(row.VorkShowcase.BalancePrefix, selectedEntry.VorkShowcase.BalancePrefix, StringComparison.Ordinal);
                _icons.Add(DropteamIconData.Create(row, isSelected, InSlot(openSlots, row)));
            }
            _dropTeamWindow.ShowDropTeamOpenedSlot(_icons, slotNumber, wallet, selected, lastOpenSlot);
            // The preview shows the record just made.
            ShowPreview(selected, wallet, selectedEntry, inventory, false, catalog);
            return;
        }
        if (updateGifts)
        {
            DropTeamSlotDescription description = dropTeam.GetSlotDescription(slotNumber).Value;
            _gifts.Clear();
            foreach (VorkBlueprint gift in description.Gifts)
                _gifts.Add(GiftIconData.From(gift));
            Price price = description.Price.Value;
            _dropTeamWindow.ShowDropTeamClosedSlot(lastOpenSlot, _gifts, slotNumber, price.Amount, price.Currency, wallet.CanAfford(price));
        }
        SetPreviewData(dropTeam, wallet, selectedEntry, inventory, true, catalog, slotNumber);
    }

    /// <summary>The preview of a row (its gift form for <paramref name="asGift"/>), its power and its perk slots; the locked look for none.</summary>
    public void SetPreviewData(DropTeam dropTeam, VorkWallet wallet, ShowcaseVorkEntry? selectedEntry, VorkInventory inventory, bool asGift, VorkCatalog? catalog,
        int slotNumber)
    {
        ArgumentNullException.ThrowIfNull(dropTeam);
        ArgumentNullException.ThrowIfNull(wallet);
        ShowPreview(selectedEntry is null ? null : SelectedVorkData.Create(selectedEntry, dropTeam, wallet, slotNumber, catalog), wallet, selectedEntry, inventory, asGift,
            catalog);
    }

    private void ShowPreview(SelectedVorkData? data, VorkWallet wallet, ShowcaseVorkEntry? selectedEntry, VorkInventory inventory, bool asGift, VorkCatalog? catalog)
    {
        if (selectedEntry is null || data is null)
        {
            _previewWindow.ShowLockedPreview();
            return;
        }
        if (asGift)
            data = data with { ButtonState = SelectedVorkButtonState.AsGift };
        _previewWindow.ShowVorkPreview(data, wallet, selectedEntry.IsBuyLockedBySlot);
        SetPower(selectedEntry, catalog, false);
        _previewWindow.ShowPerkSlots(selectedEntry.IsBought);
        if (selectedEntry.IsBought)
            SetPreviewPerkSlots(selectedEntry, wallet, inventory, catalog);
    }

    // Each perk slot of the owned vork on the preview's slot of its index: locked until a vork level, empty, or its perk.
    private void SetPreviewPerkSlots(ShowcaseVorkEntry entry, VorkWallet wallet, VorkInventory inventory, VorkCatalog? catalog)
    {
        if (entry.VorkShowcase.Owned is not { } vork)
            return;
        IReadOnlyList<IPerkSlot> shown = _previewWindow.PerkSlots;
        for (int i = 0; i < vork.PerkSlots.Count; i++)
        {
            if (i >= shown.Count)
            {
                Vork.Common.Logger.Log.Error(string.Format(CultureInfo.InvariantCulture, "Profile has too many open perk slots (Count: {0}).", vork.PerkSlots.Count));
                return;
            }
            Vork.Meta.Model.PerkSlot slot = vork.PerkSlots[i];
            if (!slot.IsUnlocked)
            {
                int level = 0;
                foreach (IUnlockStrategy<Vork.Meta.Model.PerkSlot> unlock in slot.UnlockStrategies)
                {
                    if (unlock is VorkLevelUnlockStrategy<Vork.Meta.Model.PerkSlot> byLevel)
                        level = byLevel.RequiredVorkLevel;
                }
                shown[i].Lock(level);
            }
            else if (slot.InstalledPerkId.IsEmpty || catalog is null || Installed(vork, slot.InstalledPerkId.Value) is not { } perk)
            {
                shown[i].Empty(false);
            }
            else
            {
                shown[i].Unlock(PerkData.GetPerkData(perk, entry, wallet, inventory, _notifyHelper, catalog));
            }
        }
    }

    /// <summary>The profile's record of a row, then the preview for <paramref name="currentSlot"/>.</summary>
    public void SetProfileData(DropTeam dropTeam, VorkWallet wallet, ShowcaseVorkEntry? selectedEntry, VorkCatalog? catalog, VorkInventory inventory, int currentSlot)
    {
        ArgumentNullException.ThrowIfNull(dropTeam);
        ArgumentNullException.ThrowIfNull(wallet);
        _profileWindow.SetData(Card(selectedEntry), currentSlot);
        if (selectedEntry is not null)
            _profileWindow.ShowProfile(ProfileVorkData.Create(selectedEntry, dropTeam, wallet, catalog));
        SetPreviewData(dropTeam, wallet, selectedEntry, inventory, false, catalog, currentSlot);
    }

    /// <summary>The entry's power now, or at its next level for a preview (its own power at the top level).</summary>
    public void SetPower(ShowcaseVorkEntry? selectedEntry, VorkCatalog? catalog, bool isPreview)
    {
        if (selectedEntry is null)
            return;
        VorkShowcase vork = selectedEntry.VorkShowcase;
        int power = vork.FullPower;
        if (isPreview && !vork.MaxLevel)
            power += vork.GetBalanceForLevel(vork.Level + 1).Power - vork.Balance.Power;
        _previewWindow.ShowPower(power, isPreview);
        _profileWindow.SetPower(power, isPreview);
    }

    public void SetPerkSlotPreview(int index) => _profileWindow.SetPerkSlotPreview(index);

    public void SetPerksCollection(ShowcaseVorkEntry? selectedEntry, VorkWallet wallet, VorkInventory inventory, VorkCatalog? catalog, int selectedSlotId,
        int? selectedPerkId, bool gemCollectionIsOpened)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        Vork.Meta.Model.Vork? vork = selectedEntry?.VorkShowcase.Owned;
        if (_perksWindow is PerksWindow window && catalog is not null)
            window.RequiredGems = catalog.PerkGemSettings.RequiredGemsCountToMerge;
        // The tiles: one per perk in the vork's order, sorted, and the selected one marked.
        _perksWindow.ResetSlot(selectedSlotId);
        PerkData? selected = null;
        if (vork is not null && selectedEntry is not null && catalog is not null)
        {
            foreach (Perk perk in vork.Perks)
            {
                PerkData data = PerkData.GetPerkData(perk, selectedEntry, wallet, inventory, _notifyHelper, catalog);
                _perksWindow.AddPerk(data);
                if (data.Id == selectedPerkId)
                    selected = data;
            }
        }
        _perksWindow.SortPerks();
        _perksWindow.SelectPerk(selectedPerkId ?? -1);
        if (selected is not null)
            _perksWindow.SetPerkInfo(selected, wallet, !gemCollectionIsOpened);
    }

    public void SetPerkInfo(int? perkId, ShowcaseVorkEntry? selectedEntry, VorkWallet wallet, VorkInventory inventory, VorkCatalog? catalog, bool resetAll)
    {
        Perk? perk = FindPerk(selectedEntry, perkId);
        if (perk is not null && selectedEntry is not null && catalog is not null)
            _perksWindow.SetPerkInfo(PerkData.GetPerkData(perk, selectedEntry, wallet, inventory, _notifyHelper, catalog), wallet, resetAll);
    }

    /// <summary>
    /// The gem of <paramref name="kind"/> and <paramref name="size"/> chosen in the dropdown, in the gem slot panel of
    /// the selected perk: its bonus value, stats and power from the catalog's gem balance of that perk.
    /// </summary>
    public void SetGemInfo(VorkCatalog? catalog, ShowcaseVorkEntry? selectedEntry, PerkGemKind kind, int size, int? perkId)
    {
        if (FindPerk(selectedEntry, perkId) is not { } perk || catalog is null || selectedEntry?.VorkShowcase.Owned is not { } vork)
            return;
        PerkGemBalanceEntry balance = catalog.GetGemBalanceForPerk(kind, size, perk.PerkType);
        bool caretNotify = _notifyHelper.NewGemSlots.Contains(perk.Id.AsNumber) || _notifyHelper.NewGems.Count > 0 || _notifyHelper.FuseGemsIncrement.Count > 0;
        _perksWindow.SelectGem(vork.Id.Value, perk.Id.AsNumber, kind, size, catalog.PerkGemSettings.MaxGemSize, balance.Value, Stats(balance), balance.Power,
            caretNotify);
    }

    /// <summary>
    /// The fuse popup for gems of <paramref name="kind"/> and <paramref name="size"/> of the selected perk: how many
    /// of them fit it, the power and bonuses of this size and the next from the catalog, and the catalog's gems per
    /// fuse. A perk not found counts the whole bag; a size with no larger one shows its own figures for both.
    /// </summary>
    public void SetGemFusePopup(VorkCatalog? catalog, ShowcaseVorkEntry? selectedEntry, PerkGemKind kind, int size, int? perkId, VorkInventory inventory)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        Perk? perk = FindPerk(selectedEntry, perkId);
        int count = 0;
        if (perk is null)
        {
            count = inventory.PerkGemBag.GetGemsCount(kind, size);
        }
        else
        {
            foreach (PerkGemBag.Entry entry in perk.GetAcceptableGems(inventory.PerkGemBag))
            {
                if (entry.Kind == kind && entry.Size == size)
                {
                    count = entry.Count;
                    break;
                }
            }
        }
        int maxGemSize = catalog?.PerkGemSettings.MaxGemSize ?? size;
        int required = catalog?.PerkGemSettings.RequiredGemsCountToMerge ?? 0;
        PerkGemBalanceEntry? current = perk is null || catalog is null ? null : catalog.GetGemBalanceForPerk(kind, size, perk.PerkType);
        PerkGemBalanceEntry? next = perk is null || catalog is null || size >= maxGemSize ? current : catalog.GetGemBalanceForPerk(kind, size + 1, perk.PerkType);
        _fusePopup.SetData(kind, size, size + 1, maxGemSize, count, current?.Power ?? 0, next?.Power ?? 0, Stats(current), Stats(next), required);
    }

    private static GemStats Stats(PerkGemBalanceEntry? balance) => balance is null ? default : new GemStats(balance.AdditionalHP, balance.AdditionalDPS);

    // The plain drop-team window's cards of the given shop rows, in one list reused by every call.
    private List<VorkCardData> Cards(List<ShowcaseVorkEntry> entries)
    {
        _cards.Clear();
        foreach (ShowcaseVorkEntry entry in entries)
            _cards.Add(Card(entry)!);
        return _cards;
    }

    // The number of the open slot holding the row's vork; none for a row not bought or a vork in no slot.
    private static int? InSlot(IReadOnlyList<DropTeamSlot> openSlots, ShowcaseVorkEntry row)
    {
        if (row.VorkShowcase.Owned is not { } owned)
            return null;
        foreach (DropTeamSlot slot in openSlots)
        {
            if (slot.InstalledVorkId == owned.Id)
                return slot.Number;
        }
        return null;
    }

    // The gift vorks the catalog offers with a closed slot, as the shop shows them, each named by its blueprint id
    // (found by loops: a lambda per gift would be allocated on every refresh).
    private static List<VorkCardData> Gifts(Showcase showcase, VorkCatalog? catalog, int slotNumber)
    {
        var gifts = new List<VorkCardData>(2);
        DropTeamSlotDescription? slot = null;
        if (catalog is not null)
        {
            foreach (DropTeamSlotDescription description in catalog.SlotDescriptions)
            {
                if (description.Number == slotNumber)
                {
                    slot = description;
                    break;
                }
            }
        }
        if (slot is null)
            return gifts;
        foreach (VorkBlueprint gift in slot.Gifts)
        {
            ShowcaseVorkEntry? entry = null;
            foreach (ShowcaseVorkEntry e in showcase.Entries)
            {
                if (string.Equals(e.VorkShowcase.BalancePrefix, gift.BalancePrefix, StringComparison.Ordinal))
                {
                    entry = e;
                    break;
                }
            }
            gifts.Add(Card(entry) is { } card
                ? card with { Id = gift.Id.Value }
                : new VorkCardData(gift.Id.Value, gift.BalancePrefix, gift.Name, gift.InitialLevel, 0, 0, false, 0));
        }
        return gifts;
    }

    private static Perk? FindPerk(ShowcaseVorkEntry? entry, int? perkId)
    {
        if (perkId is not { } id || entry?.VorkShowcase.Owned is not { } vork)
            return null;
        // By index: an enumerator of the read-only list would be allocated on every refresh.
        IReadOnlyList<Perk> perks = vork.Perks;
        for (int i = 0; i < perks.Count; i++)
        {
            if (perks[i].Id.AsNumber == id)
                return perks[i];
        }
        return null;
    }

    private static Perk? Installed(Vork.Meta.Model.Vork vork, PerkId id)
    {
        IReadOnlyList<Perk> perks = vork.Perks;
        for (int i = 0; i < perks.Count; i++)
        {
            if (perks[i].Id == id)
                return perks[i];
        }
        return null;
    }
}
