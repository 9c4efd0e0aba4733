/*
 * Turns a perk type's base blueprint and one level blueprint into a checked balance entry. New has
 * the signature that the progression and trait code takes as its entry factory; it collects the
 * validated values and only then calls the private constructor, which derives the name, type
 * prefix, unlock strategies and upgrade price. Rarity, view order, gem level and gem grants come
 * from the base, so they repeat in the entry of each level, while power, value and price belong to
 * the level.
 */
using Vantor.Common;
using Vantor.Common.Validation;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Items;
using Vantor.Recipes;
using DomainValidate = Vantor.Domain.Validate;

namespace Vork.Meta.Model;

/// <summary>One level of a perk type: the "_base" blueprint's perk-wide values and the level's own.</summary>
public sealed class PerkBalanceEntry : UpgradableBalanceEntry
{
    public const string GemGrantKindOnUnlock = "gem/grant_kind_on_unlock";

    /// <summary>
    /// Private, so an entry can only be made through New, after its values passed their checks.
    /// </summary>
    private PerkBalanceEntry(int level, ItemBlueprint balanceBase, ItemBlueprint balanceForLevel, PerkRarity rarity, int viewOrder,
        int unlockGemsLevel, int power, double value, IReadOnlyCollection<PerkGemKind> gemKindsOnUnlock, int gemCountOnUnlock)
        : base(level, Option.Some(balanceBase), balanceForLevel)
    {
        Name = balanceBase.Name;
        BalancePrefix = GetPerkBalancePrefix(balanceBase.Id.Value);
        Rarity = rarity;
        ViewOrder = viewOrder;
        Value = value;
        Power = power;
        UnlockGemsLevel = unlockGemsLevel;
        GemKindsOnUnlock = gemKindsOnUnlock;
        GemCountOnUnlock = gemCountOnUnlock;
        BaseBlueprint = balanceBase;
        LevelBlueprint = balanceForLevel;
        // Strategies are read from the base blueprint, so they do not depend on the level.
        // PerkVorkProvider supplies the vork that owns the perk.
        UnlockStrategies = Model.UnlockStrategies.Collect<Perk>(balanceBase.Attributes, PerkVorkProvider, null);
        // Only the first listed price counts. An empty list, or a first amount of 0, gives none,
        // and Perk.UpgradeToNextLevel then does nothing.
        var first = balanceForLevel.Prices.Values.Count == 0 ? Option<Price>.None : Option.Some(balanceForLevel.Prices.Values[0]);
        UpgradePrice = first.IsExists && first.Value.Amount >= 1 ? first : Option<Price>.None;
    }

    public string Name { get; }

    public string BalancePrefix { get; }

    public PerkRarity Rarity { get; }

    public int ViewOrder { get; }

    public double Value { get; }

    public int Power { get; }

    public int UnlockGemsLevel { get; }

    /// <summary>
    /// When empty, Perk takes both kinds and count for the grant from the catalog's shared gem
    /// settings.
    /// </summary>
    public IReadOnlyCollection<PerkGemKind> GemKindsOnUnlock { get; }

    public int GemCountOnUnlock { get; }

    public ItemBlueprint BaseBlueprint { get; }

    public ItemBlueprint LevelBlueprint { get; }

    public IReadOnlyList<IUnlockStrategy<Perk>> UnlockStrategies { get; }

    /// <summary>The cost of going from this level to the next; none when the first price is below 1.</summary>
    public Option<Price> UpgradePrice { get; }

    /// <summary>The perk type of a blueprint id: every part but the last ('_'-separated), lower case.</summary>
    /// <summary>The vork whose level counts for a perk's unlock: the player's vork that owns it.</summary>
    public static Vork PerkVorkProvider(IVorkPlayerModel player, Perk perk)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(perk);
        return player.Inventory.GetVork(perk.VorkId);
    }

    /// <summary>
    /// "Fire_Rate_Base" gives "fire_rate": the text is cut at the last '_' and then lowered. A name
    /// without '_' comes back unchanged, its case included.
    /// </summary>
    public static string GetPerkBalancePrefix(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var cut = name.LastIndexOf('_');
        return cut < 0 ? name : name[..cut].ToLowerInvariant();
    }

    /// <summary>The validated entry of one level; every error of the seven values is collected.</summary>
    public static Validated<PerkBalanceEntry> New(int level, Option<ItemBlueprint> balanceBaseOpt, ItemBlueprint balanceForLevel)
    {
        ArgumentNullException.ThrowIfNull(balanceForLevel);
        // Fails at once, because most of the checks below read the base blueprint and could not
        // run without it.
        if (balanceBaseOpt.IsEmpty)
        {
            return Validated.Fail<PerkBalanceEntry>("Base Balance Entry",
                "Can't find Perk base balance entry for level entry with id '" + balanceForLevel.Id + "'", Option.Some("catalog"));
        }

        var b = balanceBaseOpt.Value;
        var rarity = DomainValidate.ShouldHasEnumAttr<PerkRarity>(b, "rarity");
        var order = DomainValidate.ShouldHasIntAttr(b, "ui/order");
        var gemLevel = DomainValidate.ShouldHasIntAttr(b, "unlock_gem_level");
        // The smallest accepted power is 1.
        var power = Validate.And(DomainValidate.ShouldHasIntAttr(balanceForLevel, "power"), p => p > 0, "power",
            "Perk power should be greater then zero", DomainValidate.Location(balanceForLevel));
        var value = DomainValidate.ShouldHasDoubleAttr(balanceForLevel, "stats/UIValue");
        var kinds = PerkGemSettings.GetGemsKinds(b.Attributes, GemGrantKindOnUnlock, DomainValidate.Location(b).Value);
        // The count falls back to 0, which is valid and means no grant; a negative count is an
        // error.
        var count = Validate.And(DomainValidate.ShouldHasIntAttr(b, "gem/grant_count_on_unlock", 0), c => c >= 0, "gem/grant_count_on_unlock",
            "Gems count granted when perk unlocks gems insertion feature should be equals or greater then zero", DomainValidate.Location(b));
        // The lambda's parameters follow the order of the arguments to From. Order, gem level and
        // power are neighbouring integers, so swapping two of them would still compile and mix up
        // the values.
        return Validated.From(rarity, order, gemLevel, power, value, kinds, count,
            (r, o, g, p, v, k, c) => new PerkBalanceEntry(level, b, balanceForLevel, r, o, g, p, v, k, c));
    }
}
