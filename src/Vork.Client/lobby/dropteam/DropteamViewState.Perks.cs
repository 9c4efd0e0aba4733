// The perks and gems panel of the profile screen: perk slots, perks, gems and their fusion.
using System.Globalization;
using Analytics;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.View.Ui.ViewUpdaters;
using Vork.Common.Logger;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;

namespace Client.Scripts.View;

/// <summary>
/// The perks and gems panel opens in place of the profile window for one perk slot of the selected owned vork. Its
/// requests are not held back by a pending request of the screen. A message naming a vork or perk that is not the
/// selected vork's (one left from before a re-target) is logged and ignored.
/// </summary>
public sealed partial class DropteamViewState
{
    // Opens, switches or closes the panel; in drop-team mode it also switches to profile mode.
    private void SelectPerkSlot(IApplicationModel applicationModel, int index)
    {
        IMetaData metaData = applicationModel.MetaData;
        // Choosing the slot that is already open closes the panel, so the same button works as a
        // toggle.
        if (_perkSlot is { } open && open == index)
        {
            ClosePerks();
        }
        else
        {
            _perksWindow.Show();
            _profileWindow.Hide();
            // The old perk choice is dropped, but _perkSlot keeps its old value here: SetPerksData
            // compares it with the new index to see that the slot changed, and only then picks the
            // installed perk.
            _perkId = null;
            if (Latest(metaData) is { } latest && metaData.Showcase is { } showcase)
                SetPerksData(latest, showcase, metaData.Catalog, index, false);
            else
                _perkSlot = index;
        }
        if (_isDropteam)
        {
            // The flag is flipped first because StateId and Swipe both read it. In profile mode
            // Swipe refreshes the profile and leaves _perkId and _perkSlot alone, so the panel
            // just opened survives the switch.
            _isDropteam = false;
            UiAnalyticsAdapter.SetScreenName(StateId);
            Swipe(applicationModel, false);
        }
    }

    /// <summary>
    /// Puts the profile window back and clears both selections. With _perkSlot at null, reopening
    /// the same slot counts as a slot change and selects its installed perk again.
    /// </summary>
    private void ClosePerks()
    {
        _perksWindow.Hide();
        _vorkPreviewWindow.Reinit();
        _profileWindow.Show();
        Tutorial.ShowTutorial();
        _perkId = null;
        _perkSlot = null;
    }

    /// <summary>Fills the panel for a perk slot; choosing another slot takes the perk installed there, or -1.</summary>
    public void SetPerksData(VorkPlayerSnapshot snapshot, Showcase showcase, VorkCatalog? catalog, int? currentPerkSlot, bool gemCollectionIsOpened)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        ArgumentNullException.ThrowIfNull(showcase);
        // A null slot means that the panel is closed: nothing is drawn in it, and the method only
        // ends up storing null in _perkSlot.
        if (currentPerkSlot is { } slotIndex)
        {
            ShowcaseVorkEntry? entry = SelectedEntry(showcase);
            if (entry?.VorkShowcase.Owned is { } vork && slotIndex >= 0 && slotIndex < vork.PerkSlots.Count)
            {
                // A refresh of the slot already open keeps the perk the player picked. With slot 1
                // open and perk 7 selected, a refresh for slot 1 leaves 7, while a move to an
                // empty slot 2 gives -1.
                if (currentPerkSlot != _perkSlot)
                {
                    var installed = vork.PerkSlots[slotIndex].InstalledPerkId;
                    _perkId = installed.IsExists ? installed.Value.AsNumber : -1;
                }
                _dropTeamWindowUpdater.SetPerksCollection(entry, snapshot.Wallet, snapshot.Inventory, catalog, slotIndex, _perkId, gemCollectionIsOpened);
            }
            else
            {
                Log.Warning("[Dropteam] Perk slot " + slotIndex.ToString(CultureInfo.InvariantCulture) + " is not a slot of an owned vork " + _vorkBalancePrefix + ".");
                // The index is outside the vork's slots, or the selected vork is missing from the
                // showcase or not owned. The collection is not redrawn and no perk counts as
                // selected.
                _perkId = -1;
            }
        }
        Tutorial.ShowTutorial();
        // Stored last, because the comparison above needs the slot that was open before this call.
        _perkSlot = currentPerkSlot;
    }

    /// <summary>
    /// Draws the details of the perk in _perkId, so a caller that changes the selection must set
    /// that field first.
    /// </summary>
    public void SetPerkData(VorkPlayerSnapshot snapshot, Showcase showcase, VorkCatalog? catalog, bool resetAll)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        _dropTeamWindowUpdater.SetPerkInfo(_perkId, SelectedEntry(showcase), snapshot.Wallet, snapshot.Inventory, catalog, resetAll);
        Tutorial.ShowTutorial();
    }

    /// <summary>
    /// Draws one gem kind and size in relation to the perk in _perkId, which this call leaves
    /// unchanged.
    /// </summary>
    public void SetGemData(VorkPlayerSnapshot snapshot, Showcase showcase, VorkCatalog? catalog, PerkGemKind kind, int size)
    {
        _dropTeamWindowUpdater.SetGemInfo(catalog, SelectedEntry(showcase), kind, size, _perkId);
        Tutorial.ShowTutorial();
    }

    /// <summary>
    /// Only fills the popup; PerksUpdate shows it beforehand. MergeGems calls this again after its
    /// answer, so that the popup shows the player's gems as they are after the merge.
    /// </summary>
    public void SetFusePopup(VorkPlayerSnapshot snapshot, Showcase showcase, VorkCatalog? catalog, PerkGemKind kind, int size)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        _dropTeamWindowUpdater.SetGemFusePopup(catalog, SelectedEntry(showcase), kind, size, _perkId, snapshot.Inventory);
    }

    // Profile mode, after the preview and profile handlers.
    private void PerksUpdate(IApplicationModel applicationModel)
    {
        IMetaData metaData = applicationModel.MetaData;
        // A tooltip request from the vork preview closes the panel just as its own close button
        // does. Handling then goes on with the messages below.
        if (_perksWindow.Close.TryGet() || _vorkPreviewWindow.AbilityTooltip.TryGet() || _vorkPreviewWindow.RoleTooltip.TryGet())
            ClosePerks();
        if (_perksWindow.SelectedPerk.TryGet(out int selectedPerk))
        {
            // Set before the draw, since SetPerkData takes the perk from this field and not from a
            // parameter.
            _perkId = selectedPerk;
            if (Latest(metaData) is { } latest && metaData.Showcase is { } showcase)
                SetPerkData(latest, showcase, metaData.Catalog, true);
        }
        if (_perksWindow.InstallPerk.TryGet(out string? installVork, out int installPerk, out int installIndex))
        {
            // The window counts slots from 0 and the request from 1, so index 0 is sent as slot
            // number 1. An unreadable vork id sends nothing, yet the message still ends the
            // handling of this frame.
            if (VorkItemId(installVork) is { } vorkId)
                InstallPerk(applicationModel, vorkId, installPerk, installIndex + 1);
            return;
        }
        if (_perksWindow.UninstallPerk.TryGet(out string? uninstallVork, out int uninstallIndex))
        {
            if (VorkItemId(uninstallVork) is { } vorkId)
                UninstallPerk(applicationModel, vorkId, uninstallIndex + 1);
            return;
        }
        if (_perksWindow.UpgradePerk.TryGet(out string? upgradeVork, out int upgradePerk))
        {
            if (VorkItemId(upgradeVork) is { } vorkId)
                UpgradePerk(applicationModel, vorkId, upgradePerk, string.Empty);
            return;
        }
        // This branch does not return, so the messages below are still looked at in the same
        // frame. VorkItemId stands after the && so that its warning is logged only when a message
        // really came.
        if (_perksWindow.BuySoftAndUpgrade.TryGet(out string? buyVork, out int buyPerk, out int soft) && VorkItemId(buyVork) is { } buyVorkId)
            ConvertHardToSoftAndUpgradePerk(applicationModel, buyVorkId, buyPerk, soft);
        if (_perksWindow.UnlockPerk.TryGet(out string? unlockVork, out int unlockPerk, out string? strategy))
        {
            if (VorkItemId(unlockVork) is { } vorkId)
                UnlockPerk(applicationModel, vorkId, unlockPerk, strategy ?? string.Empty);
            return;
        }
        if (_perksWindow.SelectedGem.TryGet(out PerkGemKind gemKind, out int gemSize))
        {
            if (Latest(metaData) is { } latest && metaData.Showcase is { } showcase)
            {
                // The profile is refreshed first and the gem details are written after it, so they
                // are the last thing drawn.
                SetProfileData(latest, showcase, metaData.Catalog);
                SetGemData(latest, showcase, metaData.Catalog, gemKind, gemSize);
            }
            return;
        }
        // Just two messages reach the redraw at the end: the caret, which closes the gem
        // collection, and the closing of the fuse popup, which opens it. The other paths of this
        // chain return, and so does a frame without any message, so the panel is not redrawn every
        // frame.
        bool gemCollectionIsOpened;
        if (_perksWindow.CaretUp.TryGet())
        {
            gemCollectionIsOpened = false;
        }
        else
        {
            if (_perksWindow.InsertGem.TryGet(out string? insertVork, out int insertPerk, out PerkGemKind insertKind, out int insertSize))
            {
                if (VorkItemId(insertVork) is { } vorkId)
                    InstallGem(applicationModel, vorkId, insertPerk, insertKind, insertSize);
                return;
            }
            if (_perksWindow.ExtractGem.TryGet(out string? extractVork, out int extractPerk))
            {
                if (VorkItemId(extractVork) is { } vorkId)
                    RemoveGem(applicationModel, vorkId, extractPerk);
                return;
            }
            if (_perksWindow.Fuse.TryGet(out int fuseSize, out PerkGemKind fuseKind))
            {
                _fusePopup.Show();
                if (Latest(metaData) is { } latest && metaData.Showcase is { } showcase)
                    SetFusePopup(latest, showcase, metaData.Catalog, fuseKind, fuseSize);
                return;
            }
            if (_fusePopup.Close.TryGet())
            {
                _fusePopup.Hide();
                gemCollectionIsOpened = true;
            }
            else
            {
                // The popup stays open after a merge; MergeGems refills it once the answer
                // arrives, and the panel behind it is redrawn when the popup is closed.
                if (_fusePopup.Fuse.TryGet(out PerkGemKind mergeKind, out int mergeSize))
                    MergeGems(applicationModel, mergeKind, mergeSize);
                else if (_perksWindow.NotEnoughMoney.TryGet(out bool isSoft))
                    NotEnoughMoney(isSoft);
                return;
            }
        }
        // A variable declared in an if condition belongs to the whole enclosing block, so these
        // names must differ from the latest and showcase of the nested blocks above.
        if (Latest(metaData) is { } last && metaData.Showcase is { } lastShowcase)
        {
            // Passing the open slot as the current one keeps the selected perk.
            SetPerksData(last, lastShowcase, metaData.Catalog, _perkSlot, gemCollectionIsOpened);
            SetProfileData(last, lastShowcase, metaData.Catalog);
        }
    }

    // ---- Perk and gem requests ----

    public void InstallPerk(IApplicationModel applicationModel, int vorkId, int perkId, int slotNumber)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        IMetaData metaData = applicationModel.MetaData;
        // The answer is handled later, when the executor is processed after the model update. It
        // redraws the vork and slot selected at that moment, which may no longer be those the
        // request was sent for.
        Send(metaData.InstallPerk(vorkId, perkId, slotNumber), "install perk", response => RefreshPerks(metaData, response, false));
    }

    /// <summary>
    /// Takes the slot number from 1. The open slot does not change, so the removed perk stays the
    /// selected one after the refresh.
    /// </summary>
    public void UninstallPerk(IApplicationModel applicationModel, int vorkId, int slotNumber)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        IMetaData metaData = applicationModel.MetaData;
        Send(metaData.UninstallPerk(vorkId, slotNumber), "uninstall perk", response => RefreshPerks(metaData, response, false));
    }

    public void UpgradePerk(IApplicationModel applicationModel, int vorkId, int perkId, string analyticsEventId)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        IMetaData metaData = applicationModel.MetaData;
        // The perk is looked up among those of the selected vork, not by vorkId; on a miss
        // FindPerk has logged it and no request is sent.
        if (FindPerk(metaData, perkId, "upgrade") is not { } perk)
            return;
        // Worked out before sending, while the perk still has its old level. With gems unlocked at
        // level 5, an upgrade from level 4 gives true and one from level 5 gives false.
        bool openGemSlot = perk.Balance.UnlockGemsLevel == perk.Level + 1;
        Send(metaData.UpgradePerk(vorkId, perkId, analyticsEventId), "upgrade perk", response =>
        {
            if (openGemSlot)
            {
                RewardsWindowsUpdater.ShowNewGemSlot();
                // Recorded before RefreshPerks, because the window updater was built with this
                // same NotifyHelper and the entry has to be there when it redraws.
                NotifyHelper.NewGemSlots.Add(perkId);
                if (MetaResponseParser.Parse(metaData, NotifyHelper, response.Events) is { } items)
                    RewardsWindowsUpdater.ShowNewItems(items, RewardType.Crafted);
            }
            RefreshPerks(metaData, response, false);
        });
    }

    /// <summary>Converts hard currency into <paramref name="soft"/> and then upgrades the perk, both under one new analytics id.</summary>
    public void ConvertHardToSoftAndUpgradePerk(IApplicationModel applicationModel, int vorkId, int perkId, int soft)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        // One id ties the two requests together. The upgrade is sent only after the conversion
        // succeeded, and UpgradePerk looks the perk up at that time: if the player has moved to a
        // vork without this perk, the upgrade is logged and ignored.
        string eventId = NewAnalyticsEventId();
        Send(applicationModel.MetaData.ConvertCurrency(VorkCurrency.Hard, VorkCurrency.Soft, soft, eventId), "convert currency",
            _ => UpgradePerk(applicationModel, vorkId, perkId, eventId));
    }

    /// <summary>
    /// The strategy is passed on to the request as it came from the window; it is not checked here.
    /// </summary>
    public void UnlockPerk(IApplicationModel applicationModel, int vorkId, int perkId, string strategy)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        IMetaData metaData = applicationModel.MetaData;
        Send(metaData.UnlockPerk(vorkId, perkId, strategy), "unlock perk", response =>
        {
            // The lookup uses the vork selected when the answer arrives. If that vork lacks the
            // perk, the reward and its notification are skipped, but the panel is still refreshed.
            if (FindPerk(metaData, perkId, "unlock") is { } perk && SelectedEntry(metaData.Showcase) is { } entry)
            {
                RewardsWindowsUpdater.ShowNewPerk(perk, entry.VorkShowcase.BalancePrefix, entry.VorkShowcase.Grade);
                NotifyHelper.NewPerks.Add(perkId);
            }
            RefreshPerks(metaData, response, false);
        });
    }

    public void InstallGem(IApplicationModel applicationModel, int vorkId, int perkId, PerkGemKind gemKind, int gemSize)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        IMetaData metaData = applicationModel.MetaData;
        // After an insertion the panel is redrawn with the gem collection closed.
        Send(metaData.InstallGem(vorkId, perkId, gemKind, gemSize), "insert gem", response => RefreshPerks(metaData, response, false));
    }

    public void RemoveGem(IApplicationModel applicationModel, int vorkId, int perkId)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        IMetaData metaData = applicationModel.MetaData;
        // Unlike the other perk requests, this one redraws with the gem collection open.
        Send(metaData.RemoveGem(vorkId, perkId), "extract gem", response => RefreshPerks(metaData, response, true));
    }

    /// <summary>Records the notifications of the gem the merge makes, then asks for one gem of the next size.</summary>
    public void MergeGems(IApplicationModel applicationModel, PerkGemKind gemKind, int gemSize)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        IMetaData metaData = applicationModel.MetaData;
        // Both notifications must be worked out before the request, from the bag as it is before
        // the merge: afterwards it would already hold the new gem, and NotifyNewGem would no
        // longer see it as new. Merging size 2 checks and records size 3.
        NotifyFuseIncrement(metaData, gemKind, gemSize + 1, 1);
        NotifyNewGem(metaData, gemKind, gemSize + 1);
        Send(metaData.MergeGems(gemKind, gemSize, 1), "merge gems", _ =>
        {
            if (Latest(metaData) is { } latest && metaData.Showcase is { } showcase)
                SetFusePopup(latest, showcase, metaData.Catalog, gemKind, gemSize);
        });
    }

    /// <summary>A gem of this kind and size that the bag does not hold yet is recorded as new.</summary>
    public void NotifyNewGem(IMetaData metaData, PerkGemKind gemKind, int gemSize)
    {
        ArgumentNullException.ThrowIfNull(metaData);
        if (Latest(metaData) is not { } latest)
            return;
        // An entry with a count of 0 is treated as not held, so a gem that was used up is recorded
        // as new again.
        if (!latest.Inventory.PerkGemBag.Entries.Any(e => e.Kind == gemKind && e.Size == gemSize && e.Count > 0))
            NotifyHelper.NewGems.Add(new GemData((int)gemKind, gemSize));
    }

    /// <summary>Records a fuse increment when <paramref name="count"/> more acceptable gems make one more merge possible.</summary>
    public void NotifyFuseIncrement(IMetaData metaData, PerkGemKind gemKind, int gemSize, int count)
    {
        ArgumentNullException.ThrowIfNull(metaData);
        if (Latest(metaData) is not { } latest || metaData.Catalog is not { } catalog)
            return;
        // The count depends on which gems the selected perk accepts. Without a selection nothing
        // is recorded, and an id that the vork does not have is logged by FindPerk.
        if (_perkId is not { } perkId || FindPerk(metaData, perkId, "fuse") is not { } perk)
            return;
        int required = catalog.PerkGemSettings.RequiredGemsCountToMerge;
        // The count is a divisor below, so 0 would throw; 1 and negative values are turned away
        // with it.
        if (required < 2)
        {
            Log.Warning("[Dropteam] The catalog's gem merge count " + required.ToString(CultureInfo.InvariantCulture) + " is below 2: no fuse notification.");
            return;
        }
        // A kind and size that the bag lacks, or that the perk does not accept, counts as 0.
        int existing = perk.GetAcceptableGems(latest.Inventory.PerkGemBag).Where(e => e.Kind == gemKind && e.Size == gemSize).Select(e => e.Count).FirstOrDefault();
        // Integer division gives the number of complete merges. With 3 gems per merge, going from
        // 5 to 6 raises it from 1 to 2 and is recorded; going from 3 to 4 leaves it at 1 and is
        // not.
        if (existing / required < (existing + count) / required)
            NotifyHelper.FuseGemsIncrement.Add(new GemData((int)gemKind, gemSize));
    }

    /// <summary>
    /// Shared ending of the perk and gem requests that redraw the panel. The player cannot be null
    /// here, because Send throws on an answer without one before it calls the handler.
    /// </summary>
    private void RefreshPerks(IMetaData metaData, MetaResponse response, bool gemCollectionIsOpened)
    {
        if (metaData.Showcase is not { } showcase)
            return;
        // If the panel was closed while the request was pending, _perkSlot is null: the collection
        // is not redrawn, and the profile below still is.
        SetPerksData(response.Player!, showcase, metaData.Catalog, _perkSlot, gemCollectionIsOpened);
        SetProfileData(response.Player!, showcase, metaData.Catalog);
    }

    // The selected vork's perk with this id; a miss (a message left from another vork) is logged and gives none.
    private Perk? FindPerk(IMetaData metaData, int perkId, string action)
    {
        // Gives null alike when the showcase is missing, the selected vork is not in it or not
        // owned, or none of its perks has this id.
        Perk? perk = SelectedEntry(metaData.Showcase)?.VorkShowcase.Owned?.Perks.FirstOrDefault(p => p.Id.AsNumber == perkId);
        if (perk is null)
            Log.Warning("[Dropteam] Perk " + perkId.ToString(CultureInfo.InvariantCulture) + " is not a perk of the selected vork " + _vorkBalancePrefix + ": " + action + " ignored.");
        return perk;
    }

    // The perks panel names vorks by their item id as text.
    private static int? VorkItemId(string? text)
    {
        // NumberStyles.None allows digits only: "42" gives 42, while "-1", "+5", " 42", null and
        // numbers above the int range fail and are logged.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int id))
            return id;
        Log.Warning("[Dropteam] '" + text + "' is not a vork item id: the perks panel's message is ignored.");
        return null;
    }
}
