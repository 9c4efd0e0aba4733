using Vantor.Domain.Model;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;

namespace Client.Scripts.View.Ui;

/// <summary>The vork of the profile: its level and experience, its stats now and at the next level, and the price of its next step.</summary>
public sealed record ProfileVorkData(string? VorkBlueprintId, int ItemBlueprintId, string BalancePrefix, int Rank, int RequiredSlotNumber, int Price, int LackOfSoft,
    int ConvertedHard, bool CanConvert, bool IsSoft, PriceColor CanBuy, int Level, bool MaxLevel, bool MaxRank, int CurrentExp, int MaxExp, bool IsBought,
    VorkStats CurrentLevelStats, VorkStats? NextLevelStats, GemStats StatsFromGems, bool HasClip)
{
    /// <summary>
    /// The profile record of a shop row. The price part takes the first case that applies: locked by a slot number
    /// (affordability of that slot's price), not bought (the blueprint's price), fully upgraded (nothing), else the
    /// upgrade price, whose soft shortage may be bought with hard at the catalog's rate. Every price is judged in its
    /// own currency. The catalog is not read.
    /// </summary>
    public static ProfileVorkData Create(ShowcaseVorkEntry entry, DropTeam dropTeam, VorkWallet wallet, VorkCatalog? catalog)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(dropTeam);
        ArgumentNullException.ThrowIfNull(wallet);
        VorkShowcase vork = entry.VorkShowcase;
        VorkBalance balance = vork.Balance;
        Vork.Meta.Model.Vork? owned = vork.Owned;
        bool bought = entry.IsBought;
        bool maxLevel = vork.MaxLevel;
        bool maxRank = maxLevel && balance.UpgradePrice.IsEmpty;
        int currentExp = bought && !maxLevel ? owned!.Exp : 0;
        int maxExp = bought && !maxLevel ? balance.ExpForUpgrade.Value : 0;
        string? blueprintId = null;
        int requiredSlot = 0, price = 0, lackOfSoft = 0, convertedHard = 0;
        bool canConvert = false, isSoft = false;
        PriceColor canBuy = PriceColor.HaveMoney;
        if (entry.IsBuyLockedBySlotNumber)
        {
            requiredSlot = entry.RequiredSlotNumber.Value;
            Vantor.Common.Option<Price> slotPrice = dropTeam.GetSlotDescription(requiredSlot).Value.Price;
            canBuy = slotPrice.IsExists && !wallet.CanAfford(slotPrice.Value) ? PriceColor.HaveNoMoney : PriceColor.HaveMoney;
        }
        else if (!bought)
        {
            Price blueprintPrice = vork.Blueprint!.Price.Value;
            price = blueprintPrice.Amount;
            isSoft = blueprintPrice.Currency == VorkCurrency.Soft;
            canBuy = wallet.CanAfford(blueprintPrice) ? PriceColor.HaveMoney : PriceColor.HaveNoMoney;
            blueprintId = vork.Id;
        }
        else if (!maxRank && owned!.GetUpgradePrice() is { IsExists: true } upgrade)
        {
            VorkMoney money = upgrade.Value;
            isSoft = money.Soft != 0;
            price = isSoft ? money.Soft : money.Hard;
            canBuy = wallet.CanAfford(money) ? PriceColor.HaveMoney : PriceColor.HaveNoMoney;
            lackOfSoft = money.Soft - wallet.Soft;
            if (lackOfSoft > 0 && wallet.Converter.CanConvert(VorkCurrency.Hard, VorkCurrency.Soft, lackOfSoft))
            {
                canConvert = isSoft;
                convertedHard = wallet.Converter.GetRequiredSourceCurrency(VorkCurrency.Hard, VorkCurrency.Soft, lackOfSoft).Value;
            }
        }
        VorkStats current = balance.VorkStats;
        VorkStats? next = maxRank ? null : vork.GetBalanceForLevel(vork.Level + 1).VorkStats;
        return new ProfileVorkData(blueprintId, owned?.Id.Value ?? 0, vork.BalancePrefix, vork.Grade, requiredSlot, price, lackOfSoft, convertedHard, canConvert,
            isSoft, canBuy, vork.Level, maxLevel, maxRank, currentExp, maxExp, bought, current, next, bought ? GemStats.Of(owned) : default, current.ClipSize.IsExists);
    }

    /// <summary>The experience share of the level; a level without experience (0 of 0) counts as not full.</summary>
    public float ExpFraction => MaxExp > 0 ? (float)CurrentExp / MaxExp : 0f;

    /// <summary>The level block's state.</summary>
    public ProfileLevelState LevelState => !IsBought ? ProfileLevelState.CanLevelUpAfterPurchase
        : MaxRank ? ProfileLevelState.MaxGrade
        : MaxLevel && CurrentExp == MaxExp ? ProfileLevelState.RankUpToContinue
        : ProfileLevelState.Default;

    /// <summary>The rank strip's state.</summary>
    public ProfileVorkState RankState => !IsBought ? ProfileVorkState.VorkNotBought
        : Rank == (int)VorkRank.A ? ProfileVorkState.MaxRank
        : MaxLevel ? ProfileVorkState.NewRankAvailable
        : ProfileVorkState.Default;

    /// <summary>The action panel's state, first case that applies.</summary>
    public ProfileVorkState PanelState => MaxRank ? ProfileVorkState.MaxRank
        : MaxLevel ? ProfileVorkState.NewRankAvailable
        : RequiredSlotNumber != 0 ? ProfileVorkState.SlotNotBought
        : IsBought ? ProfileVorkState.Default
        : ProfileVorkState.VorkNotBought;
}
