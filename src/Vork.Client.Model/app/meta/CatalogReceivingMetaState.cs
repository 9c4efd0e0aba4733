/*
 * Fetches the default catalog by polling a task from Update, and passes a usable one on to the
 * authentication state. Each request goes through Request, which starts the task and sets the
 * retry time; Usable then turns a missing or unplayable catalog into a failure like any other. A
 * lost connection takes precedence over an answer that has arrived, and leads back to the
 * connecting state.
 */
using Analytics;
using Vantor.Domain.Model.Catalogs;
using Vork.Common.Logger;

namespace Client.Scripts.Model.Meta;

/// <summary>Asks for the default catalog, again at most every 3 s after the previous request while the connection holds.</summary>
public sealed class CatalogReceivingMetaState : MetaModelStateBase
{
    public const float RetryDelay = 3.0f;

    private readonly IMetaContext _metaContext;
    private readonly IAnalyticsService _analyticsService;
    private Task<ICatalog?>? _catalog;
    private double _nextTryTime;
    private bool _initialized;
    /// <summary>
    /// True once the current request's failure has been handled, so that it is not checked and
    /// logged again on each update while the timer runs.
    /// </summary>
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

        // Covers both a task still running and no task at all.
        if (_catalog is not { IsCompleted: true } done)
            return;
        if (!_failureSeen)
        {
            // Success is tested first, so reading Result can neither block nor throw the request's
            // exception.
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

        // A request made at 10 s that fails at 10.4 s is repeated after 13 s; one that fails at 15
        // s is repeated in that same update.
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
        // Kept across requests; a refusal with a different version or reason differs as text and
        // is logged anew.
        _lastRefusal = refusal;
        // Only the first line is shown, cut to 60 characters: a line of 75 becomes 60 and the
        // ellipsis.
        string first = problem.Split('\n', 2)[0].Trim();
        _problem = CatalogCheck.Name(catalog) + ": " + (first.Length > 60 ? first[..60] + "…" : first);
        return null;
    }

    private void Request(double now)
    {
        // Cleared with each request, or the new answer would never be looked at.
        _failureSeen = false;
        _nextTryTime = now + RetryDelay;
        _catalog = _metaContext.GetDefaultCatalog();
    }
}
