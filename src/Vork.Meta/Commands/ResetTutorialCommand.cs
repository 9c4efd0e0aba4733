using Vantor.Sandbox;

namespace Vork.Meta.Commands;

/// <summary>Starts the tutorial over.</summary>
public sealed class ResetTutorialCommand : ICommand
{
}
