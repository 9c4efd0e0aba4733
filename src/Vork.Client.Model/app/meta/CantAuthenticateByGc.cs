/*
 * Stands between a successful sign-in and the connected state until ApplyGcAuthenticationProblem
 * is called.
 */
using Analytics;
using Vantor.Domain.Model.Catalogs;

namespace Client.Scripts.Model.Meta;

/// <summary>Waits for the player to acknowledge that the Game Center sign-in is not available.</summary>
public sealed class CantAuthenticateByGc(MetaModelStateFactory factory, ICatalog catalog) : MetaModelStateBase(factory, factory.Cache, factory.PrefsDataProvider)
{
    private readonly ICatalog _catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));

    public override MetaState State => MetaState.CantAuthenticateByGc;

    public override void ApplyGcAuthenticationProblem()
    {
        // AuthMetaState does not send this event when it diverts here, so it is sent now, before
        // the connected state is entered.
        Factory.AnalyticsService.SendAppLaunchFunnelEvent(AppLaunchFunnelEvent.Authenticated, AppLaunchFunnelEvent.CatalogReceived);
        SetNewState(Factory.CreateConnectedMetaState(_catalog));
    }
}
