using Vantor.Sandbox;

namespace Vork.Meta.Commands;

/// <summary>Stops the invitation to retry the tutorial.</summary>
public sealed class DisableTutorialRetryNotificationCommand : ICommand
{
}
