using Vork.Meta.Commands;
using Vork.Meta.Exceptions;
using Vork.Meta.Model;

namespace Vork.Meta.Handlers;

/// <summary>Marks unlocked perks of the player's vorks as seen; an unknown id refuses the whole command.</summary>
public sealed class MarkViewedPerksCommandHandler : VorkCommandHandler<MarkViewedPerksCommand>
{
    protected override void Execute(MarkViewedPerksCommand command)
    {
        if (command.Perks is not { Length: > 0 })
            return;
        // Perk ids are inventory item ids, unique across the player's vorks; a repeated id keeps its first perk.
        var perks = new Dictionary<int, Perk>();
        foreach (var perk in Inventory.FindAllVork().SelectMany(v => v.Perks))
            perks.TryAdd(perk.Id.AsNumber, perk);
        foreach (var id in command.Perks)
        {
            if (!perks.TryGetValue(id, out var perk))
                throw new VorkException("Can't mark perk as viewed, because it does not found (" + "perk_id=" + id + ")");
            perk.MarkAsViewed();
        }
    }
}
