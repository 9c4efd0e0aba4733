using Vantor.Domain.Model;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;

namespace Client.Scripts.View.Ui;

/// <summary>The vork shown in the preview and what its action button offers.</summary>
public sealed record SelectedVorkData(string? VorkBlueprintId, int ItemBlueprintId, string BalancePrefix, int SpawnPrice, int Rank, int SlotNumber,
    int RequiredSlotNumber, int Price, int GiftSlot, bool MaxRank, bool LevelUpNotify, bool CanLevelUp, VorkSize Size, AbilityStats AbilityStats,
    PriceColor MoneyStyle, SelectedVorkButtonState ButtonState, bool PriceIsAffordable = false)
{
    /// <summary>
    /// The preview record of a shop row seen from <paramref name="currentSlotNumber"/> (0 for none). The state is the
    /// first that applies: installed in an open slot (seen from a slot), locked by slot number, bought, else for
    /// sale. Each price is judged in its own currency. With a current slot the money style is that of the slot's
    /// price (a slot without one is affordable), while <see cref="PriceIsAffordable"/> keeps whether the vork's own
    /// price can be paid. The catalog is not read.
    /// </summary>
    public static SelectedVorkData Create(ShowcaseVorkEntry row, DropTeam dropTeam, VorkWallet wallet, int currentSlotNumber, VorkCatalog? catalog)
    {
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(dropTeam);
        ArgumentNullException.ThrowIfNull(wallet);
        VorkShowcase vork = row.VorkShowcase;
        Vork.Meta.Model.Vork? owned = vork.Owned;
        DropTeamSlot? installed = null;
        if (owned is not null)
        {
            foreach (DropTeamSlot slot in dropTeam.FindAllOpenSlots())
            {
                if (slot.InstalledVorkId == owned.Id)
                {
                    installed = slot;
                    break;
                }
            }
        }
        bool canLevelUp = owned is not null && owned.GetUpgradePrice() is { IsExists: true } upgrade && wallet.CanAfford(upgrade.Value);
        string? blueprintId = null;
        int slotNumber = 0, requiredSlot = 0, price = 0;
        PriceColor moneyStyle = PriceColor.HaveMoney;
        bool affordable = false;
        SelectedVorkButtonState state;
        if (currentSlotNumber != 0 && installed is not null)
        {
            slotNumber = installed.Number;
            state = slotNumber == currentSlotNumber ? SelectedVorkButtonState.InCurrentSlot : SelectedVorkButtonState.InAnotherSlot;
        }
        else if (row.IsBuyLockedBySlotNumber)
        {
            requiredSlot = row.RequiredSlotNumber.Value;
            state = SelectedVorkButtonState.HaveToBuySlot;
        }
        else if (row.IsBought)
        {
            state = SelectedVorkButtonState.InInventory;
        }
        else
        {
            Price blueprintPrice = vork.Blueprint!.Price.Value;
            price = blueprintPrice.Amount;
            affordable = wallet.CanAfford(blueprintPrice);
            moneyStyle = affordable ? PriceColor.HaveMoney : PriceColor.HaveNoMoney;
            blueprintId = vork.Id;
            state = SelectedVorkButtonState.CanBuy;
        }
        int spawnPrice = 0;
        if (currentSlotNumber != 0)
        {
            DropTeamSlotDescription description = dropTeam.GetSlotDescription(currentSlotNumber).Value;
            spawnPrice = description.SpawnPrice;
            // A slot without a price (the first) asks nothing, so it is affordable.
            moneyStyle = description.Price.IsEmpty || wallet.CanAfford(description.Price.Value) ? PriceColor.HaveMoney : PriceColor.HaveNoMoney;
        }
        return new SelectedVorkData(
            VorkBlueprintId: blueprintId,
            ItemBlueprintId: owned?.Id.Value ?? 0,
            BalancePrefix: vork.BalancePrefix,
            SpawnPrice: spawnPrice,
            Rank: vork.Grade,
            SlotNumber: slotNumber,
            RequiredSlotNumber: requiredSlot,
            Price: price,
            GiftSlot: currentSlotNumber,
            MaxRank: vork.MaxLevel && vork.Balance.UpgradePrice.IsEmpty,
            LevelUpNotify: owned is not null && owned.ExpToNextLevel == 0 && !vork.MaxLevel,
            CanLevelUp: canLevelUp,
            Size: vork.Balance.Size,
            AbilityStats: vork.Balance.AbilityStats,
            MoneyStyle: moneyStyle,
            ButtonState: state,
            PriceIsAffordable: affordable);
    }
}
