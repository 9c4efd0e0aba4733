using Vantor.Sandbox;

namespace Vork.Meta.Commands;

/// <summary>Installs an owned vork into an open drop-team slot.</summary>
public sealed class InstallVorkToDropTeamCommand : ICommand
{
    public int SlotNumber { get; set; }

    public int VorkItemId { get; set; }
}
