using Vantor.Sandbox;

namespace Vork.Meta.Commands;

/// <summary>Takes the gem of a perk back into the bag.</summary>
public sealed class RemoveGemCommand : ICommand
{
    public int VorkId;

    public int PerkId;
}
