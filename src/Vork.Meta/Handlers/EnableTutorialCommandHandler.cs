/*
 * Counterpart of DisableTutorialCommandHandler, acting on the same player's tutorial; nothing is
 * read from the command.
 */
using Vork.Meta.Commands;

namespace Vork.Meta.Handlers;

/// <summary>Turns the tutorial back on.</summary>
public sealed class EnableTutorialCommandHandler : VorkCommandHandler<EnableTutorialCommand>
{
    protected override void Execute(EnableTutorialCommand command) => Player.Tutorial.EnableTutor();
}
