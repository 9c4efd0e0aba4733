// The meta model's connection states: connecting, receiving the catalog, signing in and the two waits for the user.
using Analytics;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model.Auth;
using Vantor.Domain.Model.Catalogs;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vork.Common.Logger;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;

namespace Client.Scripts.Model.Meta;

/// <summary>The first state: it hands over to connecting at once.</summary>
public sealed class InitMetaState(MetaModelStateFactory factory) : MetaModelStateBase(factory, factory.Cache, factory.PrefsDataProvider)
{
    public override MetaState State => MetaState.Init;

    public override void OnEnter() => SetNewState(Factory.CreateConnectingMetaState());
}

/// <summary>
/// Opens the meta connection: the first attempt 0.1 s after entering, each next one 3 s after the previous one
/// started (or at once if that one took longer); attempts never overlap.
/// </summary>
public sealed class ConnectingMetaState : MetaModelStateBase
{
    public const float ReconnectDelay = 3.0f;
    public const float ReconnectMicroDelay = 0.1f;

    private readonly IMetaContext _context;
    private readonly IAnalyticsService _analyticsService;
    private readonly Common.TimeService.ITime _time;
    private double _nextReconnectTime;
    private Task<bool> _connectionTask = Task.FromResult(false);

    public ConnectingMetaState(MetaModelStateFactory factory)
        : base(factory, factory.Cache, factory.PrefsDataProvider)
    {
        _context = factory.Context;
        _analyticsService = factory.AnalyticsService;
        _time = factory.Time;
    }

    public override MetaState State => MetaState.Connecting;

    /// <summary>Built afresh on every read, so that screens open during a reconnection keep showing the player's vorks.</summary>
    public override Showcase? Showcase => Catalog is { } catalog && LatestPlayerSnapshot is { } player ? catalog.CreateShowcase(player.DropTeam, player.Inventory) : null;

    public override void OnEnter() => _nextReconnectTime = _time.UnscaledTime + ReconnectMicroDelay;

    public override void Update(TimeData timeData)
    {
        if (!_connectionTask.IsCompleted)
            return;
        if (_connectionTask.Result)
        {
            _analyticsService.SendAppLaunchFunnelEvent(AppLaunchFunnelEvent.Connected, AppLaunchFunnelEvent.ApplicationStart);
            SetNewState(Factory.CreateCatalogReceivingMetaState());
            return;
        }

        double now = _time.UnscaledTime;
        if (_nextReconnectTime < now)
        {
            _nextReconnectTime = now + ReconnectDelay;
            _connectionTask = Connect();
        }
    }

    private async Task<bool> Connect()
    {
        try
        {
            await _context.ConnectAsync().ConfigureAwait(false);
            return true;
        }
        catch (Exception exception)
        {
            Log.Warning("[Meta] Cannot connect to the backend: " + exception.Message);
            return false;
        }
    }
}

/// <summary>Asks for the default catalog, again at most every 3 s after the previous request while the connection holds.</summary>
public sealed class CatalogReceivingMetaState : MetaModelStateBase
{
    public const float RetryDelay = 3.0f;

    private readonly IMetaContext _metaContext;
    private readonly IAnalyticsService _analyticsService;
    private Task<ICatalog?>? _catalog;
    private double _nextTryTime;
    private bool _initialized;
    private bool _failureSeen;
    private string? _lastRefusal;
    private string? _problem;

    public CatalogReceivingMetaState(MetaModelStateFactory factory)
        : base(factory, factory.Cache, factory.PrefsDataProvider)
    {
        _metaContext = factory.Context;
        _analyticsService = factory.AnalyticsService;
    }

    public override MetaState State => MetaState.Connecting;

    /// <summary>The catalog the backend sent and the game cannot use ("default/3: why"), until one is usable.</summary>
    public override string? ConnectionProblem => _problem;

    public override void Update(TimeData timeData)
    {
        double now = timeData.UnscaledRealTimeSinceStartUp;
        if (!_metaContext.IsConnected)
        {
            SetNewState(Factory.CreateConnectingMetaState());
            return;
        }

        if (!_initialized)
        {
            _initialized = true;
            Request(now);
        }

        if (_catalog is not { IsCompleted: true } done)
            return;
        if (!_failureSeen)
        {
            if (done.IsCompletedSuccessfully && Usable(done.Result) is { } catalog)
            {
                _analyticsService.SendAppLaunchFunnelEvent(AppLaunchFunnelEvent.CatalogReceived, AppLaunchFunnelEvent.Connected);
                if (Factory.PingClient is { } ping)
                {
                    ping.Init(ServerPings, catalog.Data);
                    ping.PingRegions();
                }

                SetNewState(Factory.CreateAuthMetaState(catalog));
                return;
            }

            if (!done.IsCompletedSuccessfully)
                Log.Error("[Meta] The catalog request failed: " + (done.Exception?.GetBaseException().Message ?? "cancelled"));
            _failureSeen = true;
        }

        if (now > _nextTryTime)
            Request(now);
    }

    // A catalog the game cannot use is a failed request: it is logged and asked again on the timer.
    private ICatalog? Usable(ICatalog? catalog)
    {
        if (catalog is null)
        {
            Log.Error("[Meta] The backend answered the catalog request with no catalog.");
            return null;
        }

        if (CatalogCheck.Problem(catalog) is not { } problem)
            return catalog;
        // The same refusal asked again every 3 s is said once.
        string refusal = "[Meta] The backend's catalog " + CatalogCheck.Name(catalog) + " is not valid: " + problem;
        if (!string.Equals(refusal, _lastRefusal, StringComparison.Ordinal))
            Log.Error(refusal);
        _lastRefusal = refusal;
        string first = problem.Split('\n', 2)[0].Trim();
        _problem = CatalogCheck.Name(catalog) + ": " + (first.Length > 60 ? first[..60] + "…" : first);
        return null;
    }

    private void Request(double now)
    {
        _failureSeen = false;
        _nextTryTime = now + RetryDelay;
        _catalog = _metaContext.GetDefaultCatalog();
    }
}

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

            _initialized = true;
            Authenticate(now);
        }

        switch (_authenticator.State)
        {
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
            case AuthenticationState.NotAuthenticated when now > _nextTry:
                Authenticate(now);
                break;
        }
    }

    private void Authenticate(double now)
    {
        if (_authenticator.State != AuthenticationState.Authenticating)
            _authenticator.Authenticate();
        _nextTry = now + RetryDelay;
    }
}

/// <summary>Waits for the player to choose between the candidate players of an ambiguous sign-in.</summary>
public sealed class AmbiguousAuthenticationMetaState : MetaModelStateBase
{
    private readonly IAuthenticator _authenticator;
    private readonly ICatalog _catalog;
    private readonly IReadOnlyCollection<AuthResult.Player>? _playerAmbiguous;

    public AmbiguousAuthenticationMetaState(MetaModelStateFactory factory, ICatalog catalog)
        : base(factory, factory.Cache, factory.PrefsDataProvider)
    {
        _authenticator = factory.Authenticator;
        _catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
        Catalog = VorkCatalog.Create(catalog);
        GearScoreCalculator = new GearScoreCalculator(Catalog);
        _playerAmbiguous = _authenticator.PlayerAmbiguous;
    }

    public override MetaState State => MetaState.AuthAmbiguous;

    public override IReadOnlyCollection<AuthResult.Player>? PlayerAmbiguous => _playerAmbiguous;

    public override void SetPreferredToken(PreferredToken token)
    {
        _authenticator.SetPreferredToken(token);
        SetNewState(Factory.CreateAuthMetaState(_catalog));
    }
}

/// <summary>Waits for the player to acknowledge that the Game Center sign-in is not available.</summary>
public sealed class CantAuthenticateByGc(MetaModelStateFactory factory, ICatalog catalog) : MetaModelStateBase(factory, factory.Cache, factory.PrefsDataProvider)
{
    private readonly ICatalog _catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));

    public override MetaState State => MetaState.CantAuthenticateByGc;

    public override void ApplyGcAuthenticationProblem()
    {
        Factory.AnalyticsService.SendAppLaunchFunnelEvent(AppLaunchFunnelEvent.Authenticated, AppLaunchFunnelEvent.CatalogReceived);
        SetNewState(Factory.CreateConnectedMetaState(_catalog));
    }
}

/// <summary>
/// Waits for the player's answer after the backend refused the stored install token several times in a row: a new
/// account (the old token kept in <see cref="BackupFileName"/> in the preferences folder, owner-only, and taken out of
/// the preferences, so that the backend signs a new player up), or another sign-in with the same token.
/// </summary>
public sealed class InstallTokenRefusedMetaState(MetaModelStateFactory factory, ICatalog catalog) : MetaModelStateBase(factory, factory.Cache, factory.PrefsDataProvider)
{
    /// <summary>The file a refused install token is kept in (the newest refused token; older ones keep their numbered files).</summary>
    public const string BackupFileName = "install-token.refused";

    private readonly ICatalog _catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));

    public override MetaState State => MetaState.InstallTokenRefused;

    public override string? UnreadableAccount => (Factory.PrefsDataProvider as IAccountRecovery)?.UnreadableAccount;

    public override void StartNewAccount()
    {
        (Factory.PrefsDataProvider as IAccountRecovery)?.AcceptLostAccount();
        Client.Scripts.Common.Prefs.ICommonData common = Factory.PrefsDataProvider.CommonData;
        if (common.InstallToken is { Length: > 0 } token)
        {
            if (Factory.TokenBackupFolder is not { } folder || KeepBackup(folder, token) is not { } file)
                return;
            Log.Warning("[Meta] The backend does not know this installation's account; its install token is kept in " + file + " and a new account is made.");
            common.InstallToken = null;
        }

        Factory.Authenticator.ForgetInstallTokenRefusals();
        SetNewState(Factory.CreateAuthMetaState(_catalog));
    }

    public override void RetrySignIn()
    {
        Factory.Authenticator.ForgetInstallTokenRefusals();
        SetNewState(Factory.CreateAuthMetaState(_catalog));
    }

    // Writes the token to a backup file of its own (never over an earlier backup); none, with the error logged, when it cannot.
    private static string? KeepBackup(string folder, string token)
    {
        try
        {
            for (int n = 1; n < 1000; n++)
            {
                string name = BackupFileName + (n == 1 ? string.Empty : "." + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
                if (File.Exists(Path.Combine(folder, name)))
                    continue;
                Engine.Prefs.OwnerOnlyFile.Write(folder, name, stream => stream.Write(System.Text.Encoding.UTF8.GetBytes(token + "\n")));
                return Path.Combine(folder, name);
            }

            Log.Error("[Meta] The refused install token cannot be kept: " + folder + " holds 999 backups already; no new account is made.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error("[Meta] The refused install token cannot be kept in " + folder + ": " + exception.Message + "; no new account is made.");
        }

        return null;
    }
}
