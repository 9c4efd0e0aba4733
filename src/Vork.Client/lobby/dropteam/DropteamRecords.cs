// What the drop-team screens show of one shop row: the showcase icon, a gift of a closed slot and the previewed vork.
using Vantor.Domain.Model;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;

namespace Client.Scripts.View.Ui;

/// <summary>What the preview's action button offers for the vork shown.</summary>
public enum SelectedVorkButtonState
{
    InInventory = 0,
    InAnotherSlot = 1,
    InCurrentSlot = 2,
    HaveToBuySlot = 3,
    CanBuy = 4,
    AsGift = 5,
}

/// <summary>One showcase vork on a slot screen; a row not bought has its price in <see cref="PriceCurrency"/>.</summary>
public readonly record struct DropteamIconData(bool Locked, string BalancePrefix, int Grade, bool Selected, int Level, bool MaxLevel, bool MaxGrade, float Progress,
    int Price, bool IsBought, int RequiredSlotNumber, int? InSlot, VorkSize Size, Currency? PriceCurrency = null)
{
    /// <summary>Whether the wallet pays the price, judged in the price's own currency (hard when none is given).</summary>
    public bool CanBePaid(VorkWallet wallet)
    {
        ArgumentNullException.ThrowIfNull(wallet);
        return wallet.CanAfford(new Price(Price, PriceCurrency ?? VorkCurrency.Hard));
    }

    /// <summary>
    /// The icon of a shop row. A row not bought reads its blueprint's price, which the catalog must give ("Option is
    /// empty." otherwise); <paramref name="inSlot"/> is the open slot holding the vork, none when it is in none.
    /// </summary>
    public static DropteamIconData Create(ShowcaseVorkEntry row, bool selected, int? inSlot)
    {
        ArgumentNullException.ThrowIfNull(row);
        VorkShowcase vork = row.VorkShowcase;
        VorkBalance balance = vork.Balance;
        bool maxLevel = vork.MaxLevel;
        return new DropteamIconData(
            Locked: !row.HasSlotInDropTeam,
            BalancePrefix: vork.BalancePrefix,
            Grade: vork.Grade,
            Selected: selected,
            Level: vork.Level,
            MaxLevel: maxLevel,
            MaxGrade: maxLevel && balance.UpgradePrice.IsEmpty,
            Progress: maxLevel ? 1f : vork.Progress,
            Price: row.IsBought ? 0 : vork.Blueprint!.Price.Value.Amount,
            IsBought: row.IsBought,
            RequiredSlotNumber: row.RequiredSlotNumber.GetOrElse(0),
            InSlot: inSlot,
            Size: balance.Size,
            PriceCurrency: row.IsBought ? null : vork.Blueprint!.Price.Value.Currency);
    }
}

/// <summary>One gift vork offered with a closed slot.</summary>
public readonly record struct GiftIconData(string ItemBlueprintId, string BalancePrefix, int Grade)
{
    public static GiftIconData From(VorkBlueprint gift)
    {
        ArgumentNullException.ThrowIfNull(gift);
        return new GiftIconData(gift.Id.Value, gift.BalancePrefix, gift.InitialBalance.Grade);
    }
}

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
