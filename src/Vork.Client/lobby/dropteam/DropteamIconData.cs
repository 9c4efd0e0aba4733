using Vantor.Domain.Model;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;

namespace Client.Scripts.View.Ui;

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
