/*
 * Passes the request to the player's tutorial, which does the work; nothing is read from the
 * command.
 */
using Vork.Meta.Commands;

namespace Vork.Meta.Handlers;

/// <summary>Turns the tutorial off.</summary>
public sealed class DisableTutorialCommandHandler : VorkCommandHandler<DisableTutorialCommand>
{
    protected override void Execute(DisableTutorialCommand command) => Player.Tutorial.DisableTutor();
}
