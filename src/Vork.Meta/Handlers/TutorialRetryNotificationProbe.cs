using Vantor.Sandbox;

namespace Vork.Meta.Handlers;

/// <summary>Before each command: records the login and, after a long absence, invites the player back to the tutorial.</summary>
public sealed class TutorialRetryNotificationProbe : VorkHandlerBase, IBeforeCommandExecuteHook
{
    public void Execute()
    {
        var tutorial = Player.Tutorial;
        if (tutorial.DisabledForever)
            return;
        var now = DateTime.SpecifyKind(Current.Time, DateTimeKind.Utc);
        var last = Profile.UpdateLastLoginDate(now, Catalog.LoginRefreshPeriod);
        if (last.IsEmpty)
            return;
        var absence = now - last.Value;
        if (absence >= Catalog.Tutorial.RetryTutorialNotificationPeriod)
            tutorial.EnableRetryNotification(absence);
    }
}
