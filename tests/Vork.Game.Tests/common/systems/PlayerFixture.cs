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

namespace Vork.Game.Tests.Common.Systems;

/// <summary>
/// A player's backend data built item by item: open drop-team slots holding vorks, and the vorks' perks with the
/// perk slots they are installed in and their gems.
/// </summary>
internal sealed class PlayerFixture
{
    private readonly List<ItemSnapshot> _items = [];
    private int _nextId = 1;
    private int _slots;

    /// <summary>Opens the next drop-team slot with a level-1 vork of <paramref name="prefix"/> whose creature
    /// blueprint is <paramref name="blueprintId"/>; returns the vork's item id.</summary>
    public int AddVork(string prefix, string blueprintId, int level = 1)
    {
        var vork = Add(blueprintId, ("balance", prefix), ("level", (long)level));
        Add("slot_" + ++_slots, ("vork_id", (long)vork));
        return vork;
    }

    /// <summary>A perk of <paramref name="perkType"/> for the vork, installed in perk slot <paramref name="slot"/>
    /// when one is given, with a gem when one is given; returns the perk's item id.</summary>
    public int AddPerk(int vork, string perkType, int? slot, (PerkGemKind Kind, int Size)? gem = null)
    {
        var values = new List<(string, BundleValue)> { ("__item_type", "perk"), ("__balance_prefix", perkType), ("__level", 1L), ("vork", (long)vork) };
        if (gem is { } g)
        {
            values.Add(("gem/kind", g.Kind.ToString()));
            values.Add(("gem/size", (long)g.Size));
        }
        var perk = Add(perkType + "_base", [.. values]);
        if (slot is { } n)
            InstallInSlot(vork, n, perk);
        return perk;
    }

    /// <summary>Writes a perk id into a vork's perk slot, whether or not the vork has that perk.</summary>
    public void InstallInSlot(int vork, int slot, int perk)
    {
        var at = _items.FindIndex(i => i.Id.Value == vork);
        var attrs = _items[at].Attributes.ToDictionary();
        attrs["perk_slot_" + slot + "/perk"] = (long)perk;
        _items[at] = new ItemSnapshot(_items[at].Id, _items[at].BlueprintId, _items[at].CreatedAt, new ReadonlyBundle(attrs, false));
    }

    public VorkPlayerSnapshot Snapshot(IVorkCatalog catalog)
    {
        var inventory = new InventorySnapshot(ItemId.ValueOf(_nextId), _items, []);
        var player = new PlayerSnapshot(ExperimentsSnapshot.Empty, new ProfileSnapshot("p", DateTimeOffset.UnixEpoch, ReadonlyBundle.Empty), inventory,
            WalletSnapshot.Empty, ScheduleSnapshot.Empty);
        return new VorkPlayerSnapshot(player, PlayerDataVersion.Initial, catalog);
    }

    private int Add(string blueprintId, params (string Key, BundleValue Value)[] values)
    {
        var attrs = new Dictionary<BundlePath, BundleValue>();
        foreach (var (key, value) in values)
            attrs[key] = value;
        var id = _nextId++;
        _items.Add(new ItemSnapshot(ItemId.ValueOf(id), ItemBlueprintId.ValueOf(blueprintId), DateTime.UnixEpoch, new ReadonlyBundle(attrs, false)));
        return id;
    }
}
