/*
 * Holds what a gem of one size adds to a perk, read from that size's level blueprint; Create
 * checks the values and serves as the entry factory for the progression in PerkGemDescription.
 */
using Vantor.Common;
using Vantor.Common.Validation;
using Vantor.Domain.Model.Items;
using Vantor.Recipes;
using DomainValidate = Vantor.Domain.Validate;

namespace Vork.Meta.Model;

/// <summary>The balance of a gem of one size (the entry's level) in the perk type it fits.</summary>
public sealed class PerkGemBalanceEntry : UpgradableBalanceEntry
{
    public PerkGemBalanceEntry(int level, Option<ItemBlueprint> balanceBase, ItemBlueprint balanceForLevel, int power, double value,
        int additionalHp, int additionalDps)
        : base(level, balanceBase, balanceForLevel)
    {
        Power = power;
        Value = value;
        AdditionalHP = additionalHp;
        AdditionalDPS = additionalDps;
    }

    public int Power { get; }

    public double Value { get; }

    public int AdditionalHP { get; }

    public int AdditionalDPS { get; }

    /// <summary>
    /// Gem sizes are the progression's levels, so a gem of size 3 takes its values from the entry
    /// of level 3.
    /// </summary>
    public int Size => Level;

    public static Validated<PerkGemBalanceEntry> Create(int level, Option<ItemBlueprint> balanceBase, ItemBlueprint balanceForLevel)
    {
        ArgumentNullException.ThrowIfNull(balanceForLevel);
        // Power must be present and at least 1.
        var power = Validate.And(DomainValidate.ShouldHasIntAttr(balanceForLevel, "power"), p => p > 0, "power",
            "Perk gem power should be greater then zero", DomainValidate.Location(balanceForLevel));
        var value = DomainValidate.ShouldHasDoubleAttr(balanceForLevel, "stats/UIValue");
        // Extra hit points and DPS are optional and fall back to 0, whereas a missing power or UI
        // value makes the entry fail.
        var hp = DomainValidate.ShouldHasIntAttr(balanceForLevel, "stats/AdditionalStats_hp", 0);
        var dps = DomainValidate.ShouldHasIntAttr(balanceForLevel, "stats/AdditionalStats_dps", 0);
        return Validated.From(power, value, hp, dps, (p, v, h, d) => new PerkGemBalanceEntry(level, balanceBase, balanceForLevel, p, v, h, d));
    }
}
