using Vork.Meta.Commands;
using Vork.Meta.Exceptions;

namespace Vork.Meta.Handlers;

/// <summary>Gives an owned vork experience; only a positive amount is accepted, experience never goes down here.</summary>
public sealed class AddVorkExpCommandHandler : VorkCommandHandler<AddVorkExpCommand>
{
    protected override void Execute(AddVorkExpCommand command)
    {
        if (command.ExpAmount <= 0)
            throw new VorkException("Experience to add should be a positive number (vork_id=" + command.VorkId + ",exp_amount=" + command.ExpAmount + ")");
        Inventory.GetVork(command.VorkId).AddExp(command.ExpAmount);
    }
}
