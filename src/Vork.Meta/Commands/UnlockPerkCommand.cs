using Vantor.Sandbox;

namespace Vork.Meta.Commands;

/// <summary>Unlocks a perk of a vork by a named strategy.</summary>
public sealed class UnlockPerkCommand : ICommand
{
    public int VorkId;

    public int PerkId;

    public string Strategy = "";
}
