using Vantor.Sandbox;
using Vork.Meta.Commands;

namespace Vork.Meta.Handlers;

/// <summary>Sets the player's shown name, trimmed, when it keeps the name rule.</summary>
public sealed class ChangeNameCommandHandler : VorkHandlerBase, ICommandHandler<ChangeNameCommand>
{
    public void Handle(ICommandContext context, ChangeNameCommand command) => Profile.Name = PlayerNames.Normalize(command.Name);
}
