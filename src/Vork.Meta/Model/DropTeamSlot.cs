using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Items;
using Vork.Meta.Exceptions;

namespace Vork.Meta.Model;

/// <summary>One open drop-team slot: an inventory item "slot_n" whose "vork_id" names the installed vork.</summary>
public sealed class DropTeamSlot
{
    public static readonly BundlePath VorkIdAttr = "vork_id";

    private readonly VorkInventory _inventory;
    private readonly ItemUnion _item;
    private readonly DropTeam _dropTeam;

    public DropTeamSlot(VorkInventory inventory, ItemUnion item, DropTeam dropTeam, DropTeamSlotDescription description)
    {
        _inventory = Ensure.NotNull(inventory, nameof(inventory));
        _item = Ensure.NotNull(item, nameof(item));
        _dropTeam = Ensure.NotNull(dropTeam, nameof(dropTeam));
        Description = Ensure.NotNull(description, nameof(description));
    }

    public ItemId Id => _item.Id;

    public int Number => Description.Number;

    public DropTeamSlotDescription Description { get; }

    public DropTeam DropTeam => _dropTeam;

    /// <summary>The item id of the installed vork; a slot without one is refused.</summary>
    public ItemId InstalledVorkId => ItemId.ValueOf(_item.Attributes[VorkIdAttr].AsInt());

    /// <summary>The installed vork; a slot whose vork the inventory lacks is refused.</summary>
    public Vork InstalledVork
    {
        get
        {
            var vork = _inventory.FindVork(InstalledVorkId);
            return vork.IsExists ? vork.Value
                : throw new VorkException("Can't find installed vork of slot (slot_number=" + Number + ",vork_id=" + InstalledVorkId.Value + ")");
        }
    }
}
