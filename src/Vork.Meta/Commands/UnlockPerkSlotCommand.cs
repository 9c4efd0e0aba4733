using Vantor.Sandbox;

namespace Vork.Meta.Commands;

/// <summary>Unlocks a perk slot of a vork by a named strategy.</summary>
public sealed class UnlockPerkSlotCommand : ICommand
{
    public int VorkId;

    public int SlotNumber;

    public string Strategy = "";
}
