using Vantor.Sandbox;

namespace Vork.Meta.Commands;

/// <summary>Takes the perk out of a perk slot of a vork.</summary>
public sealed class UninstallPerkCommand : ICommand
{
    public int VorkId;

    public int SlotNumber;
}
