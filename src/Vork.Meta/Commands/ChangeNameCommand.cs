using Vantor.Sandbox;

namespace Vork.Meta.Commands;

/// <summary>Sets the player's shown name.</summary>
public sealed class ChangeNameCommand : ICommand
{
    public string Name { get; set; } = "";
}
