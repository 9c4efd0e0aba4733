using Client.Scripts.Common.TimeService;
using Vantor.GameGateway.Client;

namespace Scripts.Server.Meta;

/// <summary>The link is up; when the gateway client loses it, the link goes back to disconnected and reconnects at once.</summary>
public sealed class ConnectedGameMetaState(ITime time, IGameMetaConnectionContext ctx) : IConnectionGameMetaState
{
    private readonly ITime _time = time ?? throw new ArgumentNullException(nameof(time));
    private readonly IGameMetaConnectionContext _ctx = ctx ?? throw new ArgumentNullException(nameof(ctx));

    public void Update()
    {
        if (_ctx.Client?.State == GameGatewayConnectionState.Disconnected)
        {
            _ctx.SetState(new DisconnectedGameMetaState(_time, _ctx));
        }
    }
}
