/*
 * Goes through the player's tutorial and reads nothing from the command; turning the tutorial
 * itself on or off is left to separate handlers.
 */
using Vork.Meta.Commands;

namespace Vork.Meta.Handlers;

/// <summary>Stops the invitation to retry the tutorial.</summary>
public sealed class DisableTutorialRetryNotificationCommandHandler : VorkCommandHandler<DisableTutorialRetryNotificationCommand>
{
    protected override void Execute(DisableTutorialRetryNotificationCommand command) => Player.Tutorial.DisableRetryNotification();
}
