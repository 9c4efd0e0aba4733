using Vork.Meta.Commands;

namespace Vork.Meta.Handlers;

/// <summary>Installs an owned vork into an open drop-team slot.</summary>
public sealed class InstallVorkToDropTeamCommandHandler : VorkCommandHandler<InstallVorkToDropTeamCommand>
{
    protected override void Execute(InstallVorkToDropTeamCommand command) =>
        DropTeam.InstallVorkToSlot(command.SlotNumber, Inventory.GetVork(command.VorkItemId).Id);
}
