namespace Vantor.Gateway.Framing;

/// <summary>The link timers of a gateway client.</summary>
/// <param name="KeepAliveInterval">A keep-alive goes out when nothing has been sent for this long.</param>
/// <param name="LastReceivedMessageTimeout">The link is closed when nothing has been received for this long.</param>
/// <param name="KeepAliveRequestTimeout">How long a keep-alive request waits for its answer.</param>
public sealed record GatewayClientTimings(TimeSpan KeepAliveInterval, TimeSpan LastReceivedMessageTimeout, TimeSpan KeepAliveRequestTimeout)
{
    public static readonly GatewayClientTimings Default = new(TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(1));
}
