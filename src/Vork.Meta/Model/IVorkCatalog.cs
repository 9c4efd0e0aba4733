/*
 * Gives the game rules one typed view of the catalog, so that callers work with parsed
 * descriptions rather than attribute paths. GearScoreCalculator, for example, takes its slot
 * weights and smoothing factors from here, and LootBoxManager passes it on to recognise vorks.
 * Lookups that may find nothing return an Option, which the caller has to check.
 */
using Vantor.Common;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Items;
using Vork.Meta.Model.BattleChests;
using Vork.Meta.Model.Offers;
using Vork.Meta.Model.Shop;

namespace Vork.Meta.Model;

/// <summary>The validated game catalog as the player model, the handlers and the screens read it.</summary>
public interface IVorkCatalog
{
    /// <summary>
    /// The underlying catalog, for types that need it directly, such as the InventoryUnion built in
    /// GearScoreCalculator.
    /// </summary>
    ICatalog Raw { get; }

    IReadOnlyList<Map> Maps { get; }

    Option<BattleChestDescription> BattleChest { get; }

    TutorialConfig Tutorial { get; }

    CurrencySettings Currency { get; }

    IReadOnlyList<DropTeamSlotDescription> SlotDescriptions { get; }

    IReadOnlyCollection<PerkGemDescription> PerkGems { get; }

    PerkGemSettings PerkGemSettings { get; }

    GearScoreConfig GearScore { get; }

    GearScoreGroups GearScoreGroups { get; }

    WinRateConfig WinRate { get; }

    Option<DropTeamSlotDescription> FindSlotDescription(ItemUnion slotItem);

    Option<DropTeamSlotDescription> FindSlotDescription(int slotNumber);

    Showcase CreateShowcase(DropTeam dropTeam, VorkInventory inventory);

    bool IsGemCanBeInstalledInPerk(PerkGemKind kind, string perkType);

    PerkGemBalanceEntry GetGemBalanceForPerk(PerkGemKind kind, int gemSize, string perkType);

    VorkBlueprint GetVorkBlueprint(ItemBlueprintId id);

    IReadOnlyCollection<ProductBlueprint> Products { get; }

    IReadOnlyCollection<OfferBlueprint> Offers { get; }

    IReadOnlyCollection<GemsChest> GemsChests { get; }
}
