using Vork.Meta.Model;
using Vork.Meta.Model.Shop;

namespace Client.Scripts.View.Ui;

/// <summary>
/// What one collection card shows of a showcase vork: owned (level, progress, the drop-team slot it stands in),
/// buyable (its price and whether it can be paid, in the price's own currency) or locked until a slot is bought.
/// </summary>
public sealed record CollectionIconData(string BalancePrefix, string Name, int Grade, VorkSize Size, bool IsBought, bool Locked, int RequiredSlotNumber,
    float Progress, int Level, bool MaxLevel, int? InSlot, int Price, bool CanBuy)
{
    /// <summary>The record of <paramref name="entry"/>: its slot is the first open slot whose installed vork is the owned one.</summary>
    public static CollectionIconData Create(ShowcaseVorkEntry entry, DropTeam dropTeam, VorkWallet wallet)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(dropTeam);
        ArgumentNullException.ThrowIfNull(wallet);
        VorkShowcase vork = entry.VorkShowcase;
        int? inSlot = null;
        if (vork.Owned is { } owned)
        {
            foreach (DropTeamSlot slot in dropTeam.FindAllOpenSlots().OrderBy(s => s.Number))
            {
                if (slot.InstalledVork.Id == owned.Id)
                {
                    inSlot = slot.Number;
                    break;
                }
            }
        }
        int price = 0;
        bool canBuy = false;
        if (vork.Blueprint is { Price.IsExists: true } blueprint)
        {
            Vantor.Domain.Model.Price p = blueprint.Price.Value;
            price = p.Amount;
            canBuy = wallet.Raw[p.Currency] >= p.Amount;
        }
        bool locked = !entry.IsBought && entry.IsBuyLockedBySlot;
        return new CollectionIconData(vork.BalancePrefix, vork.Balance.Name, vork.Grade, vork.Balance.Size, entry.IsBought, locked,
            entry.RequiredSlotNumber.IsExists ? entry.RequiredSlotNumber.Value : 0, vork.Progress, vork.Level, vork.MaxLevel, inSlot, price, canBuy);
    }
}
