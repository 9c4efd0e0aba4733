/*
 * Finds the open drop-team slots in the player's inventory and wraps their items as DropTeamSlot
 * objects. No list of slots is kept: each query filters the inventory again and passes the items
 * through MaterializeDropTeamSlot, which reuses a cached wrapper or builds one from the catalog's
 * description. A closed slot has no item, so absence is what marks it closed.
 */
using System.Globalization;
using Vantor.Common;
using Vantor.Domain.Model.Items;
using Vork.Meta.Exceptions;
using Vork.Meta.Utils;

namespace Vork.Meta.Model;

/// <summary>The numbered slots of the vorks a player takes into a match; each open slot is an inventory item.</summary>
public sealed partial class DropTeam
{
    /// <summary>
    /// Shared by all DropTeam instances. A cached slot keeps the inventory, team and description it
    /// was first built with.
    /// </summary>
    public static readonly ModelCache<DropTeamSlot> Cache = new("dt_slot");

    private readonly VorkInventory _inventory;
    private readonly IVorkCatalog _catalog;

    public DropTeam(VorkInventory inventory, IVorkCatalog catalog)
    {
        _inventory = Ensure.NotNull(inventory, nameof(inventory));
        _catalog = Ensure.NotNull(catalog, nameof(catalog));
    }

    /// <summary>Every inventory item tagged "slot", wrapped, in inventory order.</summary>
    public IReadOnlyList<DropTeamSlot> FindAllOpenSlots() => [.. _inventory.FindItemsByTag(VorkTags.Slot).Select(MaterializeDropTeamSlot)];

    /// <summary>The installed vork of every open slot, in the same order.</summary>
    public IReadOnlyList<Vork> FindAllInstalledVork() => [.. FindAllOpenSlots().Select(s => s.InstalledVork)];

    /// <summary>
    /// Compares the description's number, whereas FindOpenedSlot compares blueprint ids. All open
    /// slots are wrapped before the search, so one slot item without a description makes this throw
    /// whatever number is asked for.
    /// </summary>
    public Option<DropTeamSlot> FindOpenSlot(int slotNumber)
    {
        foreach (var slot in FindAllOpenSlots())
        {
            if (slot.Description.Number == slotNumber)
                return Option.Some(slot);
        }
        return Option<DropTeamSlot>.None;
    }

    public bool IsSlotOpen(int slotNumber) => FindOpenSlot(slotNumber).IsExists;

    public bool IsSlotClosed(int slotNumber) => !IsSlotOpen(slotNumber);

    /// <summary>The installed vork of the open slot with that number; null when there is none.</summary>
    public Vork? GetInstalledVork(int slotNumber)
    {
        var slot = FindOpenSlot(slotNumber);
        return slot.IsExists ? slot.Value.InstalledVork : null;
    }

    public Try<DropTeamSlotDescription> GetSlotDescription(int number)
    {
        var found = _catalog.FindSlotDescription(number);
        return found.IsExists ? found.Value
            : throw new VorkException(string.Format(CultureInfo.InvariantCulture, "Can't open slot '{0}' because it config not found.", number));
    }

    /// <summary>
    /// Number 3 gives "slot_3". Catalog lookup and the search for opened slots both rely on this
    /// form, so it must match the blueprint ids.
    /// </summary>
    public static ItemBlueprintId GetSlotDescriptionId(int number) =>
        ItemBlueprintId.ValueOf("slot_" + number.ToString(CultureInfo.InvariantCulture));

    internal DropTeamSlot MaterializeDropTeamSlot(ItemUnion item)
    {
        if (Cache.TryGet(item, out var cached))
            return cached!;
        var description = _catalog.FindSlotDescription(item);
        if (description.IsEmpty)
        {
            throw new VorkException("Can't find slot description for slot item (" + string.Format(CultureInfo.InvariantCulture, "item_id={0},", item.Id.Value)
                + string.Format(CultureInfo.InvariantCulture, "blueprint_id={0})", item.BlueprintId));
        }
        var slot = new DropTeamSlot(_inventory, item, this, description.Value);
        // Cached only once fully built; an item without a description throws above and leaves no
        // entry.
        Cache.Set(item, slot);
        return slot;
    }
}
