/*
 * Decides, from one player snapshot, which lobby hints may be shown and where they point.
 * MetaTutorialUpdater calls Evaluate and then asks the model for its strongest flag, so results
 * travel through the flags themselves: CanBeShown, the MetaSettings targets and, for some, a final
 * result. Evaluate handles the short rules inline and passes the longer ones to private helpers,
 * which share one list of open slots. Nothing is kept between calls, and a last pass retires hints
 * that were viewed too often.
 */
using Client.Scripts.Model;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

/// <summary>The ten meta flags' rules over the player's data, and the rule that ignores a flag seen too often.</summary>
public static class MetaTutorialRules
{
    public static void Evaluate(ITutorialModel model, VorkPlayerSnapshot player, Vork.Meta.Model.Shop.Showcase? showcase, int battleCount, DateTimeOffset serverTime)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(player);
        // With a start count of 5, a battle count of 4 hides the hint, 5 shows it and 6 completes
        // the flag.
        if (Open(model, TutorialFlagType.ToBattle) is { } toBattle)
        {
            if (battleCount > model.TutorialStartBattleCount)
                model.SetFlagAsFinished(toBattle, TutorialFlagResult.Completed);
            else
                toBattle.CanBeShown = battleCount == model.TutorialStartBattleCount;
        }
        if (Open(model, TutorialFlagType.BattleChest) is { } chest)
            chest.CanBeShown = player.BattleChest.ChestsCount > 0;
        if (Open(model, TutorialFlagType.DailyGift) is { } gift)
            gift.CanBeShown = player.RegularGift.IsReadyToOpen(serverTime);
        IReadOnlyList<DropTeamSlot> slots = player.DropTeam.FindAllOpenSlots();
        if (Open(model, TutorialFlagType.SlotPurchase) is { } slotPurchase)
            SlotPurchase(model, player, slots, slotPurchase);
        if (Open(model, TutorialFlagType.VorkLevelUp) is { } levelUp)
            VorkLevelUp(player, slots, levelUp);
        if (Open(model, TutorialFlagType.VorkPurchase) is { } purchase)
            VorkPurchase(player, showcase, slots, purchase);
        // A null showcase gives an empty list, which makes the perk and gem insert rules below set
        // their flags to not showable.
        List<Vork.Meta.Model.Vork> bought = showcase?.Entries.Where(e => e.IsBought && e.VorkShowcase.Owned is not null).Select(e => e.VorkShowcase.Owned!).ToList() ?? [];
        if (Open(model, TutorialFlagType.PerkInsert) is { } perkInsert)
            perkInsert.CanBeShown = bought.Any(v => v.PerkSlots.Any(s => s.IsUnlocked && s.InstalledPerkId.IsEmpty) && v.Perks.Any(p => p.IsUnlocked));
        if (Open(model, TutorialFlagType.PerkLevelUp) is { } perkLevelUp)
        {
            // One and the same perk must meet all the conditions; a cheap upgrade on one perk does
            // not help another that is at its top level.
            perkLevelUp.CanBeShown = bought.Any(v => v.Perks.Any(p => p.IsUnlocked && p.Level < p.MaxLevel && p.UpgradePrice.IsExists
                && p.UpgradePrice.Value.Amount <= player.Wallet.Soft));
        }
        if (Open(model, TutorialFlagType.GemInsert) is { } gemInsert)
            gemInsert.CanBeShown = bought.Any(v => v.Perks.Any(p => p.IsCanInstallGem && p.GetAcceptableGems(player.Inventory.PerkGemBag).Count > 0));
        if (Open(model, TutorialFlagType.GemFuse) is { } fuse)
            fuse.CanBeShown = player.Inventory.PerkGemBag.Entries.Any(e => e.Count >= 3);
        // The loop runs over a copy because finishing a flag may change the model's list of
        // unfinished ones.
        foreach (TutorialFlag flag in model.NotFinishedFlags.ToList())
        {
            // The limit itself is still allowed: with a maximum of 2, the third counted view makes
            // the flag due. If that view came at battle count 7, the hint stays for 7 and is
            // ignored from 8 on.
            if (flag.CurrentViewCount > flag.Settings.MaxViewCount && flag.MetaSettings.LatestBattleCountView < battleCount)
                model.SetFlagAsFinished(flag, TutorialFlagResult.Ignored);
        }
    }

    /// <summary>
    /// Gives null for a missing flag and for one that already has a result, so a finished flag is
    /// not evaluated again.
    /// </summary>
    private static TutorialFlag? Open(ITutorialModel model, TutorialFlagType type) =>
        model.GetFlag(type) is { Result: TutorialFlagResult.None } flag ? flag : null;

    private static void SlotPurchase(ITutorialModel model, VorkPlayerSnapshot player, IReadOnlyList<DropTeamSlot> slots, TutorialFlag flag)
    {
        int last = slots.Count == 0 ? 0 : slots[^1].Number;
        int toBuy = model.TutorialDb.VorkSlotToBuy;
        // Taking the last entry's number relies on the slots being in ascending order. If slot 3
        // is the one to buy, last 3 ends the flag as ignored, last 2 can show it, and last 1 only
        // hides it.
        if (last + 1 > toBuy)
        {
            model.SetFlagAsFinished(flag, TutorialFlagResult.Ignored);
            return;
        }
        var description = player.DropTeam.GetSlotDescription(last + 1);
        bool affordable = description.IsSuccess && description.Value.Price.IsExists && player.Wallet.Hard >= description.Value.Price.Value.Amount;
        flag.CanBeShown = last + 1 == toBuy && affordable;
        // The number of the last open slot equals the zero-based index of the next one, matching
        // the one-less form the other helpers store.
        flag.MetaSettings.SlotNumber = last;
    }

    /// <summary>
    /// Picks the cheapest upgrade the soft balance covers; on equal cost the earlier slot stays.
    /// With 500 soft and costs of 700, 300 and 200 in slots 1 to 3, slot 3 wins and SlotNumber
    /// becomes 2.
    /// </summary>
    private static void VorkLevelUp(VorkPlayerSnapshot player, IReadOnlyList<DropTeamSlot> slots, TutorialFlag flag)
    {
        int best = int.MaxValue;
        int chosen = -1;
        foreach (DropTeamSlot slot in slots)
        {
            Vork.Meta.Model.Vork vork;
            try
            {
                vork = slot.InstalledVork;
            }
            catch (InvalidOperationException)
            {
                // A slot that cannot give its installed vork is passed over, so it does not stop
                // the search.
                continue;
            }
            if (vork.GetUpgradePrice() is not { IsExists: true } price)
                continue;
            int cost = price.Value.Soft;
            if (cost != 0 && cost < best && player.Wallet.Soft >= cost)
            {
                best = cost;
                chosen = slot.Number;
                // Written at every improvement, so it ends on the cheapest; when nothing
                // qualifies, the earlier id stays.
                flag.MetaSettings.VorkId = vork.BalancePrefix;
            }
        }
        flag.CanBeShown = chosen >= 0;
        flag.MetaSettings.SlotNumber = chosen - 1;
        // Without a choice the subtraction above gives -2, so the value is set to -1, as
        // VorkPurchase does.
        if (chosen < 0)
            flag.MetaSettings.SlotNumber = -1;
    }

    /// <summary>
    /// Stops at the first open slot for which some unbought entry has a blueprint within the hard
    /// balance and a size the slot accepts. A null showcase leaves the hint hidden with SlotNumber
    /// -1.
    /// </summary>
    private static void VorkPurchase(VorkPlayerSnapshot player, Vork.Meta.Model.Shop.Showcase? showcase, IReadOnlyList<DropTeamSlot> slots, TutorialFlag flag)
    {
        int chosen = -1;
        if (showcase is not null)
        {
            foreach (DropTeamSlot slot in slots)
            {
                bool fits = showcase.Entries.OrderBy(e => e.Order).Any(e => !e.IsBought && e.VorkShowcase.Blueprint is { } blueprint
                    && blueprint.Price.IsExists && blueprint.Price.Value.Amount <= player.Wallet.Hard
                    && slot.Description.AcceptableSizes.Contains(e.VorkShowcase.Balance.Size));
                if (fits)
                {
                    chosen = slot.Number;
                    break;
                }
            }
        }
        flag.CanBeShown = chosen >= 0;
        flag.MetaSettings.SlotNumber = chosen < 0 ? -1 : chosen - 1;
    }
}
