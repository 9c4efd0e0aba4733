using Analytics;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Model.Auth;
using Vantor.Domain.Model.Catalogs;
using Vork.Common.Logger;
using Vork.Common.Networking;

namespace Client.Scripts.Model.Meta;

/// <summary>
/// The client's standing link with the backend: connecting, receiving the catalog, signing in, waiting for the user
/// where sign-in needs a choice, and connected. A lost connection in a working state goes back to connecting; the
/// shared cache keeps the catalog, the latest snapshot and the pings meanwhile.
/// </summary>
public sealed class MetaModel : MetaModelStateBase
{
    public MetaModel(MetaModelStateFactory factory)
        : base(factory, factory.Cache, factory.PrefsDataProvider)
    {
        BecomeContext();
        SetNewState(factory.CreateIdleMetaState());
    }

    /// <summary>The current state.</summary>
    public MetaModelStateBase Current => Execute!;

    public override MetaState State => Current.State;

    /// <summary>
    /// One frame of the meta model: the backend answers that arrived are taken in (on this, the main thread), then
    /// the current state's update runs. Never throws: a failure is logged and the next frame tries again.
    /// </summary>
    public override void Update(TimeData timeData)
    {
        try
        {
            SharedCache.TakeAnswers();
            Current.Update(timeData);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }
}

/// <summary>Creates the meta model's states over one set of services and one shared cache.</summary>
public sealed class MetaModelStateFactory
{
    public MetaModelStateFactory(MetaSettings metaSettings, IMetaContext context, IAnalyticsService analyticsService, ITime time,
        IPrefsDataProviderExtended prefsDataProvider, IAuthenticator authenticator, PingClient? pingClient, Zel.Auth.IPlatformAuth platformAuth)
    {
        ArgumentNullException.ThrowIfNull(metaSettings);
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(analyticsService);
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(prefsDataProvider);
        ArgumentNullException.ThrowIfNull(authenticator);
        ArgumentNullException.ThrowIfNull(platformAuth);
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

    public MetaDataCache Cache { get; } = new();

    /// <summary>Where a refused install token is kept when the player starts a new account (the preferences folder); none keeps no backup and makes no new account.</summary>
    public string? TokenBackupFolder { get; init; }

    public MetaModelStateBase CreateIdleMetaState() => new InitMetaState(this);

    public MetaModelStateBase CreateConnectingMetaState() => new ConnectingMetaState(this);

    public MetaModelStateBase CreateCatalogReceivingMetaState() => new CatalogReceivingMetaState(this);

    public MetaModelStateBase CreateAuthMetaState(ICatalog catalog) => new AuthMetaState(this, catalog);

    public MetaModelStateBase CreateAmbiguousMetaState(ICatalog catalog) => new AmbiguousAuthenticationMetaState(this, catalog);

    public MetaModelStateBase CreateCantAuthenticateByGc(ICatalog catalog) => new CantAuthenticateByGc(this, catalog);

    public MetaModelStateBase CreateConnectedMetaState(ICatalog catalog) => new ConnectedMetaState(this, catalog);

    public MetaModelStateBase CreateInstallTokenRefusedMetaState(ICatalog catalog) => new InstallTokenRefusedMetaState(this, catalog);
}
