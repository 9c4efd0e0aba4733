// What the vork profile shows of one shop row: level, experience, stats, gem bonuses and the price of the next step.
using System.Globalization;
using Vantor.Domain.Model;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;

namespace Client.Scripts.View.Ui;

/// <summary>What the profile's action panel and rank strip show.</summary>
public enum ProfileVorkState
{
    Default = 0,
    SlotNotBought = 1,
    VorkNotBought = 2,
    NewRankAvailable = 3,
    Confirmation = 4,
    MaxRank = 5,
}

/// <summary>What the profile's level block shows.</summary>
public enum ProfileLevelState
{
    RankUpToContinue = 0,
    ConfirmationRankUp = 1,
    CanLevelUpAfterPurchase = 2,
    Default = 3,
    MaxGrade = 4,
}

/// <summary>Whether the level block previews the next level.</summary>
public enum ExpState
{
    Default = 0,
    NewLevelPreview = 1,
}

/// <summary>The bonuses of the gems a vork carries in the perks of its unlocked slots.</summary>
public readonly record struct GemStats(int AdditionalHp, int AdditionalDps)
{
    /// <summary>The sum over every unlocked perk slot with an installed perk that has a gem.</summary>
    public static GemStats Of(Vork.Meta.Model.Vork? vork)
    {
        if (vork is null)
            return default;
        int hp = 0, dps = 0;
        // By index: enumerators of the read-only lists would be allocated on every refresh.
        IReadOnlyList<Vork.Meta.Model.PerkSlot> slots = vork.PerkSlots;
        IReadOnlyList<Perk> perks = vork.Perks;
        for (int s = 0; s < slots.Count; s++)
        {
            Vork.Meta.Model.PerkSlot slot = slots[s];
            if (!slot.IsUnlocked || slot.InstalledPerkId.IsEmpty)
                continue;
            Perk? perk = null;
            for (int i = 0; i < perks.Count; i++)
            {
                if (perks[i].Id == slot.InstalledPerkId.Value)
                {
                    perk = perks[i];
                    break;
                }
            }
            if (perk?.Gem is { IsExists: true } gem)
            {
                hp += gem.Value.Balance.AdditionalHP;
                dps += gem.Value.Balance.AdditionalDPS;
            }
        }
        return new GemStats(hp, dps);
    }
}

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

/// <summary>How the profile writes its numbers and names its big button.</summary>
public static class ProfileText
{
    /// <summary>A stat value rounded to 2 decimals, shortest form, invariant culture (12, 0.35, 1.5).</summary>
    public static string Value(double value) => Math.Round(value, 2, MidpointRounding.AwayFromZero).ToString(CultureInfo.InvariantCulture);

    /// <summary>A next-level gain: a sign and at most one decimal, a single space for zero.</summary>
    public static string Delta(double delta) => Math.Round(delta, 2, MidpointRounding.AwayFromZero).ToString("+0.#;-0.#; ", CultureInfo.InvariantCulture);

    // The texts of the numbers a screen shows most, made once each on first use.
    private const int CachedNumbers = 10_000;
    private static readonly string?[] Levels = new string?[100];
    private static readonly string?[] Numbers = new string?[CachedNumbers];

    /// <summary>A level with at least two digits.</summary>
    public static string Level(int level) => level is >= 0 and < 100
        ? Levels[level] ??= level.ToString("00", CultureInfo.InvariantCulture)
        : level.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>A whole number in plain decimal digits, invariant culture; the same text each time for the numbers below 10 000.</summary>
    public static string Number(int value) => value is >= 0 and < CachedNumbers
        ? Numbers[value] ??= value.ToString(CultureInfo.InvariantCulture)
        : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The name the big button's taps are reported by.</summary>
    public static string BigButtonName(ProfileVorkState state) => state switch
    {
        ProfileVorkState.NewRankAvailable => "rang_up",
        ProfileVorkState.VorkNotBought => "buy_vork",
        ProfileVorkState.Default => "level_up",
        _ => "big_button",
    };
}
