using Vantor.Domain.Model.Items;
using Vork.Meta.Exceptions;
using Vork.Meta.Model;

namespace Vork.Meta.Handlers;

/// <summary>The look-ups of the vork, perk and slot commands: a vork of the inventory, its perk by id, its slot by number.</summary>
internal static class VorkLookups
{
    /// <summary>The vork a client's command names; an id of no vork of the inventory (negative, zero, any other) is refused.</summary>
    public static Vork.Meta.Model.Vork GetVork(this VorkInventory inventory, int vorkId)
    {
        var vork = vorkId >= 0 ? inventory.FindVork(ItemId.ValueOf(vorkId)) : Vantor.Common.Option<Vork.Meta.Model.Vork>.None;
        return vork.IsExists ? vork.Value : throw new VorkException("Can't find vork (vork_id=" + vorkId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
    }

    public static Perk GetPerk(this Vork.Meta.Model.Vork vork, int perkId, string refusal) =>
        vork.Perks.FirstOrDefault(p => p.Id.AsNumber == perkId) ?? throw new VorkException(refusal);

    public static PerkSlot GetSlot(this Vork.Meta.Model.Vork vork, int slotNumber, string refusal) =>
        vork.PerkSlots.FirstOrDefault(s => s.Number == slotNumber) ?? throw new VorkException(refusal);

    /// <summary>The first available strategy whose class name equals <paramref name="name"/> ignoring case.</summary>
    public static IUnlockStrategy<T>? FindStrategy<T>(IReadOnlyList<IUnlockStrategy<T>> available, string? name) =>
        available.FirstOrDefault(s => string.Equals(s.GetType().Name, name, StringComparison.OrdinalIgnoreCase));
}
