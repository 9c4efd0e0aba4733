/*
 * Runs through the base class's Handle, which drops the context, and resets the tutorial on the
 * player.
 */
using Vork.Meta.Commands;

namespace Vork.Meta.Handlers;

/// <summary>Starts the tutorial over.</summary>
public sealed class ResetTutorialCommandHandler : VorkCommandHandler<ResetTutorialCommand>
{
    protected override void Execute(ResetTutorialCommand command) => Player.Tutorial.Reset();
}
