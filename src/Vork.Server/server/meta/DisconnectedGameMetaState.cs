using Client.Scripts.Common.TimeService;
using Vantor.GameGateway.Client;
using Vork.Common.Logger;

namespace Scripts.Server.Meta;

/// <summary>
/// The link is down: one connection attempt at a time, the next one <see cref="ConnectionCooldown"/> seconds after
/// the previous one began (at once when it took longer); a made link moves on to the connected state.
/// </summary>
public sealed class DisconnectedGameMetaState(ITime time, IGameMetaConnectionContext ctx) : IConnectionGameMetaState
{
    /// <summary>Seconds between the starts of two connection attempts.</summary>
    public const double ConnectionCooldown = 5;

    private readonly ITime _time = time ?? throw new ArgumentNullException(nameof(time));
    private readonly IGameMetaConnectionContext _ctx = ctx ?? throw new ArgumentNullException(nameof(ctx));
    /// <summary>Failed attempts in a row after which the link says again that it is still trying (about once a minute).</summary>
    public const int FailuresBetweenReports = 12;

    private double _nextConnectTime;
    private Task? _connectTask;
    private int _failures;

    public void Update()
    {
        var client = _ctx.Client;
        if (client is null)
        {
            return;
        }

        if (_connectTask is null)
        {
            double now = _time.UnscaledTime;
            if (_nextConnectTime < now)
            {
                _connectTask = client.Connect();
                _nextConnectTime = now + ConnectionCooldown;
            }

            return;
        }

        if (!_connectTask.IsCompleted)
        {
            return;
        }

        // The attempt's own failure is read here so that it never surfaces as an unobserved task error.
        _ = _connectTask.Exception;
        _connectTask = null;
        if (client.State == GameGatewayConnectionState.Connected)
        {
            Log.Info("Connected to Meta");
            _ctx.SetState(new ConnectedGameMetaState(_time, _ctx));
        }
        else
        {
            // A backend that is down is said once as a warning; the retries every 5 s after it only now and then.
            _failures++;
            if (_failures == 1)
                Log.Warning("Failed to connect to Meta");
            else if (_failures == 2)
                Log.Info("Failed to connect to Meta again; it goes on trying every " + ConnectionCooldown + " s");
            else if (_failures % FailuresBetweenReports == 0)
                Log.Info("Failed to connect to Meta: " + _failures + " attempts so far");
        }
    }
}
