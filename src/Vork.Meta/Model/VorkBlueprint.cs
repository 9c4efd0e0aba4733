/*
 * Turns a catalog blueprint into a vork kind together with the balances of its levels. CreateFrom
 * goes through the catalog's cache to CreateInternal, which checks the attributes, builds the
 * progression from the "balance" prefix and calls the constructor once every check has passed. The
 * constructor then picks the initial balance and the perks out of the progression. The
 * IsVorkBlueprint overloads are the tests used to find such blueprints, and they differ in
 * strictness.
 */
using Vantor.Common;
using Vantor.Common.Validation;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Items;
using Vantor.Recipes;
using Vork.Meta.Utils;
using DomainValidate = Vantor.Domain.Validate;

namespace Vork.Meta.Model;

/// <summary>A vork kind of the catalog: its price, shop placement and balance for every level.</summary>
public sealed class VorkBlueprint
{
    public static readonly BundlePath BalanceAttr = "balance";
    public static readonly BundlePath LevelAttr = "level";
    public static readonly BundlePath ShowcaseOrderAttr = "showcase_order";
    public static readonly BundlePath RequiredSlotAttr = "required_slot";

    public VorkBlueprint(ItemBlueprintId id, string name, Option<Price> price, string balancePrefix, int initialLevel, Option<int> showcaseOrder,
        Option<int> requiredSlot, UpgradableProgression<VorkBalance> progression)
    {
        ArgumentNullException.ThrowIfNull(progression);
        Id = id;
        Name = name;
        Price = price;
        BalancePrefix = balancePrefix;
        InitialLevel = initialLevel;
        ShowcaseOrder = showcaseOrder;
        RequiredSlot = requiredSlot;
        Progression = progression;
        // The initial level has to be one that the progression holds: with P_1 to P_5, level 3
        // picks the balance of P_3.
        InitialBalance = progression[initialLevel];
        // Perks are read from the base blueprint, which the levels share, so the first level can
        // stand for the others.
        Perks = progression[progression.FirstLevel].Perks;
    }

    public ItemBlueprintId Id { get; }

    public string Name { get; }

    public Option<Price> Price { get; }

    public string BalancePrefix { get; }

    public int InitialLevel { get; }

    public VorkBalance InitialBalance { get; }

    public Option<int> ShowcaseOrder { get; }

    public Option<int> RequiredSlot { get; }

    /// <summary>
    /// The showcase order doubles as the switch for the shop: a value of 0 still shows the vork,
    /// and leaving the attribute out hides it.
    /// </summary>
    public bool AvailableInShop => ShowcaseOrder.IsExists;

    public UpgradableProgression<VorkBalance> Progression { get; }

    public IReadOnlyList<PerkDescription> Perks { get; }

    /// <summary>The balance of <paramref name="level"/>; a level without one raises the option's empty error.</summary>
    public VorkBalance this[int level] => Progression.FindBalanceFor(level).Value;

    /// <summary>A creature blueprint: tagged "vork" with both "balance" and "level".</summary>
    public static bool IsVorkBlueprint(ItemBlueprint blueprint)
    {
        ArgumentNullException.ThrowIfNull(blueprint);
        // Balance blueprints must carry the vork tag as well, so the tag alone would let them in;
        // the two attributes set a creature apart from them.
        return blueprint.HasTag(VorkTags.Vork) && blueprint.Attributes.GetOptional(BalanceAttr).IsExists
            && blueprint.Attributes.GetOptional(LevelAttr).IsExists;
    }

    /// <summary>Whether the catalog's blueprint of that id is tagged "vork"; false for an unknown id.</summary>
    public static bool IsVorkBlueprint(ItemBlueprintId id, ICatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // Looks at the tag alone, so unlike the overload that takes a blueprint it also answers
        // true for the id of a balance blueprint.
        var found = catalog.FindItemBlueprint(id);
        return found.IsExists && found.Value.HasTag(VorkTags.Vork);
    }

    public static bool IsVorkBlueprint(ItemBlueprintId id, IVorkCatalog catalog) => IsVorkBlueprint(id, Ensure.NotNull(catalog, nameof(catalog)).Raw);

    /// <summary>
    /// The cache key is the id alone, so CreateInternal must not depend on anything besides the
    /// catalog and that id.
    /// </summary>
    public static Validated<VorkBlueprint> CreateFrom(ICatalog catalog, ItemBlueprintId id)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(id);
        return CatalogCache.Get(catalog, id, CreateInternal);
    }

    /// <summary>Whether buying needs a drop-team slot that is not open yet.</summary>
    public bool IsBuyLockedBySlotNumber(DropTeam dropTeam)
    {
        ArgumentNullException.ThrowIfNull(dropTeam);
        // Without a required slot the purchase is not locked. With a required slot of 3, it is
        // locked until slot 3 of this team is open.
        return RequiredSlot.IsExists && !dropTeam.IsSlotOpen(RequiredSlot.Value);
    }

    private static Validated<VorkBlueprint> CreateInternal(ICatalog catalog, ItemBlueprintId id)
    {
        var found = catalog.FindItemBlueprint(id);
        // Returns at once, since the checks that follow all read from the blueprint.
        if (found.IsEmpty)
            return Validated.Fail<VorkBlueprint>("blueprint", "Blueprint with ID '" + id + "' does not found.");
        var blueprint = found.Value;
        var tag = DomainValidate.ShouldHasTag(blueprint, VorkTags.Vork);
        var balance = DomainValidate.ShouldHasStringAttr(blueprint, BalanceAttr);
        // Levels count from 1, as CreateProgression does, so 0 and negative numbers are refused.
        var level = Validate.And(DomainValidate.ShouldHasIntAttr(blueprint, LevelAttr), l => l > 0, "level", "Level should be greater than zero",
            DomainValidate.Location(blueprint));
        var showcase = DomainValidate.ShouldHasOptIntAttr(blueprint, ShowcaseOrderAttr);
        // Without a valid prefix no progression is attempted; the error of the missing attribute
        // is passed on instead.
        var progression = Validate.FlatMap(balance, prefix => VorkBalance.CreateProgression(catalog, prefix));
        var requiredSlot = DomainValidate.ShouldHasOptIntAttr(blueprint, RequiredSlotAttr);
        var prices = blueprint.Prices.Values;
        // Only the first listed price is kept; a blueprint with no prices is valid and gets none.
        var price = prices.Count == 0 ? Option<Price>.None : Option.Some(prices[0]);
        return Validated.From(tag, balance, level, showcase, progression, requiredSlot,
            (_, prefix, initialLevel, order, levels, slot) =>
                new VorkBlueprint(blueprint.Id, blueprint.Name, price, prefix, initialLevel, order, slot, levels));
    }
}
