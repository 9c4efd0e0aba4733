// The drop-team screens' presenters: the window filler, the reading of a meta answer's events, the tutorial driver of
// the screen, and the pending-request holder of a meta answer.
using System.Globalization;
using Client.Scripts.CallbackManagement;
using Client.Scripts.Common.AsyncResult;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.Windows;
using Vantor.Domain.Events;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;

namespace Client.Scripts.View.Ui.ViewUpdaters
{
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

        public IVorkDb VorkDb { get; } = vorkDb ?? throw new ArgumentNullException(nameof(vorkDb));

        /// <summary>What the windows show of a showcase entry; none for none.</summary>
        public static VorkCardData? Card(ShowcaseVorkEntry? entry)
        {
            if (entry is null)
                return null;
            VorkShowcase vork = entry.VorkShowcase;
            // The last two values go together: an owned vork gives true and its own id, one the
            // player lacks gives false and 0.
            return new VorkCardData(vork.Id, vork.BalancePrefix, vork.Balance.Name, vork.Level, vork.Grade, vork.FullPower, vork.Owned is not null,
                vork.Owned?.Id.Value ?? 0);
        }

        /// <summary>
        /// Fills the drop-team window for one slot, then the preview window through SetPreviewData.
        /// The slot's open state decides what is shown: an open slot shows the selected card and no
        /// newly built gifts, a closed one shows no card and the gifts the catalog lists for it.
        /// </summary>
        public void SetDropTeamData(Showcase showcase, DropTeam dropTeam, int slotNumber, VorkWallet wallet, ShowcaseVorkEntry? selectedEntry, VorkCatalog? catalog,
            VorkInventory inventory, bool updateGifts)
        {
            ArgumentNullException.ThrowIfNull(showcase);
            ArgumentNullException.ThrowIfNull(dropTeam);
            bool open = dropTeam.IsSlotOpen(slotNumber);
            // Card returns null only for a null entry, which is why the null-forgiving mark holds
            // for the entries of the showcase.
            var cards = showcase.Entries.OrderBy(e => e.Order).Select(e => Card(e)!).ToList();
            // Gifts are rebuilt when the caller asks, or when the window is not a DropTeamWindow
            // and so has no Gifts to read back. Otherwise the list on display is handed in again,
            // whatever the slot number or its open state, so a caller that moves to another slot
            // must pass updateGifts as true to get that slot's gifts.
            IReadOnlyList<VorkCardData> gifts = updateGifts || _dropTeamWindow is not DropTeamWindow shown
                ? open ? [] : Gifts(showcase, catalog, slotNumber)
                : shown.Gifts;
            _dropTeamWindow.SetData(slotNumber, open ? Card(selectedEntry) : null, cards, gifts);
            // The preview gets the selected entry even for a closed slot, unlike the card above,
            // and never as a gift.
            SetPreviewData(dropTeam, wallet, selectedEntry, inventory, false, catalog, slotNumber);
        }

        /// <summary>
        /// Only the entry, the gift mark and the slot number reach the window; the drop team,
        /// wallet, inventory and catalog have no effect here.
        /// </summary>
        public void SetPreviewData(DropTeam dropTeam, VorkWallet wallet, ShowcaseVorkEntry? selectedEntry, VorkInventory inventory, bool asGift, VorkCatalog? catalog,
            int slotNumber) => _previewWindow.SetData(Card(selectedEntry), asGift, slotNumber);

        /// <summary>
        /// Sends the same entry and slot to the profile and the preview, so the two stay in step;
        /// the preview is set as no gift.
        /// </summary>
        public void SetProfileData(DropTeam dropTeam, VorkWallet wallet, ShowcaseVorkEntry? selectedEntry, VorkCatalog? catalog, VorkInventory inventory, int currentSlot)
        {
            _profileWindow.SetData(Card(selectedEntry), currentSlot);
            _previewWindow.SetData(Card(selectedEntry), false, currentSlot);
        }

        /// <summary>The entry's power now, or at its next level for a preview (its own power at the top level).</summary>
        public void SetPower(ShowcaseVorkEntry? selectedEntry, VorkCatalog? catalog, bool isPreview)
        {
            // Without an entry the power shown before stays on the window.
            if (selectedEntry is null)
                return;
            VorkShowcase vork = selectedEntry.VorkShowcase;
            int power = vork.FullPower;
            // Adds only the difference between the two levels' balance power, so whatever
            // FullPower holds beyond the balance is kept. With a full power of 130, a balance of
            // 100 and 110 at the next level, the preview is 130 + 110 - 100 = 140. The top level
            // is tested first because it has no next balance to ask for.
            if (isPreview && !vork.MaxLevel)
                power += vork.GetBalanceForLevel(vork.Level + 1).Power - vork.Balance.Power;
            _profileWindow.SetPower(power, isPreview);
        }

        public void SetPerkSlotPreview(int index) => _profileWindow.SetPerkSlotPreview(index);

        /// <summary>
        /// Lists the perks of the selected vork and the gems of the inventory. The gems do not
        /// depend on the vork, so they are listed even when no entry is selected.
        /// </summary>
        public void SetPerksCollection(ShowcaseVorkEntry? selectedEntry, VorkWallet wallet, VorkInventory inventory, VorkCatalog? catalog, int selectedSlotId,
            int? selectedPerkId, bool gemCollectionIsOpened)
        {
            ArgumentNullException.ThrowIfNull(inventory);
            // Perks belong to an owned vork, so no selection and a vork not owned end alike: no
            // perks and an empty id.
            Vork.Meta.Model.Vork? vork = selectedEntry?.VorkShowcase.Owned;
            var perks = vork is null ? []
                : vork.Perks.Select(p => (p.Id.AsNumber, $"{p.Name} #{p.Id.AsNumber} level {p.Level}" + (p.IsUnlocked ? string.Empty : " (locked)"))).ToList();
            // Bag entries with a count of zero are left out, so the window lists only gems the
            // player holds.
            var gems = inventory.PerkGemBag.Entries.Where(e => e.Count > 0).ToList();
            _perksWindow.SetCollection(vork?.Id.Value.ToString(CultureInfo.InvariantCulture) ?? string.Empty, selectedSlotId, selectedPerkId, perks, gems,
                gemCollectionIsOpened);
        }

        public void SetPerkInfo(int? perkId, ShowcaseVorkEntry? selectedEntry, VorkWallet wallet, VorkInventory inventory, VorkCatalog? catalog, bool resetAll)
        {
            Perk? perk = FindPerk(selectedEntry, perkId);
            // The whole chain of additions belongs to the branch with a perk; without one the text
            // is just "no perk". A locked new perk without a gem reads like "Name #7, level 2 of
            // 5, locked, new".
            _perksWindow.SetPerkInfo(perk is null ? "no perk" : $"{perk.Name} #{perk.Id.AsNumber}, level {perk.Level} of {perk.MaxLevel}"
                + (perk.IsUnlocked ? string.Empty : ", locked") + (perk.Gem.IsExists ? $", gem {perk.Gem.Value.Kind} {perk.Gem.Value.Size}" : string.Empty)
                + (_notifyHelper.NewPerks.Contains(perk.Id.AsNumber) ? ", new" : string.Empty));
        }

        /// <summary>
        /// The perk's name is added only when the id matches a perk of the owned selected vork;
        /// otherwise the text names the gem alone.
        /// </summary>
        public void SetGemInfo(VorkCatalog? catalog, ShowcaseVorkEntry? selectedEntry, PerkGemKind kind, int size, int? perkId) =>
            _perksWindow.SetGemInfo($"{kind} gem of size {size}" + (FindPerk(selectedEntry, perkId) is { } perk ? " for " + perk.Name : string.Empty));

        public void SetGemFusePopup(VorkCatalog? catalog, ShowcaseVorkEntry? selectedEntry, PerkGemKind kind, int size, int? perkId, VorkInventory inventory)
        {
            ArgumentNullException.ThrowIfNull(inventory);
            // Passes the held count beside the count a merge needs; without a catalog the needed
            // count is 0.
            _fusePopup.SetGem(kind, size, inventory.PerkGemBag.GetGemsCount(kind, size), catalog?.PerkGemSettings.RequiredGemsCountToMerge ?? 0);
        }

        // The gift vorks the catalog offers with a closed slot, as the shop shows them, each named by its blueprint id.
        private static List<VorkCardData> Gifts(Showcase showcase, VorkCatalog? catalog, int slotNumber)
        {
            var gifts = new List<VorkCardData>();
            // A missing catalog and a slot number it does not describe both give an empty list.
            if (catalog?.SlotDescriptions.FirstOrDefault(d => d.Number == slotNumber) is not { } slot)
                return gifts;
            foreach (VorkBlueprint gift in slot.Gifts)
            {
                // Showcase and blueprint are matched by exact balance prefix, since their ids are
                // separate values.
                ShowcaseVorkEntry? entry = showcase.Entries.FirstOrDefault(e => string.Equals(e.VorkShowcase.BalancePrefix, gift.BalancePrefix, StringComparison.Ordinal));
                // A gift found in the showcase keeps that card's level, grade, power and ownership
                // and changes only its id. One not found is built from the blueprint, with its
                // initial level, grade and power 0, and not owned.
                gifts.Add(Card(entry) is { } card
                    ? card with { Id = gift.Id.Value }
                    : new VorkCardData(gift.Id.Value, gift.BalancePrefix, gift.Name, gift.InitialLevel, 0, 0, false, 0));
            }
            return gifts;
        }

        /// <summary>
        /// Gives null for a null id, no entry, a vork not owned, or an id none of its perks has, so
        /// callers need just one null test.
        /// </summary>
        private static Perk? FindPerk(ShowcaseVorkEntry? entry, int? perkId) =>
            perkId is { } id ? entry?.VorkShowcase.Owned?.Perks.FirstOrDefault(p => p.Id.AsNumber == id) : null;
    }

    /// <summary>The drop-team screens' tutorial flag driver: the meta screens' one, with the screens' windows and slot.</summary>
    public sealed class DropteamTutorialUpdater(ITutorialModel tutorialModel, IStoreWindow storeWindow, StoreUpdater storeUpdater, IDropTeamWindow dropTeamWindow,
        IProfileWindow profileWindow, IVorkPreviewWindow vorkPreviewWindow, ITeamSlotsWindow teamSlotsWindow, IPerksWindow perksWindow,
        IMetaUpBarWindow? metaUpBarWindow, IGradePopup gradePopup, int currentSlot)
        : MetaTutorialUpdater(tutorialModel, storeWindow, storeUpdater, metaUpBarWindow)
    {
        /// <summary>
        /// These windows are kept for users of the updater: the class overrides none of the base
        /// methods, so showing and hiding hints still goes through the store window and the up bar.
        /// </summary>
        public IDropTeamWindow DropTeamWindow { get; } = dropTeamWindow ?? throw new ArgumentNullException(nameof(dropTeamWindow));

        public IProfileWindow ProfileWindow { get; } = profileWindow ?? throw new ArgumentNullException(nameof(profileWindow));

        public IVorkPreviewWindow VorkPreviewWindow { get; } = vorkPreviewWindow ?? throw new ArgumentNullException(nameof(vorkPreviewWindow));

        public ITeamSlotsWindow TeamSlotsWindow { get; } = teamSlotsWindow ?? throw new ArgumentNullException(nameof(teamSlotsWindow));

        public IPerksWindow PerksWindow { get; } = perksWindow ?? throw new ArgumentNullException(nameof(perksWindow));

        public IGradePopup GradePopup { get; } = gradePopup ?? throw new ArgumentNullException(nameof(gradePopup));

        /// <summary>
        /// Fixed at construction, so another slot needs a new updater.
        /// </summary>
        public int CurrentSlot { get; } = currentSlot;
    }
}

namespace Client.Scripts.CallbackManagement
{
    /// <summary>
    /// A pending meta request: in progress until its task ends, complete when the answer says it succeeded, an error
    /// when it did not or the task failed. The success callback gets the answer.
    /// </summary>
    public sealed class MetaResponseCallbackContainer(Task<Client.Scripts.Model.Meta.MetaResponse> task, Action<Client.Scripts.Model.Meta.MetaResponse> onSuccess,
        Action? onError = null) : ICallbackContainer
    {
        /// <summary>
        /// IsSuccess is the test handed to the inner container, so a task that ends normally with a
        /// refusing answer is not a success. The task and the success callback are required, the
        /// error callback may be null. The members below only forward to this container.
        /// </summary>
        private readonly TaskCallbackContainer<Client.Scripts.Model.Meta.MetaResponse> _inner =
            new(task ?? throw new ArgumentNullException(nameof(task)), r => r.IsSuccess, onSuccess ?? throw new ArgumentNullException(nameof(onSuccess)), onError);

        public AsyncResultType ResultType => _inner.ResultType;

        public void ExecuteCallback() => _inner.ExecuteCallback();

        public void ExecuteOnError() => _inner.ExecuteOnError();
    }
}
