using Vantor.Sandbox;

namespace Vork.Meta.Commands;

/// <summary>Opens the daily gift.</summary>
public sealed class ReceiveRegularGiftCommand : ICommand
{
}
