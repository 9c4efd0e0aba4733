using Client.Scripts.View.Ui.Windows;
using Vork.Common.Logger;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui.ViewUpdaters;

/// <summary>
/// The record one slot of the team strip shows: open with its installed vork's rank, level and level-up progress, or
/// locked, marked as the next slot to buy when it follows the last open one, with whether its price can be paid.
/// </summary>
public static class TeamSlotHelper
{
    /// <summary>
    /// Slot <paramref name="slot"/> of <paramref name="snapshot"/>'s drop team, whose last open slot is
    /// <paramref name="lastOpenSlot"/>. An open slot whose vork the inventory lacks is logged and shown as "INVALID".
    /// </summary>
    public static SmallSlotData GetVorkInfo(VorkPlayerSnapshot snapshot, int slot, int lastOpenSlot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        DropTeam dropTeam = snapshot.DropTeam;
        bool isOpen = dropTeam.FindOpenSlot(slot).IsExists;
        Vork.Meta.Model.Vork? vork = isOpen ? dropTeam.GetInstalledVork(slot) : null;
        if (isOpen && vork is null)
        {
            Log.Error($"Vork from drop team was not found in inventory (Slot number: {slot} ID: {dropTeam.FindOpenSlot(slot).Value.InstalledVorkId}):\nno such vork");
            return new SmallSlotData(slot, true, null, "INVALID");
        }
        var price = SlotPrice(dropTeam, slot);
        // A price the wallet holds exactly is affordable.
        bool affordable = price.IsExists && snapshot.Wallet.CanAfford(price.Value);
        // Experience towards the next level: full at the last level, ready when it reaches the target.
        int? target = vork is null || vork.Balance.ExpForUpgrade.IsEmpty ? null : vork.Balance.ExpForUpgrade.Value;
        bool maxLevel = vork is not null && target is null;
        return new SmallSlotData(slot, isOpen, vork?.Name, vork?.BalancePrefix, (VorkRank)Math.Clamp(vork?.Grade ?? 1, 1, 3), vork?.Level ?? 0,
            IsNextSlot: !isOpen && slot == lastOpenSlot + 1, HaveMoneyToBuy: affordable,
            IsReadyToLevelUp: vork is not null && target is { } need && vork.Exp == need,
            LevelUpProgress: vork is null ? 0f : target is { } full && full > 0 ? Math.Clamp(vork.Exp / (float)full, 0f, 1f) : 1f,
            IsMaxLevel: maxLevel, IsMaxGrade: maxLevel && vork!.Balance.UpgradePrice.IsEmpty);
    }

    // The price of a slot; none for a slot the catalog does not describe or sells for nothing.
    private static Vantor.Common.Option<Vantor.Domain.Model.Price> SlotPrice(DropTeam dropTeam, int slot)
    {
        try
        {
            return dropTeam.GetSlotDescription(slot) is { IsSuccess: true } description ? description.Value.Price : default;
        }
        catch (Vork.Meta.Exceptions.VorkException)
        {
            return default;
        }
    }
}
