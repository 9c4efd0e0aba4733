using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.LootBoxes;
using Vantor.Domain.Model.StackableItems;

namespace Vantor.Domain.Model.Catalogs;

/// <summary>The content of a catalog: settings and every kind of entry, in catalog order.</summary>
public interface ICatalogData
{
    IReadonlyBundle Settings { get; }

    /// <summary>Setting paths that are not for clients.</summary>
    IEnumerable<BundlePath> SettingsHiddenFromClient { get; }

    IEnumerable<ExperimentDescription> Experiments { get; }

    IEnumerable<ItemBlueprint> ItemBlueprints { get; }

    IEnumerable<LootBox> LootBoxes { get; }

    IEnumerable<StackableItem> StackableItems { get; }

    IEnumerable<CurrencyDescription> Currencies { get; }

    Option<ItemBlueprint> FindItemBlueprint(ItemBlueprintId id);

    /// <summary>The blueprints carrying <paramref name="tag"/>, in catalog order; filtered on each enumeration.</summary>
    IEnumerable<ItemBlueprint> FindItemBlueprints(Tag tag);

    Option<LootBox> FindLootBox(LootBoxId id);

    Option<StackableItem> FindStackableItem(StackableItemId id);
}
