using Vantor.Sandbox;

namespace Vork.Meta.Commands;

/// <summary>Installs a perk of a vork into one of its perk slots.</summary>
public sealed class InstallPerkCommand : ICommand
{
    public int VorkId;

    public int PerkId;

    public int SlotNumber;
}
