/*
 * Drives the sign-in by polling from Update, through a row of gates: the platform sign-in is
 * ready, the first-run sign-out is done, the connection is up. Only then is the first attempt
 * started, and the authenticator's state read on that and later updates picks the next meta state.
 * The catalog is not used here, only carried on to the states that need it.
 */
using Analytics;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model.Auth;
using Vantor.Domain.Model.Catalogs;

namespace Client.Scripts.Model.Meta;

/// <summary>Signs the player in, retrying once a second; on the first run it first signs the platform account out.</summary>
public sealed class AuthMetaState : MetaModelStateBase
{
    public const float RetryDelay = 1.0f;

    private readonly IMetaContext _metaContext;
    private readonly IAuthenticator _authenticator;
    private readonly IAnalyticsService _analyticsService;
    private readonly ICatalog _catalog;
    private double _nextTry;
    private bool _initialized;

    public AuthMetaState(MetaModelStateFactory factory, ICatalog catalog)
        : base(factory, factory.Cache, factory.PrefsDataProvider)
    {
        _metaContext = factory.Context;
        _authenticator = factory.Authenticator;
        _analyticsService = factory.AnalyticsService;
        _catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
    }

    public override MetaState State => MetaState.Connecting;

    public override void Update(TimeData timeData)
    {
        double now = timeData.UnscaledRealTimeSinceStartUp;
        if (!Factory.PlatformAuth.IsInitialized)
            return;
        if (!Factory.PrefsDataProvider.CommonData.InitialSignOut)
        {
            // The flag is not set in this method, so the sign-out is repeated on each update until
            // InitialSignOut reads true.
            _authenticator.SignOut();
            return;
        }

        if (!_metaContext.IsConnected)
        {
            SetNewState(Factory.CreateConnectingMetaState());
            return;
        }

        if (!_initialized)
        {
            // Damaged preferences that held an install token no one could read: the player says whether to start anew.
            if (Factory.PrefsDataProvider is IAccountRecovery { UnreadableAccount: not null } && string.IsNullOrEmpty(Factory.PrefsDataProvider.CommonData.InstallToken))
            {
                SetNewState(Factory.CreateInstallTokenRefusedMetaState(_catalog));
                return;
            }

            // Set before the attempt, so later updates skip the recovery check and leave further
            // attempts to the timer below.
            _initialized = true;
            Authenticate(now);
        }

        switch (_authenticator.State)
        {
            // Has to stand before the plain Authenticated case, which would otherwise take these
            // players straight to the connected state without the notice.
            case AuthenticationState.Authenticated when _authenticator.ShowGcNotification:
                SetNewState(Factory.CreateCantAuthenticateByGc(_catalog));
                break;
            case AuthenticationState.Authenticated:
                _analyticsService.SendAppLaunchFunnelEvent(AppLaunchFunnelEvent.Authenticated, AppLaunchFunnelEvent.CatalogReceived);
                SetNewState(Factory.CreateConnectedMetaState(_catalog));
                break;
            case AuthenticationState.Ambiguous:
                SetNewState(Factory.CreateAmbiguousMetaState(_catalog));
                break;
            case AuthenticationState.NotAuthenticated when _authenticator.InstallTokenRefused:
                SetNewState(Factory.CreateInstallTokenRefusedMetaState(_catalog));
                break;
            // An attempt at 12.0 s sets the next try to 13.0; the comparison is strict, so an
            // update at exactly 13.0 still waits.
            case AuthenticationState.NotAuthenticated when now > _nextTry:
                Authenticate(now);
                break;
        }
    }

    private void Authenticate(double now)
    {
        // An attempt under way is not started twice, but the retry time moves on regardless.
        if (_authenticator.State != AuthenticationState.Authenticating)
            _authenticator.Authenticate();
        _nextTry = now + RetryDelay;
    }
}
