using Vantor.Common;
using Vantor.Infrastructure.Time;

namespace Vork.Meta.Model;

/// <summary>
/// Run before each command on the backend: records the player's login and, after an absence of at least the catalog's
/// retry period, invites the player back to the tutorial.
/// </summary>
public sealed class TutorialRetryNotificationProbe
{
    private readonly ITimeFactory _time;

    public TutorialRetryNotificationProbe(ITimeFactory time) => _time = Ensure.NotNull(time, nameof(time));

    public void Execute(VorkPlayerScope scope)
    {
        ArgumentNullException.ThrowIfNull(scope);
        Execute(scope.Player, scope.Catalog);
    }

    public void Execute(VorkPlayer player, VorkCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(catalog);
        var tutorial = player.Tutorial;
        if (tutorial.DisabledForever)
            return;
        var now = _time.UtcNow;
        var lastLogin = player.Profile.UpdateLastLoginDate(now, catalog.LoginRefreshPeriod);
        if (lastLogin.IsEmpty)
            return;
        var absence = now - lastLogin.Value;
        if (absence >= catalog.Tutorial.RetryTutorialNotificationPeriod)
            tutorial.EnableRetryNotification(absence);
    }
}
