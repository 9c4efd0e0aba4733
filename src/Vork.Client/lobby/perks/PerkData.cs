using Client.Scripts.Model;
using Vantor.Domain.Model;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;

namespace Client.Scripts.View.Ui;

/// <summary>One perk of one vork as the perk screens show it, built in one step from the meta model.</summary>
public sealed record PerkData
{
    public PerkRarity Rarity { get; init; }

    public int Level { get; init; }

    public int MaxLevel { get; init; }

    /// <summary>The perk's type: its key in the vork content database.</summary>
    public string MetaId { get; init; } = string.Empty;

    public bool IsUnlocked { get; init; }

    /// <summary>The vork level that unlocks the perk; 0 when no strategy sets one.</summary>
    public int RequiredLevel { get; init; }

    public int SortingOrder { get; init; }

    public int Power { get; init; }

    public int NextPower { get; init; }

    public double Value { get; init; }

    public double NextValue { get; init; }

    public int Id { get; init; }

    /// <summary>Index of the perk slot holding the perk, from 0; −1 when it is installed in none.</summary>
    public int Slot { get; init; } = -1;

    /// <summary>The unlock price's amount; 0 without a payment strategy.</summary>
    public int Price { get; init; }

    public PriceColor PriceColor { get; init; }

    /// <summary>The unlock price's currency; none without a payment strategy.</summary>
    public Currency? Currency { get; init; }

    /// <summary>The name the unlock command picks the payment strategy by; none without one.</summary>
    public string? Strategy { get; init; }

    public int UpgradePrice { get; init; }

    public PriceColor UpgradePriceColor { get; init; }

    public Currency UpgradeCurrency { get; init; } = VorkCurrency.Soft;

    /// <summary>The hard currency that buys the soft still missing for the upgrade; 0 when none is missing or it cannot be bought.</summary>
    public int ConvertedHard { get; init; }

    /// <summary>The vork's balance prefix.</summary>
    public string VorkId { get; init; } = string.Empty;

    public int VorkMetaId { get; init; }

    public int VorkRank { get; init; }

    public int VorkLevel { get; init; }

    /// <summary>The gem caret's badge: a new gem slot of this perk, a new gem or a fuse increment is pending.</summary>
    public bool CaretNotify { get; init; }

    public int UnlockGemLevel { get; init; }

    public bool IsCanInstallGem { get; init; }

    public int GemSize { get; init; }

    public int MaxGemSize { get; init; }

    public bool GemSlotIsEmpty { get; init; }

    public PerkGemKind GemColor { get; init; }

    /// <summary>How many gems like the installed one the bag holds among those that fit.</summary>
    public int GemCount { get; init; }

    public int GemPower { get; init; }

    public double GemValue { get; init; }

    public GemStats GemStats { get; init; }

    /// <summary>The bag's stacks that fit the perk, in the bag's order.</summary>
    public IReadOnlyList<PerkGemBag.Entry> GemsCollection { get; init; } = [];

    /// <summary>
    /// The record of <paramref name="perk"/>, a perk of the owned vork of <paramref name="selectedVork"/>. Unlock
    /// strategies are read in order, a later one overwriting what an earlier one set; each price is judged in its own
    /// currency, a balance equal to the price being enough.
    /// </summary>
    public static PerkData GetPerkData(Perk perk, ShowcaseVorkEntry selectedVork, VorkWallet wallet, VorkInventory inventory, INotifyHelper notifyHelper,
        VorkCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(perk);
        ArgumentNullException.ThrowIfNull(selectedVork);
        ArgumentNullException.ThrowIfNull(wallet);
        ArgumentNullException.ThrowIfNull(inventory);
        ArgumentNullException.ThrowIfNull(notifyHelper);
        ArgumentNullException.ThrowIfNull(catalog);
        PerkBalanceEntry balance = perk.Balance;
        VorkShowcase vork = selectedVork.VorkShowcase;
        Vork.Meta.Model.Vork owned = vork.Owned ?? throw new ArgumentException("The perk's vork is not owned.", nameof(selectedVork));
        int requiredLevel = 0, price = 0;
        Currency? currency = null;
        string? strategy = null;
        PriceColor priceColor = PriceColor.HaveMoney;
        foreach (IUnlockStrategy<Perk> unlock in perk.UnlockStrategies)
        {
            switch (unlock)
            {
                case PaymentUnlockStrategy<Perk> payment:
                    requiredLevel = payment.RequiredVorkLevel.GetOrElse(0);
                    currency = payment.UnlockPrice.Currency;
                    price = payment.UnlockPrice.Amount;
                    strategy = payment.GetType().Name;
                    priceColor = wallet.CanAfford(payment.UnlockPrice) ? PriceColor.HaveMoney : PriceColor.HaveNoMoney;
                    break;
                case VorkLevelUnlockStrategy<Perk> level:
                    requiredLevel = level.RequiredVorkLevel;
                    break;
            }
        }
        int slot = -1;
        foreach (Vork.Meta.Model.PerkSlot perkSlot in owned.PerkSlots)
        {
            if (perkSlot.InstalledPerkId.IsExists && perkSlot.InstalledPerkId.Value == perk.Id)
            {
                slot = perkSlot.Number - 1;
                break;
            }
        }
        Vantor.Common.Option<Price> upgrade = perk.UpgradePrice;
        int convertedHard = 0, nextPower = 0;
        double nextValue = 0;
        PriceColor upgradeColor = PriceColor.HaveMoney;
        if (perk.IsUnlocked && perk.MaxLevel != perk.Level)
        {
            Price upgradePrice = upgrade.Value;
            int missingSoft = upgradePrice.Amount - wallet.Soft;
            if (upgradePrice.Currency == VorkCurrency.Soft && missingSoft >= 1 && wallet.Converter.CanConvert(VorkCurrency.Hard, VorkCurrency.Soft, missingSoft))
                convertedHard = wallet.Converter.GetRequiredSourceCurrency(VorkCurrency.Hard, VorkCurrency.Soft, missingSoft).Value;
            upgradeColor = wallet.CanAfford(upgradePrice) ? PriceColor.HaveMoney : PriceColor.HaveNoMoney;
            if (perk.GetBalanceForLevel(perk.Level + 1) is { IsExists: true } next)
                (nextPower, nextValue) = (next.Value.Power, next.Value.Value);
        }
        Vantor.Common.Option<Perk.InstalledGem> gem = perk.Gem;
        var fitting = new List<PerkGemBag.Entry>(perk.GetAcceptableGems(inventory.PerkGemBag));
        int gemCount = 0;
        if (gem.IsExists)
        {
            foreach (PerkGemBag.Entry entry in fitting)
            {
                if (entry.Kind == gem.Value.Kind && entry.Size == gem.Value.Size)
                {
                    gemCount = entry.Count;
                    break;
                }
            }
        }
        int id = perk.Id.AsNumber;
        return new PerkData
        {
            Rarity = balance.Rarity,
            Level = perk.Level,
            MaxLevel = perk.MaxLevel,
            MetaId = perk.PerkType,
            IsUnlocked = perk.IsUnlocked,
            RequiredLevel = requiredLevel,
            SortingOrder = balance.ViewOrder,
            Power = balance.Power,
            NextPower = nextPower,
            Value = balance.Value,
            NextValue = nextValue,
            Id = id,
            Slot = slot,
            Price = price,
            PriceColor = priceColor,
            Currency = currency,
            Strategy = strategy,
            UpgradePrice = upgrade.IsExists ? upgrade.Value.Amount : 0,
            UpgradePriceColor = upgradeColor,
            UpgradeCurrency = upgrade.IsExists ? upgrade.Value.Currency : VorkCurrency.Soft,
            ConvertedHard = convertedHard,
            VorkId = vork.BalancePrefix,
            VorkMetaId = selectedVork.IsBought ? owned.Id.Value : 0,
            VorkRank = vork.Grade,
            VorkLevel = vork.Level,
            CaretNotify = notifyHelper.NewGemSlots.Contains(id) || notifyHelper.NewGems.Count > 0 || notifyHelper.FuseGemsIncrement.Count > 0,
            UnlockGemLevel = balance.UnlockGemsLevel,
            IsCanInstallGem = perk.IsCanInstallGem,
            GemSize = gem.IsExists ? gem.Value.Size : 0,
            MaxGemSize = catalog.PerkGemSettings.MaxGemSize,
            GemSlotIsEmpty = gem.IsEmpty,
            GemColor = gem.IsExists ? gem.Value.Kind : PerkGemKind.Red,
            GemCount = gemCount,
            GemPower = gem.IsExists ? gem.Value.Balance.Power : 0,
            GemValue = gem.IsExists ? gem.Value.Balance.Value : 0,
            GemStats = gem.IsExists ? new GemStats(gem.Value.Balance.AdditionalHP, gem.Value.Balance.AdditionalDPS) : default,
            GemsCollection = fitting,
        };
    }
}
