using System.Globalization;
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

    public bool IsCanAccept(Vork vork)
    {
        ArgumentNullException.ThrowIfNull(vork);
        return Description.AcceptableSizes.Contains(vork.Size);
    }

    /// <summary>Installs a vork of an accepted size that no other open slot holds; the vork it replaces stays owned.</summary>
    public void Install(Vork vork)
    {
        ArgumentNullException.ThrowIfNull(vork);
        var other = _dropTeam.FindSlotWith(vork, this);
        if (other.IsExists)
        {
            throw new VorkException(string.Format(CultureInfo.InvariantCulture, "Can't install vork to slot with number '{0}' ", Number)
                + string.Format(CultureInfo.InvariantCulture, "because it already in slot with number '{0}'.", other.Value.Number));
        }
        if (!IsCanAccept(vork))
        {
            throw new VorkException(string.Format(CultureInfo.InvariantCulture, "Can't install vork in slot with number '{0}' ", Number)
                + string.Format(CultureInfo.InvariantCulture, "because it does not support vork with size '{0}'.", vork.Size));
        }
        _item.Attributes.Set(VorkIdAttr, vork.Id.Value);
    }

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
