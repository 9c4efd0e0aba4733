using Vantor.Sandbox;

namespace Vork.Meta.Commands;

/// <summary>Opens the stored battle chest.</summary>
public sealed class OpenBattleChestCommand : ICommand
{
}
