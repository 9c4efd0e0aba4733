// Unlocking a perk slot and installing perks in it, each reported to analytics.
using System.Globalization;
using Vantor.Common;
using Vork.Meta.Analytics;
using Vork.Meta.Exceptions;

namespace Vork.Meta.Model;

public sealed partial class PerkSlot
{
    /// <summary>Whether some slot of the owner with a smaller number is locked.</summary>
    public bool HasLockedSlotsBeforeThisSlot() => Owner.PerkSlots.Any(s => s.Number < Number && !s.IsUnlocked);

    /// <summary>False with no strategy when unlocked or behind a locked slot; else the strategies usable now.</summary>
    public bool IsReadyForUnlock(IVorkPlayerModel player, out IReadOnlyList<IUnlockStrategy<PerkSlot>> availableStrategies)
    {
        // Slots open in number order: with slot 2 locked, slot 3 is not ready whatever its own
        // strategies say.
        if (IsUnlocked || HasLockedSlotsBeforeThisSlot())
        {
            availableStrategies = Model.UnlockStrategies.Empty<PerkSlot>();
            return false;
        }
        // The Model prefix is needed because UnlockStrategies alone means this slot's property
        // inside the class.
        return Model.UnlockStrategies.IsReadyForUnlock(UnlockStrategies, player, this, out availableStrategies);
    }

    /// <summary>
    /// Unlocks through the one strategy given. The result is the slot's state after the attempt, so
    /// it is also true for a slot that was already open, provided no earlier slot is locked.
    /// </summary>
    public bool TryUnlock(VorkPlayer player, VorkAnalytics analytics, IUnlockStrategy<PerkSlot> unlockStrategy)
    {
        ArgumentNullException.ThrowIfNull(analytics);
        if (HasLockedSlotsBeforeThisSlot())
            return false;
        // Unlock runs as a callback that receives the spent resources, which is how the cost
        // reaches analytics.
        Model.UnlockStrategies.TryUnlock(player, this, (s, spent) => s.Unlock(analytics, spent), unlockStrategy);
        return IsUnlocked;
    }

    /// <summary>
    /// Works as TryUnlock does, but hands over the slot's whole strategy list instead of one chosen
    /// by the caller.
    /// </summary>
    public bool TryUnlockPerkViaTriggeredStrategies(VorkPlayer player, VorkAnalytics analytics)
    {
        ArgumentNullException.ThrowIfNull(analytics);
        if (HasLockedSlotsBeforeThisSlot())
            return false;
        Model.UnlockStrategies.TryUnlockViaTriggeredStrategies(UnlockStrategies, player, this, (s, spent) => s.Unlock(analytics, spent));
        return IsUnlocked;
    }

    /// <summary>Marks the slot unlocked and reports what was spent for it.</summary>
    public void Unlock(VorkAnalytics analytics, IReadOnlyCollection<Resource> spentResources)
    {
        ArgumentNullException.ThrowIfNull(analytics);
        ArgumentNullException.ThrowIfNull(spentResources);
        // The flag goes into the vork item's attributes, where IsUnlocked reads it back. Slot
        // order is checked by the Try methods, not here.
        _item.Attributes.Set(UnlockedAttr(Number), true);
        analytics.TrackExchange(spentResources, Resource.PerkSlot(Number), a => VorkAnalyticsCompanion.Attach(a, Owner, false));
    }

    /// <summary>Installs an unlocked perk of the owner, replacing the one in the slot.</summary>
    public void Install(Perk perk, VorkAnalytics analytics)
    {
        ArgumentNullException.ThrowIfNull(perk);
        ArgumentNullException.ThrowIfNull(analytics);
        Ensure.That(IsUnlocked, "Can't install perk in locked slot.");
        Ensure.That(perk.VorkId == Owner.Id, nameof(perk), "Can't install perk from other vork.");
        Ensure.That(perk.IsUnlocked, nameof(perk), "Can't install locked perk.");
        foreach (var slot in Owner.PerkSlots)
        {
            // This slot is skipped, so installing the perk it already holds passes and is reported
            // with the same perk on both sides. A perk sitting in slot 1 has to be uninstalled
            // there before slot 2 accepts it.
            if (slot.Number != Number && slot.InstalledPerkId.IsExists && slot.InstalledPerkId.Value == perk.Id)
            {
                throw new VorkException(string.Format(CultureInfo.InvariantCulture, "Perk {0} already installed in slot #{1}.", perk.Id.AsNumber,
                    slot.Number));
            }
        }
        // Looked up before the next line overwrites the id; afterwards the replaced perk could no
        // longer be found.
        var previous = FindInstalledPerk();
        InstalledPerkId = Option.Some(perk.Id);
        var action = analytics.TrackAction("perk_mount", previous is null ? Option<ActionThing>.None : Option.Some(ActionThing.Perk(previous)),
            ActionThing.Perk(perk));
        VorkAnalyticsCompanion.Attach(action, Owner, true);
    }

    /// <summary>Empties the slot; nothing is recorded for an empty slot.</summary>
    public void UninstallPerk(VorkAnalytics analytics)
    {
        ArgumentNullException.ThrowIfNull(analytics);
        if (InstalledPerkId.IsEmpty)
            return;
        // Looked up before the id is removed. If the owner has no perk with that id, the slot is
        // still emptied and the action names no perk.
        var previous = FindInstalledPerk();
        InstalledPerkId = Option<PerkId>.None;
        var action = analytics.TrackAction("perk_unmount", previous is null ? Option<ActionThing>.None : Option.Some(ActionThing.Perk(previous)),
            Option<ActionThing>.None);
        VorkAnalyticsCompanion.Attach(action, Owner, true);
    }

    /// <summary>
    /// Null for an empty slot and also for a stored id that matches none of the owner's perks.
    /// </summary>
    private Perk? FindInstalledPerk()
    {
        var id = InstalledPerkId;
        return id.IsEmpty ? null : Owner.Perks.FirstOrDefault(p => p.Id == id.Value);
    }
}
