/*
 * Holds the services and the cache that the meta states draw on, and builds a new state object for
 * each transition. MetaModel starts with the idle state; after that the current state calls the
 * Create method for its successor and passes the result to SetNewState. Timers and pending tasks
 * kept in a state therefore start afresh, while what is in Cache carries over.
 */
using Analytics;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Model.Auth;
using Vantor.Domain.Model.Catalogs;
using Vork.Common.Networking;

namespace Client.Scripts.Model.Meta;

/// <summary>Creates the meta model's states over one set of services and one shared cache.</summary>
public sealed class MetaModelStateFactory
{
    public MetaModelStateFactory(MetaSettings metaSettings, IMetaContext context, IAnalyticsService analyticsService, ITime time,
        IPrefsDataProviderExtended prefsDataProvider, IAuthenticator authenticator, PingClient? pingClient, Zel.Auth.IPlatformAuth platformAuth)
    {
        // The ping client is the one argument left unchecked, because CatalogReceivingMetaState
        // skips the pings when it is null.
        ArgumentNullException.ThrowIfNull(metaSettings);
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(analyticsService);
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(prefsDataProvider);
        ArgumentNullException.ThrowIfNull(authenticator);
        ArgumentNullException.ThrowIfNull(platformAuth);
        // Keeps a shallow copy, so a property later set on the caller's instance does not change
        // the settings here.
        MetaSettings = metaSettings with { };
        Context = context;
        AnalyticsService = analyticsService;
        Time = time;
        PrefsDataProvider = prefsDataProvider;
        Authenticator = authenticator;
        PingClient = pingClient;
        PlatformAuth = platformAuth;
    }

    public MetaSettings MetaSettings { get; }

    public IMetaContext Context { get; }

    public IAnalyticsService AnalyticsService { get; }

    public ITime Time { get; }

    public IPrefsDataProviderExtended PrefsDataProvider { get; }

    public IAuthenticator Authenticator { get; }

    /// <summary>Measures the regions' pings; none where no region is pinged.</summary>
    public PingClient? PingClient { get; }

    public Zel.Auth.IPlatformAuth PlatformAuth { get; }

    /// <summary>
    /// One cache for the factory's lifetime; models built over the same factory would share it.
    /// </summary>
    public MetaDataCache Cache { get; } = new();

    /// <summary>Where a refused install token is kept when the player starts a new account (the preferences folder); none keeps no backup and makes no new account.</summary>
    public string? TokenBackupFolder { get; init; }

    /// <summary>
    /// Gives InitMetaState, which reports MetaState.Init and asks for the connecting state as soon
    /// as it is entered.
    /// </summary>
    public MetaModelStateBase CreateIdleMetaState() => new InitMetaState(this);

    public MetaModelStateBase CreateConnectingMetaState() => new ConnectingMetaState(this);

    public MetaModelStateBase CreateCatalogReceivingMetaState() => new CatalogReceivingMetaState(this);

    /// <summary>
    /// The catalog must not be null, or the state's constructor throws. It is handed from state to
    /// state up to the connected one, so sign-in can repeat without another catalog request.
    /// </summary>
    public MetaModelStateBase CreateAuthMetaState(ICatalog catalog) => new AuthMetaState(this, catalog);

    public MetaModelStateBase CreateAmbiguousMetaState(ICatalog catalog) => new AmbiguousAuthenticationMetaState(this, catalog);

    public MetaModelStateBase CreateCantAuthenticateByGc(ICatalog catalog) => new CantAuthenticateByGc(this, catalog);

    public MetaModelStateBase CreateConnectedMetaState(ICatalog catalog) => new ConnectedMetaState(this, catalog);

    public MetaModelStateBase CreateInstallTokenRefusedMetaState(ICatalog catalog) => new InstallTokenRefusedMetaState(this, catalog);
}
