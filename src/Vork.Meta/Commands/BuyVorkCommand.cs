using Vantor.Sandbox;

namespace Vork.Meta.Commands;

/// <summary>Buys a vork of a blueprint, optionally installing it into a drop-team slot.</summary>
public sealed class BuyVorkCommand : ICommand
{
    public string VorkId { get; set; } = "";

    public int? SlotNumber { get; set; }
}
