using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.Wallets;
using Vantor.Sandbox;
using Vork.Meta.Model;

namespace Scripts.Server.Meta;

/// <summary>
/// The player data of a locally listed player: one open drop-team slot per named vork, in order, each holding a vork
/// of that creature blueprint at the blueprint's initial level, as a backend player's inventory would hold it.
/// </summary>
public static class LocalPlayers
{
    /// <summary>The read model of <paramref name="name"/> whose drop team holds the vorks of <paramref name="blueprintIds"/>;
    /// an id that is no creature blueprint of <paramref name="catalog"/>, or more vorks than it has slots, raise <see cref="InvalidDataException"/>.</summary>
    public static VorkPlayerSnapshot Snapshot(VorkCatalog catalog, string name, IReadOnlyList<string> blueprintIds)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(blueprintIds);
        var items = new List<ItemSnapshot>();
        int nextId = 1;
        for (int slot = 1; slot <= blueprintIds.Count; slot++)
        {
            var id = ItemBlueprintId.ValueOf(blueprintIds[slot - 1]);
            VorkBlueprint? blueprint = Find(catalog, id) ?? throw new InvalidDataException("'" + id.Value + "' is no vork of the catalog");

            if (catalog.FindSlotDescription(slot).IsEmpty)
            {
                throw new InvalidDataException("the catalog has no drop-team slot " + slot.ToString(System.Globalization.CultureInfo.InvariantCulture)
                    + " for '" + id.Value + "'");
            }

            int vork = nextId++;
            items.Add(Item(vork, id, (Vork.Meta.Model.Vork.BalancePrefixAttr, blueprint.BalancePrefix), (Vork.Meta.Model.Vork.LevelAttr, (long)blueprint.InitialLevel)));
            items.Add(Item(nextId++, DropTeam.GetSlotDescriptionId(slot), ("vork_id", (long)vork)));
        }

        var inventory = new InventorySnapshot(ItemId.ValueOf(nextId), items, []);
        var player = new PlayerSnapshot(ExperimentsSnapshot.Empty, new ProfileSnapshot(name, DateTimeOffset.UnixEpoch, ReadonlyBundle.Empty), inventory,
            WalletSnapshot.Empty, ScheduleSnapshot.Empty);
        return new VorkPlayerSnapshot(player, PlayerDataVersion.Initial, catalog);
    }

    private static VorkBlueprint? Find(VorkCatalog catalog, ItemBlueprintId id)
    {
        foreach (VorkBlueprint vork in catalog.Vorks)
        {
            if (vork.Id == id)
            {
                return vork;
            }
        }

        return null;
    }

    private static ItemSnapshot Item(int id, ItemBlueprintId blueprint, params (BundlePath Key, BundleValue Value)[] values)
    {
        var attributes = new Dictionary<BundlePath, BundleValue>();
        foreach (var (key, value) in values)
        {
            attributes[key] = value;
        }

        return new ItemSnapshot(ItemId.ValueOf(id), blueprint, DateTime.UnixEpoch, new ReadonlyBundle(attributes, false));
    }
}
