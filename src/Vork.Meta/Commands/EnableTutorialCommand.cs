using Vantor.Sandbox;

namespace Vork.Meta.Commands;

/// <summary>Turns the tutorial back on.</summary>
public sealed class EnableTutorialCommand : ICommand
{
}
