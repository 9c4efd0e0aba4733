using Analytics;
using Vork.Common.Logger;
using Vork.Meta.Model.Shop;

namespace Client.Scripts.Model.Meta;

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
