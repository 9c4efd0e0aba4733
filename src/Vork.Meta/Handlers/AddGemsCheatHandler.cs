/*
 * Reads the gem kind by name and requires a quantity above zero before it touches the bag, so a
 * refused command adds no gems.
 */
using Vantor.Common;

namespace Vork.Meta.Handlers;

/// <summary>Adds the cheat's gems to the bag.</summary>
public sealed class AddGemsCheatHandler : VorkCommandHandler<AddGemsCheat>
{
    protected override void Execute(AddGemsCheat command)
    {
        var kind = GemKinds.Parse(command.Kind);
        Ensure.That(command.Quantity > 0, nameof(command.Quantity), "Quantity of gems should be a positive number.");
        Inventory.PerkGemBag.AddGems(kind, command.Size, command.Quantity);
    }
}
