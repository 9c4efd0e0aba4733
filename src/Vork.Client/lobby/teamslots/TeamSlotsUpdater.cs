using Client.Scripts.View.Ui.Windows;
using Vork.Common.Logger;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui.ViewUpdaters;

/// <summary>
/// The slot strip of the drop team: one entry per slot of the strip, open with its installed vork when the drop
/// team has that slot open, locked otherwise.
/// </summary>
public sealed class TeamSlotsUpdater(ITeamSlotsWindow window)
{
    private readonly ITeamSlotsWindow _window = window ?? throw new ArgumentNullException(nameof(window));

    public void LoadSnapshot(VorkPlayerSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        DropTeam dropTeam = snapshot.DropTeam;
        int open = dropTeam.FindAllOpenSlots().Count;
        if (open > _window.SlotCount)
            Log.Error($"Drop team has too many open slots (Count: {open}).");
        var slots = new List<SmallSlotData>(_window.SlotCount);
        int last = dropTeam.FindAllOpenSlots().Select(s => s.Number).DefaultIfEmpty(0).Max();
        for (int slot = 1; slot <= _window.SlotCount; slot++)
        {
            bool isOpen = dropTeam.FindOpenSlot(slot).IsExists;
            Vork.Meta.Model.Vork? vork = isOpen ? dropTeam.GetInstalledVork(slot) : null;
            if (isOpen && vork is null)
            {
                Log.Error($"Vork from drop team was not found in inventory (Slot number: {slot} ID: {dropTeam.FindOpenSlot(slot).Value.InstalledVorkId}):\nno such vork");
                slots.Add(new SmallSlotData(slot, true, null, "INVALID"));
                continue;
            }
            var price = SlotPrice(dropTeam, slot);
            // A price the wallet holds exactly is affordable.
            bool affordable = price.IsExists && snapshot.Wallet.CanAfford(price.Value);
            // Experience towards the next level: full at the last level, ready when it reaches the target.
            int? target = vork is null || vork.Balance.ExpForUpgrade.IsEmpty ? null : vork.Balance.ExpForUpgrade.Value;
            bool maxLevel = vork is not null && target is null;
            slots.Add(new SmallSlotData(slot, isOpen, vork?.Name, vork?.BalancePrefix, (VorkRank)Math.Clamp(vork?.Grade ?? 1, 1, 3), vork?.Level ?? 0,
                IsNextSlot: !isOpen && slot == last + 1, HaveMoneyToBuy: affordable,
                IsReadyToLevelUp: vork is not null && target is { } need && vork.Exp == need,
                LevelUpProgress: vork is null ? 0f : target is { } full && full > 0 ? Math.Clamp(vork.Exp / (float)full, 0f, 1f) : 1f,
                IsMaxLevel: maxLevel, IsMaxGrade: maxLevel && vork!.Balance.UpgradePrice.IsEmpty));
        }
        _window.SetSlots(slots);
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
