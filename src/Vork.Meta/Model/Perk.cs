using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Items;
using Vantor.Recipes;
using Vork.Meta.Exceptions;
using Vork.Meta.Utils;

namespace Vork.Meta.Model;

/// <summary>A perk of a player's vork: one inventory item with its level, flags, owning vork and installed gem.</summary>
public sealed partial class Perk : IUnlockable
{
    public const string ItemType = "perk";
    public static readonly BundlePath ItemTypeAttr = UpgradableTrait.DefaultItemTypeAttr;
    public static readonly BundlePath VorkAttr = "vork";
    public static readonly BundlePath UnlockedAttr = "unlocked";
    public static readonly BundlePath ViewedAttr = "viewed";
    public static readonly BundlePath GemKindAttr = "gem/kind";
    public static readonly BundlePath GemSizeAttr = "gem/size";
    public static readonly ModelCache<Perk> Cache = new("perk");

    private readonly ItemUnion _item;
    private readonly UpgradableTrait<PerkBalanceEntry> _trait;
    private readonly IVorkCatalog _catalog;

    private Perk(IVorkCatalog catalog, ItemUnion item)
    {
        _catalog = catalog;
        _item = item;
        _trait = CreateTrait(catalog, item);
        Id = new PerkId(item.Id);
        var balance = Balance;
        Name = balance.Name;
        PerkType = balance.BalancePrefix;
        MaxLevel = _trait.GetProgression().LastLevel;
        VorkId = ItemId.ValueOf(item.Attributes[VorkAttr].AsInt());
    }

    public PerkId Id { get; }

    public string Name { get; }

    public string PerkType { get; }

    public ItemId VorkId { get; }

    public int MaxLevel { get; }

    public int Level => _trait.Level;

    public PerkBalanceEntry Balance => _trait.Balance;

    public bool IsUnlocked => _item.Attributes.GetBool(UnlockedAttr, false);

    public bool IsViewed
    {
        get => _item.Attributes.GetBool(ViewedAttr, false);
        set => _item.Attributes.Set(ViewedAttr, value);
    }

    public bool IsCanInstallGem => Level >= Balance.UnlockGemsLevel;

    /// <summary>None while the perk is locked, else the current level's price.</summary>
    public Option<Vantor.Domain.Model.Price> UpgradePrice => IsUnlocked ? Balance.UpgradePrice : Option<Vantor.Domain.Model.Price>.None;

    /// <summary>The installed gem with its balance for this perk type; none without one.</summary>
    public Option<InstalledGem> Gem
    {
        set
        {
            if (value.IsEmpty)
            {
                _item.Attributes.Remove(GemKindAttr);
                _item.Attributes.Remove(GemSizeAttr);
            }
            else
            {
                _item.Attributes.Set(GemKindAttr, value.Value.Kind.ToString());
                _item.Attributes.Set(GemSizeAttr, value.Value.Size);
            }
        }

        get
        {
            var kindText = _item.Attributes.GetOptional(GemKindAttr);
            var size = _item.Attributes.GetOptional(GemSizeAttr);
            if (kindText.IsEmpty || size.IsEmpty)
                return Option<InstalledGem>.None;
            var text = kindText.Value.AsString();
            if (!PerkGemKindNames.TryParse(text, out var kind))
                throw new VorkException("Unexpected gem kind '" + text + "'");
            var gemSize = size.Value.AsInt();
            return Option.Some(new InstalledGem(kind, gemSize, _catalog.GetGemBalanceForPerk(kind, gemSize, PerkType)));
        }
    }

    /// <summary>Marks the unlocked perk as seen; a perk already seen is left as it is, so no change is recorded.</summary>
    public void MarkAsViewed()
    {
        if (!IsViewed)
            IsViewed = true;
    }

    public Option<PerkBalanceEntry> GetBalanceForLevel(int level) => _trait.GetProgression().FindBalanceFor(level);

    /// <summary>Initialises a freshly granted perk item of <paramref name="vork"/> at level 1 and wraps it; an item that
    /// already has a wrapper keeps it.</summary>
    public static Perk New(IVorkCatalog catalog, Vork vork, ItemUnion item, string perkType)
    {
        if (item is not null && Cache.TryGet(item, out var cached))
            return cached!;
        Ensure.NotNull(catalog, nameof(catalog));
        Ensure.NotNull(vork, nameof(vork));
        Ensure.NotNull(item, nameof(item));
        Ensure.NotBlank(perkType, nameof(perkType));
        var trait = CreateTrait(catalog, item);
        trait.InitBackbone(perkType, 1);
        item.Attributes.Set(VorkAttr, vork.Id.Value);
        var perk = new Perk(catalog, item);
        Cache.Set(item, perk);
        return perk;
    }

    /// <summary>The wrapper of an existing perk item, one per item object.</summary>
    public static Perk Restore(IVorkCatalog catalog, ItemUnion item)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(item);
        if (Cache.TryGet(item, out var cached))
            return cached!;
        var perk = new Perk(catalog, item);
        Cache.Set(item, perk);
        return perk;
    }

    private static UpgradableTrait<PerkBalanceEntry> CreateTrait(IVorkCatalog catalog, ItemUnion item) =>
        new(catalog.Raw, item, (level, b, l) => ValidationUtils.Strip(PerkBalanceEntry.New(level, b, l)), ItemType);

    /// <summary>Whether the item is a perk ("__item_type" perk, any case) of the vork with that id.</summary>
    public static bool IsItemAPerkOf(ItemUnion item, ItemId vorkId)
    {
        ArgumentNullException.ThrowIfNull(item);
        var type = item.Attributes.GetOptional(ItemTypeAttr);
        var vork = item.Attributes.GetOptional(VorkAttr);
        return type.IsExists && type.Value.UnderlyingType == BundleValueType.String
            && string.Equals(type.Value.AsString(), ItemType, StringComparison.OrdinalIgnoreCase)
            && vork.IsExists && vork.Value.UnderlyingType == BundleValueType.Long && vork.Value.AsLong() == vorkId.Value;
    }

    /// <summary>A gem installed in a perk.</summary>
    public sealed record InstalledGem(PerkGemKind Kind, int Size, PerkGemBalanceEntry Balance);
}
