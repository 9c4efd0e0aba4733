using Vantor.Domain.Model.Items;
using Vork.Meta.Exceptions;
using Vork.Meta.Model;

namespace Vork.Meta.Handlers;

/// <summary>The look-ups of the perk and slot commands: a vork of the inventory, its perk by id, its slot by number.</summary>
internal static class VorkLookups
{
    public static Vork.Meta.Model.Vork GetVork(this VorkInventory inventory, int vorkId) => inventory.GetVork(ItemId.ValueOf(vorkId));

    public static Perk GetPerk(this Vork.Meta.Model.Vork vork, int perkId, string refusal) =>
        vork.Perks.FirstOrDefault(p => p.Id.AsNumber == perkId) ?? throw new VorkException(refusal);

    public static PerkSlot GetSlot(this Vork.Meta.Model.Vork vork, int slotNumber, string refusal) =>
        vork.PerkSlots.FirstOrDefault(s => s.Number == slotNumber) ?? throw new VorkException(refusal);

    /// <summary>The first available strategy whose class name equals <paramref name="name"/> ignoring case.</summary>
    public static IUnlockStrategy<T>? FindStrategy<T>(IReadOnlyList<IUnlockStrategy<T>> available, string? name) =>
        available.FirstOrDefault(s => string.Equals(s.GetType().Name, name, StringComparison.OrdinalIgnoreCase));
}
