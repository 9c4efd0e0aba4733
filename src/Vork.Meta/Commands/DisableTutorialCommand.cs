using Vantor.Sandbox;

namespace Vork.Meta.Commands;

/// <summary>Turns the tutorial off.</summary>
public sealed class DisableTutorialCommand : ICommand
{
}
