/*
 * Wraps one inventory item as an owned vork whose level and experience live in the item's
 * attributes, so changes made here go straight to the item. New first writes the missing basic
 * attributes, Restore expects them to be there, and both then run the same constructor, which
 * builds the slots, collects the perks and grants missing ones. The finished wrapper goes into a
 * shared cache keyed by the item, so this work is not repeated for the same item object. Balance
 * follows the current level, and the price and upgrade code builds on it.
 */
using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Items;
using Vantor.Recipes;
using Vork.Meta.Utils;

namespace Vork.Meta.Model;

/// <summary>A vork the player owns: one inventory item naming its kind's balance prefix, its level and experience.</summary>
public sealed partial class Vork
{
    public const string ItemType = "vork";
    public static readonly BundlePath BalancePrefixAttr = "balance";
    public static readonly BundlePath LevelAttr = "level";
    public static readonly BundlePath ExpAttr = "exp";
    public static readonly ModelCache<Vork> Cache = new("vork");

    private readonly ItemUnion _item;
    private readonly UpgradableTrait<VorkBalance> _trait;
    private readonly Func<Vantor.Domain.Model.Experiments.ExperimentId, Option<Vantor.Domain.Model.Experiments.ExperimentGroup>> _experiments;

    private Vork(IVorkCatalog catalog, VorkInventory inventory, ItemUnion item)
    {
        // Fails for an item without its balance and level attributes, which is why New writes them
        // before calling this constructor.
        if (!IsVorkItem(catalog.Raw, item))
            throw new ArgumentException("Item is not a Vork (item_id=" + item.Id.Value + ",blueprint_id=" + item.BlueprintId + ")", "Item");
        _item = item;
        _experiments = inventory.ExperimentGroup;
        // Must be set before the slots and perks below, because they read Balance through it.
        _trait = CreateTrait(catalog, item);
        var slots = new PerkSlot[PerkSlot.MaxSlotNumber];
        // Slot numbers start at 1 and array indexes at 0. Single throws unless the balance
        // describes each number exactly once.
        for (var n = 1; n <= slots.Length; n++)
            slots[n - 1] = new PerkSlot(this, item, n, Balance.PerkSlots.Single(d => d.Number == n));
        PerkSlots = slots;
        var perks = inventory.Items.Where(i => Perk.IsItemAPerkOf(i, item.Id)).Select(i => Perk.Restore(catalog, i)).ToList();
        // Granting changes the inventory, so a wrapper over a read-only item lists just the perks
        // already there.
        if (!item.IsReadonly)
        {
            foreach (var description in Balance.Perks)
            {
                // One perk per type: a type already present is skipped. Restore comes through here
                // as well, so an existing vork gains types its balance describes but its inventory
                // lacks.
                if (perks.Exists(p => p.PerkType == description.PerkType))
                    continue;
                // The first progression entry supplies both the blueprint to grant and the new
                // perk's balance prefix.
                var entry = description.Progression[0].Value;
                var perkItem = inventory.Union.GrantItem(entry.BaseBlueprint.Id, true);
                perks.Add(Perk.New(catalog, this, perkItem, entry.BalancePrefix));
            }
        }
        Perks = perks;
    }

    public ItemId Id => _item.Id;

    public string BalancePrefix => _item.Attributes[BalancePrefixAttr].AsString();

    public VorkBalance Balance => _trait.Balance;

    public string Name => Balance.Name;


    public int Grade => Balance.Grade;


    /// <summary>
    /// With a need of 100, 30 experience gives 70 and 120 gives 0. A level without a requirement
    /// also gives 0, so AddExp then adds nothing.
    /// </summary>
    public int ExpToNextLevel
    {
        get
        {
            var need = Balance.ExpForUpgrade.GetOrElse(0);
            return need == 0 ? 0 : Math.Max(0, need - Exp);
        }
    }

    public VorkSize Size => Balance.Size;

    public IReadOnlyList<PerkSlot> PerkSlots { get; }

    public IReadOnlyList<Perk> Perks { get; }

    /// <summary>For each slot in number order with an installed perk, that perk.</summary>
    public IEnumerable<Perk> InstalledPerks
    {
        get
        {
            foreach (var slot in PerkSlots)
            {
                // Tested first because the id's Value is read below. An installed id that matches
                // no perk yields nothing.
                if (slot.InstalledPerkId.IsEmpty)
                    continue;
                foreach (var perk in Perks)
                {
                    if (perk.Id == slot.InstalledPerkId.Value)
                        yield return perk;
                }
            }
        }
    }

    /// <summary>
    /// IsAtLastLevel relies on this being empty for a level the progression lacks.
    /// </summary>
    public Option<VorkBalance> FindBalanceFor(int level) => _trait.GetProgression().FindBalanceFor(level);

    public int Level
    {
        get => _trait.Level;
        set => _trait.Level = value;
    }

    /// <summary>
    /// A missing attribute reads as 0. The setter does not limit the value; AddExp does, and
    /// Upgrade sets it back to 0.
    /// </summary>
    public int Exp
    {
        get => _item.Attributes.GetInt(ExpAttr, 0);
        set => _item.Attributes.Set(ExpAttr, value);
    }

    /// <summary>The wrapper of a new vork item: the item type, the blueprint's balance prefix and initial level are
    /// written where absent, and the perks of its balance are granted; an item that has a wrapper keeps it.</summary>
    public static Vork New(IVorkCatalog catalog, VorkInventory inventory, ItemUnion item)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(inventory);
        ArgumentNullException.ThrowIfNull(item);
        // A cached item returns at once, with no attribute written and no perk granted.
        if (Cache.TryGet(item, out var cached))
            return cached!;
        var blueprint = catalog.GetVorkBlueprint(item.BlueprintId);
        var trait = CreateTrait(catalog, item);
        // Has to precede the constructor, whose item check needs these attributes. An item that
        // already has them keeps its level.
        if (!trait.IsBackboneInitialized())
            trait.InitBackbone(blueprint.BalancePrefix, blueprint.InitialLevel);
        var vork = new Vork(catalog, inventory, item);
        // Cached only after construction succeeds, so a throwing constructor leaves no entry
        // behind.
        Cache.Set(item, vork);
        return vork;
    }

    /// <summary>The wrapper of an existing vork item, one per item object.</summary>
    public static Vork Restore(IVorkCatalog catalog, VorkInventory inventory, ItemUnion item)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(inventory);
        ArgumentNullException.ThrowIfNull(item);
        if (Cache.TryGet(item, out var cached))
            return cached!;
        // Writes no defaults: an item lacking balance or level makes the constructor throw.
        var vork = new Vork(catalog, inventory, item);
        Cache.Set(item, vork);
        return vork;
    }

    /// <summary>
    /// Called by New to write the attributes and again by the constructor for the wrapper's own
    /// trait; both work on the same item.
    /// </summary>
    private static UpgradableTrait<VorkBalance> CreateTrait(IVorkCatalog catalog, ItemUnion item) =>
        new(catalog.Raw, item, (level, b, l) => ValidationUtils.Strip(VorkBalance.Create(catalog.Raw, level, b, l)), ItemType, null, BalancePrefixAttr,
            LevelAttr);

    /// <summary>An item with "balance" and "level" whose level blueprint "{balance}_{level}" is tagged "vork" and "balance".</summary>
    public static bool IsVorkItem(ICatalog catalog, ItemUnion item)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(item);
        var prefix = item.Attributes.GetOptional(BalancePrefixAttr);
        var level = item.Attributes.GetOptional(LevelAttr);
        if (prefix.IsEmpty || level.IsEmpty)
            return false;
        // Looks up the blueprint of the current level, not the item's own: balance "axe" at level
        // 3 gives "axe_3". A level missing from the catalog therefore makes the item no vork.
        var blueprint = catalog.FindItemBlueprint(ItemBlueprintId.ValueOf(prefix.Value.AsString() + "_" + level.Value.AsInt()));
        return blueprint.IsExists && blueprint.Value.HasTag(VorkTags.Vork) && blueprint.Value.HasTag(VorkTags.Balance);
    }
}
