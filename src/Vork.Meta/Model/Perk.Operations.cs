// Unlocking, upgrading and the gem of a perk: the backend's operations, each reported to analytics.
using System.Globalization;
using Vantor.Common;
using Vork.Meta.Analytics;
using Vork.Meta.Exceptions;

namespace Vork.Meta.Model;

public sealed partial class Perk
{
    public IReadOnlyList<IUnlockStrategy<Perk>> UnlockStrategies => Balance.UnlockStrategies;

    /// <summary>False with no strategy when unlocked; else the strategies that can be used now.</summary>
    public bool IsReadyForUnlock(IVorkPlayerModel player, out IReadOnlyList<IUnlockStrategy<Perk>> availableStrategies)
    {
        if (IsUnlocked)
        {
            // The Model prefix is needed because the plain name UnlockStrategies means this
            // class's own property here.
            availableStrategies = Model.UnlockStrategies.Empty<Perk>();
            return false;
        }
        return Model.UnlockStrategies.IsReadyForUnlock(UnlockStrategies, player, this, out availableStrategies);
    }

    /// <summary>
    /// Returns the perk's state after the attempt, not whether this call changed it, so a perk that
    /// was unlocked before also gives true. The callback passes what the strategy spent on to
    /// Unlock.
    /// </summary>
    public bool TryUnlock(VorkPlayer player, VorkAnalytics analytics, IUnlockStrategy<Perk> unlockStrategy)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(analytics);
        Model.UnlockStrategies.TryUnlock(player, this, (p, spent) => Unlock(p, spent, player.Inventory, analytics), unlockStrategy);
        return IsUnlocked;
    }

    public bool TryUnlockPerkViaTriggeredStrategies(VorkPlayer player, VorkAnalytics analytics)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(analytics);
        Model.UnlockStrategies.TryUnlockViaTriggeredStrategies(UnlockStrategies, player, this, (p, spent) => Unlock(p, spent, player.Inventory, analytics));
        return IsUnlocked;
    }

    /// <summary>Marks the perk unlocked and reports what was spent for it.</summary>
    public static void Unlock(Perk perk, IReadOnlyCollection<Resource> spentResources, VorkInventory inventory, VorkAnalytics analytics)
    {
        ArgumentNullException.ThrowIfNull(perk);
        ArgumentNullException.ThrowIfNull(spentResources);
        ArgumentNullException.ThrowIfNull(inventory);
        ArgumentNullException.ThrowIfNull(analytics);
        // The flag lives in the item's attributes, where IsUnlocked reads it back. Nothing here
        // tests whether it was already set or whether anything was paid; that is left to the
        // caller.
        perk._item.Attributes.Set(UnlockedAttr, true);
        var vork = inventory.GetVork(perk.VorkId);
        analytics.TrackExchange(spentResources, Resource.PerkUnlock(perk), a => VorkAnalyticsCompanion.Attach(a, vork, false));
    }

    /// <summary>Pays the level's price and raises the level by one; at the gem level the configured gems are granted.
    /// Nothing happens at the last level or without a price.</summary>
    public void UpgradeToNextLevel(VorkWallet wallet, PerkGemBag gemBag, VorkAnalytics analytics)
    {
        ArgumentNullException.ThrowIfNull(wallet);
        ArgumentNullException.ThrowIfNull(gemBag);
        ArgumentNullException.ThrowIfNull(analytics);
        // Must come before the price test: UpgradePrice is none for a locked perk, so the method
        // would otherwise return silently instead of failing.
        Ensure.That(IsUnlocked, "Can't upgrade locked perk.");
        // Read before the level rises, because the price belongs to the current level: going from
        // 3 to 4 costs the price in the entry of level 3.
        var price = UpgradePrice;
        if (Level >= MaxLevel || price.IsEmpty)
            return;
        // Payment comes first, so a withdrawal that throws leaves the level as it was.
        wallet.Withdraw(price.Value, out var spent);
        // Built while the perk still has its old level; the tracked action pairs it with a second
        // one built after the change.
        var oldThing = ActionThing.Perk(this);
        _trait.Level = Level + 1;
        var vork = analytics.Player.Inventory.GetVork(VorkId);
        analytics.TrackExchange(spent.AsResource(), Resource.PerkLevel(this), a => VorkAnalyticsCompanion.Attach(a, vork, false));
        VorkAnalyticsCompanion.Attach(analytics.TrackAction("perk_upgrade", oldThing, ActionThing.Perk(this)), vork, false);
        // Level is the raised one here. Equality rather than "at least" makes the grant happen on
        // the step that reaches the gem level: with a gem level of 5, going from 4 to 5 grants and
        // going from 5 to 6 does not.
        if (Level == Balance.UnlockGemsLevel)
            GrantGemsOnUnlock(gemBag, analytics);
    }

    /// <summary>The bag's entries whose kind fits this perk type, in the bag's order.</summary>
    public IReadOnlyCollection<PerkGemBag.Entry> GetAcceptableGems(PerkGemBag gemBag)
    {
        ArgumentNullException.ThrowIfNull(gemBag);
        return [.. gemBag.Entries.Where(e => _catalog.IsGemCanBeInstalledInPerk(e.Kind, PerkType))];
    }

    /// <summary>Installs one gem of the bag; a gem already installed goes back to the bag.</summary>
    public void InstallGem(PerkGemBag gemBag, PerkGemKind gemKind, int gemSize, VorkAnalytics analytics)
    {
        ArgumentNullException.ThrowIfNull(gemBag);
        ArgumentNullException.ThrowIfNull(analytics);
        var old = Gem;
        // Asking for the gem that is already installed changes neither bag nor perk and tracks
        // nothing.
        if (old.IsExists && old.Value.Kind == gemKind && old.Value.Size == gemSize)
            return;
        if (!IsCanInstallGem)
            throw new VorkException("Perk does not ready to install gems.");
        // Both checks run before anything is changed, so a refused gem leaves bag and perk
        // untouched. The installed gem is still outside the bag at this point and is not among the
        // candidates.
        if (!GetAcceptableGems(gemBag).Any(e => e.Kind == gemKind && e.Size == gemSize))
        {
            throw new VorkException("There is not any gem compatible with perk that can be installed in perk ("
                + string.Format(CultureInfo.InvariantCulture, "perk_id={0},", Id.AsNumber) + "perk_type=" + PerkType + ","
                + string.Format(CultureInfo.InvariantCulture, "gem_kind={0},", gemKind) + string.Format(CultureInfo.InvariantCulture, "gem_size={0})", gemSize));
        }
        // A swap keeps the gem total: replacing a Red of size 2 by a Blue of size 1 adds one Red 2
        // to the bag and takes one Blue 1 out.
        if (old.IsExists)
            gemBag.AddGems(old.Value.Kind, old.Value.Size, 1);
        gemBag.RemoveGems(gemKind, gemSize, 1);
        // The setter stores only kind and size; the balance in the record is looked up again from
        // the catalog on each read of Gem.
        Gem = Option.Some(new InstalledGem(gemKind, gemSize, _catalog.GetGemBalanceForPerk(gemKind, gemSize, PerkType)));
        var action = analytics.TrackAction("gem_mount", old.IsExists ? Option.Some(ActionThing.Gem(old.Value)) : Option<ActionThing>.None,
            ActionThing.Gem(gemKind, gemSize));
        VorkAnalyticsCompanion.AttachVork(action, VorkId, true);
    }

    /// <summary>Puts the installed gem back into the bag; nothing without one.</summary>
    public void RemoveGem(PerkGemBag gemBag, VorkAnalytics analytics)
    {
        ArgumentNullException.ThrowIfNull(gemBag);
        ArgumentNullException.ThrowIfNull(analytics);
        // Kept in a local because clearing Gem removes the attributes it is read from, while the
        // bag and the tracked action still need its kind and size.
        var old = Gem;
        if (old.IsEmpty)
            return;
        Gem = Option<InstalledGem>.None;
        gemBag.AddGems(old.Value.Kind, old.Value.Size, 1);
        VorkAnalyticsCompanion.AttachVork(analytics.TrackAction("gem_unmount", ActionThing.Gem(old.Value), Option<ActionThing>.None), VorkId, true);
    }

    private void GrantGemsOnUnlock(PerkGemBag gemBag, VorkAnalytics analytics)
    {
        var balance = Balance;
        // Kinds and count come from the same source: the perk's own values when it names at least
        // one kind, else the catalog's settings for both. A perk that names kinds with a count of
        // 0 therefore grants nothing and does not fall back to the settings.
        var kinds = balance.GemKindsOnUnlock.Count > 0 ? balance.GemKindsOnUnlock : _catalog.PerkGemSettings.GrantGemsKindOnPerkReachedGemsUnlock;
        var count = balance.GemKindsOnUnlock.Count > 0 ? balance.GemCountOnUnlock : _catalog.PerkGemSettings.GrantGemsCountOnPerkReachedGemsUnlock;
        if (count < 1)
            return;
        // The count applies to each kind, not to the total: two kinds with a count of 3 give six
        // gems of size 1, tracked as two incomes.
        foreach (var kind in kinds)
        {
            gemBag.AddGems(kind, 1, count);
            analytics.TrackIncome(Resource.Gem(kind, 1, count));
        }
    }
}
