/*
 * Holds the balance of one battle-chest step, built from its blueprint. BattleChestDescription
 * hands Create to the progression as its factory; Create validates the three attributes and
 * constructs an entry only when they all pass. BattleChest then subtracts the battles played from
 * BattlesToOpen to learn how many are left.
 */
using Vantor.Common;
using Vantor.Common.Validation;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.LootBoxes;
using Vantor.Recipes;
using DomainValidate = Vantor.Domain.Validate;

namespace Vork.Meta.Model.BattleChests;

/// <summary>One step of the battle chest: battles to play and the loot boxes of its chest.</summary>
public sealed class BattleChestProgressionEntry : UpgradableBalanceEntry
{
    public BattleChestProgressionEntry(int level, Option<ItemBlueprint> balanceBase, ItemBlueprint balanceForLevel, int battlesToOpen,
        LootBoxId lootBoxGemLineId, Option<LootBoxId> lootBoxWithoutGemLineId)
        : base(level, balanceBase, balanceForLevel)
    {
        BattlesToOpen = battlesToOpen;
        LootBoxGemLineId = lootBoxGemLineId;
        LootBoxWithoutGemLineId = lootBoxWithoutGemLineId;
    }

    public int BattlesToOpen { get; }

    public LootBoxId LootBoxGemLineId { get; }

    /// <summary>Opened instead while the player cannot use gems yet.</summary>
    public Option<LootBoxId> LootBoxWithoutGemLineId { get; }

    public int StepNumber => Level;

    public static Validated<BattleChestProgressionEntry> Create(int level, Option<ItemBlueprint> balanceBase, ItemBlueprint blueprint)
    {
        ArgumentNullException.ThrowIfNull(blueprint);
        // Zero is refused as well as negatives, so a step read here needs at least one battle and
        // its chest is not due while 0 battles are played.
        var battles = Validate.And(DomainValidate.ShouldHasIntAttr(blueprint, "BattlesCount"), c => c > 0, "BattlesCount",
            "BattlesCount should be positive integer value", DomainValidate.Location(blueprint));
        var lootBox = Validate.Map(DomainValidate.ShouldHasStringAttr(blueprint, "LootboxID"), LootBoxId.ValueOf);
        // An absent attribute is valid and stays an empty option; only a present one is turned
        // into an id.
        var withoutGem = Validate.Map(DomainValidate.ShouldHasOptStringAttr(blueprint, "LootboxWithoutGemID"), o => o.Map(LootBoxId.ValueOf));
        return Validated.From(battles, lootBox, withoutGem,
            (b, l, w) => new BattleChestProgressionEntry(level, balanceBase, blueprint, b, l, w));
    }
}
