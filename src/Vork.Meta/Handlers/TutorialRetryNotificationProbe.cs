using Vantor.Infrastructure.Time;
using Vantor.Sandbox;

namespace Vork.Meta.Handlers;

/// <summary>Before each command: records the login and, after a long absence, invites the player back to the tutorial,
/// at the operation's own time.</summary>
public sealed class TutorialRetryNotificationProbe : VorkHandlerBase, IBeforeCommandExecuteHook, ITimeFactory
{
    DateTime ITimeFactory.UtcNow => DateTime.SpecifyKind(Current.Time, DateTimeKind.Utc);

    public void Execute() => new Model.TutorialRetryNotificationProbe(this).Execute(Scope);
}
