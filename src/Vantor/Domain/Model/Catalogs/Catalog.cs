/*
 * Joins a catalog's id and version to its content. Settings, entry lists and look-ups all read
 * Data on each call and keep no copy, so what they return and how they fail is up to the
 * ICatalogData behind it. The members are virtual: a subclass that overrides Data alone redirects
 * all the content members with it.
 */
using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.LootBoxes;
using Vantor.Domain.Model.StackableItems;

namespace Vantor.Domain.Model.Catalogs;

/// <summary>A catalog that answers every content question from its <see cref="Data"/>.</summary>
public class Catalog : ICatalog
{
    public Catalog(CatalogId id, CatalogVersion version, ICatalogData data)
    {
        // These assignments to get-only auto-properties write the backing fields directly, so they
        // do not reach a subclass's overrides.
        Id = Ensure.NotNull(id, nameof(id));
        Version = version;
        Data = Ensure.NotNull(data, nameof(data));
    }

    public virtual CatalogId Id { get; }

    public virtual CatalogVersion Version { get; }

    public virtual ICatalogData Data { get; }

    public virtual IReadonlyBundle Settings => Data.Settings;

    public virtual IEnumerable<BundlePath> SettingsHiddenFromClient => Data.SettingsHiddenFromClient;

    public virtual IEnumerable<ExperimentDescription> Experiments => Data.Experiments;

    public virtual IEnumerable<ItemBlueprint> ItemBlueprints => Data.ItemBlueprints;

    public virtual IEnumerable<LootBox> LootBoxes => Data.LootBoxes;

    public virtual IEnumerable<StackableItem> StackableItems => Data.StackableItems;

    public virtual IEnumerable<CurrencyDescription> Currencies => Data.Currencies;

    public virtual Option<ItemBlueprint> FindItemBlueprint(ItemBlueprintId id) => Data.FindItemBlueprint(id);

    public virtual IEnumerable<ItemBlueprint> FindItemBlueprints(Tag tag) => Data.FindItemBlueprints(tag);

    public virtual Option<LootBox> FindLootBox(LootBoxId id) => Data.FindLootBox(id);

    public virtual Option<StackableItem> FindStackableItem(StackableItemId id) => Data.FindStackableItem(id);
}
