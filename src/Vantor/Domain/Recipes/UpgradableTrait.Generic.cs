/*
 * Links an inventory item to a table of balances by level. Item type, balance prefix and level
 * live in the item's attributes; the trait itself keeps just the progression. Both public
 * constructors lead to the private one, which records or checks the item type. With a factory, the
 * item needs InitBackbone (or stored prefix and level) before Balance or Progression is read; with
 * a ready progression the prefix is not consulted, but Balance still reads the level.
 */
using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Items;

namespace Vantor.Recipes;

/// <summary>
/// The upgradable behaviour of one inventory item: the attributes that record its level, item type and balance
/// prefix, and its balance read from the catalog's progression for that prefix.
/// </summary>
public class UpgradableTrait<T> where T : UpgradableBalanceEntry
{
    public const int MinLookupLevel = 1;
    public const int MaxLookupLevel = 100;

    private readonly UpgradableBalanceFactory<T>? _balanceEntryFactory;
    private readonly BundlePath _balancePrefixAttr;
    private readonly BundlePath _levelAttr;
    /// <summary>
    /// Null until the first GetProgression when a factory was given. Once set it is kept, so a
    /// later change of the item's prefix does not alter the table used here.
    /// </summary>
    private UpgradableProgression<T>? _progression;

    public UpgradableTrait(ICatalog catalog, ItemUnion item, UpgradableBalanceFactory<T> balanceEntryFactory, string itemType,
        BundlePath? itemTypeAttr = null, BundlePath? balancePrefixAttr = null, BundlePath? levelAttr = null)
        : this(catalog, item, itemType, itemTypeAttr, balancePrefixAttr, levelAttr, balanceEntryFactory, null, nameof(balanceEntryFactory))
    {
    }

    public UpgradableTrait(ICatalog catalog, ItemUnion item, UpgradableProgression<T> progression, string itemType,
        BundlePath? itemTypeAttr = null, BundlePath? balancePrefixAttr = null, BundlePath? levelAttr = null)
        : this(catalog, item, itemType, itemTypeAttr, balancePrefixAttr, levelAttr, null, progression, nameof(progression))
    {
    }

    /// <summary>
    /// Takes a factory or a progression; balanceSourceName makes the null error name the parameter
    /// of the public constructor that was called.
    /// </summary>
    private UpgradableTrait(ICatalog catalog, ItemUnion item, string itemType, BundlePath? itemTypeAttr, BundlePath? balancePrefixAttr,
        BundlePath? levelAttr, UpgradableBalanceFactory<T>? factory, UpgradableProgression<T>? progression, string balanceSourceName)
    {
        Ensure.NotNull(catalog, nameof(catalog));
        Ensure.NotNull(item, nameof(item));
        if (factory is null && progression is null)
            throw new ArgumentNullException(balanceSourceName, "Argument can't be null.");
        Ensure.NotBlank(itemType, nameof(itemType));
        // A read-only item is skipped, so its stored type is neither written nor compared.
        if (!item.IsReadonly)
            SetItemType(item, itemTypeAttr ?? UpgradableTrait.DefaultItemTypeAttr, itemType);
        _balancePrefixAttr = balancePrefixAttr ?? UpgradableTrait.DefaultBalancePrefixAttr;
        _levelAttr = levelAttr ?? UpgradableTrait.DefaultLevelAttr;
        _balanceEntryFactory = factory;
        _progression = progression;
        Catalog = catalog;
        Item = item;
    }

    public ICatalog Catalog { get; }

    public ItemUnion Item { get; }

    /// <summary>
    /// Kept in the item alone, so a set moves Balance to the new level at once. The setter checks
    /// no range; a level outside the progression makes Balance throw.
    /// </summary>
    public int Level
    {
        get => Item.Attributes.Get(_levelAttr).AsInt();
        set => Item.Attributes.Set(_levelAttr, value);
    }

    public T Balance => GetProgression()[Level];

    public IEnumerable<UpgradableProgression<T>.Entry> Progression => GetProgression().Entries;

    /// <summary>
    /// Both attributes must exist; an item with just one of them counts as not initialized, and
    /// InitBackbone can still complete it.
    /// </summary>
    public bool IsBackboneInitialized() =>
        Item.Attributes.GetStringOptional(_balancePrefixAttr).IsExists && Item.Attributes.GetIntOptional(_levelAttr).IsExists;

    /// <summary>
    /// Fills in what is missing. An item that has level 5 but no prefix, called with initialLevel
    /// 1, gets the prefix and stays at level 5; one that has a different prefix is refused.
    /// </summary>
    public void InitBackbone(string balancePrefix, int initialLevel)
    {
        Ensure.NotBlank(balancePrefix, nameof(balancePrefix));
        if (IsBackboneInitialized())
            throw new VantorException("Can't initialize item with upgradable trait, because it already initialized (" + $"item_id={Item.Id})");
        SetItemBalancePrefix(Item, _balancePrefixAttr, balancePrefix);
        SetLevelAttr(Item, _levelAttr, initialLevel);
    }

    /// <summary>The progression given, or the one of the item's balance prefix over levels 1 to 100, built once.</summary>
    public UpgradableProgression<T> GetProgression()
    {
        if (_progression is not null)
            return _progression;
        // Checked after the kept progression, so a trait given one never needs the prefix here.
        if (!IsBackboneInitialized())
            throw new VantorException("Can't create UpgradableProgression for not initialized item (" + $"item_id={Item.Id})");
        var prefix = Item.Attributes.Get(_balancePrefixAttr).AsString();
        // The factory can't be null here: the constructor demands one of the two sources, and no
        // progression was given. Passing false for holes ends the scan at the first missing level,
        // so blueprints 1, 2 and 4 give levels 1 to 2.
        _progression = UpgradableProgression<T>.Create(Catalog, _balanceEntryFactory!, prefix, MinLookupLevel, MaxLookupLevel, false);
        return _progression;
    }

    /// <summary>
    /// Writes the type when absent, does nothing when it is equal and throws when it differs, so
    /// repeating the call with one type is harmless. The comparison is ordinal: "Sword" and "sword"
    /// differ.
    /// </summary>
    public static void SetItemType(ItemUnion item, BundlePath itemTypeAttr, string itemType)
    {
        var existing = item.Attributes.GetStringOptional(itemTypeAttr);
        if (existing.IsEmpty)
        {
            item.Attributes.Set(itemTypeAttr, itemType);
            return;
        }
        if (!string.Equals(existing.Value, itemType, StringComparison.Ordinal))
        {
            throw new VantorException("Exist item type does not correspond to specified item type (" + $"item_id={item.Id}," +
                "exist_item_type=" + existing.Value + ",specified_item_type=" + itemType + ")");
        }
    }

    /// <summary>
    /// Follows the same rule as SetItemType: a stored prefix is never replaced, since it decides
    /// which blueprints the level refers to.
    /// </summary>
    public static void SetItemBalancePrefix(ItemUnion item, BundlePath balancePrefixAttr, string balancePrefix)
    {
        var existing = item.Attributes.GetStringOptional(balancePrefixAttr);
        if (existing.IsEmpty)
        {
            item.Attributes.Set(balancePrefixAttr, balancePrefix);
            return;
        }
        if (!string.Equals(existing.Value, balancePrefix, StringComparison.Ordinal))
        {
            throw new VantorException("Exist item balance prefix does not correspond to specified balance prefix (" + $"item_id={item.Id}," +
                "exist_balance_prefix=" + existing.Value + ",specified_item_type=" + balancePrefix + ")");
        }
    }

    /// <summary>Writes the level only when the item has none: an existing level is never overwritten.</summary>
    public static void SetLevelAttr(ItemUnion item, BundlePath levelAttr, int level)
    {
        if (item.Attributes.GetIntOptional(levelAttr).IsEmpty)
            item.Attributes.Set(levelAttr, level);
    }
}
